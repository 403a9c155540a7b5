/*
 * Drives the game's screens through buttons, the back key and a timed-out game, and checks where
 * the windows stand. GoTo brings a fixture to the starting screen and lets it come to rest; Pull
 * then fires one trigger without waiting for the slide, so a test can read targets before calling
 * Settle. The later tests work on a single window, setting its position, target and velocity
 * directly or stepping the host frame by frame to pin down when a slide stops.
 */
using Xunit;
using static Plakon.WindowSwitcher;

namespace Plakon.Tests;

/// <summary>The five screens: the start screen, every transition, the back key and the slide's snapping.</summary>
[Collection("GameStatics")]
public sealed class ScreenTransitionTests
{
    /// <summary>
    /// Public because the public theory methods take it as a parameter.
    /// </summary>
    public enum Trigger
    {
        ClassicButton,
        TimedButton,
        RecordButton,
        PauseButton,
        BackKey,
        ContinueButton,
        AbandonButton,
        RecordsReturn,
        EndGameButton,
        GameOver,
    }

    /// <summary>Puts the game on screen <paramref name="from"/> by the way a player gets there.</summary>
    private static void GoTo(GameFixture game, EnumWindow from)
    {
        // The main menu needs no case, since a new fixture already shows it; the assertion after
        // the switch confirms that.
        switch (from)
        {
            case EnumWindow.GAME:
                game.StartFromMenu();
                break;
            case EnumWindow.PAUSE_WINDOW:
                game.StartFromMenu().Click(game.Scene.Gui.ButtonPause);
                break;
            case EnumWindow.SCORES:
                game.Click(game.Scene.Menu.RecordButton);
                break;
            case EnumWindow.FINISH_GAME:
                game.StartFromMenu();
                Pull(game, Trigger.GameOver);
                // Pull leaves the slide under way, so it has to settle here for the test to start
                // from a resting screen.
                game.Settle();
                break;
        }

        Assert.Equal(from, game.InView);
    }

    /// <summary>
    /// Clicks pass settle: false so that the caller sees the transition at its start. The trigger's
    /// screen must already be in view.
    /// </summary>
    private static void Pull(GameFixture game, Trigger trigger)
    {
        var s = game.Scene;
        switch (trigger)
        {
            case Trigger.ClassicButton: game.Click(s.Menu.NewGameButton, settle: false); break;
            case Trigger.TimedButton: game.Click(s.Menu.TimeGameButton, settle: false); break;
            case Trigger.RecordButton: game.Click(s.Menu.RecordButton, settle: false); break;
            case Trigger.PauseButton: game.Click(s.Gui.ButtonPause, settle: false); break;
            case Trigger.BackKey: game.Back(); break;
            case Trigger.ContinueButton: game.Click(s.Pause.GameButton, settle: false); break;
            case Trigger.AbandonButton: game.Click(s.Pause.MainMenyButton, settle: false); break;
            case Trigger.RecordsReturn: game.Click(s.Records.ReturnMainMenu, settle: false); break;
            case Trigger.EndGameButton: game.Click(s.EndGame.MainMenuButton, settle: false); break;
            case Trigger.GameOver:
                // Switches the current game to timed play and runs the host long enough for it to
                // end without a move. The slide to the end screen may already have advanced when
                // this returns.
                game.Game.IsTimeGame = true;
                game.Host.Run(8.1f);
                break;
        }
    }

    [Theory]
    [InlineData(EnumWindow.MAIN_MENU, Trigger.ClassicButton, EnumWindow.GAME, EnumDirection.Right)]
    [InlineData(EnumWindow.MAIN_MENU, Trigger.TimedButton, EnumWindow.GAME, EnumDirection.Right)]
    [InlineData(EnumWindow.MAIN_MENU, Trigger.RecordButton, EnumWindow.SCORES, EnumDirection.Left)]
    [InlineData(EnumWindow.GAME, Trigger.PauseButton, EnumWindow.PAUSE_WINDOW, EnumDirection.Right)]
    [InlineData(EnumWindow.GAME, Trigger.BackKey, EnumWindow.PAUSE_WINDOW, EnumDirection.Right)]
    [InlineData(EnumWindow.GAME, Trigger.GameOver, EnumWindow.FINISH_GAME, EnumDirection.Left)]
    [InlineData(EnumWindow.PAUSE_WINDOW, Trigger.ContinueButton, EnumWindow.GAME, EnumDirection.Right)]
    [InlineData(EnumWindow.PAUSE_WINDOW, Trigger.BackKey, EnumWindow.GAME, EnumDirection.Right)]
    [InlineData(EnumWindow.PAUSE_WINDOW, Trigger.AbandonButton, EnumWindow.MAIN_MENU, EnumDirection.Left)]
    [InlineData(EnumWindow.SCORES, Trigger.RecordsReturn, EnumWindow.MAIN_MENU, EnumDirection.Left)]
    [InlineData(EnumWindow.SCORES, Trigger.BackKey, EnumWindow.MAIN_MENU, EnumDirection.Right)]
    [InlineData(EnumWindow.FINISH_GAME, Trigger.EndGameButton, EnumWindow.MAIN_MENU, EnumDirection.Right)]
    public void Every_transition_slides_the_current_screen_out_and_the_next_one_in(EnumWindow from, Trigger trigger, EnumWindow to, EnumDirection direction)
    {
        using var game = new GameFixture();
        GoTo(game, from);

        Pull(game, trigger);

        var w = game.CanvasWidth;
        // The signed width covers both directions. If w were 720, Right would give d = 720: the
        // new screen comes from positive x and the old one heads for -720. Left swaps the signs.
        var d = direction == EnumDirection.Right ? w : -w;
        Assert.Equal(to, game.InView);
        // Targets are set as soon as the transition starts, so they can be checked before the
        // windows arrive.
        Assert.Equal(0f, game.Screen(to).NewPositionWindow);
        Assert.Equal(-d, game.Screen(from).NewPositionWindow);
        var incoming = game.Screen(to).CurrentPosition;
        // The product is positive when the screen is on the expected side. A range is checked
        // rather than an exact place, because frames may have run since the trigger.
        Assert.True(incoming * d > 0f && MathF.Abs(incoming) <= w, $"the incoming screen starts on the side it comes from: {incoming}");
        game.Settle();
        Assert.Equal((0f, -d), (game.Screen(to).CurrentPosition, game.Screen(from).CurrentPosition));
        // This includes screens that were shown earlier. Going from pause back to the game, the
        // main menu had slid out when the game started, and it must be parked at three widths
        // again.
        foreach (var other in Enum.GetValues<EnumWindow>().Where(x => x != from && x != to))
        {
            Assert.Equal(3f * w, game.Screen(other).CurrentPosition);
        }
    }

    [Theory]
    [InlineData(Trigger.ClassicButton, false, false)]
    [InlineData(Trigger.TimedButton, false, true)]
    [InlineData(Trigger.PauseButton, true, false)]
    [InlineData(Trigger.BackKey, true, false)]
    public void Starting_and_pausing_set_the_pause_flag_the_mode_and_the_saved_game(Trigger trigger, bool paused, bool timed)
    {
        using var game = new GameFixture();
        // Pausing needs a running game; on the main menu the back key would do nothing.
        if (trigger is Trigger.PauseButton or Trigger.BackKey)
        {
            game.StartFromMenu();
        }

        Pull(game, trigger);

        Assert.Equal((paused, timed), (game.Game.IsPauseGame, game.Game.IsTimeGame));
        // Reads the preferences again, so the check below rests on what was stored.
        AccountPrefs.Reload();
        Assert.True(AccountPrefs.IsGameStart(), "the next start resumes this game");
    }

    [Fact]
    public void Right_after_creation_every_screen_is_parked_and_the_first_frame_places_the_main_menu()
    {
        using var game = new GameFixture();
        // The fixture ran the first frame already; a fresh scene shows what creation leaves.
        var fresh = GameScene.Create(new Engine.HeadlessHost().World);
        // No frame has been run on this scene, so even its main menu is still parked.
        Assert.All(fresh.Switcher.Windows, window => Assert.Equal(3f * game.CanvasWidth, window.CurrentPosition));
        // In the fixture the first frame put the menu at 0, and it is at rest there rather than
        // sliding in.
        Assert.Equal(0f, game.Screen(EnumWindow.MAIN_MENU).CurrentPosition);
        Assert.False(game.Screen(EnumWindow.MAIN_MENU).IsMovieng);
    }

    [Theory]
    [InlineData(EnumWindow.MAIN_MENU)]
    [InlineData(EnumWindow.FINISH_GAME)]
    public void The_back_key_does_nothing_on_the_main_menu_and_the_end_of_game_screen(EnumWindow screen)
    {
        using var game = new GameFixture();
        GoTo(game, screen);

        // Settling gives a slide started by mistake time to show up in the checks below.
        game.Back().Settle();

        Assert.Equal(screen, game.InView);
        Assert.Equal(0f, game.Screen(screen).CurrentPosition);
    }

    [Fact]
    public void The_back_key_is_ignored_while_the_screen_in_view_still_slides_and_works_once_it_has_arrived()
    {
        using var game = new GameFixture();
        game.Click(game.Scene.Menu.NewGameButton, settle: false);
        Assert.True(game.Screen(EnumWindow.GAME).IsMovieng);

        // The game is already the screen in view while it slides, so an accepted key would have
        // opened the pause screen.
        game.Back();
        Assert.Equal(EnumWindow.GAME, game.InView);

        game.Settle().Back();
        Assert.Equal(EnumWindow.PAUSE_WINDOW, game.InView);
    }

    [Theory]
    [InlineData(true, 500f)]
    [InlineData(false, 100f)]
    public void An_offset_moves_a_sliding_screen_s_target_and_a_resting_screen_s_position(bool sliding, float expected)
    {
        using var game = new GameFixture();
        var window = game.Screen(EnumWindow.SCORES);
        window.CurrentPosition = 0f;
        // A target of 400 with the position at 0 makes the window sliding, and the offset gives
        // 500. With both at 0 it is resting and ends at 100.
        window.NewPositionWindow = sliding ? 400f : 0f;

        window.SetOffset(100f);

        Assert.Equal(expected, window.NewPositionWindow);
    }

    [Theory]
    [InlineData(0.6f, 0f, false)]
    [InlineData(0.6f, 4.9f, false)]
    [InlineData(0.6f, 5f, true)]
    [InlineData(0.6f, -300f, false)]
    [InlineData(-1f, -300f, true)]
    [InlineData(1f, 0f, true)]
    public void A_screen_snaps_onto_its_target_within_one_unit_unless_it_still_moves_toward_larger_x_at_5_units_a_second_and_reading_that_changes_nothing(float distance, float velocity, bool moving)
    {
        using var game = new GameFixture();
        var window = game.Screen(EnumWindow.SCORES);
        window.NewPositionWindow = 0f;
        // The window is placed on the far side of the target from larger x, so for a distance of
        // 0.6 it stands at -0.6 and a positive velocity carries it toward 0. A distance of -1 puts
        // it at +1. Exactly one unit away still counts as moving.
        window.CurrentPosition = -distance;
        // The field is not public, so it is set by its name as text. Renaming it compiles, but
        // GetField then returns null and this line throws.
        typeof(Window).GetField("VelocityWindow", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(window, velocity);

        Assert.Equal(moving, window.IsMovieng);
        // Asking whether the window moves must not snap it; that is left to the next step.
        Assert.Equal((-distance, velocity), (window.CurrentPosition, window.Velocity));
        game.Host.Step();
        // For the cases that still move, the position after the step is not checked.
        if (!moving)
        {
            Assert.Equal((0f, 0f), (window.CurrentPosition, window.Velocity));
        }
    }
    /// <summary>
    /// The last frames of a screen sliding into view, one position per frame. From the right (speed toward
    /// smaller x) it rests at the first frame that finds it within one unit; from the left only once it is
    /// also slower than 5 units a second. Either way the step that brings it within range is shown, and the
    /// next frame puts it onto 0.
    /// </summary>
    [Theory]
    [InlineData(Trigger.ClassicButton, EnumWindow.GAME, new[] { 2.4335f, 1.8062f, 1.3391f, 0.9917f, 0f })]
    [InlineData(Trigger.RecordButton, EnumWindow.SCORES, new[] { -0.5422f, -0.4003f, -0.2953f, -0.2177f, 0f })]
    public void A_screen_sliding_in_shows_every_step_the_stopping_rule_allows_then_lands_on_the_next_frame(Trigger trigger, EnumWindow incoming, float[] lastPositions)
    {
        using var game = new GameFixture();
        Pull(game, trigger);
        var window = game.Screen(incoming);
        var positions = new List<float> { window.CurrentPosition };
        // The loop ends when both position and velocity are 0. The limit of 120 frames turns a
        // screen that never lands into a failed assertion instead of an endless test.
        for (var i = 0; i < 120 && (window.CurrentPosition != 0f || window.Velocity != 0f); i++)
        {
            game.Host.Step();
            positions.Add(window.CurrentPosition);
        }

        // Only the last five positions are compared, rounded to four decimals. From the right,
        // 0.9917 is the first within one unit, so 0 follows. From the left, -0.5422 is already
        // within range but too fast; the slide goes on to -0.2177 before it is slow enough to
        // land.
        var tail = positions.TakeLast(lastPositions.Length).Select(p => MathF.Round(p, 4)).ToArray();
        Assert.Equal(lastPositions, tail);
        Assert.Equal((0f, 0f, false), (window.CurrentPosition, window.Velocity, window.IsMovieng));
        // One more frame shows that a landed screen stays where it is.
        game.Host.Step();
        Assert.Equal(0f, window.CurrentPosition);
    }
}
