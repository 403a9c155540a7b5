/*
 * Checks the path from gettext text to translated strings: PluralRule parses the Plural-Forms
 * field and picks a form for a count, PoReader turns a whole file into a Catalogue, and
 * CatalogueLoader chooses the file from the language variables. Bad input is met differently at
 * each level. The rule and the reader throw FormatException, whereas the loader logs one warning
 * and falls back to English. The loader tests write real files through CatalogueFolder and pass
 * the variables in as a function, so the process's environment plays no part.
 */
using System.Text;
using Plakon.Engine;

namespace Plakon.Tests;

/// <summary>Reading gettext catalogues and their plural formulas, and what a damaged one comes to.</summary>
public sealed class CatalogueReadingTests
{
    /// <summary>
    /// Three forms: 1 alone gives form 0; a last digit of 2 to 4 gives form 1 unless the last two
    /// digits are 12 to 14; the rest give form 2. So 22 gives 1 and 25 gives 2, and 21 gives 2
    /// because only n==1 reaches form 0.
    /// </summary>
    private const string Polish = "nplurals=3; plural=(n==1 ? 0 : n%10>=2 && n%10<=4 && (n%100<10 || n%100>=20) ? 1 : 2);";

    /// <summary>
    /// The second value lists the expected forms for the ten counts in the test body, in their
    /// order. Division is whole: in n/10%10==1?2:n-n/2*2, 11 gives 1 for the condition and so form
    /// 2, while 25 gives 2 there and then 25-24, form 1.
    /// </summary>
    [Theory]
    [InlineData("nplurals=2; plural=(n != 1);", "1 0 1 1 1 1 1 1 1 1")]
    [InlineData("nplurals=2; plural=(n > 1);", "0 0 1 1 1 1 1 1 1 1")]
    [InlineData("nplurals=1; plural=0;", "0 0 0 0 0 0 0 0 0 0")]
    [InlineData(Polish, "2 0 1 2 2 2 1 2 2 2")]
    [InlineData("nplurals=3; plural=(n%10==1 && n%100!=11 ? 0 : n%10>=2 && n%10<=4 && (n%100<10 || n%100>=20) ? 1 : 2);", "2 0 1 2 2 0 1 2 0 2")]
    [InlineData("nplurals=6; plural=(n==0 ? 0 : n==1 ? 1 : n==2 ? 2 : n%100>=3 && n%100<=10 ? 3 : n%100>=11 ? 4 : 5);", "0 1 2 3 4 4 4 4 5 4")]
    // Written without parentheses or spaces, with ! and the other operators.
    [InlineData("nplurals=2;plural=!(n==1)", "1 0 1 1 1 1 1 1 1 1")]
    [InlineData("nplurals=3; plural=n/10%10==1?2:n-n/2*2", "0 1 0 1 2 1 0 1 1 2")]
    [InlineData("nplurals=2; plural=n>=2&&n<=4||n==0", "1 0 1 0 0 0 0 0 0 0")]
    public void A_formula_gives_each_count_its_form(string header, string forms)
    {
        var rule = PluralRule.Parse(header);
        // 11 and 111 part rules that look at n%100 from those that look only at n%10, and 101
        // shows a remainder starting again after a hundred: in the six-form rule it is neither 3
        // to 10 nor 11 and up, so it gets form 5.
        long[] counts = [0, 1, 2, 5, 11, 21, 22, 25, 101, 111];
        Assert.Equal(forms, string.Join(' ', counts.Select(n => rule.FormFor(n))));
    }

    /// <summary>
    /// Both fields are required, nplurals must be a number in range (0 and 9 are not, 6 is accepted
    /// above), and the formula must be used up to its end: a leftover 2 after a complete expression
    /// is an error, as is any name but n.
    /// </summary>
    [Theory]
    [InlineData("nplurals=2;")]
    [InlineData("plural=(n != 1);")]
    [InlineData("nplurals=0; plural=0;")]
    [InlineData("nplurals=9; plural=0;")]
    [InlineData("nplurals=two; plural=0;")]
    [InlineData("nplurals=2; plural=(n != 1;")]
    [InlineData("nplurals=2; plural=n ? 1;")]
    [InlineData("nplurals=2; plural=m != 1;")]
    [InlineData("nplurals=2; plural=n = 1;")]
    [InlineData("nplurals=2; plural=n != 1 2;")]
    [InlineData("nplurals=2; plural=System.Exit(1);")]
    [InlineData("nplurals=2; plural=99999999999999999999999;")]
    [InlineData("nplurals=2; plural=;")]
    public void A_formula_that_is_not_one_is_refused(string header)
    {
        Assert.Throws<FormatException>(() => PluralRule.Parse(header));
    }

    [Fact]
    public void A_formula_too_deep_or_too_long_is_refused_without_running_out_of_stack()
    {
        // A stack overflow ends a .NET process and cannot be caught, so the parser has to stop by
        // itself before its recursion gets that far.
        Assert.Throws<FormatException>(() => PluralRule.Parse("nplurals=2; plural=" + new string('(', 500) + "n" + new string(')', 500) + ";"));
        // A run of ! nests just as deeply without a single parenthesis, so counting parentheses
        // alone would not be enough.
        Assert.Throws<FormatException>(() => PluralRule.Parse("nplurals=2; plural=" + string.Concat(Enumerable.Repeat("!", 5000)) + "n;"));
    }

    [Theory]
    // Division by zero and forms beyond the catalogue's come to form 0; a form past nplurals is never given.
    [InlineData("nplurals=2; plural=n/0;", 5, 0)]
    [InlineData("nplurals=2; plural=n%0;", 5, 0)]
    [InlineData("nplurals=2; plural=n+3;", 5, 0)]
    [InlineData("nplurals=2; plural=0-n;", 5, 0)]
    [InlineData("nplurals=3; plural=n*n*n*n*n*n*n*n;", 1000, 0)]
    public void A_formula_that_goes_wrong_for_a_count_gives_the_first_form(string header, long n, int form)
    {
        // For n = 5, n+3 is 8 and 0-n is -5, both outside forms 0 and 1. 1000 to the eighth power
        // is 10^24, more than a long can hold. None of these may throw, since the formula itself
        // parsed.
        Assert.Equal(form, PluralRule.Parse(header).FormFor(n));
    }

    [Fact]
    public void Entries_are_read_with_their_escapes_continuations_contexts_and_plural_forms()
    {
        // In a raw string a backslash stays a backslash, so \n and \" reach the reader as two
        // characters each and it has to decode them. Only the real line ends separate the
        // catalogue's lines.
        var text = """
            # A comment, then the header over several lines.
            msgid ""
            msgstr ""
            "Language: pl\n"
            "Content-Type: text/plain; charset=UTF-8\n"
            "Plural-Forms: nplurals=3; plural=(n==1 ? 0 : n%10>=2 && n%10<=4 && (n%100<10 || n%100>=20) ? 1 : 2);\n"

            #. For translators.
            #: somewhere.cs:12
            msgid "Two\nlines"
            msgstr "Dwie\n"
            "linie \"w cudzysłowie\" i \\ ukośnik"

            msgctxt "button"
            msgid "Close"
            msgstr "Zamknij"

            msgid "Close"
            msgstr "Blisko"

            msgid "{0} second"
            msgid_plural "{0} seconds"
            msgstr[0] "{0} sekunda"
            msgstr[1] "{0} sekundy"
            msgstr[2] "{0} sekund"

            #, fuzzy
            msgid "Unchecked"
            msgstr "Niesprawdzone"

            msgid "Empty"
            msgstr ""

            #~ msgid "Gone"
            #~ msgstr "Nie ma"
            """;

        // A raw string takes its line ends from the source file, so a checkout with CRLF would
        // otherwise change the input.
        var catalogue = PoReader.Read("pl", text.Replace("\r\n", "\n"));

        Assert.Equal("Dwie\nlinie \"w cudzysłowie\" i \\ ukośnik", catalogue.Get("Two\nlines"));
        // The same msgid with and without a msgctxt makes two separate entries, so neither counts
        // as a duplicate of the other.
        Assert.Equal("Zamknij", catalogue.Get("button", "Close"));
        Assert.Equal("Blisko", catalogue.Get("Close"));
        Assert.Equal("{0} sekunda", catalogue.Get("{0} second", "{0} seconds", 1));
        Assert.Equal("{0} sekundy", catalogue.Get("{0} second", "{0} seconds", 22));
        Assert.Equal("{0} sekund", catalogue.Get("{0} second", "{0} seconds", 25));
        // Not yet checked, left empty, or not there at all: the English text.
        Assert.Equal("Unchecked", catalogue.Get("Unchecked"));
        Assert.Equal("Empty", catalogue.Get("Empty"));
        Assert.Equal("Gone", catalogue.Get("Gone"));
        // With no entry to take a form from, the count chooses between the two English texts
        // passed in, and 5 takes the plural.
        Assert.Equal("{0} seconds", catalogue.Get("Missing", "{0} seconds", 5));
        Assert.Equal("pl", catalogue.Header["Language"]);
        Assert.Equal(3, catalogue.Plurals.Count);
        Assert.False(catalogue.RightToLeft);
        // This header has no Plural-Forms field, so a catalogue can be read without one.
        Assert.True(PoReader.Read("he", "msgid \"\"\nmsgstr \"Language: he\\n\"\n").RightToLeft);
    }

    /// <summary>
    /// An entry with an empty msgid serves as the header even if its msgstr is empty, which is why
    /// a row about a later entry begins with one. With nplurals=2, msgstr[2] is one form too many,
    /// and msgstr[1] without msgstr[0] before it is out of order.
    /// </summary>
    [Theory]
    [InlineData("msgid \"Yes\"\nmsgstr \"Ja\"\n", "no header")]
    [InlineData("msgid \"\"\nmsgstr \"\"\n\nmsgid \"Yes\"\nmsgstr \"Ja\n", "quotes")]
    [InlineData("msgid \"\"\nmsgstr \"\"\n\nmsgid \"Yes\"\n", "no msgstr")]
    [InlineData("msgid \"\"\nmsgstr \"\"\n\nmsgid \"Yes\"\nmsgstr \"Ja\"\nmsgstr \"Jawohl\"\n", "msgstr out of place")]
    [InlineData("msgid \"\"\nmsgstr \"\"\n\nmsgid \"Yes\"\nmsgstr \"Ja\"\n\nmsgid \"Yes\"\nmsgstr \"Jo\"\n", "twice")]
    [InlineData("msgid \"\"\nmsgstr \"\"\n\nmsgid \"Yes\"\nmsgstr \"J\\qa\"\n", "escape")]
    [InlineData("msgid \"\"\nmsgstr \"\"\n\nmsgid \"Yes\"\nmsgstr \"Ja\"\n\"\n", "quotes")]
    [InlineData("msgid \"\"\nmsgstr \"\"\n\nmsgid \"Yes\"\nmsgtxt \"Ja\"\n", "unknown keyword")]
    [InlineData("msgid \"\"\nmsgstr \"\"\n\"Content-Type: text/plain; charset=ISO-8859-2\\n\"\n", "UTF-8")]
    [InlineData("msgid \"\"\nmsgstr \"Plural-Forms: nplurals=2; plural=(n != 1);\\n\"\n\nmsgid \"a\"\nmsgid_plural \"b\"\nmsgstr[0] \"x\"\nmsgstr[1] \"y\"\nmsgstr[2] \"z\"\n", "plural forms")]
    [InlineData("msgid \"\"\nmsgstr \"Plural-Forms: nplurals=2; plural=(n != 1);\\n\"\n\nmsgid \"a\"\nmsgid_plural \"b\"\nmsgstr[1] \"y\"\n", "out of place")]
    [InlineData("msgid \"\"\nmsgstr \"Plural-Forms: nplurals=2; plural=(n != 1;\\n\"\n", "')'")]
    [InlineData("\"continues nothing\"\n", "continues nothing")]
    [InlineData("msgstr \"before\"\nmsgid \"\"\n", "out of place")]
    public void A_damaged_catalogue_is_refused_and_says_where(string text, string what)
    {
        var refused = Assert.Throws<FormatException>(() => PoReader.Read("de", text));
        // Only a fragment of the message is compared, enough to tell that the row failed for its
        // own reason and not for another.
        Assert.Contains(what, refused.Message);
    }

    [Theory]
    [InlineData("damaged")]
    [InlineData("not UTF-8")]
    [InlineData("a folder")]
    public void A_catalogue_that_cannot_be_used_means_English_and_one_warning(string damage)
    {
        // The folder also holds a usable French catalogue, which shows whether the search goes on
        // after the German one fails.
        using var folder = new CatalogueFolder("fr");
        switch (damage)
        {
            case "damaged":
                folder.Write("de", CatalogueFolder.Catalogue("de", "Yes", "Ja")[..^3]);
                break;
            case "not UTF-8":
                // Latin-1 writes ß as the single byte 0xDF. In UTF-8 that byte opens a two-byte
                // sequence, and the e after it cannot continue one, so strict decoding fails.
                folder.WriteBytes("de", Encoding.Latin1.GetBytes(CatalogueFolder.Catalogue("de", "Close", "Schließen")));
                break;
            default:
                Directory.CreateDirectory(Path.Combine(folder.Root, CatalogueFolder.Name, "de.po"));
                break;
        }

        using var log = Log.Capture();
        // LANGUAGE is a list in order of preference, German before French. A German file that
        // exists but cannot be read ends the search in English; it does not move on to French.
        var catalogue = CatalogueLoader.Load(folder.Resources, CatalogueFolder.Name, name => name switch
        {
            "LANG" => "de_DE.UTF-8",
            "LANGUAGE" => "de:fr",
            _ => null,
        });

        if (damage == "a folder")
        {
            // Not a catalogue at all: passed over for the next language.
            Assert.Equal("fr", catalogue.Language);
            return;
        }

        // The fallback is the one shared English catalogue, not an empty German one.
        Assert.Same(Catalogue.English, catalogue);
        Assert.Equal("Yes", catalogue.Get("Yes"));
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.StartsWith("The language catalogue Languages/de.po cannot be used (", line.Text);
        Assert.EndsWith("); the game is shown in English", line.Text);
    }

    [Fact]
    public void A_catalogue_is_read_whole_with_its_byte_order_mark()
    {
        using var folder = new CatalogueFolder();
        // The preamble is the bytes EF BB BF. Left in the text, they would stand before the first
        // msgid as an extra character and spoil that keyword.
        folder.WriteBytes("de", [.. Encoding.UTF8.GetPreamble(), .. Encoding.UTF8.GetBytes(CatalogueFolder.Catalogue("de", "Close", "Schließen"))]);

        var catalogue = CatalogueLoader.Load(folder.Resources, CatalogueFolder.Name, name => name == "LANG" ? "de_DE.UTF-8" : null);

        Assert.Equal("Schließen", catalogue.Get("Close"));
    }
}
