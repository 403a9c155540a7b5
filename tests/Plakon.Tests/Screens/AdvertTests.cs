/*
 * Runs the whole game with adverts on and checks the consent question, the banner and the
 * full-screen interstitial. A fresh game opens with the question, so most tests first click an
 * answer. A request for an interstitial then passes from the Ads front, which logs it, to the
 * service, which shows it only if a game has ended and enough play time has passed since the last
 * one. The overlay may still wait for a screen slide before it opens. Tests move time on with
 * Host.Step and Host.Run, and read the outcome from the overlay, the log and the consent file.
 */
using Plakon.Engine;
using Plakon.Engine.Adverts;
using Xunit;
using static Plakon.WindowSwitcher;

namespace Plakon.Tests;

/// <summary>Adverts behind the consent question, with the stand-in advert service.</summary>
[Collection("GameStatics")]
public sealed class AdvertTests
{
    /// <summary>
    /// Logged for a request made after the question is answered, even if the service then shows
    /// nothing. Shown, below, is the line that tells an advert really came.
    /// </summary>
    private const string Interstitial = "===== Show Interstitial Ads =====";
    private const string Banner = "===== Show Banner Ads =====";
    /// <summary>
    /// Logged in place of the request line when an advert is asked for while the question is still
    /// open.
    /// </summary>
    private const string Unanswered = "ERROR: GDPR have 'NO_CONSENT' status.";
    private const string NotStarted = "ERROR: GDPR not initialized";
    private const string Shown = "Adverts: interstitial shown";

    private static AdvertOverlay Overlay(GameFixture game) => AdvertOverlay.Get(game.World);

    /// <summary>
    /// Counts lines that equal the text exactly, so a longer line that contains it is not counted.
    /// </summary>
    private static int Count(LogCapture log, string line) => log.Lines.Count(l => l.Text == line);

    public enum Answer
    {
        Yes,
        No,
    }

    [Theory]
    [InlineData(Answer.No, false)]
    [InlineData(Answer.Yes, true)]
    public void The_first_start_asks_for_consent_a_yes_brings_the_banner_and_either_answer_opens_the_gate(Answer answer, bool banner)
    {
        // Capture starts before the game does, so that lines logged during start-up are checked
        // too.
        using var log = Log.Capture();
        using var game = new GameFixture(withAds: true);
        Assert.True(Overlay(game).IsConsentOpen);
        Assert.Equal(0, Count(log, NotStarted));
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
        // Stands in for a finished game. Without it the service would hold back the interstitial
        // expected below.
        game.Ads!.GameEnded();

        game.Input.Click((answer == Answer.Yes ? Overlay(game).YesButton : Overlay(game).NoButton).ScreenPosition);

        Assert.False(Overlay(game).IsConsentOpen);
        Assert.Equal(banner, Overlay(game).IsBannerShown);
        Assert.Equal(banner ? 1 : 0, Count(log, Banner));
        game.StartFromMenu();
        // A "no" opens the gate as well: the interstitial comes after either answer, and only the
        // banner depends on a "yes".
        Assert.Equal(1, Count(log, Interstitial));
        Assert.True(Overlay(game).IsInterstitialOpen);
        Assert.Equal(0, Count(log, Unanswered));
    }

    [Fact]
    public void A_classic_game_asked_for_while_the_question_is_open_starts_without_an_advert()
    {
        using var log = Log.Capture();
        using var game = new GameFixture(withAds: true);
        var button = game.Scene.Menu.NewGameButton;

        // The dialog covers the menu; the button's own handler is what a press on it would run.
        button.OnClickButton!(button);
        game.Settle();

        Assert.Equal(1, Count(log, Unanswered));
        Assert.Equal(0, Count(log, Interstitial));
        Assert.False(Overlay(game).IsInterstitialOpen);
        // The refused advert must not hold up the game that the button was pressed for.
        Assert.Equal(EnumWindow.GAME, game.InView);
    }

    [Theory]
    [InlineData(Answer.Yes)]
    [InlineData(Answer.No)]
    public void A_later_start_keeps_the_answer_in_its_own_file_asks_no_more_and_shows_no_banner(Answer answer)
    {
        var first = new GameFixture(withAds: true);
        first.Input.Click((answer == Answer.Yes ? Overlay(first).YesButton : Overlay(first).NoButton).ScreenPosition);
        var store = ConsentService.Get(first.World).StorePath;

        // Capture starts only now, so the count below covers the second run alone.
        using var log = Log.Capture();
        using var second = first.Restart();

        Assert.False(Overlay(second).IsConsentOpen);
        // Holds after a "yes" too: the banner comes with the giving of the answer, not with a
        // stored one.
        Assert.False(Overlay(second).IsBannerShown);
        // The file keeps 1 for yes and 2 for no.
        Assert.Equal($"GDPRConsent={(answer == Answer.Yes ? 1 : 2)}\n", File.ReadAllText(store));
        Assert.DoesNotContain("GDPRConsent", File.ReadAllText(Path.Combine(second.DataDir, AccountPrefs.SaveFileName)));
        second.StartFromMenu();
        Assert.Equal(1, Count(log, Interstitial));
    }

    [Theory]
    [InlineData("GDPRConsent=7\n")]
    [InlineData("\u0000\u0001garbage")]
    [InlineData("")]
    public void A_damaged_consent_file_asks_again_and_is_copied_aside_before_the_new_answer_is_written(string damaged)
    {
        var folder = Path.Combine(Path.GetTempPath(), "plakon-ads-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // The file has to be there before the fixture starts the game, because the question opens
        // or stays shut at start-up.
        File.WriteAllText(Path.Combine(folder, ConsentStore.FileName), damaged);
        using var game = new GameFixture(dataDir: folder, withAds: true) { OwnsDataDir = true };

        Assert.True(Overlay(game).IsConsentOpen);
        game.Input.Click(Overlay(game).NoButton.ScreenPosition);

        // An empty file holds nothing to keep; anything else is copied as it was before the answer replaces it.
        var copies = Directory.GetFiles(folder, ConsentStore.FileName + ".*").Where(f => Path.GetFileName(f) != ConsentStore.FileName).ToArray();
        if (damaged.Length == 0)
        {
            Assert.Empty(copies);
        }
        else
        {
            // The list must match exactly, so a second copy would fail the test too. For
            // "GDPRConsent=7" the copy still reads 7 while the file itself now reads 2.
            Assert.Equal([Path.Combine(folder, ConsentStore.FileName + ".damaged.1")], copies);
            Assert.Equal(damaged, File.ReadAllText(copies[0]));
        }

        Assert.Equal("GDPRConsent=2\n", File.ReadAllText(Path.Combine(folder, ConsentStore.FileName)));
    }

    [Fact]
    public void The_interstitial_holds_the_timed_clock_and_the_game_s_input_and_closes_only_after_its_countdown()
    {
        using var game = new GameFixture(withAds: true);
        game.Input.Click(Overlay(game).NoButton.ScreenPosition);
        game.StartFromMenu(timed: true);
        // Called after the start on purpose, so that the start itself brings no advert and the
        // direct request below is the one that does.
        game.Ads!.GameEnded();
        Singleton<Ads>.Instance!.ShowInterstitialAds();
        game.Host.Step();
        var overlay = Overlay(game);
        Assert.True(overlay.IsInterstitialOpen);

        // Just short of the countdown of about three seconds; other tests run 3.1 seconds to get
        // past it.
        game.Host.Run(2.9f);
        Assert.False(overlay.CanClose);
        // The back key must neither close the advert early nor pause the game under it.
        game.Back();
        Assert.True(overlay.IsInterstitialOpen);
        Assert.Equal(EnumWindow.GAME, game.InView);
        game.Input.Click(game.Scene.Gui.ButtonPause.SceneObject.ScreenPosition);
        Assert.Equal(EnumWindow.GAME, game.InView);

        // Far longer than the timed game's clock, so the game would have ended here if the clock
        // had kept running.
        game.Host.Run(20f);
        Assert.True(game.Game.IsTimeGame, "the clock stood still under the advert");
        Assert.True(overlay.CanClose);
        game.Input.Click(overlay.CloseButton.ScreenPosition);
        Assert.False(overlay.IsInterstitialOpen);

        // The clock ran while the game screen slid in (half a second) and runs on from there.
        game.Host.Run(7.4f);
        // About 0.5 + 7.4 = 7.9 seconds of play leave the game running; 0.7 more make 8.6, which
        // is past the end of its clock.
        Assert.Equal(EnumWindow.GAME, game.InView);
        game.Host.Run(0.7f);
        Assert.Equal(EnumWindow.FINISH_GAME, game.InView);
    }

    [Fact]
    public void Escape_closes_the_interstitial_once_its_close_button_shows_and_is_not_also_the_game_s_back_key()
    {
        using var game = new GameFixture(withAds: true);
        game.Input.Click(Overlay(game).YesButton.ScreenPosition);
        // Lets the classic start on the next line bring an interstitial.
        game.Ads!.GameEnded();
        game.StartFromMenu();
        var overlay = Overlay(game);
        Assert.True(overlay.IsInterstitialOpen);
        game.Host.Run(3.1f);

        game.Back();

        Assert.False(overlay.IsInterstitialOpen);
        // Settling gives a pause window time to slide in, had the same key press also reached the
        // game.
        game.Settle();
        Assert.Equal(EnumWindow.GAME, game.InView);
        // With the advert gone, a second press does what the first must not do: it pauses the
        // game.
        game.Back().Settle();
        Assert.Equal(EnumWindow.PAUSE_WINDOW, game.InView);
    }

    /// <summary>
    /// The consent question by keyboard, a key a frame (or all in one frame): the answer kept then (none: the
    /// question is still open) and the answer in the ring before it was given.
    /// </summary>
    [Theory]
    [InlineData("Enter", null, null, false)]
    [InlineData("Space Up Down", null, "No", false)]
    [InlineData("Tab Enter", Answer.Yes, "Yes", false)]
    [InlineData("Tab Enter", Answer.Yes, "Yes", true)]
    [InlineData("Tab Tab Enter", Answer.No, "No", false)]
    [InlineData("Tab Right Space", Answer.No, "No", false)]
    [InlineData("Tab Right Space", Answer.No, "No", true)]
    [InlineData("Right Enter", Answer.Yes, "Yes", false)]
    [InlineData("Left Enter", Answer.No, "No", false)]
    [InlineData("Tab Right Left Enter", Answer.Yes, "Yes", false)]
    [InlineData("Tab Tab Tab Enter", Answer.Yes, "Yes", false)]
    [InlineData("Escape", Answer.No, null, false)]
    [InlineData("Tab Escape", Answer.No, "Yes", false)]
    public void The_consent_question_is_answered_by_keyboard_and_its_keys_reach_nothing_under_it(string keys, Answer? answer, string? ringed, bool oneFrame)
    {
        // Nothing is in the ring at first, so Enter or Space alone gives no answer. Tab goes to
        // Yes, then No, then Yes again; from an empty ring Right picks Yes and Left picks No.
        // Escape answers No whatever is in the ring.
        using var game = new GameFixture(withAds: true);
        var overlay = Overlay(game);
        Assert.True(overlay.IsConsentOpen);
        Assert.Null(overlay.ConsentInRing);
        var seen = new List<string?>();
        var split = keys.Split(' ').Select(Enum.Parse<Key>).ToList();
        if (oneFrame)
        {
            // Puts all the keys in a single frame, where they must still act in order: Tab and
            // Enter together give Yes, the same as in two frames.
            game.Host.Next.KeysPressed.AddRange(split);
            game.Host.Step();
        }
        else
        {
            foreach (var key in split)
            {
                if (overlay.IsConsentOpen)
                {
                    // Noted before each key is sent, so the last entry is the ring as the final
                    // key found it. "Tab Right Space" gives null, Yes, No, and the Space then
                    // answers No.
                    seen.Add(overlay.ConsentInRing?.Name);
                }

                game.Input.Key(key);
            }
        }

        var store = ConsentService.Get(game.World).StorePath;
        Assert.Equal(answer is null, overlay.IsConsentOpen);
        if (answer is { } given)
        {
            Assert.Equal($"GDPRConsent={(given == Answer.Yes ? 1 : 2)}\n", File.ReadAllText(store));
            Assert.Equal(given == Answer.Yes, overlay.IsBannerShown);
            // In the one-frame cases nothing was noted between the keys, so there is no ring to
            // compare.
            if (!oneFrame)
            {
                Assert.Equal(ringed, seen[^1]);
            }
        }
        else
        {
            // No answer was given, so no file may be written either.
            Assert.False(File.Exists(store));
            Assert.Equal(ringed, overlay.ConsentInRing?.Name);
        }

        // The menu under the dialog took none of the keys.
        Assert.Null(game.Scene.Menu.SceneObject.GetComponent<MenuFocus>()!.Focused);
        Assert.Equal(EnumWindow.MAIN_MENU, game.InView);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void Enter_or_Space_close_the_interstitial_once_its_close_button_shows_in_the_ring(Key key)
    {
        using var game = new GameFixture(withAds: true);
        game.Input.Click(Overlay(game).NoButton.ScreenPosition);
        game.Ads!.GameEnded();
        game.StartFromMenu();
        var overlay = Overlay(game);
        Assert.True(overlay.IsInterstitialOpen);
        Assert.False(overlay.CloseInRing);
        // Presses during the countdown must be dropped, not kept until the button shows. The Tab
        // between them checks that moving the ring does not help.
        game.Input.Key(key).Key(Key.Tab).Key(key);
        Assert.True(overlay.IsInterstitialOpen);
        game.Host.Run(3.1f);
        Assert.True(overlay.CloseInRing);

        game.Input.Key(key);

        Assert.False(overlay.IsInterstitialOpen);
        // The key that closed the advert must not lift a figure in the game under it as well.
        Assert.Null(game.Game.DragFigure);
        game.Settle();
        Assert.Equal(EnumWindow.GAME, game.InView);
    }

    [Fact]
    public void Letters_typed_while_an_advert_covers_the_end_screen_stay_out_of_the_name_field()
    {
        using var game = new GameFixture(withAds: true);
        game.Input.Click(Overlay(game).NoButton.ScreenPosition);
        // Ending a game lets the service show an advert and opens the end screen, which asks for
        // one, so no separate GameEnded call is needed.
        game.EndTimedGame(45);
        var overlay = Overlay(game);
        var field = game.Scene.EndGame.InputFieldName;
        Assert.True(overlay.IsInterstitialOpen);
        // The field keeps its focus under the advert, so only the overlay's hold on the input
        // keeps the letters out.
        Assert.True(field.IsFocused);
        game.Input.Type("zz");
        game.Input.Key(Key.Backspace);
        game.Host.Run(3.1f);
        // Closes the advert only. Had it also reached the field, it would have confirmed an empty
        // name and left the end screen.
        game.Input.Key(Key.Enter);
        Assert.False(overlay.IsInterstitialOpen);
        Assert.Equal(string.Empty, field.Text);
        Assert.Equal(EnumWindow.FINISH_GAME, game.InView);

        // The field takes letters again without a click, since it never lost its focus.
        game.Input.Type("Ada");
        game.Input.Key(Key.Enter);
        game.Settle();
        Assert.Equal(EnumWindow.MAIN_MENU, game.InView);
        Assert.Equal("Ada", AccountPrefs.GetGameRecord()[0].Name);
    }

    /// <summary>Closes an open interstitial once its close button shows.</summary>
    private static void CloseAdvert(GameFixture game)
    {
        var overlay = Overlay(game);
        // Just past the countdown; before that a click on the button would close nothing.
        game.Host.Run(3.1f);
        game.Input.Click(overlay.CloseButton.ScreenPosition);
        Assert.False(overlay.IsInterstitialOpen);
    }

    [Fact]
    public void Interstitials_wait_for_a_first_finished_game_and_then_come_at_most_once_in_three_minutes_of_play()
    {
        using var log = Log.Capture();
        using var game = new GameFixture(withAds: true);
        game.Input.Click(Overlay(game).NoButton.ScreenPosition);

        // A classic game before any game has ended: the front asks, the service shows nothing.
        game.StartFromMenu();
        Assert.Equal(1, Count(log, Interstitial));
        // The request was logged but no game had ended yet, so the service held it back.
        Assert.Equal(0, Count(log, Shown));
        Assert.False(Overlay(game).IsInterstitialOpen);
        // Leaving through the pause window asks for an advert too, and abandoning a game does not
        // count as ending one.
        game.Click(game.Scene.Gui.ButtonPause).Click(game.Scene.Pause.MainMenyButton);
        Assert.Equal(0, Count(log, Shown));

        // Two quick games: the first one's end brings one advert, nothing else does.
        game.EndTimedGame(40);
        Assert.True(Overlay(game).IsInterstitialOpen);
        CloseAdvert(game);
        game.Click(game.Scene.EndGame.MainMenuButton);
        game.StartFromMenu();
        // This start comes too soon after the advert that was just closed.
        Assert.False(Overlay(game).IsInterstitialOpen);
        game.Click(game.Scene.Gui.ButtonPause).Click(game.Scene.Pause.MainMenyButton);
        game.EndTimedGame(30);
        game.Click(game.Scene.EndGame.MainMenuButton);
        Assert.Equal(1, Count(log, Shown));
        // Six requests: two classic starts, two exits from the pause window and two ended games.
        // Only the first ended game led to an advert.
        Assert.Equal(6, Count(log, Interstitial));

        // Three minutes of play later (the world's clock, which stood still under the advert) the next one comes.
        var shownAt = game.World.Time;
        // Long steps get through the waiting time in few frames. The normal step is put back
        // before the next start.
        game.Host.TimeStep = 0.5f;
        // Stops 30 seconds short, which has to leave room for the play since the advert and for
        // the start below, so that this start still comes too early.
        game.Host.Run(AdService.MinimumInterval - 30f);
        game.Host.TimeStep = 1f / 60f;
        game.StartFromMenu();
        Assert.Equal(1, Count(log, Shown));
        game.Click(game.Scene.Gui.ButtonPause).Click(game.Scene.Pause.MainMenyButton);
        game.Host.Run(30f);
        // shownAt was read some play time after the advert showed, so the real gap is longer than
        // the one measured here.
        Assert.True(game.World.Time - shownAt >= AdService.MinimumInterval);
        game.StartFromMenu();
        Assert.Equal(2, Count(log, Shown));
        Assert.True(Overlay(game).IsInterstitialOpen);
    }

    [Theory]
    [InlineData(EnumWindow.MAIN_MENU)]
    [InlineData(EnumWindow.PAUSE_WINDOW)]
    [InlineData(EnumWindow.GAME)]
    public void The_interstitial_waits_for_the_slide_in_progress_to_settle_before_it_covers_the_screen(EnumWindow from)
    {
        using var game = new GameFixture(withAds: true);
        game.Input.Click(Overlay(game).NoButton.ScreenPosition);
        if (from == EnumWindow.MAIN_MENU)
        {
            // Allows the advert that the click below asks for; not settling leaves the slide
            // running when the request arrives.
            game.Ads!.GameEnded();
            game.Click(game.Scene.Menu.NewGameButton, settle: false);
        }
        else if (from == EnumWindow.PAUSE_WINDOW)
        {
            game.StartFromMenu().Click(game.Scene.Gui.ButtonPause);
            // Must come after the start above, or the start would bring the advert and the pause
            // window would not be reached.
            game.Ads!.GameEnded();
            game.Click(game.Scene.Pause.MainMenyButton, settle: false);
        }
        else
        {
            // The end of a game: its screen asks as it slides in.
            game.StartFromMenu(timed: true);
            game.Game.GameScores = 20;
            game.Game.SaveGame();
        }

        var overlay = Overlay(game);
        var waited = 0;
        // The limit makes the test fail, and not hang, if the advert never opens.
        for (var frame = 0; frame < 1200 && !overlay.IsInterstitialOpen; frame++)
        {
            // A window is still sliding as long as it is not at the position it is heading for.
            var sliding = game.Switcher.Windows.Any(w => w.CurrentPosition != w.NewPositionWindow);
            if (overlay.IsInterstitialWaiting)
            {
                waited++;
                Assert.True(game.World.TimeScale > 0f, "the game runs on while the advert waits");
            }

            Assert.True(!sliding || !overlay.IsInterstitialOpen);
            game.Host.Step();
        }

        Assert.True(overlay.IsInterstitialOpen);
        Assert.True(waited > 1, "the advert waited for the slide");
        // The loop ended on the frame the advert opened, so this shows that no window was still
        // moving then.
        Assert.All(game.Switcher.Windows, w => Assert.Equal(w.NewPositionWindow, w.CurrentPosition));
        // Position 0 is where the window in view comes to rest.
        Assert.Equal(0f, game.Screen(game.InView).CurrentPosition);
    }

    [Fact]
    public void The_banner_takes_the_new_theme_in_the_frame_the_theme_changes_wherever_in_the_frame_it_changes()
    {
        using var game = new GameFixture(withAds: true);
        // The banner comes only with a "yes".
        game.Input.Click(Overlay(game).YesButton.ScreenPosition);
        var overlay = Overlay(game);
        var light = overlay.BannerColor;
        // A theme switch made by a component that updates after the banner (as keyboard commands are).
        var switcher = game.World.Build(() => game.World.CreateObject("ThemeSwitch").AddComponent<ThemeSwitchProbe>());

        // The probe switches the theme in the middle of the next frame. One step is run, so a
        // banner that caught up a frame later would still show the light color below.
        switcher.SwitchNext = true;
        game.Host.Step();

        Assert.True(ColorUtility.IsDark);
        Assert.NotEqual(light, overlay.BannerColor);
        var dark = overlay.BannerColor;
        // The theme button is on the pause window, so a game is started and paused. No game has
        // ended, so no interstitial gets in the way.
        game.Click(game.Scene.Menu.NewGameButton).Click(game.Scene.Gui.ButtonPause);
        game.Input.Click(game.Scene.Pause.SwitchColorButton.SceneObject.ScreenPosition);
        Assert.False(ColorUtility.IsDark);
        Assert.Equal(light, overlay.BannerColor);
        game.Input.Click(game.Scene.Pause.SwitchColorButton.SceneObject.ScreenPosition);
        Assert.Equal(dark, overlay.BannerColor);
        // Once the dark theme is in use, the advert for it must have left the banner.
        Assert.NotEqual("Play in the dark", overlay.BannerAdvert!.Title);
    }

    [Fact]
    public void The_banner_s_advert_for_the_timed_game_gives_way_once_the_player_has_ended_one()
    {
        using var game = new GameFixture(withAds: true);
        game.Input.Click(Overlay(game).YesButton.ScreenPosition);
        // Nothing has been played on this fresh start, so the advert for the timed game comes
        // first.
        Assert.Equal("Try the timed game", Overlay(game).BannerAdvert!.Title);

        game.EndTimedGame(25);

        Assert.NotEqual("Try the timed game", Overlay(game).BannerAdvert!.Title);
    }

    [Fact]
    public void The_banner_s_advert_for_the_timed_game_gives_way_soon_after_the_player_starts_one()
    {
        using var game = new GameFixture(withAds: true);
        game.Input.Click(Overlay(game).YesButton.ScreenPosition);
        Assert.Equal("Try the timed game", Overlay(game).BannerAdvert!.Title);

        game.StartFromMenu(timed: true);
        // Well within the timed clock, so the advert changes because the game was started and not
        // because it ended.
        game.Host.Run(2.5f);

        Assert.Equal(EnumWindow.GAME, game.InView);
        Assert.NotEqual("Try the timed game", Overlay(game).BannerAdvert!.Title);
    }

    /// <summary>
    /// What the player has already used when the game starts. Each use takes its own advert out of
    /// the rotation; "Clear two at once" belongs to none and so remains in all cases.
    /// </summary>
    public enum Uses
    {
        Nothing,
        DarkTheme,
        TimedGame,
        NamedRecord,
        All,
    }

    [Theory]
    [InlineData(Uses.Nothing, new[] { "Try the timed game", "Beat your best", "Play in the dark", "Clear two at once" })]
    [InlineData(Uses.DarkTheme, new[] { "Try the timed game", "Beat your best", "Clear two at once" })]
    [InlineData(Uses.TimedGame, new[] { "Beat your best", "Play in the dark", "Clear two at once" })]
    [InlineData(Uses.NamedRecord, new[] { "Try the timed game", "Play in the dark", "Clear two at once" })]
    [InlineData(Uses.All, new[] { "Clear two at once" })]
    public void House_adverts_never_promote_what_the_player_already_uses(Uses uses, string[] expected)
    {
        // The records and the theme are saved before the game starts, so that it finds them as
        // left by an earlier run.
        using var game = new GameFixture(withAds: true, beforeStart: () =>
        {
            var records = AccountPrefs.GetGameRecord();
            if (uses is Uses.TimedGame or Uses.All)
            {
                // A timed row without a player's name counts as having played the timed game but
                // not as a named record, so "Beat your best" stays in.
                records.Add(new RecordStructure { Name = AccountPrefs.NoName, Count = 45, IsTimeGame = 1 });
            }

            if (uses is Uses.NamedRecord or Uses.All)
            {
                records.Add(new RecordStructure { Name = "Ann", Count = 30, IsTimeGame = 0 });
            }

            // The added rows come on top of ten rows of 0. Writing keeps the best ten, so rows of
            // 0 fall out and the added ones stay.
            AccountPrefs.SetGameRecord(records);
            AccountPrefs.SetChangeColor(uses is Uses.DarkTheme or Uses.All);
            AccountPrefs.Save();
        });
        var content = AdvertContent.Get(game.World);

        // Twelve draws go three times round the longest list of four. Collecting the titles in a
        // set leaves their order and repeats out of the comparison.
        var shown = Enumerable.Range(0, 12).Select(_ => content.Next().Title).ToHashSet();

        Assert.Equal(expected.ToHashSet(), shown);
    }

    /// <summary>
    /// Switches the theme from inside a frame's update, which a call made between two steps could
    /// not do.
    /// </summary>
    private sealed class ThemeSwitchProbe : Component
    {
        public bool SwitchNext;

        protected override void Update()
        {
            if (SwitchNext)
            {
                // Cleared first so that one request toggles once; otherwise the theme would flip
                // back on the next frame.
                SwitchNext = false;
                Settings.Of(World).Theme.Toggle();
            }
        }
    }
}
