namespace Plakon.Engine;

/// <summary>
/// How far a line of an edited text field is scrolled: the width of text hidden beyond the field's left
/// edge. A line that fits is not scrolled. Otherwise the scroll moves only as far as it must to keep the
/// caret in view, and never so far that the field shows empty room after the line's end.
/// </summary>
public static class TextScroll
{
    /// <param name="scroll">the scroll of the frame before</param>
    /// <param name="caret">the caret's distance from the line's start</param>
    /// <param name="width">the line's width</param>
    /// <param name="view">the field's width</param>
    public static float Follow(float scroll, float caret, float width, float view)
    {
        if (width <= view || view <= 0f)
        {
            return 0f;
        }

        scroll = Math.Clamp(scroll, 0f, width - view);
        if (caret < scroll)
        {
            return MathF.Max(0f, caret);
        }

        if (caret > scroll + view)
        {
            return MathF.Min(width - view, caret - view);
        }

        return scroll;
    }
}
