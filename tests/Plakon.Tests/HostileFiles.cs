using System.Diagnostics;

namespace Plakon.Tests;

/// <summary>
/// The hostile things a player's data folder can hold in place of a file (huge runs of separators, pipes,
/// links to devices and folders), made for the tests of the store and of the real program alike.
/// </summary>
public static class HostileFiles
{
    /// <summary>Puts <paramref name="what"/> at <paramref name="path"/>; the bytes a copy must hold when it is a file.</summary>
    public static byte[]? Make(string path, string what)
    {
        var folder = Path.GetDirectoryName(path)!;
        switch (what)
        {
            case "1 MB of line feeds":
                var bytes = new byte[1024 * 1024];
                Array.Fill(bytes, (byte)'\n');
                File.WriteAllBytes(path, bytes);
                return bytes;
            case "4 MB of entry separators":
                var separators = new byte[4 * 1024 * 1024];
                for (var i = 0; i < separators.Length; i++)
                {
                    separators[i] = (byte)" ; "[i % 3];
                }

                File.WriteAllBytes(path, separators);
                return separators;
            case "a named pipe":
                MakeFifo(path);
                return null;
            case "a link to a named pipe":
                MakeFifo(Path.Combine(folder, "pipe"));
                File.CreateSymbolicLink(path, Path.Combine(folder, "pipe"));
                return null;
            case "a link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                return null;
            default:
                Directory.CreateDirectory(Path.Combine(folder, "elsewhere"));
                File.CreateSymbolicLink(path, Path.Combine(folder, "elsewhere"));
                return null;
        }
    }

    public static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start("mkfifo", path);
        mkfifo.WaitForExit();
    }
}
