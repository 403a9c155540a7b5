using System.Globalization;
using System.Numerics;
using Plakon.Engine;

namespace Plakon;

/// <summary>
/// The end of a game: the final score, a name field when the score has made the records table, and one
/// button back to the main menu that files the typed name (or "no name") into the provisional record.
/// The name field is being edited as the screen comes in, so a keyboard player types the name and
/// presses Enter to file it and go on (<see cref="MenuFocus"/>). The name is filed as typed, blanks included; the game closing while this screen is shown (the window
/// closed, a signal, the display lost) files it the same way. Without the name field the rest of the
/// screen closes up around the middle.
/// </summary>
public sealed class EndGameWindowController : Window
{
    /// <summary>The placeholder's grey on the light and on the dark field: it reads as a hint, not as a name.</summary>
    public static readonly Color PlaceholderLight = new(0.52f, 0.52f, 0.54f, 1f);

    public static readonly Color PlaceholderDark = new(0.66f, 0.66f, 0.68f, 1f);

    public WindowSwitcher WindowSwitcher = null!;

    /// <summary>[0] the logo shown in the dark theme, [1] in the light theme.</summary>
    public Sprite[] SpriteLogo = new Sprite[2];

    public Image ImageLogo = null!;
    public Text CountScores = null!;
    public InputField InputFieldName = null!;
    public MenuButton MainMenuButton = null!;

    /// <summary>Opens the statistics over this screen, at the mode of the game just ended; back from them the screen is as it was left.</summary>
    public MenuButton StatisticsButton = null!;
    public StatisticsController Statistics = null!;

    /// <summary>The keyboard's way round the screen: the name field, then the button.</summary>
    public MenuFocus? KeyFocus;

    /// <summary>Everything above the button; moved down by <see cref="ShiftWithoutName"/> when there is no name field.</summary>
    public SceneObject? Content;

    public float ShiftWithoutName;
    public float ButtonY;
    public float ButtonYWithoutName;

    private string _name = string.Empty;
    private GameResult? _result;

    // The statistics are over this screen: it still holds the name to file.
    private bool _behindStatistics;

    /// <summary>Follows <paramref name="game"/>: when it is over, this screen slides in with its result.</summary>
    public void Follow(GameState game) => game.GameOver += result =>
    {
        _result = result;
        WindowSwitcher.WindowToWindow(WindowSwitcher.EnumWindow.GAME, WindowSwitcher.EnumWindow.FINISH_GAME, WindowSwitcher.EnumDirection.Left);
    };

    /// <summary>Shows the final score of the game that ended and prepares the name entry.</summary>
    public override void UpdateInformation()
    {
        var dark = ColorUtility.IsDark;
        var ink = dark ? Color.White : Color.Black;
        var score = _result?.Score ?? 0;
        CountScores.Content = Words.Number(score);
        ImageLogo.Sprite = SpriteLogo[dark ? 0 : 1];
        CountScores.Color = ink;
        if (InputFieldName.TextComponent is { } shown)
        {
            shown.Color = ink;
        }

        if (InputFieldName.Placeholder is { } placeholder)
        {
            placeholder.Color = dark ? PlaceholderDark : PlaceholderLight;
        }

        // What the field shows is what the button files: nothing typed yet for this game.
        InputFieldName.Text = string.Empty;
        _name = string.Empty;
        var records = AccountPrefs.GetGameRecord();
        var lowest = records[^1].Count;
        // A game of 0 points is no record: it makes none and asks for no name.
        // A daily game files no record either.
        var withName = score > 0 && score >= lowest && _result?.DailyDate is null;
        Layout(withName);
        // A new record's name is typed at once, and Enter files it; without a record Enter goes on.
        if (withName)
        {
            KeyFocus?.FocusField();
        }
        else
        {
            KeyFocus?.FocusOn(MainMenuButton);
        }

        // The game has already prepared the next one behind this screen.
        if (Singleton<Ads>.Of(World) is { } ads)
        {
            ads.GameEnded();
            ads.ShowInterstitialAds();
        }
    }

    /// <summary>The statistics come over this screen: the name typed so far stays to be filed.</summary>
    public override void OnSuspended() => _behindStatistics = true;

    /// <summary>Back from the statistics: the screen as it was left (its name, no second advert), the ring on their button.</summary>
    public override void OnResumed()
    {
        _behindStatistics = false;
        KeyFocus?.FocusOn(StatisticsButton);
    }

    public override void OnLeaving() => _behindStatistics = false;

    public void SubmitName(string text) => _name = text;

    public void ValueChangeCheck() => _name = InputFieldName.Text;

    public void OnClickButtonMainMenu(MenuButton menuButton)
    {
        FileName();
        WindowSwitcher.WindowToWindow(WindowSwitcher.EnumWindow.FINISH_GAME, WindowSwitcher.EnumWindow.MAIN_MENU, WindowSwitcher.EnumDirection.Right);
    }

    protected override void Awake()
    {
        InputFieldName.OnEndEdit = new UiEvent<string>();
        InputFieldName.OnEndEdit.AddListener(SubmitName);
        InputFieldName.OnValueChanged.AddListener(_ => ValueChangeCheck());
        MainMenuButton.OnClickButton = OnClickButtonMainMenu;
        StatisticsButton.OnClickButton = _ => Statistics.Open(WindowSwitcher.EnumWindow.FINISH_GAME, ModeOf(_result));
    }

    /// <summary>The game ends while this screen is shown: the typed name is filed as the button would file it.</summary>
    protected override void OnDestroy()
    {
        if (WindowSwitcher is not null && (WindowSwitcher.SwitchWindow == WindowSwitcher.EnumWindow.FINISH_GAME || _behindStatistics))
        {
            FileName();
            Log.Info("The name on the end-of-game screen is filed as the game closes");
        }
    }

    private void FileName()
    {
        if (_name == string.Empty)
        {
            _name = AccountPrefs.NoName;
        }

        GameUtility.SaveNameToRecordTable(_name);
    }

    /// <summary>The mode of a finished game, as the history and the statistics tell modes apart.</summary>
    public static GameMode? ModeOf(GameResult? result) => result switch
    {
        null => null,
        { IsTimeGame: true } => GameMode.Timed,
        { DailyDate: not null } => GameMode.Daily,
        _ => GameMode.Classic,
    };

    /// <summary>With the name field, or without it and the rest closed up around the same middle.</summary>
    private void Layout(bool withName)
    {
        InputFieldName.SceneObject.SetActive(withName);
        if (Content is not null)
        {
            Content.LocalPosition = new Vector3(0f, withName ? 0f : ShiftWithoutName, 0f);
        }

        var button = MainMenuButton.SceneObject;
        button.LocalPosition = new Vector3(button.LocalPosition.X, withName ? ButtonY : ButtonYWithoutName, button.LocalPosition.Z);
        var statistics = StatisticsButton.SceneObject;
        statistics.LocalPosition = new Vector3(statistics.LocalPosition.X, (withName ? ButtonY : ButtonYWithoutName) - EndGameScreen.ButtonSpacing, statistics.LocalPosition.Z);
    }
}
