using System.Diagnostics;
using Plakon.Engine;

namespace Plakon.Backend;

/// <summary>Asks fontconfig (<c>fc-match</c>) which TrueType file the system uses for a font pattern.</summary>
public static class FontLocator
{
    /// <summary>The font file fontconfig suggests for drawing <paramref name="codepoint"/> (it may still lack it).</summary>
    public static string? FindFor(int codepoint, bool bold) =>
        Find(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"sans-serif:charset={codepoint:x}{(bold ? ":bold" : string.Empty)}"));

    /// <summary>The font file for a pattern such as <c>sans-serif:bold</c>, or none when fontconfig has no answer.</summary>
    public static string? Find(string pattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add(pattern);
            using var process = Process.Start(start);
            if (process is null)
            {
                return null;
            }

            var output = process.StandardOutput.ReadToEndAsync();
            process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(5000))
            {
                process.Kill();
                return null;
            }

            var file = output.Result.Trim();
            return process.ExitCode == 0 && IsTrueType(file) && File.Exists(file) ? file : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            Log.Info($"fc-match is not available: {e.Message}");
            return null;
        }
    }

    private static bool IsTrueType(string file) =>
        file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase)
        || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)
        || file.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase);
}
