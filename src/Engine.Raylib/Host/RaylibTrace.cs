using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Plakon.Engine;
using Raylib_cs;

namespace Plakon.Backend;

/// <summary>
/// Takes raylib's own messages into the game's log: its errors become error lines, and while the window is
/// being opened its warnings are watched. raylib carries on after it failed to get a window and then
/// crashes inside its drawing set-up, so when it reports that failure the game says why in one line and
/// ends at once, before anything can crash (nothing has been played yet, so nothing is lost).
/// </summary>
internal static class RaylibTrace
{
    /// <summary>Exit code of a start that could not get a window.</summary>
    public const int NoWindowExitCode = 1;

    // The window library's errors that leave it without a window: not initialised, out of memory, no such
    // API or version, a platform error, no matching pixel format, no usable platform.
    private static readonly string[] FatalErrors =
    [
        "GLFW: Error: 65537 ", "GLFW: Error: 65541 ", "GLFW: Error: 65542 ", "GLFW: Error: 65543 ",
        "GLFW: Error: 65544 ", "GLFW: Error: 65545 ", "GLFW: Error: 65550 ",
    ];

    private static readonly List<string> Reasons = new();
    private static bool _installed;

    /// <summary>The thread opening the window, while it does; the sound device may be opening meanwhile on another.</summary>
    private static volatile int _openingThread;

    public static unsafe void Install()
    {
        if (_installed)
        {
            return;
        }

        _installed = true;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    /// <summary>Runs <paramref name="open"/> (raylib's window creation) with its failure messages watched.</summary>
    public static void WhileOpening(Action open)
    {
        Reasons.Clear();
        _openingThread = Environment.CurrentManagedThreadId;
        try
        {
            open();
        }
        finally
        {
            _openingThread = 0;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void OnMessage(int level, sbyte* text, sbyte* args)
    {
        string message;
        try
        {
            message = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or MarshalDirectiveException)
        {
            message = new string(text);
        }

        // Only the window's own messages tell of its failure: a sound device failing to open at the same
        // time ("Failed to initialize playback device") leaves the game silent, not without a window.
        if (_openingThread != 0 && _openingThread == Environment.CurrentManagedThreadId)
        {
            if (message.StartsWith("GLFW: Error:", StringComparison.Ordinal))
            {
                Reasons.Add(message);
            }

            // The window creation goes on after these and crashes a moment later: end here instead.
            if (FatalErrors.Any(prefix => message.StartsWith(prefix, StringComparison.Ordinal))
                || message.Contains("Failed to initialize", StringComparison.Ordinal)
                || message.StartsWith("GLAD: Cannot load", StringComparison.Ordinal))
            {
                GiveUp(message);
            }
        }

        if (level >= (int)TraceLogLevel.Error)
        {
            Log.Error($"raylib: {message}");
        }
    }

    private static void GiveUp(string message)
    {
        var reason = Reasons.Count > 0 ? Reasons[^1] : message;
        Log.Error($"Cannot open the window: {reason}. The game needs an X display with OpenGL 3.3: a graphical desktop, or without one xvfb-run.");
        Log.CloseFile();
        Environment.Exit(NoWindowExitCode);
    }
}
