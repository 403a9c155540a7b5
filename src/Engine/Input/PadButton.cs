namespace Plakon.Engine;

/// <summary>The gamepad buttons the game reads: the D-pad, the two face buttons, the shoulder buttons and Start.</summary>
[Flags]
public enum PadButton
{
    None = 0,
    Up = 1 << 0,
    Down = 1 << 1,
    Left = 1 << 2,
    Right = 1 << 3,

    /// <summary>The lower face button: places, presses.</summary>
    A = 1 << 4,

    /// <summary>The right face button: puts back, goes back.</summary>
    B = 1 << 5,

    LeftShoulder = 1 << 6,
    RightShoulder = 1 << 7,
    Start = 1 << 8,
}

/// <summary>How a gamepad stands at the end of a frame: the buttons held and the left stick (x right, y down, each −1 to 1).</summary>
public readonly record struct PadState(PadButton Held, System.Numerics.Vector2 Stick)
{
    public bool IsHeld(PadButton button) => (Held & button) != 0;
}
