namespace Plakon.Engine;

/// <summary>
/// Says why a file operation failed in words that name the cause: ".../plakon is not a folder" where the
/// runtime only says it "could not find a part of the path".
/// </summary>
public static class IoError
{
    /// <summary>The failures of file operations the game expects and survives.</summary>
    public static bool IsExpected(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException or System.Security.SecurityException;

    /// <summary>What went wrong with <paramref name="path"/>.</summary>
    public static string Describe(Exception e, string path)
    {
        switch (e)
        {
            case DirectoryNotFoundException or FileNotFoundException:
                return MissingPart(path) ?? e.Message;
            case UnauthorizedAccessException:
                return $"permission denied for {path}";
            case PathTooLongException:
                return $"the path is too long: {path}";
            case IOException io when io.HResult == 28:
                return $"the disk is full ({path})";
            case IOException io when io.HResult == 30:
                return $"the file system is read-only ({path})";
            case IOException io when io.HResult == 20 && MissingPart(path) is { } part:
                return part;
            default:
                return e.Message;
        }
    }

    /// <summary>The first part of <paramref name="path"/> that is not there or is not a folder, as a sentence.</summary>
    public static string? MissingPart(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (IsExpected(e))
        {
            return null;
        }

        var parent = Path.GetDirectoryName(full);
        var parts = new List<string>();
        for (var dir = parent; !string.IsNullOrEmpty(dir); dir = Path.GetDirectoryName(dir))
        {
            parts.Add(dir);
        }

        parts.Reverse();
        foreach (var dir in parts)
        {
            var kind = FileProbe.KindOf(dir, out _);
            if (kind == FileKind.Missing)
            {
                return $"the folder {dir} does not exist";
            }

            if (kind != FileKind.Directory)
            {
                return $"{dir} is not a folder";
            }
        }

        return null;
    }
}
