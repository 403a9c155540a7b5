using System.Numerics;
using Plakon.Backend;
using Plakon.Engine;

namespace Plakon.Desktop.Tests;

/// <summary>The window pixels a changed canvas area is drawn again in: the area with a margin for smoothed edges, within the canvas's view.</summary>
public sealed class RedrawRegionTests
{
    public static TheoryData<string, int[], float[], int[]> Regions => new()
    {
        // The window, the canvas area (min x, min y, max x, max y), the region (x, y, width, height).
        { "the clock at 1080x1920", [1080, 1920], [345f, 665f, 495f, 815f], [883, 143, 154, 154] },
        { "the clock at 540x960", [540, 960], [345f, 665f, 495f, 815f], [440, 70, 80, 80] },
        { "a part pixel widens to the whole pixel", [540, 960], [0.3f, 0.3f, 1.1f, 1.1f], [268, 477, 5, 5] },
        { "cut at the view's edge", [1080, 1920], [500f, 900f, 600f, 1000f], [1038, 0, 42, 62] },
        { "cut at the border of a wide window", [1920, 1080], [-540f, -960f, -500f, -900f], [656, 1044, 25, 36] },
        { "off the view", [1080, 1920], [600f, 1000f, 700f, 1100f], [0, 0, 0, 0] },
    };

    [Theory]
    [MemberData(nameof(Regions))]
    public void A_canvas_area_is_drawn_again_in_the_pixels_it_touches(string what, int[] window, float[] area, int[] expected)
    {
        var box = new Letterbox(window[0], window[1], Canvas.DefaultReferenceSize);

        var region = RedrawRegion.Of(new CanvasArea(new Vector2(area[0], area[1]), new Vector2(area[2], area[3])), box);

        Assert.True(new RedrawRegion(expected[0], expected[1], expected[2], expected[3]) == region, $"{what}: {region}");
    }

    [Fact]
    public void An_empty_area_draws_nothing()
    {
        var region = RedrawRegion.Of(CanvasArea.Empty, new Letterbox(540, 960, Canvas.DefaultReferenceSize));

        Assert.True(region.IsEmpty);
        Assert.Equal(0, region.Pixels);
    }
}
