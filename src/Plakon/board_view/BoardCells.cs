using System.Numerics;
using Plakon.Engine;

namespace Plakon;

/// <summary>
/// The 10 × 10 cell views of the board, <c>Cells[column][row]</c>: built once under their parent and from then
/// on showing whatever the board holds, as the board tells its changes. Nothing else colours them.
/// </summary>
public sealed class BoardCells
{
    private readonly BoardModel _board;

    /// <summary>Builds the cells under <paramref name="parent"/>, each <paramref name="sizeCell"/> apart around its centre, and has them follow <paramref name="board"/>.</summary>
    public BoardCells(BoardModel board, Template<CellController> prefab, SceneObject parent, float sizeCell, Func<int, int, Vector2> centre)
    {
        _board = board;
        Cells = new List<List<CellController>>(BoardModel.Size);
        for (var x = 0; x < BoardModel.Size; x++)
        {
            var column = new List<CellController>(BoardModel.Size);
            for (var y = 0; y < BoardModel.Size; y++)
            {
                var cell = prefab.Instantiate(parent);
                cell.SceneObject.LocalScale = Vector3.One;
                cell.SceneObject.Size = Vector2.One;
                cell.SceneObject.LocalPosition = new Vector3(centre(x, y), 0f);
                cell.SetSizeCell(sizeCell - 5f);
                cell.SetSelect(false);
                cell.SetDefoultColor(EnumDefaultColor.DARK_DEFAULT_COLOR_FIELD, EnumDefaultColor.DARK_DEFAULT_COLOR_SELECT);
                column.Add(cell);
            }

            Cells.Add(column);
        }

        board.Changed += Show;
        board.Reset += ShowAll;
    }

    public List<List<CellController>> Cells { get; }

    /// <summary>Switches every highlight off.</summary>
    public void SelectNone() => ForEach(cell => cell.SetSelect(false));

    /// <summary>Moves every cell's codes into the theme in force.</summary>
    public void ChangeColor() => ForEach(cell => cell.ChangeColor());

    private void Show(IReadOnlyList<Vector2> cells)
    {
        foreach (var pos in cells)
        {
            var x = (int)pos.X;
            var y = (int)pos.Y;
            Cells[x][y].SetColor(_board[x, y], false);
        }
    }

    private void ShowAll()
    {
        for (var x = 0; x < BoardModel.Size; x++)
        {
            for (var y = 0; y < BoardModel.Size; y++)
            {
                Cells[x][y].SetColor(_board[x, y], false);
            }
        }
    }

    private void ForEach(Action<CellController> action)
    {
        foreach (var column in Cells)
        {
            foreach (var cell in column)
            {
                action(cell);
            }
        }
    }
}
