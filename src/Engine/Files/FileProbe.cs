namespace Plakon.Engine;

/// <summary>Looks at a path before the game opens it, so that a pipe or a device never hangs a read or fills memory.</summary>
public static class FileProbe
{
    /// <summary>What <paramref name="path"/> names (links followed) and, for a regular file, its size in bytes.</summary>
    public static FileKind KindOf(string path, out long size)
    {
        if (Posix.TryStat(path, out var mode, out size, out var errno))
        {
            if (errno != 0)
            {
                size = 0;
                // ENOENT and ENOTDIR: nothing there; anything else (a loop of links, no permission) cannot be used.
                return errno is 2 or 20 ? FileKind.Missing : FileKind.Other;
            }

            return KindOfMode(mode);
        }

        size = 0;
        if (Directory.Exists(path))
        {
            return FileKind.Directory;
        }

        if (!File.Exists(path))
        {
            return FileKind.Missing;
        }

        size = new FileInfo(path).Length;
        return FileKind.Regular;
    }

    /// <summary>
    /// What the symbolic link at <paramref name="path"/> leads to, as the link says it; none when
    /// <paramref name="path"/> is not a link (or nothing is there). The game never makes one of these in its
    /// folders, so one in place of its file is someone else's, and the game never writes through it.
    /// </summary>
    public static string? LinkTarget(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget;
        }
        catch (Exception e) when (IoError.IsExpected(e))
        {
            // Nothing that can be looked at: no link the game could write through either.
            return null;
        }
    }

    /// <summary>The kind named by the file type bits of a file's mode.</summary>
    internal static FileKind KindOfMode(int mode) => (mode & 0xF000) switch
    {
        0x8000 => FileKind.Regular,
        0x4000 => FileKind.Directory,
        0x1000 => FileKind.Fifo,
        0x2000 => FileKind.CharacterDevice,
        0x6000 => FileKind.BlockDevice,
        0xC000 => FileKind.Socket,
        _ => FileKind.Other,
    };

    /// <summary>A short name for a kind, for messages: "a named pipe", "a device".</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Missing => "missing",
        FileKind.Regular => "a file",
        FileKind.Directory => "a folder",
        FileKind.Fifo => "a named pipe",
        FileKind.CharacterDevice or FileKind.BlockDevice => "a device",
        FileKind.Socket => "a socket",
        _ => "not a file the game can read",
    };
}
