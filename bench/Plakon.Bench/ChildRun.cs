/*
 * Runs a child process to its end and turns its standard output into a dictionary of figures.
 * DotnetHost picks the program for a caller that has a built dll to run, whose path then goes in
 * as an argument. Figures throws if the process cannot start, runs past two minutes or exits with
 * a non-zero code, so a returned dictionary comes from a run that ended normally.
 */
using System.Diagnostics;
using System.Globalization;

namespace Plakon.Bench;

/// <summary>Runs a program on a display and reads the "name value" figures it prints.</summary>
public static class ChildRun
{
    /// <summary>The dotnet host this bench runs under (to run a built program the same way), else the one on PATH.</summary>
    public static string DotnetHost()
    {
        var current = Environment.ProcessPath;
        return current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet" ? current : "dotnet";
    }

    public static Dictionary<string, double> Figures(string display, string program, IEnumerable<string> arguments)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        start.Environment["DISPLAY"] = display;
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"Cannot start {program}.");
        // Both pipes are read while the child runs, because a child blocked on a full pipe would
        // never exit and would hit the timeout.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} did not finish.");
        }

        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{program} failed ({process.ExitCode}): {error.Result}");
        }

        var figures = new Dictionary<string, double>(StringComparer.Ordinal);
        foreach (var line in output.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var parts = line.Split(' ');
            // A line such as "fps 59.5" is kept and other shapes are passed over; a repeated name
            // keeps its last value.
            if (parts.Length == 2 && double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var value))
            {
                figures[parts[0]] = value;
            }
        }

        return figures;
    }
}
