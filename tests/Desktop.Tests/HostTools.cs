namespace Plakon.Desktop.Tests;

/// <summary>What the machine offers the window tests: a display or Xvfb to make one, xdotool and xclip.</summary>
public static class HostTools
{
    /// <summary>Under CI the window tests must run; a missing tool fails them instead of skipping them.</summary>
    public static bool InCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    public static string? ExistingDisplay
    {
        get
        {
            var display = Environment.GetEnvironmentVariable("DISPLAY");
            return string.IsNullOrWhiteSpace(display) ? null : display;
        }
    }

    /// <summary>The full path of <paramref name="program"/> on PATH, or none.</summary>
    public static string? Find(string program)
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? string.Empty;
        foreach (var folder in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(folder, program);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    /// <summary>Why the window tests cannot run here, or none when they can (or must, under CI).</summary>
    public static string? MissingFor(bool needsXdotool, bool needsXclip = false, bool needsXwd = false)
    {
        if (InCi)
        {
            return null;
        }

        if (ExistingDisplay is null && Find("Xvfb") is null)
        {
            return "Skipped: no DISPLAY and Xvfb is not installed (apt-get install xvfb, or run .ci/run).";
        }

        if (needsXdotool && Find("xdotool") is null)
        {
            return "Skipped: xdotool is not installed (apt-get install xdotool, or run .ci/run).";
        }

        if (needsXclip && Find("xclip") is null)
        {
            return "Skipped: xclip is not installed (apt-get install xclip, or run .ci/run).";
        }

        if (needsXwd && Find("xwd") is null)
        {
            return "Skipped: xwd is not installed to look at the window (apt-get install x11-apps, or run .ci/run).";
        }

        return null;
    }
}
