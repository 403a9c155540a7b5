/*
 * Plays headless games under a PictureWatch, which compares the picture's fingerprint and the
 * world's version after each frame and fails on a change without a new version. One test goes
 * through a whole game with adverts and screens, one counts marked frames at rest, and one counts
 * them under the running clock and a press. What is counted depends on when the watch is made or
 * restarted, so the order of those calls matters.
 */
using Plakon.Engine;
using Plakon.Engine.Adverts;
using Xunit;
using static Plakon.WindowSwitcher;

namespace Plakon.Tests;

/// <summary>
/// The window draws only when the world's picture version moves. These games check, frame by frame, that
/// every change to what is drawn moves it, and that it stands still while nothing on screen moves.
/// </summary>
[Collection("GameStatics")]
public sealed class PictureVersionTests
{
    [Theory]
    [InlineData(7)]
    [InlineData(2024)]
    public void A_whole_game_with_its_screens_never_changes_the_picture_unmarked(int seed)
    {
        using var game = new GameFixture(seed: seed, withAds: true);
        // Made before the first frame, so the start is watched too. Declared after the game, it is
        // disposed before it and lets go of the host's Stepped event first.
        using var watch = new PictureWatch(game.Host);
        game.Host.Run(1f);
        game.Input.Click(AdvertOverlay.Get(game.World).YesButton.ScreenPosition);
        game.Host.Run(1f);
        game.Click(game.Scene.Menu.ChangeColorButton);
        game.StartFromMenu();
        var overlay = AdvertOverlay.Get(game.World);
        Assert.False(overlay.IsInterstitialOpen);
        var player = new ScriptedPlayer(game);
        var moves = 0;
        // The cap ends a game that would not finish, and the FINISH_GAME check below then fails.
        while (game.InView == EnumWindow.GAME && moves < 1000)
        {
            var (slot, x, y, _) = player.NextMove()!.Value;
            game.DragFigure(slot, x, y);
            // Moves 0, 3, 6 and so on get 1.5 seconds, the others 0.1, so that some moves follow
            // closely on the one before.
            game.Host.Run(moves % 3 == 0 ? 1.5f : 0.1f);
            // The value before the increment is compared, so the pause and the change of theme
            // come once, after the third move.
            if (moves++ == 2)
            {
                game.Click(game.Scene.Gui.ButtonPause);
                game.Click(game.Scene.Pause.SwitchColorButton);
                game.Click(game.Scene.Pause.GameButton);
            }
        }

        game.Settle();
        Assert.Equal(EnumWindow.FINISH_GAME, game.InView);

        // The run's first finished game brings the first full-screen advert, over the end screen.
        Assert.True(overlay.IsInterstitialOpen);
        game.Host.Run(3.5f);
        game.Input.Click(overlay.CloseButton.ScreenPosition);
        Assert.False(overlay.IsInterstitialOpen);
        game.Input.Click(game.Scene.EndGame.InputFieldName.SceneObject.ScreenPosition).Type("Ada");
        game.Host.Run(1.2f);
        game.Click(game.Scene.EndGame.MainMenuButton);
        game.Click(game.Scene.Menu.RecordButton);
        game.Host.Run(1f);
        game.Back().Settle();
        Assert.Equal(EnumWindow.MAIN_MENU, game.InView);
        // A watch that saw no frames would pass as well, so the count proves that it had work to
        // do.
        Assert.True(watch.Frames > 500, "the game ran");
    }

    public enum Rest
    {
        MainMenu,
        GameScreen,
        PauseScreen,
        Records,
    }

    [Theory]
    [InlineData(Rest.MainMenu, false)]
    [InlineData(Rest.MainMenu, true)]
    [InlineData(Rest.GameScreen, false)]
    [InlineData(Rest.GameScreen, true)]
    [InlineData(Rest.PauseScreen, false)]
    [InlineData(Rest.Records, false)]
    public void At_rest_the_picture_stands_still(Rest rest, bool withAds)
    {
        using var game = new GameFixture(withAds: withAds);
        if (withAds)
        {
            // Yes to the consent question: the banner runs along the top from then on.
            game.Host.Step();
            game.Input.Click(AdvertOverlay.Get(game.World).YesButton.ScreenPosition);
        }

        // MainMenu needs no case, as the game starts there; the pause screen is reached through a
        // game with one figure placed.
        switch (rest)
        {
            case Rest.GameScreen:
            case Rest.PauseScreen:
                game.StartFromMenu();
                var (slot, x, y, _) = new ScriptedPlayer(game).NextMove()!.Value;
                game.DragFigure(slot, x, y);
                if (rest == Rest.PauseScreen)
                {
                    game.Click(game.Scene.Gui.ButtonPause);
                }

                break;
            case Rest.Records:
                game.Click(game.Scene.Menu.RecordButton);
                break;
        }

        // Counting, slides and clears settle within a few seconds.
        game.Host.Run(4f);
        // Made only after the wait, because its constructor takes the current version and picture
        // as the starting point.
        using var watch = new PictureWatch(game.Host);
        game.Host.Run(2f);

        Assert.Equal(0, watch.Marked);
    }

    [Fact]
    public void The_timed_clock_moves_the_picture_every_frame_and_a_press_moves_it_at_once()
    {
        using var game = new GameFixture();
        game.StartFromMenu(timed: true);
        game.Host.Run(1f);
        using var watch = new PictureWatch(game.Host);
        game.Host.Run(2f);
        // Equal counts mean that no frame under the running clock went unmarked.
        Assert.Equal(watch.Frames, watch.Marked);

        game.Click(game.Scene.Gui.ButtonPause);
        game.Host.Run(3f);
        game.Input.MoveTo(game.Scene.Pause.GameButton.SceneObject);
        // Restart comes after the pointer has moved, so only the press and the release are
        // counted, one marked frame for each.
        watch.Restart();
        game.Input.Press().Release();
        Assert.Equal(2, watch.Marked);
    }
}
