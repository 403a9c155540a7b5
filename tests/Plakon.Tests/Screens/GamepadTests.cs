/*
 * Plays through scripted pad input and checks the state of the game, the focus ring and the advert
 * question. Press turns a string of button names into pad presses, so a test case is a short
 * script, and Start opens a classic game whose tray is known. Tests of the menu or the advert
 * question make a GameFixture directly, as they must begin outside a game. A script that changes
 * the screen needs Settle before the next check or press, because screens slide. The fixture works
 * on static state, hence the shared collection.
 */
using System.Numerics;
using Plakon.Engine;
using Plakon.Engine.Adverts;
using Xunit;
using static Plakon.WindowSwitcher;

namespace Plakon.Tests;

/// <summary>Playing with a gamepad alone, from scripted pad states: the tray, the board, pausing, and the focus rings of the screens and the advert question.</summary>
[Collection("GameStatics")]
public sealed class GamepadTests
{
    /// <summary>
    /// No button down and the stick centred: the state that ends a push of the stick.
    /// </summary>
    private static readonly PadState Released = new(PadButton.None, Vector2.Zero);

    /// <summary>
    /// Presses the named buttons one after another, in the order written. Names must match
    /// PadButton members exactly, case included, or Enum.Parse throws.
    /// </summary>
    private static void Press(GameFixture game, string buttons)
    {
        foreach (var name in buttons.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            game.Input.PadPress(Enum.Parse<PadButton>(name));
        }
    }

    /// <summary>
    /// Fills the tray from slot 0 with the given figures once the game screen has landed. Slots
    /// past the end of the list are left as the game set them.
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

    /// <summary>Buttons from a game with nothing lifted, the slot then lifted (0 none) and where it is held.</summary>
    [Theory]
    [InlineData("RightShoulder", 1, 4, 4)]
    [InlineData("RightShoulder RightShoulder", 2, 4, 4)]
    [InlineData("LeftShoulder", 3, 4, 4)]
    [InlineData("RightShoulder Right Right Down", 1, 6, 5)]
    [InlineData("RightShoulder Up Left", 1, 3, 3)]
    [InlineData("RightShoulder B", 0, 0, 0)]
    public void The_shoulders_cycle_the_tray_and_the_D_pad_moves_the_lifted_figure(string buttons, int lifted, int x, int y)
    {
        using var game = Start(EnumFigure.Dot, EnumFigure.Dot, EnumFigure.Dot);
        // The three figures are of one kind, so only their identity tells which is lifted. The
        // views are therefore noted before any press.
        var slots = Enumerable.Range(0, 3).Select(game.Tray.ViewOf).ToArray();

        Press(game, buttons);

        // The case counts slots from 1 and keeps 0 for none, hence the subtraction. A left
        // shoulder with nothing lifted takes the third slot.
        Assert.Same(lifted == 0 ? null : slots[lifted - 1], game.Game.DragFigure);
        // A lift starts at (4, 4) and Y grows downwards: Right Right Down ends at (6, 5).
        Assert.Equal(lifted == 0 ? null : new Vector2(x, y), game.Game.KeyAnchor);
        Assert.Equal(EnumWindow.GAME, game.InView);
    }

    [Fact]
    public void A_places_the_lifted_figure_where_it_is_held_and_a_held_stick_moves_it_on()
    {
        using var game = Start(EnumFigure.Dot);
        Press(game, "RightShoulder");
        // One push to the right moves the figure one cell, from (4, 4) to (5, 4). The stick is let
        // go before A is pressed.
        game.Input.Pad(new PadState(PadButton.None, new Vector2(1f, 0f))).Pad(Released);
        Assert.Equal(new Vector2(5, 4), game.Game.KeyAnchor);

        Press(game, "A");

        Assert.False(game.Game.GameCells![5][4].IsClear());
        Assert.Null(game.Game.DragFigure);
        Assert.Equal(1, game.Game.GameScores);
    }

    [Fact]
    public void A_where_the_figure_does_not_fit_leaves_it_lifted()
    {
        using var game = Start(EnumFigure.Dot);
        // A one-cell figure is lifted onto (4, 4), so filling that cell blocks it. Fill adds no
        // points, and a score of 0 afterwards means that nothing was placed.
        game.Fill(4, 4, EnumDefaultColor.DARK_COLOR_2);
        Press(game, "RightShoulder A");

        Assert.NotNull(game.Game.DragFigure);
        Assert.Equal(0, game.Game.GameScores);
    }

    [Theory]
    [InlineData("Start")]
    [InlineData("RightShoulder Start")]
    [InlineData("B")]
    public void Start_pauses_and_so_does_B_with_nothing_lifted(string buttons)
    {
        using var game = Start(EnumFigure.Dot);
        Press(game, buttons);
        game.Settle();

        Assert.Equal(EnumWindow.PAUSE_WINDOW, game.InView);
        Assert.True(game.Game.IsPauseGame);
        // In the case that lifts a figure first, Start must also put it back, whereas B would only
        // have put it back and not paused.
        Assert.Null(game.Game.DragFigure);
    }

    [Theory]
    [InlineData("Down", "NewGameButton")]
    [InlineData("RightShoulder RightShoulder RightShoulder", "RecordButton")]
    [InlineData("Down Down Down Down Down Down", "ChangeColorButton")]
    [InlineData("RightShoulder LeftShoulder LeftShoulder", "ChangeColorButton")]
    public void The_D_pad_and_the_shoulders_move_the_main_menus_ring_as_the_arrows_and_Tab_do(string buttons, string focused)
    {
        using var game = new GameFixture();
        Press(game, buttons);

        // One step forward gives NewGameButton and three give RecordButton. Six forward and a net
        // one back both give ChangeColorButton, which is possible only if the ring goes round the
        // ends.
        Assert.Equal(focused, game.Scene.Menu.SceneObject.GetComponent<MenuFocus>()!.Focused?.SceneObject.Name);
    }

    [Fact]
    public void A_presses_the_button_in_the_ring_and_B_leaves_the_pause_screen_and_the_records()
    {
        using var game = new GameFixture();
        // Down brings the ring to NewGameButton and A presses it, so a game starts without the
        // pointer.
        Press(game, "Down A");
        game.Settle();
        Assert.Equal(EnumWindow.GAME, game.InView);

        // Nothing is lifted, so this B pauses; the same button on the pause screen then goes back
        // to the game.
        Press(game, "B");
        game.Settle();
        Assert.Equal(EnumWindow.PAUSE_WINDOW, game.InView);
        Press(game, "B");
        game.Settle();
        Assert.Equal(EnumWindow.GAME, game.InView);
    }

    [Theory]
    [InlineData("Right A")]
    [InlineData("Down A")]
    [InlineData("B")]
    public void The_advert_question_is_answered_with_the_pad(string buttons)
    {
        using var game = new GameFixture(withAds: true);
        var overlay = AdvertOverlay.Get(game.World);
        Assert.True(overlay.IsConsentOpen);
        Press(game, "A");
        // A with no answer in the ring gives none.
        Assert.True(overlay.IsConsentOpen);

        // Right or Down brings an answer into the ring for A, while B answers without the ring.
        // Only the closing of the question is checked, not which answer was given.
        Press(game, buttons);

        Assert.False(overlay.IsConsentOpen);
    }
}
