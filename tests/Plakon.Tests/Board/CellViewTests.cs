/*
 * Checks the single cell view: its colour code, emptiness, transparency, hit area and scaling.
 * Cells are taken from a BoardFixture but changed directly through their own methods, without
 * playing a move. ChangeColor adapts a cell to the theme in the static ColorUtility.IsDark, so a
 * test that switches themes sets that flag first and then calls it.
 */
using System.Numerics;
using Plakon.Engine;
using Xunit;

namespace Plakon.Tests;

[Collection("GameStatics")]
public sealed class CellViewTests
{
    [Fact]
    public void A_board_cell_follows_the_theme_and_stays_empty_across_a_swap()
    {
        using var board = new BoardFixture();
        var cell = board.Cell(0, 0);

        Assert.True(cell.IsClear());
        Assert.Equal((Color)DefaultColor.LIGHT_DEFAULT_COLOR_FIELD, cell.FieldSprite.Color);
        cell.ChangeColor();
        Assert.Equal(EnumDefaultColor.LIGHT_DEFAULT_COLOR_FIELD, cell.GetCurrentColor());
        Assert.True(cell.IsClear());

        cell.SetColor(EnumDefaultColor.DARK_COLOR_3, false);
        Assert.False(cell.IsClear());
        // The cell held a dark code under the light theme; after Clear it must show the empty
        // colour of the current theme.
        cell.Clear();
        Assert.True(cell.IsClear());
        Assert.Equal((Color)DefaultColor.LIGHT_DEFAULT_COLOR_FIELD, cell.FieldSprite.Color);
    }

    [Fact]
    public void A_code_of_the_other_theme_half_counts_as_empty_when_it_is_the_same_slot()
    {
        using var board = new BoardFixture();
        var cell = board.Cell(2, 2);
        cell.ChangeColor();

        // The theme is light, yet the dark half's empty code is set. Emptiness depends on the
        // place within a half, so a leftover code from the other theme must not block a figure.
        cell.SetColor(EnumDefaultColor.DARK_DEFAULT_COLOR_FIELD, false);

        Assert.True(cell.IsClear());
        Assert.True(board.Game.CheckFigure(new Vector2(2, 2), FigureShapes.GetBoardOffsets(EnumFigure.Dot)));
    }

    [Fact]
    public void A_figure_colour_swaps_halves_with_the_theme_and_back()
    {
        using var board = new BoardFixture(isDark: true);
        var cell = board.Cell(1, 1);
        cell.SetColor(EnumDefaultColor.DARK_COLOR_3, false);

        // The colour number 3 survives both swaps and only the half changes, so switching there
        // and back loses nothing.
        ColorUtility.IsDark = false;
        cell.ChangeColor();
        Assert.Equal(EnumDefaultColor.LIGHT_COLOR_3, cell.GetCurrentColor());

        ColorUtility.IsDark = true;
        cell.ChangeColor();
        Assert.Equal(EnumDefaultColor.DARK_COLOR_3, cell.GetCurrentColor());
    }

    [Fact]
    public void Setting_a_colour_after_a_transparency_makes_the_cell_opaque()
    {
        using var board = new BoardFixture();
        var cell = board.Cell(0, 1);

        // The order matters: SetColor must replace the alpha along with the colour instead of
        // keeping the earlier 0.5.
        cell.SetAlphaColor(0.5f);
        cell.SetColor(EnumDefaultColor.DARK_COLOR_5, false);

        Assert.Equal(1f, cell.FieldSprite.Color.A);
    }

    [Theory]
    [InlineData(29.9f, true)]
    [InlineData(30f, false)]
    public void The_hit_circle_reaches_ten_units_past_half_the_drawn_size(float distance, bool hit)
    {
        using var board = new BoardFixture();
        var cell = board.Cell(5, 5);
        // Half of 40 is 20, plus 10 gives a radius of 30. The edge itself is outside: 29.9 hits
        // and 30 misses.
        cell.SetSizeCell(40f);
        var centre = board.Game.CellCentre(5, 5);

        Assert.Equal(hit, cell.CheckClick(centre + new Vector2(0f, distance)));
    }

    [Fact]
    public void A_scale_target_above_the_vanishing_point_leaves_the_cell_standing()
    {
        using var board = new BoardFixture();
        var cell = board.Cell(3, 3);

        cell.SetMaxScale(0.5f);
        // 120 frames give the scaling time to finish. It must stop exactly at 0.5, and the cell is
        // kept because only shrinking close to nothing destroys it.
        board.Host.Step(120);

        Assert.False(cell.IsDestroyed);
        Assert.Equal(new Vector3(0.5f), cell.SceneObject.LocalScale);
    }
}
