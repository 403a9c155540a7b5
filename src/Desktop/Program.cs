using System.Globalization;
using Plakon;
using Plakon.Backend;
using Plakon.Desktop;
using Plakon.Engine;

StartTrace.Mark("main");
var arguments = CommandLine.Parse(args, out var error);
if (error is not null)
{
    Console.Error.WriteLine($"Plakon.Desktop: {error}");
    Console.Error.WriteLine(DesktopArguments.Usage);
    return 2;
}

if (arguments.Help)
{
    Console.WriteLine(DesktopArguments.Usage);
    return 0;
}

if (arguments.DataDirectory is { } dataDirectory)
{
    DataDirectory.Override(dataDirectory);
}

if (arguments.ExportHistory is { } exportFile)
{
    string historyPath;
    try
    {
        historyPath = Path.Combine(DataDirectory.Path, GameHistory.FileName);
    }
    catch (DataDirectoryUnavailableException e)
    {
        Console.Error.WriteLine($"Plakon.Desktop: {e.Message}");
        return 1;
    }

    // Only read: the history is not changed, and a game running meanwhile is no hindrance.
    if (HistoryCsv.Export(new GameHistory(historyPath), exportFile) is { } exportError)
    {
        Console.Error.WriteLine($"Plakon.Desktop: {exportError}");
        return 1;
    }

    return 0;
}

using var instance = StartChecks.Begin();
if (instance is null)
{
    return StartChecks.RefusedExitCode;
}

Log.OpenFile(Path.Combine(DataDirectory.LogPath, "plakon.log"));
DailyDeal.SetToday(arguments.Today);
if (arguments.Seed is { } seed)
{
    GameUtility.SeedDeals(seed);
}

StartTrace.Mark("data folder taken, log open");
var bench = arguments.BenchSeconds > 0;
var options = new HostOptions
{
    Width = arguments.Width,
    Height = arguments.Height,
    WindowSettingsPath = arguments.WindowGiven ? null : Path.Combine(DataDirectory.Path, WindowSettingsFile.FileName),
    FrameLimit = arguments.Frames,
    ScreenshotPath = arguments.Screenshot,
    FrameCap = !bench,
    TimeLimit = arguments.BenchSeconds,
};

try
{
    Action<World> start = arguments.Scene switch
    {
        BoardPreviewScene.Name => BoardPreviewScene.Start,
        DemoScene.Name => DemoScene.Start,
        _ => GameScenes.Start,
    };
    // The game's code is made ready on a thread of its own from the start: much of it while the window
    // opens, the rest before the first move, so neither the first frame nor the first move waits for it.
    JitWarmup.Start(TimeSpan.Zero, typeof(GameScenes).Assembly, typeof(World).Assembly, typeof(DesktopHost).Assembly);
    var stats = new DesktopHost(options).Run(start);
    if (bench)
    {
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frames-per-second {stats.FramesPerSecond:0.0}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bytes-per-frame {stats.BytesPerFrame:0.0}"));
    }

    return 0;
}
catch (WindowUnavailableException e)
{
    Log.Error(e.Message);
    return 1;
}
catch (Exception e)
{
    return CrashReport.Report(e);
}
finally
{
    Log.CloseFile();
}
