using Plakon.Engine;

namespace Plakon.Tests;

/// <summary>The languages asked for by the environment, in the order desktop programs try them.</summary>
public sealed class LanguageChoiceTests
{
    private static Func<string, string?> Environment(string variables) =>
        name => variables.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(v => v.Split('=', 2))
            .Where(v => v[0] == name)
            .Select(v => v[1])
            .LastOrDefault();

    [Theory]
    // Nothing set, or the plain locale: English, whatever LANGUAGE says.
    [InlineData("", "")]
    [InlineData("LANGUAGE=de", "")]
    [InlineData("LANG=C LANGUAGE=de", "")]
    [InlineData("LC_ALL=POSIX LANGUAGE=de:fr", "")]
    [InlineData("LANG=C.UTF-8", "")]
    // C.UTF-8 asks for no language of its own, yet it is not the plain locale: LANGUAGE chooses.
    [InlineData("LANG=C.UTF-8 LANGUAGE=de", "de")]
    // Each locale variable alone, codeset and modifier gone, the language alone after the region.
    [InlineData("LANG=de_DE.UTF-8", "de_DE de")]
    [InlineData("LC_MESSAGES=fr_CA.utf8", "fr_CA fr")]
    [InlineData("LC_ALL=ru_RU.UTF-8@latin", "ru_RU ru")]
    [InlineData("LANG=uk_UA.KOI8-U", "uk_UA uk")]
    // LC_ALL over LC_MESSAGES over LANG.
    [InlineData("LANG=de_DE.UTF-8 LC_MESSAGES=fr_FR.UTF-8", "fr_FR fr")]
    [InlineData("LANG=de_DE.UTF-8 LC_MESSAGES=fr_FR.UTF-8 LC_ALL=es_ES.UTF-8", "es_ES es")]
    [InlineData("LANG=de_DE.UTF-8 LC_ALL=", "de_DE de")]
    // LANGUAGE's list first, each name with its language, then the locale.
    [InlineData("LANG=de_DE.UTF-8 LANGUAGE=ja:ko", "ja ko de_DE de")]
    [InlineData("LANG=en_US.UTF-8 LANGUAGE=pl_PL:ru::", "pl_PL pl ru en_US en")]
    [InlineData("LC_ALL=it_IT.UTF-8 LANGUAGE=tr_TR.UTF-8:it", "tr_TR tr it it_IT")]
    [InlineData("LANG=de_DE.UTF-8 LANGUAGE=", "de_DE de")]
    // Brazilian Portuguese before Portuguese; any Portuguese falls back to the Brazilian catalogue.
    [InlineData("LANG=pt_BR.UTF-8", "pt_BR pt")]
    [InlineData("LANG=pt_PT.UTF-8", "pt_PT pt pt_BR")]
    [InlineData("LANGUAGE=pt LANG=en_GB.UTF-8", "pt pt_BR en_GB en")]
    // Simplified Chinese by region or by script; traditional Chinese does not take it.
    [InlineData("LANG=zh_CN.UTF-8", "zh_CN")]
    [InlineData("LANG=zh_SG.UTF-8", "zh_CN")]
    [InlineData("LANGUAGE=zh_Hans LANG=en_US.UTF-8", "zh_CN en_US en")]
    [InlineData("LANGUAGE=zh-Hans-CN LANG=en_US.UTF-8", "zh_CN en_US en")]
    [InlineData("LANGUAGE=zh LANG=en_US.UTF-8", "zh_CN en_US en")]
    [InlineData("LANG=zh_TW.UTF-8", "zh_TW")]
    [InlineData("LANGUAGE=zh_Hant_HK LANG=en_US.UTF-8", "zh_HK en_US en")]
    // Names written the other ways people write them.
    [InlineData("LANGUAGE=pt-br LANG=de_DE.UTF-8", "pt_BR pt de_DE de")]
    [InlineData("LANGUAGE=DE_at LANG=fr_FR.UTF-8", "de_AT de fr_FR fr")]
    [InlineData("LANGUAGE=sr@latin:../../etc LANG=fr_FR.UTF-8", "sr fr_FR fr")]
    public void The_environment_asks_for_these_languages_in_this_order(string variables, string expected)
    {
        Assert.Equal(expected.Split(' ', StringSplitOptions.RemoveEmptyEntries), LanguageChoice.Wanted(Environment(variables)));
    }

    [Theory]
    [InlineData("LANG=de_DE.UTF-8", "de")]
    [InlineData("LANG=de_AT.UTF-8", "de")]
    [InlineData("LANG=pt_BR.UTF-8", "pt_BR")]
    [InlineData("LANG=pt_PT.UTF-8", "pt_BR")]
    [InlineData("LANG=zh_CN.UTF-8", "zh_CN")]
    [InlineData("LANG=zh_TW.UTF-8", "en")]
    [InlineData("LANG=nl_NL.UTF-8", "en")]
    [InlineData("LANG=nl_NL.UTF-8 LANGUAGE=nl:de", "de")]
    // English asked for before a shipped language wins.
    [InlineData("LANG=de_DE.UTF-8 LANGUAGE=en:de", "en")]
    [InlineData("LANG=en_GB.UTF-8", "en")]
    [InlineData("LANG=C.UTF-8 LANGUAGE=ar", "ar")]
    [InlineData("LANG=C LANGUAGE=ar", "en")]
    public void The_first_wanted_language_with_a_catalogue_is_taken(string variables, string expected)
    {
        using var folder = new CatalogueFolder("de", "pt_BR", "zh_CN", "ar");
        using var log = Log.Capture();

        var catalogue = CatalogueLoader.Load(folder.Resources, CatalogueFolder.Name, Environment(variables));

        Assert.Equal(expected, catalogue.Language);
        Assert.Single(log.Lines);
        Assert.StartsWith("Language: " + expected, log.Lines[0].Text);
    }
}

/// <summary>A resources folder with catalogues of its own, each a small valid one unless its text is given.</summary>
internal sealed class CatalogueFolder : IDisposable
{
    public const string Name = "Languages";

    public CatalogueFolder(params string[] languages)
    {
        Root = Directory.CreateTempSubdirectory("plakon-languages-").FullName;
        Directory.CreateDirectory(Path.Combine(Root, Name));
        foreach (var language in languages)
        {
            Write(language, Catalogue(language, "Yes", language + ":Yes"));
        }

        Resources = new Resources(Root);
    }

    public string Root { get; }

    public Resources Resources { get; }

    public static string Catalogue(string language, string id, string text, string plurals = "nplurals=2; plural=(n != 1);") =>
        $"msgid \"\"\nmsgstr \"\"\n\"Language: {language}\\n\"\n\"Content-Type: text/plain; charset=UTF-8\\n\"\n\"Plural-Forms: {plurals}\\n\"\n\nmsgid \"{id}\"\nmsgstr \"{text}\"\n";

    public void Write(string language, string text) => File.WriteAllText(Path.Combine(Root, Name, language + ".po"), text);

    public void WriteBytes(string language, byte[] bytes) => File.WriteAllBytes(Path.Combine(Root, Name, language + ".po"), bytes);

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
