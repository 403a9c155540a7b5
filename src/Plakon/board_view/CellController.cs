using System.Numerics;
using Plakon.Engine;

namespace Plakon;

/// <summary>
/// One square cell: a board cell, a cell of a figure, or a copy shrinking away after a line clear.
/// It keeps colour codes, never colours, so whatever it shows follows the theme in force.
/// </summary>
public sealed class CellController : Component
{
    /// <summary>The cell's square, in the colour of its current code.</summary>
    public Image FieldSprite = null!;

    /// <summary>The highlight square, shown only while the cell is highlighted.</summary>
    public Image SelectSprite = null!;

    private EnumDefaultColor _defaultColor;
    private EnumDefaultColor _defaultColorSelect;
    private EnumDefaultColor _currentColor;
    private float _sizeCell;
    private bool _workScale;
    private float _maxScale;
    private float _curScale;
    private float _velocityScale;

    public void SetSizeCell(float sizeCell)
    {
        _sizeCell = sizeCell;
        FieldSprite.SceneObject.Size = new Vector2(sizeCell, sizeCell);
        SelectSprite.SceneObject.Size = new Vector2(sizeCell, sizeCell);
    }

    public void SetSelect(bool select) => SelectSprite.SceneObject.SetActive(select);

    public void SetDefoultColor(EnumDefaultColor color, EnumDefaultColor colorSelect)
    {
        _defaultColor = color;
        _defaultColorSelect = colorSelect;
        _currentColor = color;
        FieldSprite.Color = ColorUtility.GetColor(color);
        SelectSprite.Color = ColorUtility.GetColor(colorSelect);
    }

    /// <summary>Shows <paramref name="color"/> as the cell's current code; <paramref name="test"/> has no effect (callers pass false).</summary>
    public void SetColor(EnumDefaultColor color, bool test)
    {
        _currentColor = color;
        FieldSprite.Color = ColorUtility.GetColor(color);
    }

    public EnumDefaultColor GetCurrentColor() => _currentColor;

    /// <summary>
    /// Empty when the current code is the default code. The two halves of one palette slot count as the
    /// same code, so a board saved under one theme and restored under the other still shows its empty
    /// cells as empty.
    /// </summary>
    public bool IsClear() => SameSlot(_currentColor, _defaultColor);

    public void Clear()
    {
        _currentColor = _defaultColor;
        FieldSprite.Color = ColorUtility.GetColor(_defaultColor);
    }

    /// <summary>Moves every code into the half of the theme now in force and repaints.</summary>
    public void ChangeColor()
    {
        _defaultColor = ColorUtility.ChangeColor(_defaultColor, false);
        _defaultColorSelect = ColorUtility.ChangeColor(_defaultColorSelect, false);
        _currentColor = ColorUtility.ChangeColor(_currentColor, false);
        FieldSprite.Color = ColorUtility.GetColor(_currentColor);
        SelectSprite.Color = ColorUtility.GetColor(_defaultColorSelect);
    }

    /// <summary>Keeps the colour and sets the opacity of the cell's square (1 is opaque).</summary>
    public void SetAlphaColor(float alpha) => FieldSprite.Color = FieldSprite.Color.WithAlpha(alpha);

    /// <summary>Starts scaling toward <paramref name="scaleMax"/>; a target of 0.3 or less ends with the cell removing itself.</summary>
    public void SetMaxScale(float scaleMax)
    {
        _maxScale = scaleMax;
        _curScale = SceneObject.LocalScale.X;
        _workScale = true;
    }

    /// <summary>Whether <paramref name="position"/> (in the parent's frame) lies within the cell's hit circle.</summary>
    public bool CheckClick(Vector2 position)
    {
        var local = SceneObject.LocalPosition;
        return Vector2.Distance(new Vector2(local.X, local.Y), position) < _sizeCell * 0.5f + 10f;
    }

    protected override void Update()
    {
        if (!_workScale)
        {
            return;
        }

        _curScale = Smooth.Damp(_curScale, _maxScale, ref _velocityScale, 0.1f, float.PositiveInfinity, DeltaTime);
        if (MathF.Abs(_curScale - _maxScale) < 0.05f)
        {
            _curScale = _maxScale;
            _workScale = false;
            if (_maxScale <= 0.3f)
            {
                World.Destroy(SceneObject);
            }
            else
            {
                SetScale(_maxScale);
            }
        }
        else
        {
            SetScale(_curScale);
        }
    }

    private void SetScale(float scale) => SceneObject.LocalScale = new Vector3(scale, scale, scale);

    private static bool SameSlot(EnumDefaultColor a, EnumDefaultColor b)
    {
        var x = (int)a;
        var y = (int)b;
        if (x is < 0 or > 23 || y is < 0 or > 23)
        {
            return x == y;
        }

        return x % 12 == y % 12;
    }
}
