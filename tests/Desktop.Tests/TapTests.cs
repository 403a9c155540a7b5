using Plakon.Backend;

namespace Plakon.Desktop.Tests;

/// <summary>A tap whose press and release fall within one frame still reaches what is under it.</summary>
[Collection(WindowCollection.Name)]
public sealed class TapTests
{
    private readonly Displays _displays;

    public TapTests(Displays displays) => _displays = displays;

    [WindowFact(needsXdotool: true)]
    public void A_tap_shorter_than_a_frame_focuses_the_name_field()
    {
        // xdotool's click sends the press and the release back to back; only a focused field takes the typing.
        var (_, entered) = DemoShot.AfterTyping(_displays.Small, "Ada");
        Assert.Equal("Ada", entered);
    }

    [Fact]
    public void The_window_callbacks_inside_raylib_can_be_found()
    {
        // Without them every tap shorter than a frame is lost again (and the log says so).
        var found = NativeSymbols.Find("glfwSetMouseButtonCallback", "glfwGetCursorPos");
        Assert.NotNull(found);
        Assert.All(found, address => Assert.NotEqual(0, address));
        Assert.NotEqual(found[0], found[1]);
    }
}
