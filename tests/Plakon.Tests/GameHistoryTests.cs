/*
 * Exercises the game history from its text format up to a finished game. HistoryFormat is tested
 * on bytes alone, then GameHistory on a file in a temporary folder: a test adds games, waits for
 * the write, and often opens a second GameHistory on the same path to see what really reached the
 * disk. Further tests put damaged files, links and things that are not files at that path and
 * check what is read, what is kept aside and what is written. The last ones cover GameTally, which
 * turns moves into an entry, and a timed game played through GameFixture.
 */
using System.Runtime.Versioning;
using System.Text;
using Plakon.Engine;
using Xunit;

namespace Plakon.Tests;

/// <summary>The history file: its text, its bounds and totals, and files in its place that are damaged or not files at all.</summary>
[SupportedOSPlatform("linux")]
[Collection("GameStatics")]
public sealed class GameHistoryTests : IDisposable
{
    private readonly TempFolder _folder = new();

    private string HistoryPath => Path.Combine(_folder.Path, GameHistory.FileName);

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Builds a game whose numbers all follow from n, so a test can tell which games survived and
    /// work out their sums. Game(3) ends three minutes after the base time with score 30, 4 moves,
    /// 3 lines, 30 cells and 33 seconds. A daily date is set only for the daily mode.
    /// </summary>
    private static HistoryEntry Game(int n, GameMode mode = GameMode.Classic) => new(
        new DateTime(2026, 12, 26, 10, 0, 0, DateTimeKind.Utc).AddMinutes(n),
        mode,
        Score: 10 * n,
        Moves: n + 1,
        Lines: n % 4,
        Cells: 10 * (n % 4),
        Seconds: 30 + n,
        DailyDate: mode == GameMode.Daily ? new DateOnly(2026, 12, 26) : null);

    /// <summary>
    /// A version line, one totals line per mode, then the games from oldest to newest. Totals list
    /// games, score, moves, lines, cells and seconds; a game line has its end time, mode, the same
    /// numbers without the count, and a daily date or a dash. The classic totals count 3 games
    /// though one is listed, since totals may cover games no longer in the list. The daily game
    /// ends at midnight but carries the date of the day before, so the two dates are separate
    /// values.
    /// </summary>
    private const string Sample =
        "plakon-history 1\n" +
        "totals classic 3 250 31 4 40 400\n" +
        "totals timed 1 125 12 2 20 60\n" +
        "totals daily 1 80 9 1 10 90\n" +
        "2026-12-24T23:59:59Z classic 70 8 1 10 95 -\n" +
        "2026-12-25T00:00:00Z daily 80 9 1 10 90 2026-12-24\n" +
        "2026-12-26T10:20:31Z timed 125 12 2 20 60 -\n";

    [Fact]
    public void The_text_reads_back_as_it_was_written_byte_for_byte()
    {
        var (totals, games, unread) = HistoryFormat.Parse(Encoding.UTF8.GetBytes(Sample), GameHistory.MaxGames);

        Assert.Equal(0, unread);
        Assert.Equal(3, games.Count);
        Assert.Equal(new HistoryEntry(new DateTime(2026, 12, 25, 0, 0, 0, DateTimeKind.Utc), GameMode.Daily, 80, 9, 1, 10, 90, new DateOnly(2026, 12, 24)), games[1]);
        Assert.Equal(new ModeTotals(3, 250, 31, 4, 40, 400), totals[GameMode.Classic]);
        // Formatting what was parsed must give the same bytes, so reading and rewriting an intact
        // file changes nothing.
        Assert.Equal(Sample, Encoding.UTF8.GetString(HistoryFormat.Format(totals, games)));
    }

    /// <summary>
    /// Each row departs from the written form in one way: a plus sign, a leading zero, a missing
    /// last field, a double space, another time format, an unknown mode, a daily game without a
    /// date, a classic game with one, a day that does not exist, and a score beyond the int range.
    /// </summary>
    [Theory]
    [InlineData("2026-12-24T23:59:59Z classic +70 8 1 10 95 -")]
    [InlineData("2026-12-24T23:59:59Z classic 070 8 1 10 95 -")]
    [InlineData("2026-12-24T23:59:59Z classic 70 8 1 10 95")]
    [InlineData("2026-12-24T23:59:59Z classic  70 8 1 10 95 -")]
    [InlineData("2026-12-24 23:59:59 classic 70 8 1 10 95 -")]
    [InlineData("2026-12-24T23:59:59Z endless 70 8 1 10 95 -")]
    [InlineData("2026-12-24T23:59:59Z daily 70 8 1 10 95 -")]
    [InlineData("2026-12-24T23:59:59Z classic 70 8 1 10 95 2026-12-24")]
    [InlineData("2026-02-30T10:00:00Z classic 70 8 1 10 95 -")]
    [InlineData("2026-12-24T23:59:59Z classic 99999999999 8 1 10 95 -")]
    public void A_line_not_as_the_game_writes_it_is_left_out(string line)
    {
        // The valid version line in front leaves the tested line as the only one that can count as
        // unread.
        var (_, games, unread) = HistoryFormat.Parse(Encoding.UTF8.GetBytes(HistoryFormat.VersionLine + "\n" + line + "\n"), GameHistory.MaxGames);

        Assert.Empty(games);
        Assert.Equal(1, unread);
    }

    [Fact]
    public void Old_games_go_past_the_limit_and_the_totals_still_count_them()
    {
        // Eight games go into a history of five, so games 1 to 3 drop out. Odd numbers are classic
        // and even ones timed, four of each.
        var history = new GameHistory(HistoryPath, maxGames: 5);
        for (var n = 1; n <= 8; n++)
        {
            history.Add(Game(n, n % 2 == 0 ? GameMode.Timed : GameMode.Classic));
        }

        // The write must be finished before the second history reads the file.
        history.WaitForWrite();
        var again = new GameHistory(HistoryPath, maxGames: 5);

        // The same checks run on the history in memory and on the one read back, so the totals of
        // dropped games must have been saved too.
        foreach (var held in new[] { history, again })
        {
            // A score is ten times n, so dividing by 10 names the games that are left.
            Assert.Equal([4, 5, 6, 7, 8], held.Games.Select(g => g.Score / 10));
            // The sums run over classic games 1, 3, 5 and 7, although 1 and 3 are no longer
            // listed.
            Assert.Equal(new ModeTotals(4, 10 + 30 + 50 + 70, 2 + 4 + 6 + 8, 1 + 3 + 1 + 3, 10 + 30 + 10 + 30, 31 + 33 + 35 + 37), held.TotalsOf(GameMode.Classic));
            Assert.Equal(4, held.TotalsOf(GameMode.Timed).Games);
            Assert.Equal(0, held.TotalsOf(GameMode.Daily).Games);
        }
    }

    [Fact]
    public void A_full_file_keeps_the_newest_ten_thousand_games_a_line_each()
    {
        // The file is filled to the limit in one write, so a single Add is enough to push a game
        // out.
        var games = Enumerable.Range(1, GameHistory.MaxGames).Select(n => Game(n)).ToList();
        var totals = new Dictionary<GameMode, ModeTotals> { [GameMode.Classic] = games.Aggregate(ModeTotals.None, (t, g) => t.With(g)) };
        File.WriteAllBytes(HistoryPath, HistoryFormat.Format(totals, games));

        var history = new GameHistory(HistoryPath);
        history.Add(Game(GameHistory.MaxGames + 1));
        history.WaitForWrite();

        var lines = File.ReadAllLines(HistoryPath);
        // One version line and three totals lines come before the games, which puts the oldest
        // remaining game at index 4. Game(1) made room for the new one, so that is Game(2).
        Assert.Equal(1 + 3 + GameHistory.MaxGames, lines.Length);
        Assert.Equal(HistoryFormat.Line(Game(2)), lines[4]);
        Assert.Equal(HistoryFormat.Line(Game(GameHistory.MaxGames + 1)), lines[^1]);
        Assert.Equal(GameHistory.MaxGames + 1, history.TotalsOf(GameMode.Classic).Games);
        // Nothing else may remain in the folder, neither a working file nor a copy.
        Assert.Equal([GameHistory.FileName], Directory.GetFileSystemEntries(_folder.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void Totals_below_the_games_listed_are_raised_to_them()
    {
        // The file has no totals lines at all, so the totals must come from the two games: 30 + 40
        // = 70.
        File.WriteAllText(HistoryPath, HistoryFormat.VersionLine + "\n" + HistoryFormat.Line(Game(3)) + "\n" + HistoryFormat.Line(Game(4)) + "\n");

        var history = new GameHistory(HistoryPath);

        Assert.Equal(2, history.TotalsOf(GameMode.Classic).Games);
        Assert.Equal(70, history.TotalsOf(GameMode.Classic).Score);
    }

    /// <summary>
    /// Each row holds the damage, the file's text and how many of the sample's three games can
    /// still be read. The cut of nine characters ends the last line after its lines field. The +125
    /// replacement hits both the timed totals line and the timed game, but only one game is lost. A
    /// missing version line or a blank line costs no game, yet still counts as damage.
    /// </summary>
    public static TheoryData<string, string, int> Damaged => new()
    {
        { "cut short in its last line", Sample[..^9], 2 },
        { "a number written +125", Sample.Replace(" 125 12", " +125 12", StringComparison.Ordinal), 2 },
        { "no version line", Sample[(HistoryFormat.VersionLine.Length + 1)..], 3 },
        { "bytes that are not text", Sample.Replace("classic 70", "classic \u00ff70", StringComparison.Ordinal), 2 },
        { "a blank line", Sample.Replace("-\n2026-12-25", "-\n\n2026-12-25", StringComparison.Ordinal), 3 },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_is_copied_as_it_was_before_it_is_written_over_and_its_good_lines_stay(string damage, string text, int intact)
    {
        var original = Encoding.UTF8.GetBytes(text);
        if (damage == "bytes that are not text")
        {
            // Latin-1 writes the character as the single byte FF, which is never valid in UTF-8.
            // Encoded as UTF-8 it would be proper text and a different kind of damage.
            original = Encoding.Latin1.GetBytes(text);
        }

        File.WriteAllBytes(HistoryPath, original);
        // Capture starts before the history is opened, so a warning given while reading is caught
        // as well.
        using var log = Log.Capture();

        var history = new GameHistory(HistoryPath);
        Assert.Equal(intact, history.Games.Count);
        history.Add(Game(50));
        history.WaitForWrite();

        // The copy must match the damaged bytes exactly, not a cleaned version of them.
        Assert.Equal(original, File.ReadAllBytes(HistoryPath + ".damaged.1"));
        Assert.Contains(log.Texts(LogLevel.Warning), line => line.Contains("the history file was not as the game writes it", StringComparison.Ordinal));
        // A fresh read shows that the rewritten file holds the intact games with the new one at
        // the end.
        var reread = new GameHistory(HistoryPath);
        Assert.Equal(intact + 1, reread.Games.Count);
        Assert.Equal(Game(50), reread.Games[^1]);
    }

    [Fact]
    public void A_file_the_game_wrote_itself_gets_no_copy()
    {
        var history = new GameHistory(HistoryPath);
        history.Add(Game(1, GameMode.Daily));
        history.WaitForWrite();

        var again = new GameHistory(HistoryPath);
        again.Add(Game(2));
        again.WaitForWrite();

        // The pattern would also match a copy with a suffix, such as .damaged.1, so one result
        // means no copy was made.
        Assert.Equal([HistoryPath], Directory.GetFileSystemEntries(_folder.Path, GameHistory.FileName + "*"));
        Assert.Equal(2, new GameHistory(HistoryPath).Games.Count);
    }

    public static TheoryData<string> NotFiles => new() { "a named pipe", "a link to /dev/zero", "a huge file", "a folder", "a link to a folder" };

    [Theory]
    [MemberData(nameof(NotFiles))]
    public async Task What_is_not_a_file_is_not_read_and_is_kept_aside_before_the_game_writes_its_own(string what)
    {
        switch (what)
        {
            case "a huge file":
                using (var file = File.Create(HistoryPath))
                {
                    // Setting the length makes a file of 2 GiB without writing its contents from
                    // the test.
                    file.SetLength(2L * 1024 * 1024 * 1024);
                }

                break;
            case "a folder":
                Directory.CreateDirectory(HistoryPath);
                // The file inside shows later that the folder was moved aside with its contents.
                File.WriteAllText(Path.Combine(HistoryPath, "inside"), "kept");
                break;
            case "a link to a folder":
                HostileFiles.Make(HistoryPath, "a link to a folder");
                break;
            default:
                HostileFiles.Make(HistoryPath, what);
                break;
        }

        using var log = Log.Capture();
        // Opening a pipe that has no writer can block, and /dev/zero never ends. The work
        // therefore runs on another thread, and the time limit on the wait turns a hang into a
        // failed test.
        var run = Task.Run(() =>
        {
            var history = new GameHistory(HistoryPath);
            var count = history.Games.Count;
            history.Add(Game(1));
            history.WaitForWrite();
            return count;
        });

        Assert.Equal(0, await run.WaitAsync(TimeSpan.FromSeconds(20)));
        Assert.Contains(log.Texts(LogLevel.Warning), line => line.Contains("cannot read the history file", StringComparison.Ordinal));
        // After the write the path must hold a regular file that is not a link, with only the new
        // game in it.
        Assert.Equal(FileKind.Regular, FileProbe.KindOf(HistoryPath, out _));
        Assert.Null(FileProbe.LinkTarget(HistoryPath));
        Assert.Single(new GameHistory(HistoryPath).Games);
        // The thing that stood in the way is renamed with the suffix .unreadable.1 and not
        // deleted.
        var aside = Directory.GetFileSystemEntries(_folder.Path, GameHistory.FileName + ".*").Select(Path.GetFileName).ToList();
        Assert.Contains(GameHistory.FileName + ".unreadable.1", aside);
        if (what == "a folder")
        {
            Assert.Equal("kept", File.ReadAllText(Path.Combine(HistoryPath + ".unreadable.1", "inside")));
        }
    }

    [Fact]
    public void A_link_to_a_history_elsewhere_is_read_but_never_written_through()
    {
        var elsewhere = Path.Combine(_folder.Path, "elsewhere.txt");
        File.WriteAllText(elsewhere, Sample);
        File.CreateSymbolicLink(HistoryPath, elsewhere);

        var history = new GameHistory(HistoryPath);
        Assert.Equal(3, history.Games.Count);
        history.Add(Game(9));
        history.WaitForWrite();

        // The target keeps its text because the write replaces the link and does not follow it.
        // The three games read through the link go into the new file with the added one, and the
        // link itself moves to .link.1, still pointing at its target.
        Assert.Equal(Sample, File.ReadAllText(elsewhere));
        Assert.Null(FileProbe.LinkTarget(HistoryPath));
        Assert.Equal(4, new GameHistory(HistoryPath).Games.Count);
        Assert.Equal(elsewhere, FileProbe.LinkTarget(HistoryPath + ".link.1"));
    }

    [Fact]
    public void A_tally_counts_the_moves_the_distinct_lines_the_cells_and_the_length_of_a_game()
    {
        // Time passes only when the test sets the clock, so the length and the end time are exact.
        var clock = new StepClock(new DateTimeOffset(2026, 12, 26, 10, 0, 0, TimeSpan.Zero));
        var history = new GameHistory(HistoryPath);
        var tally = new GameTally(() => history, clock);
        tally.Restart();
        // As the board lists full lines: each line's cells, once for every cell just filled on it.
        var row = Enumerable.Range(0, BoardModel.Size).Select(x => new System.Numerics.Vector2(x, 3)).ToList();
        var column = Enumerable.Range(0, BoardModel.Size).Select(y => new System.Numerics.Vector2(1, y)).ToList();
        tally.Count(new MoveResult(0, EnumFigure.Dot, default, [default], [], [], 1, false, false));
        // The row is listed twice and the column once, yet this makes two lines. They cross at (1,
        // 3), so 19 cells are cleared and not 20.
        tally.Count(new MoveResult(1, EnumFigure.Dot, default, [default, default], [.. row, .. row, .. column], Enumerable.Repeat(default(System.Numerics.Vector2), 19).ToList(), 21, false, false));
        // A refused move must not add to the move count, which stays at 2.
        tally.Count(MoveResult.Refused(2, default));
        // The fraction is cut, not rounded: 95.7 seconds become 95, and the end time falls on a
        // whole second, 1 minute 35 after the start.
        clock.Now = clock.Now.AddSeconds(95.7);

        var entry = tally.Keep(new GameResult(22, IsTimeGame: true));

        Assert.Equal(new HistoryEntry(new DateTime(2026, 12, 26, 10, 1, 35, DateTimeKind.Utc), GameMode.Timed, 22, 2, 2, 19, 95, null), entry);
        // Keep both returns the entry and adds it to the history.
        Assert.Equal([entry], history.Games);
    }

    /// <summary>
    /// Cells just filled on a board whose rows <paramref name="rows"/> and columns <paramref name="columns"/> are
    /// full but for them: the rows and columns the move clears, each once, however often the board lists it.
    /// </summary>
    [Theory]
    [InlineData("4,3", "", "", 0)]
    [InlineData("4,3", "3", "", 1)]
    [InlineData("4,3", "3", "4", 2)]
    [InlineData("4,3 4,4", "3 4", "", 2)]
    [InlineData("4,3 4,4", "3 4", "4", 3)]
    [InlineData("0,0 1,0 2,0", "0", "0 1 2", 4)]
    public void A_move_counts_the_distinct_rows_and_columns_it_clears(string filled, string rows, string columns, int lines)
    {
        var cells = filled.Split(' ').Select(c => c.Split(',')).Select(c => new System.Numerics.Vector2(int.Parse(c[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(c[1], System.Globalization.CultureInfo.InvariantCulture))).ToList();
        var board = new BoardModel();
        foreach (var row in rows.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse))
        {
            for (var x = 0; x < BoardModel.Size; x++)
            {
                board[x, row] = EnumDefaultColor.DARK_COLOR_3;
            }
        }

        foreach (var column in columns.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse))
        {
            for (var y = 0; y < BoardModel.Size; y++)
            {
                board[column, y] = EnumDefaultColor.DARK_COLOR_3;
            }
        }

        // The placed cells are filled last, as FullLines looks at the board after the move. In the
        // first case this leaves one lone cell and no full line.
        foreach (var cell in cells)
        {
            board[(int)cell.X, (int)cell.Y] = EnumDefaultColor.DARK_COLOR_3;
        }

        // FullLines may give a line once per placed cell, and LinesCleared must count it once.
        // With 0,0 1,0 2,0 placed, row 0 runs through all three cells but counts as one, and
        // columns 0, 1 and 2 bring the result to 4.
        var move = new MoveResult(0, EnumFigure.Dot, default, cells, board.FullLines(cells), [], 0, false, false);

        Assert.Equal(lines, move.LinesCleared);
    }

    /// <summary>
    /// A clock that stands still until Now is set.
    /// </summary>
    private sealed class StepClock(DateTimeOffset now) : TimeProvider
    {
        public DateTimeOffset Now { get; set; } = now;

        public override DateTimeOffset GetUtcNow() => Now;
    }
}

/// <summary>A finished game in the real game goes into the history file beside the save.</summary>
[Collection("GameStatics")]
public sealed class GameHistoryInPlayTests
{
    [Fact]
    public void A_timed_game_that_ends_by_its_clock_is_kept_as_one_line()
    {
        string text;
        using (var fixture = new GameFixture())
        {
            fixture.EndTimedGame(score: 40);
            // Without this wait the file could be read before the finished game is in it.
            GameHistory.Current.WaitForWrite();
            text = File.ReadAllText(Path.Combine(fixture.DataDir, GameHistory.FileName));
        }

        var lines = text.Split('\n');
        Assert.Equal(HistoryFormat.VersionLine, lines[0]);
        // The version line and three totals lines come first, so the game is at index 4. No move
        // was made, so moves, lines and cells are 0; the seconds depend on the run and may be any
        // number.
        Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\dZ timed 40 0 0 0 \d+ -$", lines[4]);
        Assert.StartsWith("totals timed 1 40 ", lines[2], StringComparison.Ordinal);
        // The file ends with a line break, so the split leaves an empty last piece, which shows
        // that no second game was written.
        Assert.Equal(string.Empty, lines[5]);
    }
}
