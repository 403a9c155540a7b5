using System.Text;
using Xunit;
using static Plakon.WindowSwitcher;

namespace Plakon.Tests;

/// <summary>A game resumed after a restart goes into the history whole: the counts of its moves before the restart are in the save file.</summary>
[Collection("GameStatics")]
public sealed class ResumedCountsTests
{
    private static string SavedCount(string key, int value) => $"{key} : {value} : System.Int32";

    private static string SaveText(string counts)
    {
        var board = string.Join('\uFFFD', Enumerable.Repeat("12", 100));
        var entries = new List<string>
        {
            "GAME_START : True : System.Boolean",
            "GAME_COUNTS : 45 : System.Int32",
            "IS_GAME_TIME : True : System.Boolean",
            $"GAME_MATRIX : {board} : System.String",
        };
        if (counts.Length > 0)
        {
            entries.Add(counts);
        }

        return string.Join(" ; ", entries) + "\n";
    }

    [Fact]
    public void Each_move_keeps_the_games_counts_in_the_save_file_and_the_next_start_goes_on_from_them()
    {
        var first = new GameFixture();
        first.StartFromMenu(timed: true);
        for (var x = 1; x < 10; x++)
        {
            first.Fill(x, 0, EnumDefaultColor.DARK_COLOR_3);
        }

        first.Tray.PutFigure(0, EnumFigure.Dot);
        first.Tray.PutFigure(1, EnumFigure.Dot);
        // The first drop fills the bottom row and clears it; the second clears nothing.
        first.DragFigure(0, 0, 0);
        first.DragFigure(1, 5, 5);
        AccountPrefs.WaitForSave();

        var saved = File.ReadAllText(Path.Combine(first.DataDir, AccountPrefs.SaveFileName)).TrimEnd('\n').Split(" ; ");
        Assert.Contains(SavedCount("GAME_MOVES", 2), saved);
        Assert.Contains(SavedCount("GAME_LINES", 1), saved);
        Assert.Contains(SavedCount("GAME_CELLS", 10), saved);
        Assert.Contains(saved, e => e.StartsWith("GAME_SECONDS : ", StringComparison.Ordinal));

        using var second = first.Restart();
        Assert.Equal(EnumWindow.GAME, second.InView);
        // Its clock ends the resumed timed game.
        second.Host.Run(8.2f);
        second.Settle();
        Assert.Equal(EnumWindow.FINISH_GAME, second.InView);

        var kept = GameHistory.Current.Games[^1];
        Assert.Equal((GameMode.Timed, 2, 1, 10), (kept.Mode, kept.Moves, kept.Lines, kept.Cells));
        // The new game prepared behind the end screen starts counting from nothing.
        AccountPrefs.WaitForSave();
        Assert.Equal(default, AccountPrefs.GetPlayCounts());
    }

    /// <summary>
    /// A timed game of 45 points in the save file, with the counts given (none: a save from before they were
    /// kept, whose game is counted from its resume), resumed and ended by its clock: what the history keeps.
    /// </summary>
    [Theory]
    [InlineData("GAME_MOVES : 7 : System.Int32 ; GAME_LINES : 3 : System.Int32 ; GAME_CELLS : 30 : System.Int32 ; GAME_SECONDS : 600 : System.Int32", 7, 3, 30, 600)]
    [InlineData("GAME_MOVES : 12 : System.Int32 ; GAME_SECONDS : 95 : System.Int32", 12, 0, 0, 95)]
    [InlineData("", 0, 0, 0, 0)]
    [InlineData("GAME_MOVES : -4 : System.Int32 ; GAME_SECONDS : x : System.String", 0, 0, 0, 0)]
    public void A_resumed_game_is_kept_with_what_it_had_counted_before_the_restart(string counts, int moves, int lines, int cells, int seconds)
    {
        var folder = Path.Combine(Path.GetTempPath(), "plakon-counts-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, AccountPrefs.SaveFileName), Encoding.UTF8.GetBytes(SaveText(counts)));
        using (var game = new GameFixture(dataDir: folder) { OwnsDataDir = true })
        {
            Assert.Equal(EnumWindow.GAME, game.InView);
            game.Host.Run(8.2f);
            game.Settle();
            Assert.Equal(EnumWindow.FINISH_GAME, game.InView);

            var kept = GameHistory.Current.Games[^1];
            Assert.Equal((45, moves, lines, cells), (kept.Score, kept.Moves, kept.Lines, kept.Cells));
            // The seconds before the restart, and the few the test's frames took on the clock after it.
            Assert.InRange(kept.Seconds, seconds, seconds + 60);
        }
    }
}
