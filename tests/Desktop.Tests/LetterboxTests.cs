/*
 * Checks the letterbox arithmetic alone, without opening a window: each test builds a Letterbox
 * from a window size and the shared canvas size, then compares its scale, view rectangle or point
 * mapping with fixed numbers.
 */
using System.Numerics;
using Plakon.Backend;

namespace Plakon.Desktop.Tests;

/// <summary>Window pixels and canvas units map onto each other with the canvas fitted and centred.</summary>
public sealed class LetterboxTests
{
    private static readonly Vector2 Canvas = new(1080, 1920);

    /// <summary>
    /// The smaller ratio decides the scale: 1920 × 1080 gives min(1920/1080, 1080/1920) = 0.5625,
    /// so the view is 607.5 wide, expected as 608, and starts at (1920 - 608) / 2 = 656.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f, 0, 0, 540, 960)]
    [InlineData(1080, 1920, 1f, 0, 0, 1080, 1920)]
    [InlineData(900, 960, 0.5f, 180, 0, 540, 960)]
    [InlineData(540, 1200, 0.5f, 0, 120, 540, 960)]
    [InlineData(1920, 1080, 0.5625f, 656, 0, 608, 1080)]
    public void Fits_the_canvas_and_centres_it(int width, int height, float scale, int x, int y, int w, int h)
    {
        var box = new Letterbox(width, height, Canvas);
        Assert.Equal(scale, box.Scale, 4);
        Assert.Equal((x, y, w, h), (box.ViewX, box.ViewY, box.ViewWidth, box.ViewHeight));
    }

    /// <summary>
    /// Canvas units start at the centre: in a 540 × 1200 window the bar above is 120 pixels high,
    /// so pixel (270, 120) is the canvas's top centre, (0, 960).
    /// </summary>
    [Theory]
    [InlineData(540, 960, 270, 480, 0, 0)]
    [InlineData(540, 960, 0, 0, -540, 960)]
    [InlineData(540, 960, 540, 960, 540, -960)]
    [InlineData(900, 960, 180, 480, -540, 0)]
    [InlineData(540, 1200, 270, 120, 0, 960)]
    public void Maps_window_pixels_to_canvas_units_with_y_up(int width, int height, float px, float py, float cx, float cy)
    {
        var box = new Letterbox(width, height, Canvas);
        var canvas = box.WindowToCanvas(new Vector2(px, py));
        Assert.Equal(cx, canvas.X, 3);
        Assert.Equal(cy, canvas.Y, 3);
        // The way back must undo the bar offset and the y flip too, or the two directions
        // disagree.
        var back = box.CanvasToWindow(canvas);
        Assert.Equal(px, back.X, 3);
        Assert.Equal(py, back.Y, 3);
    }

    [Fact]
    public void A_collapsed_window_still_gives_a_usable_scale()
    {
        // The plain ratio would be 0 here, and turning pixels into canvas units needs a scale that
        // can be divided by.
        var box = new Letterbox(0, 0, Canvas);
        Assert.True(box.Scale > 0f && float.IsFinite(box.Scale));
    }
}
