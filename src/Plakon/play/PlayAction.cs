using Plakon.Engine;

namespace Plakon;

/// <summary>What a key or a gamepad press asks of the game while it is played.</summary>
public enum PlayAction
{
    None,
    LiftSlot1,
    LiftSlot2,
    LiftSlot3,
    NextFigure,
    PreviousFigure,
    MoveLeft,
    MoveRight,
    MoveUp,
    MoveDown,
    Place,

    /// <summary>The lifted figure back to the tray; with nothing lifted, back (the game pauses).</summary>
    PutBack,

    /// <summary>The game pauses, a lifted figure going back first.</summary>
    Pause,
}

/// <summary>The keys and the gamepad buttons of play, as the README's keys tables list them.</summary>
public static class PlayActions
{
    public static PlayAction Of(Key key) => key switch
    {
        Key.Digit1 => PlayAction.LiftSlot1,
        Key.Digit2 => PlayAction.LiftSlot2,
        Key.Digit3 => PlayAction.LiftSlot3,
        Key.Tab => PlayAction.NextFigure,
        Key.Left => PlayAction.MoveLeft,
        Key.Right => PlayAction.MoveRight,
        Key.Up => PlayAction.MoveUp,
        Key.Down => PlayAction.MoveDown,
        Key.Enter or Key.Space => PlayAction.Place,
        Key.Escape => PlayAction.PutBack,
        _ => PlayAction.None,
    };

    /// <summary>The D-pad and the left stick move, A places, B puts back or goes back, the shoulders cycle the tray, Start pauses.</summary>
    public static PlayAction Of(PadButton button) => button switch
    {
        PadButton.Left => PlayAction.MoveLeft,
        PadButton.Right => PlayAction.MoveRight,
        PadButton.Up => PlayAction.MoveUp,
        PadButton.Down => PlayAction.MoveDown,
        PadButton.A => PlayAction.Place,
        PadButton.B => PlayAction.PutBack,
        PadButton.RightShoulder => PlayAction.NextFigure,
        PadButton.LeftShoulder => PlayAction.PreviousFigure,
        PadButton.Start => PlayAction.Pause,
        _ => PlayAction.None,
    };
}
