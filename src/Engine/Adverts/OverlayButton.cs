namespace Plakon.Engine.Adverts;

/// <summary>A button of the advert screens: dims while pressed and clicks when released over itself.</summary>
public sealed class OverlayButton : Component, IPointerDownHandler, IPointerUpHandler
{
    public Image Face = null!;
    public Action? OnClick;

    /// <summary>A press and release in one, as the keyboard gives it.</summary>
    public void Press() => OnClick?.Invoke();

    public void OnPointerDown(PointerEventData eventData) => Face.Color = Face.Color.WithAlpha(0.7f);

    public void OnPointerUp(PointerEventData eventData)
    {
        Face.Color = Face.Color.WithAlpha(1f);
        if (RectUtility.Contains(SceneObject, eventData.Position))
        {
            OnClick?.Invoke();
        }
    }
}
