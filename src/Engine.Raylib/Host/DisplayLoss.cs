using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Plakon.Engine;

namespace Plakon.Backend;

/// <summary>
/// Notices the X display going away under the window (the X server stopped, the session ended, the
/// connection broke) and X errors nobody expected (the window destroyed by another program). The X library
/// ends the process on the spot in both cases; the handlers set here run first and let the host save the
/// game before it ends. The window library sets its own handler around the calls whose errors it expects
/// and puts this one back afterwards.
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

        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)
            || !NativeLibrary.TryGetExport(x11, "XSetIOErrorHandler", out var setIo)
            || !NativeLibrary.TryGetExport(x11, "XSetErrorHandler", out var setError))
        {
            return false;
        }

        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, int>, IntPtr>)setIo)(&OnIoError);
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>, IntPtr>)setError)(&OnError);
        return true;
    }

    /// <summary>The window is closed normally: a late error from the X library is no longer the game's to save.</summary>
    public static void Stop() => _onLost = null;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnIoError(IntPtr display)
    {
        End("The display went away (the connection to the X server was lost); the game is saved and ends.");
        return 0;
    }

    // XErrorEvent: type, display, resource id, serial, then the error, request and minor codes as bytes.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnError(IntPtr display, IntPtr error)
    {
        var code = Marshal.ReadByte(error, 4 * IntPtr.Size);
        var request = Marshal.ReadByte(error, (4 * IntPtr.Size) + 1);
        End($"The X server reported error {code} on request {request} (was the window destroyed?); the game is saved and ends.");
        return 0;
    }

    private static void End(string why)
    {
        if (Interlocked.Exchange(ref _lost, 1) == 0)
        {
            try
            {
                Log.Error(why);
                _onLost?.Invoke();
            }
            catch (Exception e)
            {
                Log.Error($"Saving after the display went away failed: {e.Message}");
                Log.Detail(LogLevel.Error, e.ToString());
            }
        }

        BackgroundWriter.WaitAll();
        Log.CloseFile();
        Environment.Exit(ExitCode);
    }
}
