using System.Numerics;
using Plakon.Engine;

namespace Plakon;

/// <summary>
/// A button with one picture. A press dims the picture; the release restores it and, when the press began
/// on the button, tells the owner through <see cref="OnClickButton"/> and plays the menu click. The click
/// fires on release wherever the pointer is: sliding off does not cancel it.
/// </summary>
public sealed class MenuButton : Component, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>The button's picture; its alpha shows the pressed state, its width sets the hit radius of <see cref="MousePressButton"/>.</summary>
    public Image MainImageButton = null!;

    /// <summary>The owner's click handler; each owner assigns it, so a button has one.</summary>
    public Action<MenuButton>? OnClickButton;

    /// <summary>
    /// While the button is in the focus ring, a ring key it takes (true) moves something of its own instead of
    /// the ring: the chart's bars go along Left and Right.
    /// </summary>
    public Func<UiAction, bool>? TakesFocusKey;

    /// <summary>Takes a press only strictly inside the circle of <see cref="MousePressButton"/>, not anywhere on its square.</summary>
    public bool RoundHit;

    private bool _isPressButton;

    /// <summary>True from a press on the button until the next release.</summary>
    public bool IsPressed => _isPressButton;

    /// <summary>Shows the pressed look (alpha 0.7) or the normal one (alpha 1).</summary>
    public void ChangeColor(bool change)
    {
        MainImageButton.Color = MainImageButton.Color.WithAlpha(change ? 0.7f : 1f);
    }

    /// <summary>
    /// Presses the button when <paramref name="position"/>, a point in the frame of the button's parent, is
    /// strictly inside its circle (the picture's width across). A round button tests its own presses so.
    /// </summary>
    public void MousePressButton(Vector2 position)
    {
        var radius = 0.5f * MainImageButton.SceneObject.Size.X;
        var centre = new Vector2(SceneObject.LocalPosition.X, SceneObject.LocalPosition.Y);
        if (Vector2.Distance(position, centre) < radius)
        {
            ChangeColor(true);
            _isPressButton = true;
        }
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (RoundHit && SceneObject.Parent is { } parent)
        {
            if (RectUtility.ScreenPointToLocalPointInRectangle(parent, eventData.Position, eventData.PressCamera, out var point))
            {
                MousePressButton(point);
            }

            return;
        }

        ChangeColor(true);
        _isPressButton = true;
    }

    public void OnPointerUp(PointerEventData eventData) => Release();

    /// <summary>A press and release in one, as the keyboard gives it: the click and its sound.</summary>
    public void Click()
    {
        _isPressButton = true;
        Release();
    }

    /// <summary>The release: normal look, and a click when the press began on the button and a handler is set.</summary>
    public void Release()
    {
        ChangeColor(false);
        if (OnClickButton is { } handler && _isPressButton)
        {
            handler(this);
            GameUtility.PlaySound("MENU_CLICK");
        }

        _isPressButton = false;
    }
}
