using System.Runtime.InteropServices;

namespace Plakon.Engine;

/// <summary>
/// The few C library calls the game needs on Linux: the kind of a file, the user's home from the password
/// database, and an advisory lock. Each call is guarded: without the library or the call it reports "not
/// known" and the caller takes its portable path.
/// </summary>
internal static class Posix
{
    private const int AtCurrentDirectory = -100;
    private const uint WantTypeAndSize = 0x1 | 0x200;
    private const int StatxSize = 256;
    private const int ModeOffset = 28;
    private const int SizeOffset = 40;
    private const int HomeOffset = 32;

    /// <summary>The file type bits and size of <paramref name="path"/>, following links; false when the call is not available.</summary>
    public static bool TryStat(string path, out int mode, out long size, out int errno)
    {
        mode = 0;
        size = 0;
        errno = 0;
        if (!OperatingSystem.IsLinux())
        {
            return false;
        }

        var buffer = new byte[StatxSize];
        try
        {
            if (statx(AtCurrentDirectory, path, 0, WantTypeAndSize, buffer) != 0)
            {
                errno = Marshal.GetLastPInvokeError();
                return true;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }

        mode = BitConverter.ToUInt16(buffer, ModeOffset);
        size = BitConverter.ToInt64(buffer, SizeOffset);
        return true;
    }

    /// <summary>The home folder the password database gives the current user, or none.</summary>
    public static string? PasswordHome()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        try
        {
            var entry = getpwuid(geteuid());
            if (entry == IntPtr.Zero)
            {
                return null;
            }

            var home = Marshal.ReadIntPtr(entry, HomeOffset);
            return home == IntPtr.Zero ? null : Marshal.PtrToStringUTF8(home);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Takes an exclusive advisory lock on an open file without waiting; the system drops it when the process ends.</summary>
    public static LockResult TryLock(SafeHandle file)
    {
        if (OperatingSystem.IsWindows())
        {
            return LockResult.NotSupported;
        }

        const int exclusive = 2;
        const int noWait = 4;
        try
        {
            var fd = (int)file.DangerousGetHandle();
            if (flock(fd, exclusive | noWait) == 0)
            {
                return LockResult.Taken;
            }

            var errno = Marshal.GetLastPInvokeError();
            return errno is 11 or 35 ? LockResult.Held : LockResult.NotSupported;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return LockResult.NotSupported;
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);

    [DllImport("libc")]
    private static extern uint geteuid();

    [DllImport("libc")]
    private static extern IntPtr getpwuid(uint uid);

    [DllImport("libc", SetLastError = true)]
    private static extern int flock(int fd, int operation);

    public enum LockResult
    {
        Taken,
        Held,
        NotSupported,
    }
}
