/*
 * Feeds scripted pad states through InputDriver to a headless host and checks what InputState
 * makes of them: presses, repeats, screen actions and the back key. Pad steps one frame of 0.05 s
 * and Wait as many as it is given; a test reads Input after a step or gathers it in the Stepped
 * event. Presses come from the change between one frame and the next, so the order of the driver's
 * calls is part of each test.
 */
using System.Numerics;

namespace Plakon.Engine.Tests;

/// <summary>The gamepad through the engine, from scripted pad states as a host reports them: presses, repeats and actions.</summary>
public sealed class PadInputTests
{
    private readonly HeadlessHost _host = new(0.05f);

    private InputState Input => _host.World.Input;

    private static PadState Held(PadButton buttons) => new(buttons, Vector2.Zero);

    private static PadState Stick(float x, float y) => new(PadButton.None, new Vector2(x, y));

    [Fact]
    public void A_button_counts_once_when_it_goes_down_however_long_it_is_held()
    {
        var driver = new InputDriver(_host);
        var seen = new List<string>();
        _host.Stepped += _ => seen.Add(string.Join(" ", Input.PadOfFrame));

        // Six frames: A goes down, three frames of holding, the release, then A and Start
        // together. Holding and releasing give empty entries.
        driver.Pad(Held(PadButton.A)).Wait(3).Pad(Held(PadButton.None)).Pad(Held(PadButton.A | PadButton.Start));

        Assert.Equal(["A", "", "", "", "", "A Start"], seen);
    }

    [Theory]
    [InlineData(0.9f, 0f, "Right")]
    [InlineData(-0.6f, 0.2f, "Left")]
    [InlineData(0.2f, 0.8f, "Down")]
    [InlineData(0f, -0.7f, "Up")]
    [InlineData(0.3f, 0.3f, "")]
    public void The_left_stick_past_half_way_is_a_direction_along_its_longer_axis(float x, float y, string direction)
    {
        // The longer axis decides: (-0.6, 0.2) is Left, and (0.2, 0.8) is Down because y grows
        // downwards. With (0.3, 0.3) neither axis is past 0.5, so there is no direction.
        new InputDriver(_host).Pad(Stick(x, y));

        Assert.Equal(direction, string.Join(" ", Input.PadOfFrame));
    }

    [Fact]
    public void A_held_direction_repeats_as_a_held_arrow_key_does()
    {
        var driver = new InputDriver(_host);
        var count = 0;
        _host.Stepped += _ => count += Input.PadOfFrame.Count(b => b == PadButton.Right);

        // Taken at once; again after 0.4 s, then every 0.1 s: at 0.4, 0.5, 0.6, 0.7 and 0.8 s of the 0.85 s it is held.
        driver.Pad(Held(PadButton.Right));
        // Pad has already stepped the frame of the press; 17 more of 0.05 s make the 0.85 s. One
        // press and five repeats give 6.
        driver.Wait(17);

        Assert.Equal(6, count);
    }

    [Fact]
    public void No_pad_gives_no_presses_and_a_pad_that_comes_back_starts_afresh()
    {
        var driver = new InputDriver(_host);
        driver.Pad(Held(PadButton.B));
        Assert.True(Input.HasPad);
        // Null stands for no pad at all. It also clears what was held, so B counts as a new press
        // below although it was never reported as released.
        driver.Pad(null);
        Assert.False(Input.HasPad);
        Assert.Empty(Input.PadOfFrame);
        driver.Pad(Held(PadButton.B));
        Assert.Equal([PadButton.B], Input.PadOfFrame);
    }

    [Theory]
    [InlineData(PadButton.Up, UiAction.FocusUp)]
    [InlineData(PadButton.Down, UiAction.FocusDown)]
    [InlineData(PadButton.Left, UiAction.FocusLeft)]
    [InlineData(PadButton.Right, UiAction.FocusRight)]
    [InlineData(PadButton.A, UiAction.Press)]
    [InlineData(PadButton.B, UiAction.Back)]
    [InlineData(PadButton.RightShoulder, UiAction.FocusNext)]
    [InlineData(PadButton.LeftShoulder, UiAction.FocusPrevious)]
    [InlineData(PadButton.Start, UiAction.None)]
    public void Pad_presses_come_after_the_frames_keys_as_screen_actions(PadButton button, UiAction action)
    {
        // Set on the host's next frame, which the Pad call then steps, so key and button arrive
        // together. Shift turns Tab into FocusPrevious but leaves the pad's action alone. Start
        // has no screen action and is still listed, with None.
        _host.Next.KeysPressed.Add(Key.Tab);
        _host.Next.Modifiers = KeyModifiers.Shift;
        new InputDriver(_host).Pad(Held(button));

        Assert.Equal([new UiPress(UiAction.FocusPrevious, Key.Tab), new UiPress(action, null)], Input.UiPressesOfFrame);
    }

    [Fact]
    public void B_is_a_back_key_as_Escape_is()
    {
        var driver = new InputDriver(_host);
        driver.Pad(Held(PadButton.B));
        Assert.True(Input.BackKeyDown);
        driver.Wait(1);
        Assert.False(Input.BackKeyDown);
        Input.HasBackKey = false;
        // B is let go first so that the last call is a real new press. Without that the assertion
        // would hold just because B was still down.
        driver.Pad(Held(PadButton.None)).Pad(Held(PadButton.B));
        Assert.False(Input.BackKeyDown);
    }
}
