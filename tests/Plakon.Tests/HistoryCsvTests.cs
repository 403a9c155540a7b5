/*
 * Exports small game histories to CSV and checks the bytes that reach the disk, the message given
 * for a path that cannot be written, and what is left in the folder afterwards. HistoryOf saves
 * games in the test's own temporary folder and hands back a newly opened GameHistory on that file;
 * HistoryCsv.Export then returns null on success or an error text. Exported files go through the
 * nested Rfc4180 reader, which asserts the format while it parses, so a malformed file fails
 * inside Read before its rows are compared.
 */
using System.Text;
using Xunit;

namespace Plakon.Tests;

/// <summary>The history as CSV: read back by a strict RFC 4180 reader, and the paths it cannot be written to.</summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class HistoryCsvTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the cases never share a
    /// folder and Dispose runs after each one.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Only the daily game carries a date; the two nulls must come out as empty last fields. The
    /// first and last times sit on the edge of a month and of a year, so a conversion to local time
    /// would change their date: 2027-01-01T00:00:00Z is still 2026 anywhere west of Greenwich.
    /// </summary>
    private static readonly HistoryEntry[] Games =
    [
        new(new DateTime(2026, 2, 28, 23, 59, 59, DateTimeKind.Utc), GameMode.Classic, 120, 30, 4, 40, 300, null),
        new(new DateTime(2026, 12, 26, 10, 0, 5, DateTimeKind.Utc), GameMode.Daily, 88, 12, 2, 20, 95, new DateOnly(2026, 12, 26)),
        new(new DateTime(2027, 1, 1, 0, 0, 0, DateTimeKind.Utc), GameMode.Timed, 0, 0, 0, 0, 8, null),
    ];

    private GameHistory HistoryOf(params HistoryEntry[] games)
    {
        var history = new GameHistory(Path.Combine(_folder.Path, GameHistory.FileName));
        foreach (var game in games)
        {
            history.Add(game);
        }

        // The write has to be finished before the file is opened again, or the second GameHistory
        // could miss games. Returning that second instance makes the export depend on what was
        // saved, not on the object that took the games.
        history.WaitForWrite();
        return new GameHistory(history.Path);
    }

    [Fact]
    public void The_export_is_a_header_row_and_one_row_a_game_as_a_strict_reader_reads_it()
    {
        var file = Path.Combine(_folder.Path, "games.csv");

        Assert.Null(HistoryCsv.Export(HistoryOf(Games), file));

        var bytes = File.ReadAllBytes(file);
        // The reader below would take a byte-order mark as part of the first header name, so it is
        // ruled out on the raw bytes first, with a clearer message.
        Assert.False(bytes.AsSpan().StartsWith(Encoding.UTF8.Preamble), "no byte-order mark");
        var rows = Rfc4180.Read(Encoding.UTF8.GetString(bytes));
        Assert.Equal(
            [
                ["ended_utc", "mode", "score", "moves", "lines_cleared", "cells_cleared", "seconds", "daily_date"],
                ["2026-02-28T23:59:59Z", "classic", "120", "30", "4", "40", "300", ""],
                ["2026-12-26T10:00:05Z", "daily", "88", "12", "2", "20", "95", "2026-12-26"],
                ["2027-01-01T00:00:00Z", "timed", "0", "0", "0", "0", "8", ""],
            ],
            rows);
    }

    [Fact]
    public void An_empty_history_is_the_header_row_alone()
    {
        var file = Path.Combine(_folder.Path, "games.csv");

        Assert.Null(HistoryCsv.Export(HistoryOf(), file));

        Assert.Equal([HistoryCsv.Header], Rfc4180.Read(File.ReadAllText(file)));
    }

    /// <summary>
    /// Each case gives a raw value and its exact written form. The second field "x" in the
    /// read-back shows where the first one ends: a,b left unquoted would come back as three fields
    /// instead of two.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("a,b", "\"a,b\"")]
    [InlineData("say \"hi\"", "\"say \"\"hi\"\"\"")]
    [InlineData("two\r\nlines", "\"two\r\nlines\"")]
    [InlineData("", "")]
    public void A_field_with_a_comma_a_quote_or_a_line_break_is_quoted_and_reads_back(string value, string written)
    {
        Assert.Equal(written, HistoryCsv.Field(value));
        Assert.Equal([[value, "x"]], Rfc4180.Read(HistoryCsv.Field(value) + ",x\r\n"));
    }

    [Fact]
    public void An_export_over_an_older_one_replaces_it_whole()
    {
        var file = Path.Combine(_folder.Path, "games.csv");
        // The old file is far longer than the new one. If it were overwritten without being cut,
        // the remaining run of z would reach the end of the text without CR LF and fail the
        // reader.
        File.WriteAllText(file, new string('z', 100_000));

        Assert.Null(HistoryCsv.Export(HistoryOf(Games[0]), file));

        // Two rows are the header and the one game. The folder listing is compared in full, so a
        // temporary file left behind by the export would fail here too.
        Assert.Equal(2, Rfc4180.Read(File.ReadAllText(file)).Count);
        Assert.Equal(["games.csv", GameHistory.FileName], Directory.GetFileSystemEntries(_folder.Path).Select(Path.GetFileName).Order());
    }

    /// <summary>
    /// The first string selects the set-up in the test's switch and the second is a part of the
    /// expected error. A name without a case of its own there falls to the default, the path with a
    /// NUL.
    /// </summary>
    public static TheoryData<string, string> BadPaths => new()
    {
        { "a folder", "it is a folder" },
        { "in a missing folder", "does not exist" },
        { "in a read-only folder", "cannot write the history to" },
        { "a path with a NUL", "not a usable path" },
    };

    [Theory]
    [MemberData(nameof(BadPaths))]
    public void A_path_it_cannot_be_written_to_gets_one_line_and_changes_nothing(string what, string message)
    {
        var history = HistoryOf(Games);
        var before = File.ReadAllBytes(history.Path);
        string file;
        switch (what)
        {
            case "a folder":
                file = Path.Combine(_folder.Path, "out");
                Directory.CreateDirectory(file);
                break;
            case "in a missing folder":
                file = Path.Combine(_folder.Path, "missing", "games.csv");
                break;
            case "in a read-only folder":
                var locked = Path.Combine(_folder.Path, "locked");
                Directory.CreateDirectory(locked);
                // Read and execute let the folder be listed and entered, but no file can be
                // created in it. The recursive listing further down still needs both.
                File.SetUnixFileMode(locked, UnixFileMode.UserRead | UnixFileMode.UserExecute);
                file = Path.Combine(locked, "games.csv");
                if (Environment.UserName == "root")
                {
                    // Root writes into any folder; a file under /proc cannot be made by anyone.
                    file = "/proc/plakon-games.csv";
                }

                break;
            default:
                file = Path.Combine(_folder.Path, "a\0b.csv");
                break;
        }

        var error = HistoryCsv.Export(history, file);

        Assert.NotNull(error);
        Assert.Contains(message, error, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', error);
        Assert.Equal(before, File.ReadAllBytes(history.Path));
        // File.Exists is false for a folder and for a path with a NUL, so this one check fits all
        // four cases, even the one where a folder stands at the path.
        Assert.False(File.Exists(file));
        Assert.DoesNotContain(Directory.GetFileSystemEntries(_folder.Path, "*", SearchOption.AllDirectories), e => e.EndsWith(".tmp", StringComparison.Ordinal));
        if (what == "in a read-only folder" && Directory.Exists(Path.Combine(_folder.Path, "locked")))
        {
            File.SetUnixFileMode(Path.Combine(_folder.Path, "locked"), UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    [Fact]
    public void A_history_file_that_cannot_be_read_is_said_so_and_left_in_place()
    {
        var path = Path.Combine(_folder.Path, GameHistory.FileName);
        // A folder in the history file's place cannot be read as a file even by root, unlike a
        // file with its read permission removed.
        Directory.CreateDirectory(path);

        var error = HistoryCsv.Export(new GameHistory(path), Path.Combine(_folder.Path, "games.csv"));

        Assert.StartsWith("cannot read the history file", error, StringComparison.Ordinal);
        Assert.True(Directory.Exists(path));
        Assert.False(File.Exists(Path.Combine(_folder.Path, "games.csv")));
    }

    /// <summary>A strict reader of RFC 4180: CR LF after every record, quoted fields with doubled quotes, nothing else.</summary>
    private static class Rfc4180
    {
        /// <summary>
        /// Each turn of the outer loop reads one field and the comma or CR LF after it; fields
        /// collects until the CR LF turns it into a row. For a,"b""c" and CR LF, the first turn
        /// adds a and steps over the comma, the second adds b"c and closes the row. Empty text
        /// gives no rows.
        /// </summary>
        public static List<string[]> Read(string text)
        {
            var rows = new List<string[]>();
            var fields = new List<string>();
            var field = new StringBuilder();
            var i = 0;
            while (i < text.Length)
            {
                if (text[i] == '"')
                {
                    i++;
                    while (true)
                    {
                        Assert.True(i < text.Length, "a quoted field is closed");
                        if (text[i] == '"')
                        {
                            // A quote followed by another stands for one quote in the value, so
                            // both are passed and the field goes on. A single one closes the
                            // field.
                            if (i + 1 < text.Length && text[i + 1] == '"')
                            {
                                field.Append('"');
                                i += 2;
                                continue;
                            }

                            i++;
                            break;
                        }

                        field.Append(text[i++]);
                    }
                }
                else
                {
                    // An empty field stops this loop at once and is added as "". A quote inside an
                    // unquoted field fails, since only a field that starts with one may contain
                    // any.
                    while (i < text.Length && text[i] is not (',' or '\r' or '\n'))
                    {
                        Assert.NotEqual('"', text[i]);
                        field.Append(text[i++]);
                    }
                }

                Assert.True(i < text.Length, "every record ends with CR LF");
                fields.Add(field.ToString());
                field.Clear();
                if (text[i] == ',')
                {
                    i++;
                    continue;
                }

                // Anything but a comma must be a full CR LF here, so a bare line feed fails, and
                // so does text after a closing quote, as in "a"b.
                Assert.True(text[i] == '\r' && i + 1 < text.Length && text[i + 1] == '\n', "records end with CR LF");
                i += 2;
                rows.Add([.. fields]);
                fields.Clear();
            }

            Assert.All(rows, row => Assert.Equal(rows[0].Length, row.Length));
            return rows;
        }
    }
}
