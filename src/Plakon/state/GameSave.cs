namespace Plakon;

/// <summary>
/// Keeps a game in the save file: the board, score, mode and tray after every move, the finished game's
/// record, and the reset of a new game. <see cref="Keep"/> and the others change the values in memory;
/// <see cref="Write"/> hands them to the writer, once for all the changes of a step.
/// </summary>
public sealed class GameSave
{
    /// <summary>Board, score, mode and the figures on offer.</summary>
    public void Keep(BoardModel board, int score, bool isTimeGame, IReadOnlyList<EnumFigure?> tray)
    {
        AccountPrefs.SetGameMatrix(board);
        AccountPrefs.SetGameCounts(score);
        AccountPrefs.SetIsTimeGame(isTimeGame);
        KeepTray(tray);
    }

    public void KeepTray(IReadOnlyList<EnumFigure?> tray) => AccountPrefs.SetGameTray(tray);

    /// <summary>A finished game's score, filed as a provisional record.</summary>
    public void FileRecord(GameResult result) => GameUtility.FileEndGame(result.Score, result.IsTimeGame ? 1 : 0);

    /// <summary>The saved game discarded for a new one of the given mode.</summary>
    public void ResetGame(bool isTimeGame) => GameUtility.ResetSavedGame(isTimeGame);

    /// <summary>Writes the save file if anything has changed.</summary>
    public void Write() => AccountPrefs.Save();

    /// <summary>Returns once the writes so far are on disk.</summary>
    public void WaitForWrite() => AccountPrefs.WaitForSave();
}
