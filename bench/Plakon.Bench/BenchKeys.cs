using System.Diagnostics;

namespace Plakon.Bench;

/// <summary>
/// Keys pressed in the game's window on the bench's display (with xdotool), to reach a screen the command
/// line cannot open: a wait before each key, in seconds, and the key's xdotool name.
/// </summary>
public static class BenchKeys
{
    /// <summary>Whether keys can be pressed here (xdotool is on the PATH).</summary>
    public static bool Available =>
        (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Any(folder => File.Exists(Path.Combine(folder, "xdotool")));

    /// <summary>Presses <paramref name="keys"/> in the window titled Plakon, each after its wait.</summary>
    public static void Press(string display, IEnumerable<(double Wait, string Key)> keys)
    {
        var window = Run(display, "search", "--onlyvisible", "--name", "^Plakon$").Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault()
            ?? throw new InvalidOperationException("No Plakon window to press keys in.");
        Run(display, "windowfocus", "--sync", window.Trim());
        foreach (var (wait, key) in keys)
        {
            Thread.Sleep(TimeSpan.FromSeconds(wait));
            Run(display, "key", key);
        }
    }

    private static string Run(string display, params string[] arguments)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        start.Environment["DISPLAY"] = display;
        using var process = Process.Start(start) ?? throw new InvalidOperationException("Cannot start xdotool.");
        var output = process.StandardOutput.ReadToEndAsync();
        process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        return output.Result;
    }
}
