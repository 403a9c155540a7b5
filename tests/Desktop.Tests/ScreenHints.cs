using System.Runtime.InteropServices;
using System.Text;

namespace Plakon.Desktop.Tests;

/// <summary>
/// What a desktop tells its programs through the root window, set on a test display: a work area (as a
/// window manager with a panel publishes it) and a content scale (the Xft.dpi resource, as the desktop's
/// scaling setting sets it).
/// </summary>
public static class ScreenHints
{
    private const long AtomType = 4;
    private const long CardinalType = 6;
    private const long StringType = 31;
    private const long WindowType = 33;

    /// <summary>A window manager's work area: the screen less a panel, for desktop 0.</summary>
    public static void SetWorkArea(string display, int x, int y, int width, int height) => With(display, (connection, root) =>
    {
        // A window manager says it is there by naming a window that names itself; here the root does.
        Change(connection, root, "_NET_SUPPORTING_WM_CHECK", WindowType, [(long)root]);
        Change(connection, root, "_NET_SUPPORTED", AtomType, [(long)Atom(connection, "_NET_WORKAREA"), (long)Atom(connection, "_NET_CURRENT_DESKTOP")]);
        Change(connection, root, "_NET_CURRENT_DESKTOP", CardinalType, [0]);
        Change(connection, root, "_NET_WORKAREA", CardinalType, [x, y, width, height]);
    });

    /// <summary>The desktop's text size: 96 is a scale of 1, 192 a scale of 2.</summary>
    public static void SetDpi(string display, int dpi) => With(display, (connection, root) =>
    {
        var text = Encoding.ASCII.GetBytes($"Xft.dpi:\t{dpi}\n");
        _ = XChangeProperty(connection, root, Atom(connection, "RESOURCE_MANAGER"), (nuint)StringType, 8, 0, text, text.Length);
    });

    private static void With(string display, Action<IntPtr, nuint> change)
    {
        var connection = XOpenDisplay(display);
        Assert.True(connection != IntPtr.Zero, $"cannot open {display}");
        try
        {
            change(connection, XDefaultRootWindow(connection));
            _ = XSync(connection, 0);
        }
        finally
        {
            _ = XCloseDisplay(connection);
        }
    }

    private static void Change(IntPtr connection, nuint window, string property, long type, long[] values)
    {
        // Format-32 properties travel as C longs.
        var bytes = new byte[values.Length * sizeof(long)];
        Buffer.BlockCopy(values, 0, bytes, 0, bytes.Length);
        _ = XChangeProperty(connection, window, Atom(connection, property), (nuint)type, 32, 0, bytes, values.Length);
    }

    private static nuint Atom(IntPtr connection, string name) => XInternAtom(connection, name, 0);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(string display);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern nuint XDefaultRootWindow(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern nuint XInternAtom(IntPtr display, string name, int onlyIfExists);

    [DllImport("libX11.so.6")]
    private static extern int XChangeProperty(IntPtr display, nuint window, nuint property, nuint type, int format, int mode, byte[] data, int elements);

    [DllImport("libX11.so.6")]
    private static extern int XSync(IntPtr display, int discard);
}
