/*
 * Checks what a resumed game shows after reading its save. Two tests play a first game through
 * GameFixture, restart it and compare the trays. The other two compose a save by hand: the small
 * string builders make one entry each, WriteSave joins them into the save file of a new temporary
 * directory, and a GameFixture opened on that directory resumes from it. The file must therefore
 * be written before the fixture is built.
 */
using System.Text;
using Xunit;
using static Plakon.WindowSwitcher;

namespace Plakon.Tests;

/// <summary>A resumed game offers the figures it was left with, and a resumed game in which nothing fits ends.</summary>
[Collection("GameStatics")]
public sealed class ResumedTrayTests
{
    private const string Start = "GAME_START : True : System.Boolean";
    private const string Classic = "IS_GAME_TIME : False : System.Boolean";

    private static string Counts(int score) => $"GAME_COUNTS : {score} : System.Int32";

    private static string Tray(string text) => $"GAME_TRAY : {text} : System.String";

    /// <summary>A board whose cells are all filled except those with both coordinates even: 25 single holes.</summary>
    private static string Holes => Board((x, y) => x % 2 == 0 && y % 2 == 0);

    private static string Full => Board((_, _) => false);

    /// <summary>
    /// Cells are listed with x as the slow index: k = 37 is x 3, y 7. An empty cell is written as
    /// 12 and a filled one as 21.
    /// </summary>
    private static string Board(Func<int, int, bool> empty) =>
        "GAME_MATRIX : " + string.Join('\uFFFD', Enumerable.Range(0, 100).Select(k => empty(k / 10, k % 10) ? "12" : "21")) + " : System.String";

    private static string Slots(params string[] slots) => string.Join('\uFFFD', slots);

    /// <summary>
    /// Joins the entries into one line ended by a newline. The directory is created first because
    /// WriteAllBytes does not create it, and GetBytes puts no byte order mark before the first
    /// entry.
    /// </summary>
    private static void WriteSave(string dataDir, params string[] entries)
    {
        Directory.CreateDirectory(dataDir);
        File.WriteAllBytes(Path.Combine(dataDir, AccountPrefs.SaveFileName), Encoding.UTF8.GetBytes(string.Join(" ; ", entries) + "\n"));
    }

    [Fact]
    public void A_game_left_after_a_move_resumes_with_the_same_figures_in_the_same_slots_and_the_used_slot_empty()
    {
        var first = new GameFixture();
        first.StartFromMenu();
        first.DragFigure(1, 4, 4);
        Assert.Equal(2, first.Tray.GetFigures().Count);
        var left = first.Tray.GetTraySlots();
        Assert.Null(left[1]);

        using var second = first.Restart();
        Assert.Equal(EnumWindow.GAME, second.InView);
        Assert.Equal(left, second.Tray.GetTraySlots());
        // The remaining figures keep slots 0 and 2; they are not moved up to close the gap.
        Assert.Equal([0, 2], second.Tray.GetFigures().Select(e => e.Key));
        Assert.All(second.Tray.GetFigures(), e => Assert.Equal(second.Tray.SlotPositions[e.Key], e.Value.SceneObject.LocalPosition));
    }

    [Fact]
    public void A_game_left_before_its_first_move_resumes_with_the_set_it_was_dealt()
    {
        var first = new GameFixture();
        first.StartFromMenu();
        var dealt = first.Tray.GetTraySlots();
        using var second = first.Restart();
        Assert.Equal(EnumWindow.GAME, second.InView);
        Assert.Equal(dealt, second.Tray.GetTraySlots());
    }

    /// <summary>Saves from before the tray was kept, and trays that cannot be read, deal three figures as a fresh start does.</summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("3")]
    [InlineData("3\uFFFD19\uFFFD4")]
    [InlineData("3\uFFFDx\uFFFD4")]
    [InlineData("\uFFFD\uFFFD")]
    [InlineData("1\uFFFD2\uFFFD3\uFFFD4")]
    public void A_save_without_a_readable_tray_deals_a_full_set(string? trayText)
    {
        // A fresh directory per case keeps one case's save from being resumed by another.
        var dataDir = Path.Combine(Path.GetTempPath(), "plakon-tray-" + Guid.NewGuid().ToString("N"));
        // The ten cells with x = 0 are filled and the other 90 are empty, so there is room for the
        // game to go on.
        var entries = new List<string> { Start, Counts(12), Classic, Board((x, _) => x != 0) };
        // Null leaves the tray entry out altogether, while an empty string still writes an entry
        // with no text in it.
        if (trayText is not null)
        {
            entries.Add(Tray(trayText));
        }

        WriteSave(dataDir, [.. entries]);
        using var game = new GameFixture(dataDir) { OwnsDataDir = true };
        Assert.Equal(EnumWindow.GAME, game.InView);
        Assert.Equal(12, game.Game.GameScores);
        Assert.Equal(3, game.Tray.GetFigures().Count);
        Assert.Equal([0, 1, 2], game.Tray.GetFigures().Select(e => e.Key));
    }

    /// <summary>
    /// A resumed game with nothing on offer that fits anywhere goes to the end-of-game screen with its score
    /// filed, and the next start is on the main menu; one where something fits goes on.
    /// </summary>
    [Theory]
    [InlineData("2x2 blocks on single holes", true, 1, 1, 1)]
    [InlineData("a used slot and a 3x3 block on single holes", true, -1, 2, -1)]
    [InlineData("a single cell fits a hole", false, 1, 0, 1)]
    [InlineData("a full board without a saved tray", true, -2, -2, -2)]
    public void A_resumed_game_where_nothing_fits_ends_with_its_record(string what, bool ends, int slot0, int slot1, int slot2)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "plakon-stuck-" + Guid.NewGuid().ToString("N"));
        // A negative kind becomes an empty string, which is how a used slot is written.
        static string Piece(int kind) => kind < 0 ? string.Empty : kind.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var entries = new List<string> { Start, Counts(75), Classic };
        // A first slot of -2 selects the full board with no tray entry, so -2 never reaches Piece.
        if (slot0 == -2)
        {
            entries.Add(Full);
        }
        else
        {
            // No two holes touch, since neighbouring holes are two cells apart, so a figure of
            // more than one connected cell cannot fit.
            entries.Add(Holes);
            entries.Add(Tray(Slots(Piece(slot0), Piece(slot1), Piece(slot2))));
        }

        WriteSave(dataDir, [.. entries]);
        // When the game ends, the directory has to outlast this fixture, because the second start
        // below reads it.
        using (var game = new GameFixture(dataDir) { OwnsDataDir = !ends })
        {
            game.Settle();
            if (!ends)
            {
                Assert.Equal(EnumWindow.GAME, game.InView);
                Assert.Equal(75, game.Game.GameScores);
                Assert.True(AccountPrefs.IsGameStart(), what);
                return;
            }

            Assert.Equal(EnumWindow.FINISH_GAME, game.InView);
            Assert.Equal("75", game.Scene.EndGame.CountScores.Content);
            // The save written above holds no record entries, so the first record must come from
            // this game.
            var filed = AccountPrefs.GetGameRecord()[0];
            Assert.Equal((GameUtility.ConstName, 75), (filed.Name, filed.Count));
            Assert.False(AccountPrefs.IsGameStart(), what);
        }

        using var next = new GameFixture(dataDir) { OwnsDataDir = true };
        Assert.Equal(EnumWindow.MAIN_MENU, next.InView);
    }
}
