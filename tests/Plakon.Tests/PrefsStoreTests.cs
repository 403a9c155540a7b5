/*
 * Pins down the format of the save file and what PrefsStore does when that file is damaged,
 * unreadable or only half written. Most tests take the same path: one store sets values and saves,
 * or the test writes the file by hand, and a second store on the same path then reads it, so that
 * the result comes from the disk and not from memory. The store's ReadAll and OpenWrite can be
 * replaced, which is how failing reads and interrupted writes are produced. WriteSample and
 * IndexOf give the damage tests the byte range of each entry.
 */
using System.Text;
using CsCheck;
using Plakon.Engine;
using Xunit;

namespace Plakon.Tests;

public sealed class PrefsStoreTests : IDisposable
{
    /// <summary>
    /// xunit makes a new instance of the class for each test, so each has its own folder, and the
    /// samples within one property share it.
    /// </summary>
    private readonly TempFolder _folder = new();

    private string SavePath => _folder.SaveFile;

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Save_writes_one_utf8_line_of_entries()
    {
        // Entries are expected in the order in which they were first set, each as key, value and
        // type tag.
        var store = new PrefsStore(SavePath);
        store.SetBool("ISDARK", false);
        store.SetInt("GAME_COUNTS", 37);
        store.SetBool("GAME_START", true);

        store.SaveNow();

        // Compares bytes, so that a byte order mark or another line ending would fail, which a
        // comparison of text could hide.
        Assert.Equal(
            Encoding.ASCII.GetBytes("ISDARK : False : System.Boolean ; GAME_COUNTS : 37 : System.Int32 ; GAME_START : True : System.Boolean\n"),
            File.ReadAllBytes(SavePath));
    }

    /// <summary>
    /// Only the separators gain a backslash; a backslash in the text is not doubled. The value \:\;
    /// is therefore written as \\:\\; with each colon and semicolon escaped once.
    /// </summary>
    [Theory]
    [InlineData("NAME", "a:b;c", "NAME : a\\:b\\;c : System.String\n")]
    [InlineData("K:;", "", "K\\:\\; :  : System.String\n")]
    [InlineData("NAME", "x : y ; z", "NAME : x \\: y \\; z : System.String\n")]
    [InlineData("NAME", "\\:\\;", "NAME : \\\\:\\\\; : System.String\n")]
    [InlineData("GAME_MATRIX", "12\uFFFD21", "GAME_MATRIX : 12\uFFFD21 : System.String\n")]
    public void Text_is_written_escaped(string key, string value, string expectedFile)
    {
        var store = new PrefsStore(SavePath);
        store.SetString(key, value);

        store.SaveNow();

        Assert.Equal(new UTF8Encoding(false).GetBytes(expectedFile), File.ReadAllBytes(SavePath));
    }

    /// <summary>
    /// Each action repeats one of the four values that the test below saves, so the two lists have
    /// to be changed together.
    /// </summary>
    public static TheoryData<Action<PrefsStore>> SameValues => new()
    {
        store => store.SetBool("ISDARK", true),
        store => store.SetInt("GAME_COUNTS", 37),
        store => store.SetString("NAME", "a:b"),
        store => store.SetFloat("VOLUME", 0.25f),
    };

    [Theory]
    [MemberData(nameof(SameValues))]
    public void Setting_the_value_a_key_already_holds_marks_nothing_and_writes_no_file(Action<PrefsStore> setAgain)
    {
        var first = new PrefsStore(SavePath);
        first.SetBool("ISDARK", true);
        first.SetInt("GAME_COUNTS", 37);
        first.SetString("NAME", "a:b");
        first.SetFloat("VOLUME", 0.25f);
        first.SaveNow();
        var bytes = File.ReadAllBytes(SavePath);

        // A second store is used so that the new value is compared with one read from the file,
        // not with one set in memory.
        var store = new PrefsStore(SavePath);
        setAgain(store);
        Assert.False(store.IsChanged);
        store.Save();
        // FilesWritten is read only after the wait, so that a save still under way could not be
        // missed.
        store.WaitForSave();
        Assert.Equal(0, store.FilesWritten);
        Assert.Equal(bytes, File.ReadAllBytes(SavePath));

        // A different value still marks the change.
        store.SetInt("GAME_COUNTS", 38);
        // Shows that the check for equal values does not swallow a real change: 37 becomes 38.
        Assert.True(store.IsChanged);
    }

    [Fact]
    public void Negative_integers_and_the_replacement_character_have_their_bytes()
    {
        var store = new PrefsStore(SavePath);
        store.SetInt("N", -12);
        store.SetString("S", "\uFFFD");

        store.SaveNow();

        // U+FFFD is written as its own three UTF-8 bytes, EF BF BD, and the minus sign as plain
        // text.
        Assert.Equal(
            [.. "N : -12 : System.Int32 ; S : "u8, 0xEF, 0xBF, 0xBD, .. " : System.String\n"u8],
            File.ReadAllBytes(SavePath));
    }

    [Theory]
    [InlineData("A : 42 : System.Int32", 42, false, "")]
    [InlineData("A :  -7  : System.Int32", -7, false, "")]
    [InlineData("B : true : System.Boolean", 0, true, "")]
    [InlineData("B :  FALSE  : System.Boolean", 0, false, "")]
    [InlineData("S : a\\:b\\;c : System.String", 0, false, "a:b;c")]
    [InlineData("S : \\\\: : System.String", 0, false, "\\:")]
    public void Values_are_read_by_their_type_tag(string line, int expectedInt, bool expectedBool, string expectedText)
    {
        File.WriteAllText(SavePath, line + "\n");
        var store = new PrefsStore(SavePath);

        // Each row holds only one of the three keys, so the other two reads fall back to the
        // defaults given here. The rows also show that spaces around a number or boolean are
        // dropped and that the case of a boolean does not matter.
        Assert.Equal(expectedInt, store.GetInt("A", 0));
        Assert.Equal(expectedBool, store.GetBool("B", false));
        Assert.Equal(expectedText, store.GetString("S", ""));
    }

    [Fact]
    public void Float_values_are_read()
    {
        File.WriteAllText(SavePath, "F : 2.5 : System.Single\n");

        Assert.Equal(2.5f, new PrefsStore(SavePath).GetFloat("F", 0f));
    }

    [Fact]
    public void Escaping_round_trips_any_text()
    {
        // Tests the two functions without a file, so line breaks are allowed here, unlike in the
        // property below.
        Gen.String.Sample(text => PrefsStore.Unescape(PrefsStore.Escape(text)) == text);
    }

    // The file-based properties share one save file, so they run their samples one at a time.
    [Fact]
    public void Any_text_without_line_breaks_survives_the_file()
    {
        // Separator characters are common here so that they meet each other and the escapes.
        var chars = Gen.Frequency((3, Gen.Char[" :;\\"]), (2, Gen.Char['\u0020', '\u007E']), (1, Gen.Char['\u00A0', '\uD7FF']));
        // With weights 3, 2 and 1, at least half of the characters on average are separators,
        // spaces or backslashes. The upper bound U+D7FF stops short of the surrogates, which have
        // no UTF-8 form when they stand alone.
        var text = chars.Array[0, 24].Select(a => new string(a));

        Gen.Select(text, text).Sample((key, value) =>
        {
            var store = new PrefsStore(SavePath);
            store.SetString(key, value);
            // The longer key cannot equal the first one. Its entry follows the random one, so a
            // separator that was not escaped properly would spoil this read as well.
            store.SetInt(key + "#", 5);
            store.SaveNow();

            var read = new PrefsStore(SavePath);
            return read.GetString(key, "default") == value && read.GetInt(key + "#", 0) == 5;
        }, iter: 300, threads: 1);
    }

    [Fact]
    public void Line_break_in_a_value_costs_no_other_entry()
    {
        var store = new PrefsStore(SavePath);
        store.SetString("NAME", "two\nlines");
        store.SetInt("AFTER", 3);
        store.SaveNow();

        var read = new PrefsStore(SavePath);
        // The break comes back as a space, so the value changes, but the entry after it is still
        // found.
        Assert.Equal("two lines", read.GetString("NAME", ""));
        Assert.Equal(3, read.GetInt("AFTER", 0));
    }

    [Theory]
    [InlineData("A : 1 : System.Int32\nB : 2 : System.Int32\n")]
    [InlineData("A : 1 : System.Int32\r\nB : 2 : System.Int32\r\n")]
    [InlineData("\nA : 1 : System.Int32 ; B : 2 : System.Int32\n")]
    [InlineData("A : 1 : System.Int32\n\n\nB : 2 : System.Int32\n")]
    [InlineData("A : 1 : System.Int32\rB : 2 : System.Int32")]
    public void The_entries_of_every_line_are_read_and_the_break_is_reported(string file)
    {
        // The rows place the break between entries, before the first and in runs, as LF, CR LF or
        // CR alone. A break parts entries just as a semicolon does.
        File.WriteAllText(SavePath, file);
        using var log = Log.Capture();
        var store = new PrefsStore(SavePath);

        Assert.Equal(1, store.GetInt("A", 0));
        // The default 9 differs from the stored 2, so an entry that was lost could not pass.
        Assert.Equal(2, store.GetInt("B", 9));
        Assert.Contains(log.Texts(LogLevel.Warning), text => text.Contains("line", StringComparison.Ordinal));
    }

    [Fact]
    public void Nothing_is_written_until_something_changes()
    {
        var store = new PrefsStore(SavePath);

        // No key was read or set before this save, so there is no change to write and no file is
        // created.
        store.SaveNow();

        Assert.False(File.Exists(SavePath));
    }

    [Fact]
    public void Read_with_a_default_creates_the_key_for_the_next_save()
    {
        var store = new PrefsStore(SavePath);
        // Reading a missing key stores the default and counts as a change, so a read alone is
        // enough to make the next save write the file.
        Assert.Equal(5, store.GetInt("COUNT", 5));

        store.SaveNow();

        Assert.Equal("COUNT : 5 : System.Int32\n", File.ReadAllText(SavePath));
    }

    [Fact]
    public void Read_of_another_type_gives_the_default_and_keeps_the_value()
    {
        File.WriteAllText(SavePath, "ISDARK : yes : System.String\n");
        var store = new PrefsStore(SavePath);

        // The key exists with another type, so the default is returned but, unlike for a missing
        // key, not stored.
        Assert.True(store.GetBool("ISDARK", true));
        Assert.Equal(4, store.GetInt("ISDARK", 4));
        // Makes a change, so that the file really is written again and the kept value has to pass
        // through that save.
        store.SetInt("OTHER", 1);
        store.SaveNow();

        Assert.Equal("yes", new PrefsStore(SavePath).GetString("ISDARK", ""));
    }

    [Theory]
    [InlineData("A : 1 : System.Int32 ; junk ; C : 3 : System.Int32", LogLevel.Warning, "1 field")]
    [InlineData("A : 1 : System.Int32 ; B : 2 ; C : 3 : System.Int32", LogLevel.Warning, "2 field")]
    [InlineData("A : 1 : System.Int32 ; B : many : System.Int32 ; C : 3 : System.Int32", LogLevel.Warning, "System.Int32")]
    [InlineData("A : 1 : System.Int32 ; B : 2 : System.Decimal ; C : 3 : System.Int32", LogLevel.Error, "System.Decimal")]
    [InlineData("A : 1 : System.Int32 ; B : yes : System.Boolean ; C : 3 : System.Int32", LogLevel.Warning, "System.Boolean")]
    public void Damaged_entry_is_reported_and_costs_no_other(string line, LogLevel level, string reported)
    {
        File.WriteAllText(SavePath, line + "\n");
        using var log = Log.Capture();
        var store = new PrefsStore(SavePath);

        // A and C stand on either side of the bad entry, so reading both shows that the damage
        // spread neither way.
        Assert.Equal(1, store.GetInt("A", 0));
        Assert.Equal(3, store.GetInt("C", 0));
        Assert.Equal(-1, store.GetInt("B", -1));
        // A wrong field count is reported by its number and a bad value by its type tag. An
        // unknown type is logged as an error, the other cases as warnings.
        Assert.Contains(log.Texts(level), text => text.Contains(reported, StringComparison.Ordinal));
    }

    [Fact]
    public void Entry_with_extra_fields_uses_the_first_three()
    {
        File.WriteAllText(SavePath, "A : 7 : System.Int32 : extra : more\n");
        using var log = Log.Capture();

        Assert.Equal(7, new PrefsStore(SavePath).GetInt("A", 0));
        Assert.Contains(log.Texts(LogLevel.Warning), text => text.Contains("5 fields", StringComparison.Ordinal));
    }

    [Fact]
    public void Entry_of_an_unknown_type_is_written_back_untouched()
    {
        File.WriteAllText(SavePath, "FUTURE : 1\\:2 : System.Decimal ; A : 1 : System.Int32\n");
        var store = new PrefsStore(SavePath);
        store.SetInt("A", 2);

        store.SaveNow();

        // The unknown entry keeps its place, its tag and its escaped colon, while the entry beside
        // it takes the new value.
        Assert.Equal("FUTURE : 1\\:2 : System.Decimal ; A : 2 : System.Int32\n", File.ReadAllText(SavePath));
    }

    [Fact]
    public void Invalid_utf8_reads_as_question_marks_that_separate_nothing()
    {
        // C3 opens a two-byte sequence that 28, an opening bracket, cannot continue, and FF is
        // never valid in UTF-8. Each bad byte becomes a question mark, the bracket stays, and the
        // real U+FFFD is kept, so damage cannot pass for that character, which stored values use
        // between their parts.
        File.WriteAllBytes(SavePath, [.. "S : a"u8, 0xC3, 0x28, 0xFF, .. "b\uFFFDc : System.String ; A : 1 : System.Int32\n"u8]);
        var store = new PrefsStore(SavePath);

        Assert.Equal("a?(?b\uFFFDc", store.GetString("S", ""));
        Assert.Equal(1, store.GetInt("A", 0));
    }

    [Fact]
    public void Truncated_file_keeps_every_whole_entry()
    {
        var (bytes, entries) = WriteSample();

        // Tries each cut from an empty file to the whole one. An entry counts as whole once its
        // last byte is in, even without the separator after it.
        for (var length = 0; length <= bytes.Length; length++)
        {
            File.WriteAllBytes(SavePath, bytes[..length]);
            var store = new PrefsStore(SavePath);
            foreach (var entry in entries.Where(e => e.End <= length))
            {
                // GetString also gives the text of boolean and integer entries, such as "True" and
                // "37", so one call can check them all.
                Assert.Equal(entry.Value, store.GetString(entry.Key, "lost"));
            }
        }
    }

    [Fact]
    public void Damaged_byte_costs_only_the_entries_around_it()
    {
        var (bytes, entries) = WriteSample();
        // Line breaks are left out because they part entries. A byte may be replaced by its own
        // value, which changes nothing and has to pass too.
        var damage = Gen.Select(Gen.Int[0, bytes.Length - 1], Gen.Byte.Where(b => b is not (byte)'\n' and not (byte)'\r'));

        damage.Sample((position, value) =>
        {
            // Works on a copy, so that each sample has one damaged byte and the damage does not
            // add up.
            var damaged = bytes.ToArray();
            damaged[position] = value;
            File.WriteAllBytes(SavePath, damaged);
            var store = new PrefsStore(SavePath);

            // An entry is intact when neither it nor the separators on both sides were hit.
            return entries
                .Where(e => position < e.Start - 3 || position >= e.End + 3)
                .All(e => store.GetString(e.Key, "lost") == e.Value);
        }, iter: 500, threads: 1);
    }

    [Fact]
    public void Random_bytes_never_break_the_store()
    {
        Gen.Byte.Array[0, 200].Sample(bytes =>
        {
            File.WriteAllBytes(SavePath, bytes);
            var store = new PrefsStore(SavePath);
            // If A is missing, this read stores the empty default, so the save below writes it.
            store.GetString("A", "");
            store.GetInt("B", 0);
            store.GetBool("C", false);
            store.SaveNow();
            // The two defaults differ, so the comparison holds only if both stores really have the
            // key, with the same value.
            return new PrefsStore(SavePath).GetString("A", "x") == store.GetString("A", "y");
        }, iter: 300, threads: 1);
    }

    [Fact]
    public void Interrupted_save_leaves_the_old_or_the_new_file_at_every_byte()
    {
        var old = new PrefsStore(SavePath);
        old.SetString("NAME", "Ann");
        old.SetInt("GAME_COUNTS", 10);
        old.SaveNow();
        var oldBytes = File.ReadAllBytes(SavePath);
        var newLength = 0;

        // Allows one byte more on each round until a save goes through, so the interruption falls
        // at every length the new file passes through.
        for (var budget = 0; ; budget++)
        {
            // Puts the old file back, so that no round depends on what the one before it left.
            File.WriteAllBytes(SavePath, oldBytes);
            var store = new PrefsStore(SavePath);
            store.SetString("NAME", "Bob: the; builder");
            store.SetInt("GAME_COUNTS", 250);
            store.SetBool("GAME_START", true);
            // Set before the save, since it replaces the way the store opens the file it writes
            // to.
            store.OpenWrite = path => new CrashingStream(new FileStream(path, FileMode.Create, FileAccess.Write), budget);

            store.SaveNow();
            // SaveNow does not throw when the write breaks off; the cause is left in
            // LastSaveFailure, and any other failure would not count as a crash here.
            var crashed = store.LastSaveFailure is SimulatedCrash;

            var read = new PrefsStore(SavePath);
            if (crashed)
            {
                // After an interrupted save the old file has to be there byte for byte, not merely
                // readable.
                Assert.Equal(oldBytes, File.ReadAllBytes(SavePath));
                Assert.Equal("Ann", read.GetString("NAME", ""));
                Assert.Equal(10, read.GetInt("GAME_COUNTS", 0));
                continue;
            }

            Assert.Equal("Bob: the; builder", read.GetString("NAME", ""));
            Assert.Equal(250, read.GetInt("GAME_COUNTS", 0));
            Assert.True(read.GetBool("GAME_START", false));
            newLength = budget;
            break;
        }

        // The first budget that sufficed equals the length of the new file, which proves that no
        // byte was skipped and that the whole file went through the replaced stream.
        Assert.Equal(File.ReadAllBytes(SavePath).Length, newLength);
    }

    [Fact]
    public void A_save_file_that_could_not_be_read_is_kept_aside_instead_of_overwritten()
    {
        File.WriteAllText(SavePath, "GAME_COUNTS : 900 : System.Int32\n");
        // The initializer runs after the constructor, so this works only because the store reads
        // its file at the first access and not while it is being constructed.
        var store = new PrefsStore(SavePath) { ReadAll = _ => throw new IOException("device not ready") };

        using (var log = Log.Capture())
        {
            Assert.Equal(0, store.GetInt("GAME_COUNTS", 0));
            // A change is needed here, since it is this save that would otherwise replace the file
            // whose contents were never read.
            store.SetBool("ISDARK", true);
            store.SaveNow();
            Assert.Contains(log.Texts(LogLevel.Warning), text => text.Contains(".unreadable.1", StringComparison.Ordinal));
        }

        // The old contents survive whole under the new name, while the usual path holds the newly
        // saved values.
        Assert.Equal("GAME_COUNTS : 900 : System.Int32\n", File.ReadAllText(SavePath + ".unreadable.1"));
        Assert.True(new PrefsStore(SavePath).GetBool("ISDARK", false));
    }

    [Fact]
    public void Leftover_temporary_file_is_ignored()
    {
        File.WriteAllText(SavePath, "A : 1 : System.Int32\n");
        // Cut off in the middle of its type tag, as an interrupted save would leave it. Its value
        // 2 differs from the real 1, so the first read shows which file was used.
        File.WriteAllText(SavePath + ".tmp", "A : 2 : System.Int");

        var store = new PrefsStore(SavePath);
        Assert.Equal(1, store.GetInt("A", 0));
        store.SetInt("A", 3);
        store.SaveNow();

        Assert.Equal(3, new PrefsStore(SavePath).GetInt("A", 0));
    }

    [Fact]
    public void Failed_write_warns_keeps_the_values_and_a_later_save_writes_them()
    {
        // The data folder's place is taken by a file, so the save file cannot be created.
        var blocked = Path.Combine(_folder.Path, "data");
        File.WriteAllText(blocked, "");
        // The path leads through a plain file as if it were a folder, so creating the save file
        // fails on any system.
        var path = Path.Combine(blocked, AccountPrefs.SaveFileName);
        var store = new PrefsStore(path);
        store.SetInt("GAME_COUNTS", 42);

        using (var log = Log.Capture())
        {
            store.SaveNow();
            Assert.Contains(log.Texts(LogLevel.Warning), text => text.Contains(path, StringComparison.Ordinal));
        }

        Assert.Equal(42, store.GetInt("GAME_COUNTS", 0));
        File.Delete(blocked);
        // Nothing was set since the failure, so the store must still count its values as unsaved.
        // With the blocking file gone, the folder does not exist either, and the save has to
        // create it.
        store.SaveNow();

        Assert.Equal(42, new PrefsStore(path).GetInt("GAME_COUNTS", 0));
    }

    /// <summary>Saves a store of several entries and tells where each entry's bytes lie in the file.</summary>
    private (byte[] Bytes, List<(string Key, string Value, int Start, int End)> Entries) WriteSample()
    {
        // These have to stand in the order in which they are set below, because the byte ranges
        // are paired with them by position. The texts are unescaped, as a read gives them.
        var values = new (string Key, string Value)[]
        {
            ("ISDARK", "True"),
            ("GAME_RECORD", "Ann\uFFFD120\uFFFD0\uFFFDBob\uFFFD95\uFFFD1"),
            ("NAME", "Zoë: x; y"),
            ("GAME_COUNTS", "37"),
            ("GAME_MATRIX", "12\uFFFD21\uFFFD12"),
        };
        var store = new PrefsStore(SavePath);
        store.SetBool("ISDARK", true);
        store.SetString("GAME_RECORD", values[1].Value);
        store.SetString("NAME", values[2].Value);
        store.SetInt("GAME_COUNTS", 37);
        store.SetString("GAME_MATRIX", values[4].Value);
        store.SaveNow();

        var bytes = File.ReadAllBytes(SavePath);
        var entries = new List<(string, string, int, int)>();
        var start = 0;
        foreach (var (key, value) in values)
        {
            // The search cannot stop inside a value, because a semicolon there has a backslash
            // before it and not a space. The last entry has no separator after it and ends before
            // the closing line break.
            var end = IndexOf(bytes, " ; "u8, start) is var separator and >= 0 ? separator : bytes.Length - 1;
            entries.Add((key, value, start, end));
            // Skips the three bytes of the separator: the first entry covers bytes 0 to 30, its
            // end not included, so the second starts at 33.
            start = end + 3;
        }

        return (bytes, entries);
    }

    private static int IndexOf(byte[] bytes, ReadOnlySpan<byte> part, int from)
    {
        var index = bytes.AsSpan(from).IndexOf(part);
        // The span starts at the given offset, so the offset is added back to give a position in
        // the whole array; -1 is passed on unchanged.
        return index < 0 ? -1 : from + index;
    }
}
