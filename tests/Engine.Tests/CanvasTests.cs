/*
 * Checks two rules for drawn objects: an image's fill amount is forced into 0 to 1, and a canvas
 * takes 1080 by 1920 unless its builder set a size.
 */
namespace Plakon.Engine.Tests;

public sealed class CanvasTests
{
    private readonly World _world = new();

    /// <summary>
    /// NaN compares false with both bounds, so a plain clamp would let it through; its row requires
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.3f)]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void The_fill_amount_stays_within_zero_and_one(float set, float kept)
    {
        var image = _world.CreateObject("clock").AddComponent<Image>();

        image.FillAmount = set;

        Assert.Equal(kept, image.FillAmount);
    }

    [Fact]
    public void A_canvas_takes_the_reference_size_unless_its_builder_gave_one()
    {
        var plain = _world.CreateObject("plain").AddComponent<Canvas>();
        var sized = _world.Build(() =>
        {
            var obj = _world.CreateObject("sized");
            var canvas = obj.AddComponent<Canvas>();
            // Set after AddComponent and still kept, because the canvas wakes only when the
            // builder returns.
            obj.Size = new Vector2(800f, 600f);
            return canvas;
        });

        Assert.Equal(new Vector2(1080f, 1920f), plain.SceneObject.Size);
        Assert.Equal(new Vector2(800f, 600f), sized.SceneObject.Size);
    }
}
