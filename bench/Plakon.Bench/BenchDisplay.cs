using System.Diagnostics;

namespace Plakon.Bench;

/// <summary>The display for the frame rate runs: DISPLAY if set, else an Xvfb of our own on a free display.</summary>
public sealed class BenchDisplay : IDisposable
{
    private readonly Process? _xvfb;

    private BenchDisplay(string name, Process? xvfb)
    {
        Name = name;
        _xvfb = xvfb;
    }

    public string Name { get; }

    /// <summary>A display for the figures named <paramref name="figures"/>, or none, said in one line, when there is no DISPLAY and Xvfb cannot be started.</summary>
    public static BenchDisplay? OpenFor(string figures)
    {
        var display = Open();
        if (display is null)
        {
            Console.WriteLine($"{figures}: skipped (no DISPLAY and Xvfb cannot be started)");
        }

        return display;
    }

    /// <summary>A display, or none when there is no DISPLAY and Xvfb cannot be started.</summary>
    private static BenchDisplay? Open()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrWhiteSpace(existing))
        {
            return new BenchDisplay(existing, null);
        }

        try
        {
            var start = new ProcessStartInfo("Xvfb")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (var argument in new[] { "-displayfd", "1", "-screen", "0", "1200x2000x24", "-nolisten", "tcp", "-noreset" })
            {
                start.ArgumentList.Add(argument);
            }

            var process = Process.Start(start);
            if (process is null)
            {
                return null;
            }

            process.ErrorDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            var line = process.StandardOutput.ReadLineAsync();
            if (line.Wait(TimeSpan.FromSeconds(30)) && int.TryParse(line.Result, out var number))
            {
                return new BenchDisplay($":{number}", process);
            }

            process.Kill();
            process.Dispose();
            return null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }

    public void Dispose()
    {
        if (_xvfb is { HasExited: false })
        {
            _xvfb.Kill();
            _xvfb.WaitForExit(10_000);
        }

        _xvfb?.Dispose();
    }
}
