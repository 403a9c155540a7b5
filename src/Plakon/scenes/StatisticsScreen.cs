/*
 * Builds the statistics screen once and hands its parts to a StatisticsController. Build lays out
 * the title, mode buttons, figure tiles, chart area and empty notice, while ModeButton and Chart
 * make the compound pieces. The layout values must be on the controller before Chart runs, because
 * Chart reads its height from there. Several arrays are matched by position to the GameMode and
 * StatisticsController.Figure enums, so their order has to change together.
 */
using System.Numerics;
using Plakon.Engine;

namespace Plakon;

/// <summary>
/// The statistics screen: the title and the way back, the chooser of the three modes, two columns of figures,
/// the chart of the last games, and the line shown for a mode without a finished game.
/// </summary>
public static class StatisticsScreen
{
    public static readonly Color Button = Ui.Rgb(225, 70, 120);
    public static readonly Color ButtonDark = Ui.Rgb(190, 74, 116);

    /// <summary>The chart's face on the light and the dark background.</summary>
    public static readonly Color FaceLight = Ui.Rgb(238, 238, 242);
    public static readonly Color FaceDark = Ui.Rgb(44, 44, 52);

    public const float ChartWidth = 960f;

    public static StatisticsController Build(World world, SceneObject screens, Canvas canvas)
    {
        var (screen, _) = ScreenBase.Create(world, screens, canvas, "Statistics");
        var stats = screen.AddComponent<StatisticsController>();
        var focus = Ui.FocusRing(world, screen, stats);
        Ui.Fitted(Ui.InkLabel(world, screen, "Title", 0f, 760f, 700f, 120f, Words.T("Statistics"), 100f, bold: true));
        // The way back stands where a line begins, and points that way.
        stats.BackButton = Ui.IconButton(world, screen, "BackButton", Words.Side(-430f), 760f, 150f, Pictures.Back);
        if (Words.RightToLeft)
        {
            stats.BackButton.SceneObject.LocalRotation = 180f;
        }

        // In the order of GameMode's values: the loop casts the index to GameMode to name each
        // button, so a mode inserted here alone would mislabel the ones after it.
        string[] modes = [Words.T("Classic"), Words.T("Timed"), Words.T("Daily")];
        stats.ModeButtons = new MenuButton[modes.Length];
        for (var i = 0; i < modes.Length; i++)
        {
            // Centres fall at -340, 0 and 340 before Side turns them for right to left; with
            // buttons 310 wide, a gap of 30 stays between them.
            stats.ModeButtons[i] = ModeButton(world, screen, ((GameMode)i).ToString() + "Button", Words.Side((i - 1) * 340f), 590f, modes[i]);
        }

        stats.Figures = Ui.Node(world, screen, "Figures", 0f, 0f);
        // The index of a label is also its StatisticsController.Figure value, which names the tile
        // and picks the daily tiles below, so labels and enum must keep the same order.
        string[] labels =
        [
            Words.T("Games played"), Words.T("Best"), Words.T("Average of the last {0}", Statistics.AverageGames), Words.T("Lines cleared"),
            Words.T("Longest game (moves)"), Words.T("Time played"), Words.T("Streak (days)"), Words.T("Best streak (days)"),
        ];
        stats.Values = new Text[labels.Length];
        var tiles = new SceneObject[labels.Length];
        for (var i = 0; i < labels.Length; i++)
        {
            // Two columns, read from the side where a line begins.
            var x = Words.Side(i % 2 == 0 ? -255f : 255f);
            // Integer division puts two tiles on each row: indexes 0 and 1 at 430, 2 and 3 at 290,
            // 4 and 5 at 150, 6 and 7 at 10. Tiles are 130 high, which leaves 10 between rows.
            var y = 430f - (i / 2) * 140f;
            var tile = Ui.Node(world, stats.Figures, ((StatisticsController.Figure)i).ToString(), x, y, 490f, 130f);
            Ui.Fitted(Ui.Label(world, tile, "Label", 0f, 36f, 490f, 50f, labels[i], 36f)).Color = Ui.Grey;
            stats.Values[i] = Ui.Fitted(Ui.InkLabel(world, tile, "Value", 0f, -24f, 490f, 80f, Words.Number(0), 68f, bold: true));
            tiles[i] = tile;
        }

        stats.DailyTiles = [tiles[(int)StatisticsController.Figure.Streak], tiles[(int)StatisticsController.Figure.BestStreak]];

        // The two layouts differ by 140, the height of one row of tiles. Without that row the area
        // moves up from -105 to 35 and the chart grows from 640 to 780, so its lower edge stays
        // put: -105 - 640 and 35 - 780 are both -745, plus the same ChartTop.
        stats.ChartAreaYDaily = -105f;
        stats.ChartAreaY = 35f;
        stats.ChartHeightDaily = 640f;
        stats.ChartHeight = 780f;
        stats.ChartArea = Ui.Node(world, screen, "ChartArea", 0f, stats.ChartAreaYDaily);
        Ui.Fitted(Ui.Label(world, stats.ChartArea, "Caption", 0f, 0f, 900f, 50f, Words.T("Recent scores"), 36f)).Color = Ui.Grey;
        stats.Chart = Chart(world, stats, focus, stats.ChartArea);
        stats.ChartFace = stats.Chart.Stop.MainImageButton;

        stats.Empty = Ui.Node(world, screen, "Empty", 0f, 60f);
        var cup = Ui.Picture(world, stats.Empty, "Cup", 0f, 120f, 220f, 220f, Pictures.Cup);
        cup.Color = Color.White.WithAlpha(0.35f);
        Ui.Fitted(Ui.InkLabel(world, stats.Empty, "Title", 0f, -80f, 900f, 90f, Words.T("No games yet"), 64f, bold: true));
        Ui.Fitted(Ui.Label(world, stats.Empty, "Hint", 0f, -170f, 900f, 60f, Words.T("Finish a game and it shows here"), 44f)).Color = Ui.Grey;

        // Set after the chart is built, since its face is the last stop of the ring.
        focus.Buttons = [stats.BackButton, .. stats.ModeButtons, stats.Chart.Stop];
        stats.Chart.Focus = focus;
        return stats;
    }

    /// <summary>A chooser button: a smaller button face with its mode's name.</summary>
    private static MenuButton ModeButton(World world, SceneObject screen, string name, float x, float y, string label)
    {
        var image = Ui.Picture(world, screen, name, x, y, 310f, 120f, Pictures.ButtonFace);
        // Ui.Shape, which Picture goes through, turns pointer hits off, so a button has to turn
        // them on again.
        image.RaycastTarget = true;
        var button = image.SceneObject.AddComponent<MenuButton>();
        button.MainImageButton = image;
        var text = Ui.Label(world, image.SceneObject, "Label", 0f, 4f, 280f, 100f, label, 48f, bold: true);
        text.Color = Color.White;
        text.ShrinkToFit = true;
        return button;
    }

    /// <summary>The chart under its caption: its face (the focus ring's stop), the bars, the cup, the average line and the readouts.</summary>
    private static ScoreChart Chart(World world, StatisticsController stats, MenuFocus focus, SceneObject area)
    {
        var height = stats.ChartHeightDaily;
        // A node is placed by its centre, so half the height is taken off to put the chart's upper
        // edge at ChartTop. It starts at the daily height, matching the area's starting position.
        var holder = Ui.Node(world, area, "Chart", 0f, StatisticsController.ChartTop - height * 0.5f, ChartWidth, height);
        // Made before the bars, line and readouts so that it lies behind them.
        var face = Ui.Tint(Ui.Shape(world, holder, "Face", 0f, 0f, ChartWidth, height, ImageShape.RoundedRectangle, FaceLight), FaceLight, FaceDark);
        var stop = face.SceneObject.AddComponent<MenuButton>();
        stop.MainImageButton = face;
        var chart = holder.AddComponent<ScoreChart>();
        chart.Window = stats;
        chart.Stop = stop;
        var bars = new Image[Statistics.ChartGames];
        // One bar for each game the chart can show, all made up front at the holder's centre with
        // a token size; their real places are not set here.
        for (var i = 0; i < bars.Length; i++)
        {
            bars[i] = Ui.Shape(world, holder, "Bar", 0f, 0f, 10f, 10f, ImageShape.Rectangle, MainMenuScreen.Classic);
        }

        chart.Bars = bars;
        // The line leaves SideRoom free at both ends. Its 0.6 alpha is given in both theme colours
        // because the tint is not asked to keep the image's own.
        chart.AverageLine = Ui.Tint(Ui.Shape(world, holder, "Average", 0f, 0f, ChartWidth - 2f * ScoreChart.SideRoom, 5f, ImageShape.Rectangle, Ui.InkLight.WithAlpha(0.6f)), Ui.InkLight.WithAlpha(0.6f), Ui.InkDark.WithAlpha(0.6f));
        chart.AverageValue = Ui.InkLabel(world, holder, "AverageValue", 0f, 0f, 160f, 44f, Words.Number(0), 34f, bold: true);
        // InkLabel takes no alignment and would leave the text centred, so it is set afterwards,
        // turned round for right to left.
        chart.AverageValue.Alignment = Words.Side(TextAlignment.Right);
        chart.BestMark = Ui.Picture(world, holder, "BestMark", 0f, 0f, 56f, 56f, Pictures.Cup);
        chart.Readout = Ui.InkLabel(world, holder, "Readout", 0f, 0f, 200f, 60f, Words.Number(0), 52f, bold: true);
        chart.Readout.SceneObject.SetActive(false);
        return chart;
    }
}
