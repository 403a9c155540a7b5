using System.Globalization;
using System.Text;
using Plakon.Engine;

namespace Plakon.Backend;

/// <summary>
/// The window's own small settings file beside the save ("window.prefs"): its size, position and fullscreen
/// between runs, as lines "width=688", "height=1224", "x=936", "y=108", "fullscreen=0". It is read with the
/// save file's care (a regular file once links are followed, of a sane size, read no further than that) and
/// written as the save is: a temporary file, flushed to disk, renamed over the old one, so an interrupted
/// write leaves the old settings whole. A damaged file is ignored with one warning and copied aside as
/// "window.prefs.damaged.N"; one that cannot be read (a folder, a pipe, a device, far too large) is moved
/// aside as "window.prefs.unreadable.N". Earlier copies are never replaced.
/// </summary>
public static class WindowSettingsFile
{
    public const string FileName = "window.prefs";

    /// <summary>Largest file read; a real one is under a hundred bytes.</summary>
    public const long MaxBytes = 64 * 1024;

    private const int MostCopies = 9999;
    private const int LargestCoordinate = 1 << 20;
    private const int SmallestSide = 64;
    private const int LargestSide = 16384;

    private static readonly UTF8Encoding Strict = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// The kept placement; none for a first start, or when the file is damaged or cannot be read (warned
    /// once). <paramref name="writable"/> is false when what is there could not be kept aside, so the exit
    /// must not write over it.
    /// </summary>
    public static WindowPlacement? Load(string path, out bool writable)
    {
        writable = true;
        byte[]? bytes;
        try
        {
            bytes = ReadChecked(path);
        }
        catch (Exception e) when (IoError.IsExpected(e))
        {
            var why = IoError.Describe(e, path);
            writable = MoveAside(path, ".unreadable", out var aside);
            Log.Warning(writable
                ? $"Window settings {path} cannot be read ({why}); moved aside as {aside}; the window opens at its first-start size"
                : $"Window settings {path} cannot be read ({why}) nor moved aside ({aside}); the window opens at its first-start size and its settings are not kept this time");
            return null;
        }

        if (bytes is null)
        {
            return null;
        }

        if (Parse(bytes, out var damage) is { } placement)
        {
            return placement;
        }

        writable = CopyAside(path, bytes, out var copy);
        Log.Warning(writable
            ? $"Window settings {path} are damaged ({damage}); kept as {copy}; the window opens at its first-start size"
            : $"Window settings {path} are damaged ({damage}) and cannot be copied aside ({copy}); the window opens at its first-start size and its settings are not kept this time");
        return null;
    }

    /// <summary>
    /// The file's bytes, none when there is no file; an <see cref="IOException"/> saying why when something
    /// is there that is not a file the game reads. The one checked read of this file.
    /// </summary>
    public static byte[]? ReadChecked(string path)
    {
        var kind = FileProbe.KindOf(path, out var size);
        switch (kind)
        {
            case FileKind.Missing:
                return null;
            case FileKind.Regular when size > MaxBytes:
                throw new IOException(string.Create(CultureInfo.InvariantCulture, $"it holds {size} bytes, more than the {MaxBytes} such a file may"));
            case FileKind.Regular:
                break;
            case FileKind.Other:
                throw new IOException("it cannot be opened as a file (a loop of links, or no permission to look at it)");
            default:
                throw new IOException($"it is {FileProbe.Describe(kind)}, not a file");
        }

        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var buffer = new byte[MaxBytes + 1];
        var length = 0;
        int read;
        while (length < buffer.Length && (read = stream.Read(buffer, length, buffer.Length - length)) > 0)
        {
            length += read;
        }

        if (length > MaxBytes)
        {
            throw new IOException(string.Create(CultureInfo.InvariantCulture, $"it holds more than the {MaxBytes} bytes such a file may"));
        }

        return buffer.AsSpan(0, length).ToArray();
    }

    /// <summary>The placement the bytes hold, or none with what is wrong in <paramref name="why"/>.</summary>
    public static WindowPlacement? Parse(byte[] bytes, out string why)
    {
        string text;
        try
        {
            text = Strict.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            why = "it is not UTF-8 text";
            return null;
        }

        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        var number = 0;
        foreach (var raw in text.Split('\n'))
        {
            number++;
            var line = raw.TrimEnd('\r').Trim();
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }

            var parts = line.Split('=', 2);
            var key = parts[0].Trim();
            if (parts.Length != 2 || !int.TryParse(parts[1].Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
            {
                why = $"line {number} is not a key=number line";
                return null;
            }

            if (key is not ("width" or "height" or "x" or "y" or "fullscreen"))
            {
                // A key of a later version: not ours to judge.
                continue;
            }

            if (!values.TryAdd(key, value))
            {
                why = $"{key} is given twice";
                return null;
            }
        }

        foreach (var key in new[] { "width", "height", "x", "y", "fullscreen" })
        {
            if (!values.ContainsKey(key))
            {
                why = $"{key} is missing";
                return null;
            }
        }

        var (width, height, x, y, full) = (values["width"], values["height"], values["x"], values["y"], values["fullscreen"]);
        if (width is < SmallestSide or > LargestSide || height is < SmallestSide or > LargestSide)
        {
            why = string.Create(CultureInfo.InvariantCulture, $"the size {width}x{height} is outside {SmallestSide}-{LargestSide}");
            return null;
        }

        if (Math.Abs(x) > LargestCoordinate || Math.Abs(y) > LargestCoordinate)
        {
            why = string.Create(CultureInfo.InvariantCulture, $"the position {x},{y} is off any screen");
            return null;
        }

        if (full is not (0 or 1))
        {
            why = string.Create(CultureInfo.InvariantCulture, $"fullscreen is {full}, not 0 or 1");
            return null;
        }

        why = string.Empty;
        return new WindowPlacement(x, y, width, height, full == 1);
    }

    public static string Format(WindowPlacement placement) => string.Create(
        CultureInfo.InvariantCulture,
        $"# Plakon's window: size and position in screen pixels; fullscreen 1 or 0\nwidth={placement.Width}\nheight={placement.Height}\nx={placement.X}\ny={placement.Y}\nfullscreen={(placement.Fullscreen ? 1 : 0)}\n");

    /// <summary>Writes the placement atomically; false when it could not be written (warned, the old file left whole).</summary>
    public static bool Save(string path, WindowPlacement placement)
    {
        var temp = path + ".tmp";
        try
        {
            if (Directory.Exists(temp) && new FileInfo(temp).LinkTarget is null)
            {
                MoveAside(temp, ".unreadable", out _);
            }
            else if (Taken(temp))
            {
                File.Delete(temp);
            }

            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(Encoding.UTF8.GetBytes(Format(placement)));
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (IoError.IsExpected(e))
        {
            Log.Warning($"Cannot keep the window settings in {path}: {IoError.Describe(e, temp)}");
            try
            {
                if (File.Exists(temp))
                {
                    File.Delete(temp);
                }
            }
            catch (Exception again) when (IoError.IsExpected(again))
            {
                // Left for the next run, which clears it first.
            }

            return false;
        }
    }

    private static bool CopyAside(string path, byte[] bytes, out string name)
    {
        for (var n = 1; ; n++)
        {
            name = NameFor(path, ".damaged", n);
            try
            {
                using var stream = new FileStream(name, FileMode.CreateNew, FileAccess.Write, FileShare.None);
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
                return true;
            }
            catch (IOException) when (n < MostCopies && Taken(name))
            {
                // An earlier copy has this number; try the next.
            }
            catch (Exception e) when (IoError.IsExpected(e))
            {
                name = IoError.Describe(e, name);
                return false;
            }
        }
    }

    private static bool MoveAside(string path, string suffix, out string name)
    {
        try
        {
            for (var n = 1; ; n++)
            {
                name = NameFor(path, suffix, n);
                if (Taken(name))
                {
                    if (n >= MostCopies)
                    {
                        name = $"{MostCopies} earlier copies are in the way";
                        return false;
                    }

                    continue;
                }

                if (Directory.Exists(path) && new FileInfo(path).LinkTarget is null)
                {
                    Directory.Move(path, name);
                }
                else
                {
                    File.Move(path, name, overwrite: false);
                }

                return true;
            }
        }
        catch (Exception e) when (IoError.IsExpected(e))
        {
            name = IoError.Describe(e, path);
            return false;
        }
    }

    private static bool Taken(string path) =>
        File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget is not null;

    private static string NameFor(string path, string suffix, int n) => string.Create(CultureInfo.InvariantCulture, $"{path}{suffix}.{n}");
}
