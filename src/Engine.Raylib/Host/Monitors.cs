using Plakon.Engine;
using Raylib_cs;

namespace Plakon.Backend;

/// <summary>
/// The monitors of the open window's desktop, the primary one first: each one's work area (the screen less
/// the panels and docks the desktop keeps for itself) and content scale (2 on a screen set to show things
/// twice as large). From the window library's own monitor calls, reached through raylib's symbols; without
/// them, from raylib's monitor sizes (the whole screens) and the window's scale.
/// </summary>
public static unsafe class Monitors
{
    /// <summary>One monitor: its work area and its content scale.</summary>
    public readonly record struct Monitor(ScreenArea WorkArea, float Scale);

    /// <summary>The monitors, primary first; never empty while a window is open.</summary>
    public static IReadOnlyList<Monitor> Find(out bool workAreasKnown)
    {
        var fromWindowLibrary = FromWindowLibrary();
        workAreasKnown = fromWindowLibrary is { Count: > 0 };
        return workAreasKnown ? fromWindowLibrary! : FromRaylib();
    }

    private static List<Monitor>? FromWindowLibrary()
    {
        if (NativeSymbols.Find("glfwGetMonitors", "glfwGetMonitorWorkarea", "glfwGetMonitorContentScale") is not [var list, var workarea, var scale])
        {
            return null;
        }

        var getMonitors = (delegate* unmanaged[Cdecl]<int*, nint*>)list;
        var getWorkarea = (delegate* unmanaged[Cdecl]<nint, int*, int*, int*, int*, void>)workarea;
        var getScale = (delegate* unmanaged[Cdecl]<nint, float*, float*, void>)scale;
        int count;
        var monitors = getMonitors(&count);
        var result = new List<Monitor>();
        for (var i = 0; monitors != null && i < count; i++)
        {
            int x, y, width, height;
            float scaleX = 1f, scaleY = 1f;
            getWorkarea(monitors[i], &x, &y, &width, &height);
            getScale(monitors[i], &scaleX, &scaleY);
            if (width > 0 && height > 0)
            {
                result.Add(new Monitor(new ScreenArea(x, y, width, height), ScaleOf(scaleX, scaleY)));
            }
        }

        return result;
    }

    private static List<Monitor> FromRaylib()
    {
        var dpi = Raylib.GetWindowScaleDPI();
        var scale = ScaleOf(dpi.X, dpi.Y);
        var result = new List<Monitor>();
        for (var i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            var width = Raylib.GetMonitorWidth(i);
            var height = Raylib.GetMonitorHeight(i);
            if (width > 0 && height > 0)
            {
                result.Add(new Monitor(new ScreenArea((int)at.X, (int)at.Y, width, height), scale));
            }
        }

        if (result.Count == 0)
        {
            Log.Info("No monitor found; the window is placed as if on a 1280x800 screen.");
            result.Add(new Monitor(new ScreenArea(0, 0, 1280, 800), scale));
        }

        return result;
    }

    private static float ScaleOf(float x, float y) => float.IsFinite(x) && float.IsFinite(y) ? Math.Clamp(MathF.Max(x, y), 1f, 8f) : 1f;
}
