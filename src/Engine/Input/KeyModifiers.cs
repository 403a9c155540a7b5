namespace Plakon.Engine;

/// <summary>Modifier keys held with a frame's key presses.</summary>
[Flags]
public enum KeyModifiers
{
    None = 0,
    Shift = 1,

    /// <summary>The shortcut key: Control, or Command on a Mac.</summary>
    Control = 2,
    Alt = 4,
}
