using System.Numerics;
using Plakon.Engine;

namespace Plakon;

/// <summary>
/// Shows cleared cells vanishing: a copy of each cleared cell, in the colour it had, waits a little
/// longer the further it is from the figure just placed and then shrinks away.
/// </summary>
public sealed partial class DestoryManager : Component
{
    /// <summary>Receives the copies; shares the board cells' frame and is drawn over them.</summary>
    public SceneObject DestroyField = null!;

    public Template<CellController> PrefabCell = null!;

    public GameController GameController = null!;

    private List<CellToScale> _cells = new();

    /// <summary>Copies still waiting for their delay, in the order they were added.</summary>
    public IReadOnlyList<CellToScale> Waiting => _cells;

    /// <summary>
    /// Sets up the copies for the cleared cells <paramref name="finaldots"/> (with repeats) of a move that
    /// placed <paramref name="figureDot"/>, and adds one rate of points per distinct cleared cell.
    /// </summary>
    public void InitDot(List<Vector2> figureDot, List<Vector2> finaldots)
    {
        var cleared = ShowCleared(figureDot, finaldots);
        GameController.State.Score += cleared * GameController.State.Rate;
    }

    /// <summary>Follows the game's line clears: the copies for each move's cleared cells (the game scores them).</summary>
    public void Follow(GameState game) => game.Clearing += (placed, lines) => ShowCleared(placed, lines);

    /// <summary>The copies of the distinct cleared cells, each waiting longer the further it is from the figure's middle; how many.</summary>
    private int ShowCleared(IReadOnlyList<Vector2> figureDot, IReadOnlyList<Vector2> finaldots)
    {
        var centre = Vector2.Zero;
        foreach (var dot in figureDot)
        {
            centre += dot;
        }

        if (figureDot.Count > 0)
        {
            centre /= figureDot.Count;
        }

        // The board lists each distinct cleared cell once, and the clear scores one rate for each.
        var cleared = BoardModel.Distinct(finaldots);
        foreach (var p in cleared)
        {
            var copy = CreateCell(p);
            _cells.Add(new CellToScale { Cell = copy, Time = Vector2.Distance(p, centre) / 100f });
        }

        return cleared.Count;
    }

    protected override void Update()
    {
        for (var i = 0; i < _cells.Count; i++)
        {
            var entry = _cells[i];
            entry.Time -= DeltaTime;
            if (entry.Time <= 0f)
            {
                entry.Cell.SetMaxScale(0f);
                _cells.RemoveAt(i);
                return;
            }
        }
    }

    private CellController CreateCell(Vector2 pos)
    {
        var gc = GameController;
        var cell = PrefabCell.Instantiate(DestroyField);
        cell.SceneObject.LocalScale = Vector3.One;
        cell.SceneObject.Size = Vector2.One;
        cell.SceneObject.LocalPosition = new Vector3(gc.CellCentre((int)pos.X, (int)pos.Y), 0f);
        cell.SetSizeCell(gc.SIZE_CELL - 5f);
        cell.SetSelect(false);
        cell.SetDefoultColor(EnumDefaultColor.DARK_DEFAULT_COLOR_FIELD, EnumDefaultColor.DARK_DEFAULT_COLOR_SELECT);
        // The copy takes the code the board holds there, which the cell view shows.
        cell.SetColor(gc.Board[(int)pos.X, (int)pos.Y], false);
        return cell;
    }
}
