using System.Globalization;
using System.Reflection;
using System.Text.RegularExpressions;

namespace Plakon.Bench;

/// <summary>
/// Frames per second without vsync or frame cap, each program in its own process on the same display, in
/// rounds that take turns so a slow moment of the machine falls on all of them: the Desktop demo scene,
/// the game board (board and tray), the same board drawn by a plain raylib program, and a bare window
/// that only clears itself, and the game screen mid-game (a resumed timed game: half-full board, three
/// figures, the score counting up, the clock running). The board run's log gives the vertices and draw
/// calls of one of its frames. The main menu runs too. With PLAKON_BENCH_BASELINE naming another build's
/// Plakon.Desktop.dll, that build's board, game screen and menu take their turns in the same rounds, so a
/// change's effect is a ratio measured side by side.
/// </summary>
public static partial class FrameRateBench
{
    /// <summary>Rounds of turns; PLAKON_BENCH_ROUNDS sets another count for a quicker look.</summary>
    private static readonly int Rounds = int.TryParse(Environment.GetEnvironmentVariable("PLAKON_BENCH_ROUNDS"), out var rounds) && rounds > 0 ? rounds : 5;

    private static readonly (int Width, int Height)[] Sizes = [(540, 960), (1080, 1920)];

    public static void Run(double seconds)
    {
        using var display = BenchDisplay.OpenFor("frame rate");
        if (display is null)
        {
            return;
        }

        var dotnet = ChildRun.DotnetHost();
        var desktop = DesktopDll();
        var self = typeof(FrameRateBench).Assembly.Location;
        var secondsText = seconds.ToString(CultureInfo.InvariantCulture);
        // A timed game ends after eight seconds without a move; its runs stay inside one.
        var gameSeconds = Math.Min(seconds, 6.0).ToString(CultureInfo.InvariantCulture);
        var baseline = Environment.GetEnvironmentVariable("PLAKON_BENCH_BASELINE") is { Length: > 0 } other ? other : null;
        var runs = baseline is null
            ? new[] { "demo", "board", "game", "menu", "plain", "bare" }
            : new[] { "demo", "board", "game", "menu", "plain", "bare", "baseline board", "baseline game", "baseline menu" };
        var fps = new Dictionary<string, List<double>>();
        var allocated = new Dictionary<string, double>();
        var counts = new Dictionary<string, string>();
        for (var round = 0; round < Rounds; round++)
        {
            foreach (var (width, height) in Sizes)
            {
                foreach (var run in runs)
                {
                    var key = $"{run} {width}x{height}";
                    var data = Path.Combine(Path.GetTempPath(), $"plakon-bench-{Guid.NewGuid():N}");
                    try
                    {
                        var program = run.StartsWith("baseline ", StringComparison.Ordinal) ? baseline! : desktop;
                        string[] arguments = run.Replace("baseline ", string.Empty, StringComparison.Ordinal) switch
                        {
                            "menu" => [program, "--data-dir", AnsweredFolder(data), "--window", $"{width}x{height}", "--bench-fps", secondsText],
                            "board" => [program, "--data-dir", data, "--scene", "Board", "--window", $"{width}x{height}", "--bench-fps", secondsText],
                            "game" => [program, "--data-dir", MidGameSave.Write(data), "--scene", "Game", "--window", $"{width}x{height}", "--bench-fps", gameSeconds],
                            "demo" => [desktop, "--scene", "Demo", "--data-dir", data, "--window", $"{width}x{height}", "--bench-fps", secondsText],
                            _ => [self, $"--{run}", $"{width}", $"{height}", secondsText],
                        };
                        var figures = ChildRun.Figures(display.Name, dotnet, arguments);
                        (fps.TryGetValue(key, out var list) ? list : fps[key] = new List<double>()).Add(figures["frames-per-second"]);
                        if (figures.TryGetValue("bytes-per-frame", out var bytes))
                        {
                            allocated[key] = Math.Max(allocated.GetValueOrDefault(key), bytes);
                        }

                        if (run is "board" or "demo" or "game" && FrameCounts(data) is { } frameCounts)
                        {
                            counts[key] = frameCounts;
                        }
                    }
                    finally
                    {
                        if (Directory.Exists(data))
                        {
                            Directory.Delete(data, recursive: true);
                        }
                    }
                }
            }
        }

        foreach (var (width, height) in Sizes)
        {
            double Median(string run) => MedianOf(fps[$"{run} {width}x{height}"]);
            var board = Median("board");
            var plain = Median("plain");
            var bare = Median("bare");
            var demo = Median("demo");
            var game = Median("game");
            var menu = Median("menu");
            Console.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"frame rate {width}x{height} (median of {Rounds} rounds): board {board:0.0} fps, plain raylib board {plain:0.0} fps, bare window {bare:0.0} fps, demo {demo:0.0} fps, game screen mid-game {game:0.0} fps, main menu {menu:0.0} fps; board / plain {board / plain:0.000}, board / bare {board / bare:0.000}, demo / bare {demo / bare:0.000}, game / bare {game / bare:0.000}, game / plain {game / plain:0.000}, menu / bare {menu / bare:0.000}, menu / plain {menu / plain:0.000}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  spread over the rounds: board {Spread("board")}, game {Spread("game")}, menu {Spread("menu")}, plain {Spread("plain")}, bare {Spread("bare")}"));
            if (baseline is not null)
            {
                var (oldBoard, oldGame, oldMenu) = (Median("baseline board"), Median("baseline game"), Median("baseline menu"));
                Console.WriteLine(string.Create(
                    CultureInfo.InvariantCulture,
                    $"  baseline build in the same rounds: board {oldBoard:0.0} fps, game screen {oldGame:0.0} fps, main menu {oldMenu:0.0} fps; board / bare {oldBoard / bare:0.000}, game / bare {oldGame / bare:0.000}, game / plain {oldGame / plain:0.000}, menu / bare {oldMenu / bare:0.000}; this build / baseline: board {board / oldBoard:0.000}, game {game / oldGame:0.000}, menu {menu / oldMenu:0.000}"));
            }

            string Spread(string run) => string.Create(CultureInfo.InvariantCulture, $"{fps[$"{run} {width}x{height}"].Min():0}-{fps[$"{run} {width}x{height}"].Max():0}");
            foreach (var run in new[] { "board", "demo", "game" })
            {
                var key = $"{run} {width}x{height}";
                Console.WriteLine(string.Create(
                    CultureInfo.InvariantCulture,
                    $"  {run}: {allocated.GetValueOrDefault(key):0.0} managed bytes per frame at most; {counts.GetValueOrDefault(key, "no vertex count logged")}"));
            }
        }
    }

    /// <summary>A data folder whose advert question is answered, so the main menu opens with nothing over it.</summary>
    private static string AnsweredFolder(string data)
    {
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "adverts.prefs"), "GDPRConsent=2\n");
        return data;
    }

    private static double MedianOf(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) * 0.5;
    }

    /// <summary>The vertices and draw calls of a frame, as the renderer logs them once per run.</summary>
    private static string? FrameCounts(string data)
    {
        var log = Path.Combine(data, "plakon.log");
        if (!File.Exists(log))
        {
            return null;
        }

        var match = FrameCountsLine().Match(File.ReadAllText(log));
        return match.Success ? match.Groups[1].Value : null;
    }

    [GeneratedRegex("Frame drawn with (.*)")]
    private static partial Regex FrameCountsLine();

    private static string DesktopDll()
    {
        var configuration = typeof(FrameRateBench).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration ?? "Debug";
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var dll = Path.Combine(dir.FullName, "src", "Desktop", "bin", configuration, "net10.0", "Plakon.Desktop.dll");
            if (File.Exists(dll))
            {
                return dll;
            }
        }

        throw new FileNotFoundException("Build src/Desktop first.");
    }
}
