using System.Globalization;
using Plakon.Engine;

namespace Plakon;

/// <summary>
/// The main menu: a classic game, a timed game, the records, the daily game, the statistics, sound on or off, light or dark theme, the placement preview on or off, with the
/// logo and the best score beside a cup. Its refresh re-reads theme, sound and best score and also applies
/// a theme change to the whole game.
/// </summary>
public sealed class MenuController : Window
{
    public GameController GameController = null!;
    public WindowRecordController WindowRecordController = null!;
    public MenuButton TimeGameButton = null!;
    public MenuButton NewGameButton = null!;
    public MenuButton DailyGameButton = null!;

    /// <summary>Shown on the daily game's button once a daily game of today has been finished.</summary>
    public Image DailyDoneMark = null!;
    public MenuButton RecordButton = null!;

    /// <summary>Opens the statistics over the menu.</summary>
    public MenuButton StatisticsButton = null!;
    public StatisticsController Statistics = null!;
    public MenuButton NoSoundButton = null!;
    public MenuButton ChangeColorButton = null!;

    /// <summary>The placement preview on or off; its picture shows the setting.</summary>
    public MenuButton PreviewButton = null!;
    public Image ImageLogo = null!;
    public Image ImageBackground = null!;
    public Image ImageCup = null!;

    /// <summary>[0] the logo for the light theme, [1] for the dark theme.</summary>
    public Sprite[] SpriteLogo = new Sprite[2];

    /// <summary>[0] shown while sound is off, [1] while it is on.</summary>
    public Sprite[] SpriteSound = new Sprite[2];

    /// <summary>[0] shown in the light theme, [1] in the dark theme.</summary>
    public Sprite[] SpriteColor = new Sprite[2];

    /// <summary>[0] shown while the placement preview is off, [1] while it is on.</summary>
    public Sprite[] SpritePreview = new Sprite[2];

    public Text Scores = null!;
    public WindowSwitcher WindowSwitcher = null!;

    /// <summary>The sound, theme and preview toggles; they switch and show their settings themselves.</summary>
    public SettingToggle[] Toggles = [];

    private Setting? _theme;

    public override void UpdateInformation() => RefreshInformation();

    /// <summary>
    /// Shows the theme in force, the settings on their toggles and the best score. A theme change reaches the
    /// menu, the board and the display through the theme's changed event, not through here.
    /// </summary>
    public void RefreshInformation()
    {
        ShowTheme(ColorUtility.IsDark);
        foreach (var toggle in Toggles)
        {
            toggle.Show();
        }

        var best = AccountPrefs.GetGameRecord()[0].Count;
        Scores.Content = Words.Number(best);
        if (best == 0)
        {
            ImageCup.SceneObject.SetActive(false);
            Scores.SceneObject.SetActive(false);
        }

        CheckRecords();
        DailyDoneMark.SceneObject.SetActive(DailyRecord.DoneOn(GameHistory.Current, DailyDeal.Today));
    }

    /// <summary>Shows the cup and the best score once there is one.</summary>
    public void CheckRecords()
    {
        var best = AccountPrefs.GetGameRecord()[0].Count;
        ImageCup.SceneObject.SetActive(best != 0);
        Scores.SceneObject.SetActive(best != 0);
        Scores.Content = Words.Number(best);
    }

    protected override void Awake()
    {
        // The sound, theme and preview buttons are setting toggles: they switch and show their settings themselves.
        TimeGameButton.OnClickButton = OnClick;
        NewGameButton.OnClickButton = OnClick;
        RecordButton.OnClickButton = OnClick;
        DailyGameButton.OnClickButton = OnClick;
        StatisticsButton.OnClickButton = OnClick;
        _theme = Settings.Of(World).Theme;
        _theme.Changed += ShowTheme;
        RefreshInformation();
    }

    protected override void OnDestroy()
    {
        if (_theme is not null)
        {
            _theme.Changed -= ShowTheme;
        }
    }

    /// <summary>The logo, the best score's colour and the background of <paramref name="dark"/>'s theme.</summary>
    private void ShowTheme(bool dark)
    {
        ImageLogo.Sprite = SpriteLogo[dark ? 1 : 0];
        Scores.Color = dark ? DefaultColor.LIGHT_DEFAULT_COLOR_FIELD : DefaultColor.DARK_DEFAULT_COLOR_FIELD;
        ImageBackground.Color = dark ? DefaultColor.DARK_DEFAULT_COLOR_BACKGROUND : DefaultColor.LIGHT_DEFAULT_COLOR_BACKGROUND;
    }

    private void OnClick(MenuButton button)
    {
        if (button == NewGameButton)
        {
            Singleton<Ads>.Of(World)?.ShowInterstitialAds();
            GameController.NewGame(false);
            AccountPrefs.SetGameStart(true);
            WindowSwitcher.WindowToWindow(WindowSwitcher.EnumWindow.MAIN_MENU, WindowSwitcher.EnumWindow.GAME, WindowSwitcher.EnumDirection.Right);
        }
        else if (button == TimeGameButton)
        {
            GameController.NewGame(true);
            AccountPrefs.SetGameStart(true);
            WindowSwitcher.WindowToWindow(WindowSwitcher.EnumWindow.MAIN_MENU, WindowSwitcher.EnumWindow.GAME, WindowSwitcher.EnumDirection.Right);
        }
        else if (button == DailyGameButton)
        {
            GameController.NewDailyGame();
            AccountPrefs.SetGameStart(true);
            WindowSwitcher.WindowToWindow(WindowSwitcher.EnumWindow.MAIN_MENU, WindowSwitcher.EnumWindow.GAME, WindowSwitcher.EnumDirection.Right);
        }
        else if (button == RecordButton)
        {
            WindowRecordController.UpdateInformation();
            WindowSwitcher.WindowToWindow(WindowSwitcher.EnumWindow.MAIN_MENU, WindowSwitcher.EnumWindow.SCORES, WindowSwitcher.EnumDirection.Left);
        }
        else if (button == StatisticsButton)
        {
            Statistics.Open(WindowSwitcher.EnumWindow.MAIN_MENU);
        }

        RefreshInformation();
        AccountPrefs.Save();
    }
}
