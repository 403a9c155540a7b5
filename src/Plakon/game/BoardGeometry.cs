using System.Numerics;

namespace Plakon;

/// <summary>
/// Where the board lies on the game screen: canvas units, origin at the canvas centre, y upwards; cells
/// <see cref="Cell"/> apart, the board <see cref="Side"/> wide around the centre.
/// </summary>
public sealed class BoardGeometry
{
    public BoardGeometry(Vector2 canvasSize)
    {
        Full = MathF.Min(canvasSize.X, canvasSize.Y);
        Side = Full - 36f;
        Half = Side * 0.5f;
        Cell = Side / BoardModel.Size;
    }

    public float Full { get; }

    public float Side { get; }

    public float Half { get; }

    public float Cell { get; }

    /// <summary>Where the centre of board cell (<paramref name="x"/>, <paramref name="y"/>) lies.</summary>
    public Vector2 CellCentre(int x, int y) => new(x * Cell - Half + Cell * 0.5f, Half - y * Cell - Cell * 0.5f);

    /// <summary>The (column, row) of the cell whose catch circle holds <paramref name="pos"/>, or none. Lower columns, then lower rows, win.</summary>
    public Vector2? CellUnder(Vector2 pos)
    {
        // A cell's square is drawn 5 units short of the pitch; it catches within half of it and 10 more.
        var reach = (Cell - 5f) * 0.5f + 10f;
        for (var x = 0; x < BoardModel.Size; x++)
        {
            for (var y = 0; y < BoardModel.Size; y++)
            {
                if (Vector2.Distance(CellCentre(x, y), pos) < reach)
                {
                    return new Vector2(x, y);
                }
            }
        }

        return null;
    }

    /// <summary>
    /// The cell that catches a drop point (where the lifted figure's first cell is drawn). Inside the board's
    /// outer rectangle (the cells, their gaps and half a gap around) the cell whose centre is nearest, so a
    /// point is never left to no cell and the snap leans no way; outside it, a cell's catch circle.
    /// </summary>
    public Vector2? AnchorCell(Vector2 point)
    {
        if (MathF.Abs(point.X) <= Half && MathF.Abs(point.Y) <= Half)
        {
            var x = Math.Clamp((int)MathF.Floor((point.X + Half) / Cell), 0, BoardModel.Size - 1);
            var y = Math.Clamp((int)MathF.Floor((Half - point.Y) / Cell), 0, BoardModel.Size - 1);
            return new Vector2(x, y);
        }

        return CellUnder(point);
    }

    /// <summary>The anchor cell for a figure of <paramref name="kind"/> held at a pointer point: it floats two cells above the pointer.</summary>
    public Vector2? AnchorFor(EnumFigure kind, Vector2 pointer) => AnchorCell(pointer + new Vector2(0f, 2f * Cell) - Centre(kind));

    /// <summary>The pointer point at which a figure of <paramref name="kind"/> lands with its anchor on <paramref name="anchor"/>.</summary>
    public Vector2 PointerFor(EnumFigure kind, Vector2 anchor) => CellCentre((int)anchor.X, (int)anchor.Y) - new Vector2(0f, 2f * Cell) + Centre(kind);

    /// <summary>The figure's centre in board units (y up), as its view places its cells around it.</summary>
    public Vector2 Centre(EnumFigure kind)
    {
        // Summed as the view sums its cells' places, so both find the very same point.
        var sum = Vector3.Zero;
        var offsets = FigureShapes.GetOffsets(kind);
        foreach (var offset in offsets)
        {
            sum += new Vector3(offset.X * Cell, offset.Y * Cell, 0f);
        }

        var centre = offsets.Count == 0 ? Vector3.Zero : sum / offsets.Count;
        return new Vector2(centre.X, centre.Y);
    }
}
