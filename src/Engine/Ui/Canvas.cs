using System.Numerics;

namespace Plakon.Engine;

/// <summary>
/// The root of the game's 2D screen. Its rectangle is the reference size in canvas units, with the
/// origin at its centre and y upwards; the host scales it to fit the window.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 DefaultReferenceSize = new(1080f, 1920f);

    /// <summary>Colour the host fills the canvas rectangle with before drawing the objects.</summary>
    public Color Background { get; set; } = new(0.14f, 0.14f, 0.14f, 1f);

    protected internal override void Awake()
    {
        if (SceneObject.Size == Vector2.Zero)
        {
            SceneObject.Size = DefaultReferenceSize;
        }
    }
}
