using System.Globalization;
using System.Text;

namespace Plakon.Engine.Adverts;

/// <summary>
/// The advert service's own preferences: one small file beside the game's data, never the game's save file,
/// holding the consent answer as the line "GDPRConsent=1" (yes) or "GDPRConsent=2" (no). A missing file is no
/// answer. A file that cannot be read whole, or holds something else, also reads as no answer, and is moved
/// aside before the next answer is written, so nothing it held is lost. Writes go to a temporary file that is
/// flushed and renamed over the old one, so a crash leaves the old or the new answer whole.
/// </summary>
public sealed class ConsentStore
{
    public const string Key = "GDPRConsent";
    public const string FileName = "adverts.prefs";
    private const long LargestFile = 64 * 1024;

    private readonly string _path;
    private bool _damaged;
    private int? _known;

    public ConsentStore(string folder) => _path = System.IO.Path.Combine(folder, FileName);

    public string Path => _path;

    /// <summary>The stored answer: 1 yes, 2 no, 0 none (also for a damaged file). The file is read once.</summary>
    public int Read() => _known ??= Load();

    private int Load()
    {
        _damaged = false;
        try
        {
            var info = new FileInfo(_path);
            if (!info.Exists)
            {
                return 0;
            }

            if ((info.Attributes & (FileAttributes.Directory | FileAttributes.Device)) != 0 || info.Length > LargestFile || info.LinkTarget is not null && info.ResolveLinkTarget(true) is not FileInfo)
            {
                return Damaged($"{_path} is not a small regular file");
            }

            foreach (var line in File.ReadAllLines(_path, new UTF8Encoding(false, true)))
            {
                var parts = line.Split('=', 2);
                if (parts.Length == 2 && parts[0].Trim() == Key
                    && int.TryParse(parts[1].Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var value) && value is 1 or 2)
                {
                    return value;
                }
            }

            return Damaged($"{_path} holds no consent answer");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            return Damaged($"{_path} cannot be read ({e.Message})");
        }
    }

    /// <summary>Stores the answer (1 yes, 2 no); false when it could not be written (logged).</summary>
    public bool Write(int value)
    {
        var temporary = _path + ".tmp";
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(_path)!);
            Read();
            if (_damaged && (File.Exists(_path) || new FileInfo(_path).LinkTarget is not null))
            {
                var aside = FreeAside();
                File.Move(_path, aside);
                Log.Warning($"Adverts: the unreadable {FileName} was kept as {aside}");
            }

            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = Encoding.UTF8.GetBytes(string.Create(CultureInfo.InvariantCulture, $"{Key}={value}\n"));
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, _path, overwrite: true);
            _damaged = false;
            _known = value;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Adverts: cannot store the consent answer in {_path}: {e.Message}");
            return false;
        }
    }

    private int Damaged(string why)
    {
        _damaged = true;
        Log.Warning($"Adverts: {why}; the consent question is asked again");
        return 0;
    }

    private string FreeAside()
    {
        for (var i = 1; ; i++)
        {
            var candidate = i == 1 ? _path + ".unreadable" : $"{_path}.unreadable.{i}";
            if (!File.Exists(candidate))
            {
                return candidate;
            }
        }
    }
}
