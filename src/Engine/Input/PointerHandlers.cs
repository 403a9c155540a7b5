namespace Plakon.Engine;

/// <summary>Receives the press of a pointer on its object's rectangle.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}

/// <summary>Receives the release of a press that it received, wherever the release happens.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}

/// <summary>Told once when a press on its object has moved far enough to become a drag.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}

/// <summary>Receives every pointer movement of a drag that began on its object.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}

/// <summary>Told when a drag that began on its object ends.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}

/// <summary>Receives the end of a drag released over its object.</summary>
public interface IDropHandler
{
    void OnDrop(PointerEventData eventData);
}
