using Plakon.Engine;
using Raylib_cs;

namespace Plakon.Backend;

/// <summary>
/// Turns the queued keyboard events into one frame's keys, characters and modifiers, keeping their order.
/// A frame carries one set of modifiers and hands a text field its characters before its keys, so a frame
/// ends early where that would change what the player did: at a key held with other modifiers than the
/// frame's keys (a V after a Control+V is a plain V), and at a character typed after an editing key (Backspace
/// then "c" must not type "c" first). What is left waits for the next frame. Releases are not keys; only
/// Backspace, Delete, Left and Right repeat while held; F11 is the host's fullscreen key.
/// </summary>
public static class KeyEventFrame
{
    private static readonly KeyboardKey[] Repeating =
    [
        KeyboardKey.Backspace, KeyboardKey.Delete, KeyboardKey.Left, KeyboardKey.Right, KeyboardKey.Up, KeyboardKey.Down,
    ];

    /// <summary>
    /// Adds the frame's share of <paramref name="events"/> (oldest first) to <paramref name="into"/> and gives
    /// how many it used. <paramref name="modifiers"/> is the modifiers of the keys it added, none when it added no key.
    /// </summary>
    public static int Fill(ReadOnlySpan<KeyEvent> events, FrameInput into, out KeyModifiers? modifiers, out bool toggleFullscreen)
    {
        modifiers = null;
        toggleFullscreen = false;
        var editingKeySeen = false;
        var used = 0;
        for (; used < events.Length; used++)
        {
            var e = events[used];
            if (e.IsCharacter)
            {
                if (editingKeySeen)
                {
                    break;
                }

                into.Characters.Add(e.Codepoint);
                continue;
            }

            var raylibKey = (KeyboardKey)e.Key;
            if (e.Action == KeyEvent.Release || (e.Action == KeyEvent.Repeat && Array.IndexOf(Repeating, raylibKey) < 0))
            {
                continue;
            }

            if (raylibKey == KeyboardKey.F11)
            {
                toggleFullscreen |= e.Action == KeyEvent.Press;
                continue;
            }

            if (KeyOf(raylibKey) is not { } key)
            {
                continue;
            }

            var held = ModifiersOf(e.Mods);
            if (modifiers is { } frame && frame != held)
            {
                break;
            }

            modifiers = held;
            into.KeysPressed.Add(key);
            into.BackPressed |= key == Key.Escape;
            // A letter, digit or space without the shortcut key is the key behind a typed character, not an edit.
            editingKeySeen |= !(IsLetter(key) && (held & KeyModifiers.Control) == 0);
        }

        return used;
    }

    /// <summary>The game's key for a raylib key, or none for keys it does not read.</summary>
    public static Key? KeyOf(KeyboardKey key) => key switch
    {
        KeyboardKey.Backspace => Key.Backspace,
        KeyboardKey.Delete => Key.Delete,
        KeyboardKey.Enter or KeyboardKey.KpEnter => Key.Enter,
        KeyboardKey.Tab => Key.Tab,
        KeyboardKey.Escape => Key.Escape,
        KeyboardKey.Left => Key.Left,
        KeyboardKey.Right => Key.Right,
        KeyboardKey.Home => Key.Home,
        KeyboardKey.End => Key.End,
        KeyboardKey.Insert => Key.Insert,
        KeyboardKey.A => Key.A,
        KeyboardKey.C => Key.C,
        KeyboardKey.V => Key.V,
        KeyboardKey.X => Key.X,
        KeyboardKey.Up => Key.Up,
        KeyboardKey.Down => Key.Down,
        KeyboardKey.Space => Key.Space,
        KeyboardKey.One or KeyboardKey.Kp1 => Key.Digit1,
        KeyboardKey.Two or KeyboardKey.Kp2 => Key.Digit2,
        KeyboardKey.Three or KeyboardKey.Kp3 => Key.Digit3,
        _ => null,
    };

    /// <summary>The game's modifiers for the window system's modifier bits: the shortcut key is Control, or Command on a Mac.</summary>
    public static KeyModifiers ModifiersOf(int bits)
    {
        var result = KeyModifiers.None;
        if ((bits & KeyEvent.ShiftBit) != 0)
        {
            result |= KeyModifiers.Shift;
        }

        if ((bits & (OperatingSystem.IsMacOS() ? KeyEvent.SuperBit : KeyEvent.ControlBit)) != 0)
        {
            result |= KeyModifiers.Control;
        }

        if ((bits & KeyEvent.AltBit) != 0)
        {
            result |= KeyModifiers.Alt;
        }

        return result;
    }

    // Keys that also type a character: without the shortcut key they are the key behind it, not an edit.
    private static bool IsLetter(Key key) => key is Key.A or Key.C or Key.V or Key.X or Key.Space or Key.Digit1 or Key.Digit2 or Key.Digit3;
}
