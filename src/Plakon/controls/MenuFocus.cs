using System.Numerics;
using Plakon.Engine;

namespace Plakon;

/// <summary>
/// Keyboard and gamepad use of a screen (the D-pad and the stick move the ring as the arrow keys do, the shoulders as Tab and Shift+Tab, A presses): Tab and Shift+Tab move a focus ring through the screen's stops in their list
/// order, round the ends; the arrow keys move it to the nearest stop that lies that way on the screen
/// (<see cref="FocusMove"/>); Enter or Space press the button in the ring (with no ring yet, they bring it
/// onto the first stop). A screen with a text field has it
/// as its first stop: the ring on it is the field being edited (a press on the field brings the ring
/// there), Tab, Up and Down leave it, Escape leaves it for the next stop, and Enter in it ends the editing
/// and presses the button after it, so a name typed and entered goes on at once. The frame's keys are
/// taken in order. The ring appears with the first focus key (or <see cref="FocusOn"/>) and stays with its
/// stop while the screen is away; it only reads keys while its screen is in view and at rest, and no dialog
/// holds them.
/// </summary>
public sealed class MenuFocus : Component
{
    /// <summary>The screen whose buttons these are.</summary>
    public Window Window = null!;

    /// <summary>The buttons in focus order.</summary>
    public MenuButton[] Buttons = [];

    /// <summary>A text field, the first stop while it is shown; none on a screen of buttons alone.</summary>
    public InputField? Field;

    /// <summary>The ring around a wide button and the gap inside it, drawn behind the buttons in that order.</summary>
    public Image[] WideRing = [];

    /// <summary>The ring around a round button and the gap inside it.</summary>
    public Image[] RoundRing = [];

    /// <summary>The ring's corners as a share of half its shorter side, round a wide button.</summary>
    public const float Roundness = 0.7f;

    /// <summary>The height of a wide button's face without its lip: the ring's corners are sized for it.</summary>
    private const float WideButtonFace = 152f;

    /// <summary>How far the ring and then its gap stand out around the button, in canvas units.</summary>
    public static readonly float[] Margins = [17f, 8f];

    // The stop in the ring: 0 the field when there is one, then the buttons; −1 for none.
    private int _focus = -1;

    private int FieldStops => Field is null ? 0 : 1;

    private int StopCount => FieldStops + Buttons.Length;

    /// <summary>The button in the ring, none until a focus key has been pressed (and none while the ring is on the field).</summary>
    public MenuButton? Focused => _focus >= FieldStops && _focus < StopCount ? Buttons[_focus - FieldStops] : null;

    /// <summary>The ring is on the text field.</summary>
    public bool IsOnField => Field is not null && _focus == 0;

    /// <summary>Puts the ring on <paramref name="button"/>, none taking it away.</summary>
    public void FocusOn(MenuButton? button)
    {
        var index = button is null ? -1 : Array.IndexOf(Buttons, button);
        MoveTo(index < 0 ? -1 : FieldStops + index);
    }

    /// <summary>Puts the ring on the text field and starts editing it, the caret at the end.</summary>
    public void FocusField() => MoveTo(Field is null ? -1 : 0);

    protected override void Start() => ShowRing();

    protected override void Update()
    {
        FollowTheField();
        var input = World.Input;
        if (StopCount == 0 || !TakesActions(input))
        {
            return;
        }

        // The keys of the frame went to the field being edited up to the Enter or Escape that ended it.
        var editing = Field is { } field && (field.IsFocused || field.EditEndedByKeyThisFrame);
        var presses = input.UiPressesOfFrame;
        for (var i = 0; i < presses.Count && TakesActions(input); i++)
        {
            var press = presses[i];
            if (editing)
            {
                // A key of the field's own (a letter, Backspace, the caret's arrows) stays the field's; a gamepad's press leaves it as its key would.
                switch (press.Key ?? KeyOf(press.Action))
                {
                    case Key.Enter:
                        // The name is entered: on to the button after the field.
                        editing = false;
                        if (Buttons.Length > 0)
                        {
                            MoveTo(FieldStops);
                            Buttons[0].Click();
                        }

                        continue;
                    case Key.Escape:
                        editing = false;
                        MoveTo(Buttons.Length > 0 ? FieldStops : -1);
                        continue;
                    case Key.Tab or Key.Up or Key.Down:
                        editing = false;
                        break;
                    default:
                        continue;
                }
            }

            if (Focused is { TakesFocusKey: { } takes } && takes(press.Action))
            {
                continue;
            }

            var places = Places();
            if (press.Action is UiAction.FocusNext or UiAction.FocusPrevious)
            {
                MoveTo(FocusMove.Step(places, _focus, press.Action == UiAction.FocusNext ? 1 : -1));
            }
            else if (press.Direction is var direction && direction != Vector2.Zero)
            {
                MoveTo(FocusMove.Toward(places, _focus, direction));
            }
            else if (press.Action == UiAction.Press && Focused is { } button)
            {
                button.Click();
            }
            else if (press.Action == UiAction.Press && _focus < 0)
            {
                // Enter with no ring yet shows where the ring starts rather than doing nothing at all.
                MoveTo(FocusMove.Step(places, _focus, 1));
            }

            // Once the ring is on the field, the frame's later keys are taken as the field being edited takes them.
            editing = IsOnField;
        }
    }

    /// <summary>
    /// Whether the frame's actions, what is left of them, are the ring's: its screen is the input's top taker,
    /// or its field being edited is while the screen is at rest (the ring follows the keys that end the edit).
    /// </summary>
    private bool TakesActions(InputState input) =>
        input.KeysAreFor(Window) || (Field is { } field && Window.TakesActions && input.KeysAreFor(field));

    /// <summary>The key a gamepad's press stands for in the field being edited: A enters, B leaves, a ring move leaves.</summary>
    private static Key? KeyOf(UiAction action) => action switch
    {
        UiAction.Press => Key.Enter,
        UiAction.Back => Key.Escape,
        UiAction.FocusNext or UiAction.FocusPrevious or UiAction.FocusUp or UiAction.FocusDown => Key.Tab,
        _ => null,
    };

    /// <summary>The ring follows the field: onto it when a press starts its editing, off it when a press elsewhere ends it.</summary>
    private void FollowTheField()
    {
        if (Field is not { } field)
        {
            return;
        }

        if (field.IsFocused && !IsOnField)
        {
            _focus = 0;
            ShowRing();
        }
        else if (!field.IsFocused && IsOnField && !field.EditEndedByKeyThisFrame)
        {
            _focus = -1;
            ShowRing();
        }
    }

    /// <summary>Moves the ring to stop <paramref name="stop"/> (−1 none); onto the field it starts editing, off it it ends.</summary>
    private void MoveTo(int stop)
    {
        var wasOnField = IsOnField;
        _focus = stop;
        if (Field is { } field)
        {
            if (IsOnField && field.SceneObject.ActiveInHierarchy)
            {
                field.Focus();
            }
            else if (wasOnField && !IsOnField)
            {
                field.EndEdit();
            }
        }

        ShowRing();
    }

    /// <summary>Where each stop is on the screen, none for one not shown.</summary>
    private Vector2?[] Places()
    {
        var places = new Vector2?[StopCount];
        for (var i = 0; i < places.Length; i++)
        {
            var obj = Stop(i);
            places[i] = obj.ActiveInHierarchy ? obj.ScreenPosition : null;
        }

        return places;
    }

    private SceneObject Stop(int i) => i < FieldStops ? Field!.SceneObject : Buttons[i - FieldStops].SceneObject;

    private void ShowRing()
    {
        var stop = _focus >= 0 && _focus < StopCount ? Stop(_focus) : null;
        var onButton = Focused is not null;
        var size = Focused is { } button ? button.MainImageButton.SceneObject.Size : stop?.Size ?? Vector2.Zero;
        // A round badge is as tall as it is wide; anything else (a wide button, the field, a chart) gets the rounded band.
        var wide = MathF.Abs(size.X - size.Y) > 0.05f * MathF.Max(size.X, size.Y);
        for (var i = 0; i < Margins.Length; i++)
        {
            WideRing[i].SceneObject.SetActive(stop is not null && wide);
            RoundRing[i].SceneObject.SetActive(stop is not null && !wide);
            if (stop is null)
            {
                continue;
            }

            var shape = wide ? WideRing[i] : RoundRing[i];
            var parent = shape.SceneObject.Parent;
            var at = parent is null ? stop.ScreenPosition : stop.ScreenPosition - parent.ScreenPosition;
            shape.SceneObject.LocalPosition = new Vector3(at, 0f);
            // A wide button's face stands on a lip: the ring goes round both. A round badge is a little smaller than its picture.
            var margin = 2f * Margins[i];
            var lip = onButton ? 8f : 0f;
            shape.SceneObject.Size = wide ? new Vector2(size.X + margin, size.Y - lip + margin) : new Vector2(size.X * 0.94f + margin, size.X * 0.94f + margin);
            if (wide)
            {
                // Its corners are a wide button's, also round something far taller (the statistics' chart).
                var shortSide = MathF.Min(shape.SceneObject.Size.X, shape.SceneObject.Size.Y);
                shape.Roundness = MathF.Min(Roundness, Roundness * (WideButtonFace + margin) / shortSide);
            }
        }
    }
}
