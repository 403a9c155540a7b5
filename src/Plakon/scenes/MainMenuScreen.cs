using Plakon.Engine;

namespace Plakon;

/// <summary>The main menu: logo, best score with its cup, the game buttons (classic, timed, records, daily, statistics), sound, theme and the placement preview.</summary>
public static class MainMenuScreen
{
    public static readonly Color Classic = Ui.Rgb(0, 105, 255);
    public static readonly Color ClassicDark = Ui.Rgb(66, 120, 214);
    public static readonly Color Timed = Ui.Rgb(255, 130, 0);
    public static readonly Color TimedDark = Ui.Rgb(214, 120, 52);
    public static readonly Color Records = Ui.Rgb(0, 180, 150);
    public static readonly Color RecordsDark = Ui.Rgb(48, 160, 132);
    public static readonly Color Daily = Ui.Rgb(150, 70, 220);
    public static readonly Color DailyDark = Ui.Rgb(132, 84, 196);

    // The menu's own names of the sound and theme buttons.
    private static readonly Dictionary<string, string> ToggleNames = new() { ["sound"] = "NoSoundButton", ["theme"] = "ChangeColorButton" };

    public static MenuController Build(World world, SceneObject screens, Canvas canvas)
    {
        var (screen, background) = ScreenBase.Create(world, screens, canvas, "MainMenu", tinted: false);
        var menu = screen.AddComponent<MenuController>();
        menu.ImageBackground = background;
        var focus = Ui.FocusRing(world, screen, menu);
        menu.ImageLogo = Ui.Picture(world, screen, "Logo", 0f, 610f, 900f, 197f, Pictures.LogoLight);
        Ui.Fitted(Ui.Label(world, screen, "Tagline", 0f, 400f, 900f, 60f, Words.T("Fill the rows, clear the board"), 44f)).Color = Ui.Grey;
        // The cup stands before the best score, on the side where a line begins.
        menu.ImageCup = Ui.Picture(world, screen, "Cup", Words.Side(-110f), 270f, 110f, 110f, Pictures.Cup);
        menu.Scores = Ui.Label(world, screen, "BestScore", Words.Side(150f), 270f, 360f, 110f, Words.Number(0), 90f, bold: true, Words.Side(TextAlignment.Left));
        menu.NewGameButton = Ui.TextButton(world, screen, "NewGameButton", 0f, 110f, Words.T("Classic game"), Classic, ClassicDark);
        menu.TimeGameButton = Ui.TextButton(world, screen, "TimeGameButton", 0f, -70f, Words.T("Timed game"), Timed, TimedDark);
        menu.RecordButton = Ui.TextButton(world, screen, "RecordButton", 0f, -250f, Words.T("Records"), Records, RecordsDark);
        menu.DailyGameButton = Ui.TextButton(world, screen, "DailyGameButton", 0f, -430f, Words.T("Daily game"), Daily, DailyDark);
        // Today's daily game is done: a small cup beside the button's end, clear of its label in every language.
        menu.DailyDoneMark = Ui.Picture(world, screen, "DailyDone", Words.Side(385f), -425f, 80f, 80f, Pictures.Cup);
        menu.StatisticsButton = Ui.TextButton(world, screen, "StatisticsButton", 0f, -610f, Words.T("Statistics"), StatisticsScreen.Button, StatisticsScreen.ButtonDark);
        var toggles = SettingsRow.Build(world, screen, -830f, ToggleNames);
        menu.Toggles = [.. toggles.Values];
        menu.NoSoundButton = toggles["sound"].Button;
        menu.ChangeColorButton = toggles["theme"].Button;
        menu.PreviewButton = toggles["preview"].Button;
        focus.Buttons = [menu.NewGameButton, menu.TimeGameButton, menu.RecordButton, menu.DailyGameButton, menu.StatisticsButton, .. SettingsRow.Buttons(toggles)];
        menu.SpriteLogo = [Pictures.LogoLight, Pictures.LogoDark];
        menu.SpriteSound = toggles["sound"].Sprites;
        menu.SpriteColor = toggles["theme"].Sprites;
        menu.SpritePreview = toggles["preview"].Sprites;
        return menu;
    }
}
