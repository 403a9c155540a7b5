namespace Plakon.Engine;

/// <summary>What a key or a gamepad button asks of a screen or a dialog with a focus ring.</summary>
public enum UiAction
{
    None,
    FocusNext,
    FocusPrevious,
    FocusUp,
    FocusDown,
    FocusLeft,
    FocusRight,

    /// <summary>Presses the control in the ring.</summary>
    Press,

    /// <summary>Goes back (the dialog's no, the screen's back).</summary>
    Back,
}

/// <summary>One press of the frame on a screen or a dialog: what it asks, and the key it came from (none for a gamepad button).</summary>
public readonly record struct UiPress(UiAction Action, Key? Key)
{
    /// <summary>The action of a key: Tab and Shift+Tab step the ring, the arrows move it, Enter and Space press, Escape goes back.</summary>
    public static UiAction Of(Key key, KeyModifiers modifiers) => key switch
    {
        Engine.Key.Tab => (modifiers & KeyModifiers.Shift) != 0 ? UiAction.FocusPrevious : UiAction.FocusNext,
        Engine.Key.Up => UiAction.FocusUp,
        Engine.Key.Down => UiAction.FocusDown,
        Engine.Key.Left => UiAction.FocusLeft,
        Engine.Key.Right => UiAction.FocusRight,
        Engine.Key.Enter or Engine.Key.Space => UiAction.Press,
        Engine.Key.Escape => UiAction.Back,
        _ => UiAction.None,
    };

    /// <summary>The action of a gamepad press: the D-pad and the stick move the ring, the shoulders step it, A presses, B goes back.</summary>
    public static UiAction Of(PadButton button) => button switch
    {
        PadButton.Up => UiAction.FocusUp,
        PadButton.Down => UiAction.FocusDown,
        PadButton.Left => UiAction.FocusLeft,
        PadButton.Right => UiAction.FocusRight,
        PadButton.A => UiAction.Press,
        PadButton.B => UiAction.Back,
        PadButton.RightShoulder => UiAction.FocusNext,
        PadButton.LeftShoulder => UiAction.FocusPrevious,
        _ => UiAction.None,
    };

    /// <summary>The direction a focus move goes on the screen (y up), zero for any other action.</summary>
    public System.Numerics.Vector2 Direction => Action switch
    {
        UiAction.FocusLeft => new(-1f, 0f),
        UiAction.FocusRight => new(1f, 0f),
        UiAction.FocusUp => new(0f, 1f),
        UiAction.FocusDown => new(0f, -1f),
        _ => System.Numerics.Vector2.Zero,
    };
}
