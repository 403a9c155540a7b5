using System.Numerics;

namespace Plakon.Engine;

/// <summary>
/// Plays the player's part for tests: moves the pointer, presses, drags in steps, types and steps frames.
/// Every action takes effect in the frame it runs.
/// </summary>
public sealed class InputDriver
{
    private readonly HeadlessHost _host;
    private bool _down;

    public InputDriver(HeadlessHost host) => _host = host;

    /// <summary>The pointer position in canvas units.</summary>
    public Vector2 Position { get; private set; }

    /// <summary>Where <paramref name="obj"/>'s origin is on the canvas.</summary>
    public static Vector2 PositionOf(SceneObject obj) => obj.ScreenPosition;

    public InputDriver MoveTo(Vector2 point)
    {
        Position = point;
        _host.Next.Pointer.Add(new PointerSample(point, _down));
        _host.Step();
        return this;
    }

    public InputDriver MoveTo(SceneObject obj) => MoveTo(PositionOf(obj));

    public InputDriver Press()
    {
        _down = true;
        _host.Next.Pointer.Add(new PointerSample(Position, true));
        _host.Step();
        return this;
    }

    public InputDriver Release()
    {
        _down = false;
        _host.Next.Pointer.Add(new PointerSample(Position, false));
        _host.Step();
        return this;
    }

    public InputDriver Click(Vector2 point) => MoveTo(point).Press().Release();

    public InputDriver Click(SceneObject obj) => Click(PositionOf(obj));

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> in <paramref name="steps"/> frames and releases there.</summary>
    public InputDriver Drag(Vector2 from, Vector2 to, int steps = 10)
    {
        MoveTo(from).Press();
        for (var i = 1; i <= steps; i++)
        {
            MoveTo(Vector2.Lerp(from, to, i / (float)steps));
        }

        return Release();
    }

    public InputDriver Type(string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            _host.Next.Characters.Add(rune.Value);
        }

        _host.Step();
        return this;
    }

    /// <summary>Presses <paramref name="key"/> with <paramref name="modifiers"/> held, in one frame.</summary>
    public InputDriver Key(Key key, KeyModifiers modifiers = KeyModifiers.None)
    {
        _host.Next.KeysPressed.Add(key);
        _host.Next.Modifiers |= modifiers;
        if (key == Engine.Key.Escape)
        {
            _host.Next.BackPressed = true;
        }

        _host.Step();
        return this;
    }

    public InputDriver Back() => Key(Engine.Key.Escape);

    /// <summary>Sets how the gamepad stands from now on (none: no pad), and steps a frame.</summary>
    public InputDriver Pad(PadState? pad)
    {
        _host.Next.Pad = pad;
        _host.Step();
        return this;
    }

    /// <summary>Presses and releases <paramref name="button"/> on the gamepad: held for a frame, let go in the next.</summary>
    public InputDriver PadPress(PadButton button) => Pad(new PadState(button, System.Numerics.Vector2.Zero)).Pad(new PadState(PadButton.None, System.Numerics.Vector2.Zero));

    public InputDriver Wait(int frames)
    {
        _host.Step(frames);
        return this;
    }
}
