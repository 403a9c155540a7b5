using System.Globalization;
using System.Numerics;
using Plakon.Engine;

namespace Plakon;

/// <summary>
/// One game as data: the board, the tray (a figure kind or nothing for each of the three slots, with the
/// colour code each was dealt in), the score, the mode and the timed game's clock. It decides every move
/// (<see cref="TryPlace"/>), deals, starts, resumes and ends games and keeps them in the save file; the views
/// (board cells, tray, display, end screen) only follow its events, and never tell it anything back.
/// </summary>
public sealed class GameState
{
    private Deals? _deals;

    /// <summary>Where the tray's figures come from: the game world's supply once the scene wires it, else the supply that has no world.</summary>
    public Deals Deals
    {
        get => _deals ?? Deals.Loose;
        set => _deals = value;
    }

    /// <summary>Slots in the tray.</summary>
    public const int TraySize = 3;

    /// <summary>The timed game allows this many seconds per move.</summary>
    public const float MoveTime = 8f;

    private readonly EnumFigure?[] _slots = new EnumFigure?[TraySize];
    private readonly EnumDefaultColor[] _codes = new EnumDefaultColor[TraySize];

    /// <summary>The board the rules decide from and the game saves.</summary>
    public BoardModel Board { get; } = new();

    /// <summary>Writes the game into the save file.</summary>
    public GameSave Saver { get; } = new();

    /// <summary>What each slot offers, none for a slot whose figure has been put down.</summary>
    public IReadOnlyList<EnumFigure?> Slots => _slots;

    public int Score { get; set; }

    public bool IsTimeGame { get; set; }

    /// <summary>Stops the timed game's clock; a game that has not started yet is paused.</summary>
    public bool IsPaused { get; set; } = true;

    /// <summary>The date a daily game in play was dealt for (it stays that date after midnight); none for the other modes.</summary>
    public DateOnly? DailyDate { get; private set; }

    /// <summary>Seconds since the last move of a timed game.</summary>
    public float Clock { get; private set; }

    /// <summary>A new set was dealt into the tray: sliding in from the side, or in place.</summary>
    public event Action<bool>? TrayDealt;

    /// <summary>The figure of a slot was put down (the slot is empty now).</summary>
    public event Action<int>? SlotUsed;

    /// <summary>A slot was given a figure of its own (tests and tutorials).</summary>
    public event Action<int>? SlotFilled;

    /// <summary>Full lines are about to be cleared: the cells just filled and the lines as the board lists them, their codes still on the board.</summary>
    public event Action<IReadOnlyList<Vector2>, IReadOnlyList<Vector2>>? Clearing;

    /// <summary>A move was made and is about to be kept in the save file: what counts the game's moves counts it here, so the save holds it.</summary>
    public event Action<MoveResult>? Counting;

    /// <summary>What the game resumed last had counted before it was saved; nothing for a new game (or a save from before counts were kept).</summary>
    public PlayCounts ResumedCounts { get; private set; }

    /// <summary>A move was made (the game-ending one too, before the game is over).</summary>
    public event Action<MoveResult>? Moved;

    /// <summary>A game was started or resumed: score, mode and clock are new.</summary>
    public event Action? Started;

    /// <summary>The timed clock moved on.</summary>
    public event Action<float>? ClockTicked;

    /// <summary>The game is ending: whatever is lifted goes back before the score is filed.</summary>
    public event Action<GameResult>? GameEnding;

    /// <summary>The game is over and its score filed; a new classic game is prepared right after.</summary>
    public event Action<GameResult>? GameOver;

    /// <summary>The colour code the figure of <paramref name="slot"/> was dealt in.</summary>
    public EnumDefaultColor CodeOf(int slot) => _codes[slot];

    /// <summary>Points per cell filled or cleared: 5 in the timed game, 1 in the classic.</summary>
    public int Rate => IsTimeGame ? 5 : 1;

    /// <summary>Starts a new game of the given mode; the saved game is discarded and the new set kept at once.</summary>
    public void NewGame(bool isTimeGame) => NewGame(isTimeGame, write: true);

    /// <summary>Starts the daily game of <paramref name="date"/>: classic rules, its figures dealt from the date's seed.</summary>
    public void NewDailyGame(DateOnly date) => NewGame(false, write: true, daily: date);

    /// <summary>
    /// Resumes a saved game: its board (codes as saved), score and mode, and its tray (a save without one
    /// deals a fresh set when its score is 0 and keeps the set dealt at start otherwise). A game resumed with
    /// nothing on offer that fits anywhere ends at once when <paramref name="endWhenStuck"/>.
    /// </summary>
    public void Resume(BoardModel saved, int score, bool isTimeGame, IReadOnlyList<EnumFigure?>? tray, bool endWhenStuck, DateOnly? daily = null, int dailyDraws = 0, PlayCounts counts = default)
    {
        ResumedCounts = counts;
        DailyDate = isTimeGame ? null : daily;
        if (DailyDate is { } date)
        {
            // The sequence goes on from where the saved game left it, whatever the date is now.
            Deals.UseDaily(DailyDeal.SeedOf(date), dailyDraws);
        }
        else
        {
            Deals.StopDaily();
        }

        Board.LoadCodes(saved);
        IsPaused = false;
        Score = score;
        IsTimeGame = isTimeGame;
        Started?.Invoke();
        if (tray is not null)
        {
            SetTray(tray);
        }
        else if (score == 0)
        {
            Deal(slide: false, log: true);
        }
        else
        {
            // The set dealt at start is this game's from now on: the log tells it here.
            LogTray();
        }

        if (endWhenStuck && !AnyFits())
        {
            EndGame();
        }
    }

    /// <summary>
    /// One move: the figure of <paramref name="slot"/> put down with its anchor on <paramref name="anchor"/>.
    /// Where it does not fit nothing changes. Otherwise, in this order: the clock goes back to 0, the slot is
    /// used (a new set slides in when that emptied the tray), the cells are filled and scored, full lines are
    /// cleared and scored, the game is kept in the save file, and when no figure on offer fits any more the
    /// game ends.
    /// </summary>
    public MoveResult TryPlace(int slot, Vector2 anchor)
    {
        if (slot is < 0 or >= TraySize || _slots[slot] is not { } kind)
        {
            return MoveResult.Refused(slot, anchor);
        }

        var offsets = FigureShapes.BoardOffsets(kind);
        var x = (int)anchor.X;
        var y = (int)anchor.Y;
        if (!Board.FitsAt(x, y, offsets))
        {
            return MoveResult.Refused(slot, anchor);
        }

        Clock = 0f;
        GameUtility.PlaySound("SET_FIGURE");
        var code = _codes[slot];
        var newSet = UseSlot(slot);
        var before = Score;
        var placed = Board.Place(x, y, offsets, code);
        Score += placed.Count * Rate;
        var cleared = ClearLines(placed, out var lines);
        var over = !AnyFits();
        var result = new MoveResult(slot, kind, new Vector2(x, y), placed, lines, cleared, Score - before, newSet, over);
        Counting?.Invoke(result);
        Saver.Keep(Board.Encode(), Score, IsTimeGame, _slots);
        Saver.KeepDaily(DailyDate, Deals.DailyDraws);
        if (!over)
        {
            Saver.Write();
        }

        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Move: slot {slot + 1}, {kind.ToString()} at {x} {y}, score {Score}"));
        Moved?.Invoke(result);
        if (over)
        {
            EndGame();
        }

        return result;
    }

    /// <summary>
    /// Finds and clears every full line through the cells just filled and scores one rate per distinct cleared
    /// cell; the cue sounds when there are any. The distinct cleared cells.
    /// </summary>
    public List<Vector2> ClearLines(List<Vector2> filled, out List<Vector2> lines)
    {
        lines = Board.FullLines(filled);
        if (lines.Count > 0)
        {
            GameUtility.PlaySound("DEL_FIGURE");
        }

        Clearing?.Invoke(filled, lines);
        var cleared = Board.Clear(lines);
        Score += cleared.Count * Rate;
        return cleared;
    }

    /// <summary>Whether at least one figure on offer fits somewhere on the board.</summary>
    public bool AnyFits()
    {
        foreach (var kind in _slots)
        {
            if (kind is { } figure && Board.FitsAnywhere(FigureShapes.BoardOffsets(figure)))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The timed game's clock: it runs while a timed game is played, and ends the game after <see cref="MoveTime"/> without a move.</summary>
    public void Tick(float deltaTime)
    {
        if (!IsTimeGame || IsPaused)
        {
            return;
        }

        Clock += deltaTime;
        ClockTicked?.Invoke(Clock);
        if (Clock >= MoveTime)
        {
            EndGame();
            IsPaused = false;
            IsTimeGame = false;
        }
    }

    /// <summary>
    /// The game is over (nothing fits, or the clock ran out): what is lifted goes back, the score is filed as a
    /// provisional record, the end screen takes the result, a new classic game is prepared, and all of it is
    /// written to the save file at once.
    /// </summary>
    public void EndGame()
    {
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Game over at {Score} points"));
        var result = new GameResult(Score, IsTimeGame, DailyDate);
        GameEnding?.Invoke(result);
        // A daily game is no record of the classic or the timed game.
        if (result.DailyDate is null)
        {
            Saver.FileRecord(result.Score, result.IsTimeGame);
        }

        GameOver?.Invoke(result);
        NewGame(false, write: false);
        Saver.Write();
        Saver.WaitForWrite();
        GameUtility.PlaySound("GAME_OVER");
    }

    /// <summary>Deals three new figures; in place, or sliding in from the side. The log tells the set when <paramref name="log"/>.</summary>
    public void Deal(bool slide, bool log)
    {
        for (var i = 0; i < TraySize; i++)
        {
            Offer(i, Deals.Next());
        }

        TrayDealt?.Invoke(slide);
        if (log)
        {
            LogTray();
        }
    }

    /// <summary>Deals exactly a saved tray, in place: slot i gets <paramref name="slots"/>[i], an empty one stays empty.</summary>
    public void SetTray(IReadOnlyList<EnumFigure?> slots)
    {
        for (var i = 0; i < TraySize; i++)
        {
            _slots[i] = null;
            if (i < slots.Count && slots[i] is { } kind)
            {
                Offer(i, kind);
            }
        }

        TrayDealt?.Invoke(false);
        LogTray();
    }

    /// <summary>Puts a figure of <paramref name="kind"/> into <paramref name="slot"/> in place of the one there.</summary>
    public void PutInSlot(int slot, EnumFigure kind)
    {
        Offer(slot, kind);
        SlotFilled?.Invoke(slot);
    }

    /// <summary>Empties <paramref name="slot"/>; true when that emptied the tray and a new set was dealt.</summary>
    public bool UseSlot(int slot)
    {
        _slots[slot] = null;
        SlotUsed?.Invoke(slot);
        foreach (var kind in _slots)
        {
            if (kind is not null)
            {
                return false;
            }
        }

        Deal(slide: true, log: true);
        return true;
    }

    /// <summary>Writes what the tray offers to the log, slot by slot, "-" for an empty slot (for bug reports and tests).</summary>
    public void LogTray() =>
        Log.Info("Tray: " + string.Join(", ", _slots.Select(kind => kind?.ToString() ?? "-")));

    private void NewGame(bool isTimeGame, bool write, DateOnly? daily = null)
    {
        Saver.ResetGame(isTimeGame);
        ResumedCounts = default;
        Deals.NewPass();
        DailyDate = daily;
        if (daily is { } date)
        {
            Deals.UseDaily(DailyDeal.SeedOf(date), 0);
        }
        else
        {
            Deals.StopDaily();
        }

        Board.ClearAll();
        IsPaused = false;
        Score = 0;
        IsTimeGame = isTimeGame;
        Clock = 0f;
        Started?.Invoke();
        Deal(slide: false, log: true);
        // The new set is kept at once: a game left before its first move resumes with the same figures.
        Saver.KeepTray(_slots);
        Saver.KeepDaily(DailyDate, Deals.DailyDraws);
        if (write)
        {
            Saver.Write();
        }
    }

    private void Offer(int slot, EnumFigure kind)
    {
        _slots[slot] = kind;
        _codes[slot] = ColorUtility.GetColor(kind);
    }
}
