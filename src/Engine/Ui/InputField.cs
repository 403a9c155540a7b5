using System.Text;

namespace Plakon.Engine;

/// <summary>
/// A one-line text field. A press focuses it; typed characters are appended, Backspace removes the last
/// one, Enter (or a press elsewhere, or Escape) ends editing. Control characters and line breaks are never
/// accepted. Setting <see cref="Text"/> from code raises no event.
/// </summary>
public sealed class InputField : Component, IPointerDownHandler
{
    private string _text = string.Empty;

    /// <summary>Shows the typed text.</summary>
    public Text? TextComponent { get; set; }

    /// <summary>Shown while the field is empty.</summary>
    public Text? Placeholder { get; set; }

    /// <summary>Largest number of characters (Unicode scalar values); 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>Raised with the new text after every edit by the player.</summary>
    public UiEvent<string> OnValueChanged { get; } = new();

    /// <summary>Raised with the text when editing ends; may be replaced by a fresh event.</summary>
    public UiEvent<string> OnEndEdit { get; set; } = new();

    public bool IsFocused => World.FocusedField == this;

    public string Text
    {
        get => _text;
        set
        {
            _text = Sanitize(value ?? string.Empty, CharacterLimit);
            Refresh();
        }
    }

    public void OnPointerDown(PointerEventData eventData) => Focus();

    public void Focus()
    {
        if (IsFocused)
        {
            return;
        }

        World.FocusedField?.EndEdit();
        World.FocusedField = this;
        Refresh();
    }

    /// <summary>Leaves editing and raises <see cref="OnEndEdit"/>.</summary>
    public void EndEdit()
    {
        if (!IsFocused)
        {
            return;
        }

        World.FocusedField = null;
        Refresh();
        OnEndEdit.Invoke(_text);
    }

    /// <summary>Types <paramref name="codepoint"/> as the player would; refused characters change nothing.</summary>
    public bool Type(int codepoint)
    {
        if (!IsAccepted(codepoint) || (CharacterLimit > 0 && CountScalars(_text) >= CharacterLimit))
        {
            return false;
        }

        _text += char.ConvertFromUtf32(codepoint);
        Refresh();
        OnValueChanged.Invoke(_text);
        return true;
    }

    public void Backspace()
    {
        if (_text.Length == 0)
        {
            return;
        }

        var cut = _text.Length - 1;
        if (cut > 0 && char.IsLowSurrogate(_text[cut]) && char.IsHighSurrogate(_text[cut - 1]))
        {
            cut--;
        }

        _text = _text[..cut];
        Refresh();
        OnValueChanged.Invoke(_text);
    }

    /// <summary>Whether a typed character may enter a one-line field.</summary>
    public static bool IsAccepted(int codepoint)
    {
        if (!Rune.IsValid(codepoint))
        {
            return false;
        }

        var rune = new Rune(codepoint);
        var category = Rune.GetUnicodeCategory(rune);
        return category is not (System.Globalization.UnicodeCategory.Control
            or System.Globalization.UnicodeCategory.LineSeparator
            or System.Globalization.UnicodeCategory.ParagraphSeparator
            or System.Globalization.UnicodeCategory.Surrogate
            or System.Globalization.UnicodeCategory.OtherNotAssigned);
    }

    internal void ReceiveKeys(FrameInput input)
    {
        foreach (var codepoint in input.Characters)
        {
            if (!IsFocused)
            {
                return;
            }

            Type(codepoint);
        }

        foreach (var key in input.KeysPressed)
        {
            if (!IsFocused)
            {
                return;
            }

            switch (key)
            {
                case Key.Backspace:
                    Backspace();
                    break;
                case Key.Enter:
                case Key.Escape:
                    EndEdit();
                    break;
            }
        }
    }

    protected internal override void Awake() => Refresh();

    protected internal override void OnDisable() => EndEdit();

    private void Refresh()
    {
        if (TextComponent is not null)
        {
            TextComponent.Content = _text;
        }

        if (Placeholder is not null)
        {
            Placeholder.SceneObject.SetActive(_text.Length == 0 && !IsFocused);
        }
    }

    private static string Sanitize(string text, int limit)
    {
        var builder = new StringBuilder(text.Length);
        var count = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            if (!IsAccepted(rune.Value))
            {
                continue;
            }

            if (limit > 0 && count >= limit)
            {
                break;
            }

            builder.Append(rune.ToString());
            count++;
        }

        return builder.ToString();
    }

    private static int CountScalars(string text)
    {
        var count = 0;
        foreach (var unused in text.EnumerateRunes())
        {
            count++;
        }

        return count;
    }
}
