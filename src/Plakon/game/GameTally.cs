namespace Plakon;

/// <summary>What a game has counted so far: its moves, the lines and the cells it cleared, and the seconds it has been played.</summary>
public readonly record struct PlayCounts(int Moves, int Lines, int Cells, int Seconds);

/// <summary>
/// Counts a game as it is played (moves, lines and cells cleared, its length) and hands it to the history
/// when it is over. The counts go into the save file with every move and every save of the game, so a game
/// resumed after a restart goes on from them: its length is the time it was played, not the time away.
/// </summary>
public sealed class GameTally
{
    private readonly Func<GameHistory> _history;
    private readonly TimeProvider _clock;
    private DateTimeOffset _started;
    private int _moves;
    private int _lines;
    private int _cells;

    public GameTally(Func<GameHistory> history, TimeProvider? clock = null)
    {
        _history = history;
        _clock = clock ?? TimeProvider.System;
        _started = _clock.GetUtcNow();
    }

    /// <summary>The counts as they stand now.</summary>
    public PlayCounts Counts => new(_moves, _lines, _cells, Seconds);

    private int Seconds => (int)Math.Clamp((_clock.GetUtcNow() - _started).TotalSeconds, 0, int.MaxValue);

    public void Follow(GameState game)
    {
        game.Started += () => Restart(game.ResumedCounts);
        game.Counting += Count;
        game.GameOver += result => Keep(result);
        game.Saver.Counts = () => Counts;
    }

    /// <summary>A new game (counted from nothing), or a resumed one that goes on from <paramref name="from"/>.</summary>
    public void Restart(PlayCounts from = default)
    {
        _started = _clock.GetUtcNow().AddSeconds(-from.Seconds);
        _moves = from.Moves;
        _lines = from.Lines;
        _cells = from.Cells;
    }

    public void Count(MoveResult move)
    {
        if (!move.IsPlaced)
        {
            return;
        }

        _moves++;
        _lines += move.LinesCleared;
        _cells += move.Cleared.Count;
    }

    /// <summary>The game just ended, as the history keeps it.</summary>
    public HistoryEntry Keep(GameResult result)
    {
        var now = _clock.GetUtcNow();
        var daily = result.IsTimeGame ? null : result.DailyDate;
        var mode = result.IsTimeGame ? GameMode.Timed : daily is null ? GameMode.Classic : GameMode.Daily;
        var ended = new DateTime(now.UtcDateTime.Ticks - (now.UtcDateTime.Ticks % TimeSpan.TicksPerSecond), DateTimeKind.Utc);
        var entry = new HistoryEntry(ended, mode, result.Score, _moves, _lines, _cells, Seconds, daily);
        _history().Add(entry);
        return entry;
    }
}
