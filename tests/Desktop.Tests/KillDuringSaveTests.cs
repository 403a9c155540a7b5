using System.Text;
using System.Text.RegularExpressions;

namespace Plakon.Desktop.Tests;

/// <summary>
/// A kill that lands while the background writer is saving, the way out of SIGTERM being where the game
/// surely writes: whatever moment the SIGKILL hits, the save file is a whole one (the old or the new), never
/// a torn one, and the next start finds the game.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class KillDuringSaveTests
{
    private readonly Displays _displays;

    public KillDuringSaveTests(Displays displays) => _displays = displays;

    [WindowTheory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(10)]
    [InlineData(40)]
    public void A_kill_during_the_save_leaves_the_old_file_or_the_new_one_whole(int millisecondsAfterSigterm)
    {
        using var game = new SavedGameFile();
        using (var run = DesktopRun.Start(_displays.Small, "--data-dir", game.Folder, "--scene", "Board"))
        {
            run.WaitForLine("First frame drawn");
            run.Signal(15);
            Thread.Sleep(millisecondsAfterSigterm);
            run.Signal(9);
            run.WaitForExit();
        }

        var bytes = File.ReadAllBytes(game.SavePath);
        if (!bytes.AsSpan().SequenceEqual(game.Bytes))
        {
            var text = Encoding.UTF8.GetString(bytes);
            Assert.EndsWith("\n", text);
            Assert.Equal(game.Matrix, Regex.Match(text, "GAME_MATRIX : (.*?) : System.String").Groups[1].Value);
            Assert.Contains("GAME_START : True : System.Boolean", text);
            Assert.Contains("ISDARK : False : System.Boolean", text);
        }

        // The file lacks entries the game reads, so it may be copied before it is saved over: a copy is whole too.
        foreach (var copy in Directory.GetFiles(game.Folder, "plakon.sav.damaged.*"))
        {
            Assert.Equal(game.Bytes, File.ReadAllBytes(copy));
        }
    }
}
