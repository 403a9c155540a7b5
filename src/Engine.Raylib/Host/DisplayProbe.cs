using System.Runtime.InteropServices;

namespace Plakon.Backend;

/// <summary>
/// Finds out, before raylib is asked for a window, whether one can be had: raylib does not stop when it
/// cannot get a display, and dies a moment later inside its drawing set-up. The probe connects to the X
/// display itself, as the window would, and checks that it offers OpenGL; when something is missing it
/// says in one line what, and how to get it.
/// </summary>
internal static class DisplayProbe
{
    private const string HowToGetOne = "Start the game from a graphical desktop, or without one under xvfb-run (xvfb-run Plakon.Desktop).";

    /// <summary>Why no window can be opened, or none when one can (or when this system is not one the probe knows).</summary>
    public static string? WhyNot()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
        {
            return string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? $"Cannot open the window: there is no display (DISPLAY is not set). {HowToGetOne}"
                : $"Cannot open the window: this Wayland session has no X server for the game (DISPLAY is not set); install and enable XWayland. {HowToGetOne}";
        }

        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            return "Cannot open the window: the X library libX11.so.6 is not installed (on Debian or Ubuntu: apt-get install libx11-6).";
        }

        return Probe(x11, display);
    }

    private static unsafe string? Probe(IntPtr x11, string display)
    {
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
        {
            return "Cannot open the window: libX11.so.6 is damaged (it lacks XOpenDisplay).";
        }

        var connection = ((delegate* unmanaged[Cdecl]<IntPtr, IntPtr>)open)(IntPtr.Zero);
        if (connection == IntPtr.Zero)
        {
            return $"Cannot open the window: cannot connect to the X display \"{display}\" (is its X server running, and may this user use it?). {HowToGetOne}";
        }

        try
        {
            return OpenGlMissing(connection, display);
        }
        finally
        {
            ((delegate* unmanaged[Cdecl]<IntPtr, int>)close)(connection);
        }
    }

    private static unsafe string? OpenGlMissing(IntPtr connection, string display)
    {
        // The same libraries, in the same order, that the window looks for.
        IntPtr gl = IntPtr.Zero;
        foreach (var name in new[] { "libGLX.so.0", "libGL.so.1", "libGL.so" })
        {
            if (NativeLibrary.TryLoad(name, out gl))
            {
                break;
            }
        }

        if (gl == IntPtr.Zero)
        {
            return "Cannot open the window: no OpenGL library is installed (libGL.so.1; on Debian or Ubuntu: apt-get install libgl1 libglx-mesa0).";
        }

        if (!NativeLibrary.TryGetExport(gl, "glXQueryExtension", out var query))
        {
            return null;
        }

        int errorBase;
        int eventBase;
        var present = ((delegate* unmanaged[Cdecl]<IntPtr, int*, int*, int>)query)(connection, &errorBase, &eventBase);
        return present != 0
            ? null
            : $"Cannot open the window: the X display \"{display}\" offers no OpenGL (its GLX extension is missing). {HowToGetOne}";
    }
}
