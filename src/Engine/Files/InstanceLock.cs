using System.Globalization;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Plakon.Engine;

/// <summary>
/// Keeps a second copy of the game off the same data folder, where the two would overwrite each other's
/// saves. The lock is an advisory lock on "plakon.lock" in the folder, which the system drops when the
/// process ends however it ends, so a crash or a kill never leaves a stale lock behind. The file holds the
/// holder's process id, for whoever looks.
/// </summary>
/// <remarks>
/// A lock inside the folder goes with the folder: removed and made again under a running game, the folder
/// would take a second copy. So the lock is also taken in the session's runtime folder
/// (<c>$XDG_RUNTIME_DIR/plakon</c>), under a name made from the data folder's path, which outlives the data
/// folder. Without a runtime folder, the running copy looks before each save whether its lock is still the
/// folder's (<see cref="CheckBeforeWrite"/>): when the folder was made again, it takes the new folder's lock,
/// or, when another copy holds that, stops saving; either way one line says so.
/// </remarks>
public sealed class InstanceLock : IDisposable
{
    public const string FileName = "plakon.lock";

    private const int WouldBlock = 11;
    private const int WouldBlockBsd = 35;

    private readonly object _gate = new();
    private readonly string _folder;
    private readonly string? _sessionPath;
    private FileStream _file;
    private FileStream? _session;
    private string? _lost;
    private bool _disposed;

    private InstanceLock(string folder, FileStream file, string? sessionPath, FileStream? session)
    {
        _folder = folder;
        _file = file;
        _sessionPath = sessionPath;
        _session = session;
    }

    /// <summary>The lock this process holds on its data folder, if it took one.</summary>
    public static InstanceLock? Current { get; private set; }

    /// <summary>The data folder the lock is for.</summary>
    public string Folder => _folder;

    /// <summary>
    /// Takes the lock of <paramref name="folder"/>, creating the folder if needed. Null, with
    /// <paramref name="refusal"/> saying why in one line, when another copy holds it or the folder cannot
    /// be used.
    /// </summary>
    public static InstanceLock? TryTake(string folder, out string? refusal)
    {
        folder = Path.GetFullPath(folder);
        var sessionPath = SessionLockPath(folder);
        FileStream? session = null;
        if (sessionPath is not null)
        {
            session = TryLockFile(sessionPath, folder, out refusal, out var held);
            if (session is null && held)
            {
                return null;
            }

            // A runtime folder that cannot be used leaves the folder's own lock to do the work.
            sessionPath = session is null ? null : sessionPath;
        }

        var path = Path.Combine(folder, FileName);
        FileStream? file;
        try
        {
            Directory.CreateDirectory(folder);
            file = TryLockFile(path, folder, out refusal, out _);
        }
        catch (Exception e) when (IoError.IsExpected(e))
        {
            refusal = $"Cannot use the data folder {folder}: {IoError.Describe(e, path)}.";
            file = null;
        }

        if (file is null)
        {
            Release(session, sessionPath);
            return null;
        }

        refusal = null;
        var taken = new InstanceLock(folder, file, sessionPath, session);
        Current = taken;
        return taken;
    }

    /// <summary>
    /// Before a write into <paramref name="path"/>: true when this copy still holds its data folder. A folder
    /// removed under the game is taken again (made again if need be); a folder that another copy took
    /// meanwhile is not written to any more. Each says so in one line, once.
    /// </summary>
    public bool CheckBeforeWrite(string path)
    {
        lock (_gate)
        {
            if (_disposed || _lost is not null)
            {
                return _lost is null;
            }

            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.Equals(dir, _folder, StringComparison.Ordinal))
            {
                return true;
            }

            var lockPath = Path.Combine(_folder, FileName);
            var mine = Posix.FileId(string.Empty, (int)_file.SafeFileHandle.DangerousGetHandle());
            if (mine is null || Posix.FileId(lockPath) == mine)
            {
                return true;
            }

            FileStream? again = null;
            try
            {
                Directory.CreateDirectory(_folder);
                again = TryLockFile(lockPath, _folder, out _, out _);
            }
            catch (Exception e) when (IoError.IsExpected(e))
            {
                // Said below: the folder cannot be had again.
            }

            if (again is null)
            {
                _lost = $"The data folder {_folder} was removed while the game ran and another copy of the game now uses it; this copy saves nothing more there.";
                Log.Error(_lost);
                return false;
            }

            Close(_file);
            _file = again;
            Log.Warning($"The data folder {_folder} was removed while the game ran; it is made again and the game goes on saving there.");
            return true;
        }
    }

    /// <summary>Lets the lock go; a failure there (a full disk, a folder removed) never ends the program.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }

            _disposed = true;
            Close(_file);
            Release(_session, _sessionPath);
            if (Current == this)
            {
                Current = null;
            }
        }
    }

    /// <summary>The lock's name in the session's runtime folder, from the data folder's path; none without a usable runtime folder.</summary>
    private static string? SessionLockPath(string folder)
    {
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (string.IsNullOrEmpty(runtime) || !Path.IsPathRooted(runtime) || FileProbe.KindOf(runtime, out _) != FileKind.Directory)
        {
            return null;
        }

        var key = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(folder)))[..32];
        return Path.Combine(runtime, DataDirectory.AppFolder, key + ".lock");
    }

    /// <summary>
    /// Opens and locks <paramref name="path"/>, writing the process id into it. None when another copy holds
    /// it (<paramref name="held"/>, with the refusal) or it cannot be used. A symbolic link in the lock's place
    /// is kept aside as it is and a plain lock made; the lock is never opened through a link, and what else
    /// is in its way (a folder, a pipe) is named in the refusal.
    /// </summary>
    private static FileStream? TryLockFile(string path, string folder, out string? refusal, out bool held)
    {
        refusal = null;
        held = false;
        for (var attempt = 0; attempt < 3; attempt++)
        {
            FileStream? file;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                var target = FileProbe.LinkTarget(path);
                if (FileAside.MoveLink(path) is { } kept)
                {
                    Log.Warning($"The lock {path} was a symbolic link to {LogText.Quote(target ?? string.Empty)}, which the game never writes through; the link is kept as {kept} and a lock of the game's own takes its place");
                }

                file = OpenLock(path, folder, out refusal);
            }
            catch (IOException e) when (e.HResult is WouldBlock or WouldBlockBsd)
            {
                held = true;
                refusal = Running(folder);
                return null;
            }
            catch (Exception e) when (IoError.IsExpected(e))
            {
                refusal = $"Cannot use the data folder {folder}: {IoError.Describe(e, path)}.";
                return null;
            }

            if (file is null)
            {
                return null;
            }

            var result = Posix.TryLock(file.SafeFileHandle);
            if (result == Posix.LockResult.Held)
            {
                Close(file);
                held = true;
                refusal = Running(folder);
                return null;
            }

            if (result == Posix.LockResult.NotSupported)
            {
                Log.Warning($"Cannot lock {path}: a second copy of the game would not be noticed.");
            }

            // A lock file removed by its last holder between the open and the lock is no lock: open it again.
            var id = Posix.FileId(string.Empty, (int)file.SafeFileHandle.DangerousGetHandle());
            if (id is not null && Posix.FileId(path) != id)
            {
                Close(file);
                continue;
            }

            try
            {
                var pid = Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
                file.SetLength(0);
                file.Write(pid);
            }
            catch (Exception e) when (IoError.IsExpected(e))
            {
                // The id is only for the message of a second copy; the lock is what counts.
            }

            return file;
        }

        refusal = $"Cannot use the data folder {folder}: its lock {path} keeps changing.";
        return null;
    }

    /// <summary>
    /// Opens the lock file, made when missing, without following a symbolic link; none, with a refusal that
    /// says what is in the way, when something other than a plain file is there. Unbuffered: the process id
    /// goes straight to the file or fails at once, never later at the release.
    /// </summary>
    private static FileStream? OpenLock(string path, string folder, out string? refusal)
    {
        refusal = null;
        var fd = Posix.TryOpenForWritingNoFollow(path, alsoRead: true, out var errno);
        if (fd is null)
        {
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
        }

        if (fd < 0)
        {
            var what = errno switch
            {
                Posix.LinkInTheWay => "a symbolic link",
                Posix.FolderInTheWay => "a folder",
                _ => null,
            };
            refusal = what is null
                ? $"Cannot use the data folder {folder}: its lock {path} cannot be opened ({Marshal.GetPInvokeErrorMessage(errno)})."
                : $"Cannot use the data folder {folder}: its lock {path} is {what}, not a file; move it out of the way and start again.";
            return null;
        }

        var handle = new SafeFileHandle(fd.Value, ownsHandle: true);
        if (Posix.TryStatOpen(fd.Value, out var mode, out _) && FileProbe.KindOfMode(mode) is var kind && kind != FileKind.Regular)
        {
            handle.Dispose();
            refusal = $"Cannot use the data folder {folder}: its lock {path} is {FileProbe.Describe(kind)}, not a file; move it out of the way and start again.";
            return null;
        }

        return new FileStream(handle, FileAccess.ReadWrite, bufferSize: 0);
    }

    /// <summary>Removes a runtime-folder lock (it would only pile up there) and lets it go.</summary>
    private static void Release(FileStream? file, string? path)
    {
        if (file is null)
        {
            return;
        }

        try
        {
            if (path is not null)
            {
                File.Delete(path);
            }
        }
        catch (Exception e) when (IoError.IsExpected(e))
        {
            // Left for the session's end, which empties the runtime folder.
        }

        Close(file);
    }

    private static void Close(FileStream file)
    {
        try
        {
            file.Dispose();
        }
        catch (Exception e) when (IoError.IsExpected(e) || e is ObjectDisposedException)
        {
            // Closing the file drops the lock whatever the error.
        }
    }

    private static string Running(string folder) => $"Plakon is already running with the data folder {folder}; close that window first.";
}
