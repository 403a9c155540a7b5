namespace Plakon.Backend;

/// <summary>
/// What a text field marks in its text while it is edited: the caret (shown or in its off phase) and the
/// selected range, and that it is being edited at all (a text that scrolls while edited follows the caret
/// even in the caret's off phase). Positions are indices into the drawn text (UTF-16 code units).
/// </summary>
public readonly record struct TextMarks(bool CaretVisible, int Caret, int SelectionStart, int SelectionEnd, bool Editing = false)
{
    public static TextMarks None => default;

    public bool HasSelection => SelectionEnd > SelectionStart;
}
