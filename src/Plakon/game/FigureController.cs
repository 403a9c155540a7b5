using System.Numerics;
using Plakon.Engine;

namespace Plakon;

/// <summary>
/// One figure on the screen, its cells as children. The tray builds it and sets its slot; the game
/// controller lifts it while it is dragged and lets it go, after which it glides back to its slot.
/// </summary>
public sealed class FigureController : Component
{
    /// <summary>Template of the figure's cells.</summary>
    public Template<CellController> prefabCell = null!;

    public EnumFigure EnumFigure;

    /// <summary>Distance between neighbouring cells, in the figure's own units.</summary>
    public float SizeCell;

    /// <summary>Colour code of all the figure's cells, taken when it was built.</summary>
    public EnumDefaultColor CellColor;

    /// <summary>The tray slot the figure is offered in.</summary>
    public int Slot;

    /// <summary>The figure's place in the tray, in the tray's frame.</summary>
    public Vector3 FirstPosition;

    private readonly List<Vector2> _positionsFigure = new();
    private readonly List<CellController> _figureCells = new();
    private bool _movieToFirstPosition;
    private float _saveScale;
    private Vector3 _velocityFirstPosition;
    private Vector3 _centerFigure;

    public IReadOnlyList<CellController> Cells => _figureCells;

    public bool IsGliding => _movieToFirstPosition;

    public void Init(EnumFigure enumFigure, float sizeCell)
    {
        SizeCell = sizeCell;
        _movieToFirstPosition = false;
        EnumFigure = enumFigure;
        CellColor = ColorUtility.GetColor(enumFigure);
        _figureCells.Clear();
        foreach (var offset in FigureShapes.GetOffsets(enumFigure))
        {
            CreateDot(offset);
        }

        var sum = Vector3.Zero;
        foreach (var cell in _figureCells)
        {
            sum += cell.SceneObject.LocalPosition;
        }

        _centerFigure = _figureCells.Count == 0 ? Vector3.Zero : sum / _figureCells.Count;
        foreach (var cell in _figureCells)
        {
            cell.SceneObject.LocalPosition -= _centerFigure;
        }
    }

    /// <summary>Adds one cell at <paramref name="position"/> (a cell offset, y up).</summary>
    public void CreateDot(Vector2 position)
    {
        var cell = prefabCell.Instantiate(SceneObject);
        cell.SceneObject.LocalScale = Vector3.One;
        cell.SceneObject.Size = Vector2.One;
        cell.SceneObject.LocalPosition = new Vector3(position.X * SizeCell, position.Y * SizeCell, 0f);
        cell.SetSizeCell(SizeCell - 5f);
        cell.SetSelect(false);
        cell.SetDefoultColor(EnumDefaultColor.DARK_DEFAULT_COLOR_FIELD, EnumDefaultColor.DARK_DEFAULT_COLOR_SELECT);
        cell.SetColor(CellColor, false);
        _figureCells.Add(cell);
        _positionsFigure.Add(position);
    }

    /// <summary>The board offsets (x, −y) of the cells, rows counted downwards, in build order.</summary>
    public List<Vector2> GetPositionsFigure()
    {
        var result = new List<Vector2>(_positionsFigure.Count);
        foreach (var p in _positionsFigure)
        {
            result.Add(new Vector2(p.X, -p.Y));
        }

        return result;
    }

    /// <summary>The figure's centre in its own units.</summary>
    public Vector3 GetCenter() => _centerFigure;

    /// <summary>The lifted look: half transparent, board size, no glide.</summary>
    public void Click()
    {
        SetAlphaFigure(0.5f);
        SceneObject.LocalScale = Vector3.One;
        _movieToFirstPosition = false;
    }

    /// <summary>Lets go: opaque, tray size, and back to the slot.</summary>
    public void Drop()
    {
        _movieToFirstPosition = true;
        SetAlphaFigure(1f);
        SceneObject.LocalScale = new Vector3(_saveScale, _saveScale, _saveScale);
    }

    public void SetAlphaFigure(float alpha)
    {
        foreach (var cell in _figureCells)
        {
            cell.SetAlphaColor(alpha);
        }
    }

    public void ChangeColor()
    {
        foreach (var cell in _figureCells)
        {
            cell.ChangeColor();
        }
    }

    /// <summary>Sets the scale the figure takes when it lies in the tray.</summary>
    public void SetScale(float scale) => _saveScale = scale;

    protected override void Update()
    {
        if (!_movieToFirstPosition)
        {
            return;
        }

        var next = Smooth.Damp(SceneObject.LocalPosition, FirstPosition, ref _velocityFirstPosition, 0.2f, float.PositiveInfinity, DeltaTime);
        if (Vector3.Distance(next, FirstPosition) < 5f)
        {
            SceneObject.LocalPosition = FirstPosition;
            _movieToFirstPosition = false;
        }
        else
        {
            SceneObject.LocalPosition = next;
        }
    }
}
