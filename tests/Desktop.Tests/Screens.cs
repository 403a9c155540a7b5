/*
 * Checks a screenshot of the demo scene by sampling pixels at known canvas positions. AssertDemo
 * builds a DemoLayout from the picture's own size, so the same canvas points serve different
 * window sizes. AssertColour tests single points, while Share counts matching pixels over a
 * rectangle, which suits text, where no single pixel is sure to be covered. Offsets are in canvas
 * units with y pointing up, whereas pixel rows run downwards.
 */
using System.Numerics;

namespace Plakon.Desktop.Tests;

/// <summary>Checks on a screenshot of the demo scene.</summary>
public static class Screens
{
    public static void AssertColour(PngImage png, DemoLayout layout, Vector2 canvas, Rgb expected, string what)
    {
        var (x, y) = layout.Pixel(canvas);
        // The range checks come before the indexing, so a point off the picture fails with its
        // coordinate.
        Assert.InRange(x, 0, png.Width - 1);
        Assert.InRange(y, 0, png.Height - 1);
        var actual = png[x, y];
        Assert.True(actual.Near(expected), $"{what} at canvas {canvas} (pixel {x}, {y}) is {actual}, expected {expected}");
    }

    /// <summary>Share of the pixels in a canvas rectangle that are near <paramref name="colour"/>.</summary>
    public static double Share(PngImage png, DemoLayout layout, Vector2 centre, Vector2 size, Rgb colour, int tolerance = 40)
    {
        // The larger canvas y gives the smaller pixel row: centre (0, 780) with size (360, 100)
        // has its top left at (−180, 830) and its bottom right at (180, 730).
        var (left, top) = layout.Pixel(centre + new Vector2(-size.X, size.Y) * 0.5f);
        var (right, bottom) = layout.Pixel(centre + new Vector2(size.X, -size.Y) * 0.5f);
        var hits = 0;
        var total = 0;
        // Both edges are included, and the rectangle is cut to the picture.
        for (var y = Math.Max(0, top); y <= Math.Min(png.Height - 1, bottom); y++)
        {
            for (var x = Math.Max(0, left); x <= Math.Min(png.Width - 1, right); x++)
            {
                total++;
                if (png[x, y].Near(colour, tolerance))
                {
                    hits++;
                }
            }
        }

        // A rectangle wholly off the picture has no pixels and counts as 0, where dividing would
        // give NaN.
        return total == 0 ? 0 : hits / (double)total;
    }

    /// <summary>Everything the demo draws at its start, checked where the colours are known.</summary>
    public static void AssertDemo(PngImage png)
    {
        var layout = new DemoLayout(png.Width, png.Height);
        AssertColour(png, layout, new Vector2(-500, 900), DemoLayout.Background, "canvas background");
        AssertColour(png, layout, new Vector2(480, -900), DemoLayout.Background, "canvas background");

        AssertColour(png, layout, DemoLayout.RoundedCentre, DemoLayout.Orange, "rounded square");
        AssertColour(png, layout, DemoLayout.RoundedCentre + new Vector2(124, 0), DemoLayout.Orange, "rounded square's side");
        // The same 124 that is still orange along the side is background along both axes at once,
        // which a square without rounding would fail.
        AssertColour(png, layout, DemoLayout.RoundedCentre + new Vector2(124, 124), DemoLayout.Background, "rounded square's cut corner");

        AssertColour(png, layout, DemoLayout.CircleCentre, DemoLayout.Teal, "circle");
        AssertColour(png, layout, DemoLayout.CircleCentre + new Vector2(0, -120), DemoLayout.Teal, "circle's bottom");
        // This point is about 163 from the centre, outside the circle but inside the square around
        // it, so an unrounded shape would fail here.
        AssertColour(png, layout, DemoLayout.CircleCentre + new Vector2(115, 115), DemoLayout.Background, "outside the circle");

        AssertColour(png, layout, DemoLayout.PictureCentre, DemoLayout.White, "picture's centre");
        AssertColour(png, layout, DemoLayout.PictureCentre + new Vector2(0, 106), DemoLayout.GemBlue, "picture's frame");
        AssertColour(png, layout, DemoLayout.PictureCentre + new Vector2(127, 127), DemoLayout.Background, "picture's clear corner");

        // Angles run clockwise from the top, sampled about 100 from the centre; the fill has to
        // end between 180° and 270°.
        AssertColour(png, layout, DemoLayout.ClockCentre + new Vector2(70, 70), DemoLayout.ClockHand, "radial fill at 45°");
        AssertColour(png, layout, DemoLayout.ClockCentre + new Vector2(100, 0), DemoLayout.ClockHand, "radial fill at 90°");
        AssertColour(png, layout, DemoLayout.ClockCentre + new Vector2(0, -100), DemoLayout.ClockHand, "radial fill at 180°");
        AssertColour(png, layout, DemoLayout.ClockCentre + new Vector2(-100, 0), DemoLayout.ClockFace, "unfilled at 270°");
        AssertColour(png, layout, DemoLayout.ClockCentre + new Vector2(-70, 70), DemoLayout.ClockFace, "unfilled at 315°");

        AssertColour(png, layout, DemoLayout.TurnedCentre, DemoLayout.Purple, "turned square");
        // This is the offset (54, 54) turned 30° counterclockwise: 54 × (cos 30° − sin 30°) ≈ 19.8
        // and 54 × (sin 30° + cos 30°) ≈ 73.8.
        AssertColour(png, layout, DemoLayout.TurnedCentre + new Vector2(19.8f, 73.8f), DemoLayout.White, "dot turned with its parent");
        AssertColour(png, layout, DemoLayout.TurnedCentre + new Vector2(54, 54), DemoLayout.Purple, "where the dot would be unturned");

        AssertColour(png, layout, DemoLayout.FieldCentre + new Vector2(350, 0), DemoLayout.Field, "name field");
        AssertColour(png, layout, DemoLayout.TileCentre + new Vector2(-80, 80), DemoLayout.Tile, "tile");

        // Too small a share means the title is missing, too large a one means a filled block
        // instead of letters.
        var title = Share(png, layout, new Vector2(0, 780), new Vector2(360, 100), DemoLayout.White);
        Assert.InRange(title, 0.15, 0.7);
    }
}
