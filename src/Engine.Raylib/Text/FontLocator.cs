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
        FindFile(fontconfig, PatternFor(codepoint, bold, DesktopLanguage.Value));

    /// <summary>
    /// The fontconfig pattern for a character: Chinese characters, kana and hangul name the language they are
    /// read in, so each comes in its own lettering (hangul and kana tell by themselves; a Chinese character
    /// is read in the desktop's language when that is Japanese, Korean or a Chinese of Taiwan or Hong Kong,
    /// else in simplified Chinese).
    /// </summary>
    public static string PatternFor(int codepoint, bool bold, string? desktopLanguage)
    {
        var language = codepoint switch
        {
            (>= 0x1100 and <= 0x11FF) or (>= 0x3130 and <= 0x318F) or (>= 0xA960 and <= 0xA97F) or (>= 0xAC00 and <= 0xD7FF) => "ko",
            (>= 0x3040 and <= 0x30FF) or (>= 0x31F0 and <= 0x31FF) or (>= 0xFF65 and <= 0xFF9F) => "ja",
            (>= 0x2E80 and <= 0x2FDF) or (>= 0x3400 and <= 0x4DBF) or (>= 0x4E00 and <= 0x9FFF) or (>= 0xF900 and <= 0xFAFF) or (>= 0x20000 and <= 0x3FFFF) => HanLanguage(desktopLanguage),
            _ => null,
        };
        return string.Create(CultureInfo.InvariantCulture, $"sans-serif:charset={codepoint:x}{(language is null ? string.Empty : ":lang=" + language)}{(bold ? ":bold" : string.Empty)}");
    }

    private static string HanLanguage(string? desktop)
    {
        var tag = (desktop ?? string.Empty).Replace('_', '-').ToLowerInvariant();
        return tag switch
        {
            _ when tag.StartsWith("ja", StringComparison.Ordinal) => "ja",
            _ when tag.StartsWith("ko", StringComparison.Ordinal) => "ko",
            _ when tag.StartsWith("zh-tw", StringComparison.Ordinal) || tag.StartsWith("zh-hk", StringComparison.Ordinal) || tag.StartsWith("zh-hant", StringComparison.Ordinal) => "zh-tw",
            _ => "zh-cn",
        };
    }

    /// <summary>The desktop's language as programs read it: the first of LANGUAGE (its first entry), LC_ALL, LC_MESSAGES and LANG that is set.</summary>
    private static readonly Lazy<string?> DesktopLanguage = new(() =>
    {
        foreach (var name in new[] { "LANGUAGE", "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = Environment.GetEnvironmentVariable(name);
            if (!string.IsNullOrEmpty(value))
            {
                return value.Split(':')[0];
            }
        }

        return null;
    });

    /// <summary>The font <paramref name="fontconfig"/> matches for a pattern, when it is an outline font file that exists.</summary>
    public static FontFile? FindFile(Fontconfig fontconfig, string pattern) =>
        fontconfig.Match(pattern) is { } found && IsTrueType(found.Path) && File.Exists(found.Path) ? found : null;

    private static bool IsTrueType(string file) =>
        file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase)
        || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)
        || file.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase);
}
