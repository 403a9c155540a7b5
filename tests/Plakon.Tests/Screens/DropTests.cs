using System.Numerics;
using Plakon.Engine;
using Xunit;
using Xunit.Abstractions;
using static Plakon.WindowSwitcher;

namespace Plakon.Tests;

/// <summary>Where a dropped figure lands, and what happens to a figure let go where no drop reaches the board.</summary>
[Collection("GameStatics")]
public sealed class DropTests
{
    private readonly ITestOutputHelper _output;

    public DropTests(ITestOutputHelper output) => _output = output;

    /// <summary>
    /// A one-cell figure aimed at (x, y) and let go (dx, dy) cells from that cell's centre (x right, y up),
    /// on an empty board: it lands on the cell whose centre is nearest while the point is on the board's
    /// outer rectangle (half a cell around each centre), is caught by an edge cell's circle just outside
    /// it, and is refused farther out. -1 for the expected cell: refused.
    /// </summary>
    [Theory]
    [InlineData(4, 5, 0f, 0f, 4, 5)]
    [InlineData(4, 5, 0.49f, 0.49f, 4, 5)]
    [InlineData(4, 5, -0.49f, 0.49f, 4, 5)]
    [InlineData(4, 5, 0.49f, -0.49f, 4, 5)]
    [InlineData(4, 5, -0.49f, -0.49f, 4, 5)]
    [InlineData(4, 5, -0.45f, 0f, 4, 5)]
    [InlineData(4, 5, 0f, 0.45f, 4, 5)]
    [InlineData(4, 5, 0.51f, 0f, 5, 5)]
    [InlineData(4, 5, -0.51f, 0f, 3, 5)]
    [InlineData(4, 5, 0f, 0.51f, 4, 4)]
    [InlineData(4, 5, 0f, -0.51f, 4, 6)]
    [InlineData(4, 5, 0.51f, 0.51f, 5, 4)]
    [InlineData(4, 5, -0.51f, -0.51f, 3, 6)]
    [InlineData(0, 0, -0.49f, 0.49f, 0, 0)]
    [InlineData(9, 9, 0.49f, -0.49f, 9, 9)]
    [InlineData(0, 3, -0.55f, 0f, 0, 3)]
    [InlineData(9, 3, 0.55f, 0f, 9, 3)]
    [InlineData(3, 0, 0f, 0.55f, 3, 0)]
    [InlineData(3, 9, 0f, -0.55f, 3, 9)]
    [InlineData(0, 3, -0.6f, 0f, -1, -1)]
    [InlineData(9, 9, 0.55f, -0.55f, -1, -1)]
    public void A_drop_lands_on_the_nearest_cell_inside_the_board_and_in_an_edge_cells_circle_outside_it(int x, int y, float dx, float dy, int landX, int landY)
    {
        using var game = new GameFixture();
        game.StartFromMenu();
        var figure = game.Tray.PutFigure(0, EnumFigure.Dot);
        var aim = game.PointerFor(figure, x, y) + new Vector2(dx, dy) * game.Game.SIZE_CELL;
        game.Input.Drag(game.SlotPoint(0), aim, steps: 6);
        game.Host.Step();
        if (landX < 0)
        {
            Assert.Equal(0, game.FilledCount());
            Assert.Null(game.Game.DragFigure);
            Assert.Contains(game.Tray.GetFigures(), e => e.Value == figure);
            return;
        }

        Assert.Equal(1, game.FilledCount());
        Assert.False(game.Game.GameCells![landX][landY].IsClear(), $"cell ({landX}, {landY}) took the figure");
    }

    [Theory]
    [InlineData(0f, 3000f)]
    [InlineData(-2000f, 0f)]
    [InlineData(900f, -1200f)]
    public void A_figure_let_go_outside_the_canvas_goes_back_to_its_slot(float px, float py)
    {
        using var game = new GameFixture();
        game.StartFromMenu();
        var figure = game.Tray.GetFigures()[1].Value;
        game.Input.Drag(game.SlotPoint(1), new Vector2(px, py), steps: 6);
        Assert.Null(game.Game.DragFigure);
        Assert.Equal(0, game.FilledCount());
        game.Host.Run(1f);
        Assert.Equal(game.Tray.SlotPositions[1], figure.SceneObject.LocalPosition);
        Assert.Equal(new Vector3(game.Tray.ScaleFigure, game.Tray.ScaleFigure, game.Tray.ScaleFigure), figure.SceneObject.LocalScale);
    }

    [Fact]
    public void A_figure_dragged_when_the_window_loses_the_pointer_goes_back_and_the_held_button_drags_nothing_more()
    {
        using var game = new GameFixture();
        game.StartFromMenu();
        var figure = game.Tray.GetFigures()[0].Value;
        game.Input.MoveTo(game.SlotPoint(0)).Press().MoveTo(Vector2.Zero).MoveTo(new Vector2(10f, 10f));
        Assert.Same(figure, game.Game.DragFigure);
        game.Host.Next.PointerLost = true;
        game.Host.Step();
        Assert.Null(game.Game.DragFigure);
        // The button still reads as held when the window comes back: it starts no new press.
        game.Input.MoveTo(game.SlotPoint(2)).MoveTo(Vector2.Zero).Release();
        Assert.Null(game.Game.DragFigure);
        Assert.Equal(0, game.FilledCount());
        game.Host.Run(1f);
        Assert.Equal(game.Tray.SlotPositions[0], figure.SceneObject.LocalPosition);
    }

    [Fact]
    public void A_figure_lifted_by_a_click_stays_lifted_and_the_next_drag_places_it()
    {
        using var game = new GameFixture();
        game.StartFromMenu();
        var figure = game.Tray.PutFigure(2, EnumFigure.Dot);
        game.Input.Click(game.SlotPoint(2));
        Assert.Same(figure, game.Game.DragFigure);
        game.Input.Drag(new Vector2(-300f, -300f), game.PointerFor(figure, 6, 6), steps: 6);
        Assert.False(game.Game.GameCells![6][6].IsClear());
        Assert.Equal(1, game.FilledCount());
    }

    /// <summary>
    /// A player that aims every drop at a place where its figure fits and lets go at a random point within
    /// half a cell of that aim (each axis uniform in ±0.5 cell), over whole games. Every such drop must land
    /// where it was aimed. The share the catch circles alone would have refused is worked out on the same
    /// points and written to the test output, beside the share that landed.
    /// </summary>
    [Fact]
    public void Every_drop_within_half_a_cell_of_a_fitting_place_lands_there()
    {
        var random = new Random(13);
        int drops = 0, landed = 0, circleRefused = 0, circleElsewhere = 0;
        for (var gameNumber = 0; gameNumber < 50; gameNumber++)
        {
            using var game = new GameFixture(seed: 100 + gameNumber);
            game.StartFromMenu();
            for (var move = 0; move < 400 && game.InView == EnumWindow.GAME; move++)
            {
                var places = FittingPlaces(game);
                if (places.Count == 0)
                {
                    break;
                }

                var (slot, x, y) = places[random.Next(places.Count)];
                var figure = game.Tray.GetFigures().First(e => e.Key == slot).Value;
                var jitter = new Vector2(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * game.Game.SIZE_CELL;
                var pointer = game.PointerFor(figure, x, y) + jitter;
                var centre = figure.GetCenter();
                var drawnAt = pointer + new Vector2(0f, 2f * game.Game.SIZE_CELL) - new Vector2(centre.X, centre.Y);
                var offsets = figure.GetPositionsFigure();
                switch (game.Game.GetIndex(drawnAt))
                {
                    case null:
                        circleRefused++;
                        break;
                    case var cell when cell != new Vector2(x, y):
                        if (game.Game.CheckFigure(cell.Value, offsets))
                        {
                            circleElsewhere++;
                        }
                        else
                        {
                            circleRefused++;
                        }

                        break;
                }

                game.Input.Drag(game.SlotPoint(slot), pointer, steps: 3);
                drops++;
                Assert.True(
                    game.Tray.GetFigures().All(e => e.Value != figure),
                    $"a drop {jitter / game.Game.SIZE_CELL} cells from a fitting place ({x}, {y}) was refused");
                landed++;
            }
        }

        _output.WriteLine($"{drops} drops aimed at fitting places: {landed} landed where aimed; with catch circles alone {circleRefused} ({100.0 * circleRefused / drops:F1} %) refused and {circleElsewhere} ({100.0 * circleElsewhere / drops:F1} %) in another cell");
        Assert.Equal(drops, landed);
        Assert.True(circleRefused > 0, "the catch circles alone leave corners to no cell");
    }

    private static List<(int Slot, int X, int Y)> FittingPlaces(GameFixture game)
    {
        var places = new List<(int, int, int)>();
        foreach (var (slot, figure) in game.Tray.GetFigures())
        {
            var offsets = figure.GetPositionsFigure();
            for (var x = 0; x < 10; x++)
            {
                for (var y = 0; y < 10; y++)
                {
                    if (game.Game.CheckFigure(new Vector2(x, y), offsets))
                    {
                        places.Add((slot, x, y));
                    }
                }
            }
        }

        return places;
    }

    /// <summary>
    /// The last figure of a set is put down and the next set slides in; one of it lifted before it has come
    /// to rest, by its digit or by the pointer, is drawn where it is held in every frame of the slide, and goes
    /// down where it was shown.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_figure_lifted_while_a_new_set_slides_in_is_drawn_where_it_is_held(bool byPointer)
    {
        using var game = new GameFixture();
        game.StartFromMenu();
        for (var slot = 0; slot < 3; slot++)
        {
            game.Tray.PutFigure(slot, EnumFigure.Dot);
        }

        for (var slot = 0; slot < 3; slot++)
        {
            game.DragFigure(slot, slot, 0);
        }

        Assert.True(game.Tray.IsSliding);
        var figure = game.Tray.GetFigures().First(e => e.Key == 1).Value;
        var cell = game.Game.SIZE_CELL;
        Vector2 pointer;
        if (byPointer)
        {
            pointer = game.PointerFor(figure, 6, 7);
            game.Input.MoveTo(game.SlotPoint(1)).Press().MoveTo(pointer);
        }
        else
        {
            game.Input.Key(Key.Digit2);
            var anchor = game.Game.KeyAnchor!.Value;
            pointer = game.PointerFor(figure, (int)anchor.X, (int)anchor.Y);
        }

        Assert.Same(figure, game.Game.DragFigure);
        var held = new Vector3(pointer.X, pointer.Y + 2f * cell, 0f);
        var slidFrames = 0;
        for (; game.Tray.IsSliding; slidFrames++)
        {
            Assert.True(slidFrames < 120, "the slide ends");
            Assert.Equal(held, figure.SceneObject.LocalPosition);
            game.Host.Step();
        }

        Assert.True(slidFrames > 5, $"only {slidFrames} frames of the slide were looked at");
        Assert.Equal(held, figure.SceneObject.LocalPosition);
        var others = game.Tray.GetFigures().Where(e => e.Value != figure).ToList();
        Assert.All(others, e => Assert.Equal(game.Tray.SlotPositions[e.Key], e.Value.SceneObject.LocalPosition));
        var filledBefore = game.FilledCount();
        if (byPointer)
        {
            game.Input.Release();
        }
        else
        {
            game.Input.Key(Key.Enter);
        }

        Assert.Null(game.Game.DragFigure);
        Assert.Equal(filledBefore + figure.GetPositionsFigure().Count, game.FilledCount());
    }
}
