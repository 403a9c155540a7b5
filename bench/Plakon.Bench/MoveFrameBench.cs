using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Plakon.Backend;
using Plakon.Engine;
using Raylib_cs;

namespace Plakon.Bench;

/// <summary>
/// The frame of a move in the real window: the game screen in a resumed classic game (the top row one cell
/// short, so moves soon clear lines), no frame cap, a move a second through pointer samples as the window's
/// input gives them (press on a tray figure, a short drag, the drop where it fits), the first a few seconds
/// after the window opened, as a player's. Each frame is timed from its input to the end of its drawing.
/// Reported: the longest frame and the 99th percentile of the frames within half a second of a drop; the
/// drop frame of the first move (the first use of the move's code) and of the later ones; the median
/// frame; and, as the machine's own spikes, the same longest frame and percentile over seconds of rest with
/// no move. The run is a child process on the bench display, so it starts cold as a player's does.
/// With PLAKON_BENCH_DETAIL=1 the child lists on standard error its longest frames and every drop frame
/// with what they spent: the world step's part (the rest is drawing), compilation on the main thread, and
/// collections; and the names of the methods compiled during the first drop frame.
/// </summary>
public static class MoveFrameBench
{
    private const int Moves = 10;
    private const int WarmupFrames = 120;
    private const double RestSeconds = 5.0;

    private static readonly List<DateTime> UtcStarts = new();

    // Where the frames of the rest after the moves begin.
    private static int RestStart = -1;

    // Per frame: the world step's part, JIT time and methods compiled on the main thread, collections.
    private static readonly List<(double Step, double Jit, long Methods, int Collections)> Detail = new();

    /// <summary>Runs the child on the bench display and prints its figures.</summary>
    public static void Run()
    {
        using var display = BenchDisplay.OpenFor("frame of a move");
        if (display is null)
        {
            return;
        }

        var dotnet = ChildRun.DotnetHost();
        var self = typeof(MoveFrameBench).Assembly.Location;
        var figures = ChildRun.Figures(display.Name, dotnet, [self, "--move-frame", "540", "960"]);
        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"real window 540x960, frame of a move (drop, save, clear), {figures["moves"]:0} moves a second apart: max {figures["move-frame-max"]:0.00} ms, 99th percentile {figures["move-frame-p99"]:0.00} ms over a second around each drop; the drop frame {figures["first-drop-frame"]:0.00} ms at the first move, {figures["drop-frame-median"]:0.00} ms later (median); median frame {figures["frame-median"]:0.00} ms; a second at rest after the moves (the machine's own spikes, no move): max {figures["rest-second-max"]:0.00} ms, 99th percentile {figures["rest-second-p99"]:0.00} ms"));
    }

    /// <summary>The child: opens the window on a saved game, plays, prints "name value" lines.</summary>
    public static int Child(int width, int height)
    {
        var data = Path.Combine(Path.GetTempPath(), $"plakon-bench-{Guid.NewGuid():N}");
        WriteSave(data);
        Log.ToStandardError = false;
        try
        {
            if (!DesktopHost.OpenWindow(new HostOptions { Width = width, Height = height, FrameCap = false }))
            {
                return 1;
            }

            var world = new World(RaylibAudio.Open());
            using var fonts = new FontSet();
            using var renderer = new SceneRenderer(fonts);
            if (Environment.GetEnvironmentVariable("PLAKON_BENCH_NO_WARMUP") is not "1")
            {
                JitWarmup.Start(TimeSpan.FromSeconds(1), typeof(GameScenes).Assembly, typeof(World).Assembly, typeof(DesktopHost).Assembly);
            }

            GameScenes.Start(world);
            using var names = Environment.GetEnvironmentVariable("PLAKON_BENCH_DETAIL") is "1" ? new JitNames() : null;
            var (times, starts, drops) = Play(world, renderer);
            world.Shutdown();
            BackgroundWriter.WaitAll();
            Raylib.CloseWindow();
            Report(times, starts, drops);
            if (names is not null && drops.Count > 0)
            {
                Thread.Sleep(1500);
                var from = UtcStarts[drops[0]];
                var to = from + TimeSpan.FromMilliseconds(times[drops[0]]);
                lock (names.Seen)
                {
                    foreach (var (at, thread, name) in names.Seen.Where(n => n.At >= from && n.At <= to))
                    {
                        Console.Error.WriteLine($"first drop compiled {name} on thread {thread}");
                    }
                }
            }

            return 0;
        }
        finally
        {
            DataDirectory.Override(null);
            AccountPrefs.Reload();
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// A returning player's data folder in a classic game: the top row filled but for one cell, so the moves
    /// soon clear lines, and the advert question answered, so no dialog covers the game. The folder is left
    /// as the data folder.
    /// </summary>
    private static void WriteSave(string data)
    {
        Directory.CreateDirectory(data);
        DataDirectory.Override(data);
        AccountPrefs.Reload();
        var board = Enumerable.Range(0, 10).Select(x => Enumerable.Range(0, 10).Select(y =>
            y == 0 && x < 9 ? EnumDefaultColor.LIGHT_COLOR_5 : EnumDefaultColor.DARK_DEFAULT_COLOR_FIELD));
        AccountPrefs.SetGameMatrix(board);
        AccountPrefs.SetGameCounts(120);
        AccountPrefs.SetIsTimeGame(false);
        AccountPrefs.SetGameStart(true);
        AccountPrefs.Save();
        AccountPrefs.Reload();
        new Plakon.Engine.Adverts.ConsentStore(data).Write(2);
    }

    private static (List<double> Times, List<double> Starts, List<int> Drops) Play(World world, SceneRenderer renderer)
    {
        var input = new FrameInput();
        var clock = Stopwatch.StartNew();
        var times = new List<double>();
        var starts = new List<double>();
        var drops = new List<int>();
        var script = new Queue<PointerSample>();
        var last = clock.Elapsed.TotalSeconds;
        var nextMove = double.MaxValue;
        var restFrom = double.MaxValue;
        for (var frame = 0; clock.Elapsed.TotalSeconds < Math.Min(60, restFrom + RestSeconds); frame++)
        {
            if (drops.Count == Moves && restFrom == double.MaxValue && script.Count == 0)
            {
                // The last drop's second is over when the rest begins.
                restFrom = clock.Elapsed.TotalSeconds + 0.5;
                nextMove = double.MaxValue;
                RestStart = -1;
            }

            if (RestStart < 0 && clock.Elapsed.TotalSeconds >= restFrom)
            {
                RestStart = times.Count;
            }

            if (frame == WarmupFrames)
            {
                // A player's first drop comes a few seconds after the window opens.
                nextMove = Math.Max(clock.Elapsed.TotalSeconds + 0.5, 2.5);
            }

            // One move a second, the pointer stepping at most once a frame, as a hand on a mouse does.
            if (clock.Elapsed.TotalSeconds >= nextMove && script.Count == 0 && drops.Count < Moves)
            {
                nextMove += 1.0;
                if (NextMove(world) is { } move)
                {
                    script.Enqueue(new PointerSample(move.From, false));
                    script.Enqueue(new PointerSample(move.From, true));
                    for (var i = 1; i <= 4; i++)
                    {
                        script.Enqueue(new PointerSample(Vector2.Lerp(move.From, move.To, i / 4f), true));
                    }

                    script.Enqueue(new PointerSample(move.To, false));
                }
            }

            var start = clock.Elapsed.TotalSeconds;
            UtcStarts.Add(DateTime.UtcNow);
            input.Clear();
            input.DeltaTime = (float)Math.Min(0.25, start - last);
            last = start;
            if (script.TryDequeue(out var sample))
            {
                input.Pointer.Add(sample);
                if (!sample.Down && script.Count == 0)
                {
                    drops.Add(times.Count);
                }
            }

            var jitBefore = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
            var methodsBefore = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
            var gcBefore = GC.CollectionCount(0);
            world.Step(input);
            var stepped = clock.Elapsed.TotalSeconds;
            Raylib.BeginDrawing();
            renderer.Draw(world, new Letterbox(Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), SceneRenderer.CanvasSizeOf(world)));
            Raylib.EndDrawing();
            starts.Add(start);
            times.Add((clock.Elapsed.TotalSeconds - start) * 1000.0);
            Detail.Add((
                (stepped - start) * 1000.0,
                (System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - jitBefore).TotalMilliseconds,
                System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - methodsBefore,
                GC.CollectionCount(0) - gcBefore));
        }

        return (times, starts, drops);
    }

    private static void Report(List<double> times, List<double> starts, List<int> drops)
    {
        var around = new List<double>();
        if (RestStart < 0)
        {
            RestStart = times.Count;
        }

        // Around the drops: the frames within half a second of one, up to the rest.
        foreach (var drop in drops)
        {
            for (var i = WarmupFrames; i < RestStart; i++)
            {
                if (Math.Abs(starts[i] - starts[drop]) <= 0.5)
                {
                    around.Add(times[i]);
                }
            }
        }

        // The same measure for each second of the rest, as the machine's own noise (no move in it).
        var restMax = new List<double>();
        var restP99 = new List<double>();
        for (var second = 0; second < (int)RestSeconds; second++)
        {
            var from = starts.Count > RestStart ? starts[Math.Min(RestStart, starts.Count - 1)] + second : 0;
            var window = Enumerable.Range(RestStart, times.Count - RestStart).Where(i => starts[i] >= from && starts[i] < from + 1).Select(i => times[i]).Order().ToList();
            if (window.Count > 0)
            {
                restMax.Add(window[^1]);
                restP99.Add(Percentile(window, 0.99));
            }
        }

        Print("rest-second-max", Percentile([.. restMax.Order()], 0.5));
        Print("rest-second-p99", Percentile([.. restP99.Order()], 0.5));
        var settled = times.Skip(WarmupFrames).Take(RestStart - WarmupFrames).Order().ToList();
        around.Sort();
        var dropFrames = drops.Skip(1).Select(d => times[d]).Order().ToList();
        Print("moves", drops.Count);
        Print("move-frame-max", around.Count > 0 ? around[^1] : 0);
        Print("move-frame-p99", Percentile(around, 0.99));
        Print("first-drop-frame", drops.Count > 0 ? times[drops[0]] : 0);
        Print("drop-frame-median", Percentile(dropFrames, 0.5));
        Print("frame-median", Percentile(settled, 0.5));
        var worst = Enumerable.Range(WarmupFrames, times.Count - WarmupFrames).MaxBy(i => times[i]);
        var nearest = drops.Count > 0 ? drops.MinBy(d => Math.Abs(d - worst)) : worst;
        Print("worst-frame", times[worst]);
        Print("worst-frame-after-drop", worst - nearest);
        if (Environment.GetEnvironmentVariable("PLAKON_BENCH_DETAIL") is "1")
        {
            foreach (var i in Enumerable.Range(WarmupFrames, times.Count - WarmupFrames).OrderByDescending(i => times[i]).Take(6).Concat(drops).Concat(drops.Select(d => d - 5)))
            {
                var d = drops.MinBy(x => Math.Abs(x - i));
                var (step, jit, methods, collections) = Detail[i];
                Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame {i} {times[i]:0.00} ms (step {step:0.00}, jit {jit:0.00} ms for {methods} methods, {collections} gen0), {i - d} frames from drop {drops.IndexOf(d)}, at {starts[i] - starts[d]:0.000} s"));
            }
        }
    }

    private static double Percentile(List<double> sorted, double p) =>
        sorted.Count == 0 ? 0 : sorted[Math.Min(sorted.Count - 1, (int)Math.Ceiling(p * sorted.Count) - 1)];

    private static void Print(string name, double value) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name} {value:0.000}"));

    /// <summary>The first figure of the tray that fits somewhere, with where the pointer takes it from and drops it.</summary>
    private static (Vector2 From, Vector2 To)? NextMove(World world)
    {
        if (world.FindComponent<GameController>() is not { } game || world.FindComponent<NewFigureController>() is not { } tray
            || world.FindComponent<WindowSwitcher>() is not { SwitchWindow: WindowSwitcher.EnumWindow.GAME })
        {
            return null;
        }

        return FirstFit.Find(game, tray);
    }
}
