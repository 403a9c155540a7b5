using System.Globalization;
using System.Text;

namespace Plakon.Tests;

/// <summary>
/// How wide a line of text is drawn, estimated without a font: each character's advance as a share of the
/// font size, taken per script a little above what the fonts the game finds on a desktop give (Noto Sans and
/// DejaVu Sans for Latin, Greek and Cyrillic, their Arabic and Hebrew faces, Noto and Lohit Devanagari, Droid
/// Sans Fallback for Chinese, Japanese and Korean), so a line the estimate passes fits when drawn. Arabic and
/// Devanagari are counted as their letters drawn one by one, wider than joined; marks drawn on a letter take
/// no room.
/// </summary>
internal static class TextWidthEstimate
{
    /// <summary>The width of <paramref name="line"/> at font size 1.</summary>
    public static float Line(string line, bool bold)
    {
        var width = 0f;
        foreach (var rune in line.EnumerateRunes())
        {
            width += Advance(rune);
        }

        return width * (bold ? 1.06f : 1f);
    }

    private static float Advance(Rune rune)
    {
        var c = rune.Value;
        var category = Rune.GetUnicodeCategory(rune);
        if (category is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark or UnicodeCategory.Format)
        {
            // Accents, Arabic vowel marks, Devanagari signs above and below, joiners and direction marks.
            return c == 0x094D ? 0.2f : 0f;
        }

        if (category == UnicodeCategory.SpacingCombiningMark)
        {
            // Devanagari vowel signs that stand beside their letter.
            return 0.25f;
        }

        return c switch
        {
            ' ' or '\u00A0' or '\u202F' => 0.2f,
            >= '0' and <= '9' => 0.42f,
            'i' or 'j' or 'l' or 'f' or 't' or 'r' or 'I' or 'J' or 'ı' or 'ł' or 'ì' or 'í' or 'ï' or 'î' or 'İ' or '!' or '.' or ',' or ':' or ';' or '\'' or '’' or '|' or '-' or '(' or ')' => 0.28f,
            'm' or 'w' or 'M' or 'W' or 'ж' or 'щ' or 'ш' or 'ю' or 'ы' or 'ф' or 'Ж' or 'Щ' or 'Ш' or 'Ю' or 'Ы' or 'Ф' or 'м' or 'М' => 0.75f,
            >= 'A' and <= 'Z' or >= 'À' and <= 'Þ' => 0.58f,
            >= 'А' and <= 'Я' or 'Є' or 'І' or 'Ї' or 'Ґ' => 0.6f,
            < 0x0250 => 0.5f,
            >= 0x0370 and < 0x0530 => 0.55f,
            // Hebrew.
            >= 0x0590 and < 0x0600 => 0.55f,
            // Arabic, Arabic-Indic digits included.
            >= 0x0600 and < 0x0700 => 0.6f,
            // Devanagari.
            >= 0x0900 and < 0x0980 => 0.58f,
            // General punctuation (dashes, quotes, ellipsis).
            >= 0x2000 and < 0x2070 => 0.5f,
            // Kana, CJK, Hangul, full-width forms.
            >= 0x1100 and < 0x1200 or >= 0x2E80 and < 0xA000 or >= 0xAC00 and < 0xD7B0 or >= 0xF900 and < 0xFB00 or >= 0xFF00 and < 0xFFF0 => 0.8f,
            _ => 0.6f,
        };
    }
}
