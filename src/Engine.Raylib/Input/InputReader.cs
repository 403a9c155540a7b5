using System.Numerics;
using Plakon.Engine;
using Raylib_cs;

namespace Plakon.Backend;

/// <summary>
/// Reads raylib's mouse and keyboard once per frame into the world's frame input, in canvas units. Every
/// press and release of the left button becomes a sample, in order and where it happened, even several in
/// one frame (from <see cref="MouseButtonQueue"/>; without it, raylib's per-frame button states, where a
/// click shorter than a frame does not show); a move without either becomes one. Keys come from
/// raylib's queue of keys pressed during the frame, so short taps count. Typed characters arrive as full code
/// points; Backspace repeats while held; Escape is also the back key.
/// </summary>
public sealed class InputReader
{
    private readonly MouseButtonQueue? _buttons = MouseButtonQueue.ForWindow();
    private Vector2 _last = new(float.NaN, float.NaN);

    /// <summary>F11 went down this frame: the host switches borderless fullscreen.</summary>
    public bool ToggleFullscreen { get; private set; }

    public void Read(FrameInput into, in Letterbox box)
    {
        ReadPointer(into, box);
        ReadCharacters(into);
        ReadKeys(into);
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
        // its key states would miss such a short tap. Held keys repeat through the repeat flag.
        ToggleFullscreen = false;
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            switch ((KeyboardKey)key)
            {
                case KeyboardKey.Backspace:
                    into.KeysPressed.Add(Key.Backspace);
                    break;
                case KeyboardKey.Delete:
                    into.KeysPressed.Add(Key.Delete);
                    break;
                case KeyboardKey.Enter:
                case KeyboardKey.KpEnter:
                    into.KeysPressed.Add(Key.Enter);
                    break;
                case KeyboardKey.Tab:
                    into.KeysPressed.Add(Key.Tab);
                    break;
                case KeyboardKey.Escape:
                    into.KeysPressed.Add(Key.Escape);
                    into.BackPressed = true;
                    break;
                case KeyboardKey.F11:
                    ToggleFullscreen = true;
                    break;
            }
        }

        if (Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace))
        {
            into.KeysPressed.Add(Key.Backspace);
        }

        if (Raylib.IsKeyPressedRepeat(KeyboardKey.Delete))
        {
            into.KeysPressed.Add(Key.Delete);
        }
    }
}
