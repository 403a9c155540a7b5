/*
 * Builds a Catalogue in one pass over the lines, with an Entry holding what has been read of the
 * current entry. Read tells each line by its first character or keyword and fills the entry;
 * Finish checks and stores it once the next one starts or the text ends. Blank lines and comments
 * may therefore stand inside an entry, and a mistake in it can surface some lines later. After the
 * last line the header gives the plural rule, against which the stored forms are counted. One
 * fault rejects the whole text with a FormatException, which CatalogueLoader answers with English.
 */
using System.Text;

namespace Plakon.Engine;

/// <summary>
/// Reads a gettext catalogue (a ".po" file) in UTF-8: entries of <c>msgctxt</c>, <c>msgid</c>,
/// <c>msgid_plural</c> and <c>msgstr</c> / <c>msgstr[i]</c>, each a quoted string that may go on over
/// further quoted lines, with C escapes. Comments are passed over, and so are entries marked fuzzy (a
/// translation not yet checked is not shown, as gettext's own tools do) and old ones ("#~"). The header
/// (the entry of the empty msgid) gives the plural forms. Anything else is damage: a
/// <see cref="FormatException"/> names the line.
/// </summary>
public static class PoReader
{
    /// <summary>A catalogue is a few kilobytes; a file far larger than any is not read.</summary>
    public const int MaxChars = 1 << 20;

    public static Catalogue Read(string language, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        // The limit counts characters: 2 MB of ASCII passes CatalogueLoader's limit of four bytes
        // per character and is stopped here, before the text is split.
        if (text.Length > MaxChars)
        {
            throw new FormatException($"the file is larger than {MaxChars} characters");
        }

        // A lenient decoder puts U+FFFD in place of bytes it cannot read, so text is already lost.
        // A text that really holds that character is refused too.
        if (text.Contains('\uFFFD'))
        {
            throw new FormatException("the file is not UTF-8 text");
        }

        var entries = new Dictionary<string, string[]>(StringComparer.Ordinal);
        Dictionary<string, string>? header = null;
        var entry = new Entry();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].TrimEnd('\r').Trim();
            var number = i + 1;
            if (line.Length == 0)
            {
                continue;
            }

            if (line[0] == '#')
            {
                if (line.StartsWith("#,", StringComparison.Ordinal) && line.Contains("fuzzy", StringComparison.Ordinal))
                {
                    // The mark stands above its entry, so the entry before it ends here. The
                    // msgctxt or msgid that follows finds neither field set and goes on filling
                    // this new entry, which keeps the mark.
                    Finish(entry, entries, ref header, number);
                    entry = new Entry { Fuzzy = true };
                }

                continue;
            }

            if (line[0] == '"')
            {
                if (entry.Open is null)
                {
                    throw Fault(number, "a string that continues nothing");
                }

                entry.Open.Append(Unquote(line, number));
                continue;
            }

            // A keyword with no blank after it leaves the rest empty, and Unquote refuses that.
            var space = line.IndexOfAny([' ', '\t']);
            var word = space < 0 ? line : line[..space];
            var rest = space < 0 ? string.Empty : line[space..].Trim();
            // A msgid after a msgctxt stays in the same entry, as only Id is tested for it. A
            // second msgctxt with no msgid between them reaches Finish and is refused there.
            if ((word == "msgctxt" && (entry.Id is not null || entry.Context is not null)) || (word == "msgid" && entry.Id is not null))
            {
                // A new entry begins (a fuzzy mark just before it has begun one already).
                Finish(entry, entries, ref header, number);
                entry = new Entry();
            }

            var value = new StringBuilder(Unquote(rest, number));
            switch (word)
            {
                case "msgctxt":
                    entry.Context = value;
                    break;
                case "msgid":
                    if (entry.Id is not null)
                    {
                        throw Fault(number, "a second msgid in one entry");
                    }

                    entry.Id = value;
                    break;
                case "msgid_plural":
                    if (entry.Id is null || entry.Plural is not null)
                    {
                        throw Fault(number, "msgid_plural out of place");
                    }

                    entry.Plural = value;
                    break;
                case "msgstr":
                    if (entry.Id is null || entry.Plural is not null || entry.Forms.Count > 0)
                    {
                        throw Fault(number, "msgstr out of place");
                    }

                    entry.Forms.Add(value);
                    break;
                default:
                    // "msgstr[0]" has 9 characters, so the span takes one from position 7: "0".
                    // "msgstr[]" gives an empty span, which does not parse, and ends as an unknown
                    // keyword.
                    if (word.StartsWith("msgstr[", StringComparison.Ordinal) && word.EndsWith(']') &&
                        int.TryParse(word.AsSpan(7, word.Length - 8), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var index))
                    {
                        // Forms must come as 0, 1, 2 without gaps, because the position in Forms
                        // is the form number that Catalogue looks up.
                        if (entry.Plural is null || index != entry.Forms.Count)
                        {
                            throw Fault(number, $"{word} out of place");
                        }

                        entry.Forms.Add(value);
                        break;
                    }

                    throw Fault(number, $"unknown keyword '{word}'");
            }

            // Open is the very builder just stored in the entry, so quoted lines that follow
            // lengthen that field directly.
            entry.Open = value;
        }

        // No later keyword closes the last entry; without this call it would be lost.
        Finish(entry, entries, ref header, lines.Length);
        if (header is null)
        {
            throw new FormatException("the catalogue has no header");
        }

        var plurals = header.TryGetValue("Plural-Forms", out var forms) ? PluralRule.Parse(forms) : PluralRule.OneOther;
        // Three forms under nplurals=2 are refused. A single form passes, and Catalogue.Find shows
        // English for the form numbers it lacks.
        foreach (var (key, texts) in entries)
        {
            if (texts.Length > 1 && texts.Length != plurals.Count)
            {
                throw new FormatException($"'{key}' has {texts.Length} plural forms where the language has {plurals.Count}");
            }
        }

        return new Catalogue(language, entries, plurals, header);
    }

    /// <summary>
    /// The line is the one that closed the entry, not the one it began on.
    /// </summary>
    private static void Finish(Entry entry, Dictionary<string, string[]> entries, ref Dictionary<string, string>? header, int line)
    {
        if (entry.Id is null)
        {
            if (entry.Context is not null || entry.Forms.Count > 0)
            {
                throw Fault(line, "an entry without its msgid");
            }

            return;
        }

        if (entry.Forms.Count == 0)
        {
            throw Fault(line, $"'{entry.Id}' has no msgstr");
        }

        var id = entry.Id.ToString();
        var isHeader = id.Length == 0 && entry.Context is null;
        // A fuzzy header still counts, since Read refuses a catalogue without one. Other fuzzy
        // entries leave before the duplicate check, so they may repeat a key.
        if (entry.Fuzzy && !isHeader)
        {
            return;
        }

        if (isHeader)
        {
            if (header is not null)
            {
                throw Fault(line, "a second header");
            }

            header = ReadHeader(entry.Forms[0].ToString());
            return;
        }

        // One text under two contexts gives two keys. The plural is not part of the key, so the
        // same text with and without one clashes.
        var key = Catalogue.Key(entry.Context?.ToString(), id);
        if (!entries.TryAdd(key, entry.Forms.Select(f => f.ToString()).ToArray()))
        {
            throw Fault(line, $"'{id}' is there twice");
        }
    }

    private static Dictionary<string, string> ReadHeader(string text)
    {
        var fields = new Dictionary<string, string>(StringComparer.Ordinal);
        // These line breaks are the \n escapes that Unquote has undone, not those of the file.
        foreach (var line in text.Split('\n'))
        {
            // Cutting at the first colon keeps later ones, as in "n==1 ? 0 : 1", in the value. A
            // repeated field keeps its last value.
            var colon = line.IndexOf(':');
            if (colon > 0)
            {
                fields[line[..colon].Trim()] = line[(colon + 1)..].Trim();
            }
        }

        // A header that names no charset is accepted.
        if (fields.TryGetValue("Content-Type", out var type) && type.Contains("charset=", StringComparison.OrdinalIgnoreCase) &&
            !type.Contains("charset=UTF-8", StringComparison.OrdinalIgnoreCase))
        {
            throw new FormatException($"the catalogue is not in UTF-8 ({type})");
        }

        return fields;
    }

    /// <summary>The text of one quoted string, escapes undone.</summary>
    private static string Unquote(string quoted, int line)
    {
        if (quoted.Length < 2 || quoted[0] != '"' || quoted[^1] != '"')
        {
            throw Fault(line, "a string without its quotes");
        }

        var text = new StringBuilder(quoted.Length);
        for (var i = 1; i < quoted.Length - 1; i++)
        {
            var c = quoted[i];
            if (c == '"')
            {
                throw Fault(line, "a quote inside a string");
            }

            if (c != '\\')
            {
                text.Append(c);
                continue;
            }

            // In "a\" the backslash is at position 2 of 4 characters, and the step lands on the
            // closing quote at 3, which cannot be escaped.
            if (++i >= quoted.Length - 1)
            {
                throw Fault(line, "a string that ends in a backslash");
            }

            text.Append(quoted[i] switch
            {
                'n' => '\n',
                't' => '\t',
                'r' => '\r',
                '"' => '"',
                '\\' => '\\',
                'a' => '\a',
                'b' => '\b',
                'f' => '\f',
                'v' => '\v',
                _ => throw Fault(line, $"an unknown escape '\\{quoted[i]}'"),
            });
        }

        return text.ToString();
    }

    private static FormatException Fault(int line, string what) => new($"line {line}: {what}");

    /// <summary>
    /// Null means the keyword has not been read; an empty builder means it was read with an empty
    /// string, as the header's msgid is.
    /// </summary>
    private sealed class Entry
    {
        public bool Fuzzy;
        public StringBuilder? Context;
        public StringBuilder? Id;
        public StringBuilder? Plural;
        public readonly List<StringBuilder> Forms = new();
        public StringBuilder? Open;
    }
}
