using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Plakon.Backend;

/// <summary>
/// Keeps the sound library's own error printing off standard error: without a sound card it prints dozens
/// of lines while the device is looked for, before the game's one line says it plays silently.
/// </summary>
internal static class AlsaErrors
{
    private static bool _silenced;

    /// <summary>Gives ALSA an error handler that prints nothing; does nothing when ALSA is not installed.</summary>
    public static unsafe void Silence()
    {
        if (_silenced || !OperatingSystem.IsLinux())
        {
            return;
        }

        _silenced = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var alsa) || !NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var set))
        {
            return;
        }

        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void>, int>)set)(&Quiet);
    }

    // ALSA calls it with a printf format and its arguments after these; they are not read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Quiet(IntPtr file, int line, IntPtr function, int error, IntPtr format)
    {
    }
}
