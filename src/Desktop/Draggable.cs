using System.Numerics;
using Plakon.Engine;

namespace Plakon.Desktop;

/// <summary>Lets the player drag its object around with the pointer; logs where it was dropped.</summary>
public sealed class Draggable : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private Vector2 _grab;

    /// <summary>Plays when the tile is let go.</summary>
    public AudioSource? DropSound { get; set; }

    public void OnBeginDrag(PointerEventData eventData)
    {
        // Held by the point that was pressed, so the tile does not jump by the drag threshold.
        if (ParentPoint(eventData.PressPosition, eventData, out var point))
        {
            var position = SceneObject.LocalPosition;
            _grab = new Vector2(position.X, position.Y) - point;
        }
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (ParentPoint(eventData.Position, eventData, out var point))
        {
            var target = point + _grab;
            SceneObject.LocalPosition = new Vector3(target, SceneObject.LocalPosition.Z);
        }
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        DropSound?.Play();
        Log.Info($"Tile dropped at {Describe()}");
    }

    protected override void OnDestroy() => Log.Info($"Tile at {Describe()}");

    private string Describe()
    {
        var p = SceneObject.LocalPosition;
        return $"{MathF.Round(p.X):0} {MathF.Round(p.Y):0}";
    }

    private bool ParentPoint(Vector2 screen, PointerEventData eventData, out Vector2 point)
    {
        if (SceneObject.Parent is null)
        {
            point = screen;
            return true;
        }

        return RectUtility.ScreenPointToLocalPointInRectangle(SceneObject.Parent, screen, eventData.PressCamera, out point);
    }
}
