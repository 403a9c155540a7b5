using System.Numerics;
using Plakon.Backend;

namespace Plakon.Desktop.Tests;

/// <summary>The outlines of the image shapes and the radial fill cut from them.</summary>
public sealed class ShapeTests
{
    private static readonly Vector2 Square = new(200, 200);

    public static TheoryData<string> Shapes => new() { "rectangle", "rounded", "circle", "ellipse" };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Outlines_run_clockwise_from_the_top_middle(string shape)
    {
        var outline = Make(shape);
        Assert.Equal(0f, outline[0].X, 4);
        Assert.True(outline[0].Y > 0f);
        var previous = -1f;
        for (var i = 0; i < outline.Count; i++)
        {
            var angle = RadialSweep.AngleOf(outline[i]);
            Assert.True(angle > previous, $"point {i} of the {shape} goes back");
            previous = angle;
        }
    }

    [Theory]
    [InlineData("rectangle", 1f)]
    [InlineData("rounded", 0.9828f)]
    [InlineData("circle", 0.7854f)]
    public void Outlines_cover_the_shape(string shape, float share)
    {
        Assert.Equal(share * Square.X * Square.Y, Area(Make(shape)), share * Square.X * Square.Y * 0.01f);
    }

    // On a square the swept share equals the fill at every eighth of a turn (corners and side middles).
    [Theory]
    [InlineData("rectangle", 0.125f)]
    [InlineData("rectangle", 0.25f)]
    [InlineData("rectangle", 0.5f)]
    [InlineData("rectangle", 0.625f)]
    [InlineData("rectangle", 0.875f)]
    [InlineData("circle", 0.1f)]
    [InlineData("circle", 0.37f)]
    [InlineData("circle", 0.9f)]
    public void A_radial_fill_keeps_its_share_of_the_shape(string shape, float amount)
    {
        var outline = Make(shape);
        var swept = new PointBuffer();
        RadialSweep.Apply(outline, amount, swept);
        Assert.Equal(Vector2.Zero, swept[0]);
        var whole = Area(outline);
        Assert.Equal(amount * whole, Area(swept), whole * 0.005f);
    }

    [Fact]
    public void A_quarter_fill_is_the_top_right_quarter()
    {
        var swept = new PointBuffer();
        RadialSweep.Apply(Make("circle"), 0.25f, swept);
        for (var i = 1; i < swept.Count; i++)
        {
            Assert.True(swept[i].X >= -1e-3f && swept[i].Y >= -1e-3f, $"point {swept[i]} is outside the top right quarter");
        }

        Assert.Equal(100f, swept[swept.Count - 1].X, 0.5f);
        Assert.Equal(0f, swept[swept.Count - 1].Y, 0.01f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void An_empty_fill_draws_nothing(float amount)
    {
        var swept = new PointBuffer();
        RadialSweep.Apply(Make("circle"), amount, swept);
        Assert.Equal(0, swept.Count);
    }

    [Fact]
    public void Bigger_circles_on_the_screen_get_more_points()
    {
        var small = new PointBuffer();
        var large = new PointBuffer();
        Outline.Ellipse(small, Square, 0.1f);
        Outline.Ellipse(large, Square, 4f);
        Assert.True(large.Count > small.Count * 2);
    }

    private static PointBuffer Make(string shape)
    {
        var points = new PointBuffer();
        switch (shape)
        {
            case "rectangle":
                Outline.Rectangle(points, Square);
                break;
            case "rounded":
                Outline.RoundedRectangle(points, Square, 0.25f, 1f);
                break;
            case "circle":
                Outline.Ellipse(points, Square, 1f);
                break;
            default:
                Outline.Ellipse(points, new Vector2(300, 100), 1f);
                break;
        }

        return points;
    }

    private static float Area(PointBuffer points)
    {
        var area = 0f;
        for (var i = 0; i < points.Count; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Count];
            area += a.X * b.Y - b.X * a.Y;
        }

        return MathF.Abs(area) * 0.5f;
    }
}
