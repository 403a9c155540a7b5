using System.Globalization;

namespace Plakon.Engine;

/// <summary>A line of text drawn in its object's rectangle.</summary>
public sealed class Text : Graphic
{
    private readonly char[] _digits = new char[11];
    private string _content = string.Empty;
    private int _digitCount = -1;

    public Text() => RaycastTarget = false;

    public string Content
    {
        get
        {
            if (_digitCount >= 0)
            {
                _content = new string(_digits, 0, _digitCount);
                _digitCount = -1;
            }

            return _content;
        }
        set
        {
            _content = value ?? string.Empty;
            _digitCount = -1;
        }
    }

    /// <summary>What is drawn: the content, without making a string of a number set by <see cref="SetNumber"/>.</summary>
    public ReadOnlySpan<char> Chars => _digitCount >= 0 ? _digits.AsSpan(0, _digitCount) : _content.AsSpan();

    /// <summary>Shows <paramref name="value"/> in decimal digits; a counting score does this every frame without allocating.</summary>
    public void SetNumber(int value)
    {
        value.TryFormat(_digits, out _digitCount, default, CultureInfo.InvariantCulture);
    }

    /// <summary>Height of the letters in canvas units.</summary>
    public float FontSize { get; set; } = 48f;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    public bool Bold { get; set; }

    /// <summary>A line wider than the rectangle is drawn smaller until it fits, instead of running over its edges.</summary>
    public bool ShrinkToFit { get; set; }

    /// <summary>
    /// A text field's text: while it is edited, a line wider than the rectangle keeps its size and scrolls
    /// sideways to keep the caret in view (<see cref="TextScroll"/>), cut at the rectangle's edges.
    /// </summary>
    public bool ScrollsWhenEdited { get; set; }
}
