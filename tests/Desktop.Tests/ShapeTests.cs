/*
 * Measures how wide the blended edge of four demo shapes is in a screenshot, at two window sizes.
 * DemoLayout turns scene positions into pixels of the picture's actual size, and AssertSmoothEdge
 * walks one pixel row from inside a shape to the background, counting the pixels that are neither
 * colour. Between and InRange check that those pixels are a mix of the two.
 */
using System.Numerics;

namespace Plakon.Desktop.Tests;

/// <summary>Edges of the drawn shapes are smoothed over about one window pixel: neither jagged nor blurred.</summary>
[Collection(WindowCollection.Name)]
public sealed class ShapeTests
{
    private readonly Displays _displays;

    public ShapeTests(Displays displays) => _displays = displays;

    public static TheoryData<string> Sizes => new() { "540x960", "1080x1920" };

    [WindowTheory]
    [MemberData(nameof(Sizes))]
    public void Edges_hold_a_pixel_or_two_of_blended_colour(string size)
    {
        var png = DemoShot.Take(size == "540x960" ? _displays.Small : _displays.Large, size);
        var layout = new DemoLayout(png.Width, png.Height);

        // Left to right along a row from inside each shape to the background, crossing its edge at a slant
        // (an upright edge can fall on a pixel boundary, where no pixel needs blending).
        AssertSmoothEdge(png, layout, DemoLayout.CircleCentre + new Vector2(0, 90), DemoLayout.CircleCentre + new Vector2(160, 90), DemoLayout.Teal, "circle's side");
        AssertSmoothEdge(png, layout, DemoLayout.RoundedCentre + new Vector2(0, 116), DemoLayout.RoundedCentre + new Vector2(160, 116), DemoLayout.Orange, "rounded corner");
        AssertSmoothEdge(png, layout, DemoLayout.TurnedCentre, DemoLayout.TurnedCentre + new Vector2(160, 0), DemoLayout.Purple, "turned square's side");
        AssertSmoothEdge(png, layout, DemoLayout.ClockCentre + new Vector2(0, -100), DemoLayout.ClockCentre + new Vector2(160, -100), DemoLayout.ClockHand, "radial fill's rim");
    }

    /// <summary>
    /// Both points must lie on one row with the outside one further right, as y is taken from the
    /// inside point alone. A row of shape, shape, blend, blend, background counts 2 and passes.
    /// </summary>
    private static void AssertSmoothEdge(PngImage png, DemoLayout layout, Vector2 inside, Vector2 outside, Rgb colour, string what)
    {
        var (x0, y) = layout.Pixel(inside);
        var (x1, _) = layout.Pixel(outside);
        Assert.True(png[x0, y].Near(colour), $"{what}: the row starts on {png[x0, y]}, not on the shape");
        var blended = 0;
        var x = x0;
        while (x < x1 && !png[x, y].Near(DemoLayout.Background))
        {
            var pixel = png[x, y];
            if (!pixel.Near(colour))
            {
                blended++;
                Assert.True(Between(pixel, colour, DemoLayout.Background), $"{what}: pixel ({x}, {y}) is {pixel}, not a blend of {colour} and the background");
            }

            x++;
        }

        // Stopping at x1 means no background was met, so the count would not describe a whole
        // edge.
        Assert.True(x < x1, $"{what}: the row never reaches the background");
        // None blended is a hard, jagged step; four or more is a blur.
        Assert.True(blended is >= 1 and <= 3, $"{what}: {blended} blended pixels on row {y} from x {x0}");
    }

    private static bool Between(Rgb pixel, Rgb a, Rgb b) =>
        InRange(pixel.R, a.R, b.R) && InRange(pixel.G, a.G, b.G) && InRange(pixel.B, a.B, b.B);

    /// <summary>
    /// Takes the ends in either order and allows 3 levels beyond them for rounding: 200 and 50
    /// accept 47 to 203.
    /// </summary>
    private static bool InRange(int value, int a, int b) => value >= Math.Min(a, b) - 3 && value <= Math.Max(a, b) + 3;
}
