using System.Numerics;

namespace Plakon.Engine;

/// <summary>
/// The root of the game's 2D screen. Its rectangle is the reference size in canvas units, with the
/// origin at its centre and y upwards; the host scales it to fit the window.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 DefaultReferenceSize = new(1080f, 1920f);

    private int _sortOrder;

    internal override bool Draws => true;

    internal override bool DrawsInsideRect => true;
    private Color _background = new(0.14f, 0.14f, 0.14f, 1f);

    /// <summary>
    /// Where this canvas stands among the root canvases: higher orders are drawn later (on top) and hit
    /// first. Equal orders keep their creation order. An overlay that must stay above every scene uses a
    /// high order.
    /// </summary>
    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            if (_sortOrder != value)
            {
                _sortOrder = value;
                SceneObject?.World.MarkRootOrderChanged();
            }
        }
    }

    /// <summary>Colour the host fills the canvas rectangle with before drawing the objects.</summary>
    public Color Background
    {
        get => _background;
        set => SetVisual(ref _background, value);
    }

    protected internal override void Awake()
    {
        if (SceneObject.Size == Vector2.Zero)
        {
            SceneObject.Size = DefaultReferenceSize;
        }
    }
}
