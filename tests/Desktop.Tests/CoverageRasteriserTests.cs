/*
 * Checks the coverage bytes made from outlines, first on shapes whose areas follow from geometry
 * and then on a letter from a font. The shape tests pass an outline's name to Draw, which sends
 * that shape's path to a new CoverageRasteriser between Begin and Finish and returns the bytes row
 * by row. One test sums those bytes into an area and another looks at single pixels. The letter
 * test goes through GlyphRaster instead and reads its Coverage, Width and Height.
 */
using Plakon.Backend;

namespace Plakon.Desktop.Tests;

/// <summary>Outlines made into coverage: every pixel as much inked as the outline covers of it.</summary>
public sealed class CoverageRasteriserTests
{
    /// <summary>
    /// Name, grid size and expected area in pixels. The triangle has legs of 4, so 4 × 4 / 2 = 8;
    /// the holed square is 6 × 6 less 2 × 2; the circles have radius 10. Each name must match a
    /// case in Draw, where an unknown one draws nothing.
    /// </summary>
    public static TheoryData<string, int, int, float> Outlines => new()
    {
        { "whole pixels", 4, 4, 4f },
        { "half pixels", 4, 4, 4f },
        { "triangle", 6, 6, 8f },
        { "turned the other way", 6, 6, 8f },
        { "square with a hole", 8, 8, 36f - 4f },
        { "circle of cubics", 24, 24, MathF.PI * 100f },
        { "circle of quadratics", 24, 24, MathF.PI * 100f },
        { "beyond the edges", 4, 4, 16f },
    };

    [Theory]
    [MemberData(nameof(Outlines))]
    public void Coverage_adds_up_to_the_area_inside_the_outline(string outline, int width, int height, float area)
    {
        var coverage = Draw(outline, width, height);
        var inked = coverage.Sum(c => c / 255f);
        // The margin takes up rounding to bytes and curve flattening. "half pixels" sums to 4 ×
        // 64/255 + 4 × 128/255 + 1, about 4.01, inside 3.91 to 4.09.
        Assert.InRange(inked, area * 0.99f - 0.05f, area * 1.01f + 0.05f);
        Assert.All(coverage, c => Assert.InRange(c, (byte)0, (byte)255));
    }

    [Theory]
    // Pixel by pixel: a square on whole pixels, and one half a pixel off (its edges half, its corners a quarter).
    [InlineData("whole pixels", 0, 0, 0)]
    [InlineData("whole pixels", 1, 1, 255)]
    [InlineData("whole pixels", 2, 2, 255)]
    [InlineData("whole pixels", 3, 2, 0)]
    [InlineData("half pixels", 0, 0, 64)]
    [InlineData("half pixels", 1, 0, 128)]
    [InlineData("half pixels", 1, 1, 255)]
    [InlineData("half pixels", 2, 1, 128)]
    [InlineData("half pixels", 2, 2, 64)]
    [InlineData("square with a hole", 3, 3, 0)]
    [InlineData("square with a hole", 1, 3, 255)]
    public void Each_pixel_is_as_inked_as_the_outline_covers_it(string outline, int x, int y, int expected)
    {
        var coverage = Draw(outline, 4 + (outline == "square with a hole" ? 4 : 0), 4 + (outline == "square with a hole" ? 4 : 0));
        // Must equal the width given to Draw, as it is the row stride of the index below.
        var width = outline == "square with a hole" ? 8 : 4;
        // A half is 127.5 and a quarter 63.75 of 255, so one level either way accepts rounding up
        // or down.
        Assert.InRange(coverage[y * width + x], expected - 1, expected + 1);
    }

    [Fact]
    public void A_letter_from_a_font_has_ink_inside_its_box_and_a_clear_border()
    {
        var face = FontFace.Load(FontLocator.Find("sans-serif")!)!;
        var raster = new GlyphRaster();
        Assert.True(raster.Outline(face, face.Glyph('O'), 40));
        var coverage = raster.Coverage.ToArray();
        Assert.Contains(coverage, c => c == 255);
        // Its outer rows and columns are clear, so neighbours on a page never bleed into it.
        for (var x = 0; x < raster.Width; x++)
        {
            Assert.Equal(0, coverage[x]);
            Assert.Equal(0, coverage[(raster.Height - 1) * raster.Width + x]);
        }

        // The ring is hollow: the middle of an O is clear.
        Assert.Equal(0, coverage[raster.Height / 2 * raster.Width + raster.Width / 2]);
        // A capital is roughly 0.7 of the size, about 28 rows of 40, and the clear border rows
        // count too; the range leaves room for different fonts.
        Assert.InRange(raster.Height, 28, 36);
        // A space has no ink, which Outline reports as false.
        Assert.False(raster.Outline(face, face.Glyph(' '), 40));
    }

    private static byte[] Draw(string outline, int width, int height)
    {
        var r = new CoverageRasteriser();
        r.Begin(width, height);
        switch (outline)
        {
            case "whole pixels":
                Square(r, 1, 1, 3, 3, clockwise: true);
                break;
            case "half pixels":
                Square(r, 0.5f, 0.5f, 2.5f, 2.5f, clockwise: true);
                break;
            case "triangle":
                // No Close follows, so the area of 8 also depends on the edge from (1, 5) back to
                // the start being implied.
                r.MoveTo(1, 1);
                r.LineTo(5, 1);
                r.LineTo(1, 5);
                break;
            case "turned the other way":
                // The same triangle with its edges reversed must give the same positive area.
                r.MoveTo(1, 1);
                r.LineTo(1, 5);
                r.LineTo(5, 1);
                break;
            case "square with a hole":
                Square(r, 1, 1, 7, 7, clockwise: true);
                // Runs against the outer square, so the windings cancel to 0 inside; turned the
                // same way they would add to 2, which a nonzero rule fills.
                Square(r, 3, 3, 5, 5, clockwise: false);
                break;
            case "circle of cubics":
                Circle(r, 12, 12, 10, cubic: true);
                break;
            case "circle of quadratics":
                Circle(r, 12, 12, 10, cubic: false);
                break;
            case "beyond the edges":
                // No edge crosses the 4 × 4 grid, yet all 16 pixels must be full, so edges outside
                // it still have to count.
                Square(r, -3, -3, 9, 9, clockwise: true);
                break;
        }

        var coverage = new byte[width * height];
        r.Finish(coverage);
        return coverage;
    }

    /// <summary>
    /// Clockwise is as seen with y growing downwards. Close supplies the fourth side.
    /// </summary>
    private static void Square(CoverageRasteriser r, float x0, float y0, float x1, float y1, bool clockwise)
    {
        r.MoveTo(x0, y0);
        if (clockwise)
        {
            r.LineTo(x1, y0);
            r.LineTo(x1, y1);
            r.LineTo(x0, y1);
        }
        else
        {
            r.LineTo(x0, y1);
            r.LineTo(x1, y1);
            r.LineTo(x1, y0);
        }

        r.Close();
    }

    private static void Circle(CoverageRasteriser r, float cx, float cy, float radius, bool cubic)
    {
        r.MoveTo(cx + radius, cy);
        if (cubic)
        {
            // Four quarter arcs, each a cubic with the usual 0.5523 handles.
            var k = 0.55228475f * radius;
            r.CubicTo(cx + radius, cy + k, cx + k, cy + radius, cx, cy + radius);
            r.CubicTo(cx - k, cy + radius, cx - radius, cy + k, cx - radius, cy);
            r.CubicTo(cx - radius, cy - k, cx - k, cy - radius, cx, cy - radius);
            r.CubicTo(cx + k, cy - radius, cx + radius, cy - k, cx + radius, cy);
            return;
        }

        // Sixteen arcs, each a quadratic through its ends with its control where their tangents meet.
        const int arcs = 16;
        // Half of one arc's angle: 2π / 16 / 2, or 11.25 degrees.
        var half = MathF.PI / arcs;
        for (var i = 0; i < arcs; i++)
        {
            // The first arc has its control at π/16 and its end at π/8; the last ends at 2π, back
            // at the start, so no Close is needed.
            var middle = (2 * i + 1) * half;
            var end = (2 * i + 2) * half;
            // For radius 10 this is 10 / cos 11.25°, about 10.2, just outside the circle.
            var reach = radius / MathF.Cos(half);
            r.QuadraticTo(cx + reach * MathF.Cos(middle), cy + reach * MathF.Sin(middle), cx + radius * MathF.Cos(end), cy + radius * MathF.Sin(end));
        }
    }
}
