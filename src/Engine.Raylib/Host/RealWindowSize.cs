using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Plakon.Engine;
using Raylib_cs;

namespace Plakon.Backend;

/// <summary>
/// Keeps raylib's idea of the window's size (its viewport, projection and render size) the size the window
/// really has. raylib learns a new size only when the window system's resize event reaches it, and on X that
/// event can come a frame or more after the window was sized, or be missed: the picture is then drawn for the
/// old size into the new window (cropped, shifted or dark) until something else moves. The window's real
/// framebuffer size is asked of the window system itself, and where raylib's differs, raylib's own resize
/// handler is run with the real size, exactly as the event would have run it.
/// </summary>
public static unsafe class RealWindowSize
{
    /// <summary>After the window opens, a resize or fullscreen, the size is checked every frame for this many frames.</summary>
    private const int WatchedFrames = 120;

    /// <summary>At rest the size is checked every this many frames.</summary>
    private const int RestInterval = 30;

    private static nint _window;
    private static nint _raylibResize;
    private static delegate* unmanaged[Cdecl]<nint, int*, int*, void> _framebufferSize;
    private static int _watch;
    private static int _frame;
    private static bool _logged;

    /// <summary>
    /// raylib is not told of the window's resize events, as where they come late or never (set from the
    /// environment variable PLAKON_DEAF_TO_RESIZE=1; the window tests use it).
    /// </summary>
    private static bool DeafToResize => Environment.GetEnvironmentVariable("PLAKON_DEAF_TO_RESIZE") == "1";

    /// <summary>Whether the real size can be read and raylib's resize handler reached, for the open window.</summary>
    public static bool Installed => _window != 0 && _window == (nint)Raylib.GetWindowHandle() && _framebufferSize != null;

    /// <summary>Finds the window system's size query and raylib's resize handler for the open window; false where they cannot be reached.</summary>
    public static bool Install()
    {
        var window = (nint)Raylib.GetWindowHandle();
        if (window == 0)
        {
            return false;
        }

        if (window == _window)
        {
            return _framebufferSize != null;
        }

        if (NativeSymbols.Find("glfwSetWindowSizeCallback", "glfwGetFramebufferSize") is not [var setCallback, var size])
        {
            return false;
        }

        // Setting a handler gives back the one in place, raylib's own; it is put straight back, unchanged
        // (unless raylib is to hear no resize at all, to try the window without it).
        var set = (delegate* unmanaged[Cdecl]<nint, nint, nint>)setCallback;
        var ignore = (nint)(delegate* unmanaged[Cdecl]<nint, int, int, void>)&Ignore;
        var raylibs = set(window, ignore);
        if (!DeafToResize)
        {
            _ = set(window, raylibs);
        }

        if (raylibs == 0)
        {
            return false;
        }

        _window = window;
        _raylibResize = raylibs;
        _framebufferSize = (delegate* unmanaged[Cdecl]<nint, int*, int*, void>)size;
        _watch = WatchedFrames;
        return true;
    }

    /// <summary>The window's framebuffer size as the window system has it now, or none when it cannot be asked.</summary>
    public static (int Width, int Height)? Real()
    {
        if (!Installed)
        {
            return null;
        }

        int width;
        int height;
        _framebufferSize(_window, &width, &height);
        return width > 0 && height > 0 ? (width, height) : null;
    }

    /// <summary>
    /// Waits (at most <paramref name="patience"/>, reading the window's events meanwhile) until the window
    /// system has given the window the size asked of it, then brings raylib to the size the window has.
    /// Gives that size, or raylib's where the window system cannot be asked.
    /// </summary>
    public static (int Width, int Height) Settle(int width, int height, TimeSpan patience)
    {
        var clock = Stopwatch.StartNew();
        while (Real() is { } now && now != (width, height) && clock.Elapsed < patience)
        {
            Thread.Sleep(2);
            Raylib.PollInputEvents();
        }

        Raylib.PollInputEvents();
        CatchUp(always: true);
        return Real() ?? (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    }

    /// <summary>The window's size changes soon (a resize, fullscreen): check it every frame for a while.</summary>
    public static void Watch() => _watch = WatchedFrames;

    /// <summary>
    /// Once a frame, before its letterbox is taken: true when raylib had another size than the window's and
    /// has been brought to the real one (the frame must be drawn again). Asks the window system every frame
    /// for a while after the window opened or was resized, and now and then at rest.
    /// </summary>
    public static bool CatchUp(bool always = false)
    {
        _frame++;
        if (!always && _watch <= 0 && _frame % RestInterval != 0)
        {
            return false;
        }

        if (_watch > 0)
        {
            _watch--;
        }

        if (Real() is not { } real)
        {
            return false;
        }

        var raylibs = (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        if (real == raylibs && !always)
        {
            return false;
        }

        if (real != raylibs && !_logged)
        {
            _logged = true;
            Log.Info($"The window is {real.Width}x{real.Height} but was drawn for {raylibs.Item1}x{raylibs.Item2}; drawn for its real size from now on");
        }

        ((delegate* unmanaged[Cdecl]<nint, int, int, void>)_raylibResize)(_window, real.Width, real.Height);
        return real != raylibs;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint window, int width, int height)
    {
    }
}
