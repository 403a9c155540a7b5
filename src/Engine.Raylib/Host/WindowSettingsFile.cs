using System.Globalization;
using System.Text;
using Plakon.Engine;

namespace Plakon.Backend;

/// <summary>
/// The window's own small settings file beside the save ("window.prefs"): its size, position and fullscreen
/// between runs, as lines "width=688", "height=1224", "x=936", "y=108", "fullscreen=0". It is a
/// <see cref="KeptFile"/>: read with the save file's care and replaced whole, so an interrupted write leaves
/// the old settings whole. Unlike the save, what the game cannot keep of it is kept aside as soon as it is
/// read, so the one warning names the copy: a damaged file (or one not as the game writes it) is copied as
/// "window.prefs.damaged.N"; one that cannot be read (a folder, a pipe, a device, far too large) is moved
/// aside as "window.prefs.unreadable.N". Earlier copies are never replaced. A symbolic link in its place is
/// read, but never written through: the write keeps it as "window.prefs.link.N" and puts a plain file there.
/// </summary>
public static class WindowSettingsFile
{
    public const string FileName = "window.prefs";

    /// <summary>Largest file read; a real one is under a hundred bytes.</summary>
    public const long MaxBytes = 64 * 1024;

    private const string What = "window settings file";
    private const int LargestCoordinate = 1 << 20;
    private const int SmallestSide = 64;
    private const int LargestSide = 16384;
    private const string FirstStart = "the window opens at its first-start size";
    private const string NotKept = "its settings are not kept this time";

    private static readonly UTF8Encoding Strict = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// The kept placement; none for a first start, or when the file is damaged or cannot be read (warned
    /// once). <paramref name="writable"/> is false when what is there could not be kept aside, so the exit
    /// must not write over it.
    /// </summary>
    public static WindowPlacement? Load(string path, out bool writable)
    {
        var file = new KeptFile(path, What, MaxBytes);
        var bytes = file.Read(out var unreadable);
        if (unreadable is not null)
        {
            writable = KeepAside(file, out var aside);
            Log.Warning((writable, aside) switch
            {
                (false, _) => $"Window settings {path} cannot be read ({unreadable}) nor moved aside ({aside}); {FirstStart} and {NotKept}",
                (true, null) => $"Window settings {path} cannot be read ({unreadable}); {FirstStart}",
                _ => $"Window settings {path} cannot be read ({unreadable}); moved aside as {aside}; {FirstStart}",
            });
            return null;
        }

        writable = true;
        if (bytes is null)
        {
            return null;
        }

        var placement = Parse(bytes, out var damage);
        var written = placement is { } p ? Bytes(p) : [];
        file.ReadAs(written);
        if (placement is null)
        {
            writable = KeepAside(file, out var copy);
            Log.Warning((writable, copy) switch
            {
                (false, _) => $"Window settings {path} are damaged ({damage}) and cannot be copied aside ({copy}); {FirstStart} and {NotKept}",
                (true, null) => $"Window settings {path} are damaged ({damage}); {FirstStart}",
                _ => $"Window settings {path} are damaged ({damage}); kept as {copy}; {FirstStart}",
            });
            return null;
        }

        if (!bytes.AsSpan().SequenceEqual(written))
        {
            // Read whole, but written otherwise (by hand, or by a later version): what the next write would drop is kept.
            var difference = KeptFile.FirstDifference(bytes, written);
            writable = KeepAside(file, out var copy);
            Log.Warning(writable
                ? $"Window settings {path} are not as the game writes them ({difference}); kept as {copy}"
                : $"Window settings {path} are not as the game writes them ({difference}) and cannot be copied aside ({copy}); {NotKept}");
        }

        return placement;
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

    /// <summary>Writes the placement atomically; false when it could not be written (warned, the old file left whole). Never throws.</summary>
    public static bool Save(string path, WindowPlacement placement)
    {
        try
        {
            new KeptFile(path, What, MaxBytes).Write(Bytes(placement));
            return true;
        }
        catch (Exception e) when (IoError.IsExpected(e))
        {
            Log.Warning($"Cannot keep the window settings in {path}: {IoError.Describe(e, path)}");
            return false;
        }
    }

    private static byte[] Bytes(WindowPlacement placement) => Encoding.UTF8.GetBytes(Format(placement));

    /// <summary>Keeps aside at once what the read could not keep; false, with the reason in <paramref name="name"/>, when it could not.</summary>
    private static bool KeepAside(KeptFile file, out string? name)
    {
        try
        {
            name = file.KeepAside();
            return true;
        }
        catch (Exception e) when (IoError.IsExpected(e))
        {
            // A failed copy comes wrapped in a sentence of its own; the line here needs only its cause.
            name = IoError.Describe(e.InnerException is { } cause && IoError.IsExpected(cause) ? cause : e, file.Path);
            return false;
        }
    }
}
