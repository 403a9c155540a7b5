namespace Plakon.Backend;

/// <summary>
/// One keyboard event: a key (the window system's key code, which is raylib's) going down, repeating or
/// coming up with the modifier bits held (1 Shift, 2 Control, 4 Alt, 8 Super), or, when
/// <see cref="Codepoint"/> is not 0, a typed character.
/// </summary>
public readonly record struct KeyEvent(int Key, int Action, int Mods, int Codepoint)
{
    public const int Release = 0;
    public const int Press = 1;
    public const int Repeat = 2;

    public const int ShiftBit = 1;
    public const int ControlBit = 2;
    public const int AltBit = 4;
    public const int SuperBit = 8;

    public bool IsCharacter => Codepoint != 0;
}
