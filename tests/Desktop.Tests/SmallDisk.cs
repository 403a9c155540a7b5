/*
 * Gives a test a real file system small enough to fill, so that writes fail for want of space.
 * TryMount makes a temporary folder and mounts a tmpfs on it, Fill uses up its blocks, and Dispose
 * unmounts before deleting the folder. Mounting and unmounting go through Run, which starts the
 * system's own tools.
 */
using System.Diagnostics;

namespace Plakon.Desktop.Tests;

/// <summary>A 64 KB tmpfs mounted for one test (which needs root), unmounted afterwards.</summary>
public sealed class SmallDisk : IDisposable
{
    private SmallDisk(string path) => Path = path;

    public string Path { get; }

    /// <summary>Mounts the disk; none, with the reason, when this machine does not allow it.</summary>
    public static SmallDisk? TryMount(out string why)
    {
        var path = Directory.CreateTempSubdirectory("plakon-small-disk-").FullName;
        var (code, output) = Run("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", path);
        if (code != 0)
        {
            // Nothing was mounted, so the folder is still empty and a plain delete is enough.
            Directory.Delete(path);
            why = $"mount exited with {code}: {output.Trim()}";
            return null;
        }

        why = string.Empty;
        return new SmallDisk(path);
    }

    /// <summary>Fills every block of the disk.</summary>
    public void Fill()
    {
        try
        {
            // Without a buffer each block goes straight to the disk, so the failure comes from the
            // Write in the loop.
            using var file = new FileStream(System.IO.Path.Combine(Path, "fill"), FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
            var block = new byte[4096];
            // Ends by the IOException of a full disk; 64 KB holds at most 16 blocks of 4096 bytes.
            while (true)
            {
                file.Write(block);
            }
        }
        catch (IOException)
        {
            // Full.
        }
    }

    public void Dispose()
    {
        Run("umount", Path);
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // Still mounted; the system's temporary folder clean-up takes it.
        }
    }

    private static (int Code, string Output) Run(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        try
        {
            using var process = Process.Start(start)!;
            var output = process.StandardError.ReadToEnd() + process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            return (process.ExitCode, output);
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            // A program that cannot be started counts as a failed one, so TryMount can give the
            // reason instead of throwing.
            return (-1, e.Message);
        }
    }
}
