using System.Globalization;
using System.Reflection;

namespace Plakon.Bench;

/// <summary>
/// Frames per second of the Desktop scene without vsync or frame cap, beside a bare raylib window of the
/// same size that only clears itself; each runs in its own process on the same display.
/// </summary>
public static class FrameRateBench
{
    public static void Run(double seconds)
    {
        using var display = BenchDisplay.Open();
        if (display is null)
        {
            Console.WriteLine("frame rate: skipped (no DISPLAY and Xvfb cannot be started)");
            return;
        }

        var dotnet = DotnetHost();
        var desktop = DesktopDll();
        var self = typeof(FrameRateBench).Assembly.Location;
        var secondsText = seconds.ToString(CultureInfo.InvariantCulture);
        foreach (var (width, height) in new[] { (540, 960), (1080, 1920) })
        {
            var data = Path.Combine(Path.GetTempPath(), $"plakon-bench-{Guid.NewGuid():N}");
            try
            {
                var scene = ChildRun.Figures(display.Name, dotnet, [desktop, "--scene", "Demo", "--data-dir", data, "--window", $"{width}x{height}", "--bench-fps", secondsText]);
                var bare = ChildRun.Figures(display.Name, dotnet, [self, "--bare", $"{width}", $"{height}", secondsText]);
                var sceneFps = scene["frames-per-second"];
                var bareFps = bare["frames-per-second"];
                Console.WriteLine(string.Create(
                    CultureInfo.InvariantCulture,
                    $"frame rate {width}x{height}: scene {sceneFps:0.0} fps, bare window {bareFps:0.0} fps, ratio {sceneFps / bareFps:0.000}; window allocates {scene["bytes-per-frame"]:0.0} managed bytes per frame"));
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

    internal static string DesktopDll()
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

    internal static string DotnetHost()
    {
        var current = Environment.ProcessPath;
        return current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet" ? current : "dotnet";
    }
}
