using System.Numerics;

namespace Plakon;

/// <summary>
/// The cells of every figure: offsets from the figure's origin in whole cells, x to the right and
/// y upwards, in the order in which the cells are built. Everything derived from a shape (the view's
/// cells, the board offsets, the cells placed on the board) keeps this order.
/// </summary>
public static class FigureShapes
{
    private static readonly Vector2[][] Shapes =
    [
        /* Dot */ [V(0, 0)],
        /* Dot2X2 */ [V(0, 0), V(-1, 0), V(-1, -1), V(0, -1)],
        /* Dot3X3 */ [V(0, 0), V(-1, 0), V(-1, -1), V(0, -1), V(1, -1), V(1, 0), V(1, 1), V(0, 1), V(-1, 1)],
        /* Dot1X2 */ [V(0, 0), V(0, -1)],
        /* Dot1X3 */ [V(0, 0), V(0, -1), V(0, 1)],
        /* Dot1X4 */ [V(0, 0), V(0, -1), V(0, -2), V(0, 1)],
        /* Dot1X5 */ [V(0, 0), V(0, -1), V(0, -2), V(0, 1), V(0, 2)],
        /* Dot2X1 */ [V(0, 0), V(-1, 0)],
        /* Dot3X1 */ [V(0, 0), V(-1, 0), V(1, 0)],
        /* Dot4X1 */ [V(0, 0), V(-1, 0), V(-2, 0), V(1, 0)],
        /* Dot5X1 */ [V(0, 0), V(-1, 0), V(-2, 0), V(1, 0), V(2, 0)],
        /* Cor2X2LeftUp */ [V(0, 0), V(0, 1), V(-1, 0)],
        /* Cor2X2LeftDown */ [V(0, 0), V(0, -1), V(-1, 0)],
        /* Cor2X2RightUp */ [V(0, 0), V(0, 1), V(1, 0)],
        /* Cor2X2RightDown */ [V(0, 0), V(0, -1), V(1, 0)],
        /* Cor3X3RightUp */ [V(1, -1), V(0, -1), V(-1, -1), V(-1, 0), V(-1, 1)],
        /* Cor3X3RightDown */ [V(1, 1), V(0, 1), V(-1, 1), V(-1, 0), V(-1, -1)],
        /* Cor3X3LeftUp */ [V(1, 1), V(1, 0), V(1, -1), V(0, -1), V(-1, -1)],
        /* Cor3X3LeftDown */ [V(-1, 1), V(0, 1), V(1, 1), V(1, 0), V(1, -1)],
    ];

    // Board offsets of every kind, worked out once: a move and its fit tests read them and allocate nothing.
    private static readonly Vector2[][] BoardShapes = Shapes.Select(shape => shape.Select(o => new Vector2(o.X, -o.Y)).ToArray()).ToArray();

    /// <summary>The board offsets (x, −y) of <paramref name="figure"/>, shared and never to be changed: what the rules place and test.</summary>
    public static IReadOnlyList<Vector2> BoardOffsets(EnumFigure figure) => BoardShapes[(int)figure];

    /// <summary>The cell offsets of <paramref name="figure"/> (y up), in build order.</summary>
    public static IReadOnlyList<Vector2> GetOffsets(EnumFigure figure) => Shapes[(int)figure];

    /// <summary>The board offsets (x, −y) of <paramref name="figure"/>, rows counted downwards, in build order.</summary>
    public static List<Vector2> GetBoardOffsets(EnumFigure figure) => ToBoardOffsets(GetOffsets(figure));

    /// <summary>Turns cell offsets (y up) into board offsets (x, −y), keeping their order.</summary>
    public static List<Vector2> ToBoardOffsets(IEnumerable<Vector2> offsets) => offsets.Select(o => new Vector2(o.X, -o.Y)).ToList();

    /// <summary>The mean of the figure's cell offsets, in cells (y up).</summary>
    public static Vector2 GetCenter(EnumFigure figure)
    {
        var offsets = GetOffsets(figure);
        var sum = Vector2.Zero;
        foreach (var offset in offsets)
        {
            sum += offset;
        }

        return sum / offsets.Count;
    }

    private static Vector2 V(float x, float y) => new(x, y);
}
