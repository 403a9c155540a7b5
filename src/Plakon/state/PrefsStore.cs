using System.Globalization;
using System.Text;
using Plakon.Engine;

namespace Plakon;

/// <summary>
/// A key-value store kept in one text file. The file is read on first use; setters change the
/// table in memory only, and <see cref="Save"/> writes it back when anything has changed since the last save.
/// </summary>
/// <remarks>
/// File format: one UTF-8 line (no byte-order mark) ended by a line feed. Entries are joined by
/// " ; ", the fields of an entry (key, value, type tag) by " : ". In keys and values ":" is written
/// "\:" and then ";" is written "\;".
/// <para>
/// A save hands the new line to a background writer and returns at once; <see cref="WaitForSave"/> waits
/// until it is on disk. The file is read and written as a <see cref="KeptFile"/>: a file the store cannot
/// read at all (a pipe, a device, a huge file, a read error) is moved aside at the first save, and a file
/// whose bytes are not what the store would write for what the game read from it is copied aside, as it
/// was, before the first save overwrites it. What the game read is the table as loaded, each value in the
/// form the store writes it, the form the game gives for its own texts (<see cref="ReadAs"/>), and the
/// default of every key the game read without finding a value (a missing key, an unreadable value).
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

    // A tag never holds these; they are left over from a damaged separator.
    private static readonly char[] TagPadding = [' ', '\t', ';'];

    // A lone surrogate is written as "?", not as U+FFFD, which separates the cells of the board and the fields of the records.
    private static readonly Encoding Utf8 = Encoding.GetEncoding("utf-8", new EncoderReplacementFallback("?"), DecoderFallback.ReplacementFallback);

    // A damaged file is described entry by entry up to this many lines; the rest are only counted.
    private const int DamageLinesShown = 20;

    private int _damageLines;

    private readonly OrderedDictionary<string, PrefsEntry> _entries = new(StringComparer.Ordinal);

    // Each entry as the store would write what the game read from the file, in file order; and the keys the game has set.
    private readonly OrderedDictionary<string, string> _readView = new(StringComparer.Ordinal);
    private readonly HashSet<string> _setKeys = new(StringComparer.Ordinal);
    private bool _readViewChanged = true;

    private readonly KeptFile _file;
    private readonly BackgroundWriter _writer;
    private bool _loaded;
    private bool _changed;

    public PrefsStore(string path)
    {
        Path = path;
        _file = new KeptFile(path, "save file", SaveFileReader.MaxBytes);
        _writer = new BackgroundWriter(_file, ReportFailure);
    }

    /// <summary>The file the store is kept in.</summary>
    public string Path { get; }

    /// <summary>Something has been set since the last save (or the load), so <see cref="Save"/> writes the file.</summary>
    public bool IsChanged
    {
        get
        {
            EnsureLoaded();
            return _changed;
        }
    }

    /// <summary>Values looked up so far, by any getter: a game at rest looks up none, frame after frame.</summary>
    internal long Lookups { get; private set; }

    /// <summary>Files written so far by this store's saves.</summary>
    public int FilesWritten => _writer.Completed;

    /// <summary>Opens the stream that a save writes into; replaced by tests to interrupt a save part-way.</summary>
    internal Func<string, Stream> OpenWrite
    {
        get => _file.OpenWrite;
        set => _file.OpenWrite = value;
    }

    /// <summary>Reads the whole save file (none when there is no file); replaced by tests to make the read fail.</summary>
    internal Func<string, byte[]?>? ReadAll
    {
        get => _file.Reader;
        set => _file.Reader = value;
    }

    /// <summary>What made the last save fail, if it failed.</summary>
    internal Exception? LastSaveFailure => _writer.LastFailed ? _writer.LastFailure : null;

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
    /// Tells the store how the game reads the text value of <paramref name="key"/>: the text it would write
    /// for what it read (a board whose cell " 15" it reads as 15 would be written "15"). When that differs from
    /// the file, the file is copied aside before the first save.
    /// </summary>
    public void ReadAs(string key, string text)
    {
        EnsureLoaded();
        if (!_setKeys.Contains(key) && _entries.TryGetValue(key, out var entry) && entry.Tag == StringTag && entry.HasValue)
        {
            _readView[key] = EntryText(key, text, StringTag);
            _readViewChanged = true;
        }
    }

    public void SetString(string key, string? value) => Set(key, PrefsEntry.Of(StringTag, value ?? string.Empty));

    public void SetInt(string key, int value) => Set(key, PrefsEntry.Of(IntTag, value));

    public void SetBool(string key, bool value) => Set(key, PrefsEntry.Of(BoolTag, value));

    public void SetFloat(string key, float value) => Set(key, PrefsEntry.Of(FloatTag, value));

    /// <summary>
    /// The text form of whatever is stored under <paramref name="key"/>. An absent key takes the default, and
    /// the default is stored: the next save writes it, so a first launch's file lists every key the game read.
    /// The number and boolean getters do the same.
    /// </summary>
    public string GetString(string key, string defaultValue)
    {
        if (TryGet(key, out var entry))
        {
            return FormatValue(entry.Value!);
        }

        ReadDefault(key, PrefsEntry.Of(StringTag, defaultValue));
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
    /// The boolean under a key that older save files do not have: unlike <see cref="GetBool"/>, an absent key
    /// stays absent (its default is not stored), so a file written before the key existed is not taken for a
    /// damaged one.
    /// </summary>
    public bool GetOptionalBool(string key, bool defaultValue) =>
        TryGet(key, out var entry) && entry.Tag == BoolTag && entry.Value is bool value ? value : defaultValue;

    /// <summary>
    /// Hands the whole table, as its new file line, to the background writer if anything has changed since
    /// the last save (or the last save failed), and returns at once. The writer puts the new file beside
    /// the old one, flushes it to disk and moves it over the old one, so an interrupted save leaves the old
    /// file whole. A failed write is logged; the values stay in memory and the next save tries again.
    /// </summary>
    public void Save()
    {
        EnsureLoaded();
        if (!_changed && !_writer.LastFailed)
        {
            return;
        }

        if (_readViewChanged)
        {
            _readViewChanged = false;
            _file.ReadAs(Utf8.GetBytes(string.Join(EntrySeparator, _readView.Values) + "\n"), EntryAt);
        }

        var bytes = Utf8.GetBytes(FormatLine() + "\n");
        _changed = false;
        _writer.Write(bytes);
    }

    /// <summary>Returns once every save so far is on disk (or has failed and been logged).</summary>
    public void WaitForSave() => _writer.Wait();

    private void ReportFailure(Exception e)
    {
        // A folder another copy took over was said once, when it was found.
        if (e is not DataFolderTakenException)
        {
            Log.Warning($"cannot write the save file {Path}: {IoError.Describe(e, Path)}");
        }
    }

    /// <summary>The entry of what the game read that holds byte <paramref name="offset"/> of its line, for the log.</summary>
    private string? EntryAt(int offset)
    {
        var end = 0;
        foreach (var (key, text) in _readView)
        {
            end += Utf8.GetByteCount(text) + EntrySeparator.Length;
            if (offset < end)
            {
                return $"entry {LogText.Quote(key)}";
            }
        }

        return null;
    }

    internal static string Escape(string text) => text.Replace(":", "\\:").Replace(";", "\\;");

    internal static string Unescape(string text) => text.Replace("\\:", ":").Replace("\\;", ";");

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
            NoteRead(key, PrefsEntry.Of(tag, defaultValue));
            return defaultValue;
        }

        ReadDefault(key, PrefsEntry.Of(tag, defaultValue));
        return defaultValue;
    }

    /// <summary>A read that found no value: the default is stored, and is what the game read from the file.</summary>
    private void ReadDefault(string key, PrefsEntry entry)
    {
        NoteRead(key, entry);
        Set(key, entry);
    }

    /// <summary>The game read <paramref name="entry"/> for a key it has not set in this run: that is what it took from the file.</summary>
    private void NoteRead(string key, PrefsEntry entry)
    {
        var text = EntryText(key, FormatValue(entry.Value!), entry.Tag);
        if (!_setKeys.Contains(key) && !(_readView.TryGetValue(key, out var known) && known == text))
        {
            _readView[key] = text;
            _readViewChanged = true;
        }
    }

    private bool TryGet(string key, out PrefsEntry entry)
    {
        EnsureLoaded();
        Lookups++;
        return _entries.TryGetValue(key, out entry) && entry.HasValue;
    }

    private void Set(string key, PrefsEntry entry)
    {
        EnsureLoaded();
        _setKeys.Add(key);
        // The value it already holds marks nothing: a save after it writes no file for it.
        if (_entries.TryGetValue(key, out var held) && held.HasValue && held.Tag == entry.Tag && Equals(held.Value, entry.Value))
        {
            return;
        }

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
        var bytes = _file.Read();
        if (bytes is null || bytes.Length == 0)
        {
            return;
        }

        var text = SaveFileReader.Decode(bytes, out var valid);
        if (!valid)
        {
            Log.Warning($"save file {Path} holds bytes that are not UTF-8 text; each reads as \"{SaveFileReader.InvalidByte}\"");
        }

        ParseLines(text);
        if (_damageLines > DamageLinesShown)
        {
            Log.Warning(string.Create(CultureInfo.InvariantCulture, $"save file {Path}: {_damageLines} damaged entries or lines in all"));
        }

        foreach (var (key, entry) in _entries)
        {
            _readView[key] = EntryText(key, entry);
        }
    }

    /// <summary>Reads the entries of every line, in one pass; a line structure other than the one line a save writes is reported.</summary>
    private void ParseLines(string text)
    {
        if (text.Length > 0 && text[0] == '\uFEFF')
        {
            text = text[1..];
        }

        var lines = text.Replace("\r\n", "\n").Split('\n', '\r');
        var lastContent = Array.FindLastIndex(lines, l => l.Length > 0);
        var content = 0;
        for (var i = 0; i < lines.Length; i++)
        {
            var last = i == lines.Length - 1;
            if (lines[i].Length == 0)
            {
                if (!last && i < lastContent)
                {
                    Damage(LogLevel.Warning, $"save file line {i + 1} is blank; the lines after it are read");
                }

                continue;
            }

            if (content > 0)
            {
                Damage(LogLevel.Warning, $"save file has a line break inside it; the entries of line {i + 1} are read too");
            }

            if (last)
            {
                Log.Warning("save file does not end with a line feed: it may have been cut short");
            }

            content++;
            Parse(lines[i]);
        }
    }

    /// <summary>Adds the entries of one line.</summary>
    private void Parse(string line)
    {
        foreach (var piece in line.Split(EntrySeparator))
        {
            var fields = piece.Split(FieldSeparator);
            if (fields.Length < 3)
            {
                Damage(LogLevel.Warning, $"save file entry with {fields.Length} field(s) skipped: {LogText.Quote(piece)}");
                continue;
            }

            var key = Unescape(fields[0]);
            if (fields.Length > 3)
            {
                Damage(LogLevel.Warning, $"save file entry {LogText.Quote(key)} has {fields.Length} fields; the first three are used");
            }

            if (_entries.ContainsKey(key))
            {
                Damage(LogLevel.Warning, $"save file key {LogText.Quote(key)} occurs twice; the later value is used");
            }

            _entries[key] = ParseEntry(key, fields[1], fields[2].Trim(TagPadding));
        }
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

    private string FormatLine() => string.Join(EntrySeparator, _entries.Select(pair => EntryText(pair.Key, pair.Value)));

    /// <summary>One entry as a save writes it; a value the store could not read is written back as the file held it.</summary>
    private static string EntryText(string key, PrefsEntry entry) => entry.HasValue
        ? EntryText(key, FormatValue(entry.Value!), entry.Tag)
        : string.Join(FieldSeparator, FileText(key), entry.FileText, entry.Tag);

    private static string EntryText(string key, string value, string tag) => string.Join(FieldSeparator, FileText(key), FileText(value), tag);

    /// <summary>Key or value text as the file holds it; a line break cannot be kept in the one-line file and is written as a space.</summary>
    private static string FileText(string text) => Escape(text.Replace('\n', ' ').Replace('\r', ' '));

    private static string FormatValue(object value) => value switch
    {
        bool b => b ? bool.TrueString : bool.FalseString,
        int i => i.ToString(CultureInfo.InvariantCulture),
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        _ => (string)value,
    };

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
}
