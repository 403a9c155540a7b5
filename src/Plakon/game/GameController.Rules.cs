using System.Numerics;

namespace Plakon;

public sealed partial class GameController
{
    /// <summary>The (column, row) of the board cell under <paramref name="pos"/>, or none. Lower columns, then lower rows, win.</summary>
    public Vector2? GetIndex(Vector2 pos)
    {
        var cells = Board;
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

    /// <summary>Whether every cell of a figure with these board offsets lies on the board and is empty, anchored at <paramref name="position"/>.</summary>
    public bool CheckFigure(Vector2 position, List<Vector2> figure)
    {
        var cells = Board;
        foreach (var offset in figure)
        {
            var row = (int)(position.Y + offset.Y);
            var column = (int)(position.X + offset.X);
            if (row is < 0 or >= SIZE_FIELD || column is < 0 or >= SIZE_FIELD)
            {
                return false;
            }

            if (!cells[column][row].IsClear())
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Whether the dragged figure fits with its anchor found from the pointer point.</summary>
    public bool CheckFigurePosition(Vector2 mousePosition)
    {
        if (_dragFigure is null || FindAnchor(mousePosition) is not { } anchor)
        {
            return false;
        }

        return CheckFigure(anchor, _dragFigure.GetPositionsFigure());
    }

    /// <summary>Puts the dragged figure on the board, scores its cells, clears full lines and saves.</summary>
    public void PutFigureInField(Vector2 mousePosition)
    {
        if (_dragFigure is null || FindAnchor(mousePosition) is not { } anchor)
        {
            return;
        }

        var ac = (int)anchor.X;
        var ar = (int)anchor.Y;
        var placed = new List<Vector2>();
        foreach (var offset in _dragFigure.GetPositionsFigure())
        {
            var x = ac + (int)offset.X;
            var y = ar + (int)offset.Y;
            Board[x][y].SetColor(_dragFigure.CellColor, false);
            GameScores += IsTimeGame ? 5 : 1;
            placed.Add(new Vector2(x, y));
        }

        World.Destroy(_dragFigure.SceneObject);
        _dragFigure = null;
        DestroyFigures(placed);
        SaveGame();
    }

    /// <summary>The 10 positions of the full row (or column) through <paramref name="pos"/>, or none when it has a gap.</summary>
    public List<Vector2>? CheckLine(Vector2 pos, bool checkHorizontal)
    {
        var cells = Board;
        var x = (int)pos.X;
        var y = (int)pos.Y;
        var line = new List<Vector2> { new(x, y) };
        if (checkHorizontal)
        {
            for (var i = x - 1; i >= 0 && !cells[i][y].IsClear(); i--)
            {
                line.Add(new Vector2(i, y));
            }

            for (var i = x + 1; i < SIZE_FIELD && !cells[i][y].IsClear(); i++)
            {
                line.Add(new Vector2(i, y));
            }
        }
        else
        {
            for (var j = y - 1; j >= 0 && !cells[x][j].IsClear(); j--)
            {
                line.Add(new Vector2(x, j));
            }

            for (var j = y + 1; j < SIZE_FIELD && !cells[x][j].IsClear(); j++)
            {
                line.Add(new Vector2(x, j));
            }
        }

        return line.Count < SIZE_FIELD ? null : line;
    }

    /// <summary>Finds, animates and clears every full line through the cells just filled.</summary>
    public void DestroyFigures(List<Vector2> checkPosition)
    {
        var cleared = FindFullLines(checkPosition);
        if (cleared.Count > 0)
        {
            GameUtility.PlaySound("DEL_FIGURE");
        }

        DestoryManager.InitDot(checkPosition, cleared);
        foreach (var pos in cleared)
        {
            Board[(int)pos.X][(int)pos.Y].Clear();
        }
    }

    /// <summary>
    /// Every full row and column through the cells just filled, in their order: for each cell its row,
    /// then its column. Nothing is merged: a line is listed once for every filled cell on it.
    /// </summary>
    internal List<Vector2> FindFullLines(List<Vector2> checkPosition)
    {
        var cleared = new List<Vector2>();
        foreach (var pos in checkPosition)
        {
            if (CheckLine(pos, true) is { } row)
            {
                cleared.AddRange(row);
            }

            if (CheckLine(pos, false) is { } column)
            {
                cleared.AddRange(column);
            }
        }

        return cleared;
    }

    /// <summary>Whether at least one figure of the tray fits somewhere on the board.</summary>
    public bool CheckFieldForFigure()
    {
        foreach (var entry in NewFigureController.GetFigures())
        {
            var offsets = entry.Value.GetPositionsFigure();
            for (var c = 0; c < SIZE_FIELD; c++)
            {
                for (var r = 0; r < SIZE_FIELD; r++)
                {
                    if (CheckFigure(new Vector2(c, r), offsets))
                    {
                        return true;
                    }
                }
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
