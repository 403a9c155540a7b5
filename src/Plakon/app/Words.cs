using Plakon.Engine;

namespace Plakon;

/// <summary>
/// The game's words in the player's language: every text the player reads is looked up here by its
/// English wording, in the catalogue of the language the environment asks for (see
/// <see cref="LanguageChoice"/>); English is the wording itself. Numbers are written in the language's
/// digits, and a language written from right to left turns the screens' sides round where the order of
/// things carries meaning. The language is taken once, before the first screen is built, and kept for the
/// run. Names, saved keys, cue names and log lines are never looked up: they are the same in every language.
/// </summary>
public static class Words
{
    /// <summary>The folder of the catalogues in the game's resources.</summary>
    public const string Folder = "Languages";

    /// <summary>Arabic-Indic digits, for Arabic outside the Maghreb, where the Western ones are the usual.</summary>
    public const char ArabicZero = '\u0660';

    private static readonly HashSet<string> WesternDigitArabic = new(StringComparer.Ordinal) { "MA", "DZ", "TN", "LY", "EH", "MR" };

    private static Catalogue? _current;
    private static char _zero = '0';

    /// <summary>The catalogue in use; taken from the environment and the game's resources on first use.</summary>
    public static Catalogue Current => _current ?? Load(new Resources(), Environment.GetEnvironmentVariable);

    /// <summary>The first digit of the language's digits ('0', or '٠' in Arabic).</summary>
    public static char Zero
    {
        get
        {
            _ = Current;
            return _zero;
        }
    }

    public static bool RightToLeft => Current.RightToLeft;

    /// <summary>Takes the language from the environment unless one has been taken already.</summary>
    public static Catalogue EnsureLoaded(Resources resources) => _current ?? Load(resources, Environment.GetEnvironmentVariable);

    /// <summary>Takes the language that <paramref name="variable"/>'s environment asks for from <paramref name="resources"/>.</summary>
    public static Catalogue Load(Resources resources, Func<string, string?> variable)
    {
        var catalogue = CatalogueLoader.Load(resources, Folder, variable);
        Use(catalogue, ZeroFor(catalogue, LanguageChoice.Wanted(variable)));
        return catalogue;
    }

    /// <summary>Shows the game in <paramref name="catalogue"/>'s language from the next screen built on.</summary>
    public static void Use(Catalogue catalogue, char? zero = null)
    {
        _current = catalogue;
        _zero = zero ?? ZeroFor(catalogue, []);
        // In a right-to-left game a line that starts with Latin letters or digits (a name, a score) still
        // reads from the right, as the screen around it does.
        TextDirection.Paragraphs = catalogue.RightToLeft ? ParagraphDirection.RightToLeft : ParagraphDirection.Auto;
    }

    /// <summary>The player's text for the English <paramref name="english"/>.</summary>
    public static string T(string english) => Current.Get(english);

    /// <summary>The text for <paramref name="english"/> with its {0}, {1}... filled with <paramref name="numbers"/> in the language's digits.</summary>
    public static string T(string english, params ReadOnlySpan<long> numbers) => Fill(Current.Get(english), numbers);

    /// <summary>The form of a text that shows the count <paramref name="n"/> (as {0}) in the player's language.</summary>
    public static string Count(string one, string other, long n) => Fill(Current.Get(one, other, n), [n]);

    /// <summary><paramref name="value"/> in the language's digits, without grouping (as scores are shown).</summary>
    public static string Number(long value) => Digits(value.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary><paramref name="text"/> with its ASCII digits written in the language's digits (a time "3:07:40").</summary>
    public static string Digits(string text)
    {
        var zero = Zero;
        if (zero == '0')
        {
            return text;
        }

        return string.Create(text.Length, (text, zero), static (span, state) =>
        {
            for (var i = 0; i < span.Length; i++)
            {
                var c = state.text[i];
                span[i] = char.IsAsciiDigit(c) ? (char)(state.zero + (c - '0')) : c;
            }
        });
    }

    /// <summary>An x of a screen's layout on the side where a line begins: as given left to right, turned round right to left.</summary>
    public static float Side(float x) => RightToLeft ? -x : x;

    /// <summary><paramref name="alignment"/> as given left to right, turned round right to left.</summary>
    public static TextAlignment Side(TextAlignment alignment) => !RightToLeft ? alignment : alignment switch
    {
        TextAlignment.Left => TextAlignment.Right,
        TextAlignment.Right => TextAlignment.Left,
        _ => alignment,
    };

    private static string Fill(string text, ReadOnlySpan<long> numbers)
    {
        for (var i = 0; i < numbers.Length; i++)
        {
            text = text.Replace("{" + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "}", Number(numbers[i]), StringComparison.Ordinal);
        }

        return text;
    }

    private static char ZeroFor(Catalogue catalogue, IReadOnlyList<string> wanted)
    {
        if (Catalogue.LanguageOf(catalogue.Language) != "ar")
        {
            return '0';
        }

        var regional = wanted.FirstOrDefault(w => w.StartsWith("ar_", StringComparison.Ordinal));
        return regional is not null && WesternDigitArabic.Contains(regional[3..]) ? '0' : ArabicZero;
    }
}
