using System.Diagnostics;
using System.Globalization;
using System.Reflection;

namespace Plakon.Bench;

/// <summary>
/// How the game sits on the desktop, each beside a plain raylib program in the same run: processor time at
/// rest on the main menu, on the game screen (a classic game in progress), on the pause over it, on the
/// records table and on the end of a game, against the plain program's
/// empty window and game-like screen; the time from starting the program to its first frame, for the game
/// as built (ReadyToRun), the native build, the game through dotnet run and the plain program; resident
/// memory after ten seconds; and the size of each way of publishing the game.
/// </summary>
public static class DesktopBench
{
    private const int StartRuns = 5;
    private const double SettleSeconds = 3;
    private const double MemoryAtSeconds = 10;
    private const double TimedRestSeconds = 5;

    /// <param name="restSeconds">How long each screen is measured at rest.</param>
    /// <param name="restOnly">Only the figures at rest (no publishing, no native build, no start-up times).</param>
    public static void Run(double restSeconds, bool restOnly = false)
    {
        using var display = BenchDisplay.OpenFor("desktop figures");
        if (display is null)
        {
            return;
        }

        var root = RepositoryRoot();
        var published = Path.Combine(Path.GetTempPath(), "plakon-bench-publish-" + Guid.NewGuid().ToString("N"));
        try
        {
            var sizes = restOnly ? [] : Publish(root, published);
            foreach (var (name, bytes) in sizes)
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"publish size, {name}: {bytes / 1e6:0.0} MB"));
            }

            var dotnet = ChildRun.DotnetHost();
            var game = new[] { dotnet, DesktopDll() };
            var nativeProgram = Path.Combine(published, "aot", "Plakon.Desktop");
            var native = File.Exists(nativeProgram) ? new[] { nativeProgram } : Array.Empty<string>();
            var plain = new[] { dotnet, PlainDll() };

            var baseline = Environment.GetEnvironmentVariable("PLAKON_BENCH_BASELINE") is { Length: > 0 } other ? new[] { dotnet, other } : null;
            // The pause, the records table and the end of a game are reached with keys, as a player would.
            (double, string)[] none = [];
            var keys = BenchKeys.Available;
            var rest = new List<(string Name, string[] Command, string[] Arguments, Func<string, string>? Data, (double Wait, string Key)[]? Keys)>
            {
                ("game, main menu", game, [], AnsweredFolder, none),
                ("game, game screen mid-game", game, ["--scene", "Game"], data => MidGameSave.Write(data, timed: false), none),
                ("game, pause over a game", game, ["--scene", "Game"], data => MidGameSave.Write(data, timed: false), keys ? [(1.0, "Escape")] : null),
                ("game, records table", game, [], AnsweredFolder, keys ? [(1.0, "Tab"), (0.4, "Down"), (0.4, "Down"), (0.4, "Return")] : null),
                // A timed game on its last seconds ends by itself; its advert is closed, and the end screen rests.
                ("game, end screen", game, ["--scene", "Game"], GameAboutToEnd, keys ? [(10.0, "Return")] : null),
                ("game, timed game mid-game at 540x960", game, ["--scene", "Game", "--window", "540x960"], data => MidGameSave.Write(data, timed: true), none),
                ("game, timed game mid-game at 1080x1920", game, ["--scene", "Game", "--window", "1080x1920"], data => MidGameSave.Write(data, timed: true), none),
                ("native game, main menu", native, [], AnsweredFolder, none),
                ("plain raylib, empty window", plain, ["empty"], null, none),
                ("plain raylib, game-like screen", plain, ["board"], null, none),
            };
            if (baseline is not null)
            {
                rest.AddRange(rest.Where(r => r.Command == game).Select(r => ("baseline build, " + r.Name["game, ".Length..], baseline, r.Arguments, r.Data, r.Keys)).ToList());
            }

            foreach (var (name, command, arguments, data, screenKeys) in rest)
            {
                if (command.Length == 0)
                {
                    continue;
                }

                if (screenKeys is null)
                {
                    Console.WriteLine($"at rest, {name}: skipped (its screen is reached with keys, and xdotool is not installed)");
                    continue;
                }

                if (name.Contains("timed game", StringComparison.Ordinal))
                {
                    // A timed game resumed at rest ends when its eight seconds run out: its clock is measured
                    // from one second after the first frame for five, the same run three times.
                    var shares = Enumerable.Range(0, 3).Select(_ => AtRest(display.Name, command, arguments, data, TimedRestSeconds, settle: 1.0).Cpu).ToList();
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"at rest over {TimedRestSeconds:0} s of its clock, {name}: {Median(shares):0.0} % of a core (median of 3, {shares.Min():0.0}-{shares.Max():0.0})"));
                    continue;
                }

                var (cpu, rss) = AtRest(display.Name, command, arguments, data, restSeconds, keys: screenKeys);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"at rest over {restSeconds:0} s, {name}: {cpu:0.00} % of a core; resident memory after {MemoryAtSeconds:0} s {rss / 1e6:0} MB"));
            }

            if (restOnly)
            {
                return;
            }

            StartFigures(display.Name, root, game, native, plain, baseline);
        }
        finally
        {
            if (Directory.Exists(published))
            {
                Directory.Delete(published, recursive: true);
            }
        }
    }

    /// <summary>
    /// The start figures alone: the native build (published here), the game as built, the game through
    /// <c>dotnet run</c> (its build step included, as a player types it) and the plain program.
    /// </summary>
    public static void RunStarts()
    {
        using var display = BenchDisplay.OpenFor("start figures");
        if (display is null)
        {
            return;
        }

        var root = RepositoryRoot();
        var published = Path.Combine(Path.GetTempPath(), "plakon-bench-publish-" + Guid.NewGuid().ToString("N"));
        try
        {
            var native = PublishNative(root, published);
            var dotnet = ChildRun.DotnetHost();
            var baseline = Environment.GetEnvironmentVariable("PLAKON_BENCH_BASELINE") is { Length: > 0 } other ? new[] { dotnet, other } : null;
            StartFigures(display.Name, root, [dotnet, DesktopDll()], native, [dotnet, PlainDll()], baseline);
        }
        finally
        {
            if (Directory.Exists(published))
            {
                Directory.Delete(published, recursive: true);
            }
        }
    }

    /// <summary>
    /// Exec to first frame, each way of starting the game beside the plain program, in rounds that take
    /// each way in turn (so a busy moment of the machine falls on all of them alike).
    /// </summary>
    private static void StartFigures(string display, string root, string[] game, string[] native, string[] plain, string[]? baseline)
    {
        // As the README has it: dotnet run builds first (here with nothing to build), then starts the game.
        var run = new[] { ChildRun.DotnetHost(), "run", "--project", Path.Combine(root, "src", "Desktop"), "--" };
        var starts = new List<(string Name, string[] Command, string[] Arguments, Func<string, string>? Data)>
        {
            ("game as built (ReadyToRun)", game, [], AnsweredFolder),
            ("native game", native, [], AnsweredFolder),
            ("game by dotnet run", run, [], AnsweredFolder),
            ("plain raylib, game-like screen", plain, ["board"], null),
        };
        if (baseline is not null)
        {
            starts.Add(("baseline build", baseline, [], AnsweredFolder));
        }

        starts.RemoveAll(s => s.Command.Length == 0);
        // A first run of each, not counted: dotnet run builds what is missing, the system caches the files.
        foreach (var (_, command, arguments, data) in starts)
        {
            FirstFrame(display, command, arguments, data);
        }

        var samples = starts.ToDictionary(s => s.Name, _ => new List<double>());
        for (var round = 0; round < StartRuns; round++)
        {
            foreach (var (name, command, arguments, data) in starts)
            {
                samples[name].Add(FirstFrame(display, command, arguments, data));
            }
        }

        var plainStart = Median(samples["plain raylib, game-like screen"]);
        foreach (var (name, _, _, _) in starts)
        {
            var median = Median(samples[name]);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"exec to first frame, {name}: {median:0} ms (median of {StartRuns}, {samples[name].Min():0}-{samples[name].Max():0}); {median / plainStart:0.00} x the plain program"));
        }
    }

    /// <summary>The native build published into <paramref name="into"/>, or none when it cannot be made.</summary>
    private static string[] PublishNative(string root, string into)
    {
        var arguments = new List<string>
        {
            "publish", Path.Combine(root, "src", "Desktop"), "-c", "Release", "-r", "linux-x64", "-p:DebugType=none", "-p:DebugSymbols=false",
            "-o", Path.Combine(into, "aot"), "-p:PublishAot=true", "-p:StripSymbols=true",
        };
        if (Which("clang") is null)
        {
            arguments.Add("-p:CppCompilerAndLinker=gcc");
        }

        try
        {
            Tool(ChildRun.DotnetHost(), arguments);
        }
        catch (InvalidOperationException e)
        {
            Console.WriteLine($"native build: the publish failed ({FirstError(e.Message)})");
            return [];
        }

        var program = Path.Combine(into, "aot", "Plakon.Desktop");
        return File.Exists(program) ? [program] : [];
    }

    /// <summary>Publishes the game three ways and gives the size of what each would install (no debug symbols).</summary>
    private static List<(string Name, long Bytes)> Publish(string root, string into)
    {
        var project = Path.Combine(root, "src", "Desktop");
        var common = new[] { "publish", project, "-c", "Release", "-r", "linux-x64", "-p:DebugType=none", "-p:DebugSymbols=false" };
        var native = new List<string>(common) { "-o", Path.Combine(into, "aot"), "-p:PublishAot=true", "-p:StripSymbols=true" };
        if (Which("clang") is null)
        {
            native.Add("-p:CppCompilerAndLinker=gcc");
        }

        var ways = new (string Name, string Folder, IEnumerable<string> Arguments)[]
        {
            ("native (ahead of time)", "aot", native),
            ("trimmed self-contained", "trimmed", new List<string>(common) { "-o", Path.Combine(into, "trimmed"), "--self-contained", "-p:PublishTrimmed=true" }),
            ("self-contained", "full", new List<string>(common) { "-o", Path.Combine(into, "full"), "--self-contained" }),
        };
        var sizes = new List<(string, long)>();
        foreach (var (name, folder, arguments) in ways)
        {
            try
            {
                Tool(ChildRun.DotnetHost(), arguments);
            }
            catch (InvalidOperationException e)
            {
                // One way failing to publish leaves the others' figures standing.
                Console.WriteLine($"publish size, {name}: the publish failed ({FirstError(e.Message)})");
                continue;
            }

            var files = Directory.EnumerateFiles(Path.Combine(into, folder), "*", SearchOption.AllDirectories)
                .Where(f => !f.EndsWith(".dbg", StringComparison.Ordinal) && !f.EndsWith(".pdb", StringComparison.Ordinal));
            sizes.Add((name, files.Sum(f => new FileInfo(f).Length)));
        }

        return sizes;
    }

    /// <summary>The processor share over <paramref name="seconds"/> after the first frame and a settling time, and the resident memory at ten seconds.</summary>
    private static (double Cpu, long Rss) AtRest(string display, string[] command, string[] arguments, Func<string, string>? data, double seconds, double settle = SettleSeconds, (double Wait, string Key)[]? keys = null)
    {
        using var run = Started(display, command, arguments, data, out var folder);
        try
        {
            run.WaitForFirstFrame();
            var began = Stopwatch.StartNew();
            if (keys is { Length: > 0 })
            {
                BenchKeys.Press(display, keys);
            }

            Thread.Sleep(TimeSpan.FromSeconds(settle));
            var before = run.Process.TotalProcessorTime;
            var clock = Stopwatch.StartNew();
            var rss = 0L;
            while (clock.Elapsed.TotalSeconds < seconds)
            {
                Thread.Sleep(200);
                if (rss == 0 && began.Elapsed.TotalSeconds >= MemoryAtSeconds)
                {
                    run.Process.Refresh();
                    rss = run.Process.WorkingSet64;
                }
            }

            run.Process.Refresh();
            var used = (run.Process.TotalProcessorTime - before).TotalSeconds;
            return (100 * used / clock.Elapsed.TotalSeconds, rss);
        }
        finally
        {
            run.Stop();
            Remove(folder);
        }
    }

    private static double FirstFrame(string display, string[] command, string[] arguments, Func<string, string>? data)
    {
        var clock = Stopwatch.StartNew();
        using var run = Started(display, command, arguments, data, out var folder);
        try
        {
            run.WaitForFirstFrame();
            return clock.Elapsed.TotalMilliseconds;
        }
        finally
        {
            run.Stop();
            Remove(folder);
        }
    }

    private static Child Started(string display, string[] command, string[] arguments, Func<string, string>? data, out string? folder)
    {
        folder = null;
        var all = new List<string>(command[1..]);
        if (data is not null)
        {
            folder = data(Path.Combine(Path.GetTempPath(), "plakon-bench-" + Guid.NewGuid().ToString("N")));
            all.AddRange(["--data-dir", folder]);
        }

        all.AddRange(arguments);
        return Child.Start(display, command[0], all);
    }

    /// <summary>A timed game of 45 points on an empty board that no move will follow: it ends eight seconds after it resumes.</summary>
    private static string GameAboutToEnd(string data)
    {
        MidGameSave.Write(data, timed: true, empty: true);
        return data;
    }

    /// <summary>A data folder whose advert question is answered, so the main menu opens with nothing over it.</summary>
    private static string AnsweredFolder(string data)
    {
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "adverts.prefs"), "GDPRConsent=2\n");
        return data;
    }

    private static void Remove(string? folder)
    {
        if (folder is not null && Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) * 0.5;
    }

    private static string FirstError(string output) =>
        output.Split('\n').FirstOrDefault(line => line.Contains("error", StringComparison.OrdinalIgnoreCase))?.Trim() ?? "no error line";

    private static void Tool(string program, IEnumerable<string> arguments)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException($"Cannot start {program}.");
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{program} {string.Join(' ', arguments)} failed: {output.Result}{error.Result}");
        }
    }

    private static string? Which(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(folder => Path.Combine(folder, program)).FirstOrDefault(File.Exists);

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Plakon.sln")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("Plakon.sln not found above the bench.");
    }

    private static string Configuration => typeof(DesktopBench).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration ?? "Debug";

    /// <summary>The game as built here, or the build PLAKON_BENCH_GAME names (to set another build's figures beside these).</summary>
    private static string DesktopDll() => Environment.GetEnvironmentVariable("PLAKON_BENCH_GAME") is { Length: > 0 } other ? other : Built(Path.Combine("src", "Desktop", "bin", Configuration, "net10.0", "Plakon.Desktop.dll"));

    private static string PlainDll() => Built(Path.Combine("bench", "PlainRaylib", "bin", Configuration, "net10.0", "PlainRaylib.dll"));

    private static string Built(string relative)
    {
        var path = Path.Combine(RepositoryRoot(), relative);
        return File.Exists(path) ? path : throw new FileNotFoundException("Build the solution first.", path);
    }

    /// <summary>A program on the bench's display whose standard error is watched for its first frame.</summary>
    private sealed class Child : IDisposable
    {
        private readonly TaskCompletionSource _firstFrame = new(TaskCreationOptions.RunContinuationsAsynchronously);

        private Child(Process process) => Process = process;

        public Process Process { get; }

        public static Child Start(string display, string program, IEnumerable<string> arguments)
        {
            var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var argument in arguments)
            {
                start.ArgumentList.Add(argument);
            }

            start.Environment["DISPLAY"] = display;
            var process = Process.Start(start) ?? throw new InvalidOperationException($"Cannot start {program}.");
            var child = new Child(process);
            process.ErrorDataReceived += (_, e) =>
            {
                if (e.Data?.Contains("First frame drawn", StringComparison.Ordinal) == true)
                {
                    child._firstFrame.TrySetResult();
                }
            };
            process.OutputDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            process.BeginOutputReadLine();
            return child;
        }

        public void WaitForFirstFrame()
        {
            if (!_firstFrame.Task.Wait(TimeSpan.FromMinutes(1)))
            {
                throw new TimeoutException($"{Process.StartInfo.FileName} drew no first frame.");
            }
        }

        public void Stop()
        {
            if (!Process.HasExited)
            {
                // dotnet run's game is a child of its own.
                Process.Kill(entireProcessTree: true);
                Process.WaitForExit(10_000);
            }
        }

        public void Dispose()
        {
            Stop();
            Process.Dispose();
        }
    }
}
