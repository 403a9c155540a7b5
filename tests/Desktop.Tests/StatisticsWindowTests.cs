using System.Globalization;
using System.Numerics;
using System.Text;

namespace Plakon.Desktop.Tests;

/// <summary>The statistics screen in a real window: its chart's bars as tall as the scores, in the classic game's colour, in both themes.</summary>
[Collection(WindowCollection.Name)]
public sealed class StatisticsWindowTests
{
    /// <summary>Eight classic games: their average, 400, is no bar's height, and 800 is the best.</summary>
    private static readonly int[] Scores = [100, 450, 250, 800, 50, 600, 300, 650];

    // Where the classic chart stands on the canvas: 960 wide, its top edge at y −10 and 780 tall, the bars on
    // a baseline 30 above its bottom edge, as tall as 640 for the best, and a tenth of the chart's inner width
    // apart while there are ten games or fewer.
    private const float Baseline = -760f;
    private const float Tallest = 640f;
    private const float Slot = (960f - 72f) / 10f;

    private readonly Displays _displays;

    public StatisticsWindowTests(Displays displays) => _displays = displays;

    public static TheoryData<bool, Rgb, Rgb> Themes => new()
    {
        // dark theme, the classic colour of the bars, the chart's face
        { false, new Rgb(0, 105, 255), new Rgb(238, 238, 242) },
        { true, new Rgb(66, 120, 214), new Rgb(44, 44, 52) },
    };

    private static string History()
    {
        var text = new StringBuilder("plakon-history 1\n");
        var moves = Scores.Sum(s => s / 10);
        text.Append(CultureInfo.InvariantCulture, $"totals classic {Scores.Length} {Scores.Sum()} {moves} 0 0 {Scores.Length * 60}\n");
        text.Append("totals timed 0 0 0 0 0 0\ntotals daily 0 0 0 0 0 0\n");
        for (var i = 0; i < Scores.Length; i++)
        {
            text.Append(CultureInfo.InvariantCulture, $"2026-12-2{i}T10:00:00Z classic {Scores[i]} {Scores[i] / 10} 0 0 60 -\n");
        }

        return text.ToString();
    }

    [WindowTheory(needsXdotool: true, needsXwd: true)]
    [MemberData(nameof(Themes))]
    public void The_chart_shows_a_bar_a_game_as_tall_as_its_score_in_the_modes_colour(bool dark, Rgb bar, Rgb face)
    {
        var display = _displays.Small;
        var data = Path.Combine(Path.GetTempPath(), "plakon-statistics-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            File.WriteAllText(Path.Combine(data, "adverts.prefs"), "GDPRConsent=2\n");
            File.WriteAllText(Path.Combine(data, "plakon.sav"), $"ISDARK : {(dark ? "True" : "False")} : System.Boolean\n", new UTF8Encoding(false));
            File.WriteAllText(Path.Combine(data, "history.txt"), History(), new UTF8Encoding(false));
            using var run = DesktopRun.Start(display, "--scene", "Game", "--data-dir", data);
            run.WaitForLine("First frame drawn");
            var x = new Xdotool(display);
            var window = x.FindWindow("Plakon");
            var first = WindowGrab.Take(display, window);
            var layout = new DemoLayout(first.Width, first.Height);

            // The main menu's statistics button, then the pointer up by the title, off the chart.
            x.Click(window, layout.Point(new Vector2(0f, -610f)));
            x.Do("mousemove", "--window", window, $"{layout.Point(new Vector2(0f, 900f)).X}", $"{layout.Point(new Vector2(0f, 900f)).Y}");

            var best = Scores.Max();
            WindowGrab.Eventually(display, window, png =>
            {
                for (var i = 0; i < Scores.Length; i++)
                {
                    var centre = -480f + 36f + (i + 0.5f) * Slot;
                    var top = Baseline + Tallest * Scores[i] / best;
                    GameLook.AssertAt(png, new Vector2(centre, Baseline + 6f), bar, $"the foot of bar {i + 1}");
                    GameLook.AssertAt(png, new Vector2(centre, top - 10f), bar, $"the top of bar {i + 1} ({Scores[i]})");
                    if (Scores[i] != best)
                    {
                        GameLook.AssertAt(png, new Vector2(centre, top + 10f), face, $"the chart just above bar {i + 1} ({Scores[i]})");
                    }

                    // Between two bars the chart's face shows, below the average line.
                    GameLook.AssertAt(png, new Vector2(centre + Slot * 0.5f, Baseline + 100f), face, $"the gap after bar {i + 1}");
                }

                // No bar after the eighth game.
                GameLook.AssertAt(png, new Vector2(-480f + 36f + 8.5f * Slot, Baseline + 6f), face, "the place of a ninth bar");
            });
            run.Terminate();
            Assert.Equal(0, run.WaitForExit());
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }
}
