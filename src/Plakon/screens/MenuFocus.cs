using System.Numerics;
using Plakon.Engine;

namespace Plakon;

/// <summary>
/// Keyboard use of a menu screen: Tab and the arrow keys move a focus ring from button to button (Tab, Right
/// and Down to the next, Shift+Tab, Left and Up to the one before, round the ends) and Enter or Space press the
/// button in the ring. Right to left, where the buttons of a row stand the other way round, Left goes to the
/// next and Right to the one before. The ring appears with the first of those keys and stays with its button
/// while the screen is away; it only reads keys while its screen is in view and at rest.
/// </summary>
public sealed class MenuFocus : Component
{
    /// <summary>The screen whose buttons these are.</summary>
    public Window Window = null!;

    /// <summary>The buttons in focus order.</summary>
    public MenuButton[] Buttons = [];

    /// <summary>The ring around a wide button and the gap inside it, drawn behind the buttons in that order.</summary>
    public Image[] WideRing = [];

    /// <summary>The ring around a round button and the gap inside it.</summary>
    public Image[] RoundRing = [];

    /// <summary>How far the ring and then its gap stand out around the button, in canvas units.</summary>
    public static readonly float[] Margins = [17f, 8f];

    private int _focus = -1;

    /// <summary>The button in the ring, none until a focus key has been pressed.</summary>
    public MenuButton? Focused => _focus >= 0 && _focus < Buttons.Length ? Buttons[_focus] : null;

    protected override void Start() => ShowRing();

    protected override void Update()
    {
        if (Window.CurrentPosition != 0f || Window.IsMovieng || Buttons.Length == 0)
        {
            return;
        }

        var input = World.Input;
        var back = input.GetKeyDown(Key.Tab) && (input.Modifiers & KeyModifiers.Shift) != 0;
        var step = 0;
        if (input.GetKeyDown(Key.Tab))
        {
            step = back ? -1 : 1;
        }
        else if (input.GetKeyDown(Words.RightToLeft ? Key.Left : Key.Right) || input.GetKeyDown(Key.Down))
        {
            step = 1;
        }
        else if (input.GetKeyDown(Words.RightToLeft ? Key.Right : Key.Left) || input.GetKeyDown(Key.Up))
        {
            step = -1;
        }

        if (step != 0)
        {
            _focus = _focus < 0 ? (step > 0 ? 0 : Buttons.Length - 1) : (_focus + step + Buttons.Length) % Buttons.Length;
            ShowRing();
        }
        else if (Focused is { } button && (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space)))
        {
            button.Click();
        }
    }

    private void ShowRing()
    {
        var button = Focused;
        var size = button?.MainImageButton.SceneObject.Size ?? Vector2.Zero;
        var wide = size.X > size.Y * 1.5f;
        for (var i = 0; i < Margins.Length; i++)
        {
            WideRing[i].SceneObject.SetActive(button is not null && wide);
            RoundRing[i].SceneObject.SetActive(button is not null && !wide);
            if (button is null)
            {
                continue;
            }

            var shape = wide ? WideRing[i] : RoundRing[i];
            shape.SceneObject.LocalPosition = button.SceneObject.LocalPosition;
            // A wide face stands on a lip: the ring goes round both. A round badge is a little smaller than its picture.
            var margin = 2f * Margins[i];
            shape.SceneObject.Size = wide ? new Vector2(size.X + margin, size.Y - 8f + margin) : new Vector2(size.X * 0.94f + margin, size.X * 0.94f + margin);
        }
    }
}
