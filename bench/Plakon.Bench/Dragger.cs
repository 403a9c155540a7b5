using System.Numerics;
using Plakon.Engine;

namespace Plakon.Bench;

/// <summary>Follows the pointer while it is dragged, as a figure taken from the tray does.</summary>
public sealed class Dragger : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public int Moves { get; private set; }

    public void OnBeginDrag(PointerEventData eventData)
    {
    }

    public void OnDrag(PointerEventData eventData)
    {
        Moves++;
        SceneObject.LocalPosition += new Vector3(eventData.Delta, 0f);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
    }
}
