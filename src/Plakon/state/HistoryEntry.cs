namespace Plakon;

/// <summary>The kinds of game the history tells apart.</summary>
public enum GameMode
{
    Classic,
    Timed,
    Daily,
}

/// <summary>
/// One finished game as the history keeps it: when it ended (UTC, to the second), its mode, score, moves,
/// lines and cells cleared, its length in seconds, and for a daily game the date it was dealt for.
/// </summary>
public sealed record HistoryEntry(
    DateTime EndedUtc,
    GameMode Mode,
    int Score,
    int Moves,
    int Lines,
    int Cells,
    int Seconds,
    DateOnly? DailyDate);

/// <summary>Running totals of one mode over every game the history was ever told of, those whose lines went as well.</summary>
public sealed record ModeTotals(long Games, long Score, long Moves, long Lines, long Cells, long Seconds)
{
    public static readonly ModeTotals None = new(0, 0, 0, 0, 0, 0);

    public ModeTotals With(HistoryEntry game) =>
        new(Games + 1, Score + game.Score, Moves + game.Moves, Lines + game.Lines, Cells + game.Cells, Seconds + game.Seconds);

    /// <summary>Each figure the larger of the two.</summary>
    public ModeTotals AtLeast(ModeTotals other) => new(
        Math.Max(Games, other.Games),
        Math.Max(Score, other.Score),
        Math.Max(Moves, other.Moves),
        Math.Max(Lines, other.Lines),
        Math.Max(Cells, other.Cells),
        Math.Max(Seconds, other.Seconds));
}
