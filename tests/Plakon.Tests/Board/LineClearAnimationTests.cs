/*
 * Checks the copies that shrink away after lines are cleared. The Destroyer keeps them in Waiting
 * until their turn comes; the first test gets there by a played move, the others call InitDot with
 * the placed cells and the listed line cells. InitDot also adds the points for cleared cells, so
 * score and copies are checked together. Time advances only through Host.Step, which lets the
 * tests follow the animation frame by frame.
 */
using System.Numerics;
using Plakon.Engine;
using Xunit;

namespace Plakon.Tests;

[Collection("GameStatics")]
public sealed class LineClearAnimationTests
{
    [Fact]
    public void One_cleared_row_makes_ten_copies_in_the_colours_the_cells_had()
    {
        using var board = new BoardFixture();
        board.FillRow(9, gaps: 0);

        board.Play(EnumFigure.Dot, 0, 9);

        var waiting = board.Scene.Destroyer.Waiting;
        Assert.Equal(10, waiting.Count);
        Assert.Equal(11, board.Game.GameScores);
        // The placed cell comes first in its line, so copy 0 has the dot's colour and the others
        // have the colour FillRow used. The board cells are already empty by now, so the copies
        // must have kept the earlier colours.
        Assert.Equal(ColorUtility.GetColor(ColorUtility.GetColor(EnumFigure.Dot)), (Color32)ToColor32(waiting[0].Cell.FieldSprite.Color));
        Assert.All(waiting.Skip(1), w => Assert.Equal(ColorUtility.GetColor(EnumDefaultColor.DARK_COLOR_3), ToColor32(w.Cell.FieldSprite.Color)));
        Assert.All(waiting, w => Assert.Same(board.Scene.Destroyer.DestroyField, w.Cell.SceneObject.Parent));
        Assert.Equal(new Vector3(board.Game.CellCentre(0, 9), 0f), waiting[0].Cell.SceneObject.LocalPosition);
    }

    [Theory]
    [InlineData(false, 19)]
    [InlineData(true, 95)]
    public void A_crossing_row_and_column_make_nineteen_copies_and_score_once_per_cell(bool timed, int clearScore)
    {
        using var board = new BoardFixture();
        board.Game.IsTimeGame = timed;
        var placed = new List<Vector2> { new(3, 3) };
        var lines = new List<Vector2>();
        for (var i = 0; i < 10; i++)
        {
            lines.Add(new Vector2(i, 3));
        }

        for (var i = 0; i < 10; i++)
        {
            lines.Add(new Vector2(3, i));
        }

        // The list is passed twice over, 40 entries for 19 different cells. Calling InitDot
        // directly leaves out the point for the placed cell, so the score is 19, or 19 × 5 = 95
        // when timed.
        board.Scene.Destroyer.InitDot(placed, lines.Concat(lines).ToList());

        Assert.Equal(19, board.Scene.Destroyer.Waiting.Count);
        Assert.Equal(clearScore, board.Game.GameScores);
    }

    [Fact]
    public void No_cleared_cell_means_no_copy_and_no_score()
    {
        using var board = new BoardFixture();

        board.Scene.Destroyer.InitDot([new Vector2(1, 1)], []);

        Assert.Empty(board.Scene.Destroyer.Waiting);
        Assert.Equal(0, board.Game.GameScores);
    }

    [Fact]
    public void Delays_grow_with_distance_and_at_most_one_copy_starts_to_shrink_per_frame()
    {
        using var board = new BoardFixture();
        var row = Enumerable.Range(0, 10).Select(x => new Vector2(x, 0)).ToList();
        var destroyer = board.Scene.Destroyer;

        destroyer.InitDot([new Vector2(4, 0)], row);

        // Cell 0 lies four cells from the placed cell 4 and waits 0.04, while the placed cell
        // itself waits 0.
        Assert.Equal(0.04f, destroyer.Waiting[0].Time, 5);
        Assert.Equal(0f, destroyer.Waiting[4].Time, 5);
        var order = destroyer.Waiting.Select(w => w.Cell).ToList();
        // A step this much longer than the delays takes them out of play, so the limit of one
        // start per frame sets the pace. Copies leave in list order, one each frame, until none is
        // left after ten.
        board.Host.TimeStep = 0.1f;
        for (var frame = 1; frame <= 10; frame++)
        {
            board.Host.Step();
            Assert.Equal(10 - frame, destroyer.Waiting.Count);
            Assert.DoesNotContain(order[frame - 1], destroyer.Waiting.Select(w => w.Cell));
        }
    }

    [Fact]
    public void A_copy_shrinks_away_and_is_destroyed_before_it_is_drawn_below_the_snap()
    {
        using var board = new BoardFixture();
        var destroyer = board.Scene.Destroyer;
        destroyer.InitDot([new Vector2(0, 0)], [new Vector2(0, 0)]);
        var copy = destroyer.Waiting[0].Cell;
        var scales = new List<float>();

        // The limit of 120 frames ends the loop even if the copy never disappears. The scale is
        // read only while the copy still exists, so the list holds just the sizes that could be
        // drawn.
        for (var frame = 0; frame < 120 && !copy.IsDestroyed; frame++)
        {
            board.Host.Step();
            if (!copy.IsDestroyed)
            {
                scales.Add(copy.SceneObject.LocalScale.X);
            }
        }

        Assert.True(copy.IsDestroyed);
        // More than three sizes show a gradual shrink instead of a jump; none may be below 0.05,
        // and being equal to its sorted self means the list never grows.
        Assert.True(scales.Count > 3);
        Assert.All(scales, s => Assert.True(s >= 0.05f));
        Assert.Equal(scales.OrderByDescending(s => s), scales);
    }

    /// <summary>
    /// Rounding matters because a channel times 255 can land just under a whole number, and a plain
    /// cast would then drop it to the value below.
    /// </summary>
    private static Color32 ToColor32(Color c) =>
        new((byte)MathF.Round(c.R * 255f), (byte)MathF.Round(c.G * 255f), (byte)MathF.Round(c.B * 255f), (byte)MathF.Round(c.A * 255f));
}
