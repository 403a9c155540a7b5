namespace Plakon.Backend;

/// <summary>
/// What a text field marks in its text while it is edited: the caret (shown or in its off phase) and the
/// selected range. Positions are indices into the drawn text (UTF-16 code units).
/// </summary>
public readonly record struct TextMarks(bool CaretVisible, int Caret, int SelectionStart, int SelectionEnd)
{
    public static TextMarks None => default;

    public bool HasSelection => SelectionEnd > SelectionStart;
}
