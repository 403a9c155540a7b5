using System.Globalization;
using System.Text;
using Plakon.Engine;

namespace Plakon;

/// <summary>
/// A key-value store kept in one text file. The file is read on first use; setters change the
/// table in memory only, and <see cref="Save"/> writes it back when anything has changed.
/// </summary>
/// <remarks>
/// File format: one UTF-8 line (no byte-order mark) ended by a line feed. Entries are joined by
/// " ; ", the fields of an entry (key, value, type tag) by " : ". In keys and values ":" is written
/// "\:" and then ";" is written "\;".
/// </remarks>
public sealed class PrefsStore
{
    public const string StringTag = "System.String";
    public const string IntTag = "System.Int32";
    public const string BoolTag = "System.Boolean";
    public const string FloatTag = "System.Single";

    private const string EntrySeparator = " ; ";
    private const string FieldSeparator = " : ";
    private const string TempSuffix = ".tmp";
    private const string UnreadableSuffix = ".unreadable";

    // A tag never holds these; they are left over from a damaged separator.
    private static readonly char[] TagPadding = [' ', '\t', ';'];

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    private readonly OrderedDictionary<string, PrefsEntry> _entries = new(StringComparer.Ordinal);
    private bool _loaded;
    private bool _changed;
    private bool _unreadable;

    public PrefsStore(string path)
    {
        Path = path;
    }

    /// <summary>The file the store is kept in.</summary>
    public string Path { get; }

    /// <summary>Something has been set since the store was loaded, so <see cref="Save"/> writes the file.</summary>
    public bool IsChanged
    {
        get
        {
            EnsureLoaded();
            return _changed;
        }
    }

    /// <summary>Opens the stream that a save writes into; replaced by tests to interrupt a save part-way.</summary>
    internal Func<string, Stream> OpenWrite { get; set; } = DefaultOpenWrite;

    /// <summary>Reads the whole save file; replaced by tests to make the read fail.</summary>
    internal Func<string, byte[]> ReadAll { get; set; } = File.ReadAllBytes;

    public void SetString(string key, string? value) => Set(key, PrefsEntry.Of(StringTag, value ?? string.Empty));

    public void SetInt(string key, int value) => Set(key, PrefsEntry.Of(IntTag, value));

    public void SetBool(string key, bool value) => Set(key, PrefsEntry.Of(BoolTag, value));

    public void SetFloat(string key, float value) => Set(key, PrefsEntry.Of(FloatTag, value));

    /// <summary>The text form of whatever is stored under <paramref name="key"/>; an absent key takes the default.</summary>
    public string GetString(string key, string defaultValue)
    {
        if (TryGet(key, out var entry))
        {
            return FormatValue(entry.Value!);
        }

        SetString(key, defaultValue);
        return defaultValue;
    }

    public int GetInt(string key, int defaultValue) => Get(key, defaultValue, IntTag);

    public bool GetBool(string key, bool defaultValue) => Get(key, defaultValue, BoolTag);

    public float GetFloat(string key, float defaultValue) => Get(key, defaultValue, FloatTag);

    /// <summary>
    /// Writes the whole table if anything has changed. The new file is written beside the old one,
    /// flushed to disk and then moved over it, so an interrupted save leaves the old file whole.
    /// A failed write is logged; the values stay in memory and the next save tries again.
    /// </summary>
    public void Save()
    {
        EnsureLoaded();
        if (!_changed)
        {
            return;
        }

        var bytes = Utf8.GetBytes(FormatLine() + "\n");
        var temp = Path + TempSuffix;
        try
        {
            var directory = System.IO.Path.GetDirectoryName(Path);
            if (!string.IsNullOrEmpty(directory))
            {
                Directory.CreateDirectory(directory);
            }

            using (var stream = OpenWrite(temp))
            {
                stream.Write(bytes);
                if (stream is FileStream file)
                {
                    file.Flush(flushToDisk: true);
                }
                else
                {
                    stream.Flush();
                }
            }

            KeepUnreadableFile();
            File.Move(temp, Path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Log.Warning($"cannot write the save file {Path}: {e.Message}");
            TryDelete(temp);
        }
    }

    internal static string Escape(string text) => text.Replace(":", "\\:").Replace(";", "\\;");

    internal static string Unescape(string text) => text.Replace("\\:", ":").Replace("\\;", ";");

    private static Stream DefaultOpenWrite(string path) => new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);

    private T Get<T>(string key, T defaultValue, string tag)
        where T : struct
    {
        if (TryGet(key, out var entry))
        {
            // A key stored with another type keeps its value; the reader just gets its default.
            return entry.Tag == tag && entry.Value is T value ? value : defaultValue;
        }

        Set(key, PrefsEntry.Of(tag, defaultValue));
        return defaultValue;
    }

    private bool TryGet(string key, out PrefsEntry entry)
    {
        EnsureLoaded();
        return _entries.TryGetValue(key, out entry) && entry.HasValue;
    }

    private void Set(string key, PrefsEntry entry)
    {
        EnsureLoaded();
        _entries[key] = entry;
        _changed = true;
    }

    private void EnsureLoaded()
    {
        if (_loaded)
        {
            return;
        }

        _loaded = true;
        byte[] bytes;
        try
        {
            if (!File.Exists(Path))
            {
                return;
            }

            bytes = ReadAll(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Log.Warning($"cannot read the save file {Path}: {e.Message}");
            _unreadable = true;
            return;
        }

        Parse(FirstLine(Utf8.GetString(bytes)));
    }

    private static string FirstLine(string text)
    {
        if (text.Length > 0 && text[0] == '\uFEFF')
        {
            text = text[1..];
        }

        var end = text.IndexOfAny(['\n', '\r']);
        return end < 0 ? text : text[..end];
    }

    private void Parse(string line)
    {
        if (line.Length == 0)
        {
            return;
        }

        foreach (var piece in line.Split(EntrySeparator))
        {
            var fields = piece.Split(FieldSeparator);
            if (fields.Length < 3)
            {
                Log.Warning($"save file entry with {fields.Length} field(s) skipped: \"{piece}\"");
                continue;
            }

            var key = Unescape(fields[0]);
            if (fields.Length > 3)
            {
                Log.Warning($"save file entry {key} has {fields.Length} fields; the first three are used");
            }

            _entries[key] = ParseEntry(key, fields[1], fields[2].Trim(TagPadding));
        }
    }

    private static PrefsEntry ParseEntry(string key, string fileText, string tag)
    {
        var text = Unescape(fileText);
        object? value = tag switch
        {
            StringTag => text,
            IntTag => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : null,
            BoolTag => bool.TryParse(text, out var b) ? b : null,
            FloatTag => float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : null,
            _ => Unknown(tag, key),
        };

        if (value is null && tag is IntTag or BoolTag or FloatTag)
        {
            Log.Warning($"save file value of {key} is not a valid {tag}: \"{text}\"");
        }

        return new PrefsEntry(tag, value, fileText);
    }

    private static object? Unknown(string tag, string key)
    {
        Log.Error($"unknown type tag {tag} of save file key {key}");
        return null;
    }

    private string FormatLine()
    {
        var entries = _entries.Select(pair => string.Join(
            FieldSeparator,
            FileText(pair.Key),
            pair.Value.HasValue ? FileText(FormatValue(pair.Value.Value!)) : pair.Value.FileText,
            pair.Value.Tag));
        return string.Join(EntrySeparator, entries);
    }

    /// <summary>Key or value text as the file holds it; a line break cannot be kept in the one-line file and is written as a space.</summary>
    private static string FileText(string text) => Escape(text.Replace('\n', ' ').Replace('\r', ' '));

    private static string FormatValue(object value) => value switch
    {
        bool b => b ? bool.TrueString : bool.FalseString,
        int i => i.ToString(CultureInfo.InvariantCulture),
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        _ => (string)value,
    };

    /// <summary>
    /// A save file that existed but could not be read is moved aside, not overwritten, so whatever it
    /// held can still be recovered by hand.
    /// </summary>
    private void KeepUnreadableFile()
    {
        if (!_unreadable || !File.Exists(Path))
        {
            _unreadable = false;
            return;
        }

        var aside = Path + UnreadableSuffix;
        File.Move(Path, aside, overwrite: true);
        Log.Warning($"the unreadable save file was kept as {aside}");
        _unreadable = false;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            // A leftover temporary file is never read; the next save replaces it.
        }
    }
}
