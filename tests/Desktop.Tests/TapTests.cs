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
}
