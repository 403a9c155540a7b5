/*
 * Checks that a number set on a Text appears in the digits that follow its ZeroDigit, while the
 * minus sign stays a plain hyphen.
 */
using Plakon.Engine;

namespace Plakon.Tests;

/// <summary>A number shown without allocating, in the digits its text is given.</summary>
public sealed class TextDigitsTests
{
    [Theory]
    [InlineData('0', 0, "0")]
    [InlineData('0', 1209, "1209")]
    [InlineData('0', -35, "-35")]
    [InlineData('\u0660', 0, "٠")]
    [InlineData('\u0660', 1209, "١٢٠٩")]
    [InlineData('\u0660', -35, "-٣٥")]
    [InlineData('\u0966', 4578, "४५७८")]
    public void A_number_is_written_in_the_text_s_digits(char zero, int value, string shown)
    {
        var world = new World();
        var text = world.CreateObject("Score").AddComponent<Text>();
        text.ZeroDigit = zero;

        text.SetNumber(value);

        // The number must read the same through both Chars and Content.
        Assert.Equal(shown, text.Chars.ToString());
        Assert.Equal(shown, text.Content);
    }
}
