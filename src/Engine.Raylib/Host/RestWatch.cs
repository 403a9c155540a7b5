using Plakon.Engine;

namespace Plakon.Backend;

/// <summary>
/// Tells the window when it is at rest: when a run of frames in a row changed nothing in the scene and
/// had no input, and nothing is held down. The window then steps at the rest rate, its clocks, music and
/// a text field's blinking caret still going, until anything happens (a key, a click, a pointer move, a
/// change of the scene). A gamepad keeps the window at the display's rate: its buttons do not wake a wait
/// on the window.
/// </summary>
public sealed class RestWatch
{
    /// <summary>Frames in a row that change nothing before the window rests: half a second at 60 a second.</summary>
    public const int QuietFramesBeforeRest = 30;

    private int _quiet;
    private long _version = -1;

    /// <summary>Whether the next wait is a rest.</summary>
    public bool Resting => _quiet >= QuietFramesBeforeRest;

    /// <summary>Notes a frame: <paramref name="held"/> when the pointer's press is held down.</summary>
    public void Stepped(World world, FrameInput input, bool held)
    {
        var quiet = !held && world.PictureVersion == _version && Empty(input);
        _version = world.PictureVersion;
        _quiet = quiet ? Math.Min(_quiet + 1, QuietFramesBeforeRest) : 0;
    }

    /// <summary>Something happened during a wait: the frames go on at the display's rate.</summary>
    public void Woken() => _quiet = 0;

    private static bool Empty(FrameInput input) =>
        input.Pointer.Count == 0 && input.KeysPressed.Count == 0 && input.Characters.Count == 0
        && !input.BackPressed && !input.PointerLost && !input.WindowLeftFront && input.Pad is null;
}
