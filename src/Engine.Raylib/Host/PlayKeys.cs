using Plakon.Engine;
using Raylib_cs;

namespace Plakon.Backend;

/// <summary>
/// The keys of keyboard play that the text-editing key reader leaves out (arrow up and down, which repeat
/// while held, Space, and 1 to 3 on the main keys or the keypad), from raylib's key states, and whether the
/// window still has the pointer: a window that loses the focus or is minimised lets go of a held press.
/// </summary>
public sealed class PlayKeys
{
    private static readonly (KeyboardKey Raylib, Key Key, bool Repeats)[] Keys =
    [
        (KeyboardKey.Up, Key.Up, true),
        (KeyboardKey.Down, Key.Down, true),
        (KeyboardKey.Space, Key.Space, false),
        (KeyboardKey.One, Key.Digit1, false),
        (KeyboardKey.Two, Key.Digit2, false),
        (KeyboardKey.Three, Key.Digit3, false),
        (KeyboardKey.Kp1, Key.Digit1, false),
        (KeyboardKey.Kp2, Key.Digit2, false),
        (KeyboardKey.Kp3, Key.Digit3, false),
    ];

    private bool _hadPointer = true;

    public void Read(FrameInput into)
    {
        foreach (var (raylib, key, repeats) in Keys)
        {
            if (Raylib.IsKeyPressed(raylib) || (repeats && Raylib.IsKeyPressedRepeat(raylib)))
            {
                into.KeysPressed.Add(key);
            }
        }

        var hasPointer = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
        into.PointerLost = _hadPointer && !hasPointer;
        if (into.PointerLost)
        {
            Log.Info("The window lost the focus");
        }

        _hadPointer = hasPointer;
    }
}
