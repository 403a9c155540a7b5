using System.Numerics;
using Plakon.Engine;
using Raylib_cs;

namespace Plakon.Backend;

/// <summary>
/// Reads raylib's mouse and keyboard once per frame into the world's frame input, in canvas units. A press
/// and a release seen in one frame become two samples; a move while nothing changes becomes one. Typed
/// characters arrive as full code points; Backspace repeats while held; Escape is also the back key.
/// </summary>
public sealed class InputReader
{
    private Vector2 _last = new(float.NaN, float.NaN);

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

    private static void ReadCharacters(FrameInput into)
    {
        for (var codepoint = Raylib.GetCharPressed(); codepoint != 0; codepoint = Raylib.GetCharPressed())
        {
            into.Characters.Add(codepoint);
        }
    }

    private static void ReadKeys(FrameInput into)
    {
        if (Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace))
        {
            into.KeysPressed.Add(Key.Backspace);
        }

        if (Raylib.IsKeyPressed(KeyboardKey.Delete) || Raylib.IsKeyPressedRepeat(KeyboardKey.Delete))
        {
            into.KeysPressed.Add(Key.Delete);
        }

        if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter))
        {
            into.KeysPressed.Add(Key.Enter);
        }

        if (Raylib.IsKeyPressed(KeyboardKey.Tab))
        {
            into.KeysPressed.Add(Key.Tab);
        }

        if (Raylib.IsKeyPressed(KeyboardKey.Escape))
        {
            into.KeysPressed.Add(Key.Escape);
            into.BackPressed = true;
        }
    }
}
