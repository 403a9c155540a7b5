using Plakon.Engine;

namespace Plakon.Backend;

/// <summary>
/// Tells the window whether the picture it shows is still the world's: it is not once anything drawn has
/// changed (the world's picture version moves with every change to the scene), the window's size, focus
/// or letterbox changed, the focused field's caret moved or blinked, or the window system asked for the
/// picture again. The window draws only then and otherwise keeps the picture it has.
/// </summary>
public sealed class RedrawTracker
{
    private long _version = -1;
    private int _width = -1;
    private int _height = -1;
    private bool _focused;
    private CaretState _caret;
    private bool _forced = true;

    private readonly record struct CaretState(InputField? Field, int Caret, int Anchor, int Blinks);

    /// <summary>Asks for the next frame to be drawn whatever it shows (a window event, a screenshot).</summary>
    public void Invalidate() => _forced = true;

    /// <summary>Whether the next frame must be drawn: anything it would show differs from the last one drawn.</summary>
    public bool Pending(World world, in Letterbox box, bool windowFocused) =>
        _forced
        || world.PictureVersion != _version
        || box.WindowWidth != _width
        || box.WindowHeight != _height
        || windowFocused != _focused
        || CaretOf(world) != _caret;

    /// <summary>
    /// Whether all that differs from the last frame drawn is in the scene (nothing forced, the same window
    /// size, focus and caret), so the scene's own record of where it changed tells what to draw again.
    /// </summary>
    public bool OnlySceneChanged(World world, in Letterbox box, bool windowFocused) =>
        !_forced
        && box.WindowWidth == _width
        && box.WindowHeight == _height
        && windowFocused == _focused
        && CaretOf(world) == _caret;

    /// <summary>Notes what the frame just drawn showed.</summary>
    public void Drawn(World world, in Letterbox box, bool windowFocused)
    {
        _forced = false;
        _version = world.PictureVersion;
        _width = box.WindowWidth;
        _height = box.WindowHeight;
        _focused = windowFocused;
        _caret = CaretOf(world);
    }

    /// <summary>The focused field's caret, selection and blink count: the caret blinks every half second from its last move.</summary>
    private static CaretState CaretOf(World world)
    {
        if (world.FocusedField is not { } field)
        {
            return default;
        }

        var blinks = (int)MathF.Floor((world.Time - field.CaretChangedAt) * 2f);
        return new CaretState(field, field.CaretIndex, field.SelectionStart == field.CaretIndex ? field.SelectionEnd : field.SelectionStart, blinks);
    }
}
