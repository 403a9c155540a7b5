/*
 * Checks that the game's source, the template and the translated catalogues agree, so that a text
 * added or changed in one place but not in the others fails a test. The source is searched for
 * looked-up texts, these must equal the template's keys, and each catalogue is then held against
 * the template for its keys, placeholders and number of plural forms. Gettext's msgfmt gives a
 * second opinion where it is installed. The countdown theory puts a catalogue into use through the
 * shared Words, which is why the class sits in the GameStatics collection: xunit runs the tests of
 * one collection one after another.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using Plakon.Engine;
using Xunit;

namespace Plakon.Tests;

/// <summary>The catalogues shipped: each one whole, with every text of the game, its numbers and its plural forms right.</summary>
[Collection("GameStatics")]
public sealed partial class ShippedCatalogueTests
{
    /// <summary>
    /// English is not among these: it has no .po file, and Shipped.Catalogue takes it from the
    /// engine instead.
    /// </summary>
    public static TheoryData<string> Languages() => new(Shipped.Languages);

    [GeneratedRegex(@"\{(\d+)\}")]
    private static partial Regex Placeholder();

    /// <summary>
    /// Captures the string literal that directly follows Words.T( or Words.Count(, with escaped
    /// quotes kept inside it. A key passed in a variable does not match, so keys have to be written
    /// out at the call to be compared with the template.
    /// </summary>
    [GeneratedRegex(@"Words\.(?:T|Count)\(\s*""((?:[^""\\]|\\.)*)""")]
    private static partial Regex LookUp();

    [Fact]
    public void The_game_ships_these_languages_and_nothing_else_in_the_folder()
    {
        // The order in which a folder lists its files is not guaranteed, so both sides are sorted
        // ordinally before they are compared.
        var files = Directory.EnumerateFiles(Shipped.Folder).Select(Path.GetFileName).Order(StringComparer.Ordinal);
        Assert.Equal(Shipped.Languages.Select(l => l + ".po").Append("plakon.pot").Order(StringComparer.Ordinal), files);
    }

    [Fact]
    public void The_template_holds_exactly_the_texts_the_game_looks_up()
    {
        var root = RepositoryRoot();
        // The captured text is still source code, so Regex.Unescape turns an escape such as \n
        // into the character that the template's key holds. The set folds a text looked up in
        // several places into one.
        var looked = Directory.EnumerateFiles(Path.Combine(root, "src", "Plakon"), "*.cs", SearchOption.AllDirectories)
            .SelectMany(file => LookUp().Matches(File.ReadAllText(file)).Select(m => Regex.Unescape(m.Groups[1].Value)))
            .ToHashSet(StringComparer.Ordinal);

        // Shows that the search still finds calls at all, apart from whether the two lists agree.
        Assert.NotEmpty(looked);
        Assert.Equal(looked.Order(StringComparer.Ordinal), Shipped.Template().Keys.Order(StringComparer.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void A_catalogue_has_every_text_and_no_other_each_with_the_same_numbers(string language)
    {
        var catalogue = Shipped.Catalogue(language);
        var template = Shipped.Template();

        // Comes before the loop because equal keys are what let Forms(key) below be taken as not
        // null.
        Assert.Equal(template.Keys.Order(StringComparer.Ordinal), catalogue.Keys.Order(StringComparer.Ordinal));
        foreach (var (key, plural) in template)
        {
            var forms = catalogue.Forms(key)!;
            // A plural text needs one form for each that the catalogue's plural rule can choose; a
            // plain text has exactly one.
            Assert.Equal(plural ? catalogue.Plurals.Count : 1, forms.Count);
            Assert.All(forms, form => Assert.False(string.IsNullOrWhiteSpace(form), $"'{key}' is translated"));
            // The key is the English text itself, so its placeholders are the ones a translation
            // has to carry.
            var english = Numbers(key);
            foreach (var form in forms)
            {
                // Every number the game fills in is there, once; a plural form for one count may write it as a word.
                var numbers = Numbers(form);
                // A form that holds {0} twice has two numbers but one distinct number, and fails.
                Assert.Equal(numbers.Distinct().Count(), numbers.Count);
                // Only foreign placeholders fail here: a form may leave {0} out, but may not bring
                // in a {1} that the key lacks.
                Assert.Subset(english.ToHashSet(), numbers.ToHashSet());
                if (!plural)
                {
                    Assert.Equal(english.Order(), numbers.Order());
                }

                // Every brace has to belong to a whole placeholder: "{0" has one opening brace and
                // no number, so the counts differ.
                Assert.Equal(form.Count(c => c == '{'), numbers.Count);
                Assert.Equal(form.Count(c => c == '}'), numbers.Count);
            }

            if (plural)
            {
                // A single plural form may drop a number, but taken together the forms have to use
                // every number of the key.
                Assert.Equal(english.ToHashSet(), forms.SelectMany(Numbers).ToHashSet());
            }
        }
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void A_catalogue_names_its_language_and_plural_forms_in_its_header(string language)
    {
        var catalogue = Shipped.Catalogue(language);
        Assert.Equal(language, catalogue.Header["Language"]);
        Assert.Equal("text/plain; charset=UTF-8", catalogue.Header["Content-Type"]);
        Assert.True(catalogue.Header.ContainsKey("Plural-Forms"));
        Assert.Equal(language is "ar" or "he", catalogue.RightToLeft);
    }

    [GettextTheory]
    [MemberData(nameof(Languages))]
    public void Gettext_s_own_checker_accepts_every_catalogue(string language)
    {
        var msgfmt = Which("msgfmt");
        // Reached without the tool only under CI, where the attribute does not skip, so a missing
        // msgfmt fails there.
        Assert.True(msgfmt is not null, "msgfmt is installed (apt-get install gettext, or run .ci/run)");
        var start = new ProcessStartInfo(msgfmt) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var argument in new[] { "--check", "--verbose", "-o", "/dev/null", Path.Combine(Shipped.Folder, language + ".po") })
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start)!;
        // Read to its end before the wait, since a process blocked on a full error pipe would
        // never exit.
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, errors);
        // A warning or a fuzzy entry need not change the exit code, so the printed text is
        // searched as well.
        Assert.DoesNotContain("warning", errors);
        Assert.DoesNotContain("fuzzy", errors);
    }

    /// <summary>The countdown of a full-screen advert, in each language for the counts where plural rules differ.</summary>
    [Theory]
    [InlineData("en", "You can close this in 0|You can close this in 1|You can close this in 2|You can close this in 5|You can close this in 11|You can close this in 21|You can close this in 22|You can close this in 25|You can close this in 101|You can close this in 111")]
    [InlineData("de", "0 Sekunden|1 Sekunde |2 Sekunden|5 Sekunden|11 Sekunden|21 Sekunden|22 Sekunden|25 Sekunden|101 Sekunden|111 Sekunden")]
    [InlineData("es", "0 segundos|1 segundo|2 segundos|5 segundos|11 segundos|21 segundos|22 segundos|25 segundos|101 segundos|111 segundos")]
    [InlineData("it", "0 secondi|1 secondo|2 secondi|5 secondi|11 secondi|21 secondi|22 secondi|25 secondi|101 secondi|111 secondi")]
    // French and Brazilian Portuguese: 0 is singular.
    [InlineData("fr", "0 seconde|1 seconde|2 secondes|5 secondes|11 secondes|21 secondes|22 secondes|25 secondes|101 secondes|111 secondes")]
    [InlineData("pt_BR", "0 segundo|1 segundo|2 segundos|5 segundos|11 segundos|21 segundos|22 segundos|25 segundos|101 segundos|111 segundos")]
    // Polish: 2–4 (but not 12–14) take one form, 1 another, the rest a third; 21 is not singular.
    [InlineData("pl", "0 sekund|1 sekundę|2 sekundy|5 sekund|11 sekund|21 sekund|22 sekundy|25 sekund|101 sekund|111 sekund")]
    // Russian and Ukrainian: 21 and 101 are singular, 11 and 111 are not.
    [InlineData("ru", "0 секунд|1 секунду|2 секунды|5 секунд|11 секунд|21 секунду|22 секунды|25 секунд|101 секунду|111 секунд")]
    [InlineData("uk", "0 секунд|1 секунду|2 секунди|5 секунд|11 секунд|21 секунду|22 секунди|25 секунд|101 секунду|111 секунд")]
    // Arabic: zero, one, two, few (3–10), many (11–99), and the hundreds' own form; Arabic-Indic digits.
    [InlineData("ar", "بعد ٠ ثانية|بعد ثانية واحدة|بعد ثانيتين|بعد ٥ ثوانٍ|بعد ١١ ثانية|بعد ٢١ ثانية|بعد ٢٢ ثانية|بعد ٢٥ ثانية|بعد ١٠١ ثانية|بعد ١١١ ثانية")]
    // Hebrew: one second is said without its number.
    [InlineData("he", "בעוד 0 שניות|בעוד שנייה|בעוד 2 שניות|בעוד 5 שניות|בעוד 11 שניות|בעוד 21 שניות|בעוד 22 שניות|בעוד 25 שניות|בעוד 101 שניות|בעוד 111 שניות")]
    [InlineData("hi", "0 सेकंड|1 सेकंड|2 सेकंड|5 सेकंड|11 सेकंड|21 सेकंड|22 सेकंड|25 सेकंड|101 सेकंड|111 सेकंड")]
    // One form for every count.
    [InlineData("tr", "0 saniye|1 saniye|2 saniye|5 saniye|11 saniye|21 saniye|22 saniye|25 saniye|101 saniye|111 saniye")]
    [InlineData("ja", "あと 0 秒|あと 1 秒|あと 2 秒|あと 5 秒|あと 11 秒|あと 21 秒|あと 22 秒|あと 25 秒|あと 101 秒|あと 111 秒")]
    [InlineData("zh_CN", "0 秒后|1 秒后|2 秒后|5 秒后|11 秒后|21 秒后|22 秒后|25 秒后|101 秒后|111 秒后")]
    [InlineData("ko", "0초 후|1초 후|2초 후|5초 후|11초 후|21초 후|22초 후|25초 후|101초 후|111초 후")]
    public void A_count_takes_its_language_s_plural_form(string language, string expected)
    {
        using var _ = new InLanguage(language);
        long[] counts = [0, 1, 2, 5, 11, 21, 22, 25, 101, 111];
        // The wording is fetched while the language is in use, and ToArray makes all ten texts
        // here.
        var shown = counts.Select(n => HouseAdverts.Wording().CloseIn((int)n)).ToArray();
        var wanted = expected.Split('|');
        for (var i = 0; i < counts.Length; i++)
        {
            // The fragments pair with the counts by position and need only occur in the text. That
            // is why the German "1 Sekunde " ends in a space: without it, a wrong "1 Sekunden"
            // would pass too.
            Assert.True(shown[i].Contains(wanted[i], StringComparison.Ordinal), $"{language} {counts[i]}: '{shown[i]}' has '{wanted[i]}'");
        }
    }

    /// <summary>
    /// Gives whole placeholders such as "{0}", repeats included, which the check for duplicates
    /// relies on.
    /// </summary>
    private static List<string> Numbers(string text) => Placeholder().Matches(text).Select(m => m.Value).ToList();

    internal static bool InCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Splits PATH at colons, as Unix writes it, and gives the first match, or null when no folder
    /// holds the program.
    /// </summary>
    internal static string? Which(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, program))
            .FirstOrDefault(File.Exists);

    internal static string RepositoryRoot()
    {
        // Climbs from the folder of the test binaries until one holds the solution file, so the
        // build's output depth does not matter.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Plakon.sln")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("the repository above " + AppContext.BaseDirectory);
    }
}

/// <summary>A test with gettext's own tools; skipped with the reason where they are not installed, never under CI.</summary>
public sealed class GettextTheoryAttribute : TheoryAttribute
{
    public GettextTheoryAttribute()
    {
        // Skip has to be set in the constructor, as xunit reads it from the attribute before
        // running the test.
        if (!ShippedCatalogueTests.InCi && ShippedCatalogueTests.Which("msgfmt") is null)
        {
            Skip = "Skipped: msgfmt is not installed (apt-get install gettext, or run .ci/run).";
        }
    }
}
