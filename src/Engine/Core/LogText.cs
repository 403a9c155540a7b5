using System.Globalization;
using System.Text;

namespace Plakon.Engine;

/// <summary>Makes outside text safe to put in a log line: control characters escaped, long text cut.</summary>
public static class LogText
{
    /// <summary>Longest quoted text, in characters, before it is cut.</summary>
    public const int QuoteLimit = 200;

    /// <summary>
    /// <paramref name="text"/> in double quotes, its control characters escaped; text longer than
    /// <paramref name="limit"/> characters is cut there and its full length given.
    /// </summary>
    public static string Quote(string text, int limit = QuoteLimit)
    {
        var cut = text.Length > limit;
        var shown = Escape(cut ? text[..limit] : text);
        return cut
            ? string.Create(CultureInfo.InvariantCulture, $"\"{shown}\"... ({text.Length} characters)")
            : $"\"{shown}\"";
    }

    /// <summary>Control characters written as \n, \r, \t or \u001B, so that no text can move the cursor or colour a terminal.</summary>
    public static string Escape(string text)
    {
        var clean = true;
        foreach (var c in text)
        {
            if (IsControl(c))
            {
                clean = false;
                break;
            }
        }

        if (clean)
        {
            return text;
        }

        var result = new StringBuilder(text.Length + 16);
        foreach (var c in text)
        {
            switch (c)
            {
                case '\n':
                    result.Append("\\n");
                    break;
                case '\r':
                    result.Append("\\r");
                    break;
                case '\t':
                    result.Append("\\t");
                    break;
                default:
                    if (IsControl(c))
                    {
                        result.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
                    }
                    else
                    {
                        result.Append(c);
                    }

                    break;
            }
        }

        return result.ToString();
    }

    private static bool IsControl(char c) => c < ' ' || c is '\u007F' || (c >= '\u0080' && c < '\u00A0');
}
