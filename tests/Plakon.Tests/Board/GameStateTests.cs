/*
 * Checks the game's state apart from its presentation: TryPlace returns a MoveResult, while events
 * report the move, the dealt tray and the end of the game. BoardFixture serves for single moves,
 * and GameFixture for the test that runs from the menu to the end screen. Handlers are attached
 * before the move so that its events are caught, and saving is waited for before files or write
 * counts are examined.
 */
using System.Numerics;
using Xunit;
using static Plakon.WindowSwitcher;

namespace Plakon.Tests;

/// <summary>The game as data: a move's result and what follows it, refused moves, and the end of a game written once.</summary>
[Collection("GameStatics")]
public sealed class GameStateTests
{
    /// <summary>
    /// The dot fills the last gap of row 0: 1 + 10 = 11 points, or five times that, 55, in a timed
    /// game.
    /// </summary>
    [Theory]
    [InlineData(false, 11)]
    [InlineData(true, 55)]
    public void A_move_tells_the_cells_it_filled_the_lines_it_cleared_and_its_points(bool timed, int points)
    {
        using var board = new BoardFixture();
        var game = board.Game.State;
        board.Game.IsTimeGame = timed;
        board.FillRow(0, 9);
        board.Tray.PutFigure(0, EnumFigure.Dot);
        var moved = new List<MoveResult>();
        game.Moved += moved.Add;

        var result = game.TryPlace(0, new Vector2(9, 0));

        Assert.True(result.IsPlaced);
        Assert.Equal([new Vector2(9, 0)], result.Placed);
        Assert.Equal(10, result.Cleared.Count);
        // One placed cell on one full line gives no repeats, so Lines and Cleared are equally long
        // here.
        Assert.Equal(10, result.Lines.Count);
        Assert.Equal(points, result.Points);
        Assert.Equal(points, board.Game.GameScores);
        // The event must fire once and carry the same result that TryPlace returned.
        Assert.Equal([result], moved);
        Assert.Null(game.Slots[0]);
        Assert.Null(board.Tray.ViewOf(0));
        // The cell views follow the board: the cleared row shows empty.
        Assert.All(Enumerable.Range(0, 10), x => Assert.True(board.Cell(x, 0).IsClear()));
    }

    /// <summary>
    /// Each case has one reason to be refused. The third aims at the free cell (0, 0), so only the
    /// emptied slot 1 can stop it. The text in why is just the message shown when the check fails.
    /// </summary>
    [Theory]
    [InlineData(0, 4, 4, "occupied")]
    [InlineData(0, 9, 9, "off the board")]
    [InlineData(1, 0, 0, "empty slot")]
    public void A_refused_move_changes_nothing(int slot, int x, int y, string why)
    {
        using var board = new BoardFixture();
        var game = board.Game.State;
        board.Fill(EnumDefaultColor.DARK_COLOR_2, (4, 4));
        board.Tray.PutFigure(0, EnumFigure.Dot2X2);
        game.UseSlot(1);
        var before = board.Game.Board.Encode();
        // ToArray takes a copy, so a change to the slots during the move would show in the
        // comparison.
        var slots = game.Slots.ToArray();
        var written = AccountPrefs.Store.FilesWritten;
        var moved = 0;
        game.Moved += _ => moved++;

        var result = game.TryPlace(slot, new Vector2(x, y));

        Assert.False(result.IsPlaced, why);
        Assert.Equal(0, board.Game.GameScores);
        Assert.Equal(before, board.Game.Board.Encode());
        Assert.Equal(slots, game.Slots.ToArray());
        Assert.Equal(0, moved);
        // A write started by the refused move might finish later; waiting first makes sure it
        // would be counted.
        AccountPrefs.WaitForSave();
        Assert.Equal(written, AccountPrefs.Store.FilesWritten);
    }

    [Fact]
    public void A_game_ending_move_writes_the_save_file_once_and_the_end_screen_shows_the_ended_games_score()
    {
        using var game = new GameFixture();
        game.StartFromMenu();
        // Every other cell filled: only a single cell fits anywhere, and no line is complete.
        for (var x = 0; x < 10; x++)
        {
            for (var y = 0; y < 10; y++)
            {
                if ((x + y) % 2 == 1)
                {
                    game.Fill(x, y, EnumDefaultColor.DARK_COLOR_5);
                }
            }
        }

        // The dot fits on (0, 0), whose coordinate sum is even. The two figures left need
        // neighbouring cells, and of any two neighbours one is filled, so the game ends with this
        // move.
        game.Tray.PutFigure(0, EnumFigure.Dot);
        game.Tray.PutFigure(1, EnumFigure.Dot2X2);
        game.Tray.PutFigure(2, EnumFigure.Dot1X2);
        // A starting score of 40 makes the final 41 distinguishable from the zero of the game
        // prepared next.
        game.Game.GameScores = 40;
        // Earlier writes must be finished before the count is taken, or they would be added to the
        // single write expected from the last move.
        AccountPrefs.WaitForSave();
        var store = AccountPrefs.Store;
        var written = store.FilesWritten;
        var ended = new List<GameResult>();
        game.Game.State.GameOver += ended.Add;

        game.DragFigure(0, 0, 0);
        AccountPrefs.WaitForSave();
        game.Settle();

        Assert.Equal([new GameResult(41, false)], ended);
        Assert.Equal(written + 1, store.FilesWritten);
        Assert.Equal(EnumWindow.FINISH_GAME, game.InView);
        Assert.Equal("41", game.Scene.EndGame.CountScores.Content);
        var text = File.ReadAllText(AccountPrefs.SavePath);
        Assert.Contains("GAME_COUNTS : 0 : System.Int32", text);
        Assert.Contains(GameUtility.ConstName + AccountPrefs.Separator + "41", text);
        // The next game is prepared behind the end screen: an empty board and a new set.
        Assert.Equal(0, game.FilledCount());
        Assert.All(game.Game.State.Slots, slot => Assert.NotNull(slot));
    }

    [Fact]
    public void The_last_figure_of_a_set_deals_the_next_before_its_cells_are_filled()
    {
        using var board = new BoardFixture();
        var game = board.Game.State;
        board.Tray.PutFigure(0, EnumFigure.Dot);
        // With slots 1 and 2 used up, the dot is the last figure of its set, and placing it makes
        // a new set due.
        game.UseSlot(1);
        game.UseSlot(2);
        var seen = new List<string>();
        // Both handlers add to one list, so the list records the order between the two events and
        // also that each came exactly once.
        game.TrayDealt += slide => seen.Add(slide ? "dealt sliding" : "dealt");
        board.Game.Board.Changed += _ => seen.Add("board");

        var result = game.TryPlace(0, new Vector2(3, 3));

        Assert.True(result.NewSet);
        Assert.Equal(["dealt sliding", "board"], seen);
        Assert.Equal(3, board.Tray.GetFigures().Count);
    }
}
