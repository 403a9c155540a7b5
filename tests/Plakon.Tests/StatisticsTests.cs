using Xunit;

namespace Plakon.Tests;

/// <summary>The statistics screen's figures, worked out from a fixture history whose oldest lines have gone.</summary>
[Collection("GameStatics")]
public sealed class StatisticsTests
{
    private static readonly DateTime Start = new(2026, 11, 1, 9, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Sixty classic games of 10, 20 ... 600 points (i moves, i % 3 lines, 60 s each) with three timed games
    /// and five daily ones among them: the dailies of 10 and 11 December and of 20 to 22 December.
    /// </summary>
    private static List<HistoryEntry> Games()
    {
        var games = new List<HistoryEntry>();
        var at = Start;
        HistoryEntry Next(GameMode mode, int score, int moves, int lines, int seconds, DateOnly? day = null)
        {
            at = at.AddMinutes(30);
            return new HistoryEntry(at, mode, score, moves, lines, lines * 10, seconds, day);
        }

        int[] timed = [1000, 250, 400];
        DateOnly[] days = [new(2026, 12, 10), new(2026, 12, 11), new(2026, 12, 20), new(2026, 12, 21), new(2026, 12, 22)];
        for (var i = 1; i <= 60; i++)
        {
            games.Add(Next(GameMode.Classic, 10 * i, i, i % 3, 60));
            if (i % 20 == 0)
            {
                games.Add(Next(GameMode.Timed, timed[i / 20 - 1], 30 + i, 2, 120));
            }

            if (i % 12 == 0)
            {
                games.Add(Next(GameMode.Daily, 7 * i, 70 - i, 1, 300, days[i / 12 - 1]));
            }
        }

        return games;
    }

    /// <summary>The totals count fifteen classic games of old whose lines have gone; the other modes have lost none.</summary>
    private static ModeTotals TotalsOf(GameMode mode, List<HistoryEntry> games) => mode switch
    {
        GameMode.Classic => new ModeTotals(75, 30_000, 2_000, 500, 5_000, 9_000),
        _ => games.Where(g => g.Mode == mode).Aggregate(ModeTotals.None, (t, g) => t.With(g)),
    };

    /// <summary>
    /// Mode, today, the best in the records table: games played, best, average of the last ten, lines cleared,
    /// longest game in moves, seconds played, streak, best streak, bars charted, the first and the last bar,
    /// and which bar is marked best.
    /// </summary>
    [Theory]
    [InlineData(GameMode.Classic, "2026-12-23", 0, "75 600 555 500 60 9000 0 0 50 110 600 49")]
    [InlineData(GameMode.Classic, "2026-12-23", 900, "75 900 555 500 60 9000 0 0 50 110 600 49")]
    [InlineData(GameMode.Timed, "2026-12-23", 0, "3 1000 550 6 90 360 0 0 3 1000 400 0")]
    [InlineData(GameMode.Timed, "2026-12-23", 1200, "3 1200 550 6 90 360 0 0 3 1000 400 0")]
    [InlineData(GameMode.Daily, "2026-12-22", 0, "5 420 252 5 58 1500 3 3 5 84 420 4")]
    [InlineData(GameMode.Daily, "2026-12-23", 0, "5 420 252 5 58 1500 3 3 5 84 420 4")]
    [InlineData(GameMode.Daily, "2026-12-24", 0, "5 420 252 5 58 1500 0 3 5 84 420 4")]
    public void The_figures_of_a_mode_come_from_its_games_and_its_running_totals(GameMode mode, string today, int bestOnRecord, string expected)
    {
        var games = Games();

        var stats = Statistics.Of(games, TotalsOf(mode, games), mode, DateOnly.Parse(today, System.Globalization.CultureInfo.InvariantCulture), bestOnRecord);

        var chart = stats.Chart;
        var figures = new long[]
        {
            stats.Played, stats.Best, stats.AverageOfLast, stats.Lines, stats.LongestMoves, stats.Seconds, stats.Streak, stats.BestStreak,
            chart.Length, chart[0], chart[^1], stats.BestBar,
        };
        Assert.Equal(expected, string.Join(' ', figures));
        Assert.False(stats.IsEmpty);
    }

    [Fact]
    public void The_chart_holds_the_newest_fifty_games_of_the_mode_oldest_first()
    {
        var games = Games();
        var stats = Statistics.Of(games, TotalsOf(GameMode.Classic, games), GameMode.Classic, new DateOnly(2026, 12, 23));
        Assert.Equal(Enumerable.Range(11, 50).Select(i => 10 * i), stats.Chart);
    }

    /// <summary>A mode without a game listed or counted is empty; one whose lines have all gone still counts its games.</summary>
    [Theory]
    [InlineData(0, false, true)]
    [InlineData(4, false, false)]
    [InlineData(0, true, false)]
    public void A_mode_without_a_finished_game_is_empty(long gamesCounted, bool listed, bool empty)
    {
        var games = listed ? new List<HistoryEntry> { new(Start, GameMode.Timed, 40, 3, 0, 0, 20, null) } : [];
        var totals = new ModeTotals(gamesCounted, 0, 0, 0, 0, 0);

        var stats = Statistics.Of(games, totals, GameMode.Timed, new DateOnly(2026, 12, 23));

        Assert.Equal(empty, stats.IsEmpty);
        Assert.Equal(Math.Max(gamesCounted, listed ? 1 : 0), stats.Played);
        Assert.Equal(empty ? -1 : listed ? 0 : -1, stats.BestBar);
    }

    [Theory]
    [InlineData(new int[0], 0)]
    [InlineData(new[] { 7 }, 7)]
    [InlineData(new[] { 1, 2 }, 2)]
    [InlineData(new[] { 1, 2, 2 }, 2)]
    [InlineData(new[] { 1000, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1 }, 1)]
    [InlineData(new[] { 0, 5, 5, 5, 5, 5, 5, 5, 5, 5, 6 }, 5)]
    public void The_average_is_of_the_last_ten_rounded_half_away_from_zero(int[] scores, int average) =>
        Assert.Equal(average, Statistics.Average(scores, Statistics.AverageGames));

    /// <summary>Equal best scores: the newest is the one marked.</summary>
    [Fact]
    public void The_newest_of_equal_best_scores_is_marked()
    {
        var stats = new ModeStatistics(GameMode.Classic, 4, 9, 6, 0, 0, 0, 0, 0, [9, 3, 9, 2]);
        Assert.Equal(2, stats.BestBar);
    }

    [Theory]
    [InlineData(0, "0:00")]
    [InlineData(59, "0:59")]
    [InlineData(61, "1:01")]
    [InlineData(3599, "59:59")]
    [InlineData(3600, "1:00:00")]
    [InlineData(11_260, "3:07:40")]
    [InlineData(3_599_999, "999:59:59")]
    [InlineData(-5, "0:00")]
    public void Time_played_is_written_hours_minutes_seconds(long seconds, string text) =>
        Assert.Equal(text, Statistics.Duration(seconds));
}
