using System.Runtime.InteropServices;

namespace Plakon.Backend;

/// <summary>
/// A wait that ends as soon as the window system has something for the window: the wait is on the
/// window's own connection to the display (the one the window's drawing context uses), so a key, a click,
/// a pointer move, an uncovering or a resize wakes it at once, and the events themselves are left for
/// raylib to read as ever. Where the connection cannot be had, the wait is a plain sleep.
/// </summary>
internal static unsafe partial class WindowEvents
{
    private const short PollIn = 0x1;

    /// <summary>XEventsQueued's mode that sends what is buffered first and then reads what has come.</summary>
    private const int QueuedAfterFlush = 2;

    private static nint _display;
    private static int _connection = -1;

    /// <summary>Whether a wait ends on an event (the connection was found).</summary>
    public static bool Available => _connection >= 0;

    /// <summary>Finds the open window's connection; call with its drawing context current.</summary>
    public static void Start()
    {
        _connection = -1;
        try
        {
            _display = glXGetCurrentDisplay();
            _connection = _display == 0 ? -1 : XConnectionNumber(_display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _connection = -1;
        }
    }

    /// <summary>Waits up to <paramref name="timeout"/>; true when it ended because the window has an event to read.</summary>
    public static bool Wait(TimeSpan timeout)
    {
        var milliseconds = (int)Math.Clamp(Math.Ceiling(timeout.TotalMilliseconds), 0, int.MaxValue);
        if (!Available)
        {
            Thread.Sleep(milliseconds);
            return false;
        }

        // Events read off the connection already (by a call that waited for a reply) are waiting in
        // the queue, where no poll sees them.
        if (XEventsQueued(_display, QueuedAfterFlush) > 0)
        {
            return true;
        }

        var entry = new PollEntry { Descriptor = _connection, Events = PollIn };
        return poll(&entry, 1, milliseconds) != 0;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct PollEntry
    {
        public int Descriptor;
        public short Events;
        public short Returned;
    }

    [LibraryImport("libGL.so.1")]
    private static partial nint glXGetCurrentDisplay();

    [LibraryImport("libX11.so.6")]
    private static partial int XConnectionNumber(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XEventsQueued(nint display, int mode);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int poll(PollEntry* entries, nuint count, int timeout);
}
