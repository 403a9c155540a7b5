namespace Plakon;

/// <summary>
/// The daily games as the history tells them: whether a day's was finished, the day's best, and the streak of
/// days in a row with at least one finished daily game.
/// </summary>
public static class DailyRecord
{
    public static bool DoneOn(GameHistory history, DateOnly date) => BestOn(history.Games, date) is not null;

    /// <summary>The best score of the daily games of <paramref name="date"/>; none before the first is finished.</summary>
    public static int? BestOn(IEnumerable<HistoryEntry> games, DateOnly date)
    {
        int? best = null;
        foreach (var game in games)
        {
            if (game.Mode == GameMode.Daily && game.DailyDate == date && (best is null || game.Score > best))
            {
                best = game.Score;
            }
        }

        return best;
    }

    /// <summary>
    /// Days in a row, up to <paramref name="today"/>, with a finished daily game: a streak still counts on the day
    /// after its last game (today's may yet be played), and ends once a whole day has passed without one.
    /// </summary>
    public static int Streak(IEnumerable<HistoryEntry> games, DateOnly today)
    {
        var days = Days(games);
        var day = days.Contains(today) ? today : today.AddDays(-1);
        var streak = 0;
        while (days.Contains(day))
        {
            streak++;
            day = day.AddDays(-1);
        }

        return streak;
    }

    /// <summary>The longest run of days in a row with a finished daily game.</summary>
    public static int BestStreak(IEnumerable<HistoryEntry> games)
    {
        var best = 0;
        var run = 0;
        DateOnly? last = null;
        foreach (var day in Days(games).Order())
        {
            run = last is { } before && before.AddDays(1) == day ? run + 1 : 1;
            best = Math.Max(best, run);
            last = day;
        }

        return best;
    }

    private static HashSet<DateOnly> Days(IEnumerable<HistoryEntry> games) =>
        [.. games.Where(g => g.Mode == GameMode.Daily && g.DailyDate is not null).Select(g => g.DailyDate!.Value)];
}
