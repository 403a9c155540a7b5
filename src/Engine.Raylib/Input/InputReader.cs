using System.Numerics;
using Plakon.Engine;
using Raylib_cs;

namespace Plakon.Backend;

/// <summary>
/// Reads raylib's mouse and keyboard once per frame into the world's frame input, in canvas units. Every
/// press and release of the left button becomes a sample, in order and where it happened, even several in
/// one frame (from <see cref="MouseButtonQueue"/>; without it, raylib's per-frame button states, where a
/// click shorter than a frame does not show); a move without either becomes one. Keys and typed characters
/// come from the window's key callbacks in order, each key with the modifiers held with it, so a chord
/// shorter than a frame counts (<see cref="KeyQueue"/>, <see cref="KeyEventFrame"/>); without them, from
/// raylib's queues of the frame. Typed characters arrive as full code points; Backspace, Delete, Left and
/// Right repeat while held; Escape is also the back key. The first gamepad's buttons and left stick are read as they stand at the frame's end. The frame input also carries the window's clipboard.
/// </summary>
public sealed class InputReader
{
    private static readonly KeyboardKey[] Repeating =
    [
        KeyboardKey.Backspace, KeyboardKey.Delete, KeyboardKey.Left, KeyboardKey.Right, KeyboardKey.Up, KeyboardKey.Down,
    ];

    private static readonly KeyboardKey[] Modifiers =
    [
        KeyboardKey.LeftShift, KeyboardKey.RightShift, KeyboardKey.LeftControl, KeyboardKey.RightControl,
        KeyboardKey.LeftSuper, KeyboardKey.RightSuper, KeyboardKey.LeftAlt, KeyboardKey.RightAlt,
    ];

    private readonly RaylibClipboard _clipboard = new();
    private readonly MouseButtonQueue? _buttons = MouseButtonQueue.ForWindow();
    private readonly KeyQueue? _keys = KeyQueue.ForWindow();
    private Vector2 _last = new(float.NaN, float.NaN);

    /// <summary>F11 went down this frame: the host switches borderless fullscreen.</summary>
    public bool ToggleFullscreen { get; private set; }

    public void Read(FrameInput into, in Letterbox box)
    {
        ReadPointer(into, box);
        into.Pad = ReadPad();
        if (_keys is not null)
        {
            ReadQueuedKeys(into);
            return;
        }

        ReadCharacters(into);
        ReadKeys(into);
    }

    /// <summary>How the first gamepad stands (its D-pad, A, B, shoulder buttons, Start and left stick), none while there is none.</summary>
    private static PadState? ReadPad()
    {
        if (!Raylib.IsGamepadAvailable(0))
        {
            return null;
        }

        var held = PadButton.None;
        foreach (var (button, pad) in PadButtons)
        {
            if (Raylib.IsGamepadButtonDown(0, button))
            {
                held |= pad;
            }
        }

        var stick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        return new PadState(held, stick);
    }

    private static readonly (GamepadButton Button, PadButton Pad)[] PadButtons =
    [
        (GamepadButton.LeftFaceUp, PadButton.Up),
        (GamepadButton.LeftFaceDown, PadButton.Down),
        (GamepadButton.LeftFaceLeft, PadButton.Left),
        (GamepadButton.LeftFaceRight, PadButton.Right),
        (GamepadButton.RightFaceDown, PadButton.A),
        (GamepadButton.RightFaceRight, PadButton.B),
        (GamepadButton.LeftTrigger1, PadButton.LeftShoulder),
        (GamepadButton.RightTrigger1, PadButton.RightShoulder),
        (GamepadButton.MiddleRight, PadButton.Start),
    ];

    private void ReadQueuedKeys(FrameInput into)
    {
        var used = KeyEventFrame.Fill(_keys!.Waiting, into, out var modifiers, out var toggle);
        _keys.Take(used);
        ToggleFullscreen = toggle;
        into.Modifiers = modifiers ?? HeldModifiers();
        into.Clipboard = _clipboard;
    }

    private void ReadPointer(FrameInput into, in Letterbox box)
    {
        var mouse = Raylib.GetMousePosition();
        var screenWidth = Math.Max(1, Raylib.GetScreenWidth());
        var screenHeight = Math.Max(1, Raylib.GetScreenHeight());
        var pixel = new Vector2(mouse.X * box.WindowWidth / screenWidth, mouse.Y * box.WindowHeight / screenHeight);
        var canvas = box.WindowToCanvas(pixel);
        if (_buttons is not null)
        {
            ReadQueuedButtons(into, box, canvas, new Vector2((float)box.WindowWidth / screenWidth, (float)box.WindowHeight / screenHeight));
            return;
        }

        var pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        var released = Raylib.IsMouseButtonReleased(MouseButton.Left);
        if (pressed)
        {
            into.Pointer.Add(new PointerSample(canvas, true));
        }

        if (released)
        {
            into.Pointer.Add(new PointerSample(canvas, false));
        }

        if (!pressed && !released && canvas != _last)
        {
            into.Pointer.Add(new PointerSample(canvas, Raylib.IsMouseButtonDown(MouseButton.Left)));
        }

        _last = canvas;
    }

    private void ReadQueuedButtons(FrameInput into, in Letterbox box, Vector2 canvas, Vector2 pixelsPerScreenUnit)
    {
        var last = _last;
        for (var i = 0; i < _buttons!.Count; i++)
        {
            var change = _buttons[i];
            last = box.WindowToCanvas(change.Position * pixelsPerScreenUnit);
            into.Pointer.Add(new PointerSample(last, change.Down));
        }

        if (canvas != last)
        {
            into.Pointer.Add(new PointerSample(canvas, _buttons.IsDown));
        }

        _buttons.Clear();
        _last = canvas;
    }

    private static void ReadCharacters(FrameInput into)
    {
        for (var codepoint = Raylib.GetCharPressed(); codepoint != 0; codepoint = Raylib.GetCharPressed())
        {
            into.Characters.Add(codepoint);
        }
    }

    private void ReadKeys(FrameInput into)
    {
        // raylib queues every key that went down during the frame, even one already let go again;
        // its key states would miss such a short tap. A modifier counts for the whole frame if it is
        // held at its end or went down during it, so a quick chord sent in one frame keeps its Control.
        ToggleFullscreen = false;
        var modifiers = HeldModifiers();
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            var raylibKey = (KeyboardKey)key;
            modifiers |= ModifierOf(raylibKey);
            if (raylibKey == KeyboardKey.F11)
            {
                ToggleFullscreen = true;
            }
            else if (KeyEventFrame.KeyOf(raylibKey) is { } pressed)
            {
                into.KeysPressed.Add(pressed);
                into.BackPressed |= pressed == Key.Escape;
            }
        }

        // Held editing keys repeat through raylib's repeat flag.
        foreach (var repeating in Repeating)
        {
            if (Raylib.IsKeyPressedRepeat(repeating))
            {
                into.KeysPressed.Add(KeyEventFrame.KeyOf(repeating)!.Value);
            }
        }

        into.Modifiers = modifiers;
        into.Clipboard = _clipboard;
    }

    private static KeyModifiers ModifierOf(KeyboardKey key) => key switch
    {
        KeyboardKey.LeftShift or KeyboardKey.RightShift => KeyModifiers.Shift,
        KeyboardKey.LeftControl or KeyboardKey.RightControl when !OperatingSystem.IsMacOS() => KeyModifiers.Control,
        KeyboardKey.LeftSuper or KeyboardKey.RightSuper when OperatingSystem.IsMacOS() => KeyModifiers.Control,
        KeyboardKey.LeftAlt or KeyboardKey.RightAlt => KeyModifiers.Alt,
        _ => KeyModifiers.None,
    };

    private static KeyModifiers HeldModifiers()
    {
        var held = KeyModifiers.None;
        foreach (var key in Modifiers)
        {
            if (Raylib.IsKeyDown(key))
            {
                held |= ModifierOf(key);
            }
        }

        return held;
    }
}
