namespace Plakon.Engine;

/// <summary>
/// The texts of one language, keyed as gettext keys them: by the English text (and a context where one
/// English text needs two translations). A text the catalogue lacks, or has left empty, is shown in English.
/// The English catalogue is empty and always there.
/// </summary>
public sealed class Catalogue
{
    /// <summary>What joins a context to its text in a key, as in gettext's own files.</summary>
    public const char ContextSeparator = '\u0004';

    private static readonly HashSet<string> RightToLeftLanguages = new(StringComparer.Ordinal) { "ar", "he", "fa", "ur", "yi", "ps", "sd", "ug", "dv", "ckb" };

    private readonly Dictionary<string, string[]> _texts;

    public Catalogue(string language, IReadOnlyDictionary<string, string[]> texts, PluralRule plurals, IReadOnlyDictionary<string, string>? header = null)
    {
        Language = language;
        _texts = new Dictionary<string, string[]>(texts, StringComparer.Ordinal);
        Plurals = plurals;
        Header = header ?? new Dictionary<string, string>();
        RightToLeft = RightToLeftLanguages.Contains(LanguageOf(language));
    }

    public static Catalogue English { get; } = new("en", new Dictionary<string, string[]>(), PluralRule.OneOther);

    /// <summary>The catalogue's name: a language ("de") or a language and a region ("pt_BR").</summary>
    public string Language { get; }

    public PluralRule Plurals { get; }

    /// <summary>The header's fields ("Language", "Plural-Forms", ...).</summary>
    public IReadOnlyDictionary<string, string> Header { get; }

    /// <summary>Whether the language is written from right to left.</summary>
    public bool RightToLeft { get; }

    public bool IsEnglish => ReferenceEquals(this, English);

    /// <summary>The keys the catalogue has translations for.</summary>
    public IEnumerable<string> Keys => _texts.Keys;

    public static string Key(string? context, string text) => context is null ? text : context + ContextSeparator + text;

    /// <summary>The translation of <paramref name="text"/>, or <paramref name="text"/> itself.</summary>
    public string Get(string text) => Find(text, text, plural: null, 1);

    /// <summary>The translation of <paramref name="text"/> in <paramref name="context"/>, or <paramref name="text"/> itself.</summary>
    public string Get(string context, string text) => Find(Key(context, text), text, plural: null, 1);

    /// <summary>The form of <paramref name="text"/> for the count <paramref name="n"/>; English: <paramref name="text"/> for 1, <paramref name="plural"/> otherwise.</summary>
    public string Get(string text, string plural, long n) => Find(text, text, plural, n);

    /// <summary>The translations under <paramref name="key"/>, one per plural form; none when there are none.</summary>
    public IReadOnlyList<string>? Forms(string key) => _texts.TryGetValue(key, out var forms) ? forms : null;

    private string Find(string key, string text, string? plural, long n)
    {
        if (_texts.TryGetValue(key, out var forms))
        {
            var form = plural is null ? 0 : Plurals.FormFor(n);
            if (form < forms.Length && forms[form].Length > 0)
            {
                return forms[form];
            }
        }

        return plural is null || n == 1 ? text : plural;
    }

    /// <summary>"pt" of "pt_BR".</summary>
    public static string LanguageOf(string name)
    {
        var cut = name.IndexOfAny(['_', '-']);
        return cut < 0 ? name : name[..cut];
    }
}
