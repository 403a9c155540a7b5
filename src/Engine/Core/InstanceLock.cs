using System.Globalization;
using System.Text;

namespace Plakon.Engine;

/// <summary>
/// Keeps a second copy of the game off the same data folder, where the two would overwrite each other's
/// saves. The lock is an advisory lock on "plakon.lock" in the folder, which the system drops when the
/// process ends however it ends, so a crash or a kill never leaves a stale lock behind. The file holds the
/// holder's process id, for whoever looks.
/// </summary>
public sealed class InstanceLock : IDisposable
{
    public const string FileName = "plakon.lock";

    private const int WouldBlock = 11;
    private const int WouldBlockBsd = 35;

    private readonly FileStream _file;

    private InstanceLock(FileStream file) => _file = file;

    /// <summary>
    /// Takes the lock of <paramref name="folder"/>, creating the folder if needed. Null, with
    /// <paramref name="refusal"/> saying why in one line, when another copy holds it or the folder cannot
    /// be used.
    /// </summary>
    public static InstanceLock? TryTake(string folder, out string? refusal)
    {
        refusal = null;
        var path = Path.Combine(folder, FileName);
        FileStream file;
        try
        {
            Directory.CreateDirectory(folder);
            // Unbuffered: the process id goes straight to the file or fails here, never later at the release.
            file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
        }
        catch (IOException e) when (e.HResult is WouldBlock or WouldBlockBsd)
        {
            refusal = Running(folder);
            return null;
        }
        catch (Exception e) when (IoError.IsExpected(e))
        {
            refusal = $"Cannot use the data folder {folder}: {IoError.Describe(e, path)}.";
            return null;
        }

        var result = Posix.TryLock(file.SafeFileHandle);
        if (result == Posix.LockResult.Held)
        {
            file.Dispose();
            refusal = Running(folder);
            return null;
        }

        if (result == Posix.LockResult.NotSupported)
        {
            Log.Warning($"Cannot lock {path}: a second copy of the game would not be noticed.");
        }

        try
        {
            var id = Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
            file.SetLength(0);
            file.Write(id);
            file.Flush();
        }
        catch (Exception e) when (IoError.IsExpected(e))
        {
            // The id is only for the message of a second copy; the lock is what counts.
        }

        return new InstanceLock(file);
    }

    /// <summary>Lets the lock go; a failure there (a full disk, a folder removed) never ends the program.</summary>
    public void Dispose()
    {
        try
        {
            _file.Dispose();
        }
        catch (Exception e) when (IoError.IsExpected(e) || e is ObjectDisposedException)
        {
            // Closing the file drops the lock whatever the error; the process ends soon after anyway.
        }
    }

    private static string Running(string folder) => $"Plakon is already running with the data folder {folder}; close that window first.";
}
