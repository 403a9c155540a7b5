using System.Numerics;

namespace Plakon;

public sealed partial class GameController
{
    /// <summary>The (column, row) of the board cell under <paramref name="pos"/>, or none. Lower columns, then lower rows, win.</summary>
    public Vector2? GetIndex(Vector2 pos)
    {
        var cells = Cells;
        for (var x = 0; x < SIZE_FIELD; x++)
        {
            for (var y = 0; y < SIZE_FIELD; y++)
            {
                if (cells[x][y].CheckClick(pos))
                {
                    return new Vector2(x, y);
                }
            }
        }

        return null;
    }

    /// <summary>
    /// Whether every cell of a figure with these board offsets lies on the board and is empty, anchored at
    /// <paramref name="position"/>; a thin pass-through to <see cref="BoardModel.FitsAt"/>.
    /// </summary>
    public bool CheckFigure(Vector2 position, List<Vector2> figure) => Board.FitsAt((int)position.X, (int)position.Y, figure);

    /// <summary>Whether the dragged figure fits with its anchor found from the pointer point.</summary>
    public bool CheckFigurePosition(Vector2 mousePosition)
    {
        if (_dragFigure is null || FindAnchor(mousePosition) is not { } anchor)
        {
            return false;
        }

        return CheckFigure(anchor, _dragFigure.GetPositionsFigure());
    }

    /// <summary>
    /// Puts the dragged figure on the board, scores its cells, clears full lines and saves. The board takes
    /// the figure's code and each filled cell view shows it.
    /// </summary>
    public void PutFigureInField(Vector2 mousePosition)
    {
        if (_dragFigure is null || FindAnchor(mousePosition) is not { } anchor)
        {
            return;
        }

        var code = _dragFigure.CellColor;
        var placed = Board.Place((int)anchor.X, (int)anchor.Y, _dragFigure.GetPositionsFigure(), code);
        foreach (var cell in placed)
        {
            Cells[(int)cell.X][(int)cell.Y].SetColor(code, false);
            GameScores += IsTimeGame ? 5 : 1;
        }

        World.Destroy(_dragFigure.SceneObject);
        _dragFigure = null;
        DestroyFigures(placed);
        SaveGame();
    }

    /// <summary>
    /// The 10 positions of the full row (or column) through <paramref name="pos"/>, or none when it has a gap;
    /// a thin pass-through to <see cref="BoardModel.FullLine"/>.
    /// </summary>
    public List<Vector2>? CheckLine(Vector2 pos, bool checkHorizontal) => Board.FullLine(pos, checkHorizontal);

    /// <summary>
    /// Finds, animates and clears every full line through the cells just filled. The lines are listed as the
    /// board finds them, a line once for every filled cell on it; the board clears the distinct cells, which
    /// the animation copies and scores, and their views then show empty.
    /// </summary>
    public void DestroyFigures(List<Vector2> checkPosition)
    {
        var lines = Board.FullLines(checkPosition);
        if (lines.Count > 0)
        {
            GameUtility.PlaySound("DEL_FIGURE");
        }

        DestoryManager.InitDot(checkPosition, lines);
        foreach (var pos in Board.Clear(lines))
        {
            Cells[(int)pos.X][(int)pos.Y].Clear();
        }
    }

    /// <summary>Whether at least one figure of the tray, in tray order, fits somewhere on the board; the board decides.</summary>
    public bool CheckFieldForFigure()
    {
        foreach (var entry in NewFigureController.GetFigures())
        {
            if (Board.FitsAnywhere(entry.Value.GetPositionsFigure()))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The anchor cell for the dragged figure at a pointer point: the figure floats two cells above the pointer.</summary>
    private Vector2? FindAnchor(Vector2 mousePosition)
    {
        if (_dragFigure is null)
        {
            return null;
        }

        var centre = _dragFigure.GetCenter();
        var point = mousePosition + new Vector2(0f, 2f * SIZE_CELL) - new Vector2(centre.X, centre.Y);
        return AnchorCell(point);
    }

    /// <summary>
    /// The cell that catches a drop point (where the lifted figure's first cell is drawn). Inside the board's
    /// outer rectangle (the cells, their gaps and half a gap around) the cell whose centre is nearest, so a
    /// point is never left to no cell and the snap leans no way; outside it, a cell's catch circle.
    /// </summary>
    public Vector2? AnchorCell(Vector2 point)
    {
        if (MathF.Abs(point.X) <= SIZE_HALF_BOARD && MathF.Abs(point.Y) <= SIZE_HALF_BOARD)
        {
            var x = Math.Clamp((int)MathF.Floor((point.X + SIZE_HALF_BOARD) / SIZE_CELL), 0, SIZE_FIELD - 1);
            var y = Math.Clamp((int)MathF.Floor((SIZE_HALF_BOARD - point.Y) / SIZE_CELL), 0, SIZE_FIELD - 1);
            return new Vector2(x, y);
        }

        return GetIndex(point);
    }
}
