namespace Plakon;

/// <summary>
/// Keeps a game in the save file: the board, score, mode and tray after every move, the finished game's
/// record, and the reset of a new game. <see cref="Keep"/> and the others change the values in memory;
/// <see cref="Write"/> hands them to the writer, once for all the changes of a step. It takes what it keeps
/// as plain values and calls nothing of the game.
/// </summary>
public sealed class GameSave
{
    /// <summary>What the game has counted so far, kept with every move and every save of the game; none while nothing counts.</summary>
    public Func<PlayCounts>? Counts { get; set; }

    /// <summary>Board (its text, <see cref="BoardModel.Encode()"/>), score, mode, the figures on offer and the game's counts.</summary>
    public void Keep(string board, int score, bool isTimeGame, IReadOnlyList<EnumFigure?> tray)
    {
        AccountPrefs.SetGameMatrix(board);
        AccountPrefs.SetGameCounts(score);
        AccountPrefs.SetIsTimeGame(isTimeGame);
        KeepTray(tray);
        if (Counts is { } counts)
        {
            AccountPrefs.SetPlayCounts(counts());
        }
    }

    public void KeepTray(IReadOnlyList<EnumFigure?> tray) => AccountPrefs.SetGameTray(tray);

    /// <summary>The daily game's date and the figures drawn from its sequence; a save that never had a daily game gets no such keys.</summary>
    public void KeepDaily(DateOnly? date, int draws)
    {
        if (date is { } day)
        {
            AccountPrefs.SetDailyGame(DailyDeal.DateText(day), draws);
        }
        else if (AccountPrefs.GetDailyDate() is not null)
        {
            AccountPrefs.SetDailyGame(string.Empty, 0);
        }
    }

    /// <summary>A finished game's score, filed as a provisional record; none for a game without a point.</summary>
    public void FileRecord(int score, bool isTimeGame)
    {
        if (score <= 0)
        {
            // A game without a point is no record, even in a table that still has empty rows of 0.
            return;
        }

        var records = AccountPrefs.GetGameRecord();
        // Newest first among equal scores: a score that ties the tenth row keeps its place in the table,
        // so the name the end-of-game screen asks for has a record to go to.
        records.Insert(0, new RecordStructure { Name = GameUtility.ConstName, Count = score, IsTimeGame = isTimeGame ? 1 : 0 });
        AccountPrefs.SetGameRecord(records);
    }

    /// <summary>The saved game discarded for a new one of the given mode: empty board, score 0, and no game to resume.</summary>
    public void ResetGame(bool isTimeGame)
    {
        AccountPrefs.SetGameMatrix(string.Empty);
        AccountPrefs.SetGameCounts(0);
        AccountPrefs.SetIsTimeGame(isTimeGame);
        AccountPrefs.SetGameStart(false);
        if (Counts is not null)
        {
            AccountPrefs.SetPlayCounts(default);
        }
    }

    /// <summary>Writes the save file if anything has changed.</summary>
    public void Write() => AccountPrefs.Save();

    /// <summary>Returns once the writes so far are on disk.</summary>
    public void WaitForWrite() => AccountPrefs.WaitForSave();
}
