using System.Runtime.InteropServices;

namespace Plakon.Engine;

/// <summary>
/// The few C library calls the game needs on Linux: the kind of a file, an open that never waits, an open
/// that never follows a symbolic link, a folder flushed to disk, the user's home from the password database,
/// and an advisory lock. Each call is guarded: without the library or the call it reports "not known" and
/// the caller takes its portable path.
/// </summary>
internal static class Posix
{
    /// <summary>The error of an open that met a symbolic link it was told not to follow (ELOOP).</summary>
    public const int LinkInTheWay = 40;

    /// <summary>The error of an open for writing that met a folder (EISDIR).</summary>
    public const int FolderInTheWay = 21;

    private const int AtCurrentDirectory = -100;
    private const uint WantTypeAndSize = 0x1 | 0x200;
    private const int StatxSize = 256;
    private const int ModeOffset = 28;
    private const int SizeOffset = 40;
    private const int HomeOffset = 32;
    private const int InodeOffset = 32;
    private const int DeviceMajorOffset = 136;
    private const int DeviceMinorOffset = 140;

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

    /// <summary>
    /// Opens <paramref name="path"/> for reading without ever waiting (a named pipe with no writer opens at
    /// once instead of hanging); the descriptor, or -1 with <paramref name="errno"/>. Null when the call is not available.
    /// </summary>
    public static int? TryOpenForReading(string path, out int errno)
    {
        errno = 0;
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        const int readOnly = 0;
        const int noTerminal = 0x100;
        const int noWait = 0x800;
        const int closeOnExec = 0x80000;
        try
        {
            var fd = open(path, readOnly | noTerminal | noWait | closeOnExec, 0);
            if (fd < 0)
            {
                errno = Marshal.GetLastPInvokeError();
            }

            return fd;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// Opens <paramref name="path"/> for writing (and reading, with <paramref name="alsoRead"/>), creating it
    /// when it is missing, but never through a symbolic link at its last part (the open then fails with
    /// <see cref="LinkInTheWay"/>) and never waiting on a named pipe. The descriptor, or -1 with
    /// <paramref name="errno"/>; null when the call is not available.
    /// </summary>
    public static int? TryOpenForWritingNoFollow(string path, bool alsoRead, out int errno)
    {
        errno = 0;
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        const int writeOnly = 1;
        const int readWrite = 2;
        const int create = 0x40;
        const int noTerminal = 0x100;
        const int noWait = 0x800;
        const int closeOnExec = 0x80000;
        // Read and write for everyone, less the umask, as any new file of the game's.
        const int newFileMode = 0x1B6;
        // The one flag of these whose value differs between the architectures the game is built for.
        var noFollow = RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm ? 0x8000 : 0x20000;
        try
        {
            var fd = open(path, (alsoRead ? readWrite : writeOnly) | create | noTerminal | noWait | closeOnExec | noFollow, newFileMode);
            if (fd < 0)
            {
                errno = Marshal.GetLastPInvokeError();
            }

            return fd;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>The file type bits and size of the open descriptor <paramref name="fd"/>; false when they cannot be had.</summary>
    public static bool TryStatOpen(int fd, out int mode, out long size)
    {
        const int emptyPath = 0x1000;
        mode = 0;
        size = 0;
        var buffer = new byte[StatxSize];
        try
        {
            if (statx(fd, string.Empty, emptyPath, WantTypeAndSize, buffer) != 0)
            {
                return false;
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

    /// <summary>
    /// The device and inode of <paramref name="path"/> itself (a symbolic link there is not followed), or of
    /// the open descriptor <paramref name="fd"/> when the path is empty; none when unknown.
    /// </summary>
    public static (ulong Device, ulong Inode)? FileId(string path, int fd = AtCurrentDirectory)
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        const uint wantInode = 0x100;
        const int emptyPath = 0x1000;
        const int noFollow = 0x100;
        var buffer = new byte[StatxSize];
        try
        {
            if (statx(fd, path, path.Length == 0 ? emptyPath : noFollow, wantInode, buffer) != 0)
            {
                return null;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }

        var device = ((ulong)BitConverter.ToUInt32(buffer, DeviceMajorOffset) << 32) | BitConverter.ToUInt32(buffer, DeviceMinorOffset);
        return (device, BitConverter.ToUInt64(buffer, InodeOffset));
    }

    /// <summary>
    /// Flushes the folder <paramref name="folder"/> itself to disk, so a file just renamed into it keeps its
    /// new name after a power cut. False when it could not be done (nothing else depends on it).
    /// </summary>
    public static bool TrySyncFolder(string folder)
    {
        if (!OperatingSystem.IsLinux())
        {
            return false;
        }

        try
        {
            var fd = open(folder, 0x80000, 0);
            if (fd < 0)
            {
                return false;
            }

            var synced = fsync(fd) == 0;
            _ = close(fd);
            return synced;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);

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
