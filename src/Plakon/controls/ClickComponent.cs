using System.Numerics;
using Plakon.Engine;

namespace Plakon;

/// <summary>
/// A pointer surface: takes the press, release, drag and drop of its rectangle and republishes each with
/// the pointer converted into the surface's own frame (origin at its centre, y up, canvas units). Every
/// event keeps any number of listeners, called in the order they subscribed, all with the same point.
/// The play area of the game screen is one; it needs a graphic that catches presses (a clear image).
/// </summary>
public sealed class ClickComponent : Component, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IDropHandler, IEndDragHandler
{
    public readonly UiEvent<Vector2> OnActionPress = new();
    public readonly UiEvent<Vector2> OnActionUp = new();
    public readonly UiEvent<Vector2> OnActionBeginDrag = new();
    public readonly UiEvent<Vector2> OnActionDrag = new();
    public readonly UiEvent<Vector2> OnActionDrop = new();

    /// <summary>A drag ended, after its drop when it had one: also when it ended outside the surface or the window lost the pointer.</summary>
    public readonly UiEvent<Vector2> OnActionEndDrag = new();

    public void OnPointerDown(PointerEventData eventData) => Raise(OnActionPress, eventData);

    public void OnPointerUp(PointerEventData eventData) => Raise(OnActionUp, eventData);

    public void OnBeginDrag(PointerEventData eventData) => Raise(OnActionBeginDrag, eventData);

    public void OnDrag(PointerEventData eventData) => Raise(OnActionDrag, eventData);

    public void OnDrop(PointerEventData eventData) => Raise(OnActionDrop, eventData);

    public void OnEndDrag(PointerEventData eventData) => Raise(OnActionEndDrag, eventData);

    private void Raise(UiEvent<Vector2> action, PointerEventData eventData)
    {
        // The camera of the press serves every event of that press, the release and the drop too.
        if (!RectUtility.ScreenPointToLocalPointInRectangle(SceneObject, eventData.Position, eventData.PressCamera, out var point))
        {
            return;
        }

        if (action.ListenerCount > 0)
        {
            action.Invoke(point);
        }
    }
}
