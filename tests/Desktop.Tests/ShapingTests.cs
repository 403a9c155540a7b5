using Plakon.Backend;
using Plakon.Engine;

namespace Plakon.Desktop.Tests;

/// <summary>
/// Lines shaped as their readers write them: the glyphs in display order with the characters they stand
/// for, joined and combined forms, and their places, for names in several scripts.
/// </summary>
public sealed class ShapingTests : IClassFixture<ShapingTests.Fonts>
{
    private readonly FontSet _fonts;

    public ShapingTests(Fonts fonts) => _fonts = fonts.Set;

    /// <summary>One font set for the class: faces stay open for the life of the program.</summary>
    public sealed class Fonts : IDisposable
    {
        public FontSet Set { get; } = new();

        public void Dispose() => Set.Dispose();
    }

    /// <summary>
    /// A name, the first character of each glyph's cluster from left to right on screen, and for each glyph
    /// whether it is the font's plain glyph for that character ("=") or another glyph ("~": a joined form, a
    /// ligature, a conjunct, a composed letter or a mark of the cluster), or a colour picture ("c").
    /// </summary>
    public static TheoryData<string, string, int[], string> Names => new()
    {
        // Arabic runs right to left, each letter in its joined form; the space between words stays plain.
        { "Arabic words", "مرحبا بك", [7, 6, 5, 4, 3, 2, 1, 0], "~~=~~~~~" },
        // Lam and alef become one ligature glyph; the meem after the alef stands alone.
        { "Arabic lam-alef", "سلام", [3, 1, 0], "=~~" },
        // Hebrew right to left, its digits left to right at its left end.
        { "Hebrew with digits", "שלום 123", [5, 6, 7, 4, 3, 2, 1, 0], "========" },
        // A left-to-right line with an Arabic word and the number after it, which belongs to the Arabic.
        { "Latin and Arabic", "Ali علي 42", [0, 1, 2, 3, 8, 9, 7, 6, 5, 4], "=======~~~" },
        // Devanagari: sa, virama and ta form one conjunct; the vowel sign e takes no room of its own.
        { "Devanagari conjunct", "नमस्ते", [0, 1, 2, 4, 4], "==~=~" },
        // Thai: the vowel marks sit on their consonants, in their clusters.
        { "Thai marks", "สวัสดี", [0, 1, 1, 3, 4, 4], "==~==~" },
        // Hangul syllables, each its own glyph from a Korean font.
        { "Korean", "김민수", [0, 1, 2], "===" },
        // A combining acute after its letter: drawn as the accented letter.
        { "Combining accent", "Rene\u0301e", [0, 1, 2, 3, 5], "===~=" },
        // A regional-indicator pair is one flag; a family joined by zero-width joiners one picture; a skin tone stays with its hand.
        { "Flag", "🇫🇷", [0], "c" },
        { "Joined emoji", "👨\u200D👩\u200D👧", [0], "c" },
        { "Skin tone", "👍🏽", [0], "c" },
        { "Emoji in a name", "Jo🎲", [0, 1, 2], "==c" },
        // Digits after an emoji are text again, not the emoji font's keycap digits.
        { "Digits after an emoji", "🎲 12", [0, 2, 3, 4], "c===" },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void A_name_is_shaped_into_the_glyphs_its_readers_expect(string script, string name, int[] clusters, string forms)
    {
        var line = _fonts.Shape(name, bold: false);
        var faces = FacesOf(line);
        Assert.True(clusters.SequenceEqual(line.Glyphs.Select(g => g.Cluster)), $"{script}: clusters {string.Join(",", line.Glyphs.Select(g => g.Cluster))}");
        for (var i = 0; i < forms.Length; i++)
        {
            var glyph = line.Glyphs[i];
            Assert.True(glyph.Face >= 0, $"{script}: glyph {i} has no font");
            var face = faces[glyph.Face];
            var character = char.ConvertToUtf32(name, glyph.Cluster);
            var actual = face.IsColour ? 'c' : face.Glyph(character) == glyph.Glyph ? '=' : '~';
            Assert.True(forms[i] == actual, $"{script}: glyph {i} (cluster {glyph.Cluster}, glyph {glyph.Glyph} in {face.Path}) is '{actual}', not '{forms[i]}'");
        }

        // Glyphs stand where the pen is as it moves left to right by their advances (marks may be offset).
        var pen = 0f;
        foreach (var glyph in line.Glyphs)
        {
            if (glyph.Advance > 0f)
            {
                Assert.InRange(glyph.X, pen - 0.02f, pen + 0.02f);
            }

            pen += glyph.Advance;
        }

        Assert.Equal(pen, line.Width, 3);
        Assert.InRange(line.Width, 0.2f * clusters.Distinct().Count(), 1.2f * name.Length);
    }

    [Theory]
    [InlineData("Ada 12", ParagraphDirection.Auto, false, new[] { 0, 1, 2, 3, 4, 5 })]
    [InlineData("Ada 12", ParagraphDirection.LeftToRight, false, new[] { 0, 1, 2, 3, 4, 5 })]
    // A Latin name with its number in a right-to-left game: left to right inside, the line set from the right.
    [InlineData("Ada 12", ParagraphDirection.RightToLeft, true, new[] { 0, 1, 2, 3, 4, 5 })]
    // A Latin word then a Hebrew one: which comes first on screen depends on the paragraph.
    [InlineData("Ada שלום", ParagraphDirection.RightToLeft, true, new[] { 7, 6, 5, 4, 3, 0, 1, 2 })]
    [InlineData("Ada שלום", ParagraphDirection.Auto, false, new[] { 0, 1, 2, 3, 7, 6, 5, 4 })]
    [InlineData("שלום", ParagraphDirection.Auto, true, new[] { 3, 2, 1, 0 })]
    [InlineData("שלום", ParagraphDirection.LeftToRight, false, new[] { 3, 2, 1, 0 })]
    [InlineData("123", ParagraphDirection.Auto, false, new[] { 0, 1, 2 })]
    [InlineData("שלום Ada", ParagraphDirection.LeftToRight, false, new[] { 3, 2, 1, 0, 4, 5, 6, 7 })]
    public void A_line_runs_the_way_its_paragraph_is_set_to(string text, ParagraphDirection direction, bool rightToLeft, int[] clusters)
    {
        var line = _fonts.Shape(text, bold: false, direction);
        Assert.Equal(rightToLeft, line.RightToLeft);
        Assert.Equal(clusters, line.Glyphs.Select(g => g.Cluster));
    }

    [Theory]
    [InlineData("नमस्ते", 0x094D)]
    [InlineData("नमस्ते", 0x0947)]
    [InlineData("สวัสดี", 0x0E31)]
    [InlineData("Rene\u0301e", 0x0301)]
    public void Marks_take_no_room_of_their_own(string name, int mark)
    {
        var line = _fonts.Shape(name, bold: false);
        var faces = FacesOf(line);
        foreach (var glyph in line.Glyphs)
        {
            if (glyph.Face >= 0 && faces[glyph.Face].Glyph(mark) == glyph.Glyph && glyph.Glyph != 0)
            {
                Assert.Equal(0f, glyph.Advance);
            }
        }

        // The virama is not shown as a sign of its own: the conjunct swallows it.
        if (mark == 0x094D)
        {
            Assert.DoesNotContain(line.Glyphs, g => faces[g.Face].Glyph(mark) == g.Glyph);
        }
    }

    [Fact]
    public void Emoji_come_from_the_colour_font_and_its_pictures_are_there()
    {
        var line = _fonts.Shape("🎲", bold: false);
        var glyph = Assert.Single(line.Glyphs);
        var face = FacesOf(line)[glyph.Face];
        Assert.True(face.IsColour);
        var raster = new GlyphRaster();
        var png = raster.ColourPicture(face, glyph.Glyph, 40);
        Assert.NotNull(png);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png.Take(4));
        Assert.InRange(raster.Width, 30, 50);
        Assert.InRange(raster.Height, 30, 50);
    }

    [Fact]
    public void A_line_shaped_before_is_kept_and_costs_nothing()
    {
        var text = "سلام Ada".ToCharArray();
        var first = _fonts.Shape(text, bold: false);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var again = _fonts.Shape(text, bold: false);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Same(first, again);
        Assert.Equal(0, allocated);
        Assert.NotSame(first, _fonts.Shape(text, bold: true));
    }

    [Fact]
    public void Without_FriBidi_that_is_said_once_and_lines_run_left_to_right_unshaped()
    {
        using var capture = Log.Capture();
        var missing = new FriBidi("libfribidi-not-installed.so.0");
        using var fonts = new FontSet(FontLocator.FindFile("sans-serif"), FontLocator.FindFile("sans-serif:bold"), bidi: missing);
        var warning = Assert.Single(capture.Texts(LogLevel.Warning));
        Assert.Contains("libfribidi-not-installed.so.0", warning);
        Assert.Contains("left to right", warning);
        Assert.False(fonts.Shapes);

        var line = fonts.Shape("مرحبا", bold: false);
        Assert.Equal([0, 1, 2, 3, 4], line.Glyphs.Select(g => g.Cluster));
        var faces = FacesOf(fonts);
        Assert.All(line.Glyphs, g => Assert.Equal(faces[g.Face].Glyph(char.ConvertToUtf32("مرحبا", g.Cluster)), g.Glyph));
        Assert.Equal(0f, line.CaretAt(0));
        Assert.False(line.RightToLeft);
    }

    private IReadOnlyList<FontFace> FacesOf(ShapedLine line) => _fonts.Faces(bold: false);

    private static IReadOnlyList<FontFace> FacesOf(FontSet fonts) => fonts.Faces(bold: false);
}
