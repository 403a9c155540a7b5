using System.Diagnostics;
using System.Numerics;
using Plakon.Engine;

namespace Plakon.Bench;

/// <summary>
/// The statistics screen over a full history (10,000 games, the most the file keeps) in the headless host:
/// the time to read the history file, the time from the press on the main menu's button to the frame that
/// shows the screen filled in (the first time, and again), the time a press on a mode takes, and the managed bytes per frame on the screen
/// at rest, with the pointer moving over the chart's bars, and with the keys going along them.
/// </summary>
public static class StatisticsBench
{
    public sealed record Figures(double ReadMs, double FirstOpenMs, double OpenMedianMs, double OpenMaxMs, double ModeMedianMs, double AtRest, double Hovering, double Keys);

    private const int Rounds = 15;

    public static Figures Measure()
    {
        using var folder = BenchFolder.Use(create: true);
        WriteFullHistory(Path.Combine(folder.Path, GameHistory.FileName));
        var read = Stopwatch.StartNew();
        var games = GameHistory.Current.Games.Count;
        read.Stop();
        if (games != GameHistory.MaxGames)
        {
            throw new InvalidOperationException($"the bench's history holds {games} games");
        }

        var host = new HeadlessHost();
        var input = new InputDriver(host);
        var scene = GameScene.Create(host.World);
        host.Step(30);
        var stats = scene.Statistics;
        var button = scene.Menu.StatisticsButton.SceneObject.ScreenPosition;

        var opens = new List<double>();
        var modes = new List<double>();
        for (var round = 0; round < Rounds; round++)
        {
            input.MoveTo(button).Press();
            var open = Stopwatch.StartNew();
            input.Release();
            open.Stop();
            opens.Add(open.Elapsed.TotalMilliseconds);
            Settle(host, scene);
            if (scene.Switcher.Current != stats || stats.Shown is null)
            {
                throw new InvalidOperationException("the statistics screen did not open");
            }

            var mode = stats.ModeButtons[round % 3].SceneObject.ScreenPosition;
            input.MoveTo(mode).Press();
            var press = Stopwatch.StartNew();
            input.Release();
            press.Stop();
            modes.Add(press.Elapsed.TotalMilliseconds);
            input.Click(stats.ModeButtons[(int)GameMode.Classic].SceneObject.ScreenPosition);
            if (round < Rounds - 1)
            {
                input.Back();
                Settle(host, scene);
            }
        }

        // At rest on the classic chart of the last fifty games, the pointer off the chart.
        input.MoveTo(new Vector2(0f, 760f));
        host.Step(30);
        var atRest = AllocationBench.PerFrame(() => host.Step(), 1200);

        var bars = stats.Chart.Bars;
        var t = 0;
        var hovering = AllocationBench.PerFrame(() => input.MoveTo(bars[t++ % bars.Length].SceneObject.ScreenPosition), 1200);

        input.MoveTo(new Vector2(0f, 760f));
        stats.SceneObject.GetComponent<MenuFocus>()!.FocusOn(stats.Chart.Stop);
        var k = 0;
        var keys = AllocationBench.PerFrame(() => input.Key(k++ % 60 < 30 ? Key.Left : Key.Right), 1200);

        // The first open runs code compiled on its first use; the others are the screen's own work.
        var first = opens[0];
        var later = opens.Skip(1).Order().ToList();
        modes.Sort();
        return new Figures(read.Elapsed.TotalMilliseconds, first, later[later.Count / 2], later[^1], modes[modes.Count / 2], atRest, hovering, keys);
    }

    private static void Settle(HeadlessHost host, GameScene scene)
    {
        for (var i = 0; i < 120 && scene.Switcher.Windows.Any(w => !w.IsLanded); i++)
        {
            host.Step();
        }
    }

    /// <summary>Ten thousand games of the three modes, a day's daily game among them, with totals that count older ones too.</summary>
    private static void WriteFullHistory(string path)
    {
        var random = new Random(11);
        var games = new List<HistoryEntry>(GameHistory.MaxGames);
        var at = new DateTime(2025, 1, 1, 8, 0, 0, DateTimeKind.Utc);
        var day = new DateOnly(2025, 1, 1);
        for (var i = 0; i < GameHistory.MaxGames; i++)
        {
            at = at.AddMinutes(17);
            var mode = (GameMode)(i % 3);
            var score = random.Next(20, mode == GameMode.Timed ? 3000 : 1200);
            DateOnly? dealt = mode == GameMode.Daily ? day = day.AddDays(1) : null;
            games.Add(new HistoryEntry(at, mode, score, score / 12 + 3, score / 60, score / 6, score / 2, dealt));
        }

        var totals = HistoryFormat.Modes.ToDictionary(mode => mode, mode => games.Where(g => g.Mode == mode).Aggregate(new ModeTotals(500, 0, 0, 0, 0, 0), (t, g) => t.With(g)));
        File.WriteAllBytes(path, HistoryFormat.Format(totals, games));
    }
}
