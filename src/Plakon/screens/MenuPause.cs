using Plakon.Engine;

namespace Plakon;

/// <summary>The pause screen: continue the game, abandon it for the main menu, switch the theme, switch sound, switch the placement preview.</summary>
public sealed class MenuPause : Window
{
    public WindowSwitcher WindowSwitcher = null!;
    /// <summary>The game controller; continuing goes through the switcher's one resume, which clears its pause flag.</summary>
    public GameController GameController = null!;
    public MenuController MenuController = null!;
    public MenuButton GameButton = null!;
    public MenuButton MainMenyButton = null!;
    public MenuButton SwitchColorButton = null!;
    public MenuButton SoundButton = null!;

    /// <summary>The placement preview on or off.</summary>
    public MenuButton PreviewButton = null!;

    /// <summary>[0] shown in the light theme, [1] in the dark theme.</summary>
    public Sprite[] SpriteChangeColor = new Sprite[2];

    /// <summary>[0] shown while sound is off, [1] while it is on.</summary>
    public Sprite[] SpriteSound = new Sprite[2];

    /// <summary>[0] shown while the placement preview is off, [1] while it is on.</summary>
    public Sprite[] SpritePreview = new Sprite[2];

    /// <summary>The sound, theme and preview toggles; they switch and show their settings themselves.</summary>
    public SettingToggle[] Toggles = [];

    /// <summary>Shows the sound, theme and preview settings on their buttons.</summary>
    public override void UpdateInformation()
    {
        foreach (var toggle in Toggles)
        {
            toggle.Show();
        }
    }

    protected override void Awake()
    {
        GameButton.OnClickButton = OnClick;
        MainMenyButton.OnClickButton = OnClick;
    }

    private void OnClick(MenuButton button)
    {
        if (button == GameButton)
        {
            WindowSwitcher.ResumeGame();
        }
        else if (button == MainMenyButton)
        {
            Singleton<Ads>.Of(World)?.ShowInterstitialAds();
            GameUtility.NewGame(false);
            MenuController.RefreshInformation();
            WindowSwitcher.WindowToWindow(WindowSwitcher.EnumWindow.PAUSE_WINDOW, WindowSwitcher.EnumWindow.MAIN_MENU, WindowSwitcher.EnumDirection.Left);
        }

        UpdateInformation();
    }
}
