/*
 * Builds a DesktopArguments record from the raw arguments, going left to right and replacing the
 * record with a changed copy for each option, so the last of a repeated option wins. Parsing stops
 * at the first bad option: the caller then gets the error text together with whatever was read
 * before it, and has to test the error first, as the program's start does. Numbers are read with
 * the invariant culture, so the same command line means the same under any locale.
 */
using System.Globalization;

namespace Plakon.Desktop;

/// <summary>Reads the Desktop program's options. Bad options give an error text instead of arguments.</summary>
public static class CommandLine
{
    private const int SmallestWindow = 64;
    private const int LargestWindow = 16384;

    public static DesktopArguments Parse(IReadOnlyList<string> args, out string? error)
    {
        var result = new DesktopArguments();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var option = args[i];
            if (option is "-h" or "--help")
            {
                result = result with { Help = true };
                continue;
            }

            // A new option needs its name here and a case in the switch below; listed only here,
            // it would end in the default case as a bad value.
            if (option is not ("--data-dir" or "--frames" or "--screenshot" or "--window" or "--bench-fps" or "--scene" or "--seed" or "--export-history" or "--today"))
            {
                error = $"unknown option '{option}'";
                return result;
            }

            if (i + 1 >= args.Count || args[i + 1].Length == 0)
            {
                error = $"{option} needs a value";
                return result;
            }

            // Stepping i here makes the loop's own step land on the next option, not on this
            // value.
            var value = args[++i];
            switch (option)
            {
                case "--data-dir":
                    result = result with { DataDirectory = value };
                    break;
                // When a case's condition fails, the option drops to the default case, which
                // reports the bad value.
                case "--today" when DailyDeal.TryDate(value, out var today):
                    result = result with { Today = today };
                    break;
                case "--export-history":
                    result = result with { ExportHistory = value };
                    break;
                case "--screenshot":
                    result = result with { Screenshot = value };
                    break;
                // Digits only: "+5", "-1" and "0" are all refused.
                case "--frames" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) && frames > 0:
                    result = result with { Frames = frames };
                    break;
                case "--scene" when value is GameScene.Name or DemoScene.Name or BoardPreviewScene.Name:
                    result = result with { Scene = value };
                    break;
                case "--window" when TryParseSize(value, out var width, out var height):
                    result = result with { Width = width, Height = height, WindowGiven = true };
                    break;
                // Accepts "2.5" and "1e2" (100 seconds); NaN fails both comparisons, and 3600
                // itself is refused.
                case "--bench-fps" when double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) && seconds > 0 && seconds < 3600:
                    result = result with { BenchSeconds = seconds };
                    break;
                case "--seed" when int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed):
                    result = result with { Seed = seed };
                    break;
                default:
                    error = $"bad value '{value}' for {option}";
                    return result;
            }
        }

        return result;
    }

    /// <summary>Reads a window size written as WIDTHxHEIGHT, for example 540x960.</summary>
    public static bool TryParseSize(string text, out int width, out int height)
    {
        width = 0;
        height = 0;
        // "540X960" gives two parts and passes; "540x960x2" gives three and is refused.
        var parts = text.Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= SmallestWindow and <= LargestWindow
            && height is >= SmallestWindow and <= LargestWindow;
    }
}
