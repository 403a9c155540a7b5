/*
 * Plays the rules through a complete BoardFixture and checks scores, full lines, fits, pointer
 * hits and refused drops. Positions are prepared with Fill, FillRow and FillColumn, which colour
 * board and views directly: they score nothing and clear nothing, even when they complete a line.
 * Only Play goes through click, drag and drop, and so triggers the scoring and clearing that the
 * tests then read from the game and from the clearing animation.
 */
using Xunit;
using System.Numerics;

namespace Plakon.Tests;

/// <summary>
/// The fixture redirects the data folder and sets theme and preferences in static members, so these
/// tests must not run beside others that do the same.
/// </summary>
[Collection("GameStatics")]
public sealed class BoardRuleTests
{
    /// <summary>
    /// One point for the placed cell and ten for the cleared row make 11; a timed game multiplies
    /// this by five, giving 55.
    /// </summary>
    [Theory]
    [InlineData(false, 11)]
    [InlineData(true, 55)]
    public void A_dot_in_the_last_gap_of_a_row_scores_its_cell_and_the_row(bool timed, int expected)
    {
        using var board = new BoardFixture();
        board.Game.IsTimeGame = timed;
        board.FillRow(4, gaps: 6);

        board.Play(EnumFigure.Dot, 6, 4);

        Assert.Equal(expected, board.Game.GameScores);
        Assert.Equal(0, board.FilledCount());
    }

    /// <summary>
    /// The row and the column share the cell (7, 2), so 10 + 10 - 1 = 19 cells are cleared, and the
    /// placed cell brings the score to 20.
    /// </summary>
    [Fact]
    public void A_dot_closing_a_row_and_a_column_counts_the_crossing_cell_once()
    {
        using var board = new BoardFixture();
        board.FillRow(2, gaps: 7);
        board.FillColumn(7, gaps: 2);

        board.Play(EnumFigure.Dot, 7, 2);

        Assert.Equal(20, board.Game.GameScores);
        Assert.Equal(0, board.FilledCount());
    }

    [Fact]
    public void A_three_by_three_completing_three_rows_hands_every_row_on_once_per_placed_cell()
    {
        // Two boards get the same three rows with a 3 × 3 hole. On the first the hole is coloured
        // without a move, so its full lines stay there to be counted; on the second the figure is
        // really played.
        using var board = new BoardFixture();
        using var played = new BoardFixture();
        foreach (var fixture in new[] { board, played })
        {
            for (var y = 3; y <= 5; y++)
            {
                fixture.FillRow(y, 3, 4, 5);
            }
        }

        var placed = (from x in Enumerable.Range(3, 3) from y in Enumerable.Range(3, 3) select new Vector2(x, y)).ToList();
        board.Fill(EnumDefaultColor.DARK_COLOR_9, placed.Select(p => ((int)p.X, (int)p.Y)).ToArray());
        // Nine placed cells each hand on their ten-cell row: 90 entries, with repeats.
        Assert.Equal(90, board.Game.Board.FullLines(placed).Count);

        played.Play(EnumFigure.Dot3X3, 4, 4);
        // Nine placed cells plus 30 different cleared cells, so the repeats in the list add
        // neither points nor copies.
        Assert.Equal(39, played.Game.GameScores);
        Assert.Equal(30, played.Scene.Destroyer.Waiting.Count);
        Assert.Equal(0, played.FilledCount());
    }

    /// <summary>
    /// Gaps at both ends and in the middle are tried, with the walk starting on a filled cell. The
    /// row and the column cross at (2, 6); since no gap is 2 or 6, neither line fills the other's
    /// hole.
    /// </summary>
    [Theory]
    [InlineData(0, 5)]
    [InlineData(4, 5)]
    [InlineData(9, 5)]
    [InlineData(9, 0)]
    public void A_line_with_one_gap_anywhere_is_not_full(int gap, int start)
    {
        using var board = new BoardFixture();
        board.FillRow(6, gaps: gap);
        board.FillColumn(2, gaps: gap);

        Assert.Null(board.Game.CheckLine(new Vector2(start, 6), true));
        Assert.Null(board.Game.CheckLine(new Vector2(2, start), false));
    }

    [Fact]
    public void A_full_line_lists_the_start_cell_then_the_cells_before_and_after_it_nearest_first()
    {
        using var board = new BoardFixture();
        board.FillRow(1);

        var line = board.Game.CheckLine(new Vector2(3, 1), true);

        Assert.NotNull(line);
        Assert.Equal(new[] { 3f, 2, 1, 0, 4, 5, 6, 7, 8, 9 }, line!.Select(p => p.X));
    }

    /// <summary>
    /// The bar's anchor is its middle cell, with two cells on either side. It therefore fits at
    /// columns 2 to 7; column 1 would need -1, and column 8 would need 10.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(7, true)]
    [InlineData(8, false)]
    public void A_five_long_bar_fits_only_where_all_its_cells_are_on_the_board(int column, bool fits)
    {
        using var board = new BoardFixture();

        Assert.Equal(fits, board.Game.CheckFigure(new Vector2(column, 0), FigureShapes.GetBoardOffsets(EnumFigure.Dot5X1)));
    }

    [Fact]
    public void A_filled_cell_blocks_the_fit()
    {
        using var board = new BoardFixture();
        board.Fill(EnumDefaultColor.DARK_COLOR_1, (5, 6));

        // This figure covers its anchor and the cell in the next row. From (5, 5) it runs into the
        // filled (5, 6), while from (5, 4) it ends just before it.
        Assert.False(board.Game.CheckFigure(new Vector2(5, 5), FigureShapes.GetBoardOffsets(EnumFigure.Dot1X2)));
        Assert.True(board.Game.CheckFigure(new Vector2(5, 4), FigureShapes.GetBoardOffsets(EnumFigure.Dot1X2)));
    }

    [Fact]
    public void A_point_between_two_cells_of_a_row_picks_the_lower_column_and_a_point_off_the_board_none()
    {
        using var board = new BoardFixture();
        // The midpoint is equally far from both centres, so this fixes how the tie is settled.
        var between = (board.Game.CellCentre(3, 4) + board.Game.CellCentre(4, 4)) / 2f;

        Assert.Equal(new Vector2(3, 4), board.Game.GetIndex(between));
        // A point still counts for a cell a little beyond its edge: 7.4 units past half the cell
        // size is accepted, 7.6 is not and gives null.
        Assert.Null(board.Game.GetIndex(board.Game.CellCentre(0, 0) - new Vector2(board.Game.SIZE_CELL * 0.5f + 7.6f, 0f)));
        Assert.Equal(new Vector2(0, 0), board.Game.GetIndex(board.Game.CellCentre(0, 0) - new Vector2(board.Game.SIZE_CELL * 0.5f + 7.4f, 0f)));
    }

    [Fact]
    public void Any_figure_fits_an_empty_board_and_none_fits_a_full_one()
    {
        using var board = new BoardFixture();
        Assert.True(board.Game.CheckFieldForFigure());

        // FillRow does not trigger clearing, so the ten complete rows stay and leave no free cell.
        for (var y = 0; y < 10; y++)
        {
            board.FillRow(y);
        }

        Assert.False(board.Game.CheckFieldForFigure());
    }

    [Fact]
    public void A_drop_where_the_figure_does_not_fit_sends_it_back_and_changes_nothing()
    {
        using var board = new BoardFixture();
        board.Game.NewGame(false);
        board.Fill(EnumDefaultColor.DARK_COLOR_1, (0, 0));
        // Saving may still be under way after NewGame. Waiting here makes the bytes read next the
        // settled file, and the second wait lets any write caused by the drop show up in the
        // comparison.
        Plakon.AccountPrefs.WaitForSave();
        var saved = File.Exists(Plakon.AccountPrefs.SavePath) ? File.ReadAllBytes(Plakon.AccountPrefs.SavePath) : null;

        var figure = board.Play(EnumFigure.Dot2X2, 0, 0);

        Assert.Equal(0, board.Game.GameScores);
        Assert.Equal(1, board.FilledCount());
        Assert.Null(board.Game.DragFigure);
        // No frame has been stepped since the drop, so the figure is caught while still on its way
        // back.
        Assert.True(figure.IsGliding);
        Assert.Same(board.Game.FigureField, figure.SceneObject.Parent);
        Plakon.AccountPrefs.WaitForSave();
        Assert.Equal(saved, File.ReadAllBytes(Plakon.AccountPrefs.SavePath));
    }
}
