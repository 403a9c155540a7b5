using System.Globalization;
using Plakon.Engine;

namespace Plakon;

/// <summary>
/// The end of a game: the final score, a name field when the score has made the records table, and one
/// button back to the main menu that files the typed name (or "no name") into the provisional record.
/// The name is filed as typed, blanks included.
/// </summary>
public sealed class EndGameWindowController : Window
{
    public WindowSwitcher WindowSwitcher = null!;

    /// <summary>[0] the logo shown in the dark theme, [1] in the light theme.</summary>
    public Sprite[] SpriteLogo = new Sprite[2];

    public Image ImageLogo = null!;
    public Text CountScores = null!;
    public InputField InputFieldName = null!;
    public MenuButton MainMenuButton = null!;

    private string _name = string.Empty;

    /// <summary>Shows the final score and prepares the name entry; the saved game is reset behind it.</summary>
    public override void UpdateInformation()
    {
        var dark = ColorUtility.IsDark;
        var ink = dark ? Color.White : Color.Black;
        CountScores.Content = AccountPrefs.GetGameCounts().ToString(CultureInfo.InvariantCulture);
        ImageLogo.Sprite = SpriteLogo[dark ? 0 : 1];
        CountScores.Color = ink;
        if (InputFieldName.TextComponent is { } shown)
        {
            shown.Color = ink;
        }

        if (InputFieldName.Placeholder is { } placeholder)
        {
            placeholder.Color = ink;
        }

        InputFieldName.Text = string.Empty;
        var records = AccountPrefs.GetGameRecord();
        var lowest = records[^1].Count;
        InputFieldName.SceneObject.SetActive(AccountPrefs.GetGameCounts() >= lowest);
        GameUtility.NewGame(false);
    }

    public void SubmitName(string text) => _name = text;

    public void ValueChangeCheck() => _name = InputFieldName.Text;

    public void OnClickButtonMainMenu(MenuButton menuButton)
    {
        if (_name == string.Empty)
        {
            _name = AccountPrefs.NoName;
        }

        GameUtility.SaveNameToRecordTable(_name);
        WindowSwitcher.WindowToWindow(WindowSwitcher.EnumWindow.FINISH_GAME, WindowSwitcher.EnumWindow.MAIN_MENU, WindowSwitcher.EnumDirection.Right);
    }

    protected override void Awake()
    {
        InputFieldName.OnEndEdit = new UiEvent<string>();
        InputFieldName.OnEndEdit.AddListener(SubmitName);
        InputFieldName.OnValueChanged.AddListener(_ => ValueChangeCheck());
        MainMenuButton.OnClickButton = OnClickButtonMainMenu;
    }

    protected override void OnEnable() => Singleton<Ads>.Instance?.ShowInterstitialAds();
}
