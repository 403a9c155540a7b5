namespace Plakon.Backend;

/// <summary>
/// One glyph of a shaped line, at design size (one unit is the line's pixel height, so the same line
/// serves every pixel size): which face and glyph, its pen position from the line's left end and its
/// offset up from the baseline, how far it moves the pen, and the first character (UTF-16 index) of
/// its cluster. <see cref="Face"/> is <see cref="MissingFace"/> for a character no font has (drawn as a
/// box) and <see cref="BuiltInFace"/> for raylib's built-in font (the glyph is then the character).
/// </summary>
public readonly record struct ShapedGlyph(int Face, uint Glyph, float X, float Y, float Advance, int Cluster)
{
    public const int MissingFace = -1;
    public const int BuiltInFace = -2;
}

/// <summary>
/// A piece of a shaped line for the caret and selection: one text element (a letter with its marks, an
/// emoji sequence) or its share of a ligature, its characters [<see cref="Start"/>, <see cref="End"/>)
/// and where it lies, <see cref="Left"/> to <see cref="Right"/> at design size.
/// </summary>
public readonly record struct CaretPiece(int Start, int End, float Left, float Right, bool RightToLeft)
{
    /// <summary>Where a caret before this piece stands: its left edge, or its right edge in right-to-left text.</summary>
    public float Leading => RightToLeft ? Right : Left;

    /// <summary>Where a caret after this piece stands.</summary>
    public float Trailing => RightToLeft ? Left : Right;
}

/// <summary>
/// A line of text shaped: its glyphs in display order (left to right on screen), its width, and its
/// pieces in display order for mapping characters to places, all at design size.
/// </summary>
public sealed class ShapedLine
{
    public ShapedLine(string text, ShapedGlyph[] glyphs, CaretPiece[] pieces, float width, bool rightToLeft)
    {
        Text = text;
        Glyphs = glyphs;
        Pieces = pieces;
        Width = width;
        RightToLeft = rightToLeft;
    }

    public string Text { get; }

    public ShapedGlyph[] Glyphs { get; }

    public CaretPiece[] Pieces { get; }

    public float Width { get; }

    /// <summary>The paragraph runs right to left (its first strong letter is Arabic, Hebrew and the like).</summary>
    public bool RightToLeft { get; }

    /// <summary>Where a caret at <paramref name="index"/> (a place between two characters) stands, at design size.</summary>
    public float CaretAt(int index)
    {
        if (Pieces.Length == 0)
        {
            return RightToLeft ? Width : 0f;
        }

        foreach (var piece in Pieces)
        {
            if (piece.Start == index)
            {
                return piece.Leading;
            }
        }

        foreach (var piece in Pieces)
        {
            if (piece.End == index && index >= Text.Length)
            {
                return piece.Trailing;
            }
        }

        foreach (var piece in Pieces)
        {
            if (index > piece.Start && index < piece.End)
            {
                // Inside a text element (a caret is not put there, but a range may end there).
                var share = (float)(index - piece.Start) / (piece.End - piece.Start);
                return piece.Leading + (piece.Trailing - piece.Leading) * share;
            }
        }

        foreach (var piece in Pieces)
        {
            if (piece.End == index)
            {
                return piece.Trailing;
            }
        }

        return index <= 0 ? Pieces[0].Leading : Width;
    }

    /// <summary>
    /// The selection of characters [<paramref name="from"/>, <paramref name="to"/>) as bars from left to right
    /// (several where the selection crosses a change of direction); returns how many were written.
    /// </summary>
    public int SelectionBars(int from, int to, Span<(float Left, float Right)> bars)
    {
        var count = 0;
        var open = false;
        foreach (var piece in Pieces)
        {
            var selected = piece.Start < to && piece.End > from;
            if (!selected)
            {
                open = false;
                continue;
            }

            if (open && count > 0 && MathF.Abs(bars[count - 1].Right - piece.Left) < 1e-4f)
            {
                bars[count - 1].Right = piece.Right;
            }
            else if (count < bars.Length)
            {
                bars[count++] = (piece.Left, piece.Right);
            }

            open = true;
        }

        return count;
    }
}
