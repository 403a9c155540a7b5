using System.Globalization;

namespace Plakon.Backend;

/// <summary>Asks fontconfig which TrueType or OpenType font the system uses for a font pattern.</summary>
public static class FontLocator
{
    /// <summary>The font fontconfig suggests for drawing <paramref name="codepoint"/> (it may still lack it).</summary>
    public static FontFile? FindFor(int codepoint, bool bold) => FindFor(Fontconfig.System, codepoint, bold);

    /// <summary>The font file for a pattern such as <c>sans-serif:bold</c>, or none when fontconfig has no answer.</summary>
    public static string? Find(string pattern) => FindFile(pattern)?.Path;

    /// <summary>The font for a pattern, with its number in a collection.</summary>
    public static FontFile? FindFile(string pattern) => FindFile(Fontconfig.System, pattern);

    public static FontFile? FindFor(Fontconfig fontconfig, int codepoint, bool bold) =>
        FindFile(fontconfig, string.Create(CultureInfo.InvariantCulture, $"sans-serif:charset={codepoint:x}{(bold ? ":bold" : string.Empty)}"));

    /// <summary>The font <paramref name="fontconfig"/> matches for a pattern, when it is an outline font file that exists.</summary>
    public static FontFile? FindFile(Fontconfig fontconfig, string pattern) =>
        fontconfig.Match(pattern) is { } found && IsTrueType(found.Path) && File.Exists(found.Path) ? found : null;

    private static bool IsTrueType(string file) =>
        file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase)
        || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)
        || file.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase);
}
