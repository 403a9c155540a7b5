namespace Plakon;

/// <summary>
/// The figures of one mode as the statistics screen shows them. Games played, lines cleared and time played
/// come from the running totals, so they stay whole after the oldest lines of the history have gone; the
/// best, the average, the longest game, the streaks and the chart come from the games still listed.
/// </summary>
public sealed record ModeStatistics(
    GameMode Mode,
    long Played,
    int Best,
    int AverageOfLast,
    long Lines,
    int LongestMoves,
    long Seconds,
    int Streak,
    int BestStreak,
    int[] Chart)
{
    /// <summary>Whether the mode has no finished game yet: the screen shows its calm empty state.</summary>
    public bool IsEmpty => Played == 0 && Chart.Length == 0;

    /// <summary>The place in <see cref="Chart"/> of the best score charted, the newest of equal ones; −1 for none.</summary>
    public int BestBar
    {
        get
        {
            var best = -1;
            for (var i = 0; i < Chart.Length; i++)
            {
                if (best < 0 || Chart[i] >= Chart[best])
                {
                    best = i;
                }
            }

            return best;
        }
    }
}

/// <summary>Works out each mode's figures from the history's games and totals.</summary>
public static class Statistics
{
    /// <summary>Games the average is taken over.</summary>
    public const int AverageGames = 10;

    /// <summary>Games the chart shows, the newest.</summary>
    public const int ChartGames = 50;

    /// <summary>The figures of <paramref name="mode"/> from <paramref name="history"/>, the daily streak as of <paramref name="today"/>.</summary>
    public static ModeStatistics Of(GameHistory history, GameMode mode, DateOnly today, int bestOnRecord = 0) =>
        Of(history.Games, history.TotalsOf(mode), mode, today, bestOnRecord);

    /// <summary>
    /// The figures of <paramref name="mode"/> from the games listed (oldest first) and the mode's running
    /// totals. <paramref name="bestOnRecord"/> is the mode's best in the records table, which may hold a game
    /// whose line has gone.
    /// </summary>
    public static ModeStatistics Of(IReadOnlyList<HistoryEntry> games, ModeTotals totals, GameMode mode, DateOnly today, int bestOnRecord = 0)
    {
        var best = Math.Max(0, bestOnRecord);
        var longest = 0;
        var listed = 0;
        for (var i = 0; i < games.Count; i++)
        {
            var game = games[i];
            if (game.Mode != mode)
            {
                continue;
            }

            listed++;
            best = Math.Max(best, game.Score);
            longest = Math.Max(longest, game.Moves);
        }

        // The newest games of the mode, oldest first, found from the end of the list.
        var chart = new int[Math.Min(listed, ChartGames)];
        var at = chart.Length;
        for (var i = games.Count - 1; i >= 0 && at > 0; i--)
        {
            if (games[i].Mode == mode)
            {
                chart[--at] = games[i].Score;
            }
        }

        var daily = mode == GameMode.Daily;
        return new ModeStatistics(
            mode,
            Played: Math.Max(totals.Games, listed),
            Best: best,
            AverageOfLast: Average(chart, AverageGames),
            Lines: totals.Lines,
            LongestMoves: longest,
            Seconds: totals.Seconds,
            Streak: daily ? DailyRecord.Streak(games, today) : 0,
            BestStreak: daily ? DailyRecord.BestStreak(games) : 0,
            Chart: chart);
    }

    /// <summary>The mean of the last <paramref name="count"/> of <paramref name="scores"/>, rounded half away from zero; 0 for none.</summary>
    public static int Average(IReadOnlyList<int> scores, int count)
    {
        var n = Math.Min(count, scores.Count);
        if (n == 0)
        {
            return 0;
        }

        long sum = 0;
        for (var i = scores.Count - n; i < scores.Count; i++)
        {
            sum += scores[i];
        }

        return (int)Math.Round((double)sum / n, MidpointRounding.AwayFromZero);
    }

    /// <summary>A length of play written hours:minutes:seconds ("0:42", "12:05", "3:07:40"), in the language's digits.</summary>
    public static string Duration(long seconds)
    {
        seconds = Math.Max(0, seconds);
        var hours = seconds / 3600;
        var minutes = seconds / 60 % 60;
        var rest = seconds % 60;
        var text = hours > 0
            ? string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{hours}:{minutes:00}:{rest:00}")
            : string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{minutes}:{rest:00}");
        return Words.Digits(text);
    }
}
