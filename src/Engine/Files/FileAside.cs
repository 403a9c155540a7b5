using System.Globalization;

namespace Plakon.Engine;

/// <summary>
/// Copies of a file the game could not read whole, kept beside it under numbered names
/// ("plakon.sav.damaged.1", "plakon.sav.damaged.2", ...): a later copy takes the next free number and
/// never replaces an earlier one. A symbolic link found in place of one of the game's files is kept the
/// same way, as it is ("plakon.sav.link.1"), and never written through: the game makes no links, so the
/// file it leads to is not the game's to change.
/// </summary>
public static class FileAside
{
    /// <summary>The suffix of a symbolic link kept aside: "window.prefs.link.1".</summary>
    public const string LinkSuffix = ".link";

    private const int MostCopies = 9999;

    /// <summary>
    /// Writes <paramref name="bytes"/> to the first free name <c>path.suffix.N</c> and returns that name. The
    /// copy is written whole under a temporary name first, so a kill never leaves half a copy under its name.
    /// </summary>
    public static string Copy(string path, string suffix, byte[] bytes)
    {
        var temp = path + suffix + ".tmp";
        ClearForNew(temp);

        try
        {
            using var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        catch (Exception e) when (IoError.IsExpected(e))
        {
            // A full disk leaves no empty copy behind.
            TryDelete(temp);
            throw;
        }

        for (var n = 1; ; n++)
        {
            var name = NameFor(path, suffix, n);
            try
            {
                if (!Taken(name))
                {
                    File.Move(temp, name, overwrite: false);
                    return name;
                }
            }
            catch (IOException) when (Taken(name))
            {
                // Taken meanwhile; try the next number.
            }

            if (n >= MostCopies)
            {
                File.Delete(temp);
                throw new IOException($"{MostCopies} earlier copies are in the way");
            }
        }
    }

    /// <summary>Moves whatever <paramref name="path"/> names (a file, a link, a pipe, a folder) to the first free name <c>path.suffix.N</c>.</summary>
    public static string Move(string path, string suffix)
    {
        for (var n = 1; ; n++)
        {
            var name = NameFor(path, suffix, n);
            if (Taken(name))
            {
                if (n >= MostCopies)
                {
                    throw new IOException($"{MostCopies} earlier copies are in the way");
                }

                continue;
            }

            // A folder, or a link to one: the name itself is moved (a link stays a link).
            if (Directory.Exists(path))
            {
                Directory.Move(path, name);
            }
            else
            {
                File.Move(path, name, overwrite: false);
            }

            return name;
        }
    }

    /// <summary>
    /// Keeps the symbolic link at <paramref name="path"/> as it is (leading where it led) under the first free
    /// name <c>path.link.N</c>, and leaves <paramref name="path"/> as it was, for the caller to put a file of
    /// its own there by renaming over the link (which never touches what the link leads to). The name the
    /// link is kept under; none when <paramref name="path"/> is not a link. Throws when it cannot be kept.
    /// </summary>
    public static string? KeepLink(string path)
    {
        if (FileProbe.LinkTarget(path) is not { } target)
        {
            return null;
        }

        for (var n = 1; ; n++)
        {
            var name = NameFor(path, LinkSuffix, n);
            try
            {
                if (!Taken(name))
                {
                    File.CreateSymbolicLink(name, target);
                    return name;
                }
            }
            catch (IOException) when (Taken(name))
            {
                // Taken meanwhile; try the next number.
            }

            if (n >= MostCopies)
            {
                throw new IOException($"{MostCopies} earlier copies are in the way");
            }
        }
    }

    /// <summary>
    /// As <see cref="KeepLink"/>, and the link itself is then taken away, so that <paramref name="path"/> is
    /// free for a new file opened without following links. The name the link is kept under; none when
    /// <paramref name="path"/> is not a link.
    /// </summary>
    public static string? MoveLink(string path)
    {
        if (KeepLink(path) is not { } kept)
        {
            return null;
        }

        // Only the link goes: anything put there meanwhile (another copy's new file) stays.
        if (FileProbe.LinkTarget(path) is not null)
        {
            File.Delete(path);
        }

        return kept;
    }

    /// <summary>
    /// Makes room at <paramref name="path"/> for a new file of the game's own that nothing reads before it is
    /// whole (a temporary file): a leftover file is removed unopened, a symbolic link is kept aside as
    /// <c>path.link.N</c> and a folder as <c>path.unreadable.N</c>, each with one line in the log.
    /// </summary>
    public static void ClearForNew(string path)
    {
        if (MoveLink(path) is { } link)
        {
            Log.Warning($"A symbolic link was in place of the game's temporary file {path}; it is kept as {link}");
        }
        else if (Directory.Exists(path))
        {
            Log.Warning($"A folder was in place of the game's temporary file {path}; it is kept as {Move(path, KeptFile.UnreadableSuffix)}");
        }
        else if (Taken(path))
        {
            File.Delete(path);
        }
    }

    /// <summary>Something is at <paramref name="path"/>: a file, a folder, or a link, even one that leads nowhere.</summary>
    public static bool Taken(string path) =>
        File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget is not null;

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (IoError.IsExpected(e))
        {
            // The next copy clears it first.
        }
    }

    private static string NameFor(string path, string suffix, int n) => string.Create(CultureInfo.InvariantCulture, $"{path}{suffix}.{n}");
}
