/*
 * Pins the tray's geometry and how figures are dealt, picked up, let go and brought back to their
 * slots. Each test opens its own BoardFixture and drives the tray, a figure or the game directly,
 * stepping the host where movement over frames matters. Lengths follow from SIZE_CELL and
 * ScaleFigure: a cell in the tray is 104.4 * 1080 / (104.4 * 18) = 60 units wide, so a slot of 360
 * units has room for six.
 */
using System.Numerics;
using Xunit;

namespace Plakon.Tests;

[Collection("GameStatics")]
public sealed class TrayAndFigureTests
{
    [Fact]
    public void The_tray_has_three_slots_along_the_bottom_of_a_1080_wide_canvas()
    {
        using var board = new BoardFixture();

        Assert.Equal(104.4f, board.Game.SIZE_CELL, 3);
        Assert.Equal(1080f / (104.4f * 18f), board.Tray.ScaleFigure, 5);
        Assert.Equal(new[] { -360f, 0f, 360f }, board.Tray.SlotPositions.Select(p => MathF.Round(p.X, 3)));
        // Coordinates run from the middle of the canvas, so -960 is the bottom edge and the slots
        // lie 150 above it, at -810.
        Assert.All(board.Tray.SlotPositions, p => Assert.Equal(150f - 960f, p.Y, 3));
        Assert.Equal(new[] { 0, 1, 2 }, board.Tray.GetFigures().Select(e => e.Key));
    }

    [Fact]
    public void Placed_figures_leave_their_slots_and_the_last_one_deals_a_new_set_sliding_in()
    {
        using var board = new BoardFixture();
        var tray = board.Tray;
        var figures = tray.GetFigures().Select(e => e.Value).ToList();

        // DeleteFigure returns true only for the figure that empties the tray and so brings the
        // new set; the order of removal does not matter.
        Assert.False(tray.DeleteFigure(figures[0]));
        Assert.False(tray.DeleteFigure(figures[2]));
        Assert.Equal(1, Assert.Single(tray.GetFigures()).Key);
        Assert.Null(tray.GetFigureForClick(new Vector2(-360f, -810f)));

        Assert.True(tray.DeleteFigure(figures[1]));
        Assert.Equal(new[] { 0, 1, 2 }, tray.GetFigures().Select(e => e.Key));
        Assert.True(tray.IsSliding);
        // The new set starts almost a full canvas width away, and Offset shrinks to 0 as it slides
        // in.
        Assert.True(tray.Offset > 1000f && tray.Offset < 1080f);

        var previous = tray.Offset;
        // The limit of 300 frames lets the test fail on the check below, instead of hanging, if
        // the slide does not end.
        for (var frame = 0; frame < 300 && tray.IsSliding; frame++)
        {
            board.Host.Step();
            Assert.True(tray.Offset <= previous);
            // An offset of 2 or less has to be taken straight to 0, or the slide would creep on in
            // ever smaller steps.
            Assert.True(tray.Offset == 0f || tray.Offset > 2f);
            previous = tray.Offset;
        }

        Assert.False(tray.IsSliding);
        Assert.All(tray.GetFigures(), e => Assert.Equal(tray.SlotPositions[e.Key], e.Value.SceneObject.LocalPosition));
    }

    [Fact]
    public void A_press_exactly_at_the_pick_radius_selects_nothing()
    {
        using var board = new BoardFixture();
        // This comes to 60 * 2.5 = 150 units. The distance must be below it: 149.99 picks the
        // figure, 150 does not.
        var radius = board.Game.SIZE_CELL * board.Tray.ScaleFigure * 2.5f;
        var slot = board.Tray.SlotPositions[1];

        Assert.Same(board.Tray.GetFigures()[1].Value, board.Tray.GetFigureForClick(new Vector2(slot.X + radius - 0.01f, slot.Y)));
        Assert.Null(board.Tray.GetFigureForClick(new Vector2(slot.X, slot.Y + radius)));
    }

    [Fact]
    public void A_square_of_four_is_built_around_its_centre_in_build_order()
    {
        using var board = new BoardFixture();
        var figure = FigureTemplate.Create(CellTemplate.Create()).Instantiate(board.Game.FigureField);
        figure.Init(EnumFigure.Dot2X2, 50f);

        // Cells 50 apart at (50, 50), (0, 50), (0, 0) and (50, 0), moved by this value, give the
        // four positions below, which lie evenly around zero.
        Assert.Equal(new Vector3(-25f, -25f, 0f), figure.GetCenter());
        Assert.Equal(
            new[] { new Vector3(25, 25, 0), new Vector3(-25, 25, 0), new Vector3(-25, -25, 0), new Vector3(25, -25, 0) },
            figure.Cells.Select(c => c.SceneObject.LocalPosition));
    }

    [Fact]
    public void A_lifted_figure_is_half_transparent_at_board_size_and_opaque_at_tray_size_when_let_go()
    {
        using var board = new BoardFixture();
        var figure = board.Tray.PutFigure(2, EnumFigure.Cor3X3LeftDown);

        figure.Click();
        // The second click shows that the alpha is set to 0.5 and not halved again to 0.25.
        figure.Click();
        Assert.Equal(Vector3.One, figure.SceneObject.LocalScale);
        Assert.All(figure.Cells, c => Assert.Equal(0.5f, c.FieldSprite.Color.A));

        figure.Drop();
        Assert.Equal(new Vector3(board.Tray.ScaleFigure), figure.SceneObject.LocalScale);
        Assert.All(figure.Cells, c => Assert.Equal(1f, c.FieldSprite.Color.A));
    }

    [Fact]
    public void A_figure_let_go_four_units_from_its_slot_lands_on_it_next_frame_and_a_press_stops_a_glide()
    {
        using var board = new BoardFixture();
        var figure = board.Tray.GetFigures()[0].Value;
        figure.SceneObject.LocalPosition = figure.FirstPosition + new Vector3(4f, 0f, 0f);
        figure.Drop();

        board.Host.Step();
        Assert.Equal(figure.FirstPosition, figure.SceneObject.LocalPosition);
        Assert.False(figure.IsGliding);

        // From 600 units away one frame is not enough to arrive, so the click catches the figure
        // in mid-glide and the place noted must hold for five more frames.
        figure.SceneObject.LocalPosition = figure.FirstPosition + new Vector3(0f, 600f, 0f);
        figure.Drop();
        board.Host.Step();
        figure.Click();
        var stoppedAt = figure.SceneObject.LocalPosition;
        board.Host.Step(5);
        Assert.Equal(stoppedAt, figure.SceneObject.LocalPosition);
    }

    [Fact]
    public void Picking_up_a_figure_floats_it_two_cells_above_the_press_on_the_drag_layer()
    {
        using var board = new BoardFixture();
        var slot = board.Tray.SlotPositions[1];
        var figure = board.Tray.GetFigures()[1].Value;

        board.Game.OnClickAction(new Vector2(slot.X, slot.Y));

        Assert.Same(figure, board.Game.DragFigure);
        Assert.Same(board.Game.DragField, figure.SceneObject.Parent);
        // The lift is 2 * 104.4 = 208.8 board units, from y -810 to -601.2, although the figure
        // was pressed at its smaller tray size.
        Assert.Equal(new Vector3(slot.X, slot.Y + 2f * board.Game.SIZE_CELL, 0f), figure.SceneObject.LocalPosition);
    }
}
