using System.Numerics;

namespace Plakon.Engine;

/// <summary>One pointer event: where the pointer is and how the press that started it was seen.</summary>
public sealed class PointerEventData
{
    /// <summary>The pointer on the screen, in canvas units.</summary>
    public Vector2 Position { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>Movement since the previous event of this pointer.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>The camera current at the press; none for the overlay canvas.</summary>
    public Camera? PressCamera { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>The object that received the press.</summary>
    public SceneObject? PressTarget { get; internal set; }
}
