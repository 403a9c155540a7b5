using System.Globalization;

namespace Plakon.Engine;

/// <summary>
/// Copies of a file the game could not read whole, kept beside it under numbered names
/// ("plakon.sav.damaged.1", "plakon.sav.damaged.2", ...): a later copy takes the next free number and
/// never replaces an earlier one.
/// </summary>
public static class FileAside
{
    private const int MostCopies = 9999;

    /// <summary>
    /// Writes <paramref name="bytes"/> to the first free name <c>path.suffix.N</c> and returns that name. The
    /// copy is written whole under a temporary name first, so a kill never leaves half a copy under its name.
    /// </summary>
    public static string Copy(string path, string suffix, byte[] bytes)
    {
        var temp = path + suffix + ".tmp";
        if (Taken(temp))
        {
            File.Delete(temp);
        }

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
