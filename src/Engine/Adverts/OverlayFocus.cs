using System.Numerics;

namespace Plakon.Engine.Adverts;

/// <summary>
/// Keyboard use of an advert screen's buttons: Tab and the arrow keys move a ring from button to button
/// (<see cref="FocusMove"/>), Enter or Space press the button in the ring. The ring is a band in the card's
/// ink around the button, with a gap of the card's colour between; it is made before the buttons, so it is
/// drawn behind them. The screen that holds the keys hands it the frame's keys in order.
/// </summary>
internal sealed class OverlayFocus
{
    /// <summary>How far the ring and then its gap stand out around the button, in canvas units.</summary>
    private static readonly float[] Margins = [16f, 8f];

    private readonly OverlayButton[] _buttons;
    private readonly Image[] _ring;
    private int _focus = -1;

    private OverlayFocus(OverlayButton[] buttons, Image[] ring)
    {
        _buttons = buttons;
        _ring = ring;
    }

    /// <summary>The button in the ring, none until a focus key has been pressed (or <see cref="FocusOn"/>).</summary>
    public OverlayButton? Focused => _focus >= 0 ? _buttons[_focus] : null;

    /// <summary>The ring's two parts under <paramref name="parent"/>; make them before the buttons they go round.</summary>
    public static Image[] MakeRing(SceneObject parent) =>
    [
        OverlayParts.Box(parent, "FocusRing", 0f, 0f, 1f, 1f, ImageShape.RoundedRectangle, Color.Black),
        OverlayParts.Box(parent, "FocusGap", 0f, 0f, 1f, 1f, ImageShape.RoundedRectangle, Color.White),
    ];

    public static OverlayFocus Over(Image[] ring, params OverlayButton[] buttons)
    {
        var focus = new OverlayFocus(buttons, ring);
        focus.Show();
        return focus;
    }

    /// <summary>The ring's colours: the band in <paramref name="ink"/>, the gap in the card's colour.</summary>
    public void Colour(Color ink, Color card)
    {
        _ring[0].Color = ink;
        _ring[1].Color = card;
    }

    /// <summary>Puts the ring on <paramref name="button"/>, or takes it away with none.</summary>
    public void FocusOn(OverlayButton? button)
    {
        _focus = button is null ? -1 : Array.IndexOf(_buttons, button);
        Show();
    }

    /// <summary>
    /// Takes this frame's keys in order while <paramref name="owner"/> holds them: focus keys move the ring,
    /// Enter and Space press its button. Stops after a press (the screen may close with it); Escape is the owner's.
    /// </summary>
    public void Take(InputState input, object owner)
    {
        if (!input.KeysAreFor(owner))
        {
            return;
        }

        var presses = input.UiPressesOfFrame;
        for (var i = 0; i < presses.Count; i++)
        {
            var press = presses[i];
            var places = Places();
            var before = _focus;
            if (press.Action is UiAction.FocusNext or UiAction.FocusPrevious)
            {
                _focus = FocusMove.Step(places, _focus, press.Action == UiAction.FocusNext ? 1 : -1);
            }
            else if (press.Direction is var direction && direction != Vector2.Zero)
            {
                _focus = FocusMove.Toward(places, _focus, direction);
            }
            else if (press.Action == UiAction.Press && Focused is { } button)
            {
                button.Press();
                return;
            }

            if (_focus != before)
            {
                Show();
            }
        }
    }

    private Vector2?[] Places()
    {
        var places = new Vector2?[_buttons.Length];
        for (var i = 0; i < _buttons.Length; i++)
        {
            var obj = _buttons[i].SceneObject;
            places[i] = obj.ActiveInHierarchy ? obj.ScreenPosition : null;
        }

        return places;
    }

    private void Show()
    {
        var button = Focused;
        for (var i = 0; i < _ring.Length; i++)
        {
            var part = _ring[i].SceneObject;
            part.SetActive(button is not null);
            if (button is null)
            {
                continue;
            }

            var face = button.SceneObject;
            part.LocalPosition = face.LocalPosition;
            var margin = 2f * Margins[i];
            part.Size = face.Size + new Vector2(margin, margin);
            _ring[i].Roundness = button.Face.Roundness;
        }
    }
}
