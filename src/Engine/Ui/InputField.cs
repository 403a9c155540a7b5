using System.Globalization;
using System.Text;

namespace Plakon.Engine;

/// <summary>
/// A one-line text field that edits like a desktop one. A press focuses it with the caret at the end.
/// Typed characters go in at the caret, replacing a selection; Left, Right, Home and End move the caret
/// (with Shift they extend the selection); Backspace removes the character before the caret, Delete the
/// one after it, either removes a selection. Control+A selects all, Control+C copies, Control+X cuts,
/// Control+V and Shift+Insert paste. Enter (or a press elsewhere, or Escape) ends editing.
/// <para>The caret steps over whole text elements (a letter and its accents, a surrogate pair) and never
/// splits one. Control characters are never accepted; pasted line breaks and tabs become spaces. The
/// character limit counts Unicode scalar values; typing or pasting past it is refused (a paste is cut)
/// and raises <see cref="OnLimitReached"/>. A character the owner cannot keep (<see cref="AcceptsCharacter"/>)
/// is refused as it is typed and left out of a paste, raising <see cref="OnCharacterRefused"/>, so the
/// field never shows what its owner would store differently. Setting <see cref="Text"/> from code raises
/// no event, leaves such characters out and puts the caret at the end.</para>
/// </summary>
public sealed class InputField : Component, IPointerDownHandler
{
    private string _text = string.Empty;
    private int _caret;
    private int _anchor;
    private long _endedByKeyFrame = -1;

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

    /// <summary>Raised with <see cref="CharacterLimit"/> when the limit refused a typed character or cut a paste.</summary>
    public UiEvent<int> OnLimitReached { get; } = new();

    /// <summary>What the owner takes beyond a one-line field's own rules (the characters it can store); none for all.</summary>
    public Func<int, bool>? AcceptsCharacter { get; set; }

    /// <summary>Raised with the character (a code point) that <see cref="AcceptsCharacter"/> refused, typed or in a paste.</summary>
    public UiEvent<int> OnCharacterRefused { get; } = new();

    public bool IsFocused => World.FocusedField == this;

    public string Text
    {
        get => _text;
        set
        {
            _text = Sanitize(value ?? string.Empty, CharacterLimit, AcceptsCharacter);
            Collapse(_text.Length);
            Refresh();
        }
    }

    /// <summary>The number of characters (Unicode scalar values) in <see cref="Text"/>, as the limit counts them.</summary>
    public int Length => CountScalars(_text);

    /// <summary>Where the caret is, as an index into <see cref="Text"/> (UTF-16 code units).</summary>
    public int CaretIndex => _caret;

    /// <summary>Start of the selection in <see cref="Text"/> (UTF-16 code units); equal to <see cref="SelectionEnd"/> when nothing is selected.</summary>
    public int SelectionStart => Math.Min(_caret, _anchor);

    /// <summary>End of the selection in <see cref="Text"/> (UTF-16 code units, exclusive).</summary>
    public int SelectionEnd => Math.Max(_caret, _anchor);

    public bool HasSelection => _caret != _anchor;

    public string SelectedText => _text[SelectionStart..SelectionEnd];

    /// <summary>
    /// Enter or Escape ended the editing in this frame: the keys of the frame up to that one were the
    /// field's, those after it are the screen's.
    /// </summary>
    public bool EditEndedByKeyThisFrame => _endedByKeyFrame == World.FrameCount;

    /// <summary>World time of the last edit or caret move; the caret blinks from then, so it stays lit while the player types.</summary>
    public float CaretChangedAt { get; private set; }

    public void OnPointerDown(PointerEventData eventData)
    {
        Focus();
        Collapse(_text.Length);
    }

    /// <summary>Starts editing with the caret at the end; a field already being edited keeps its caret.</summary>
    public void Focus()
    {
        if (IsFocused)
        {
            return;
        }

        World.FocusedField?.EndEdit();
        World.FocusedField = this;
        Collapse(_text.Length);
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
        Collapse(_caret);
        Refresh();
        OnEndEdit.Invoke(_text);
    }

    /// <summary>Selects the whole text, the caret at its end.</summary>
    public void SelectAll()
    {
        _anchor = 0;
        _caret = _text.Length;
        MarkCaret();
    }

    /// <summary>Types <paramref name="codepoint"/> at the caret as the player would; refused characters change nothing.</summary>
    public bool Type(int codepoint)
    {
        if (!IsAccepted(codepoint))
        {
            return false;
        }

        if (AcceptsCharacter is { } keeps && !keeps(codepoint))
        {
            OnCharacterRefused.Invoke(codepoint);
            return false;
        }

        if (RoomLeft() < 1)
        {
            OnLimitReached.Invoke(CharacterLimit);
            return false;
        }

        Replace(char.ConvertFromUtf32(codepoint));
        return true;
    }

    /// <summary>
    /// Pastes <paramref name="pasted"/> at the caret, replacing a selection: line breaks and tabs become
    /// spaces (line breaks at the end are dropped), other refused characters are left out (those the owner
    /// refuses raise <see cref="OnCharacterRefused"/> once), and what does not fit the limit is cut at a
    /// whole text element. Returns whether anything went in.
    /// </summary>
    public bool Paste(string pasted)
    {
        var clean = CleanPasted(pasted ?? string.Empty, AcceptsCharacter, out var refused);
        if (refused is { } first)
        {
            OnCharacterRefused.Invoke(first);
        }

        if (clean.Length == 0)
        {
            return false;
        }

        var fitting = FitRoom(clean, RoomLeft());
        if (fitting.Length < clean.Length)
        {
            OnLimitReached.Invoke(CharacterLimit);
        }

        if (fitting.Length == 0)
        {
            return false;
        }

        Replace(fitting);
        return true;
    }

    /// <summary>Removes the selection, or else the character before the caret (one scalar value, so an accent goes before its letter).</summary>
    public void Backspace()
    {
        if (HasSelection)
        {
            RemoveRange(SelectionStart, SelectionEnd);
            return;
        }

        if (_caret == 0)
        {
            return;
        }

        var cut = _caret - 1;
        if (cut > 0 && char.IsLowSurrogate(_text[cut]) && char.IsHighSurrogate(_text[cut - 1]))
        {
            cut--;
        }

        RemoveRange(cut, _caret);
    }

    /// <summary>Removes the selection, or else the text element after the caret.</summary>
    public void Delete()
    {
        if (HasSelection)
        {
            RemoveRange(SelectionStart, SelectionEnd);
            return;
        }

        if (_caret < _text.Length)
        {
            RemoveRange(_caret, NextBoundary(_caret));
        }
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
        return category is not (UnicodeCategory.Control
            or UnicodeCategory.LineSeparator
            or UnicodeCategory.ParagraphSeparator
            or UnicodeCategory.Surrogate
            or UnicodeCategory.OtherNotAssigned);
    }

    internal void ReceiveKeys(FrameInput input)
    {
        // A frame's characters go in before its keys: raylib reports them apart, and typing a name and
        // pressing Enter within one frame must keep the name.
        foreach (var codepoint in input.Characters)
        {
            if (!IsFocused)
            {
                return;
            }

            Type(codepoint);
        }

        var extend = (input.Modifiers & KeyModifiers.Shift) != 0;
        // Control with Alt is AltGr on Windows, which types letters (Polish ą is AltGr+A): not a shortcut.
        var shortcut = (input.Modifiers & (KeyModifiers.Control | KeyModifiers.Alt)) == KeyModifiers.Control;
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
                case Key.Delete when extend && !shortcut && HasSelection:
                    Cut();
                    break;
                case Key.Delete:
                    Delete();
                    break;
                case Key.Left:
                    MoveCaret(HasSelection && !extend ? SelectionStart : PreviousBoundary(_caret), extend);
                    break;
                case Key.Right:
                    MoveCaret(HasSelection && !extend ? SelectionEnd : NextBoundary(_caret), extend);
                    break;
                case Key.Home:
                    MoveCaret(0, extend);
                    break;
                case Key.End:
                    MoveCaret(_text.Length, extend);
                    break;
                case Key.A when shortcut:
                    SelectAll();
                    break;
                case Key.C when shortcut:
                case Key.Insert when shortcut && !extend:
                    Copy();
                    break;
                case Key.X when shortcut:
                    Cut();
                    break;
                case Key.V when shortcut:
                case Key.Insert when extend && !shortcut:
                    Paste(World.Input.Clipboard.GetText());
                    break;
                case Key.Enter:
                case Key.Escape:
                    _endedByKeyFrame = World.FrameCount;
                    EndEdit();
                    break;
            }
        }
    }

    protected internal override void Awake() => Refresh();

    protected internal override void OnDisable() => EndEdit();

    private void Copy()
    {
        if (HasSelection)
        {
            World.Input.Clipboard.SetText(SelectedText);
        }
    }

    private void Cut()
    {
        if (HasSelection)
        {
            Copy();
            RemoveRange(SelectionStart, SelectionEnd);
        }
    }

    private void MoveCaret(int index, bool extend)
    {
        _caret = index;
        if (!extend)
        {
            _anchor = index;
        }

        MarkCaret();
    }

    private void Collapse(int index)
    {
        _caret = _anchor = index;
        MarkCaret();
    }

    private void MarkCaret() => CaretChangedAt = SceneObject is null ? 0f : World.Time;

    /// <summary>Puts <paramref name="inserted"/> in place of the selection (or at the caret) and raises the change.</summary>
    private void Replace(string inserted)
    {
        var start = SelectionStart;
        _text = string.Concat(_text.AsSpan(0, start), inserted, _text.AsSpan(SelectionEnd));
        Collapse(start + inserted.Length);
        Refresh();
        OnValueChanged.Invoke(_text);
    }

    private void RemoveRange(int start, int end)
    {
        _text = string.Concat(_text.AsSpan(0, start), _text.AsSpan(end));
        Collapse(start);
        Refresh();
        OnValueChanged.Invoke(_text);
    }

    /// <summary>How many more characters fit, counting the selection as gone.</summary>
    private int RoomLeft()
    {
        if (CharacterLimit <= 0)
        {
            return int.MaxValue;
        }

        var kept = CountScalars(_text.AsSpan(0, SelectionStart)) + CountScalars(_text.AsSpan(SelectionEnd));
        return Math.Max(0, CharacterLimit - kept);
    }

    private int NextBoundary(int index) =>
        index >= _text.Length ? _text.Length : index + TextElements.NextLength(_text, index);

    private int PreviousBoundary(int index) => TextElements.PreviousStart(_text, index);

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

    /// <summary>The longest run of whole text elements from the start of <paramref name="text"/> that holds at most <paramref name="room"/> scalar values.</summary>
    private static string FitRoom(string text, int room)
    {
        var used = 0;
        var end = 0;
        while (end < text.Length)
        {
            var length = TextElements.NextLength(text, end);
            var scalars = CountScalars(text.AsSpan(end, length));
            if (used + scalars > room)
            {
                break;
            }

            used += scalars;
            end += length;
        }

        return end == text.Length ? text : text[..end];
    }

    private static string CleanPasted(string pasted, Func<int, bool>? keeps, out int? refused)
    {
        refused = null;
        var builder = new StringBuilder(pasted.Length);
        var span = pasted.AsSpan().TrimEnd("\r\n\u0085\u2028\u2029");
        var i = 0;
        while (i < span.Length)
        {
            var status = Rune.DecodeFromUtf16(span[i..], out var rune, out var used);
            i += Math.Max(1, used);
            if (status != System.Buffers.OperationStatus.Done)
            {
                continue;
            }

            if (rune.Value == '\r' && i < span.Length && span[i] == '\n')
            {
                i++;
            }

            if (rune.Value is '\r' or '\n' or '\t' or 0x85 or 0x2028 or 0x2029)
            {
                builder.Append(' ');
            }
            else if (IsAccepted(rune.Value) && keeps is not null && !keeps(rune.Value))
            {
                refused ??= rune.Value;
            }
            else if (IsAccepted(rune.Value))
            {
                builder.Append(rune.ToString());
            }
        }

        return builder.ToString();
    }

    private static string Sanitize(string text, int limit, Func<int, bool>? keeps)
    {
        var builder = new StringBuilder(text.Length);
        var count = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            if (!IsAccepted(rune.Value) || (keeps is not null && !keeps(rune.Value)))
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

    private static int CountScalars(ReadOnlySpan<char> text)
    {
        var count = 0;
        foreach (var unused in text.EnumerateRunes())
        {
            count++;
        }

        return count;
    }
}
