/*
 * Clicks through the main menu and the pause screen and checks that their buttons change the
 * settings, the colours of objects already on screen and the course of a game. The tests run on a
 * GameFixture, and a ScriptedPlayer finds a move where a figure has to lie on the board. Where a
 * test is about saving, AccountPrefs.Reload comes before the setting is read, so that the stored
 * value is checked. Theme and settings are static, so the class belongs to the GameStatics
 * collection, whose tests xUnit runs one after another.
 */
using Plakon.Engine;
using Xunit;
using static Plakon.WindowSwitcher;

namespace Plakon.Tests;

/// <summary>The main menu and the pause screen: settings, theme across the whole game, adverts, abandoning.</summary>
[Collection("GameStatics")]
public sealed class MenuTests
{
    [Fact]
    public void A_first_start_shows_sound_on_the_light_theme_and_no_cup()
    {
        using var game = new GameFixture();
        var menu = game.Scene.Menu;

        Assert.False(menu.ImageCup.SceneObject.ActiveSelf);
        Assert.False(menu.Scores.SceneObject.ActiveSelf);
        Assert.Equal(Pictures.SoundOn, menu.NoSoundButton.MainImageButton.Sprite);
        Assert.Equal(Pictures.ThemeLight, menu.ChangeColorButton.MainImageButton.Sprite);
        Assert.Equal(Pictures.LogoLight, menu.ImageLogo.Sprite);
    }

    [Fact]
    public void The_menu_s_theme_button_recolours_the_board_the_tray_and_the_display_and_is_saved()
    {
        using var game = new GameFixture();
        // Taken before the click, so the test follows a figure already in the tray and not one
        // made in the new theme.
        var figure = game.Tray.GetFigures()[0].Value;

        game.Click(game.Scene.Menu.ChangeColorButton);

        Assert.True(ColorUtility.IsDark);
        Assert.Equal(Pictures.ThemeDark, game.Scene.Menu.ChangeColorButton.MainImageButton.Sprite);
        Assert.Equal(Pictures.LogoDark, game.Scene.Menu.ImageLogo.Sprite);
        Assert.Equal((Color)DefaultColor.DARK_DEFAULT_COLOR_BACKGROUND, game.Scene.Menu.ImageBackground.Color);
        Assert.Equal(EnumDefaultColor.DARK_DEFAULT_COLOR_FIELD, game.Game.GameCells![0][0].GetCurrentColor());
        // Colours of the dark theme are numbered from 12 up.
        Assert.All(figure.Cells, cell => Assert.True((int)cell.GetCurrentColor() >= 12, "the tray figures take the dark half of the palette"));
        Assert.Equal(Color.White, game.Scene.Gui.CurrentScores.Color);
        AccountPrefs.Reload();
        Assert.True(AccountPrefs.GetColor());
    }

    [Fact]
    public void The_pause_screen_s_theme_button_recolours_the_game_behind_it()
    {
        using var game = new GameFixture();
        game.StartFromMenu();
        var (slot, x, y, _) = new ScriptedPlayer(game).NextMove()!.Value;
        game.DragFigure(slot, x, y);
        // The index runs over the 100 cells with x from the tens and y from the units: 37 is cell
        // [3][7]. First throws when no cell is filled, so a drop that missed fails here.
        var placed = Enumerable.Range(0, 100).Select(i => game.Game.GameCells![i / 10][i % 10]).First(c => !c.IsClear());
        var before = placed.GetCurrentColor();
        game.Click(game.Scene.Gui.ButtonPause);

        game.Click(game.Scene.Pause.SwitchColorButton);

        Assert.True(ColorUtility.IsDark);
        Assert.Equal(Pictures.ThemeDark, game.Scene.Pause.SwitchColorButton.MainImageButton.Sprite);
        // A colour's dark twin lies 12 places further on: number 3 would become 15.
        Assert.Equal((int)before + 12, (int)placed.GetCurrentColor());
        Assert.Equal(Color.White, game.Scene.Gui.CurrentScores.Color);
        game.Click(game.Scene.Pause.GameButton);
        Assert.Equal(EnumWindow.GAME, game.InView);
        Assert.False(game.Game.IsPauseGame);
    }

    [Fact]
    public void Sound_switched_off_on_the_pause_screen_is_stored_at_once_and_shown_on_the_menu_when_it_next_comes_in()
    {
        using var game = new GameFixture();
        game.StartFromMenu().Click(game.Scene.Gui.ButtonPause);

        game.Click(game.Scene.Pause.SoundButton);

        Assert.Equal(Pictures.SoundOff, game.Scene.Pause.SoundButton.MainImageButton.Sprite);
        AccountPrefs.Reload();
        Assert.False(AccountPrefs.GetSound());
        // The menu was out of view when the sound was switched, so its button has to take up the
        // setting as the menu comes in.
        game.Click(game.Scene.Pause.MainMenyButton);
        Assert.Equal(Pictures.SoundOff, game.Scene.Menu.NoSoundButton.MainImageButton.Sprite);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void A_classic_game_asks_for_an_advert_first_and_a_timed_game_does_not(bool timed, int requests)
    {
        using var game = new GameFixture();
        // Capturing has to start before the game does, or the advert's line would be missed.
        using var log = Log.Capture();

        game.StartFromMenu(timed);

        // With no Ads singleton in this fixture, a request for an advert shows only as this log
        // line: once for the classic game, not at all for the timed one.
        Assert.Equal(requests, log.Lines.Count(l => l.Text == "===== LOG: Singleton 'Ads' Not Created. "));
        Assert.Equal(EnumWindow.GAME, game.InView);
        Assert.Equal(timed, game.Game.IsTimeGame);
    }

    [Fact]
    public void A_game_abandoned_from_the_pause_screen_is_not_resumed_at_the_next_start()
    {
        // Has no using, because Restart makes the second fixture from it and that one is disposed
        // at the end.
        var first = new GameFixture();
        first.StartFromMenu();
        var (slot, x, y, _) = new ScriptedPlayer(first).NextMove()!.Value;
        first.DragFigure(slot, x, y);
        first.Click(first.Scene.Gui.ButtonPause).Click(first.Scene.Pause.MainMenyButton);
        Assert.Equal(EnumWindow.MAIN_MENU, first.InView);
        Assert.True(first.Game.IsPauseGame);

        using var second = first.Restart();

        Assert.Equal(EnumWindow.MAIN_MENU, second.InView);
        // The first game had a figure on its board, so 0 shows that its cells were not brought
        // back.
        Assert.Equal(0, second.FilledCount());
    }
}
