namespace Plakon.Engine;

/// <summary>Something the host draws in its object's rectangle: an <see cref="Image"/> or a <see cref="Text"/>.</summary>
public abstract class Graphic : Component
{
    private Color _color = Color.White;

    public Color Color
    {
        get => _color;
        set => SetVisual(ref _color, value);
    }

    /// <summary>Whether the rectangle catches pointer presses for its object and the object's ancestors.</summary>
    public bool RaycastTarget { get; set; } = true;
}
