/*
 * Writes save files by hand, whole or damaged, starts the game on them and looks at what is in the
 * folder afterwards. A file is one line of entries, "key : value : type", joined by " ; ", and
 * lists inside a value are joined by U+FFFD. Most tests run load, resume, move and shutdown
 * through BoardFixture or GameFixture; the last two go to AccountPrefs and PrefsStore directly. A
 * copy is named after the save with ".damaged." and a number, and Log.Capture shows whether the
 * player was warned.
 */
using System.Text;
using Plakon.Engine;
using Xunit;
using static Plakon.WindowSwitcher;

namespace Plakon.Tests;

/// <summary>
/// Damaged save files through the real store and the game's own save at exit: the game starts on the
/// file, resumes what it can, plays a move and ends its world (which saves). Whatever the damage, the
/// file's original bytes are still there, in the file or in a copy beside it, and the entries that were
/// intact come out of the load and the save unchanged.
/// </summary>
[Collection("GameStatics")]
public sealed class DamagedSaveFileTests
{
    private const string Sound = "SOUND_AVAIBLE : False : System.Boolean";
    private const string Music = "MUSIC_AVAIBLE : False : System.Boolean";
    private const string Start = "GAME_START : True : System.Boolean";
    private const string Counts = "GAME_COUNTS : 37 : System.Int32";
    private const string Time = "IS_GAME_TIME : False : System.Boolean";

    /// <summary>
    /// The cells run column by column, so k = 37 is column 3, row 7. Every seventh one, from k = 0,
    /// is filled with 21; the others hold 12, the empty code.
    /// </summary>
    private static readonly string Board = "GAME_MATRIX : " + string.Join('\uFFFD', Enumerable.Range(0, 100).Select(k => k % 7 == 0 ? "21" : "12")) + " : System.String";
    /// <summary>
    /// There are ten records of three fields each: name, score and the timed mark. Only the first
    /// has a score.
    /// </summary>
    private static readonly string Records = "GAME_RECORD : " + string.Join('\uFFFD', Enumerable.Range(0, 10).SelectMany(r => new[] { r == 0 ? "Ann" : "no name", r == 0 ? "90" : "0", "0" })) + " : System.String";

    /// <summary>
    /// The third value of a case lists entries that must come out word for word. The score and the
    /// board are not among them, because the move played in the test changes both.
    /// </summary>
    public static TheoryData<string, byte[], string[]> Files()
    {
        static byte[] Line(params string[] entries) => Encoding.UTF8.GetBytes(string.Join(" ; ", entries) + "\n");
        static byte[] Flip(byte[] bytes, int at, byte value)
        {
            // Working on a copy keeps the intact bytes good for the cases built after this one.
            var copy = bytes.ToArray();
            copy[at] = value;
            return copy;
        }

        var intact = Line(Sound, Music, Records, Start, Counts, Time, Board);
        // The search starts just past the entries before the board, so the first G found is that
        // of GAME_MATRIX, and adding the key's length gives the first digit of cell 0. The offset
        // is counted in bytes because U+FFFD takes three bytes in UTF-8 but is one char.
        var cellAt = Array.IndexOf(intact, (byte)'G', Encoding.UTF8.GetByteCount(string.Join(" ; ", Sound, Music, Records, Start, Counts, Time)) + 1) + "GAME_MATRIX : ".Length;
        return new TheoryData<string, byte[], string[]>
        {
            { "a board cell's byte flipped", Flip(intact, cellAt, 0xFF), [Sound, Music, Records, Start] },
            { "GAME_START reads Yes", Line(Sound, Music, Records, "GAME_START : Yes : System.Boolean", Counts, Time, Board), [Sound, Music, Records] },
            { "GAME_START with a wrong tag", Line(Sound, Music, Records, "GAME_START : True : System.String", Counts, Time, Board), [Sound, Music, Records] },
            { "GAME_START's key damaged", Line(Sound, Music, Records, "GAME_STaRT : True : System.Boolean", Counts, Time, Board), [Sound, Music, Records, "GAME_STaRT : True : System.Boolean"] },
            { "an unknown type tag", Line(Sound, Music, Records, Start, "GAME_COUNTS : 37 : System.Int33", Time, Board), [Sound, Music, Records] },
            { "a field separator damaged", Line(Sound, "MUSIC_AVAIBLE ! False : System.Boolean", Records, Start, Counts, Time, Board), [Sound, Records] },
            { "a blank first line", [(byte)'\n', .. intact], [Sound, Music, Records] },
            { "a line break inside", Encoding.UTF8.GetBytes(string.Join(" ; ", Sound, Music, Records) + "\n" + string.Join(" ; ", Start, Counts, Time, Board) + "\n"), [Sound, Music, Records] },
            { "cut short", intact[..(intact.Length / 2)], [Sound, Music] },
            { "a board of 50 cells", Line(Sound, Music, Records, Start, Counts, Time, Board[..(Board.Length / 2)] + " : System.String"), [Sound, Music, Records] },
            { "the records text broken off", Line(Sound, Music, Records[..40] + " : System.String", Start, Counts, Time, Board), [Sound, Music] },
            { "invalid bytes in a name", [.. Line(Sound, Music, Start, Counts, Time, Board)[..^1], .. " ; GAME_RECORD : A"u8, 0xC3, 0x28, .. "\uFFFD5\uFFFD0 : System.String\n"u8], [Sound, Music, Start] },
            { "a byte-order mark", [0xEF, 0xBB, 0xBF, .. intact], [Sound, Music, Records] },
            { "random bytes", [.. Enumerable.Range(0, 300).Select(i => (byte)(i * 37 % 251))], [] },
        };
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void The_original_bytes_survive_and_intact_entries_are_kept(string damage, byte[] original, string[] intactEntries)
    {
        var dataDir = Directory.CreateTempSubdirectory("plakon-damaged-").FullName;
        var save = Path.Combine(dataDir, AccountPrefs.SaveFileName);
        File.WriteAllBytes(save, original);
        try
        {
            // Damage is expected to be logged here, so the log is captured and not looked at.
            using (Log.Capture())
            using (var board = new BoardFixture(dataDir: dataDir))
            {
                // Some of the damage hits the GAME_START entry, and then there is no game to
                // resume; the move is played on the board as it opened.
                if (AccountPrefs.IsGameStart())
                {
                    board.Game.ReturnGame();
                }

                // The move needs a free cell, and which cells are free depends on how much of the
                // board was read. The index splits as in the file: k / 10 is the column and k % 10
                // the row.
                var empty = Enumerable.Range(0, 100).First(k => board.Cell(k / 10, k % 10).IsClear());
                board.Play(EnumFigure.Dot, empty / 10, empty % 10);
                // Shutdown saves, which is the moment the original bytes would be lost if they had
                // not been copied.
                board.World.Shutdown();
            }

            var copies = Directory.GetFiles(dataDir, AccountPrefs.SaveFileName + ".*");
            // Either place will do, but the match must be byte for byte: a copy made from decoded
            // text would already have lost invalid bytes such as 0xFF.
            Assert.True(
                File.ReadAllBytes(save).SequenceEqual(original) || copies.Any(c => File.ReadAllBytes(c).SequenceEqual(original)),
                $"{damage}: the original bytes are lost; copies: {string.Join(", ", copies.Select(Path.GetFileName))}");

            // Whole entries are compared after splitting, so a key, value or type tag that has
            // changed in any character fails.
            var written = File.ReadAllText(save, Encoding.UTF8).TrimEnd('\n').Split(" ; ");
            foreach (var entry in intactEntries)
            {
                Assert.Contains(entry, written);
            }
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    public static TheoryData<string, string> Unkept()
    {
        // The first 36 cells take the given text and the other 64 are empty, so the board itself
        // has its full 100 cells and only the way they are written is odd.
        string Cells(string cell) => "GAME_MATRIX : " + string.Join('\uFFFD', Enumerable.Range(0, 100).Select(k => k < 36 ? cell : "12")) + " : System.String";
        var counts = "GAME_COUNTS : 345 : System.Int32";
        // These lines are well formed as entries, yet the game would not write them so. "+15" and
        // " 15", for instance, both read as the number 15 and would be saved back as "15", which
        // changes the bytes.
        return new TheoryData<string, string>
        {
            { "no GAME_START entry", string.Join(" ; ", Sound, Music, "ISDARK : False : System.Boolean", Records, counts, Time, Cells("15")) },
            { "cells written \"\"", string.Join(" ; ", Sound, Music, "ISDARK : False : System.Boolean", Records, Start, counts, Time, Cells("")) },
            { "cells written \"+15\"", string.Join(" ; ", Sound, Music, "ISDARK : False : System.Boolean", Records, Start, counts, Time, Cells("+15")) },
            { "cells written \" 15\"", string.Join(" ; ", Sound, Music, "ISDARK : False : System.Boolean", Records, Start, counts, Time, Cells(" 15")) },
            { "a score written \" 345\"", string.Join(" ; ", Sound, Music, "ISDARK : False : System.Boolean", Records, Start, "GAME_COUNTS :  345 : System.Int32", Time, Cells("15")) },
        };
    }

    [Theory]
    [MemberData(nameof(Unkept))]
    public void A_file_the_game_would_not_write_so_is_copied_byte_for_byte_before_the_game_writes_over_it(string damage, string line)
    {
        var original = Encoding.UTF8.GetBytes(line + "\n");
        var dataDir = Directory.CreateTempSubdirectory("plakon-unkept-").FullName;
        var save = Path.Combine(dataDir, AccountPrefs.SaveFileName);
        File.WriteAllBytes(save, original);
        try
        {
            using (var log = Log.Capture())
            {
                using (var game = new GameFixture(dataDir: dataDir))
                {
                    // One second of running is enough here; no move is made, so the copy does not
                    // depend on the player doing anything.
                    game.Host.Run(1f);
                }

                var copy = save + ".damaged.1";
                Assert.True(File.Exists(copy), $"{damage}: no copy");
                Assert.Equal(original, File.ReadAllBytes(copy));
                // Exactly one warning may name the copy, and it has to tell the player where the
                // old file went.
                var said = Assert.Single(log.Texts(LogLevel.Warning), text => text.Contains(copy, StringComparison.Ordinal));
                Assert.Contains("the game writes", said);
            }

            // The exact list also rules out a second copy and any temporary file left beside the
            // save.
            Assert.Equal([save, save + ".damaged.1"], Directory.GetFiles(dataDir, AccountPrefs.SaveFileName + "*").Order());
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_file_the_game_wrote_itself_gets_no_copy_at_later_starts(bool timed)
    {
        using var log = Log.Capture();
        var game = new GameFixture();
        game.StartFromMenu(timed);
        // Each round plays a move, lets a second pass and restarts, so three files written by the
        // game itself are loaded again. A value written in one form and expected in another would
        // show as a copy or a warning.
        for (var start = 0; start < 3; start++)
        {
            var (slot, x, y, _) = new ScriptedPlayer(game).NextMove()!.Value;
            game.DragFigure(slot, x, y);
            game.Host.Run(1f);
            // Restart hands back the game that takes over, so the variable is replaced each time
            // and only the last one is put in a using block.
            game = game.Restart();
            game.Host.Run(1f);
        }

        using (game)
        {
            // The game comes back in its own window, not in the menu, so the saved game really was
            // resumed and not dropped.
            Assert.Equal(EnumWindow.GAME, game.InView);
            game.Shutdown();
            AccountPrefs.Reload();
            Assert.Equal([AccountPrefs.SaveFileName], Directory.GetFiles(game.DataDir, AccountPrefs.SaveFileName + "*").Select(Path.GetFileName));
            Assert.Empty(log.Texts(LogLevel.Warning));
        }
    }

    [Fact]
    public void A_save_from_before_the_tray_and_preview_keys_is_not_taken_for_damaged()
    {
        using var log = Log.Capture();
        var game = new GameFixture();
        game.StartFromMenu();
        var (slot, x, y, _) = new ScriptedPlayer(game).NextMove()!.Value;
        game.DragFigure(slot, x, y);
        game.Host.Run(1f);
        game.Shutdown();
        var save = Path.Combine(game.DataDir, AccountPrefs.SaveFileName);
        // Taking the two entries out of a real save gives a file without those keys but otherwise
        // as the game writes it. The space after each name makes the filter match the whole key
        // only.
        var older = File.ReadAllText(save, Encoding.UTF8).TrimEnd('\n').Split(" ; ")
            .Where(entry => !entry.StartsWith("GAME_TRAY ", StringComparison.Ordinal) && !entry.StartsWith("SHOW_PREVIEW ", StringComparison.Ordinal));
        // The encoding is made without a byte-order mark, since a mark at the start counts as
        // damage and would spoil the test.
        File.WriteAllText(save, string.Join(" ; ", older) + "\n", new UTF8Encoding(false));

        game = game.Restart();
        using (game)
        {
            game.Host.Run(1f);
            Assert.Equal(EnumWindow.GAME, game.InView);
            // The tray was not in the file, so the move is asked for afresh from what the resumed
            // game holds, not carried over from before.
            var next = new ScriptedPlayer(game).NextMove()!.Value;
            game.DragFigure(next.Slot, next.X, next.Y);
            game.Host.Run(1f);
            game.Shutdown();
            AccountPrefs.Reload();
            Assert.Equal([AccountPrefs.SaveFileName], Directory.GetFiles(game.DataDir, AccountPrefs.SaveFileName + "*").Select(Path.GetFileName));
            Assert.Empty(log.Texts(LogLevel.Warning));
            // With no SHOW_PREVIEW entry in the file, the preview is on.
            Assert.True(AccountPrefs.GetPreview());
        }
    }

    [Fact]
    public void An_intact_file_gets_no_copy_and_keeps_what_the_game_does_not_change()
    {
        var dataDir = Directory.CreateTempSubdirectory("plakon-intact-").FullName;
        var save = Path.Combine(dataDir, AccountPrefs.SaveFileName);
        File.WriteAllText(save, string.Join(" ; ", Sound, Music, Records, Start, Counts, Time, Board) + "\n", new UTF8Encoding(false));
        try
        {
            using (var log = Log.Capture())
            using (var board = new BoardFixture(dataDir: dataDir))
            {
                board.Game.ReturnGame();
                // Cell (0, 0) is filled, being k = 0, so the dot goes to (0, 1), which is k = 1
                // and empty. In this classic game it adds one point, 37 to 38.
                board.Play(EnumFigure.Dot, 0, 1);
                board.World.Shutdown();
                Assert.Empty(log.Texts(LogLevel.Warning));
            }

            Assert.Equal([save], Directory.GetFiles(dataDir, AccountPrefs.SaveFileName + "*"));
            var written = File.ReadAllText(save, Encoding.UTF8).TrimEnd('\n').Split(" ; ");
            Assert.Contains(Sound, written);
            Assert.Contains(Records, written);
            Assert.Contains("GAME_COUNTS : 38 : System.Int32", written);
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    [Fact]
    public void A_flipped_byte_in_a_cell_empties_that_cell_and_leaves_the_others_in_place()
    {
        using var folder = new TempFolder(asDataDirectory: true);
        var codes = Enumerable.Range(0, 100).Select(k => k % 3 == 0 ? "21" : "15").ToArray();
        var bytes = Encoding.UTF8.GetBytes("GAME_MATRIX : " + string.Join('\uFFFD', codes) + " : System.String\n");
        // The key takes 14 bytes, the first cell 2 and the separator 3, so this is byte 19, the
        // first digit of cell 1.
        var secondCell = "GAME_MATRIX : ".Length + "21".Length + 3;
        // 0xFF is not valid UTF-8 and decodes to U+FFFD, the same character that separates the
        // cells. Split after decoding, the line would give 101 pieces and push each later cell one
        // place on.
        bytes[secondCell] = 0xFF;
        File.WriteAllBytes(folder.SaveFile, bytes);

        using var log = Log.Capture();
        var board = AccountPrefs.GetGameMatrix();
        // The sound setting has nothing to do with the board; it gives the store something to save
        // over the damaged file.
        AccountPrefs.SetSound(true);
        AccountPrefs.Save();
        AccountPrefs.WaitForSave();

        var expected = codes.Select(int.Parse).ToArray();
        // The damaged cell turns into 12, empty, and the 99 others keep both value and place.
        expected[1] = 12;
        Assert.Equal(expected, board.SelectMany(column => column));
        Assert.Contains(log.Texts(LogLevel.Warning), text => text.Contains("(entry \"GAME_MATRIX\")", StringComparison.Ordinal) && text.Contains(".damaged.1", StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_damaged_load_keeps_the_first_copy_and_takes_the_next_number()
    {
        using var folder = new TempFolder();
        var save = Path.Combine(folder.Path, AccountPrefs.SaveFileName);
        // Both numbers can be read but not written back the same: a plus sign in one, a second
        // space in the other.
        byte[][] damaged = ["A : +1 : System.Int32\n"u8.ToArray(), "B :  2 : System.Int32\n"u8.ToArray()];
        using var log = Log.Capture();
        foreach (var bytes in damaged)
        {
            File.WriteAllBytes(save, bytes);
            var store = new PrefsStore(save);
            // A new value makes the store write over the damaged file. The next round then puts
            // other damage in its place and must find number 1 taken.
            store.SetInt("C", 3);
            store.SaveNow();
        }

        // The first copy still holds the first bytes after the second load, so a copy is not
        // written over by a later one.
        Assert.Equal(damaged[0], File.ReadAllBytes(save + ".damaged.1"));
        Assert.Equal(damaged[1], File.ReadAllBytes(save + ".damaged.2"));
        Assert.Single(log.Texts(LogLevel.Warning), text => text.Contains(".damaged.1", StringComparison.Ordinal));
        Assert.Single(log.Texts(LogLevel.Warning), text => text.Contains(".damaged.2", StringComparison.Ordinal));
    }
}
