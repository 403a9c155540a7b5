/*
 * Checks that a game survives in the save file and that a finished one leaves it. One test plays
 * and saves on a first board, opens a second on the same folder and compares the two; the other
 * makes a move after which nothing fits and looks at what is left in memory and on disk. Both go
 * through static preferences, so AccountPrefs.Reload comes before the reads that are meant to show
 * what was stored.
 */
using Xunit;

namespace Plakon.Tests;

[Collection("GameStatics")]
public sealed class SavedGameTests
{
    [Fact]
    public void A_game_played_on_the_board_comes_back_whole_after_a_restart()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "plakon-resume-" + Guid.NewGuid().ToString("N"));
        try
        {
            int[][] codes;
            int score;
            using (var first = new BoardFixture(dataDir: dataDir))
            {
                first.Game.NewGame(true);
                first.FillRow(9, 4, 5);
                first.Play(EnumFigure.Dot2X1, 5, 9);
                first.Play(EnumFigure.Cor3X3LeftDown, 5, 5);
                first.Play(EnumFigure.Dot1X4, 0, 2);
                // A timed game scores five times over: 2 cells for Dot2X1, 10 for the row it
                // completes, 5 for the corner and 4 for the last figure make 21, so 105.
                Assert.Equal(5 * (2 + 10 + 5 + 4), first.Game.GameScores);
                codes = first.Game.GameCells!.Select(c => c.Select(cell => (int)cell.GetCurrentColor()).ToArray()).ToArray();
                score = first.Game.GameScores;
                GameUtility.SaveEndGame(score, 1);
                // The name contains " ; ", the text that separates entries in the save file, so it
                // must be stored in a way that is not read as a separator.
                GameUtility.SaveNameToRecordTable("Ann: the ; best");
                first.Game.SaveGame();
            }

            AccountPrefs.Reload();
            // The theme is static and would outlive the first board, which a real restart would
            // not allow.
            ColorUtility.IsDark = false;
            using var second = new BoardFixture(dataDir: dataDir);
            // Opening the board fills no cell, so the codes compared below come from ReturnGame.
            Assert.Equal(0, second.FilledCount());

            second.Game.ReturnGame();

            Assert.Equal(codes, second.Game.GameCells!.Select(c => c.Select(cell => (int)cell.GetCurrentColor()).ToArray()).ToArray());
            Assert.Equal(score, second.Game.GameScores);
            Assert.True(second.Game.IsTimeGame);
            var best = AccountPrefs.GetGameRecord()[0];
            Assert.Equal(("Ann: the ; best", score, 1), (best.Name, best.Count, best.IsTimeGame));
        }
        finally
        {
            if (Directory.Exists(dataDir))
            {
                Directory.Delete(dataDir, true);
            }
        }
    }

    [Fact]
    public void The_move_that_leaves_no_fit_is_saved_then_filed_as_a_record_and_the_saved_game_is_discarded()
    {
        using var board = new BoardFixture();
        board.Game.NewGame(false);
        AccountPrefs.SetGameStart(true);
        for (var y = 0; y < 10; y++)
        {
            // Only a 2 by 2 corner is left open. The dot takes one of its cells, the other three
            // hold neither Dot2X2 nor Dot3X3, and row 0 still has a gap, so the score is 1.
            board.FillRow(y, y < 2 ? new[] { 0, 1 } : []);
        }

        board.Tray.PutFigure(1, EnumFigure.Dot3X3);
        board.Tray.PutFigure(2, EnumFigure.Dot2X2);
        board.Play(EnumFigure.Dot, 0, 0);

        var top = AccountPrefs.GetGameRecord()[0];
        Assert.Equal((GameUtility.ConstName, 1, 0), (top.Name, top.Count, top.IsTimeGame));
        Assert.Equal(0, board.Game.GameScores);
        Assert.False(board.Game.IsTimeGame);
        Assert.Equal(0, board.FilledCount());

        AccountPrefs.Reload();
        Assert.False(AccountPrefs.IsGameStart());
        Assert.Equal(0, AccountPrefs.GetGameCounts());
        Assert.True(AccountPrefs.GetGameMatrix().All(column => column.All(code => code == 12)));
    }
}
