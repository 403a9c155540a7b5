/*
 * Puts the running game into one situation at a time and checks which layer on the input stack
 * takes keys and gamepad presses. The layer is named by its kind and, for a menu screen, also by
 * the window itself. Each case then checks that the stack holds the window in view and no other
 * window.
 */
using Plakon.Engine;
using Xunit;
using static Plakon.WindowSwitcher;

namespace Plakon.Tests;

/// <summary>Who takes the frame's keys and gamepad presses in the running game, screen by screen.</summary>
[Collection("GameStatics")]
public sealed class ActionTakerTests
{
    public enum Where
    {
        MainMenu,
        Records,
        Game,
        GameWithAFigureLifted,
        Paused,
        GameSliding,
        ConsentOverTheMenu,
    }

    /// <summary>
    /// A null kind means that nobody takes the input, as during a slide; a null screen skips the
    /// check of the window.
    /// </summary>
    [Theory]
    [InlineData(Where.MainMenu, LayerKind.Screen, EnumWindow.MAIN_MENU)]
    [InlineData(Where.Records, LayerKind.Screen, EnumWindow.SCORES)]
    [InlineData(Where.Game, LayerKind.Play, null)]
    [InlineData(Where.GameWithAFigureLifted, LayerKind.Play, null)]
    [InlineData(Where.Paused, LayerKind.Screen, EnumWindow.PAUSE_WINDOW)]
    [InlineData(Where.GameSliding, null, null)]
    [InlineData(Where.ConsentOverTheMenu, LayerKind.Overlay, null)]
    public void The_top_taker_is_the_one_the_player_plays_with(Where where, LayerKind? kind, EnumWindow? screen)
    {
        using var game = new GameFixture(withAds: where == Where.ConsentOverTheMenu);
        // The main menu and the consent question need no step, as the fixture starts in them.
        switch (where)
        {
            case Where.Records:
                game.Click(game.Scene.Menu.RecordButton);
                break;
            case Where.Game:
                game.StartFromMenu();
                break;
            case Where.GameWithAFigureLifted:
                game.StartFromMenu();
                game.Input.Key(Key.Digit1);
                Assert.NotNull(game.Game.KeyAnchor);
                break;
            case Where.Paused:
                game.StartFromMenu().Back().Settle();
                break;
            case Where.GameSliding:
                // Not settling leaves the slide under way for the checks.
                game.Click(game.Scene.Menu.NewGameButton, settle: false);
                break;
        }

        var layers = game.World.Input.Layers;
        Assert.Equal(kind, layers.TakerKind);
        if (screen is { } shown)
        {
            Assert.Same(game.Screen(shown), layers.Taker);
        }

        // Every screen out of view is off the stack; the one in view is on it.
        foreach (var window in game.Switcher.Windows)
        {
            Assert.Equal(window == game.Switcher.Current, layers.Contains(window));
        }
    }
}
