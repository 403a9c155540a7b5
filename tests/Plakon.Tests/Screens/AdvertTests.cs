using Plakon.Engine;
using Plakon.Engine.Adverts;
using Xunit;
using static Plakon.WindowSwitcher;

namespace Plakon.Tests;

/// <summary>Adverts behind the consent question, with the stand-in advert service.</summary>
[Collection("GameStatics")]
public sealed class AdvertTests
{
    private const string Interstitial = "===== Show Interstitial Ads =====";
    private const string Banner = "===== Show Banner Ads =====";
    private const string Unanswered = "ERROR: GDPR have 'NO_CONSENT' status.";

    private static AdvertOverlay Overlay(GameFixture game) => AdvertOverlay.Get(game.World);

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
        using var log = Log.Capture();
        using var game = new GameFixture(withAds: true);
        Assert.True(Overlay(game).IsConsentOpen);
        Assert.Equal(1, Count(log, "ERROR: GDPR not initialized"));

        game.Input.Click((answer == Answer.Yes ? Overlay(game).YesButton : Overlay(game).NoButton).ScreenPosition);

        Assert.False(Overlay(game).IsConsentOpen);
        Assert.Equal(banner, Overlay(game).IsBannerShown);
        Assert.Equal(banner ? 1 : 0, Count(log, Banner));
        game.StartFromMenu();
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

        using var log = Log.Capture();
        using var second = first.Restart();

        Assert.False(Overlay(second).IsConsentOpen);
        Assert.False(Overlay(second).IsBannerShown);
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
        Singleton<Ads>.Instance!.ShowInterstitialAds();
        var overlay = Overlay(game);
        Assert.True(overlay.IsInterstitialOpen);

        game.Host.Run(2.9f);
        Assert.False(overlay.CanClose);
        game.Back();
        Assert.True(overlay.IsInterstitialOpen);
        Assert.Equal(EnumWindow.GAME, game.InView);
        game.Input.Click(game.Scene.Gui.ButtonPause.SceneObject.ScreenPosition);
        Assert.Equal(EnumWindow.GAME, game.InView);

        game.Host.Run(20f);
        Assert.True(game.Game.IsTimeGame, "the clock stood still under the advert");
        Assert.True(overlay.CanClose);
        game.Input.Click(overlay.CloseButton.ScreenPosition);
        Assert.False(overlay.IsInterstitialOpen);

        game.Host.Run(7.5f);
        Assert.Equal(EnumWindow.GAME, game.InView);
        game.Host.Run(0.6f);
        Assert.Equal(EnumWindow.FINISH_GAME, game.InView);
    }

    [Fact]
    public void Escape_closes_the_interstitial_once_its_close_button_shows_and_is_not_also_the_game_s_back_key()
    {
        using var game = new GameFixture(withAds: true);
        game.Input.Click(Overlay(game).YesButton.ScreenPosition);
        game.StartFromMenu();
        var overlay = Overlay(game);
        game.Host.Run(3.1f);

        game.Back();

        Assert.False(overlay.IsInterstitialOpen);
        game.Settle();
        Assert.Equal(EnumWindow.GAME, game.InView);
        game.Back().Settle();
        Assert.Equal(EnumWindow.PAUSE_WINDOW, game.InView);
    }
}
