namespace Plakon.Engine;

/// <summary>
/// The languages the player asks for through the environment, most wanted first, as desktop programs read
/// them: the colon-separated list in <c>LANGUAGE</c> (only when the locale is not "C" or "POSIX", or unset), then the
/// locale itself, the first of <c>LC_ALL</c>, <c>LC_MESSAGES</c> and <c>LANG</c> that is set. Each name loses
/// its codeset and modifier ("de_DE.UTF-8@euro" is "de_DE") and is followed by its language alone ("de"), so
/// a regional name finds a catalogue of its language. Chinese is asked for by region or script: simplified
/// ("zh_CN", "zh_SG", "zh_Hans", plain "zh") means the catalogue "zh_CN", traditional ("zh_TW", "zh_HK",
/// "zh_Hant") does not fall back to it. Portuguese of any region falls back to "pt_BR", the one shipped.
/// </summary>
public static class LanguageChoice
{
    public static readonly string[] Variables = ["LANGUAGE", "LC_ALL", "LC_MESSAGES", "LANG"];

    /// <summary>The catalogue names to try, in order, from the environment that <paramref name="variable"/> reads.</summary>
    public static IReadOnlyList<string> Wanted(Func<string, string?> variable)
    {
        var locale = Locale(variable);
        var names = new List<string>();
        // In the plain locale a program's output is the one POSIX fixes, whatever LANGUAGE says. "C.UTF-8"
        // is not that locale: it only asks for no language of its own, and LANGUAGE still chooses.
        if (locale is null or "C" or "POSIX")
        {
            return names;
        }

        foreach (var item in (variable("LANGUAGE") ?? string.Empty).Split(':'))
        {
            Add(names, item);
        }

        Add(names, locale);
        return names;
    }

    /// <summary>The first of LC_ALL, LC_MESSAGES and LANG that is set and not empty.</summary>
    public static string? Locale(Func<string, string?> variable)
    {
        foreach (var name in Variables.AsSpan(1))
        {
            if (variable(name) is { Length: > 0 } value)
            {
                return value;
            }
        }

        return null;
    }

    /// <summary>A locale that asks for no language: "C", "POSIX", or "C" with a codeset ("C.UTF-8").</summary>
    public static bool IsPlain(string locale)
    {
        var bare = Strip(locale);
        return bare is "C" or "POSIX";
    }

    /// <summary>"de_DE" of "de_DE.UTF-8@euro".</summary>
    public static string Strip(string name)
    {
        var cut = name.IndexOfAny(['.', '@']);
        return (cut < 0 ? name : name[..cut]).Trim();
    }

    private static void Add(List<string> names, string item)
    {
        var bare = Strip(item);
        if (bare.Length == 0 || bare.Length > 32 || IsPlain(bare))
        {
            return;
        }

        var parts = bare.Split(['_', '-'], StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0 || !parts.All(p => p.All(char.IsAsciiLetterOrDigit)))
        {
            return;
        }

        var language = parts[0].ToLowerInvariant();
        string? script = null;
        string? region = null;
        foreach (var part in parts.Skip(1))
        {
            if (part.Length == 4 && char.IsAsciiLetter(part[0]))
            {
                script ??= char.ToUpperInvariant(part[0]) + part[1..].ToLowerInvariant();
            }
            else
            {
                region ??= part.ToUpperInvariant();
            }
        }

        if (language == "zh")
        {
            var traditional = script == "Hant" || (script is null && region is "TW" or "HK" or "MO");
            Put(names, traditional ? "zh_" + (region ?? "TW") : "zh_CN");
            return;
        }

        if (region is not null)
        {
            Put(names, language + "_" + region);
        }

        Put(names, language);
        if (language == "pt")
        {
            Put(names, "pt_BR");
        }
    }

    private static void Put(List<string> names, string name)
    {
        if (!names.Contains(name))
        {
            names.Add(name);
        }
    }
}
