using System.Numerics;

namespace Plakon.Engine;

/// <summary>
/// Turns the host's pointer samples into events for the objects under the pointer. A press goes to the
/// top-most active object whose rectangle is a raycast target (its graphic catches presses), or to the
/// nearest of its ancestors that handles presses. The release goes to the object that received the press,
/// wherever the pointer is. A drag begins once the pointer has moved more than <see cref="DragThreshold"/>
/// from the press; every move after that is a drag event for the object that handles drags above the pressed
/// object, and a drop goes to the object under the pointer when the drag ends there.
/// </summary>
public sealed class PointerRouter
{
    private readonly World _world;
    private readonly PointerEventData _event = new();
    private bool _pressed;
    private bool _cancelled;
    private Vector2 _last;
    private SceneObject? _pressTarget;
    private SceneObject? _dragTarget;

    internal PointerRouter(World world) => _world = world;

    /// <summary>How far, in canvas units, a press must move before it becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    public bool IsPressed => _pressed;

    public bool IsDragging => _event.Dragging;

    /// <summary>The last pointer position seen.</summary>
    public Vector2 Position => _last;

    /// <summary>
    /// The top-most active object under <paramref name="point"/> that catches presses, or none. Roots are
    /// tried in drawing order, so a canvas drawn on top wins; nothing outside a canvas's rectangle is hit
    /// through it (a screen parked beside the view cannot be pressed from the window's border).
    /// </summary>
    public SceneObject? Raycast(Vector2 point)
    {
        SceneObject? hit = null;
        var roots = _world.RootsInDrawOrder;
        for (var i = 0; i < roots.Count; i++)
        {
            Visit(roots[i], point, ref hit);
        }

        return hit;
    }

    internal void Dispatch(List<PointerSample> samples)
    {
        foreach (var sample in samples)
        {
            if (_cancelled)
            {
                // A press let go by Cancel stays let go until the button really comes up.
                _cancelled = sample.Down;
                _last = sample.Position;
            }
            else if (sample.Down && !_pressed)
            {
                Press(sample.Position);
            }
            else if (sample.Down)
            {
                Move(sample.Position);
            }
            else if (_pressed)
            {
                Move(sample.Position);
                Release(sample.Position);
            }
            else
            {
                _last = sample.Position;
            }
        }
    }

    /// <summary>
    /// The pointer is gone (the window lost the focus or was minimised): a held press is let go where the
    /// pointer was last seen; a drag ends without a drop, so what it carried goes back where it came from.
    /// </summary>
    public void Cancel()
    {
        if (!_pressed)
        {
            return;
        }

        _event.Position = _last;
        _pressed = false;
        _cancelled = true;
        Send(_pressTarget, Kind.Up);
        if (_event.Dragging)
        {
            Send(_dragTarget, Kind.EndDrag);
        }

        _event.Dragging = false;
        _pressTarget = null;
        _dragTarget = null;
    }

    private void Press(Vector2 point)
    {
        _pressed = true;
        _event.Position = point;
        _event.PressPosition = point;
        _event.Delta = Vector2.Zero;
        _event.Dragging = false;
        _event.PressCamera = null;
        _last = point;
        var hit = Raycast(point);
        _pressTarget = FindHandler<IPointerDownHandler, IPointerUpHandler>(hit);
        _dragTarget = FindHandler<IDragHandler, IBeginDragHandler>(hit);
        _event.PressTarget = _pressTarget;
        if (_world.FocusedField is { } field && (_pressTarget is null || _pressTarget.GetComponent<InputField>() != field))
        {
            field.EndEdit();
        }

        Send(_pressTarget, Kind.Down);
    }

    private void Move(Vector2 point)
    {
        if (point == _last)
        {
            return;
        }

        _event.Delta = point - _last;
        _event.Position = point;
        _last = point;
        if (!_event.Dragging && _dragTarget is not null && Vector2.Distance(point, _event.PressPosition) > DragThreshold)
        {
            _event.Dragging = true;
            Send(_dragTarget, Kind.BeginDrag);
        }

        if (_event.Dragging)
        {
            Send(_dragTarget, Kind.Drag);
        }
    }

    private void Release(Vector2 point)
    {
        _event.Position = point;
        _pressed = false;
        Send(_pressTarget, Kind.Up);
        if (_event.Dragging)
        {
            var dropTarget = FindHandler<IDropHandler, IDropHandler>(Raycast(point));
            Send(dropTarget, Kind.Drop);
            Send(_dragTarget, Kind.EndDrag);
        }

        _event.Dragging = false;
        _pressTarget = null;
        _dragTarget = null;
    }

    private static void Visit(SceneObject node, Vector2 point, ref SceneObject? hit)
    {
        if (!node.ActiveSelf || node.IsDestroying)
        {
            return;
        }

        if (node.GetComponent<Canvas>() is not null && !RectUtility.Contains(node, point))
        {
            return;
        }

        foreach (var component in node.Components)
        {
            if (component is Graphic { RaycastTarget: true, Enabled: true } && RectUtility.Contains(node, point))
            {
                hit = node;
                break;
            }
        }

        for (var i = 0; i < node.ChildCount; i++)
        {
            Visit(node.GetChild(i), point, ref hit);
        }
    }

    private static SceneObject? FindHandler<TFirst, TSecond>(SceneObject? start)
        where TFirst : class
        where TSecond : class
    {
        for (var node = start; node is not null; node = node.Parent)
        {
            foreach (var component in node.Components)
            {
                if ((component is TFirst || component is TSecond) && component.IsActiveAndEnabled)
                {
                    return node;
                }
            }
        }

        return null;
    }

    private void Send(SceneObject? target, Kind kind)
    {
        if (target is null || target.IsDestroying)
        {
            return;
        }

        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.IsActiveAndEnabled)
            {
                continue;
            }

            switch (kind)
            {
                case Kind.Down when component is IPointerDownHandler handler:
                    handler.OnPointerDown(_event);
                    break;
                case Kind.Up when component is IPointerUpHandler handler:
                    handler.OnPointerUp(_event);
                    break;
                case Kind.BeginDrag when component is IBeginDragHandler handler:
                    handler.OnBeginDrag(_event);
                    break;
                case Kind.Drag when component is IDragHandler handler:
                    handler.OnDrag(_event);
                    break;
                case Kind.Drop when component is IDropHandler handler:
                    handler.OnDrop(_event);
                    break;
                case Kind.EndDrag when component is IEndDragHandler handler:
                    handler.OnEndDrag(_event);
                    break;
            }
        }
    }

    private enum Kind
    {
        Down,
        Up,
        BeginDrag,
        Drag,
        Drop,
        EndDrag,
    }
}
