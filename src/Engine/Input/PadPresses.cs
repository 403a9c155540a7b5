using System.Numerics;

namespace Plakon.Engine;

/// <summary>
/// Turns the gamepad's state, frame by frame, into presses as the keyboard gives keys: a button counts when
/// it goes down; a direction (the D-pad, or the left stick pushed past half way along its longer axis) counts
/// when it is taken and again while it is held, first after <see cref="RepeatDelay"/> and then every
/// <see cref="RepeatEvery"/>, as a held arrow key repeats.
/// </summary>
public sealed class PadPresses
{
    public const float StickThreshold = 0.5f;
    public const float RepeatDelay = 0.4f;
    public const float RepeatEvery = 0.1f;

    private static readonly PadButton[] Buttons = [PadButton.A, PadButton.B, PadButton.LeftShoulder, PadButton.RightShoulder, PadButton.Start];

    private readonly List<PadButton> _pressed = new();
    private PadButton _held;
    private PadButton _direction;
    private float _heldFor;
    private float _nextRepeat;

    /// <summary>This frame's presses in order: the direction first, then the buttons.</summary>
    public IReadOnlyList<PadButton> Pressed => _pressed;

    /// <summary>Takes the pad's state at the end of a frame <paramref name="deltaTime"/> long; none when no pad is there.</summary>
    public void Read(PadState? pad, float deltaTime)
    {
        _pressed.Clear();
        if (pad is not { } state)
        {
            _held = PadButton.None;
            _direction = PadButton.None;
            return;
        }

        var direction = DirectionOf(state);
        if (direction != _direction)
        {
            _direction = direction;
            _heldFor = 0f;
            _nextRepeat = RepeatDelay;
            if (direction != PadButton.None)
            {
                _pressed.Add(direction);
            }
        }
        else if (direction != PadButton.None)
        {
            _heldFor += deltaTime;
            while (_heldFor >= _nextRepeat)
            {
                _pressed.Add(direction);
                _nextRepeat += RepeatEvery;
            }
        }

        foreach (var button in Buttons)
        {
            if (state.IsHeld(button) && (_held & button) == 0)
            {
                _pressed.Add(button);
            }
        }

        _held = state.Held;
    }

    /// <summary>The one direction the pad points: the D-pad's (up and down before left and right), else the stick's longer axis past the threshold.</summary>
    private static PadButton DirectionOf(PadState state)
    {
        foreach (var button in (ReadOnlySpan<PadButton>)[PadButton.Up, PadButton.Down, PadButton.Left, PadButton.Right])
        {
            if (state.IsHeld(button))
            {
                return button;
            }
        }

        var stick = state.Stick;
        if (stick.Length() < StickThreshold)
        {
            return PadButton.None;
        }

        return MathF.Abs(stick.X) > MathF.Abs(stick.Y)
            ? stick.X > 0f ? PadButton.Right : PadButton.Left
            : stick.Y > 0f ? PadButton.Down : PadButton.Up;
    }
}
