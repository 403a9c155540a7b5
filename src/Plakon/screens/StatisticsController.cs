using System.Numerics;
using Plakon.Engine;

namespace Plakon;

/// <summary>
/// The statistics screen: a chooser of the three modes, the chosen mode's figures (games played, best, the
/// average of the last ten, lines cleared, the longest game in moves, time played, and for the daily game its
/// streaks) and the chart of its last games; a mode without a finished game shows a calm line instead. It
/// comes over the screen it is opened from (the main menu or the end of a game) and goes back to it.
/// </summary>
public sealed class StatisticsController : Window
{
    /// <summary>The figures in the order of <see cref="Values"/>.</summary>
    public enum Figure
    {
        Played,
        Best,
        Average,
        Lines,
        Longest,
        Time,
        Streak,
        BestStreak,
    }

    public WindowSwitcher WindowSwitcher = null!;
    public MenuButton BackButton = null!;

    /// <summary>The chooser's buttons, classic, timed and daily.</summary>
    public MenuButton[] ModeButtons = [];

    /// <summary>The figures' values, in the order of <see cref="Figure"/>.</summary>
    public Text[] Values = [];

    /// <summary>The tiles of the daily game's streaks, shown for it alone.</summary>
    public SceneObject[] DailyTiles = [];

    public SceneObject Figures = null!;

    /// <summary>The chart with its caption, moved up where there is no row of streaks.</summary>
    public SceneObject ChartArea = null!;

    public ScoreChart Chart = null!;

    /// <summary>The chart's face.</summary>
    public Image ChartFace = null!;

    /// <summary>What a mode without a finished game shows.</summary>
    public SceneObject Empty = null!;

    /// <summary>Where the chart area stands and how tall the chart is with the streaks' row and without it.</summary>
    public float ChartAreaYDaily;
    public float ChartAreaY;
    public float ChartHeightDaily;
    public float ChartHeight;

    /// <summary>Where the chart's top edge stands under its caption.</summary>
    public const float ChartTop = -45f;

    private WindowSwitcher.EnumWindow _from = WindowSwitcher.EnumWindow.MAIN_MENU;

    /// <summary>The mode shown.</summary>
    public GameMode Mode { get; private set; } = GameMode.Classic;

    /// <summary>The figures shown, none before the screen has first come in.</summary>
    public ModeStatistics? Shown { get; private set; }

    /// <summary>The screen it goes back to.</summary>
    public WindowSwitcher.EnumWindow From => _from;

    /// <summary>A mode's button colour, light and dark.</summary>
    public static (Color Light, Color Dark) ColourOf(GameMode mode) => mode switch
    {
        GameMode.Timed => (MainMenuScreen.Timed, MainMenuScreen.TimedDark),
        GameMode.Daily => (MainMenuScreen.Daily, MainMenuScreen.DailyDark),
        _ => (MainMenuScreen.Classic, MainMenuScreen.ClassicDark),
    };

    /// <summary>A chooser button's face while its mode is not the one shown.</summary>
    public static Color Unchosen(bool dark) => dark ? Ui.Rgb(78, 78, 86) : Ui.Rgb(184, 184, 192);

    /// <summary>
    /// Slides the screen in over <paramref name="from"/>, showing <paramref name="mode"/>, or without one the
    /// mode of the last game finished (classic before the first).
    /// </summary>
    public void Open(WindowSwitcher.EnumWindow from, GameMode? mode = null)
    {
        _from = from;
        Mode = mode ?? LastMode(GameHistory.Current);
        WindowSwitcher.Show(this, WindowSwitcher.EnumDirection.Left);
    }

    public override void UpdateInformation() => ShowMode(Mode);

    /// <summary>Shows the figures and the chart of <paramref name="mode"/>, from the history as it is now.</summary>
    public void ShowMode(GameMode mode)
    {
        Mode = mode;
        var dark = ColorUtility.IsDark;
        for (var i = 0; i < ModeButtons.Length; i++)
        {
            var (light, darkColour) = ColourOf((GameMode)i);
            var face = ModeButtons[i].MainImageButton;
            face.Color = (i == (int)mode ? (dark ? darkColour : light) : Unchosen(dark)).WithAlpha(face.Color.A);
        }

        var stats = Statistics.Of(GameHistory.Current, mode, DailyDeal.Today, BestOnRecord(mode));
        Shown = stats;
        Empty.SetActive(stats.IsEmpty);
        Figures.SetActive(!stats.IsEmpty);
        ChartArea.SetActive(!stats.IsEmpty);
        if (stats.IsEmpty)
        {
            return;
        }

        var daily = mode == GameMode.Daily;
        foreach (var tile in DailyTiles)
        {
            tile.SetActive(daily);
        }

        Values[(int)Figure.Played].Content = Words.Number(stats.Played);
        Values[(int)Figure.Best].Content = Words.Number(stats.Best);
        Values[(int)Figure.Average].Content = Words.Number(stats.AverageOfLast);
        Values[(int)Figure.Lines].Content = Words.Number(stats.Lines);
        Values[(int)Figure.Longest].Content = Words.Number(stats.LongestMoves);
        Values[(int)Figure.Time].Content = Statistics.Duration(stats.Seconds);
        Values[(int)Figure.Streak].Content = Words.Number(stats.Streak);
        Values[(int)Figure.BestStreak].Content = Words.Number(stats.BestStreak);

        ChartArea.LocalPosition = new Vector3(0f, daily ? ChartAreaYDaily : ChartAreaY, 0f);
        var size = new Vector2(Chart.SceneObject.Size.X, daily ? ChartHeightDaily : ChartHeight);
        Chart.SceneObject.Size = size;
        // The chart hangs under its caption: its top edge stays, its height follows the rows above it.
        Chart.SceneObject.LocalPosition = new Vector3(0f, ChartTop - size.Y * 0.5f, 0f);
        ChartFace.SceneObject.Size = size;
        ChartFace.Roundness = 48f / (0.5f * size.Y);
        var (barLight, barDark) = ColourOf(mode);
        var bar = dark ? barDark : barLight;
        Chart.Show(stats.Chart, stats.AverageOfLast, bar, Lit(bar, dark));
    }

    /// <summary>The back button and the back key: to the screen it was opened from.</summary>
    public void GoBack()
    {
        if (!IsMovieng)
        {
            WindowSwitcher.Show(_from, WindowSwitcher.EnumDirection.Right);
        }
    }

    public override void OnBack(WindowSwitcher switcher) => GoBack();

    /// <summary>The mode of the last game the history lists; classic when it lists none.</summary>
    public static GameMode LastMode(GameHistory history) => history.Games.Count > 0 ? history.Games[^1].Mode : GameMode.Classic;

    /// <summary>A bar picked out: a deeper shade of its colour on the light background, a paler one on the dark.</summary>
    public static Color Lit(Color colour, bool dark) => dark
        ? new Color(colour.R + (1f - colour.R) * 0.45f, colour.G + (1f - colour.G) * 0.45f, colour.B + (1f - colour.B) * 0.45f, 1f)
        : new Color(colour.R * 0.62f, colour.G * 0.62f, colour.B * 0.62f, 1f);

    protected override void Awake()
    {
        BackButton.OnClickButton = _ => GoBack();
        for (var i = 0; i < ModeButtons.Length; i++)
        {
            var mode = (GameMode)i;
            ModeButtons[i].OnClickButton = _ => ShowMode(mode);
        }

        Chart.Stop.TakesFocusKey = Chart.TakeKey;
        ThemeFollower.Add(SceneObject, _ => ShowMode(Mode));
    }

    /// <summary>The best of the mode in the records table, which may hold a game older than the history's lines.</summary>
    private static int BestOnRecord(GameMode mode)
    {
        if (mode == GameMode.Daily)
        {
            return 0;
        }

        var timed = mode == GameMode.Timed ? 1 : 0;
        var best = 0;
        foreach (var record in AccountPrefs.GetGameRecord())
        {
            if (record.IsTimeGame == timed)
            {
                best = Math.Max(best, record.Count);
            }
        }

        return best;
    }
}
