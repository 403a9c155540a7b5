/*
 * Opens the statistics screen over a known history and checks what keyboard, pad and pointer do
 * there. WithHistory has the fixture run WriteHistory before the game starts, and the numbers
 * expected come from its eight games: six classic, two timed and none daily. A typical test opens
 * the screen, picks a mode, then reads Chart.Selected, the index of the bar whose score shows,
 * counted from the oldest at 0 and −1 for none. Focus gives the ring of one screen, and Press lets
 * the screens settle after each key, so a row of keys is judged at rest.
 */
using System.Numerics;
using Plakon.Engine;
using Xunit;
using static Plakon.WindowSwitcher;

namespace Plakon.Tests;

/// <summary>The statistics screen by keyboard and pointer: opened from the main menu and the end of a game, its modes, its chart's bars, and back.</summary>
[Collection("GameStatics")]
public sealed class StatisticsScreenTests
{
    /// <summary>Classic games of 10 ... 60 points and two timed ones of 300 and 500, in the history before the game starts.</summary>
    private static void WriteHistory()
    {
        var history = new GameHistory(Path.Combine(DataDirectory.Path, GameHistory.FileName));
        var at = new DateTime(2026, 12, 20, 10, 0, 0, DateTimeKind.Utc);
        // The scores rise by 10 with time, so the newest classic bar, index 5, is also the
        // tallest: bar i shows 10 × (i + 1).
        for (var i = 1; i <= 6; i++)
        {
            history.Add(new HistoryEntry(at.AddMinutes(i), GameMode.Classic, 10 * i, i, 0, 0, 30, null));
        }

        // The timed games come last, and with this history the screen opens on Timed; with no
        // games at all it opens on Classic.
        history.Add(new HistoryEntry(at.AddHours(1), GameMode.Timed, 300, 9, 1, 10, 60, null));
        history.Add(new HistoryEntry(at.AddHours(2), GameMode.Timed, 500, 12, 2, 20, 80, null));
        // The file has to be complete before the fixture goes on to start the game, which shows
        // these entries.
        history.WaitForWrite();
    }

    private static GameFixture WithHistory() => new(beforeStart: WriteHistory);

    /// <summary>
    /// The ring belongs to a window, so ask the screen that is in view: after going back, the main
    /// menu's own MenuFocus holds the stop.
    /// </summary>
    private static MenuFocus Focus(Window screen) => screen.SceneObject.GetComponent<MenuFocus>()!;

    /// <summary>Each key pressed at rest, the screens settled after it.</summary>
    private static void Press(GameFixture game, string keys)
    {
        foreach (var key in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // ShiftTab is a word of these tests only and is sent as Tab with Shift held. Any other
            // word must be a name in Key, or Enum.Parse throws and the row fails.
            game.Input.Key(key == "ShiftTab" ? Key.Tab : Enum.Parse<Key>(key), key == "ShiftTab" ? KeyModifiers.Shift : KeyModifiers.None);
            game.Settle();
        }
    }

    /// <summary>
    /// Keys from the main menu with no ring yet (the statistics button is its fifth stop): the screen in view
    /// then, the mode shown, the stop in the ring, the bar whose score shows (−1 none) and that score.
    /// </summary>
    [Theory]
    [InlineData("Tab Tab Tab Tab Tab Enter", "Statistics", GameMode.Timed, null, -1, 0)]
    [InlineData("Tab Tab Tab Tab Tab Enter Tab Tab Enter", "Statistics", GameMode.Classic, "ClassicButton", -1, 0)]
    [InlineData("Tab Tab Tab Tab Tab Enter Tab Tab Tab Tab Enter", "Statistics", GameMode.Daily, "DailyButton", -1, 0)]
    [InlineData("Tab Tab Tab Tab Tab Enter Tab Tab Enter Tab Tab Tab", "Statistics", GameMode.Classic, "Face", 5, 60)]
    [InlineData("Tab Tab Tab Tab Tab Enter Tab Tab Enter ShiftTab", "Statistics", GameMode.Classic, "BackButton", -1, 0)]
    [InlineData("Tab Tab Tab Tab Tab Enter ShiftTab", "Statistics", GameMode.Timed, "Face", 1, 500)]
    [InlineData("Tab Tab Tab Tab Tab Enter Tab Tab Enter Down", "Statistics", GameMode.Classic, "Face", 5, 60)]
    [InlineData("Tab Tab Tab Tab Tab Enter Tab Tab Enter Down Left Left", "Statistics", GameMode.Classic, "Face", 3, 40)]
    [InlineData("Tab Tab Tab Tab Tab Enter Tab Tab Enter Down Left Left Right Right Right Right", "Statistics", GameMode.Classic, "Face", 5, 60)]
    [InlineData("Tab Tab Tab Tab Tab Enter Tab Tab Enter Down Left Left Left Left Left Left Left Left", "Statistics", GameMode.Classic, "Face", 0, 10)]
    [InlineData("Tab Tab Tab Tab Tab Enter Tab Tab Enter Down Left Up", "Statistics", GameMode.Classic, "TimedButton", -1, 0)]
    [InlineData("Tab Tab Tab Tab Tab Enter Tab Tab Enter Down Left Tab", "Statistics", GameMode.Classic, "BackButton", -1, 0)]
    [InlineData("Tab Tab Tab Tab Tab Enter Tab Tab Right Right Enter", "Statistics", GameMode.Daily, "DailyButton", -1, 0)]
    [InlineData("Tab Tab Tab Tab Tab Enter Tab Enter", "MainMenu", GameMode.Timed, "StatisticsButton", -1, 0)]
    [InlineData("Tab Tab Tab Tab Tab Enter Escape", "MainMenu", GameMode.Timed, "StatisticsButton", -1, 0)]
    [InlineData("Tab Tab Tab Tab Tab Enter Tab Tab Enter Down Escape", "MainMenu", GameMode.Classic, "StatisticsButton", -1, 0)]
    public void Keys_go_round_the_statistics_screen_and_back(string keys, string inView, GameMode mode, string? focused, int bar, int score)
    {
        using var game = WithHistory();
        // For example, five Tabs and Enter open the screen, Tab Tab Enter passes the back button
        // and picks Classic, and three more Tabs pass Timed and Daily to reach the chart. Its
        // newest bar, index 5, then shows 60. Two Lefts from there give bar 3 and 40, and further
        // presses stop at bar 0 or 5 without going round.
        Press(game, keys);

        var stats = game.Scene.Statistics;
        var screen = game.Switcher.Current;
        Assert.Equal(inView, screen.SceneObject.Name);
        Assert.Equal(mode, stats.Mode);
        // With no ring on the screen Focused is null, and so is the name, which is what the row
        // with null expects.
        Assert.Equal(focused, Focus(screen).Focused?.SceneObject.Name);
        // The chart is checked only while its screen is in view, so the last two values of the
        // main menu rows are not used.
        if (screen != stats)
        {
            return;
        }

        Assert.Equal(bar, stats.Chart.Selected);
        // The readout must be hidden whenever no bar is selected; the score in a row with −1 is
        // not looked at.
        Assert.Equal(bar >= 0, stats.Chart.Readout.SceneObject.ActiveSelf);
        if (bar >= 0)
        {
            Assert.Equal(Words.Number(score), stats.Chart.Readout.Content);
        }
    }

    /// <summary>
    /// With the ring on the classic chart (its newest bar shown), an arrow key or the D-pad goes to the bar on
    /// that side on the screen: right to left the oldest game stands at the right.
    /// </summary>
    [Theory]
    [InlineData("en", "Left", 4)]
    [InlineData("en", "Right", 5)]
    [InlineData("en", "PadLeft", 4)]
    [InlineData("ar", "Right", 4)]
    [InlineData("ar", "Left", 5)]
    [InlineData("he", "PadRight", 4)]
    public void The_arrows_go_along_the_bars_the_way_they_point(string language, string key, int bar)
    {
        // The language is set before the fixture builds its screens, and as usings are disposed in
        // reverse order it outlasts the game.
        using var _ = new InLanguage(language);
        using var game = WithHistory();
        game.Click(game.Scene.Menu.StatisticsButton);
        var stats = game.Scene.Statistics;
        game.Click(stats.ModeButtons[(int)GameMode.Classic]);
        // The pointer selects bars too, so it is moved well away from the chart before the ring
        // goes there.
        game.Input.MoveTo(new Vector2(0f, 900f));
        Focus(stats).FocusOn(stats.Chart.Stop);
        game.Host.Step();
        // Each row starts from the newest bar: a key towards the older games gives 4, and a key
        // the other way has nowhere to go and leaves 5.
        Assert.Equal(5, stats.Chart.Selected);

        switch (key)
        {
            case "PadLeft":
                game.Input.PadPress(PadButton.Left);
                break;
            case "PadRight":
                game.Input.PadPress(PadButton.Right);
                break;
            default:
                game.Input.Key(Enum.Parse<Key>(key));
                break;
        }

        game.Host.Step();
        Assert.Equal(bar, stats.Chart.Selected);
        var shown = stats.Chart.Bars[bar].SceneObject.LocalPosition.X;
        var newest = stats.Chart.Bars[5].SceneObject.LocalPosition.X;
        // Checks the position as well as the index: the bar shown lies on the side the key names.
        // At bar 5 nothing moved, and the newest bar would only be compared with itself. EndsWith
        // covers both "Left" and "PadLeft".
        Assert.True(bar == 5 || (key.EndsWith("Left", StringComparison.Ordinal) ? shown < newest : shown > newest));
        Assert.Same(stats.Chart.Stop, Focus(stats).Focused);
        // The ring round the chart is the rounded band, a little larger than the chart, not a badge's circle.
        var rings = Focus(stats).WideRing.Where(r => r.SceneObject.ActiveSelf).ToList();
        Assert.Equal(2, rings.Count);
        Assert.DoesNotContain(Focus(stats).RoundRing, r => r.SceneObject.ActiveSelf);
        // The ring must be wider than the chart, but its height may fall short by less than 8
        // units.
        Assert.All(rings, r => Assert.True(r.SceneObject.Size.X > stats.Chart.SceneObject.Size.X && r.SceneObject.Size.Y > stats.Chart.SceneObject.Size.Y - 8f));
    }

    [Fact]
    public void The_figures_shown_are_the_modes()
    {
        using var game = WithHistory();
        game.Click(game.Scene.Menu.StatisticsButton);
        var stats = game.Scene.Statistics;
        string Value(StatisticsController.Figure figure) => stats.Values[(int)figure].Content;

        Assert.Equal(GameMode.Timed, stats.Mode);
        // From 300 and 500 the average is 400. The lines add up, 1 + 2 = 3, the longest is the
        // larger of 9 and 12, and 60 + 80 seconds are shown as 2:20.
        Assert.Equal(["2", "500", "400", "3", "12", "2:20"], new[] { Value(StatisticsController.Figure.Played), Value(StatisticsController.Figure.Best), Value(StatisticsController.Figure.Average), Value(StatisticsController.Figure.Lines), Value(StatisticsController.Figure.Longest), Value(StatisticsController.Figure.Time) });
        Assert.All(stats.DailyTiles, tile => Assert.False(tile.ActiveSelf));

        game.Click(stats.ModeButtons[(int)GameMode.Classic]);
        // The scores 10 to 60 add up to 210, which over six games gives 35.
        Assert.Equal(["6", "60", "35"], new[] { Value(StatisticsController.Figure.Played), Value(StatisticsController.Figure.Best), Value(StatisticsController.Figure.Average) });
        // Only active bars are counted, so Bars may hold more than there are games.
        Assert.Equal(6, stats.Chart.Bars.Count(b => b.SceneObject.ActiveSelf));

        // No daily game yet: the calm line, no figures and no chart.
        game.Click(stats.ModeButtons[(int)GameMode.Daily]);
        Assert.True(stats.Empty.ActiveSelf);
        Assert.False(stats.Figures.ActiveSelf);
        Assert.False(stats.ChartArea.ActiveSelf);
        // The screen was worked by pointer alone, and that brings up no ring.
        Assert.Null(Focus(stats).Focused);
    }

    [Fact]
    public void Before_the_first_game_every_mode_is_calm_and_empty()
    {
        using var game = new GameFixture();
        game.Click(game.Scene.Menu.StatisticsButton);
        var stats = game.Scene.Statistics;
        Assert.Equal(GameMode.Classic, stats.Mode);
        foreach (var button in stats.ModeButtons)
        {
            // Every mode is clicked, not only the one the screen opens on, because each must show
            // the empty line by itself.
            game.Click(button);
            Assert.True(stats.Empty.ActiveSelf);
            Assert.False(stats.ChartArea.ActiveSelf);
        }

        // The ring skips the chart that is not there: round the back button and the three modes.
        Press(game, "Tab Tab Tab Tab Tab");
        // With four stops the fifth Tab comes round to the back button where the first one landed.
        // Were the hidden chart still a stop, the fifth Tab would be on it.
        Assert.Same(stats.BackButton, Focus(stats).Focused);
    }

    [Fact]
    public void The_pointer_over_a_bar_shows_its_score_and_the_back_button_goes_back()
    {
        using var game = WithHistory();
        game.Click(game.Scene.Menu.StatisticsButton);
        var stats = game.Scene.Statistics;
        game.Click(stats.ModeButtons[(int)GameMode.Classic]);
        var bars = stats.Chart.Bars;

        game.Input.MoveTo(bars[2].SceneObject.ScreenPosition);
        Assert.Equal(2, stats.Chart.Selected);
        Assert.Equal("30", stats.Chart.Readout.Content);
        // Bar 1 serves as the resting colour: bar 2 must differ from it under the pointer and
        // match it again once the pointer has moved on.
        Assert.NotEqual(bars[1].Color, bars[2].Color);

        // Above a bar is over its place too.
        game.Input.MoveTo(bars[4].SceneObject.ScreenPosition + new Vector2(0f, bars[4].SceneObject.Size.Y * 0.5f + 20f));
        Assert.Equal(4, stats.Chart.Selected);
        Assert.Equal(bars[1].Color, bars[2].Color);

        // Away from the chart the selection must be dropped, not kept at the last bar.
        game.Input.MoveTo(new Vector2(0f, 700f));
        Assert.Equal(-1, stats.Chart.Selected);
        Assert.False(stats.Chart.Readout.SceneObject.ActiveSelf);

        game.Click(stats.BackButton);
        Assert.Equal(EnumWindow.MAIN_MENU, game.InView);
    }

    [Fact]
    public void The_bars_stand_in_order_as_tall_as_their_scores_the_best_marked_and_the_average_across()
    {
        using var game = WithHistory();
        game.Click(game.Scene.Menu.StatisticsButton);
        var stats = game.Scene.Statistics;
        game.Click(stats.ModeButtons[(int)GameMode.Classic]);
        var chart = stats.Chart;
        var bars = chart.Bars.Take(6).Select(b => b.SceneObject).ToList();

        // Each bar is paired with its neighbour, so a single bar out of place fails. Left to
        // right, the oldest game is at the left.
        Assert.All(bars.Zip(bars.Skip(1)), pair => Assert.True(pair.Second.LocalPosition.X > pair.First.LocalPosition.X));
        // Heights are scaled to the best score, 60: the third game with 30 points is half of
        // PlotHeight, and the sixth fills it.
        Assert.All(bars, (bar, i) => Assert.Equal(chart.PlotHeight * (i + 1) / 6f, bar.Size.Y, 0.01f));
        // The bars are placed by their centres, so half the height is taken off to find the foot.
        // The feet must agree exactly, with no tolerance.
        var bottoms = bars.Select(b => b.LocalPosition.Y - b.Size.Y * 0.5f).Distinct().ToList();
        Assert.Single(bottoms);
        Assert.Equal(bars[5].LocalPosition.X, chart.BestMark.SceneObject.LocalPosition.X);
        // The line uses the same scale as the bars, so 35 of 60 is measured up from their common
        // foot.
        Assert.Equal(bottoms[0] + chart.PlotHeight * 35f / 60f, chart.AverageLine.SceneObject.LocalPosition.Y, 0.01f);
        Assert.Equal("35", chart.AverageValue.Content);
    }

    /// <summary>From the end of a game the statistics open at its mode, and back on the end screen the name typed is still to be filed.</summary>
    [Fact]
    public void From_the_end_of_a_game_and_back_the_end_screen_is_as_it_was_left()
    {
        using var game = WithHistory();
        // This game becomes the third timed one in the history, so Played is 3 below while Best
        // stays 500.
        game.EndTimedGame(45);
        var end = game.Scene.EndGame;
        Assert.True(end.InputFieldName.IsFocused);
        game.Input.Type("Ada");

        // The keys start from the focused name field: two Tabs lead out of it to the statistics
        // button.
        Press(game, "Tab Tab Enter");
        var stats = game.Scene.Statistics;
        Assert.Same(stats, game.Switcher.Current);
        Assert.Equal(GameMode.Timed, stats.Mode);
        Assert.Equal("3", stats.Values[(int)StatisticsController.Figure.Played].Content);
        Assert.Equal("500", stats.Values[(int)StatisticsController.Figure.Best].Content);

        // Escape goes back to the screen the statistics were opened from, here the end screen and
        // not the main menu.
        Press(game, "Escape");
        Assert.Equal(EnumWindow.FINISH_GAME, game.InView);
        Assert.Equal("Ada", end.InputFieldName.Text);
        Assert.Same(end.StatisticsButton, Focus(end).Focused);

        Press(game, "Up Enter");
        Assert.Equal(EnumWindow.MAIN_MENU, game.InView);
        // The name is looked for only after leaving for the main menu, and must be filed with this
        // game's 45 points.
        Assert.Contains(AccountPrefs.GetGameRecord(), r => r.Name == "Ada" && r.Count == 45);
    }
}
