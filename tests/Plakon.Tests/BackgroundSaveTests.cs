using Plakon.Engine;
using Xunit;

namespace Plakon.Tests;

/// <summary>
/// The save of a move runs off the frame: one write per move, the newest content wins, the file on disk is
/// always a whole one (the old or the new) while a write is under way, and pause and the end of a game wait
/// until the save is on disk.
/// </summary>
[Collection("GameStatics")]
public sealed class BackgroundSaveTests
{
    [Fact]
    public void A_move_writes_the_save_file_once()
    {
        using var board = new BoardFixture();
        board.Game.NewGame(false);
        AccountPrefs.WaitForSave();
        var opened = new List<string>();
        var store = AccountPrefs.Store;
        store.OpenWrite = path =>
        {
            lock (opened)
            {
                opened.Add(path);
            }

            return new FileStream(path, FileMode.CreateNew, FileAccess.Write);
        };
        var before = store.FilesWritten;

        board.Play(EnumFigure.Dot2X2, 4, 4);
        AccountPrefs.WaitForSave();

        Assert.Equal([AccountPrefs.SavePath + ".tmp"], opened);
        Assert.Equal(before + 1, store.FilesWritten);
        Assert.Contains("GAME_COUNTS : 4 : System.Int32", File.ReadAllText(AccountPrefs.SavePath));
    }

    [Fact]
    public void While_a_write_is_under_way_the_disk_holds_the_old_file_whole_and_the_newest_save_wins()
    {
        using var folder = new TempFolder();
        var store = new PrefsStore(folder.SaveFile);
        store.SetInt("GAME_COUNTS", 10);
        store.SaveNow();
        var old = File.ReadAllBytes(folder.SaveFile);
        using var held = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        var writes = 0;
        store.OpenWrite = path =>
        {
            Interlocked.Increment(ref writes);
            var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write);
            return writes == 1 ? new HeldStream(file, 12, held, release) : file;
        };

        store.SetInt("GAME_COUNTS", 11);
        store.Save();
        Assert.True(held.Wait(TimeSpan.FromSeconds(30)), "the write began");
        for (var score = 12; score <= 14; score++)
        {
            store.SetInt("GAME_COUNTS", score);
            store.Save();
        }

        // What a kill now would leave: the old file whole, and half a temporary file that is never read.
        Assert.Equal(old, File.ReadAllBytes(folder.SaveFile));
        Assert.Equal(10, new PrefsStore(folder.SaveFile).GetInt("GAME_COUNTS", 0));
        Assert.Equal(12, new FileInfo(folder.SaveFile + ".tmp").Length);

        release.Set();
        store.WaitForSave();
        Assert.Equal(2, writes);
        Assert.Equal(14, new PrefsStore(folder.SaveFile).GetInt("GAME_COUNTS", 0));
        Assert.False(File.Exists(folder.SaveFile + ".tmp"));
    }

    [Theory]
    [InlineData("pause button")]
    [InlineData("back key")]
    [InlineData("end of the game")]
    public void Pause_and_the_end_of_a_game_wait_until_the_save_is_on_disk(string how)
    {
        using var game = new GameFixture();
        game.StartFromMenu();
        AccountPrefs.WaitForSave();
        AccountPrefs.Store.OpenWrite = path =>
        {
            // A slow disk: a save not waited for is still on its way when the caller returns.
            Thread.Sleep(300);
            return new FileStream(path, FileMode.CreateNew, FileAccess.Write);
        };
        var (slot, x, y, _) = new ScriptedPlayer(game).NextMove()!.Value;
        game.DragFigure(slot, x, y);
        Assert.True(game.Game.GameScores > 0);

        switch (how)
        {
            case "pause button":
                game.Input.Click(game.Scene.Gui.ButtonPause.SceneObject.ScreenPosition);
                break;
            case "back key":
                game.Back();
                break;
            default:
                GameUtility.SaveEndGame(game.Game.GameScores, 0);
                break;
        }

        var text = File.ReadAllText(AccountPrefs.SavePath);
        if (how == "end of the game")
        {
            Assert.Contains(GameUtility.ConstName, text);
        }
        else
        {
            Assert.Contains($"GAME_COUNTS : {game.Game.GameScores} : System.Int32", text);
        }
    }
}
