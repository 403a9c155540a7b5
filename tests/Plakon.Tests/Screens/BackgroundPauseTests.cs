/*
 * Checks what losing the front does to a game, by driving a whole game in a GameFixture and
 * reading the screen, the pause flag and the clock afterwards. Every test goes through LeaveFront,
 * which feeds the event in as one frame of host input. Two tests cover a timed game, at rest and
 * still sliding in, and the theory covers screens where nothing may change.
 */
using Xunit;
using static Plakon.WindowSwitcher;

namespace Plakon.Tests;

/// <summary>The window going to the background (focus lost or minimised) pauses a timed game as its pause button does, and nothing else.</summary>
[Collection("GameStatics")]
public sealed class BackgroundPauseTests
{
    private static void LeaveFront(GameFixture game)
    {
        // The flag belongs to the input of the coming frame, so it has to be set before the step
        // that reads it.
        game.Host.Next.WindowLeftFront = true;
        game.Host.Step();
    }

    [Fact]
    public void A_timed_game_goes_to_the_pause_screen_with_its_clock_stopped_and_saved_and_resumes_where_it_stood()
    {
        using var game = new GameFixture();
        game.StartFromMenu(timed: true);
        // A score other than zero lets the saved count below be told apart from an empty one.
        game.Game.GameScores = 35;
        game.Host.Run(3f);

        LeaveFront(game);
        // This reading is the baseline for the checks after the wait and after the resume. It may
        // exceed the 3 seconds run above, as the clock also runs during the slide in.
        var clock = game.Scene.Gui.GuiTimer.CurTime;
        Assert.InRange(clock, 3f, 3.6f);

        Assert.Equal(EnumWindow.PAUSE_WINDOW, game.InView);
        Assert.True(game.Game.IsPauseGame);
        AccountPrefs.Reload();
        Assert.Equal((true, true, 35), (AccountPrefs.IsGameStart(), AccountPrefs.IsTimeGame(), AccountPrefs.GetGameCounts()));

        // Far longer than a move's eight seconds away: the game waits on the pause screen.
        game.Host.Run(20f);
        Assert.Equal(EnumWindow.PAUSE_WINDOW, game.InView);
        Assert.True(game.Game.IsTimeGame);
        Assert.Equal(clock, game.Scene.Gui.GuiTimer.CurTime, 3);

        // Resumed, the clock goes on from where it stood (it runs while the game slides back in).
        game.Click(game.Scene.Pause.GameButton);
        Assert.Equal(EnumWindow.GAME, game.InView);
        var resumed = game.Scene.Gui.GuiTimer.CurTime;
        Assert.InRange(resumed, clock, clock + 0.7f);
        // Stops 0.2 seconds short of the eight-second limit, then steps 0.2 past it. With resumed
        // at 3.5 this runs 4.3 seconds to 7.8, where the game must still be on, and the next 0.4
        // reach 8.2, where it must be over.
        game.Host.Run(8f - resumed - 0.2f);
        Assert.Equal(EnumWindow.GAME, game.InView);
        game.Host.Run(0.4f);
        game.Settle();
        Assert.Equal(EnumWindow.FINISH_GAME, game.InView);
    }

    public enum Where
    {
        ClassicGame,
        TimedGamePaused,
        MainMenu,
        Records,
    }

    [Theory]
    [InlineData(Where.ClassicGame, EnumWindow.GAME)]
    [InlineData(Where.TimedGamePaused, EnumWindow.PAUSE_WINDOW)]
    [InlineData(Where.MainMenu, EnumWindow.MAIN_MENU)]
    [InlineData(Where.Records, EnumWindow.SCORES)]
    public void Elsewhere_the_window_going_to_the_background_changes_nothing(Where where, EnumWindow screen)
    {
        using var game = new GameFixture();
        // MainMenu has no case because the fixture already stands on that screen.
        switch (where)
        {
            case Where.ClassicGame:
                game.StartFromMenu();
                break;
            case Where.TimedGamePaused:
                game.StartFromMenu(timed: true).Click(game.Scene.Gui.ButtonPause);
                break;
            case Where.Records:
                game.Click(game.Scene.Menu.RecordButton);
                break;
        }

        // Taken before the event, since the paused case starts out true: the test asks for no
        // change, not for false.
        var paused = game.Game.IsPauseGame;
        LeaveFront(game);
        game.Settle();

        Assert.Equal(screen, game.InView);
        Assert.Equal(0f, game.Screen(screen).CurrentPosition);
        Assert.Equal(paused, game.Game.IsPauseGame);
    }

    [Fact]
    public void A_timed_game_still_sliding_in_pauses_too()
    {
        using var game = new GameFixture();
        game.Click(game.Scene.Menu.TimeGameButton, settle: false);
        // Guards the premise: if the slide had already ended, the test would only repeat the case
        // of a game at rest.
        Assert.True(game.Screen(EnumWindow.GAME).IsMovieng);

        LeaveFront(game);
        game.Settle();

        Assert.Equal(EnumWindow.PAUSE_WINDOW, game.InView);
        Assert.True(game.Game.IsPauseGame);
    }
}
