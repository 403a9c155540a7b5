/*
 * Plays games through the pointer and follows score, records, saved state and the timed clock to
 * the end screen. ScriptedPlayer chooses a move from the game as it stands, the fixture's
 * DragFigure carries it out, and Host.Run moves game time on by the seconds given. The clock tests
 * rest on one rule: a timed game ends eight seconds after its start or last drop, and a pause does
 * not count. The records and the save are static, so they are read while the fixture is alive.
 */
using System.Globalization;
using Xunit;
using static Plakon.WindowSwitcher;

namespace Plakon.Tests;

/// <summary>Whole games played through the pointer, from the main menu to the end of the game and back.</summary>
[Collection("GameStatics")]
public sealed class WholeGameTests
{
    [Theory]
    [InlineData(7)]
    [InlineData(2024)]
    public void A_classic_game_played_to_its_end_scores_every_placed_and_every_distinct_cleared_cell(int seed)
    {
        using var game = new GameFixture(seed: seed);
        Assert.Equal(EnumWindow.MAIN_MENU, game.InView);
        game.StartFromMenu();
        Assert.Equal(EnumWindow.GAME, game.InView);
        var player = new ScriptedPlayer(game);
        var expected = 0;
        var moves = 0;
        while (game.InView == EnumWindow.GAME)
        {
            var move = player.NextMove();
            Assert.True(move is not null, "a figure fits while the game goes on");
            var (slot, x, y, points) = move.Value;
            // The points are added before the drag, because this drop may be the one that ends the
            // game.
            expected += points;
            game.DragFigure(slot, x, y);
            moves++;
            // After the last drop the game screen is gone, so the total is checked on the end
            // screen below instead.
            if (game.InView != EnumWindow.GAME)
            {
                break;
            }

            Assert.Equal(expected, game.Game.GameScores);
            // GameScores is right at once, while the number on the screen is given 3 s to catch up
            // with it.
            game.Host.Run(3f);
            Assert.Equal(expected.ToString(CultureInfo.InvariantCulture), game.Scene.Gui.CurrentScores.Content);
            // Stops the loop if the game never leaves its screen.
            Assert.True(moves < 1000, "the game ends");
        }

        game.Settle();
        Assert.Equal(EnumWindow.FINISH_GAME, game.InView);
        Assert.Equal(expected.ToString(CultureInfo.InvariantCulture), game.Scene.EndGame.CountScores.Content);
        // No name was typed, so the record carries ConstName; the 0 at the end marks a classic
        // game.
        var filed = AccountPrefs.GetGameRecord()[0];
        Assert.Equal((GameUtility.ConstName, expected, 0), (filed.Name, filed.Count, filed.IsTimeGame));
        // A finished game must not be left in the save as one to resume.
        Assert.False(AccountPrefs.IsGameStart());
    }

    [Fact]
    public void A_timed_game_ends_eight_seconds_after_the_last_drop_and_never_while_a_drop_comes_every_7_9_seconds()
    {
        using var game = new GameFixture();
        game.StartFromMenu(timed: true);
        Assert.True(game.Scene.Gui.GuiTimer.SceneObject.ActiveSelf);
        var player = new ScriptedPlayer(game);
        for (var i = 0; i < 4; i++)
        {
            // The drag itself takes nine frames, so drops come 7.85 s apart.
            game.Host.Run(i == 0 ? 0f : 7.7f);
            var (slot, x, y, _) = player.NextMove()!.Value;
            game.DragFigure(slot, x, y);
            Assert.Equal(EnumWindow.GAME, game.InView);
        }

        Assert.True(game.Game.GameScores > 0);
        // 7.9 s without a drop is still in time; the 0.15 s that follow bring it to 8.05 s, past
        // the limit.
        game.Host.Run(7.9f);
        Assert.Equal(EnumWindow.GAME, game.InView);
        game.Host.Run(0.15f);
        Assert.Equal(EnumWindow.FINISH_GAME, game.InView);
        Assert.Equal(1, AccountPrefs.GetGameRecord()[0].IsTimeGame);
    }

    [Fact]
    public void Pause_stops_the_timed_clock_and_continue_starts_it_again()
    {
        using var game = new GameFixture();
        game.StartFromMenu(timed: true);
        game.Host.Run(4f);
        game.Back().Settle();
        Assert.Equal(EnumWindow.PAUSE_WINDOW, game.InView);
        // The clock has used 4 s before this pause. If the 30 s counted, the game would be over on
        // return. The 3 s after it make 7 s, still in play, and 1.5 s more make 8.5 s. A clock
        // started afresh would stand at only 4.5 s and the last check would fail.
        game.Host.Run(30f);
        Assert.True(game.Game.IsTimeGame);
        game.Click(game.Scene.Pause.GameButton);
        Assert.Equal(EnumWindow.GAME, game.InView);
        game.Host.Run(3f);
        Assert.Equal(EnumWindow.GAME, game.InView);
        game.Host.Run(1.5f);
        Assert.Equal(EnumWindow.FINISH_GAME, game.InView);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_restart_resumes_the_unfinished_game_on_the_game_screen(bool afterAMove)
    {
        var first = new GameFixture();
        first.StartFromMenu(timed: true);
        if (afterAMove)
        {
            var (slot, x, y, _) = new ScriptedPlayer(first).NextMove()!.Value;
            first.DragFigure(slot, x, y);
        }

        // The first game's state is copied before Restart, to be compared with what the second one
        // loads.
        var score = first.Game.GameScores;
        var filled = first.FilledCount();
        var tray = first.Tray.GetTraySlots();
        using var second = first.Restart();

        Assert.Equal(EnumWindow.GAME, second.InView);
        // Checked before any frame is run: the resumed screen already stands in place and does not
        // have to slide in.
        Assert.Equal(0f, second.Screen(EnumWindow.GAME).CurrentPosition);
        Assert.Equal((score, filled, true), (second.Game.GameScores, second.FilledCount(), second.Game.IsTimeGame));
        Assert.False(second.Game.IsPauseGame);
        Assert.Equal(tray, second.Tray.GetTraySlots());
        // One move uses one of the three figures, and the set is not filled up by the restart.
        Assert.Equal(afterAMove ? 2 : 3, second.Tray.GetFigures().Count);
        second.Host.Run(3f);
        Assert.Equal(score.ToString(CultureInfo.InvariantCulture), second.Scene.Gui.CurrentScores.Content);
        Assert.True(second.Scene.Gui.GuiTimer.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Lifting_a_second_figure_sends_a_figure_left_lifted_by_a_click_back_to_its_slot()
    {
        using var game = new GameFixture();
        game.StartFromMenu();
        var figures = game.Tray.GetFigures().OrderBy(e => e.Key).Select(e => e.Value).ToList();
        // A press and release on the spot lifts the figure and leaves it lifted, which is the
        // state this test needs.
        game.Input.Click(game.SlotPoint(0));
        Assert.Same(figures[0], game.Game.DragFigure);

        game.Input.MoveTo(game.SlotPoint(1)).Press();
        Assert.Same(figures[1], game.Game.DragFigure);
        // The first figure must be handed back as soon as the second is lifted, not when the
        // second is released.
        Assert.Same(game.Game.FigureField, figures[0].SceneObject.Parent);
        game.Input.Release();
        game.Host.Run(1f);
        // After a second it should be home; a difference of up to one unit is allowed.
        Assert.Equal(game.Tray.SlotPositions[0].X, figures[0].SceneObject.LocalPosition.X, 1f);
        Assert.All(figures[0].Cells, cell => Assert.Equal(1f, cell.FieldSprite.Color.A));
    }

    [Fact]
    public void A_score_that_ties_the_tenth_record_keeps_its_place_and_gets_the_typed_name()
    {
        using var game = new GameFixture(beforeStart: () =>
        {
            // The scores run from 100 down to 91, so 91 ties the tenth record exactly.
            AccountPrefs.SetGameRecord(Enumerable.Range(0, 10).Select(i => new RecordStructure { Name = $"old{i}", Count = 100 - i, IsTimeGame = 0 }).ToList());
            AccountPrefs.Save();
        });
        game.StartFromMenu();
        game.Game.GameScores = 91;
        game.Game.SaveGame();
        // The timed clock is borrowed to end the game: nine seconds without a drop run it out, and
        // the flag is cleared again before the end screen settles.
        game.Game.IsTimeGame = true;
        game.Host.Run(9f);
        game.Game.IsTimeGame = false;
        game.Settle();
        Assert.Equal(EnumWindow.FINISH_GAME, game.InView);
        Assert.True(game.Scene.EndGame.InputFieldName.SceneObject.ActiveSelf);

        game.Input.Click(game.Scene.EndGame.InputFieldName.SceneObject.ScreenPosition).Type("Tie").Key(Engine.Key.Enter);
        game.Click(game.Scene.EndGame.MainMenuButton);

        var records = AccountPrefs.GetGameRecord();
        // The new score takes the tenth place at index 9, and the old holder of the same score
        // drops out.
        Assert.Equal(("Tie", 91), (records[9].Name, records[9].Count));
        Assert.DoesNotContain(records, r => r.Name == "old9");
    }
}
