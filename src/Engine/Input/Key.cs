namespace Plakon.Engine;

/// <summary>The keys the game reads.</summary>
public enum Key
{
    Backspace,
    Enter,
    Escape,
    Delete,
    Tab,
    Left,
    Right,
    Home,
    End,
    Insert,

    /// <summary>The A key; with Control it selects all of a text field.</summary>
    A,

    /// <summary>The C key; with Control it copies a text field's selection.</summary>
    C,

    /// <summary>The V key; with Control it pastes into a text field.</summary>
    V,

    /// <summary>The X key; with Control it cuts a text field's selection.</summary>
    X,

    /// <summary>Arrow up; repeats while held.</summary>
    Up,

    /// <summary>Arrow down; repeats while held.</summary>
    Down,

    Space,

    /// <summary>The 1 key, on the main keys or the keypad.</summary>
    Digit1,

    Digit2,

    Digit3,
}
