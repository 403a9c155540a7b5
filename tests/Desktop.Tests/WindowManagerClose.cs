using System.Runtime.InteropServices;

namespace Plakon.Desktop.Tests;

/// <summary>
/// Closes a window the way a window manager's close button does: a WM_DELETE_WINDOW message to the window,
/// which asks the program to close rather than destroying its window under it.
/// </summary>
public static class WindowManagerClose
{
    private const int ClientMessage = 33;
    private const int EventSize = 192;

    public static void Send(string display, string windowId)
    {
        var connection = XOpenDisplay(display);
        if (connection == IntPtr.Zero)
        {
            throw new InvalidOperationException($"Cannot connect to the display {display}.");
        }

        try
        {
            var window = (nint)long.Parse(windowId, System.Globalization.CultureInfo.InvariantCulture);
            var protocols = XInternAtom(connection, "WM_PROTOCOLS", 0);
            var delete = XInternAtom(connection, "WM_DELETE_WINDOW", 0);

            // XClientMessageEvent on a 64-bit system: type, serial, send_event, display, window, message_type, format, data.l[5].
            var message = new byte[EventSize];
            BitConverter.TryWriteBytes(message.AsSpan(0), ClientMessage);
            BitConverter.TryWriteBytes(message.AsSpan(32), (long)window);
            BitConverter.TryWriteBytes(message.AsSpan(40), (long)protocols);
            BitConverter.TryWriteBytes(message.AsSpan(48), 32);
            BitConverter.TryWriteBytes(message.AsSpan(56), (long)delete);
            if (XSendEvent(connection, window, 0, 0, message) == 0)
            {
                throw new InvalidOperationException("The close message was not sent.");
            }

            XFlush(connection);
        }
        finally
        {
            XCloseDisplay(connection);
        }
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern nint XInternAtom(IntPtr display, [MarshalAs(UnmanagedType.LPUTF8Str)] string name, int onlyIfExists);

    [DllImport("libX11.so.6")]
    private static extern int XSendEvent(IntPtr display, nint window, int propagate, long eventMask, byte[] message);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(IntPtr display);
}
