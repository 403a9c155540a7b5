/*
 * Exercises the saved settings and the saved board through the static AccountPrefs, with a
 * temporary folder as the data directory. Setters change values in memory, Save and WaitForSave
 * bring them to disk, and Reload drops the memory so that the next getter shows what the file
 * holds. Other tests write the file or the board string by hand, to check how missing, damaged or
 * oversized content is read. A board is a list of columns, stored as one string of colour codes in
 * which 12 stands for an empty cell.
 */
using Plakon.Engine;
using Xunit;

namespace Plakon.Tests;

/// <summary>
/// AccountPrefs is static, so classes that touch it share a collection, which xUnit does not run in
/// parallel with itself.
/// </summary>
[Collection("GameStatics")]
public sealed class AccountPrefsTests : IDisposable
{
    private const char Sep = '\uFFFD';

    private readonly TempFolder _folder = new(asDataDirectory: true);

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void First_launch_reads_defaults_and_the_next_save_writes_them()
    {
        Assert.True(AccountPrefs.GetSound());
        Assert.True(AccountPrefs.GetMusic());
        Assert.False(AccountPrefs.GetColor());
        Assert.Equal(0, AccountPrefs.GetGameCounts());
        Assert.False(AccountPrefs.IsGameStart());
        // Reading the defaults must not create the file.
        Assert.False(File.Exists(_folder.SaveFile));

        AccountPrefs.Save();
        AccountPrefs.WaitForSave();

        // Entries have the form key : value : type. They are sorted because their order in the
        // file is not part of the test, and just the five settings read above are expected.
        var entries = File.ReadAllText(_folder.SaveFile).TrimEnd('\n').Split(" ; ").Order();
        Assert.Equal(
            new[]
            {
                "GAME_COUNTS : 0 : System.Int32",
                "GAME_START : False : System.Boolean",
                "ISDARK : False : System.Boolean",
                "MUSIC_AVAIBLE : True : System.Boolean",
                "SOUND_AVAIBLE : True : System.Boolean",
            },
            entries);
    }

    [Fact]
    public void Settings_survive_a_restart()
    {
        AccountPrefs.SetSound(false);
        AccountPrefs.SetChangeColor(true);
        AccountPrefs.SetGameCounts(-37);
        AccountPrefs.SetIsTimeGame(true);
        AccountPrefs.SetGameStart(true);
        AccountPrefs.Save();
        // The write runs in the background, so without this wait Reload could read the file before
        // the new values are in it.
        AccountPrefs.WaitForSave();

        AccountPrefs.Reload();

        Assert.False(AccountPrefs.GetSound());
        Assert.True(AccountPrefs.GetMusic());
        Assert.True(AccountPrefs.GetColor());
        Assert.Equal(-37, AccountPrefs.GetGameCounts());
        Assert.True(AccountPrefs.IsTimeGame());
        Assert.True(AccountPrefs.IsGameStart());
    }

    [Fact]
    public void Setting_alone_does_not_write_the_file()
    {
        AccountPrefs.SetGameCounts(5);

        // Reload throws away the 5 that was never saved, so the getter falls back to 0.
        AccountPrefs.Reload();

        Assert.False(File.Exists(_folder.SaveFile));
        Assert.Equal(0, AccountPrefs.GetGameCounts());
    }

    /// <summary>
    /// The limit works on the upper side only: 7 becomes 3, while -2 stays -2.
    /// </summary>
    [Theory]
    [InlineData(7, 3)]
    [InlineData(4, 3)]
    [InlineData(3, 3)]
    [InlineData(0, 0)]
    [InlineData(-2, -2)]
    [InlineData(int.MaxValue, 3)]
    public void State_game_never_reads_above_three(int stored, int expected)
    {
        // Written before the first getter call, so the value comes from the file.
        File.WriteAllText(_folder.SaveFile, $"STATE_GAME : {stored} : System.Int32\n");

        Assert.Equal(expected, AccountPrefs.GetStateGame());
    }

    [Fact]
    public void Counters_without_a_saved_value_read_their_defaults()
    {
        Assert.Equal(3, AccountPrefs.GetStateGame());
        Assert.Equal(5, AccountPrefs.GetCountBalls());
        Assert.Equal(5, AccountPrefs.GetCountColors());
    }

    [Fact]
    public void Board_is_encoded_column_by_column()
    {
        AccountPrefs.SetGameMatrix(new[]
        {
            new[] { EnumDefaultColor.DARK_DEFAULT_COLOR_FIELD, EnumDefaultColor.DARK_COLOR_7 },
            new[] { EnumDefaultColor.DARK_DEFAULT_COLOR_FIELD, EnumDefaultColor.DARK_DEFAULT_COLOR_FIELD },
        });

        // The first column holds 12 and 21, so they come out side by side; going row by row would
        // give 12, 12, 21, 12.
        Assert.Equal($"12{Sep}21{Sep}12{Sep}12", AccountPrefs.GetGameMatrixString());
    }

    [Fact]
    public void Board_survives_a_restart_cell_for_cell()
    {
        // The remainder by 24 runs through the codes 0 to 23. Swapped axes would show, since
        // column 1, row 0 holds 10 and column 0, row 1 holds 1.
        var board = Enumerable.Range(0, 10)
            .Select(x => Enumerable.Range(0, 10).Select(y => (EnumDefaultColor)((x * 10 + y) % 24)).ToList())
            .ToList();
        AccountPrefs.SetGameMatrix(board);
        AccountPrefs.Save();
        AccountPrefs.WaitForSave();

        AccountPrefs.Reload();

        Assert.Equal(board.Select(column => column.Select(c => (int)c)), AccountPrefs.GetGameMatrix());
    }

    [Fact]
    public void Empty_board_encodes_as_a_hundred_twelves_and_decodes_back()
    {
        AccountPrefs.SetGameMatrix(Enumerable.Repeat(Enumerable.Repeat(EnumDefaultColor.DARK_DEFAULT_COLOR_FIELD, 10), 10));

        Assert.Equal(string.Join(Sep, Enumerable.Repeat("12", 100)), AccountPrefs.GetGameMatrixString());
        Assert.All(AccountPrefs.GetGameMatrix().SelectMany(c => c), code => Assert.Equal(12, code));
        Assert.True(AccountPrefs.MatrixIsEmprty());
    }

    /// <summary>
    /// Spaces and a signed zero are accepted. What is not a number, lies outside 0 to 23 or
    /// overflows an int reads as 12.
    /// </summary>
    [Theory]
    [InlineData("5", 5)]
    [InlineData(" -0 ", 0)]
    [InlineData(" 23 ", 23)]
    [InlineData("x", 12)]
    [InlineData("", 12)]
    [InlineData("24", 12)]
    [InlineData("-1", 12)]
    [InlineData("99999999999", 12)]
    public void Saved_board_entry_that_is_no_colour_code_reads_as_empty(string piece, int expected)
    {
        // Entry 37 is column 3, row 7; every other entry holds 3.
        var pieces = Enumerable.Repeat("3", 100).ToArray();
        pieces[37] = piece;
        AccountPrefs.SetGameMatrix(string.Join(Sep, pieces));

        var board = AccountPrefs.GetGameMatrix();

        Assert.Equal(expected, board[3][7]);
        // None of the expected values is 3, so a count of 99 proves that the bad entry left its
        // neighbours alone.
        Assert.Equal(99, board.SelectMany(c => c).Count(code => code == 3));
    }

    [Fact]
    public void Short_saved_board_fills_the_rest_with_empty_cells()
    {
        AccountPrefs.SetGameMatrix(string.Join(Sep, Enumerable.Repeat("4", 50)));

        var board = AccountPrefs.GetGameMatrix();

        Assert.Equal(10, board.Count);
        // Fifty entries fill columns 0 to 4; the other five columns must still exist, with ten
        // columns in all.
        Assert.All(board.Take(5).SelectMany(c => c), code => Assert.Equal(4, code));
        Assert.All(board.Skip(5).SelectMany(c => c), code => Assert.Equal(12, code));
    }

    [Fact]
    public void Long_saved_board_ignores_entries_after_the_hundredth()
    {
        AccountPrefs.SetGameMatrix(string.Join(Sep, Enumerable.Repeat("6", 130)));

        var board = AccountPrefs.GetGameMatrix();

        Assert.All(board, column => Assert.Equal(Enumerable.Repeat(6, 10), column));
    }

    [Fact]
    public void Empty_board_test_stops_at_the_first_filled_cell_and_logs_what_it_saw()
    {
        var pieces = Enumerable.Repeat("12", 100).ToArray();
        // Entry 3 is column 0, row 3. Three empty cells are passed, the fourth ends the search,
        // and so four lines are logged, at error level.
        pieces[3] = "5";
        AccountPrefs.SetGameMatrix(string.Join(Sep, pieces));
        using var log = Log.Capture();

        Assert.False(AccountPrefs.MatrixIsEmprty());

        Assert.Equal(["matrix : 12", "matrix : 12", "matrix : 12", "matrix : 5"], log.Texts(LogLevel.Error));
    }

    [Fact]
    public void Setting_of_another_type_in_the_file_reads_as_default_and_is_kept()
    {
        // A boolean setting stored as a string: it reads as false, the entry after it is still
        // understood, and a later save must write the odd entry back unchanged.
        File.WriteAllText(_folder.SaveFile, "ISDARK : yes : System.String ; GAME_COUNTS : 8 : System.Int32\n");

        Assert.False(AccountPrefs.GetColor());
        Assert.Equal(8, AccountPrefs.GetGameCounts());
        AccountPrefs.SetGameStart(true);
        AccountPrefs.Save();
        AccountPrefs.WaitForSave();

        Assert.Contains("ISDARK : yes : System.String", File.ReadAllText(_folder.SaveFile), StringComparison.Ordinal);
    }

    [Fact]
    public void Save_creates_a_missing_data_folder()
    {
        // Two levels are missing, so creating only the last folder would not be enough.
        var nested = Path.Combine(_folder.Path, "not", "yet");
        DataDirectory.Override(nested);
        // Drops what was loaded for the former folder before the new one is used.
        AccountPrefs.Reload();
        AccountPrefs.SetSound(false);

        AccountPrefs.Save();
        AccountPrefs.WaitForSave();
        AccountPrefs.Reload();

        // Sound defaults to true, so false can only have come from the new file.
        Assert.False(AccountPrefs.GetSound());
        Assert.True(File.Exists(Path.Combine(nested, AccountPrefs.SaveFileName)));
    }
}
