using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Plakon.Engine;

namespace Plakon.Backend;

/// <summary>
/// Notices the X display going away under the window (the X server stopped, the session ended, the
/// connection broke). The X library then ends the process on the spot; the handler set here runs first
/// and lets the host save the game before it ends.
/// </summary>
internal static class DisplayLoss
{
    /// <summary>Exit code after the display went away; the game was saved first.</summary>
    public const int ExitCode = 1;

    private static Action? _onLost;
    private static int _lost;

    /// <summary>Runs <paramref name="onLost"/> if the display goes away; it must end the process. False when there is no X library to watch.</summary>
    public static unsafe bool Watch(Action onLost)
    {
        _onLost = onLost;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return false;
        }

        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11) || !NativeLibrary.TryGetExport(x11, "XSetIOErrorHandler", out var set))
        {
            return false;
        }

        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, int>, IntPtr>)set)(&OnIoError);
        return true;
    }

    /// <summary>The window is closed normally: a late error from the X library is no longer the game's to save.</summary>
    public static void Stop() => _onLost = null;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnIoError(IntPtr display)
    {
        if (Interlocked.Exchange(ref _lost, 1) == 0)
        {
            try
            {
                Log.Error("The display went away (the connection to the X server was lost); the game is saved and ends.");
                _onLost?.Invoke();
            }
            catch (Exception e)
            {
                Log.Error($"Saving after the display went away failed: {e.Message}");
                Log.Detail(LogLevel.Error, e.ToString());
            }
        }

        Log.CloseFile();
        Environment.Exit(ExitCode);
        return 0;
    }
}
