using System.Globalization;
using System.Runtime.InteropServices;

namespace Plakon.Desktop.Tests;

/// <summary>
/// A second, plain window on the display for the game's window to lose the focus to (what another program's
/// window would be), and the part a window manager plays when a window is minimised: there is none under
/// Xvfb, so the test sets the window's WM_STATE to iconic itself, which is how a program hears it was minimised.
/// </summary>
public sealed class OtherWindow : IDisposable
{
    private const int IconicState = 3;
    private const int PropModeReplace = 0;

    private readonly IntPtr _connection;

    public OtherWindow(string display)
    {
        _connection = XOpenDisplay(display);
        if (_connection == IntPtr.Zero)
        {
            throw new InvalidOperationException($"Cannot connect to the display {display}.");
        }

        var root = XDefaultRootWindow(_connection);
        Window = XCreateSimpleWindow(_connection, root, 0, 0, 200, 150, 0, 0, 0xffffff);
        XStoreName(_connection, Window, "Another program");
        XMapWindow(_connection, Window);
        XSync(_connection, 0);
    }

    public nint Window { get; }

    public string Id => Window.ToString(CultureInfo.InvariantCulture);

    /// <summary>Marks <paramref name="windowId"/> minimised, as a window manager does when the player minimises it.</summary>
    public static void MarkMinimised(string display, string windowId)
    {
        var connection = XOpenDisplay(display);
        if (connection == IntPtr.Zero)
        {
            throw new InvalidOperationException($"Cannot connect to the display {display}.");
        }

        try
        {
            var window = (nint)long.Parse(windowId, CultureInfo.InvariantCulture);
            var state = XInternAtom(connection, "WM_STATE", 0);
            // WM_STATE: the state and the icon window (none), two 32-bit items, each a C long for Xlib.
            long[] data = [IconicState, 0];
            XChangeProperty(connection, window, state, state, 32, PropModeReplace, data, data.Length);
            XSync(connection, 0);
        }
        finally
        {
            XCloseDisplay(connection);
        }
    }

    public void Dispose()
    {
        XDestroyWindow(_connection, Window);
        XCloseDisplay(_connection);
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern nint XDefaultRootWindow(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern nint XCreateSimpleWindow(IntPtr display, nint parent, int x, int y, uint width, uint height, uint borderWidth, ulong border, ulong background);

    [DllImport("libX11.so.6")]
    private static extern int XStoreName(IntPtr display, nint window, [MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [DllImport("libX11.so.6")]
    private static extern int XMapWindow(IntPtr display, nint window);

    [DllImport("libX11.so.6")]
    private static extern int XDestroyWindow(IntPtr display, nint window);

    [DllImport("libX11.so.6")]
    private static extern int XSync(IntPtr display, int discard);

    [DllImport("libX11.so.6")]
    private static extern nint XInternAtom(IntPtr display, [MarshalAs(UnmanagedType.LPUTF8Str)] string name, int onlyIfExists);

    [DllImport("libX11.so.6")]
    private static extern int XChangeProperty(IntPtr display, nint window, nint property, nint type, int format, int mode, long[] data, int elements);
}
