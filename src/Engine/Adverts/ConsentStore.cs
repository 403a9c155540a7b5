using System.Globalization;
using System.Text;

namespace Plakon.Engine.Adverts;

/// <summary>
/// The advert service's own preferences: one small file beside the game's data, never the game's save file,
/// holding the consent answer as the line "GDPRConsent=1" (yes) or "GDPRConsent=2" (no). A missing file is no
/// answer. The file is a <see cref="KeptFile"/>: one that cannot be read (a pipe, a device, a folder, too
/// large) reads as no answer and is moved aside unread before the next answer is written; one that holds
/// something else also reads as no answer and is copied aside first. Writes replace the file whole, so a
/// crash leaves the old or the new answer.
/// </summary>
public sealed class ConsentStore
{
    public const string Key = "GDPRConsent";
    public const string FileName = "adverts.prefs";
    private const long LargestFile = 64 * 1024;

    // Files whose write failure has been logged in this run: it is said once per start, not at every answer.
    private static readonly HashSet<string> WriteFailureLogged = new(StringComparer.Ordinal);

    private readonly KeptFile _file;
    private int? _known;

    public ConsentStore(string folder) => _file = new KeptFile(System.IO.Path.Combine(folder, FileName), "advert answer file", LargestFile);

    public string Path => _file.Path;

    /// <summary>The stored answer: 1 yes, 2 no, 0 none (also for a damaged file). The file is read once.</summary>
    public int Read() => _known ??= Load();

    /// <summary>Stores the answer (1 yes, 2 no); false when it could not be written (the log says why, once per start).</summary>
    public bool Write(int value)
    {
        Read();
        try
        {
            _file.Write(Line(value));
            _known = value;
            return true;
        }
        catch (Exception e) when (IoError.IsExpected(e))
        {
            bool first;
            lock (WriteFailureLogged)
            {
                first = WriteFailureLogged.Add(Path);
            }

            if (first)
            {
                Log.Warning($"Adverts: cannot store the consent answer in {Path}: {IoError.Describe(e, Path)}; the question comes back at the next start");
            }

            return false;
        }
    }

    private static byte[] Line(int value) => Encoding.UTF8.GetBytes(string.Create(CultureInfo.InvariantCulture, $"{Key}={value}\n"));

    private int Load()
    {
        var bytes = _file.Read();
        if (bytes is null)
        {
            return 0;
        }

        var value = Parse(bytes);
        // What the store writes for the answer it read; no answer is no file at all.
        _file.ReadAs(value == 0 ? [] : Line(value));
        if (value == 0 && bytes.Length > 0)
        {
            Log.Warning($"Adverts: {Path} holds no consent answer; the consent question is asked again");
        }

        return value;
    }

    private static int Parse(byte[] bytes)
    {
        string text;
        try
        {
            text = new UTF8Encoding(false, true).GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            return 0;
        }

        foreach (var line in text.Split('\n'))
        {
            var parts = line.TrimEnd('\r').Split('=', 2);
            if (parts.Length == 2 && parts[0].Trim() == Key
                && int.TryParse(parts[1].Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var value) && value is 1 or 2)
            {
                return value;
            }
        }

        return 0;
    }
}
