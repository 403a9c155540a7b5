namespace Plakon.Engine;

/// <summary>
/// Finds the catalogue of the player's language among those shipped in a folder of the resources
/// ("Languages/de.po", "Languages/pt_BR.po"): the first wanted name (<see cref="LanguageChoice"/>) that has
/// one, English when English comes first or none has one. One log line says which language was taken and
/// why. A catalogue that cannot be read whole — damaged, not UTF-8, unreadable — is not used: the game is
/// shown in English and the log says what was wrong; nothing of it is half taken.
/// </summary>
public static class CatalogueLoader
{
    public const string Extension = ".po";

    /// <summary>The names of the catalogues in <paramref name="folder"/> of <paramref name="resources"/>, sorted.</summary>
    public static IReadOnlyList<string> Shipped(Resources resources, string folder)
    {
        var path = Path.Combine(resources.Root, folder);
        try
        {
            return Directory.Exists(path)
                ? Directory.EnumerateFiles(path, "*" + Extension).Select(Path.GetFileNameWithoutExtension).OfType<string>().Order(StringComparer.Ordinal).ToList()
                : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cannot list the language catalogues in {folder}: {e.Message}");
            return [];
        }
    }

    public static Catalogue Load(Resources resources, string folder, Func<string, string?> variable)
    {
        var wanted = LanguageChoice.Wanted(variable);
        var shipped = Shipped(resources, folder);
        foreach (var name in wanted)
        {
            if (Catalogue.LanguageOf(name) == "en")
            {
                Log.Info($"Language: en (asked for {name})");
                return Catalogue.English;
            }

            if (!shipped.Contains(name))
            {
                continue;
            }

            var file = folder + "/" + name + Extension;
            string? reason;
            try
            {
                var text = ReadWhole(resources, file, out reason);
                if (text is not null)
                {
                    var catalogue = PoReader.Read(name, text);
                    Log.Info($"Language: {name}");
                    return catalogue;
                }
            }
            catch (FormatException e)
            {
                reason = e.Message;
            }

            Log.Warning($"The language catalogue {file} cannot be used ({reason}); the game is shown in English");
            return Catalogue.English;
        }

        Log.Info(wanted.Count == 0 ? "Language: en" : $"Language: en (no catalogue for {string.Join(", ", wanted)})");
        return Catalogue.English;
    }

    /// <summary>The file's text when all of it is valid UTF-8; none with the reason otherwise.</summary>
    private static string? ReadWhole(Resources resources, string file, out string? reason)
    {
        var path = resources.FindFile(file, [""]);
        if (path is null)
        {
            reason = "it is not there";
            return null;
        }

        try
        {
            var info = new FileInfo(path);
            if (info.Length > PoReader.MaxChars * 4L)
            {
                reason = "it is far too large";
                return null;
            }

            var bytes = File.ReadAllBytes(path);
            reason = null;
            return new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true).GetString(bytes).TrimStart('\uFEFF');
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = e.Message;
            return null;
        }
        catch (System.Text.DecoderFallbackException)
        {
            reason = "it is not UTF-8 text";
            return null;
        }
    }
}
