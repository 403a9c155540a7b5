/*
 * Pins the daily deal to fixed numbers and figure names, since a date has to give the same sets on
 * any run. DailyDeal turns text into a date and a date into a seed, GameState.NewDailyGame deals
 * from it, and the helpers Sets and Played write the deal out as text so that runs can be
 * compared. Today's date and the daily dealing are static, so tests set the day before starting
 * from the menu or the game, and Dispose clears both.
 */
using System.Numerics;
using Xunit;

namespace Plakon.Tests;

/// <summary>The daily game: its seed from the date, the same deal on every run of a date, its resume after midnight, and what it files.</summary>
[Collection("GameStatics")]
public sealed class DailyGameTests : IDisposable
{
    public void Dispose()
    {
        // Null lifts the fixed date, and stopping the daily deals keeps a later test from dealing
        // out of this one's sequence.
        DailyDeal.SetToday(null);
        GameUtility.StopDailyDeals();
    }

    /// <summary>The 32-bit FNV-1a hash of the date's ten characters, as worked out by hand from the definition.</summary>
    [Theory]
    [InlineData("2024-02-29", 1859561356)]
    [InlineData("2028-02-29", -509652944)]
    [InlineData("2025-12-31", -1624405851)]
    [InlineData("2026-01-01", 2049302883)]
    [InlineData("1999-12-31", 2017215234)]
    [InlineData("2000-01-01", -1665644185)]
    [InlineData("2026-12-26", 1243886772)]
    public void The_seed_is_the_fnv_hash_of_the_date(string date, int seed)
    {
        Assert.True(DailyDeal.TryDate(date, out var day));
        // The seed is the unsigned 32-bit hash read as a signed int, so hashes from 2^31 up come
        // out negative: 3785314352 is -509652944.
        Assert.Equal(seed, DailyDeal.SeedOf(day));
    }

    /// <summary>
    /// Each text breaks one rule: a 29 February outside a leap year, a month without its zero, the
    /// parts in another order, a trailing space, and no text.
    /// </summary>
    [Theory]
    [InlineData("2026-02-29")]
    [InlineData("2026-2-28")]
    [InlineData("26-12-2026")]
    [InlineData("2026-12-26 ")]
    [InlineData("")]
    public void Only_a_real_date_written_yyyy_mm_dd_is_a_date(string text) => Assert.False(DailyDeal.TryDate(text, out _));

    /// <summary>The first set of each date's daily game: the deal must never change under a player's feet.</summary>
    [Theory]
    [InlineData("2024-02-29", "Dot5X1 Dot1X3 Dot1X5")]
    [InlineData("2028-02-29", "Dot3X1 Dot2X1 Dot1X2")]
    [InlineData("2025-12-31", "Cor2X2RightDown Cor2X2RightUp Dot2X1")]
    [InlineData("2026-01-01", "Dot Cor2X2LeftDown Cor3X3RightDown")]
    [InlineData("2026-12-26", "Cor2X2RightUp Dot2X1 Dot1X2")]
    public void Each_date_deals_its_own_first_set(string date, string firstSet)
    {
        using var board = new BoardFixture();
        DailyDeal.TryDate(date, out var day);

        board.Game.State.NewDailyGame(day);

        // Slots are joined in order, so the same three figures in other slots would fail too.
        Assert.Equal(firstSet, string.Join(" ", board.Game.State.Slots));
        Assert.Equal(day, board.Game.State.DailyDate);
    }

    [Fact]
    public void Two_runs_on_one_date_deal_the_same_sets_whatever_was_dealt_before()
    {
        var day = new DateOnly(2026, 12, 26);
        var runs = new List<string>();
        // The second run seeds the ordinary deals differently and starts 17 games first. If the
        // daily deal drew on that ordinary sequence, the runs would differ.
        foreach (var before in new[] { 0, 17 })
        {
            using var board = new BoardFixture();
            GameUtility.SeedDeals(before);
            for (var i = 0; i < before; i++)
            {
                board.Game.State.NewGame(false);
            }

            board.Game.State.NewDailyGame(day);
            runs.Add(Sets(board.Game.State, 8));
        }

        Assert.Equal(runs[0], runs[1]);
        using var other = new BoardFixture();
        other.Game.State.NewDailyGame(day.AddDays(1));
        Assert.NotEqual(runs[0], Sets(other.Game.State, 8));
        // SeedDeals set static state that Dispose does not clear, so it is undone here.
        GameUtility.UnseedDeals();
    }

    [Fact]
    public void A_daily_game_resumed_after_midnight_is_still_the_day_it_was_started_and_deals_on_as_it_would_have()
    {
        var day = new DateOnly(2026, 12, 31);
        string whole;
        using (var board = new BoardFixture())
        {
            board.Game.State.NewDailyGame(day);
            // The reference is six sets dealt without a break. Below, two sets are played before
            // the restart and four taken after it, and joined by the same separator they must give
            // the same text.
            whole = Sets(board.Game.State, 6);
        }

        var data = Path.Combine(Path.GetTempPath(), "plakon-daily-" + Guid.NewGuid().ToString("N"));
        try
        {
            string first;
            using (var board = new BoardFixture(dataDir: data))
            {
                DailyDeal.SetToday(day);
                board.Game.NewDailyGame();
                // Two sets played out by real moves, each kept in the save file as it is made.
                first = Played(board.Game.State, 2);
                // The mark tells the next start that there is a game to resume, and waiting for
                // the save makes sure the file is complete before the second board opens it.
                AccountPrefs.SetGameStart(true);
                AccountPrefs.Save();
                AccountPrefs.WaitForSave();
            }

            // The next start is on the new year's day.
            DailyDeal.SetToday(day.AddDays(1));
            // This drops the daily sequence held in memory, so the sets after the restart can only
            // follow from what was saved.
            GameUtility.StopDailyDeals();
            using (var board = new BoardFixture(dataDir: data))
            {
                Assert.True(AccountPrefs.IsGameStart());
                board.Game.ReturnGame();
                // The date comes from the save, not from today, which is already one day later.
                Assert.Equal(day, board.Game.State.DailyDate);
                var rest = Sets(board.Game.State, 4);
                Assert.Equal(whole, first + " | " + rest);
            }
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void A_finished_daily_game_files_no_record_and_goes_into_the_history_with_its_date()
    {
        var day = new DateOnly(2026, 12, 26);
        using var game = new GameFixture();
        DailyDeal.SetToday(day);
        var before = AccountPrefs.GetGameRecord().Select(r => r.Count).ToList();
        game.Click(game.Scene.Menu.DailyGameButton);
        Assert.Equal(day, game.Game.State.DailyDate);
        Assert.False(game.Scene.Menu.DailyDoneMark.SceneObject.ActiveSelf);

        game.Game.State.Score = 500;
        game.Game.State.EndGame();
        game.Settle();
        // The history is written in the background, so the test waits for it before reading.
        GameHistory.Current.WaitForWrite();

        // A score of 500 filed as a record would change these counts.
        Assert.Equal(before, AccountPrefs.GetGameRecord().Select(r => r.Count));
        var kept = Assert.Single(GameHistory.Current.Games);
        Assert.Equal((GameMode.Daily, 500, (DateOnly?)day), (kept.Mode, kept.Score, kept.DailyDate));
        Assert.Null(game.Game.State.DailyDate);
        // The date has to leave the preferences as well as the state, or a later start could take
        // the next game for a daily one.
        Assert.Null(AccountPrefs.GetDailyDate());
        game.Click(game.Scene.EndGame.MainMenuButton);
        Assert.True(game.Scene.Menu.DailyDoneMark.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_days_best_and_the_streaks_come_from_the_finished_daily_games()
    {
        HistoryEntry Daily(string date, int score) =>
            new(DateTime.UnixEpoch, GameMode.Daily, score, 1, 0, 0, 10, DateOnly.ParseExact(date, "yyyy-MM-dd"));
        var games = new[]
        {
            Daily("2026-02-27", 10), Daily("2026-02-28", 30), Daily("2026-03-01", 5),
            Daily("2026-12-30", 40), Daily("2026-12-31", 70), Daily("2026-12-31", 90),
            new HistoryEntry(DateTime.UnixEpoch, GameMode.Classic, 999, 1, 0, 0, 10, null),
        };

        // Two games were finished on 31 December, 70 and 90, and the better one counts. The
        // classic 999 has no date and must not come in.
        Assert.Equal(90, DailyRecord.BestOn(games, new DateOnly(2026, 12, 31)));
        Assert.Null(DailyRecord.BestOn(games, new DateOnly(2027, 1, 1)));
        // A day without a game yet does not end the streak: on 1 January it still counts 30 and 31
        // December. On 2 January a whole day has been missed and it is 0. Two games on one day
        // count as one day.
        Assert.Equal(2, DailyRecord.Streak(games, new DateOnly(2027, 1, 1)));
        Assert.Equal(2, DailyRecord.Streak(games, new DateOnly(2026, 12, 31)));
        Assert.Equal(0, DailyRecord.Streak(games, new DateOnly(2027, 1, 2)));
        // 27 and 28 February and 1 March are days in a row in a year without a 29th.
        Assert.Equal(3, DailyRecord.BestStreak(games));
    }

    /// <summary>The first <paramref name="count"/> sets as dealt, each taken whole from the tray as it comes.</summary>
    private static string Sets(GameState state, int count)
    {
        var sets = new List<string>();
        for (var i = 0; i < count; i++)
        {
            sets.Add(string.Join(" ", state.Slots));
            // Emptying the tray deals the next set.
            for (var slot = 0; slot < GameState.TraySize; slot++)
            {
                // Slots already empty are passed over, so a partly used tray works too. Slots are
                // used in rising order, so the new set arrives only with the last filled one and
                // is not eaten by the same pass.
                if (state.Slots[slot] is not null)
                {
                    state.UseSlot(slot);
                }
            }
        }

        return string.Join(" | ", sets);
    }

    /// <summary>The first <paramref name="count"/> sets, each put down figure by figure at the first place it fits.</summary>
    private static string Played(GameState state, int count)
    {
        var sets = new List<string>();
        for (var i = 0; i < count; i++)
        {
            sets.Add(string.Join(" ", state.Slots));
            for (var slot = 0; slot < GameState.TraySize; slot++)
            {
                // Places are tried row by row, k = 37 being column 7, row 3. Any stops at the
                // first success, which matters because TryPlace really puts the figure down.
                var placed = Enumerable.Range(0, 100)
                    .Select(k => new Vector2(k % 10, k / 10))
                    .Any(anchor => state.TryPlace(slot, anchor).IsPlaced);
                Assert.True(placed, "each figure fits somewhere on a board this empty");
            }
        }

        return string.Join(" | ", sets);
    }
}
