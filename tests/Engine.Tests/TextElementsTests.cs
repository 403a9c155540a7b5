using Plakon.Engine;

namespace Plakon.Engine.Tests;

/// <summary>Where a text's letters as a reader sees them begin: the places a caret may stand.</summary>
public sealed class TextElementsTests
{
    [Theory]
    [InlineData("abc", new[] { 0, 1, 2, 3 })]
    [InlineData("e\u0301a", new[] { 0, 2, 3 })]
    [InlineData("a\U0001F44D\U0001F3FDb", new[] { 0, 1, 5, 6 })]
    [InlineData("\U0001F1EB\U0001F1F7", new[] { 0, 4 })]
    [InlineData("\U0001F468\u200D\U0001F469\u200D\U0001F467", new[] { 0, 8 })]
    // Devanagari: sa, virama, ta and the vowel sign e are one conjunct.
    [InlineData("नमस्ते", new[] { 0, 1, 2, 6 })]
    // Two conjuncts in a row: ksha, then tra with its vowel sign i.
    [InlineData("क्षत्रिय", new[] { 0, 3, 7, 8 })]
    // A zero-width joiner after the virama keeps the conjunct whole too.
    [InlineData("स्\u200Dत", new[] { 0, 4 })]
    // Bengali joins; Tamil's virama does not join (its pulli shows).
    [InlineData("স্ক", new[] { 0, 3 })]
    [InlineData("க்ஷ", new[] { 0, 2, 3 })]
    // A virama at the end, or before a letter of another script, joins nothing.
    [InlineData("स्", new[] { 0, 2 })]
    [InlineData("स्a", new[] { 0, 2, 3 })]
    public void A_caret_stands_only_between_whole_letters(string text, int[] starts)
    {
        var found = new List<int> { 0 };
        for (var at = 0; at < text.Length;)
        {
            at += TextElements.NextLength(text, at);
            found.Add(at);
        }

        Assert.Equal(starts, found);
        for (var i = 1; i < starts.Length; i++)
        {
            Assert.Equal(starts[i - 1], TextElements.PreviousStart(text, starts[i]));
        }

        Assert.Equal(0, TextElements.NextLength(text, text.Length));
    }
}
