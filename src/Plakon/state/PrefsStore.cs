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
/// <para>
/// A file the store could not read whole is never overwritten without a copy: a file it cannot read at all
/// (a pipe, a device, a huge file, a read error) is moved aside at the first save, and a file with any
/// damage (a skipped entry, a value its tag cannot convert, an unknown tag, invalid text, a broken line, a
/// value the game finds damaged) is copied aside, as it was, before the first save overwrites it.
/// </para>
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
    private const string DamagedSuffix = ".damaged";

    // A tag never holds these; they are left over from a damaged separator.
    private static readonly char[] TagPadding = [' ', '\t', ';'];

    // A lone surrogate is written as "?", not as U+FFFD, which separates the cells of the board and the fields of the records.
    private static readonly Encoding Utf8 = Encoding.GetEncoding("utf-8", new EncoderReplacementFallback("?"), DecoderFallback.ReplacementFallback);

    // A damaged file is described entry by entry up to this many lines; the rest are only counted.
    private const int DamageLinesShown = 20;

    private readonly HashSet<string> _damagedKeys = new(StringComparer.Ordinal);
    private int _damageLines;

    private readonly OrderedDictionary<string, PrefsEntry> _entries = new(StringComparer.Ordinal);
    private bool _loaded;
    private bool _changed;
    private bool _unreadable;

    // The file as it was read, until a save replaces it, and whether it holds damage no copy has been kept of.
    private byte[]? _loadedBytes;
    private bool _damaged;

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

    /// <summary>Reads the whole save file (none when there is no file); replaced by tests to make the read fail.</summary>
    internal Func<string, byte[]?> ReadAll { get; set; } = SaveFileReader.Read;

    /// <summary>The keys in the table, in file order.</summary>
    public IEnumerable<string> Keys
    {
        get
        {
            EnsureLoaded();
            return _entries.Keys;
        }
    }

    /// <summary>
    /// Reports that the value of <paramref name="key"/> read from the file is damaged (the game found it so),
    /// once per key: the line is logged, and when the file has not been saved over yet it is copied aside
    /// before the next save.
    /// </summary>
    public void ReportDamage(string key, string what)
    {
        EnsureLoaded();
        if (!_damagedKeys.Add(key))
        {
            return;
        }

        Damage(LogLevel.Warning, $"save file entry {LogText.Quote(key)}: {what}");
        MarkDamaged();
    }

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

    /// <summary>The text form of the value under <paramref name="key"/>, if it has one; unlike the getters, an absent key stays absent.</summary>
    public bool TryGetText(string key, out string text)
    {
        var found = TryGet(key, out var entry);
        text = found ? FormatValue(entry.Value!) : string.Empty;
        return found;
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
        string? temp = null;
        try
        {
            KeepUnreadableFile();
            KeepDamagedFile();
            var target = WriteTarget();
            temp = target + TempSuffix;
            var directory = System.IO.Path.GetDirectoryName(target);
            if (!string.IsNullOrEmpty(directory))
            {
                Directory.CreateDirectory(directory);
            }

            // Whatever a leftover temporary name holds (a file, a link, a pipe) goes unopened; a folder is moved aside.
            if (Directory.Exists(temp) && new FileInfo(temp).LinkTarget is null)
            {
                SaveFileAside.Move(temp, UnreadableSuffix);
            }
            else if (SaveFileAside.Taken(temp))
            {
                File.Delete(temp);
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

            KeepMode(target, temp);
            File.Move(temp, target, overwrite: true);
            _loadedBytes = null;
        }
        catch (Exception e) when (IoError.IsExpected(e))
        {
            Log.Warning($"cannot write the save file {Path}: {IoError.Describe(e, temp ?? Path)}");
            if (temp is not null)
            {
                TryDelete(temp);
            }
        }
    }

    internal static string Escape(string text) => text.Replace(":", "\\:").Replace(";", "\\;");

    internal static string Unescape(string text) => text.Replace("\\:", ":").Replace("\\;", ";");

    private static Stream DefaultOpenWrite(string path) => new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);

    private T Get<T>(string key, T defaultValue, string tag)
        where T : struct
    {
        if (TryGet(key, out var entry))
        {
            if (entry.Tag == tag && entry.Value is T value)
            {
                return value;
            }

            // A key stored with another type keeps its value; the reader just gets its default.
            ReportDamage(key, $"stored as {LogText.Quote(entry.Tag)}, not {tag}; the game reads {FormatValue(defaultValue)}");
            return defaultValue;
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
        byte[]? bytes;
        try
        {
            bytes = ReadAll(Path);
        }
        catch (Exception e) when (IoError.IsExpected(e))
        {
            Log.Warning($"cannot read the save file {Path}: {IoError.Describe(e, Path)}; it is kept aside at the next save");
            _unreadable = true;
            return;
        }

        if (bytes is null || bytes.Length == 0)
        {
            return;
        }

        var text = SaveFileReader.Decode(bytes, out var valid);
        var damaged = !valid;
        if (!valid)
        {
            Log.Warning($"save file {Path} holds bytes that are not UTF-8 text; each reads as \"{SaveFileReader.InvalidByte}\"");
        }

        damaged |= ParseLines(text);
        if (_damageLines > DamageLinesShown)
        {
            Log.Warning(string.Create(CultureInfo.InvariantCulture, $"save file {Path}: {_damageLines} damaged entries or lines in all"));
        }

        if (!damaged && !bytes.AsSpan().SequenceEqual(Utf8.GetBytes(FormatLine() + "\n")))
        {
            // Nothing in it failed to read, yet a save would not write it so: a copy is kept all the same.
            Log.Warning($"save file {Path} is not as the game writes it (edited by hand?); a copy is kept before it is saved over");
            damaged = true;
        }

        _loadedBytes = bytes;
        _damaged = damaged;
    }

    /// <summary>Reads the entries of every line; true when the lines are not the one line ended by a line feed that a save writes.</summary>
    private bool ParseLines(string text)
    {
        if (text.Length > 0 && text[0] == '\uFEFF')
        {
            text = text[1..];
        }

        var lines = text.Replace("\r\n", "\n").Split('\n', '\r');
        var damaged = false;
        var content = 0;
        for (var i = 0; i < lines.Length; i++)
        {
            var last = i == lines.Length - 1;
            if (lines[i].Length == 0)
            {
                if (!last && (content > 0 || lines.Skip(i + 1).Any(l => l.Length > 0)))
                {
                    Damage(LogLevel.Warning, $"save file line {i + 1} is blank; the lines after it are read");
                    damaged = true;
                }

                continue;
            }

            if (content > 0)
            {
                Damage(LogLevel.Warning, $"save file has a line break inside it; the entries of line {i + 1} are read too");
                damaged = true;
            }

            if (last)
            {
                Log.Warning("save file does not end with a line feed: it may have been cut short");
                damaged = true;
            }

            content++;
            damaged |= Parse(lines[i]);
        }

        return damaged;
    }

    /// <summary>Adds the entries of one line; true when one of them is damaged.</summary>
    private bool Parse(string line)
    {
        var damaged = false;
        foreach (var piece in line.Split(EntrySeparator))
        {
            var fields = piece.Split(FieldSeparator);
            if (fields.Length < 3)
            {
                Damage(LogLevel.Warning, $"save file entry with {fields.Length} field(s) skipped: {LogText.Quote(piece)}");
                damaged = true;
                continue;
            }

            var key = Unescape(fields[0]);
            if (fields.Length > 3)
            {
                Damage(LogLevel.Warning, $"save file entry {LogText.Quote(key)} has {fields.Length} fields; the first three are used");
                damaged = true;
            }

            if (_entries.ContainsKey(key))
            {
                Damage(LogLevel.Warning, $"save file key {LogText.Quote(key)} occurs twice; the later value is used");
                damaged = true;
            }

            var entry = ParseEntry(key, fields[1], fields[2].Trim(TagPadding));
            damaged |= !entry.HasValue;
            _entries[key] = entry;
        }

        return damaged;
    }

    private PrefsEntry ParseEntry(string key, string fileText, string tag)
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
            Damage(LogLevel.Warning, $"save file value of {LogText.Quote(key)} is not a valid {tag}: {LogText.Quote(text)}");
        }

        return new PrefsEntry(tag, value, fileText);
    }

    private object? Unknown(string tag, string key)
    {
        Damage(LogLevel.Error, $"unknown type tag {LogText.Quote(tag)} of save file key {LogText.Quote(key)}");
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
        if (!_unreadable)
        {
            return;
        }

        if (SaveFileAside.Taken(Path))
        {
            var aside = SaveFileAside.Move(Path, UnreadableSuffix);
            Log.Warning($"the unreadable save file was kept as {aside}");
        }

        _unreadable = false;
    }

    /// <summary>A damaged save file is copied, as it was read, before the first save replaces it; without the copy there is no save.</summary>
    private void KeepDamagedFile()
    {
        if (!_damaged || _loadedBytes is null)
        {
            return;
        }

        string copy;
        try
        {
            copy = SaveFileAside.Copy(Path, DamagedSuffix, _loadedBytes);
        }
        catch (Exception e) when (IoError.IsExpected(e))
        {
            throw new IOException($"no copy of the damaged file could be kept ({IoError.Describe(e, Path)}), so it is left as it was", e);
        }

        Log.Warning($"the save file was damaged; it is kept as it was in {copy}");
        _damaged = false;
    }

    private void MarkDamaged() => _damaged = true;

    /// <summary>Logs one line about damage in the file, unless so many have been logged that a damaged file would flood the log.</summary>
    private void Damage(LogLevel level, string text)
    {
        _damageLines++;
        if (_damageLines <= DamageLinesShown)
        {
            Log.Write(level, text);
        }
        else if (_damageLines == DamageLinesShown + 1)
        {
            Log.Warning($"save file {Path} has more damage than is worth listing; the rest is not logged line by line");
        }
    }

    /// <summary>Where a save writes: the file itself, or, when the save file is a symbolic link, the file it leads to.</summary>
    private string WriteTarget()
    {
        if (new FileInfo(Path).LinkTarget is null)
        {
            return Path;
        }

        return File.ResolveLinkTarget(Path, returnFinalTarget: true)?.FullName ?? Path;
    }

    /// <summary>The new file gets the permissions of the one it replaces.</summary>
    private static void KeepMode(string target, string temp)
    {
        if (OperatingSystem.IsWindows() || !File.Exists(target))
        {
            return;
        }

        File.SetUnixFileMode(temp, File.GetUnixFileMode(target));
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
