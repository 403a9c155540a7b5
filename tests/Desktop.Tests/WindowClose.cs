/*
 * Asks a program to close its window by sending it an X client message through libX11. Request
 * opens its own connection, wraps an XClientMessageEvent in an XEvent, sends it and closes the
 * connection even on failure. It does not wait for the window to go, so the caller must wait for
 * the program's exit.
 */
using System.Runtime.InteropServices;

namespace Plakon.Desktop.Tests;

/// <summary>
/// Closes a window the way its title bar's close button does: the window manager's WM_DELETE_WINDOW
/// request, sent straight to the window (Xvfb runs no window manager to click).
/// </summary>
public static class WindowClose
{
    private const int ClientMessage = 33;

    public static void Request(string display, string window)
    {
        var connection = XOpenDisplay(display);
        Assert.True(connection != IntPtr.Zero, $"cannot open display {display}");
        try
        {
            // The id must be in decimal digits; a 0x prefix makes the parse throw.
            var id = (nuint)ulong.Parse(window, System.Globalization.CultureInfo.InvariantCulture);
            var message = new XClientMessageEvent
            {
                Type = ClientMessage,
                Display = connection,
                Window = id,
                MessageType = XInternAtom(connection, "WM_PROTOCOLS", false),
                Format = 32,
                Data0 = (nint)XInternAtom(connection, "WM_DELETE_WINDOW", false),
            };
            var ev = new XEvent { ClientMessage = message };
            // With an event mask of 0 the message goes to the client that created the window. A
            // non-zero result does not mean that the program has acted on it.
            Assert.True(XSendEvent(connection, id, false, 0, ref ev) != 0, "the close request was not sent");
            XFlush(connection);
        }
        finally
        {
            XCloseDisplay(connection);
        }
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(string display);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern nuint XInternAtom(IntPtr display, string name, bool onlyIfExists);

    [DllImport("libX11.so.6")]
    private static extern int XSendEvent(IntPtr display, nuint window, bool propagate, long mask, ref XEvent ev);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(IntPtr display);

    /// <summary>
    /// Order and widths must match Xlib's struct. With 8-byte longs, Type is padded to 8 bytes,
    /// which puts Window at offset 32 and Data0 at 56.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct XClientMessageEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public nuint Window;
        public nuint MessageType;
        public int Format;
        public nint Data0;
        public nint Data1;
        public nint Data2;
        public nint Data3;
        public nint Data4;
    }

    /// <summary>X's event union is 24 longs wide; the client message is one of its members.</summary>
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    private struct XEvent
    {
        [FieldOffset(0)]
        public XClientMessageEvent ClientMessage;
    }
}
