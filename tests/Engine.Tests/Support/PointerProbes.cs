namespace Plakon.Engine.Tests;

/// <summary>Takes presses and releases, writing "object:Down" and "object:Up" into a journal.</summary>
internal sealed class PressProbe(List<string> journal) : Component, IPointerDownHandler, IPointerUpHandler
{
    public void OnPointerDown(PointerEventData eventData) => journal.Add($"{SceneObject.Name}:Down");

    public void OnPointerUp(PointerEventData eventData) => journal.Add($"{SceneObject.Name}:Up");
}

/// <summary>
/// Takes drags, writing "object:BeginDrag", "object:Drag" and "object:EndDrag" into a journal,
/// and the pointer position of every drag event into <c>positions</c>.
/// </summary>
internal sealed class DragProbe(List<string> journal, List<Vector2>? positions = null) : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public void OnBeginDrag(PointerEventData eventData) => journal.Add($"{SceneObject.Name}:BeginDrag");

    public void OnDrag(PointerEventData eventData)
    {
        journal.Add($"{SceneObject.Name}:Drag");
        positions?.Add(eventData.Position);
    }

    public void OnEndDrag(PointerEventData eventData) => journal.Add($"{SceneObject.Name}:EndDrag");
}

/// <summary>Takes drops, writing "object:Drop" into a journal.</summary>
internal sealed class DropProbe(List<string> journal) : Component, IDropHandler
{
    public void OnDrop(PointerEventData eventData) => journal.Add($"{SceneObject.Name}:Drop");
}

/// <summary>A button as the game's screens build them: a press raises <see cref="Pressed"/>.</summary>
internal sealed class TapButton : Component, IPointerDownHandler
{
    public UiEvent<string> Pressed { get; } = new();

    public void OnPointerDown(PointerEventData eventData) => Pressed.Invoke(SceneObject.Name);
}
