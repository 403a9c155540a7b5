/*
 * Builds the pause screen's objects under the common screens parent and hands the parts to a
 * MenuPause component, which GameScene registers with the switcher as a screen that comes over
 * another. The focus ring is made before the buttons so that it is drawn behind them, and gets its
 * button list only once they exist.
 */
using Plakon.Engine;

namespace Plakon;

/// <summary>The pause screen: continue, abandon for the main menu, theme, sound and the placement preview.</summary>
public static class PauseScreen
{
    public static readonly Color Continue = Ui.Rgb(0, 185, 60);
    public static readonly Color ContinueDark = Ui.Rgb(58, 170, 100);

    public static MenuPause Build(World world, SceneObject screens, Canvas canvas)
    {
        var (screen, _) = ScreenBase.Create(world, screens, canvas, "Pause");
        var pause = screen.AddComponent<MenuPause>();
        var focus = Ui.FocusRing(world, screen, pause);
        Ui.Fitted(Ui.InkLabel(world, screen, "Title", 0f, 460f, 900f, 140f, Words.T("Paused"), 120f, bold: true));
        Ui.Fitted(Ui.Label(world, screen, "Hint", 0f, 330f, 900f, 60f, Words.T("Your game is saved"), 44f)).Color = Ui.Grey;
        pause.GameButton = Ui.TextButton(world, screen, "GameButton", 0f, 100f, Words.T("Continue"), Continue, ContinueDark);
        pause.MainMenyButton = Ui.TextButton(world, screen, "MainMenyButton", 0f, -100f, Words.T("Main menu"), MainMenuScreen.Classic, MainMenuScreen.ClassicDark);
        // No names are passed, so the buttons keep the names in SettingsRow.Entries. The lookups
        // below use the same keys, and a key missing there throws KeyNotFoundException here.
        var toggles = SettingsRow.Build(world, screen, -360f);
        pause.Toggles = [.. toggles.Values];
        pause.SoundButton = toggles["sound"].Button;
        pause.SwitchColorButton = toggles["theme"].Button;
        pause.PreviewButton = toggles["preview"].Button;
        // Ring order follows the screen from top to bottom, then the row in the order of its
        // entries.
        focus.Buttons = [pause.GameButton, pause.MainMenyButton, .. SettingsRow.Buttons(toggles)];
        pause.SpriteChangeColor = toggles["theme"].Sprites;
        pause.SpriteSound = toggles["sound"].Sprites;
        pause.SpritePreview = toggles["preview"].Sprites;
        return pause;
    }
}
