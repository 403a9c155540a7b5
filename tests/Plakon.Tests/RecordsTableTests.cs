/*
 * Checks the high-score table from the call that files a finished game down to the text in the
 * save file. Rows go in through GameUtility, through AccountPrefs or as hand-written file text,
 * and come back through AccountPrefs.GetGameRecord. xUnit builds a new instance for each test, so
 * each one starts with its own temporary data directory. AccountPrefs is static, so tests call
 * Reload when the next read has to come from the file and not from memory.
 */
using Xunit;

namespace Plakon.Tests;

[Collection("GameStatics")]
public sealed class RecordsTableTests : IDisposable
{
    /// <summary>
    /// Separates the fields inside the GAME_RECORD value. The table is one flat run of fields,
    /// three to a row, so a name holding this character would shift all the fields after it.
    /// </summary>
    private const char Sep = '\uFFFD';
    /// <summary>
    /// The name a finished game is filed under until the player gives one. It is a constant so that
    /// it can also stand in an "is" pattern below.
    /// </summary>
    private const string Provisional = GameUtility.ConstName;

    private readonly TempFolder _folder = new(asDataDirectory: true);

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void First_launch_has_ten_unnamed_rows_of_zero()
    {
        var records = AccountPrefs.GetGameRecord();

        Assert.Equal(Rows(Enumerable.Repeat(("no name", 0, 0), 10)), Rows(records));
    }

    [Fact]
    public void Table_is_written_as_thirty_fields()
    {
        var records = AccountPrefs.GetGameRecord();
        records[0].Name = "Ann";
        records[0].Count = 120;
        records[1].Name = "Bob";
        records[1].Count = 95;
        records[1].IsTimeGame = 1;

        AccountPrefs.SetGameRecord(records);
        AccountPrefs.Save();
        // The file is read directly below, so the save has to be finished first.
        AccountPrefs.WaitForSave();

        // Two edited rows and eight untouched ones, three fields each: 6 + 24 = 30.
        var fields = new[] { "Ann", "120", "0", "Bob", "95", "1" }.Concat(Enumerable.Repeat(new[] { "no name", "0", "0" }, 8).SelectMany(f => f));
        Assert.Equal($"GAME_RECORD : {string.Join(Sep, fields)} : System.String\n", File.ReadAllText(_folder.SaveFile));
    }

    [Fact]
    public void Game_that_reaches_the_table_is_filed_provisionally_then_named()
    {
        GameUtility.SaveEndGame(150, 0);
        AccountPrefs.Reload();

        Assert.Equal(Rows([(Provisional, 150, 0)]).Concat(Rows(Enumerable.Repeat(("no name", 0, 0), 9))), Rows(AccountPrefs.GetGameRecord()));

        GameUtility.SaveNameToRecordTable("Ann");
        AccountPrefs.Reload();

        var records = AccountPrefs.GetGameRecord();
        Assert.Equal(("Ann", 150, 0), Row(records[0]));
        Assert.DoesNotContain(records, r => r.Name == Provisional);
    }

    [Fact]
    public void Game_below_the_table_is_dropped_and_naming_changes_nothing()
    {
        // P1 to P10 hold 10 to 100 points, so the table is full and a game of 5 is under its
        // lowest row.
        FileTable(Enumerable.Range(1, 10).Select(i => ($"P{i}", i * 10, i % 2)));
        var before = Rows(AccountPrefs.GetGameRecord());

        GameUtility.SaveEndGame(5, 1);
        Assert.Equal(before, Rows(AccountPrefs.GetGameRecord()));

        // The dropped game left no provisional row, so there is nothing for the name to go to.
        GameUtility.SaveNameToRecordTable("Zed");
        AccountPrefs.Reload();
        Assert.Equal(before, Rows(AccountPrefs.GetGameRecord()));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_game_of_0_points_is_no_record_even_where_the_table_has_rows_of_0(int isTimeGame)
    {
        // Six rows of 10 to 60 are filed; the table is filled up to ten with rows of 0, which a
        // game of 0 would tie with.
        FileTable(Enumerable.Range(1, 6).Select(i => ($"P{i}", i * 10, 0)));
        var before = Rows(AccountPrefs.GetGameRecord());

        GameUtility.SaveEndGame(0, isTimeGame);
        GameUtility.SaveNameToRecordTable("Zed");
        AccountPrefs.Reload();

        Assert.Equal(before, Rows(AccountPrefs.GetGameRecord()));
        Assert.DoesNotContain(AccountPrefs.GetGameRecord(), r => r.Name is Provisional or "Zed");
    }

    [Fact]
    public void Name_goes_to_the_higher_of_two_provisional_records()
    {
        GameUtility.SaveEndGame(50, 0);
        GameUtility.SaveEndGame(80, 1);

        // Both rows are provisional at this point. The one with 80 points takes the name although
        // the game of 50 was filed first.
        GameUtility.SaveNameToRecordTable("Ann");

        var records = AccountPrefs.GetGameRecord();
        Assert.Equal(("Ann", 80, 1), Row(records[0]));
        Assert.Equal((Provisional, 50, 0), Row(records[1]));
    }

    [Fact]
    public void Eleven_rows_are_read_and_the_best_ten_written()
    {
        // Written in rising order, so the falling order below comes from the read. The read keeps
        // all eleven; the limit of ten applies on writing, which drops the row with 1 point.
        FileTable(Enumerable.Range(1, 11).Select(i => ($"P{i}", i, 0)));

        var records = AccountPrefs.GetGameRecord();
        Assert.Equal(11, records.Count);
        Assert.Equal(Enumerable.Range(1, 11).Reverse(), records.Select(r => r.Count));

        AccountPrefs.SetGameRecord(records);
        AccountPrefs.Save();
        AccountPrefs.WaitForSave();
        AccountPrefs.Reload();

        Assert.Equal(Enumerable.Range(2, 10).Reverse(), AccountPrefs.GetGameRecord().Select(r => r.Count));
    }

    [Fact]
    public void Provisional_record_left_by_an_earlier_run_is_renamed_for_good()
    {
        GameUtility.SaveEndGame(70, 0);
        AccountPrefs.Reload();

        // Turns the leftover provisional name into "no name". Without this, "Bob" below would go
        // to the row of 70, the higher of two provisional ones, and not to the game just played.
        AccountPrefs.ValidationRecords();
        AccountPrefs.Reload();
        Assert.Equal(("no name", 70, 0), Row(AccountPrefs.GetGameRecord()[0]));

        GameUtility.SaveEndGame(60, 1);
        GameUtility.SaveNameToRecordTable("Bob");

        var records = AccountPrefs.GetGameRecord();
        Assert.Equal(("no name", 70, 0), Row(records[0]));
        Assert.Equal(("Bob", 60, 1), Row(records[1]));
    }

    [Fact]
    public void Replacement_character_is_taken_out_of_a_name()
    {
        GameUtility.SaveEndGame(40, 0);
        GameUtility.SaveEndGame(30, 0);

        // The first name goes to the row of 40, which leaves the row of 30 as the only provisional
        // one for the second name.
        GameUtility.SaveNameToRecordTable($"A{Sep}nn{Sep}");
        GameUtility.SaveNameToRecordTable("Bo:b;");
        AccountPrefs.Reload();

        var records = AccountPrefs.GetGameRecord();
        // A separator left in the name would have added fields and moved the rows after it.
        Assert.Equal(10, records.Count);
        Assert.Equal([("Ann", 40, 0), ("Bo:b;", 30, 0)], Rows(records.Take(2)));
        Assert.All(records.Skip(2), r => Assert.Equal(("no name", 0, 0), Row(r)));
    }

    [Fact]
    public void Broken_record_text_keeps_the_rows_before_the_fault()
    {
        // Bob's count is not a number. Ann's row before it is kept, Cy's row after it is lost
        // although it is well formed, and nine empty rows fill the table.
        File.WriteAllText(_folder.SaveFile, $"GAME_RECORD : Ann{Sep}120{Sep}0{Sep}Bob{Sep}x{Sep}1{Sep}Cy{Sep}9{Sep}0 : System.String\n");

        var records = AccountPrefs.GetGameRecord();

        Assert.Equal(Rows([("Ann", 120, 0)]).Concat(Rows(Enumerable.Repeat(("no name", 0, 0), 9))), Rows(records));
    }

    [Fact]
    public void New_game_drops_the_saved_game_and_keeps_the_table()
    {
        GameUtility.SaveEndGame(90, 1);
        AccountPrefs.SetGameMatrix($"5{Sep}6");
        AccountPrefs.SetGameCounts(90);
        AccountPrefs.SetGameStart(true);

        GameUtility.NewGame(true);
        AccountPrefs.Reload();

        Assert.Equal(string.Empty, AccountPrefs.GetGameMatrixString());
        Assert.Equal(0, AccountPrefs.GetGameCounts());
        Assert.True(AccountPrefs.IsTimeGame());
        Assert.False(AccountPrefs.IsGameStart());
        Assert.Equal((Provisional, 90, 1), Row(AccountPrefs.GetGameRecord()[0]));
    }

    /// <summary>
    /// Writes the rows as the whole save file, then reloads so that the next read parses them. It
    /// skips SetGameRecord, so a test can file more than ten rows or an unsorted table.
    /// </summary>
    private void FileTable(IEnumerable<(string Name, int Count, int IsTimeGame)> rows)
    {
        var fields = rows.SelectMany(r => new[] { r.Name, r.Count.ToString(), r.IsTimeGame.ToString() });
        File.WriteAllText(_folder.SaveFile, $"GAME_RECORD : {string.Join(Sep, fields)} : System.String\n");
        AccountPrefs.Reload();
    }

    /// <summary>
    /// A tuple compares by value, so an assertion can match a whole row at once.
    /// </summary>
    private static (string, int, int) Row(RecordStructure r) => (r.Name, r.Count, r.IsTimeGame);

    private static List<(string, int, int)> Rows(IEnumerable<RecordStructure> records) => records.Select(Row).ToList();

    private static List<(string, int, int)> Rows(IEnumerable<(string, int, int)> rows) => rows.ToList();
}
