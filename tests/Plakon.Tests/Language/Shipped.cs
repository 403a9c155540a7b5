using Plakon.Engine;

namespace Plakon.Tests;

/// <summary>The catalogues shipped with the game, read from its resources as the game reads them.</summary>
internal static class Shipped
{
    /// <summary>Every language the game ships, by catalogue name.</summary>
    public static readonly string[] Languages = ["ar", "de", "es", "fr", "he", "hi", "it", "ja", "ko", "pl", "pt_BR", "ru", "tr", "uk", "zh_CN"];

    public static readonly Resources Resources = new();

    public static string Folder => Path.Combine(Resources.Root, Words.Folder);

    public static string Text(string language) => File.ReadAllText(Path.Combine(Folder, language + CatalogueLoader.Extension));

    public static Catalogue Catalogue(string language) => language == "en" ? Engine.Catalogue.English : PoReader.Read(language, Text(language));

    /// <summary>The template of the texts: every key the game looks up, and whether it has plural forms.</summary>
    public static IReadOnlyDictionary<string, bool> Template()
    {
        var template = PoReader.Read("en", File.ReadAllText(Path.Combine(Folder, "plakon.pot")));
        return template.Keys.ToDictionary(key => key, key => template.Forms(key)!.Count > 1, StringComparer.Ordinal);
    }
}

/// <summary>The game shown in one language for the length of a test, English again after it.</summary>
internal sealed class InLanguage : IDisposable
{
    public InLanguage(string language, char? zero = null)
    {
        Catalogue = Shipped.Catalogue(language);
        Words.Use(Catalogue, zero);
    }

    public Catalogue Catalogue { get; }

    public void Dispose() => Words.Use(Engine.Catalogue.English);
}
