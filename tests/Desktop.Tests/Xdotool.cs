using System.Diagnostics;

namespace Plakon.Desktop.Tests;

/// <summary>Drives the mouse and keyboard of a display with xdotool.</summary>
public sealed class Xdotool
{
    private readonly string _display;

    public Xdotool(string display) => _display = display;

    /// <summary>The id of the visible window titled exactly <paramref name="title"/>, waiting for it to appear.</summary>
    public string FindWindow(string title)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(60);
        while (DateTime.UtcNow < deadline)
        {
            var (code, output) = Run(["search", "--onlyvisible", "--name", $"^{title}$"]);
            var id = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault();
            if (code == 0 && id is not null)
            {
                return id;
            }

            Thread.Sleep(100);
        }

        throw new TimeoutException($"No window titled {title} appeared.");
    }

    /// <summary>Runs one xdotool command line (commands can be chained, with sleep between them).</summary>
    public void Do(params string[] arguments)
    {
        var (code, output) = Run(arguments);
        Assert.True(code == 0, $"xdotool {string.Join(' ', arguments)} failed ({code}): {output}");
    }

    /// <summary>A press and release at <paramref name="point"/> of <paramref name="window"/>, slow enough for the game to see both in frames of their own.</summary>
    public void Click(string window, (int X, int Y) point) =>
        Do("mousemove", "--window", window, $"{point.X}", $"{point.Y}", "sleep", "0.15", "mousedown", "1", "sleep", "0.25", "mouseup", "1", "sleep", "0.3");

    /// <summary>Runs one xdotool command line and gives what it printed.</summary>
    public string Output(params string[] arguments)
    {
        var (code, output) = Run(arguments);
        Assert.True(code == 0, $"xdotool {string.Join(' ', arguments)} failed ({code}): {output}");
        return output;
    }

    private (int Code, string Output) Run(IEnumerable<string> arguments)
    {
        var start = new ProcessStartInfo(HostTools.Find("xdotool") ?? "xdotool")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        start.Environment["DISPLAY"] = _display;
        using var process = Process.Start(start) ?? throw new InvalidOperationException("Cannot start xdotool.");
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            process.Kill();
            throw new TimeoutException("xdotool did not finish.");
        }

        process.WaitForExit();
        return (process.ExitCode, output.Result + error.Result);
    }
}
