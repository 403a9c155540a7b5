/*
 * Checks the board's rules on a bare BoardModel, then checks that the cell views of a running game
 * agree with it. Most tests draw a position with Picture, turn text into figure cells with
 * Offsets, and follow the order of a move: FitsAt, Place, FullLines, Clear. Others cover the
 * encoded text and the shift between the dark and light halves of the colour codes. The last test
 * plays through BoardFixture, which changes static settings, so the class shares the "GameStatics"
 * collection and xUnit does not run it in parallel with the others there.
 */
using System.Globalization;
using System.Numerics;
using Xunit;

namespace Plakon.Tests;

/// <summary>The board on its own (fits, placing, full lines, clearing, its text in the save file), and the cell views that show it.</summary>
[Collection("GameStatics")]
public sealed class BoardModelTests
{
    /// <summary>
    /// Differs from the DARK_COLOR_9 that the placing test puts down, so cells just placed can be
    /// told from cells that were in the picture.
    /// </summary>
    private const EnumDefaultColor Filled = EnumDefaultColor.DARK_COLOR_3;

    /// <summary>A board from rows of '#' (filled) and '.' (empty), top row first; rows not given are empty.</summary>
    private static BoardModel Picture(params string[] rows)
    {
        var board = new BoardModel();
        for (var y = 0; y < rows.Length; y++)
        {
            for (var x = 0; x < rows[y].Length; x++)
            {
                // Any character other than '#' leaves the cell at the board's own empty code, and
                // a row may be shorter than ten characters.
                if (rows[y][x] == '#')
                {
                    board[x, y] = Filled;
                }
            }
        }

        return board;
    }

    /// <summary>Offsets written "x y;x y;…".</summary>
    private static List<Vector2> Offsets(string text) =>
        text.Split(';').Select(pair => pair.Split(' ')).Select(p => new Vector2(int.Parse(p[0], CultureInfo.InvariantCulture), int.Parse(p[1], CultureInfo.InvariantCulture))).ToList();

    /// <summary>
    /// The anchor is the cell at offset 0 0. Here it is the lowest column and row, so the square
    /// fits at 0 to 8 both ways; in Bar3 it is the middle cell, so that bar fits at columns 1 to 8.
    /// </summary>
    private const string Square = "0 0;1 0;0 1;1 1";
    private const string Bar3 = "-1 0;0 0;1 0";

    /// <summary>
    /// Each shape is tried on both sides of its limit. The five-cell bar reaches two cells either
    /// way: at column 2 it covers 0 to 4, at 7 it covers 5 to 9, while 1 would need column -1 and 8
    /// would need column 10.
    /// </summary>
    [Theory]
    [InlineData("0 0", 0, 0, true)]
    [InlineData("0 0", 9, 0, true)]
    [InlineData("0 0", 0, 9, true)]
    [InlineData("0 0", 9, 9, true)]
    [InlineData("0 0", 10, 0, false)]
    [InlineData("0 0", 0, 10, false)]
    [InlineData("0 0", -1, 0, false)]
    [InlineData("0 0", 0, -1, false)]
    [InlineData(Square, 0, 0, true)]
    [InlineData(Square, 8, 8, true)]
    [InlineData(Square, 9, 8, false)]
    [InlineData(Square, 8, 9, false)]
    [InlineData(Square, 9, 9, false)]
    [InlineData(Bar3, 0, 5, false)]
    [InlineData(Bar3, 1, 5, true)]
    [InlineData(Bar3, 8, 0, true)]
    [InlineData(Bar3, 9, 0, false)]
    [InlineData("-2 0;-1 0;0 0;1 0;2 0", 1, 4, false)]
    [InlineData("-2 0;-1 0;0 0;1 0;2 0", 2, 4, true)]
    [InlineData("-2 0;-1 0;0 0;1 0;2 0", 7, 4, true)]
    [InlineData("-2 0;-1 0;0 0;1 0;2 0", 8, 4, false)]
    public void A_figure_fits_only_where_every_cell_is_on_the_board(string offsets, int x, int y, bool fits)
    {
        Assert.Equal(fits, new BoardModel().FitsAt(x, y, Offsets(offsets)));
    }

    /// <summary>
    /// Only (5, 5) is filled. The square at (4, 4) touches it with its last cell and at (5, 5) with
    /// its first; at (4, 6) it covers rows 6 and 7 and passes by.
    /// </summary>
    [Theory]
    [InlineData(4, 4, false)]
    [InlineData(5, 5, false)]
    [InlineData(3, 3, true)]
    [InlineData(6, 6, true)]
    [InlineData(4, 6, true)]
    public void A_figure_does_not_fit_over_a_filled_cell(int x, int y, bool fits)
    {
        var board = new BoardModel();
        board[5, 5] = Filled;
        Assert.Equal(fits, board.FitsAt(x, y, Offsets(Square)));
    }

    /// <summary>
    /// "Listed" counts a line again for each placed cell on it, "distinct" counts board cells once.
    /// In the last entry nine cells each lie on a full row and a full column, so 9 × 20 = 180 are
    /// listed, but only 30 + 30 - 9 = 51 cells are cleared. Leading slashes in a picture are empty
    /// rows.
    /// </summary>
    public static TheoryData<string, string, int, int, int, int, int, int> Lines => new()
    {
        // picture (rows joined by '/'), offsets, anchor, full rows, full columns, listed, distinct
        { "", "0 0", 0, 0, 0, 0, 0, 0 },
        { "/////..########", "0 0", 0, 5, 0, 0, 0, 0 },
        { "####.#####", "0 0", 4, 0, 1, 0, 10, 10 },
        { "/////" + "#########.", "0 0", 9, 5, 1, 0, 10, 10 },
        { "..#/..#/..#/..#/..#/..#/..#/..#/..#/..", "0 0", 2, 9, 0, 1, 10, 10 },
        { "..#######./..#######.", "0 0;0 1", 9, 0, 0, 0, 0, 0 },
        { "#########./#########.", "0 0;0 1", 9, 0, 2, 0, 20, 20 },
        { "###.######/###.######/###.######", "0 0;0 1;0 2", 3, 0, 3, 0, 30, 30 },
        { "#.########/#.########/#.########/#.########", "0 0;0 1;0 2;0 3", 1, 0, 4, 0, 40, 40 },
        { "/////#####.####/#####.####/#####.####/#####.####/#####.####", "0 0;0 1;0 2;0 3;0 4", 5, 5, 5, 0, 50, 50 },
        { ".########.", "0 0", 0, 0, 0, 0, 0, 0 },
        { ".#########/#/#/#/#/#/#/#/#/#", "0 0", 0, 0, 1, 1, 20, 19 },
        { "###...####/###...####/###...####", "0 0;1 0;2 0;0 1;1 1;2 1;0 2;1 2;2 2", 3, 0, 3, 0, 90, 30 },
        { ".....#####/#####/#####/#####/#####/#####/#####/#####/#####/#####", "0 0;1 0;2 0;3 0;4 0", 0, 0, 1, 5, 100, 55 },
        { "...#######/...#######/...#######/###/###/###/###/###/###/###", "0 0;1 0;2 0;0 1;1 1;2 1;0 2;1 2;2 2", 0, 0, 3, 3, 180, 51 },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void Placing_finds_every_full_line_through_the_placed_cells_and_clearing_empties_each_cell_once(
        string picture, string offsets, int x, int y, int rows, int columns, int listed, int distinct)
    {
        // Splitting an empty string would give one empty row, so the empty picture passes no rows
        // at all.
        var board = Picture(picture.Length == 0 ? [] : picture.Split('/'));
        var figure = Offsets(offsets);
        Assert.True(board.FitsAt(x, y, figure));

        var placed = board.Place(x, y, figure, EnumDefaultColor.DARK_COLOR_9);
        Assert.Equal(figure.Select(o => new Vector2(x + o.X, y + o.Y)), placed);
        Assert.All(placed, p => Assert.Equal(EnumDefaultColor.DARK_COLOR_9, board[(int)p.X, (int)p.Y]));
        // Full lines are counted here cell by cell, without FullLines, to check the table entry
        // itself. This has to happen between Place and Clear, while the completed lines are still
        // filled.
        var fullRows = Enumerable.Range(0, 10).Count(r => Enumerable.Range(0, 10).All(c => !board.IsEmpty(c, r)));
        var fullColumns = Enumerable.Range(0, 10).Count(c => Enumerable.Range(0, 10).All(r => !board.IsEmpty(c, r)));
        Assert.Equal((rows, columns), (fullRows, fullColumns));

        var lines = board.FullLines(placed);
        Assert.Equal(listed, lines.Count);
        // Clear changes the board in place, so the copy is what the untouched cells are compared
        // with afterwards.
        var before = board.Copy();
        var cleared = board.Clear(lines);
        Assert.Equal(distinct, cleared.Count);
        Assert.Equal(cleared.Count, cleared.Distinct().Count());
        for (var cx = 0; cx < 10; cx++)
        {
            for (var cy = 0; cy < 10; cy++)
            {
                var wasCleared = cleared.Contains(new Vector2(cx, cy));
                Assert.Equal(wasCleared ? board.EmptyCode : before[cx, cy], board[cx, cy]);
            }
        }
    }

    [Fact]
    public void A_full_line_lists_the_cell_then_those_before_it_nearest_first_then_those_after()
    {
        var board = Picture("##########");
        // From column 4 the walk goes down to 0 and then up from 5 to 9. The flag selects the row;
        // with false the column is tested, and that has just its top cell filled, so the result is
        // null rather than a partial list.
        var expected = new[] { 4, 3, 2, 1, 0, 5, 6, 7, 8, 9 }.Select(x => new Vector2(x, 0));
        Assert.Equal(expected, board.FullLine(new Vector2(4, 0), true));
        Assert.Null(board.FullLine(new Vector2(4, 0), false));
    }

    [Fact]
    public void Any_fit_is_false_on_a_full_board_and_for_no_figures_and_true_where_one_cell_is_left()
    {
        var full = Picture(Enumerable.Repeat("##########", 10).ToArray());
        Assert.False(full.AnyFits([Offsets("0 0")]));
        Assert.False(new BoardModel().AnyFits([]));
        // One hole at (6, 3) takes a single cell but not the square, so AnyFits must go on to the
        // second figure and return true as soon as one of them fits.
        full[6, 3] = full.EmptyCode;
        Assert.False(full.AnyFits([Offsets(Square)]));
        Assert.True(full.AnyFits([Offsets(Square), Offsets("0 0")]));
    }

    public static TheoryData<int> EveryCode => new(Enumerable.Range(0, 24));

    /// <summary>
    /// Entries run column by column, so cell (3, 7) is piece 3 × 10 + 7 = 37. The other 99 pieces
    /// hold 12, the empty code of a new board. Changing this order would put the cells of stored
    /// games in the wrong places.
    /// </summary>
    [Theory]
    [MemberData(nameof(EveryCode))]
    public void Every_code_is_written_in_decimal_at_its_place_and_read_back(int code)
    {
        var board = new BoardModel();
        board[3, 7] = (EnumDefaultColor)code;

        var text = board.Encode();

        var pieces = text.Split(BoardModel.Separator);
        Assert.Equal(100, pieces.Length);
        Assert.Equal(code.ToString(CultureInfo.InvariantCulture), pieces[37]);
        Assert.All(pieces.Where((_, k) => k != 37), p => Assert.Equal("12", p));
        var read = BoardModel.Decode(text, out var unread);
        Assert.Equal(0, unread);
        Assert.Equal((EnumDefaultColor)code, read[3, 7]);
        Assert.Equal(text, read.Encode());
        // The 24 codes form two halves of twelve, and the first code of each half, 0 or 12, means
        // empty.
        Assert.Equal(code % 12 == 0, read.IsEmpty(3, 7));
    }

    /// <summary>
    /// The unread count includes missing entries as well as bad ones. "15" is a valid first entry,
    /// which leaves 99 missing; "24" is one past the last code, so it counts as unread along with
    /// the 99 that are absent.
    /// </summary>
    [Theory]
    [InlineData("", 100)]
    [InlineData("15", 99)]
    [InlineData("24", 100)]
    [InlineData("-1", 100)]
    [InlineData("x", 100)]
    public void A_missing_or_unreadable_entry_reads_as_an_empty_cell(string first, int unread)
    {
        var board = BoardModel.Decode(first, out var count);
        Assert.Equal(unread, count);
        Assert.Equal(first == "15" ? EnumDefaultColor.DARK_COLOR_1 : EnumDefaultColor.DARK_DEFAULT_COLOR_FIELD, board[0, 0]);
        Assert.All(Enumerable.Range(1, 99), k => Assert.True(board.IsEmpty(k / 10, k % 10)));
    }

    [Fact]
    public void A_theme_change_moves_every_code_and_the_empty_code_into_its_half()
    {
        var board = new BoardModel();
        // One cell starts in the dark half and one already in the light half: the first must
        // change to the same colour number over there, the second must stay as it is.
        board[1, 1] = EnumDefaultColor.DARK_COLOR_5;
        board[2, 2] = EnumDefaultColor.LIGHT_COLOR_2;

        board.MoveToTheme(dark: false);

        Assert.Equal(EnumDefaultColor.LIGHT_DEFAULT_COLOR_FIELD, board.EmptyCode);
        Assert.Equal(EnumDefaultColor.LIGHT_COLOR_5, board[1, 1]);
        Assert.Equal(EnumDefaultColor.LIGHT_COLOR_2, board[2, 2]);
        Assert.Equal(EnumDefaultColor.LIGHT_DEFAULT_COLOR_FIELD, board[0, 0]);
        // ClearAll has to use the empty code of the current half, not the one the board was
        // created with.
        board.ClearAll();
        Assert.Equal(EnumDefaultColor.LIGHT_DEFAULT_COLOR_FIELD, board[1, 1]);
        board.MoveToTheme(dark: true);
        Assert.Equal(EnumDefaultColor.DARK_DEFAULT_COLOR_FIELD, board[1, 1]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_cell_views_show_the_board_through_moves_clears_theme_changes_and_a_resume_and_save_the_same_text(bool dark)
    {
        using var fixture = new BoardFixture(isDark: dark);
        var game = fixture.Game;
        void AssertMirrored()
        {
            for (var x = 0; x < 10; x++)
            {
                for (var y = 0; y < 10; y++)
                {
                    // The code and the emptiness are compared separately, because a view could
                    // show the right code and still judge it differently from the board.
                    Assert.Equal(game.Board[x, y], game.GameCells![x][y].GetCurrentColor());
                    Assert.Equal(game.Board.IsEmpty(x, y), game.GameCells[x][y].IsClear());
                }
            }
        }

        game.NewGame(false);
        fixture.FillRow(9, 4, 5);
        fixture.Play(EnumFigure.Dot2X1, 5, 9);
        fixture.Play(EnumFigure.Cor3X3LeftDown, 5, 5);
        AssertMirrored();
        // The flag is set before ChangeColor, which recolours for the theme the flag names at that
        // moment.
        ColorUtility.IsDark = !dark;
        game.ChangeColor();
        AssertMirrored();
        fixture.Play(EnumFigure.Dot1X4, 0, 2);
        AssertMirrored();

        // The matrix is stored once from the views and once by SaveGame; equal text shows that
        // both routes write the same position.
        AccountPrefs.SetGameMatrix(game.GameCells!);
        var fromViews = AccountPrefs.GetGameMatrixString();
        game.SaveGame();
        Assert.Equal(fromViews, AccountPrefs.GetGameMatrixString());

        game.NewGame(false);
        AssertMirrored();
        // NewGame has emptied the board, so the remembered text is stored again to give ReturnGame
        // the earlier position to load.
        AccountPrefs.SetGameMatrix(fromViews);
        game.ReturnGame();
        AssertMirrored();
        Assert.Equal(fromViews, game.Board.Encode());
    }
}
