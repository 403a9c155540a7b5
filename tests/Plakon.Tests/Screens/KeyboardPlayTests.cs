/*
 * Drives the game by keys and checks where the lifted figure is held, what lands on the board and
 * which screen is in view. Input.Key gives each key a frame of its own, while
 * Host.Next.KeysPressed puts several into the next frame, for the tests about order within a
 * frame. Digits lift slots counted from 1, but the tray and InSlot count from 0. Game.KeyAnchor is
 * where the keys hold the figure, and Preview.Anchor is where it would land. The last test plays
 * whole games against the moves and points of a ScriptedPlayer.
 */
using System.Globalization;
using System.Numerics;
using Plakon.Engine;
using Xunit;
using static Plakon.WindowSwitcher;

namespace Plakon.Tests;

/// <summary>Playing with the keyboard alone: lifting, moving, putting down and back, and the back key around it.</summary>
[Collection("GameStatics")]
public sealed class KeyboardPlayTests
{
    /// <summary>
    /// Opens a classic game and, once its screen has landed, replaces the tray from slot 0. Slots
    /// without a given figure are left as the game set them.
    /// </summary>
    private static GameFixture Start(params EnumFigure[] tray)
    {
        var game = new GameFixture();
        game.StartFromMenu();
        for (var slot = 0; slot < tray.Length; slot++)
        {
            game.Tray.PutFigure(slot, tray[slot]);
        }

        return game;
    }

    /// <summary>
    /// The slot counts from 0 and must hold a figure: First throws when no entry has that key.
    /// </summary>
    private static FigureController InSlot(GameFixture game, int slot) => game.Tray.GetFigures().First(e => e.Key == slot).Value;

    /// <summary>Keys pressed one frame each, from a one-cell figure lifted onto the middle (4, 4), and where it is held then.</summary>
    [Theory]
    [InlineData("", 4, 4)]
    [InlineData("Right Right Down", 6, 5)]
    [InlineData("Left Left Left Left Left Left", 0, 4)]
    [InlineData("Up Up Up Up Up Up Up", 4, 0)]
    [InlineData("Down Down Down Down Down Down Right Right Right Right Right Right", 9, 9)]
    public void The_arrow_keys_move_a_lifted_figure_a_cell_at_a_time_and_not_off_the_board(string keys, int x, int y)
    {
        using var game = Start(EnumFigure.Dot);
        // Digit1 lifts slot 0 onto (4, 4). Moves past an edge are dropped, so six Lefts stop at
        // column 0 and six Downs at row 9.
        game.Input.Key(Key.Digit1);
        foreach (var key in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            game.Input.Key(Enum.Parse<Key>(key));
        }

        Assert.Equal(new Vector2(x, y), game.Game.KeyAnchor);
        // The board is empty, so the preview must agree with the place the keys hold.
        Assert.Equal(new Vector2(x, y), game.Game.Preview!.Anchor);
        game.Input.Key(Key.Enter);
        Assert.False(game.Game.GameCells![x][y].IsClear());
        Assert.Equal(1, game.FilledCount());
        Assert.Null(game.Game.DragFigure);
    }

    /// <summary>Keys typed as the game screen slides in (one frame each), and the cell the one-cell figure lands on once it is there.</summary>
    [Theory]
    [InlineData("Digit1 Enter", 4, 4)]
    [InlineData("Tab Right Right Down Enter", 6, 5)]
    [InlineData("Digit1 Escape Left Enter", 3, 4)]
    public void Moves_typed_while_the_game_screen_slides_in_are_played_once_it_is_there(string keys, int x, int y)
    {
        using var game = new GameFixture();
        // Without settling, the slide is still running while the figure is put in the tray and the
        // keys are pressed.
        game.Click(game.Scene.Menu.NewGameButton, settle: false);
        game.Tray.PutFigure(0, EnumFigure.Dot);
        foreach (var key in keys.Split(' '))
        {
            game.Input.Key(Enum.Parse<Key>(key));
        }

        // Guards the test itself: if the slide were over by now, the keys would be ordinary play
        // and the case would prove nothing.
        Assert.True(game.Screen(EnumWindow.GAME).IsMovieng, "the keys came while the screen still slid in");
        Assert.Equal(0, game.FilledCount());
        game.Settle();
        // Settle stops as soon as the screens have landed, so one more frame gives the waiting
        // keys their turn. With Digit1 Escape Left Enter the figure still lands, on (3, 4).
        game.Host.Step();

        Assert.Equal(EnumWindow.GAME, game.InView);
        Assert.False(game.Game.GameCells![x][y].IsClear());
        Assert.Equal(1, game.FilledCount());
        Assert.Null(game.Game.DragFigure);
    }

    [Fact]
    public void Moves_typed_while_the_game_screen_slides_away_to_the_pause_screen_are_not_played()
    {
        using var game = Start(EnumFigure.Dot);
        game.Back();
        // These keys fall in the slide towards the pause screen. They must be dropped, not kept
        // until the player comes back.
        game.Input.Key(Key.Digit1);
        game.Input.Key(Key.Enter);
        game.Settle();
        Assert.Equal(EnumWindow.PAUSE_WINDOW, game.InView);
        game.Back().Settle();
        // An extra frame back on the game screen, in which any key wrongly kept would be played
        // and fill a cell.
        game.Host.Step();

        Assert.Equal(EnumWindow.GAME, game.InView);
        Assert.Equal(0, game.FilledCount());
        Assert.Null(game.Game.DragFigure);
    }

    [Fact]
    public void Repeats_of_a_held_arrow_in_one_frame_move_once_each()
    {
        using var game = Start(EnumFigure.Dot);
        game.Input.Key(Key.Digit1);
        // Three presses in one frame must count as three moves, from column 4 to column 7.
        game.Host.Next.KeysPressed.AddRange([Key.Right, Key.Right, Key.Right]);
        game.Host.Step();
        Assert.Equal(new Vector2(7, 4), game.Game.KeyAnchor);
    }

    /// <summary>
    /// Keys that all come in one frame, from a tray of three one-cell figures and nothing lifted: the cells
    /// filled then ("x,y" each, in any order), the slot still lifted (0 for none) and whether the game paused.
    /// </summary>
    [Theory]
    [InlineData("Digit1 Enter", "4,4", 0, false)]
    [InlineData("Digit1 Right Right Enter", "6,4", 0, false)]
    [InlineData("Tab Down Space", "4,5", 0, false)]
    [InlineData("Digit1 Escape", "", 0, false)]
    [InlineData("Digit1 Enter Digit2 Left Enter", "4,4 3,4", 0, false)]
    [InlineData("Digit1 Enter Digit2 Enter Digit3 Up", "4,4", 3, false)]
    [InlineData("Digit1 Digit2 Up Enter", "4,3", 0, false)]
    [InlineData("Digit1 Left Left Left Left Left Left Right Enter", "1,4", 0, false)]
    [InlineData("Digit2 Tab Enter Tab", "4,4", 1, false)]
    [InlineData("Escape Digit1", "", 0, true)]
    [InlineData("Digit1 Escape Escape", "", 0, true)]
    [InlineData("Digit1 Enter Escape", "4,4", 0, true)]
    public void Every_key_of_a_frame_is_taken_in_the_order_it_came(string keys, string filled, int liftedSlot, bool paused)
    {
        using var game = Start(EnumFigure.Dot, EnumFigure.Dot, EnumFigure.Dot);
        // All three figures are alike, so the lifted one can be told only by identity, noted
        // before any key is taken.
        var slots = Enumerable.Range(0, 3).Select(slot => InSlot(game, slot)).ToArray();
        // Order matters, and each move is limited as it is taken. Six Lefts from column 4 stop at
        // 0 and one Right then gives 1; adding the moves up first would give -1. In Digit2 Tab
        // Enter Tab, the Tab passes to slot 3, Enter places it, and the last Tab comes round to
        // slot 1.
        game.Host.Next.KeysPressed.AddRange(keys.Split(' ').Select(Enum.Parse<Key>));
        // The frame reports Escape both as a key and as BackPressed, and the two must not count as
        // two presses: Digit1 Escape puts the figure back without pausing.
        game.Host.Next.BackPressed = keys.Contains("Escape", StringComparison.Ordinal);
        game.Host.Step();
        game.Settle();

        // "4,4 3,4" becomes two pairs of column and row. An empty string gives no pairs, so the
        // count below then demands an empty board.
        var cells = filled.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(c => c.Split(',').Select(int.Parse).ToArray()).ToList();
        Assert.All(cells, c => Assert.False(game.Game.GameCells![c[0]][c[1]].IsClear()));
        Assert.Equal(cells.Count, game.FilledCount());
        Assert.Same(liftedSlot == 0 ? null : slots[liftedSlot - 1], game.Game.DragFigure);
        Assert.Equal(paused, game.Game.IsPauseGame);
        Assert.Equal(paused ? EnumWindow.PAUSE_WINDOW : EnumWindow.GAME, game.InView);
    }

    [Fact]
    public void The_frame_after_a_drop_by_the_pointer_takes_its_keys()
    {
        using var game = Start(EnumFigure.Dot, EnumFigure.Dot);
        var figure = InSlot(game, 0);
        game.Input.Drag(game.SlotPoint(0), game.PointerFor(figure, 1, 1), steps: 4);
        Assert.False(game.Game.GameCells![1][1].IsClear());
        // The frame straight after the release carries both keys, so nothing left over from the
        // pointer's drop may swallow them.
        game.Host.Next.KeysPressed.AddRange([Key.Digit2, Key.Enter]);
        game.Host.Step();
        Assert.False(game.Game.GameCells![4][4].IsClear());
        Assert.Equal(2, game.FilledCount());
    }

    /// <summary>Each figure is lifted with its cells about the middle of the board and kept on it when moved.</summary>
    [Theory]
    [InlineData(EnumFigure.Dot5X1, 4, 4)]
    [InlineData(EnumFigure.Dot1X5, 4, 4)]
    [InlineData(EnumFigure.Dot2X2, 5, 4)]
    [InlineData(EnumFigure.Cor3X3LeftDown, 4, 5)]
    public void A_digit_lifts_its_slot_onto_the_middle_of_the_board(EnumFigure kind, int x, int y)
    {
        using var game = Start(EnumFigure.Dot, EnumFigure.Dot, kind);
        game.Input.Key(Key.Digit3);
        Assert.Same(InSlot(game, 2), game.Game.DragFigure);
        Assert.Equal(new Vector2(x, y), game.Game.KeyAnchor);
        // A lifted figure is shown at full scale.
        Assert.Equal(Vector3.One, InSlot(game, 2).SceneObject.LocalScale);
        // Six steps are more than enough to reach the left edge from column 4 or 5.
        for (var i = 0; i < 6; i++)
        {
            game.Input.Key(Key.Left);
        }

        // The leftmost cell lies at the anchor plus minX, and at the edge that sum is 0. A figure
        // reaching two cells left of its anchor therefore stops with the anchor at 2.
        var minX = InSlot(game, 2).GetPositionsFigure().Min(o => o.X);
        Assert.Equal(-minX, game.Game.KeyAnchor!.Value.X);
    }

    [Fact]
    public void Tab_lifts_the_first_figure_and_cycles_through_the_others_keeping_the_place()
    {
        using var game = Start(EnumFigure.Dot, EnumFigure.Dot2X1, EnumFigure.Dot1X2);
        game.Input.Key(Key.Tab);
        Assert.Same(InSlot(game, 0), game.Game.DragFigure);
        // Moves the place from (4, 4) to (5, 3), so that the next Tab can be seen to keep it and
        // not start from the middle again.
        game.Input.Key(Key.Right).Key(Key.Up);
        game.Input.Key(Key.Tab);
        Assert.Same(InSlot(game, 1), game.Game.DragFigure);
        Assert.Equal(new Vector2(5, 3), game.Game.KeyAnchor);
        // The first Tab passes to slot 2 and the second comes round to slot 0.
        game.Input.Key(Key.Tab).Key(Key.Tab);
        Assert.Same(InSlot(game, 0), game.Game.DragFigure);
        // Gives the figures that were put back a second to reach their slots. Slot 0 is left out
        // of the check because its figure is still lifted.
        game.Host.Run(1f);
        Assert.All([1, 2], slot => Assert.Equal(game.Tray.SlotPositions[slot], InSlot(game, slot).SceneObject.LocalPosition));
        game.Input.Key(Key.Digit2);
        Assert.Same(InSlot(game, 1), game.Game.DragFigure);
    }

    [Fact]
    public void Where_the_figure_does_not_fit_Enter_plays_the_refusal_and_it_stays_lifted()
    {
        using var game = Start(EnumFigure.Dot);
        using var sound = CueJournal.Listen(game.World);
        game.Fill(4, 4, EnumDefaultColor.DARK_COLOR_5);
        game.Input.Key(Key.Digit1);
        // The figure is held over a filled cell, so there is no landing place to preview, although
        // the keys still hold it there.
        Assert.Null(game.Game.Preview!.Anchor);
        game.Input.Key(Key.Space);
        Assert.Contains("REFUSE_FIGURE", sound.Cues);
        Assert.Same(InSlot(game, 0), game.Game.DragFigure);
        // The one filled cell is the one the test coloured itself.
        Assert.Equal(1, game.FilledCount());
        game.Input.Key(Key.Right).Key(Key.Space);
        Assert.False(game.Game.GameCells![5][4].IsClear());
        Assert.Contains("SET_FIGURE", sound.Cues);
    }

    [Fact]
    public void Escape_puts_a_lifted_figure_back_without_pausing_and_with_nothing_lifted_it_pauses()
    {
        using var game = Start(EnumFigure.Dot2X2);
        game.Input.Key(Key.Digit1);
        game.Back().Settle();
        Assert.Equal(EnumWindow.GAME, game.InView);
        Assert.Null(game.Game.DragFigure);
        Assert.False(game.Game.IsPauseGame);
        // The figure needs time to travel back, so its place is compared after a second.
        game.Host.Run(1f);
        Assert.Equal(game.Tray.SlotPositions[0], InSlot(game, 0).SceneObject.LocalPosition);

        // A figure lifted by a click goes back the same way.
        game.Input.Click(game.SlotPoint(0));
        Assert.NotNull(game.Game.DragFigure);
        game.Back().Settle();
        Assert.Equal(EnumWindow.GAME, game.InView);
        Assert.Null(game.Game.DragFigure);

        game.Back().Settle();
        Assert.Equal(EnumWindow.PAUSE_WINDOW, game.InView);
        // A digit pressed on the pause screen must not lift a figure behind it.
        game.Input.Key(Key.Digit1);
        Assert.Null(game.Game.DragFigure);
        game.Back().Settle();
        Assert.Equal(EnumWindow.GAME, game.InView);
    }

    [Fact]
    public void A_figure_dragged_by_the_pointer_is_moved_by_the_keys_from_where_a_drop_would_put_it()
    {
        using var game = Start(EnumFigure.Dot);
        game.Input.Click(game.SlotPoint(0));
        var figure = InSlot(game, 0);
        // The pointer holds the figure over (2, 2), which the preview confirms before any key is
        // pressed.
        game.Input.MoveTo(new Vector2(0f, -500f)).Press().MoveTo(new Vector2(20f, -480f)).MoveTo(game.PointerFor(figure, 2, 2));
        Assert.Equal(new Vector2(2, 2), game.Game.Preview!.Anchor);
        // The first key takes over from the previewed cell, not from the middle of the board, and
        // so gives (2, 3).
        game.Input.Key(Key.Down);
        Assert.Equal(new Vector2(2, 3), game.Game.KeyAnchor);
        Assert.Equal(new Vector2(2, 3), game.Game.Preview.Anchor);
        // The pointer has not moved since, yet the release drops the figure where the keys put it.
        game.Input.Release();
        Assert.False(game.Game.GameCells![2][3].IsClear());
        Assert.Equal(1, game.FilledCount());
    }

    [Theory]
    [InlineData(7, false)]
    [InlineData(31, true)]
    public void A_whole_game_played_with_the_keyboard_alone_scores_every_placed_and_cleared_cell(int seed, bool timed)
    {
        using var game = new GameFixture(seed: seed);
        // On the main menu Tab must not reach the tray.
        game.Input.Key(Key.Tab);
        Assert.Null(game.Game.DragFigure);
        game.StartFromMenu(timed);
        var player = new ScriptedPlayer(game);
        var expected = 0;
        for (var moves = 0; game.InView == EnumWindow.GAME; moves++)
        {
            // Stops a game that never ends from hanging the test run.
            Assert.True(moves < 1000, "the game ends");
            var (slot, x, y, points) = player.NextMove()!.Value;
            expected += points;
            // Relies on the digit keys having consecutive values: slot 0 gives Digit1 and slot 2
            // gives Digit3.
            game.Input.Key(Key.Digit1 + slot);
            // A copy of the starting place, stepped along with each key press until it equals the
            // player's target. The game's own anchor is not read again.
            var at = game.Game.KeyAnchor!.Value;
            for (; at.X < x; at.X++)
            {
                game.Input.Key(Key.Right);
            }

            for (; at.X > x; at.X--)
            {
                game.Input.Key(Key.Left);
            }

            for (; at.Y < y; at.Y++)
            {
                game.Input.Key(Key.Down);
            }

            for (; at.Y > y; at.Y--)
            {
                game.Input.Key(Key.Up);
            }

            // Takes turns so that both keys which put a figure down are used in each game.
            game.Input.Key(moves % 2 == 0 ? Key.Enter : Key.Space);
            // The last move may already have left the game screen; the full total is then checked
            // on the end screen and in the record.
            if (game.InView == EnumWindow.GAME)
            {
                Assert.Equal(expected, game.Game.GameScores);
            }
        }

        game.Settle();
        Assert.Equal(EnumWindow.FINISH_GAME, game.InView);
        Assert.Equal(expected.ToString(CultureInfo.InvariantCulture), game.Scene.EndGame.CountScores.Content);
        Assert.Equal(expected, AccountPrefs.GetGameRecord()[0].Count);
    }
}
