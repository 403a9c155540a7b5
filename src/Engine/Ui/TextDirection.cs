namespace Plakon.Engine;

/// <summary>Which way a line of text runs when its letters do not say (a line of digits, or Latin in a right-to-left game).</summary>
public enum ParagraphDirection
{
    /// <summary>From the line's first letter that has a direction: right to left for Arabic or Hebrew, else left to right.</summary>
    Auto,
    LeftToRight,
    RightToLeft,
}

/// <summary>
/// The direction every text's lines are laid out in: <see cref="ParagraphDirection.Auto"/> unless the game
/// is shown in a right-to-left language, where a line that starts with a name in Latin letters still reads
/// from the right.
/// </summary>
public static class TextDirection
{
    public static ParagraphDirection Paragraphs { get; set; } = ParagraphDirection.Auto;
}
