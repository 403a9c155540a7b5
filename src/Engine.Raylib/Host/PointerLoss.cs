using Plakon.Engine;
using Raylib_cs;

namespace Plakon.Backend;

/// <summary>
/// Whether the window still has the pointer: a window that loses the focus or is minimised lets go of a
/// held press, so a figure being dragged goes back to its slot instead of staying lifted out of view.
/// </summary>
public sealed class PointerLoss
{
    private bool _hadPointer = true;

    public void Read(FrameInput into)
    {
        var hasPointer = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
        into.PointerLost = _hadPointer && !hasPointer;
        if (into.PointerLost)
        {
            Log.Info("The window lost the focus");
        }

        _hadPointer = hasPointer;
    }
}
