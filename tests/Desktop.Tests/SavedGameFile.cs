using System.Text;
using System.Text.RegularExpressions;

namespace Plakon.Desktop.Tests;

/// <summary>
/// A game in progress written as the save file of a data folder of its own: one dark cell in each
/// column and a score of 7. The file leaves out the theme, which the board reads and so writes at its
/// next save: a theme entry in the file tells that a save happened.
/// </summary>
public sealed class SavedGameFile : IDisposable
{
    private const char Separator = '\uFFFD';

    public SavedGameFile()
    {
        Folder = Path.Combine(Path.GetTempPath(), "plakon-saved-game-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        var codes = Enumerable.Range(0, 100).Select(k => k % 11 == 0 ? "21" : "12");
        Matrix = string.Join(Separator, codes);
        Bytes = Encoding.UTF8.GetBytes($"GAME_START : True : System.Boolean ; GAME_COUNTS : 7 : System.Int32 ; IS_GAME_TIME : False : System.Boolean ; GAME_MATRIX : {Matrix} : System.String\n");
        File.WriteAllBytes(SavePath, Bytes);
    }

    public string Folder { get; }

    public string SavePath => Path.Combine(Folder, "plakon.sav");

    public string LogPath => Path.Combine(Folder, "plakon.log");

    public string Matrix { get; }

    public byte[] Bytes { get; }

    /// <summary>The save file holds the game as it was written, and was saved again since (the theme entry is there).</summary>
    public void AssertSavedAgainWithTheGame(string context)
    {
        var text = File.ReadAllText(SavePath, Encoding.UTF8);
        Assert.True(text.Contains("ISDARK : False : System.Boolean", StringComparison.Ordinal), $"{context}: the game was not saved on the way out:\n{text}");
        Assert.True(Regex.Match(text, "GAME_MATRIX : (.*?) : System.String").Groups[1].Value == Matrix, $"{context}: the board changed:\n{text}");
        Assert.Contains("GAME_COUNTS : 7 : System.Int32", text);
        Assert.Contains("GAME_START : True : System.Boolean", text);
    }

    public void Dispose() => Directory.Delete(Folder, recursive: true);
}
