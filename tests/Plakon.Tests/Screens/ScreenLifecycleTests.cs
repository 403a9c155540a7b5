/*
 * Adds test screens to a running game and checks what the switcher tells them. Register builds a
 * Probe beside the main menu and hands it to the switcher; the tests then show screens, let the
 * slides settle and compare the Probe's log with the expected calls. The last test uses the game's
 * own pause screen instead, and checks a refresh that happens on entering.
 */
using Xunit;
using static Plakon.WindowSwitcher;

namespace Plakon.Tests;

/// <summary>Screens registered with the switcher, each told when it enters, leaves, waits behind another and comes back.</summary>
[Collection("GameStatics")]
public sealed class ScreenLifecycleTests
{
    /// <summary>A screen that writes down what it hears, and goes back to the main menu on the back key.</summary>
    private sealed class Probe : Window
    {
        /// <summary>
        /// Calls are kept in order, and the tests compare the whole list, so an extra, missing or
        /// misplaced call fails.
        /// </summary>
        public List<string> Heard { get; } = [];

        public string Label { get; set; } = string.Empty;

        public override void OnEntering() => Heard.Add(Label + " entering");

        public override void OnLeaving() => Heard.Add(Label + " leaving");

        public override void OnSuspended() => Heard.Add(Label + " suspended");

        public override void OnResumed() => Heard.Add(Label + " resumed");

        /// <summary>
        /// Going back with Right differs from the Left used to show the screen, so the back key has
        /// a direction of its own.
        /// </summary>
        public override void OnBack(WindowSwitcher switcher) => switcher.Show(EnumWindow.MAIN_MENU, EnumDirection.Right);
    }

    /// <summary>
    /// Places the new screen under the same parent as the main menu and returns it with the number
    /// the switcher gave it. With comesOver set, the screen it covers is suspended rather than told
    /// to leave.
    /// </summary>
    private static (Probe Screen, EnumWindow Number) Register(GameFixture game, string label, bool comesOver = false)
    {
        var screens = game.Scene.Menu.SceneObject.Parent!;
        // Built as a scene builds its screens: the references are set before anything wakes.
        var probe = game.World.Build(() =>
        {
            var (screen, _) = ScreenBase.Create(game.World, screens, game.Scene.Canvas, label);
            var p = screen.AddComponent<Probe>();
            p.Label = label;
            return p;
        });
        var number = game.Switcher.Register(probe, comesOver);
        return (probe, number);
    }

    [Fact]
    public void A_screen_registered_after_the_game_s_own_waits_parked_slides_in_and_goes_back_by_its_own_back_key()
    {
        using var game = new GameFixture();
        var (stats, number) = Register(game, "Stats");

        // The number is compared as an int because the enum has no name for a screen added here.
        Assert.Equal(6, (int)number);
        Assert.Equal(3f * game.CanvasWidth, stats.CurrentPosition);

        game.Switcher.Show(stats, EnumDirection.Left);
        game.Settle();

        Assert.Equal(number, game.InView);
        Assert.Equal(0f, stats.CurrentPosition);
        // Showing with Left brings the new screen in from smaller x, so the menu is pushed out to
        // plus one canvas width.
        Assert.Equal(game.CanvasWidth, game.Scene.Menu.CurrentPosition);
        Assert.Equal(["Stats entering"], stats.Heard);

        game.Back().Settle();

        Assert.Equal(EnumWindow.MAIN_MENU, game.InView);
        Assert.Equal(["Stats entering", "Stats leaving"], stats.Heard);
    }

    /// <summary>
    /// The order of calls is under, over, back to under, over again, then the main menu, which
    /// covers both ways a covered screen can end.
    /// </summary>
    [Fact]
    public void A_screen_that_comes_over_another_leaves_it_suspended_and_resumes_it_or_both_leave()
    {
        using var game = new GameFixture();
        var (under, _) = Register(game, "Under");
        var (over, _) = Register(game, "Over", comesOver: true);

        game.Switcher.Show(under, EnumDirection.Right);
        game.Settle();
        game.Switcher.Show(over, EnumDirection.Right);
        game.Settle();
        // Showing the covered screen again makes the upper one leave, and the lower one hears
        // resumed instead of a second entering.
        game.Switcher.Show(under, EnumDirection.Right);
        game.Settle();
        game.Switcher.Show(over, EnumDirection.Right);
        game.Settle();
        // Leaving for a third screen while one is suspended ends both: the lower screen hears
        // leaving straight after suspended, with no resumed between.
        game.Switcher.Show(EnumWindow.MAIN_MENU, EnumDirection.Left);
        game.Settle();

        Assert.Equal(["Under entering", "Under suspended", "Under resumed", "Under suspended", "Under leaving"], under.Heard);
        Assert.Equal(["Over entering", "Over leaving", "Over entering", "Over leaving"], over.Heard);
    }

    [Fact]
    public void The_pause_screen_refreshes_its_toggles_as_it_comes_over_the_game_and_the_game_comes_back_at_its_place()
    {
        using var game = new GameFixture();
        game.StartFromMenu();
        // The setting changes while the pause screen is out of view, so the picture checked below
        // is right only if entering refreshes it.
        Settings.Of(game.World).Sound.Set(false);

        game.Click(game.Scene.Gui.ButtonPause);

        Assert.Same(Pictures.SoundOff, game.Scene.Pause.SoundButton.MainImageButton.Sprite);
        // Pause comes in with Right, which leaves the game one canvas width to the left until it
        // returns to 0.
        Assert.Equal(-game.CanvasWidth, game.Screen(EnumWindow.GAME).CurrentPosition);
        game.Click(game.Scene.Pause.GameButton);
        Assert.Equal(EnumWindow.GAME, game.InView);
        Assert.Equal(0f, game.Screen(EnumWindow.GAME).CurrentPosition);
    }
}
