using System.Numerics;
using Plakon.Engine;

namespace Plakon;

/// <summary>
/// Shows where a lifted figure would land: its cells as a ghost in the figure's colour over the empty board
/// cells, and every row and column the drop would complete lit in that colour. It draws on a layer of its
/// own over the board, one square per board cell, and never changes the board's cells.
/// </summary>
public sealed class PlacementPreview : Component
{
    /// <summary>How strongly the ghost cells show the figure's colour.</summary>
    public const float GhostAlpha = 0.35f;

    /// <summary>The cells of a line that would clear take the figure's colour outright.</summary>
    public const float LineAlpha = 1f;

    /// <summary>Parent of the preview's squares, drawn over the board cells and under the lifted figure.</summary>
    public SceneObject PreviewField = null!;

    public GameController GameController = null!;

    private Image[,]? _squares;
    private Vector2? _anchor;
    private EnumDefaultColor _color;
    private bool _dark;
    private int _cellsShown;

    // Kept between frames, so a drag over the board allocates little.
    private readonly BoardModel _after = new();
    private bool[,]? _ghost;
    private bool[,]? _line;

    /// <summary>The anchor cell shown now, none while nothing shows.</summary>
    public Vector2? Anchor => _anchor;

    /// <summary>The square over board cell (<paramref name="x"/>, <paramref name="y"/>), for looking at what shows.</summary>
    internal Image? Square(int x, int y) => _squares?[x, y];

    /// <summary>
    /// Shows a figure with these board offsets anchored at <paramref name="anchor"/>, where it fits; the caller
    /// has tested the fit. Showing the same place again changes nothing.
    /// </summary>
    public void Show(Vector2 anchor, List<Vector2> offsets, EnumDefaultColor color)
    {
        if (_anchor == anchor && _color == color && _dark == ColorUtility.IsDark && _cellsShown > 0)
        {
            return;
        }

        var squares = Squares();
        var size = GameController.SIZE_FIELD;
        // The move tried on a copy of the board: the cells it fills and the lines the drop would clear.
        var after = _after;
        after.CopyFrom(GameController.Board);
        var placed = after.Place((int)anchor.X, (int)anchor.Y, offsets, color);
        var ghost = _ghost ??= new bool[size, size];
        var line = _line ??= new bool[size, size];
        Array.Clear(ghost);
        Array.Clear(line);
        foreach (var cell in placed)
        {
            ghost[(int)cell.X, (int)cell.Y] = true;
        }

        foreach (var cell in after.FullLines(placed))
        {
            line[(int)cell.X, (int)cell.Y] = true;
        }

        Color colour = ColorUtility.GetColor(color);
        _cellsShown = 0;
        for (var x = 0; x < size; x++)
        {
            for (var y = 0; y < size; y++)
            {
                var square = squares[x, y];
                // The ghost stays pale inside a lit line too, so the player still sees where the figure goes.
                var alpha = ghost[x, y] ? GhostAlpha : line[x, y] ? LineAlpha : 0f;
                if (alpha <= 0f)
                {
                    square.SceneObject.SetActive(false);
                    continue;
                }

                square.Color = colour.WithAlpha(alpha);
                square.SceneObject.SetActive(true);
                _cellsShown++;
            }
        }

        _anchor = anchor;
        _color = color;
        _dark = ColorUtility.IsDark;
    }

    /// <summary>Shows nothing.</summary>
    public void Hide()
    {
        _anchor = null;
        if (_squares is null || _cellsShown == 0)
        {
            return;
        }

        foreach (var square in _squares)
        {
            square.SceneObject.SetActive(false);
        }

        _cellsShown = 0;
    }

    private Image[,] Squares()
    {
        if (_squares is not null)
        {
            return _squares;
        }

        var size = GameController.SIZE_FIELD;
        _squares = new Image[size, size];
        var side = GameController.SIZE_CELL - 5f;
        for (var x = 0; x < size; x++)
        {
            for (var y = 0; y < size; y++)
            {
                var obj = World.CreateObject("Preview", PreviewField);
                obj.LocalPosition = new Vector3(GameController.CellCentre(x, y), 0f);
                obj.Size = new Vector2(side, side);
                var image = obj.AddComponent<Image>();
                image.Shape = ImageShape.RoundedRectangle;
                image.Roundness = 0.22f;
                image.RaycastTarget = false;
                obj.SetActive(false);
                _squares[x, y] = image;
            }
        }

        return _squares;
    }
}
