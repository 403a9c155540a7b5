using System.Globalization;

namespace Plakon.Engine;

/// <summary>
/// The text elements a reader sees as one letter (extended grapheme clusters): a letter with its marks, an
/// emoji with its skin tone or its joined parts, a flag. On top of the runtime's rules, a consonant joined
/// to the one before it by a virama (a conjunct, in Devanagari, Bengali, Gujarati, Oriya, Telugu and
/// Malayalam) stays with it, as current Unicode says: the caret never stops inside "स्त".
/// </summary>
public static class TextElements
{
    /// <summary>The length of the text element that starts at <paramref name="index"/> (at least 1 inside the text, 0 at its end).</summary>
    public static int NextLength(ReadOnlySpan<char> text, int index)
    {
        if (index >= text.Length)
        {
            return 0;
        }

        var end = index + Math.Max(1, StringInfo.GetNextTextElementLength(text[index..]));
        while (end < text.Length && EndsWithLinker(text[index..end]) && IsConsonant(text[end]))
        {
            end += Math.Max(1, StringInfo.GetNextTextElementLength(text[end..]));
        }

        return Math.Min(end, text.Length) - index;
    }

    /// <summary>Where the text element before <paramref name="index"/> starts.</summary>
    public static int PreviousStart(ReadOnlySpan<char> text, int index)
    {
        var at = 0;
        while (at < index)
        {
            var next = at + NextLength(text, at);
            if (next >= index)
            {
                return at;
            }

            at = next;
        }

        return 0;
    }

    /// <summary>The virama of a script whose conjuncts join, possibly followed by a zero-width joiner or a nukta.</summary>
    private static bool EndsWithLinker(ReadOnlySpan<char> element)
    {
        for (var i = element.Length - 1; i >= 0; i--)
        {
            var c = element[i];
            if (c is '\u200D' || (IsBrahmic(c) && (c & 0x7F) == 0x3C))
            {
                continue;
            }

            return IsBrahmic(c) && (c & 0x7F) == 0x4D;
        }

        return false;
    }

    private static bool IsConsonant(char c) =>
        IsBrahmic(c) && char.GetUnicodeCategory(c) == UnicodeCategory.OtherLetter && (c & 0x7F) is (>= 0x15 and <= 0x3A) or (>= 0x58 and <= 0x5F) or 0x71 or (>= 0x78 and <= 0x7F);

    /// <summary>Devanagari, Bengali, Gujarati, Oriya, Telugu or Malayalam.</summary>
    private static bool IsBrahmic(char c) =>
        c is (>= '\u0900' and <= '\u09FF') or (>= '\u0A80' and <= '\u0B7F') or (>= '\u0C00' and <= '\u0C7F') or (>= '\u0D00' and <= '\u0D7F');
}
