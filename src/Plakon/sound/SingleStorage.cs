using Plakon.Engine;

namespace Plakon;

/// <summary>The game's packaged text documents, opened by resource path.</summary>
public static class SingleStorage
{
    /// <summary>Where the documents are looked up: the game's Resources folder unless a test points elsewhere.</summary>
    public static Resources Resources { get; set; } = new();

    /// <summary>A reader at the start of the whole text of the resource <paramref name="nameFile"/>, or none when there is none.</summary>
    public static TextReader? GetPathToFile(string nameFile) =>
        Resources.LoadText(nameFile) is { } text ? new StringReader(text) : null;
}
