using System.Globalization;
using Plakon.Backend;

namespace Plakon.Desktop.Tests;

/// <summary>
/// Where the caret stands and what a selection covers in shaped lines of mixed direction: through the
/// clusters, at a character's right edge in right-to-left text, a ligature's width shared by its letters,
/// and a selection across a change of direction in several bars. Places are named by the clusters'
/// edges on screen: "L3" is the left edge of the glyphs of the cluster that starts at character 3, "R3"
/// its right edge, "M3" its middle.
/// </summary>
public sealed class CaretMappingTests : IClassFixture<ShapingTests.Fonts>
{
    private readonly FontSet _fonts;

    public CaretMappingTests(ShapingTests.Fonts fonts) => _fonts = fonts.Set;

    [Theory]
    // Latin then Hebrew in a left-to-right line: "abc גבא" on screen.
    [InlineData("abc אבג", 0, "L0")]
    [InlineData("abc אבג", 3, "L3")]
    [InlineData("abc אבג", 4, "R4")]
    [InlineData("abc אבג", 5, "R5")]
    [InlineData("abc אבג", 7, "L6")]
    // Hebrew then Latin in a right-to-left line: "abc גבא" on screen too, read from the right.
    [InlineData("אבג abc", 0, "R0")]
    [InlineData("אבג abc", 3, "R3")]
    [InlineData("אבג abc", 4, "L4")]
    [InlineData("אבג abc", 7, "R6")]
    // Lam-alef: one glyph for two letters, the caret between them in its middle.
    [InlineData("سلام", 1, "R1")]
    [InlineData("سلام", 2, "M1")]
    [InlineData("سلام", 3, "R3")]
    [InlineData("سلام", 4, "L3")]
    // A Devanagari conjunct is one cluster.
    [InlineData("नमस्ते", 2, "L2")]
    [InlineData("नमस्ते", 4, "L4")]
    [InlineData("नमस्ते", 6, "R4")]
    // An emoji with its skin tone is one place wide.
    [InlineData("a👍🏽b", 1, "L1")]
    [InlineData("a👍🏽b", 5, "L5")]
    public void The_caret_stands_where_its_character_is_drawn(string text, int index, string place)
    {
        var line = _fonts.Shape(text, bold: false);
        Assert.Equal(Place(line, place), line.CaretAt(index), 4);
    }

    [Theory]
    [InlineData("abc אבג", 2, 5, "L2-R3 L4-R4")]
    [InlineData("abc אבג", 4, 7, "L6-R4")]
    [InlineData("abc אבג", 0, 7, "L0-R4")]
    [InlineData("Ali علي 42", 4, 9, "L8-R8 L7-R4")]
    [InlineData("سلام", 1, 2, "M1-R1")]
    [InlineData("سلام", 2, 4, "L3-M1")]
    [InlineData("a👍🏽b", 1, 5, "L1-R1")]
    // A conjunct selected whole (the caret steps over it at once) is one bar over its glyphs.
    [InlineData("नमस्ते", 2, 6, "L2-R4")]
    public void A_selection_covers_its_characters_in_as_many_bars_as_it_needs(string text, int from, int to, string expected)
    {
        var line = _fonts.Shape(text, bold: false);
        Span<(float Left, float Right)> bars = stackalloc (float, float)[8];
        var count = line.SelectionBars(from, to, bars);
        var wanted = expected.Split(' ');
        Assert.Equal(wanted.Length, count);
        for (var i = 0; i < count; i++)
        {
            var ends = wanted[i].Split('-');
            Assert.Equal(Place(line, ends[0]), bars[i].Left, 4);
            Assert.Equal(Place(line, ends[1]), bars[i].Right, 4);
        }
    }

    [Fact]
    public void An_empty_line_has_its_caret_at_its_start()
    {
        var line = _fonts.Shape(string.Empty, bold: false);
        Assert.Equal(0f, line.CaretAt(0));
        Assert.Equal(0, line.SelectionBars(0, 0, stackalloc (float, float)[2]));
    }

    /// <summary>An edge of a cluster's glyphs on screen, from the pen positions of its first and last glyph.</summary>
    private static float Place(ShapedLine line, string place)
    {
        var cluster = int.Parse(place[1..], CultureInfo.InvariantCulture);
        float? left = null;
        var right = 0f;
        var pen = 0f;
        foreach (var glyph in line.Glyphs)
        {
            if (glyph.Cluster == cluster)
            {
                left ??= pen;
                right = pen + glyph.Advance;
            }

            pen += glyph.Advance;
        }

        Assert.True(left.HasValue, $"no cluster starts at {cluster}");
        return place[0] switch
        {
            'L' => left.Value,
            'R' => right,
            _ => (left.Value + right) * 0.5f,
        };
    }
}
