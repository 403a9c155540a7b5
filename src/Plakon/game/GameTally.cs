using System.Linq;

namespace Plakon;

/// <summary>
/// Counts a game as it is played (moves, lines and cells cleared, its length) and hands it to the history
/// when it is over. A game resumed after a restart is counted from its resume.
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

    public void Follow(GameState game)
    {
        game.Started += Restart;
        game.Moved += Count;
        game.GameOver += result => Keep(result);
    }

    public void Restart()
    {
        _started = _clock.GetUtcNow();
        _moves = 0;
        _lines = 0;
        _cells = 0;
    }

    public void Count(MoveResult move)
    {
        if (!move.IsPlaced)
        {
            return;
        }

        _moves++;
        _lines += move.Lines.Distinct().Count();
        _cells += move.Cleared.Count;
    }

    /// <summary>The game just ended, as the history keeps it.</summary>
    public HistoryEntry Keep(GameResult result)
    {
        var now = _clock.GetUtcNow();
        var daily = result.IsTimeGame ? null : result.DailyDate;
        var mode = result.IsTimeGame ? GameMode.Timed : daily is null ? GameMode.Classic : GameMode.Daily;
        var seconds = (int)Math.Clamp((now - _started).TotalSeconds, 0, int.MaxValue);
        var ended = new DateTime(now.UtcDateTime.Ticks - (now.UtcDateTime.Ticks % TimeSpan.TicksPerSecond), DateTimeKind.Utc);
        var entry = new HistoryEntry(ended, mode, result.Score, _moves, _lines, _cells, seconds, daily);
        _history().Add(entry);
        return entry;
    }
}
