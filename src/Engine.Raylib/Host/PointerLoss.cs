using Plakon.Engine;
using Raylib_cs;

namespace Plakon.Backend;

/// <summary>
/// Whether the window still has the pointer: a window that loses the focus or is minimised lets go of a
/// held press, so a figure being dragged goes back to its slot instead of staying lifted out of view, and
/// the world hears that the window went to the background (a timed game pauses).
/// </summary>
public sealed class PointerLoss
{
    private bool _hadPointer = true;

    public void Read(FrameInput into)
    {
        var hasPointer = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
        into.PointerLost = _hadPointer && !hasPointer;
        into.WindowLeftFront = into.PointerLost;
        if (into.PointerLost)
        {
            Log.Info(Raylib.IsWindowMinimized() ? "The window was minimised" : "The window lost the focus");
        }

        _hadPointer = hasPointer;
    }
}
