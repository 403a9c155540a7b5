using System.Globalization;

namespace Plakon.Engine;

/// <summary>A line of text drawn in its object's rectangle.</summary>
public sealed class Text : Graphic
{
    /// <summary>Letters may reach past the rectangle (a tall accent, a word too long): a changed text counts as the whole picture.</summary>
    internal override bool Draws => true;

    private readonly char[] _digits = new char[11];
    private string _content = string.Empty;
    private int _digitCount = -1;
    private float _fontSize = 48f;
    private TextAlignment _alignment = TextAlignment.Center;
    private bool _bold;
    private bool _shrinkToFit;
    private bool _scrollsWhenEdited;
    private char _zeroDigit = '0';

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
            value ??= string.Empty;
            if (!Chars.SequenceEqual(value))
            {
                MarkPictureChanged();
            }

            _content = value;
            _digitCount = -1;
        }
    }

    /// <summary>What is drawn: the content, without making a string of a number set by <see cref="SetNumber"/>.</summary>
    public ReadOnlySpan<char> Chars => _digitCount >= 0 ? _digits.AsSpan(0, _digitCount) : _content.AsSpan();

    /// <summary>Shows <paramref name="value"/> in decimal digits; a counting score does this every frame without allocating.</summary>
    public void SetNumber(int value)
    {
        Span<char> digits = stackalloc char[11];
        value.TryFormat(digits, out var count, default, CultureInfo.InvariantCulture);
        if (_zeroDigit != '0')
        {
            for (var i = 0; i < count; i++)
            {
                if (char.IsAsciiDigit(digits[i]))
                {
                    digits[i] = (char)(_zeroDigit + (digits[i] - '0'));
                }
            }
        }

        if (Chars.SequenceEqual(digits[..count]))
        {
            return;
        }

        digits[..count].CopyTo(_digits);
        _digitCount = count;
        MarkPictureChanged();
    }

    /// <summary>The zero of the digits <see cref="SetNumber"/> writes, the nine after it following: '0' for the usual digits, '٠' for Arabic-Indic ones.</summary>
    public char ZeroDigit
    {
        get => _zeroDigit;
        set => _zeroDigit = value;
    }

    /// <summary>Height of the letters in canvas units.</summary>
    public float FontSize
    {
        get => _fontSize;
        set => SetVisual(ref _fontSize, value);
    }

    public TextAlignment Alignment
    {
        get => _alignment;
        set => SetVisual(ref _alignment, value);
    }

    public bool Bold
    {
        get => _bold;
        set => SetVisual(ref _bold, value);
    }

    /// <summary>A line wider than the rectangle is drawn smaller until it fits, instead of running over its edges.</summary>
    public bool ShrinkToFit
    {
        get => _shrinkToFit;
        set => SetVisual(ref _shrinkToFit, value);
    }

    /// <summary>
    /// A text field's text: while it is edited, a line wider than the rectangle keeps its size and scrolls
    /// sideways to keep the caret in view (<see cref="TextScroll"/>), cut at the rectangle's edges.
    /// </summary>
    public bool ScrollsWhenEdited
    {
        get => _scrollsWhenEdited;
        set => SetVisual(ref _scrollsWhenEdited, value);
    }
}
