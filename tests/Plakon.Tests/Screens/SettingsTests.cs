/*
 * Works the sound, music, theme and preview switches in a running game and judges them by their
 * side effects: Changed notices, files written, save lookups and theme reads. Those counters are
 * static and shared between tests, so a test takes a reading first and compares with it later.
 * Where files are counted, WaitForSave comes before both readings, so that a write still under way
 * is not taken for the change's own. Of and Buttons turn the names in the test data into the live
 * setting and its two buttons.
 */
using Plakon.Engine;
using Plakon.Engine.Adverts;
using Xunit;
using static Plakon.WindowSwitcher;

namespace Plakon.Tests;

/// <summary>The switches: one toggle on both screens, one write per change, every recolouring told by the theme, nothing read at rest.</summary>
[Collection("GameStatics")]
public sealed class SettingsTests
{
    public enum Place
    {
        Menu,
        Pause,
    }

    /// <summary>
    /// Every name but the first three lands on Preview, so a new setting needs its own arm here, or
    /// its rows would test the preview switch.
    /// </summary>
    private static Setting Of(GameFixture game, string name) => name switch
    {
        "sound" => Settings.Of(game.World).Sound,
        "music" => Settings.Of(game.World).Music,
        "theme" => Settings.Of(game.World).Theme,
        _ => Settings.Of(game.World).Preview,
    };

    /// <summary>
    /// Music has no arm and would get the preview buttons, so pass only settings that have a button
    /// on both screens.
    /// </summary>
    private static (MenuButton Menu, MenuButton Pause) Buttons(GameFixture game, string name) => name switch
    {
        "sound" => (game.Scene.Menu.NoSoundButton, game.Scene.Pause.SoundButton),
        "theme" => (game.Scene.Menu.ChangeColorButton, game.Scene.Pause.SwitchColorButton),
        _ => (game.Scene.Menu.PreviewButton, game.Scene.Pause.PreviewButton),
    };

    [Theory]
    [InlineData("sound", "SOUND_AVAIBLE", Place.Menu, "SoundOff")]
    [InlineData("sound", "SOUND_AVAIBLE", Place.Pause, "SoundOff")]
    [InlineData("theme", "ISDARK", Place.Menu, "ThemeDark")]
    [InlineData("theme", "ISDARK", Place.Pause, "ThemeDark")]
    [InlineData("preview", "SHOW_PREVIEW", Place.Menu, "PreviewOff")]
    [InlineData("preview", "SHOW_PREVIEW", Place.Pause, "PreviewOff")]
    public void A_toggle_stores_its_setting_with_one_write_tells_once_and_both_screens_show_it(string name, string key, Place place, string picture)
    {
        using var game = new GameFixture();
        if (place == Place.Pause)
        {
            // The pause screen is reached through a running game, so the toggle is also tried with
            // a game in progress.
            game.StartFromMenu().Click(game.Scene.Gui.ButtonPause);
            Assert.Equal(EnumWindow.PAUSE_WINDOW, game.InView);
        }

        var setting = Of(game, name);
        // The notice and the saved line are checked against the opposite of this value, but the
        // picture in each row is fixed, so the rows rely on the value a fresh game starts with.
        var was = setting.Value;
        var heard = new List<bool>();
        setting.Changed += heard.Add;
        AccountPrefs.WaitForSave();
        var written = AccountPrefs.Store.FilesWritten;
        var (menu, pause) = Buttons(game, name);

        game.Click(place == Place.Menu ? menu : pause);
        AccountPrefs.WaitForSave();

        // A list with exactly one entry proves two things at once: one notice, and the new value
        // in it.
        Assert.Equal([!was], heard);
        Assert.Equal(written + 1, AccountPrefs.Store.FilesWritten);
        Assert.Contains($"{key} : {!was} : System.Boolean", File.ReadAllText(AccountPrefs.SavePath));
        // Attribute arguments must be constants, so a row names the field and reflection fetches
        // the sprite. Both buttons are compared with it though only one was clicked.
        var expected = typeof(Pictures).GetField(picture)!.GetValue(null);
        Assert.Same(expected, menu.MainImageButton.Sprite);
        Assert.Same(expected, pause.MainImageButton.Sprite);
    }

    [Theory]
    [InlineData("sound")]
    [InlineData("music")]
    [InlineData("theme")]
    [InlineData("preview")]
    public void Setting_the_value_a_setting_holds_writes_nothing_and_tells_nobody(string name)
    {
        using var game = new GameFixture();
        var setting = Of(game, name);
        var heard = 0;
        setting.Changed += _ => heard++;
        AccountPrefs.WaitForSave();
        var written = AccountPrefs.Store.FilesWritten;
        // A Set that only marked the store as changed would not show in the file count, so the
        // mark is compared as well.
        var changed = AccountPrefs.Store.IsChanged;

        setting.Set(setting.Value);
        AccountPrefs.WaitForSave();

        Assert.Equal(0, heard);
        Assert.Equal(written, AccountPrefs.Store.FilesWritten);
        Assert.Equal(changed, AccountPrefs.Store.IsChanged);
    }

    [Fact]
    public void A_theme_switched_from_anywhere_recolours_the_canvas_the_tints_the_menu_and_the_board()
    {
        using var game = new GameFixture();
        // The game is still on the main menu here, so the pause title and the board have to be
        // recoloured while out of view.
        var title = game.Scene.Pause.SceneObject.GetComponentsInChildren<Text>().First(t => t.SceneObject.Name == "Title");
        // The title's light colour is remembered rather than named: it must differ in the dark and
        // be the same again after the switch back.
        var light = title.Color;
        Assert.Equal((Color)DefaultColor.LIGHT_DEFAULT_COLOR_BACKGROUND, game.Scene.Canvas.Background);

        // The setting is set directly, with no button clicked, so the recolouring has to follow
        // from the setting itself and not from a click handler.
        Settings.Of(game.World).Theme.Set(true);

        Assert.True(ColorUtility.IsDark);
        Assert.Equal((Color)DefaultColor.DARK_DEFAULT_COLOR_BACKGROUND, game.Scene.Canvas.Background);
        Assert.NotEqual(light, title.Color);
        Assert.Equal(Pictures.LogoDark, game.Scene.Menu.ImageLogo.Sprite);
        Assert.Same(Pictures.ThemeDark, game.Scene.Pause.SwitchColorButton.MainImageButton.Sprite);
        Assert.Equal(EnumDefaultColor.DARK_DEFAULT_COLOR_FIELD, game.Game.GameCells![3][3].GetCurrentColor());

        Settings.Of(game.World).Theme.Set(false);

        Assert.Equal((Color)DefaultColor.LIGHT_DEFAULT_COLOR_BACKGROUND, game.Scene.Canvas.Background);
        Assert.Equal(light, title.Color);
        Assert.Equal(EnumDefaultColor.LIGHT_DEFAULT_COLOR_FIELD, game.Game.GameCells![3][3].GetCurrentColor());
    }

    [Theory]
    [InlineData(EnumWindow.MAIN_MENU, false, false)]
    [InlineData(EnumWindow.GAME, false, false)]
    [InlineData(EnumWindow.GAME, true, false)]
    [InlineData(EnumWindow.GAME, false, true)]
    [InlineData(EnumWindow.GAME, true, true)]
    [InlineData(EnumWindow.PAUSE_WINDOW, false, false)]
    [InlineData(EnumWindow.SCORES, false, false)]
    public void A_game_at_rest_with_its_banner_reads_neither_the_save_nor_the_theme_frame_after_frame(EnumWindow screen, bool timed, bool dragging)
    {
        using var game = new GameFixture(withAds: true);
        // The overlay has to be answered first; the banner checked on the next line is part of
        // what must stay quiet.
        game.Input.Click(AdvertOverlay.Get(game.World).YesButton.ScreenPosition);
        Assert.NotNull(AdvertOverlay.Get(game.World).BannerAdvert);
        // The main menu needs no case, as the fixture already stands there.
        switch (screen)
        {
            case EnumWindow.GAME:
                game.StartFromMenu(timed);
                break;
            case EnumWindow.PAUSE_WINDOW:
                game.StartFromMenu().Click(game.Scene.Gui.ButtonPause);
                break;
            case EnumWindow.SCORES:
                game.Click(game.Scene.Menu.RecordButton);
                break;
        }

        Assert.Equal(screen, game.InView);
        // Half a second lets the change of screen finish, so its own lookups fall before the
        // readings.
        game.Host.Run(0.5f);
        var lookups = AccountPrefs.Store.Lookups;
        var themeReads = ColorUtility.IsDarkReads;

        if (dragging)
        {
            // A figure held by the pointer and moved a little over one cell of the board frame after frame: its
            // landing stays shown there, with the preview switch neither looked up nor the theme looked at again.
            var figure = game.Tray.GetFigures().First(e => e.Key == 0).Value;
            game.Input.MoveTo(game.SlotPoint(0)).Press().MoveTo(game.PointerFor(figure, 3, 3));
            Assert.Equal(new System.Numerics.Vector2(3, 3), game.Game.Preview!.Anchor);
            // Lifting the figure and showing its first preview may read both, so the readings are
            // taken again once the figure is held.
            lookups = AccountPrefs.Store.Lookups;
            themeReads = ColorUtility.IsDarkReads;
            for (var frame = 0; frame < 120; frame++)
            {
                // The offsets run through 0 to 2 across and 0 to 1 up, a cycle of six points: the
                // pointer moves on every frame but stays over cell 3, 3.
                var wiggle = new System.Numerics.Vector2(frame % 3, frame % 2);
                game.Input.MoveTo(game.PointerFor(figure, 3, 3) + wiggle);
                Assert.Equal(new System.Numerics.Vector2(3, 3), game.Game.Preview!.Anchor);
            }

            Assert.Same(figure, game.Game.DragFigure);
        }
        else
        {
            // A timed game ends after eight seconds without a drop, so it gets only 3 s here,
            // which with the half second above keeps it in play.
            game.Host.Run(timed ? 3f : 5f);
        }

        Assert.Equal(lookups, AccountPrefs.Store.Lookups);
        Assert.Equal(themeReads, ColorUtility.IsDarkReads);
    }

    [Theory]
    [InlineData("NoSoundButton")]
    [InlineData("PreviewButton")]
    [InlineData("RecordButton")]
    public void A_menu_click_that_changes_no_theme_recolours_nothing(string button)
    {
        using var game = new GameFixture();
        var menu = game.Scene.Menu;
        var clicked = button switch
        {
            "NoSoundButton" => menu.NoSoundButton,
            "PreviewButton" => menu.PreviewButton,
            _ => menu.RecordButton,
        };
        // Read after the fixture has started, so that theme reads made while building the screens
        // do not count against the click.
        var themeReads = ColorUtility.IsDarkReads;

        game.Click(clicked);

        // Recolouring the board alone looks at the theme at least once for each of its 100 cells.
        Assert.InRange(ColorUtility.IsDarkReads - themeReads, 0, 20);
    }
}
