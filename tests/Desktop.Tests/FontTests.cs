/*
 * Checks how a character gets a font, from parsing the font file to the shaped glyph or the box
 * that stands in for it. Most tests run on the fonts of the machine itself, so FontsWith first
 * asks fc-list what is installed and the expected result follows from the answer. FontSet and
 * FallbackFaces take their fontconfig lookup as a delegate, which the tests replace to count the
 * questions or to answer none. Broken and combined font files are made on the spot, in memory by
 * Collection or as a temporary file.
 */
using System.Diagnostics;
using Plakon.Backend;

namespace Plakon.Desktop.Tests;

/// <summary>Which font draws which character: the main font, a fallback fontconfig names, or none (a box).</summary>
public sealed class FontTests
{
    public static TheoryData<int> OtherScripts => new()
    {
        0x0416, // Ж
        0x03A9, // Ω
        0x05D0, // א
        0x0639, // ع
        0x4E2D, // 中
        0x3042, // あ
    };

    [Fact]
    public void The_main_font_knows_which_characters_it_has()
    {
        // A machine without a sans-serif font stops here with its own message, so it isn't
        // mistaken for a parsing failure.
        var face = FontFace.Load(FontLocator.Find("sans-serif") ?? throw new InvalidOperationException("fontconfig names no sans-serif font"));
        Assert.NotNull(face);
        Assert.True(face.Has('A') && face.Has(0x00E9) && face.Has(0x0416));
        // U+E000 lies in the Unicode private use area, which has no standard characters; the box
        // test below relies on the same gap.
        Assert.False(face.Has(0xE000));
        // Heights are measured upwards from the baseline, so the descent is negative.
        Assert.True(face.Ascent > 0 && face.Descent < 0);
        Assert.True(face.Mapped);
    }

    [Theory]
    [MemberData(nameof(OtherScripts))]
    public void A_character_an_installed_font_has_gets_a_font(int codepoint)
    {
        var installed = FontsWith(codepoint);
        var fonts = new FontSet();
        foreach (var bold in new[] { false, true })
        {
            var face = fonts.FaceFor(codepoint, bold);
            if (installed)
            {
                Assert.True(face is not null && face.Has(codepoint), $"U+{codepoint:X4} is in an installed font but gets none");
            }
            else
            {
                Assert.Null(face);
            }
        }
    }

    [Fact]
    public void A_character_no_font_has_gets_none_and_fontconfig_is_asked_once()
    {
        // The lookup does return a real font, but one that lacks U+10FFFD. The face must therefore
        // be checked for the character before it is used, and the failure must be remembered: two
        // requests leave the count at 1.
        var asked = 0;
        var fonts = new FontSet(FontLocator.Find("sans-serif"), null, (_, _) =>
        {
            asked++;
            return FontLocator.FindFile("sans-serif");
        });
        Assert.Null(fonts.FaceFor(0x10FFFD, false));
        Assert.Null(fonts.FaceFor(0x10FFFD, false));
        Assert.Equal(1, asked);
    }

    [Fact]
    public void A_character_without_a_font_is_a_box_as_wide_as_a_letter_not_a_question_mark()
    {
        // With a lookup that finds nothing, U+E000 has neither a main nor a fallback face,
        // whatever is installed.
        using var fonts = new FontSet(FontLocator.FindFile("sans-serif"), null, (_, _) => null);
        var line = fonts.Shape("\uE000", bold: false);
        var glyph = Assert.Single(line.Glyphs);
        Assert.Equal(ShapedGlyph.MissingFace, glyph.Face);
        Assert.InRange(glyph.Advance, 0.4f, 0.8f);
        // A missing glyph takes no room in the glyph pages: asking for it gives the default value
        // and no page is created.
        Assert.Equal(default, fonts.GlyphFor(glyph, bold: false, 40));
        Assert.Equal((0, 0), fonts.PageCount);
    }

    /// <summary>
    /// The inputs are no bytes at all, a 12-byte header that announces nine tables with none
    /// following, and a collection of one font whose offset, 0xFFFFFFFF, points far beyond the end.
    /// </summary>
    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0, 1, 0, 0, 0, 9, 0, 0, 0, 0, 0, 0 })]
    [InlineData(new byte[] { 0x74, 0x74, 0x63, 0x66, 0, 1, 0, 0, 0, 0, 0, 1, 0xFF, 0xFF, 0xFF, 0xFF })]
    public void Bytes_that_are_not_a_usable_font_give_none(byte[] data)
    {
        Assert.Null(FontFace.Parse("broken.ttf", data));
    }

    [Fact]
    public void Fonts_warmed_up_for_a_script_are_used_for_it_without_asking_fontconfig_again()
    {
        var library = new FaceLibrary();
        var main = library.Open(FontLocator.FindFile("sans-serif")!.Value)!;
        var warmup = new FontWarmup(library, FontLocator.FindFor, [main], colour: null);
        // Waiting makes the warmed-up faces ready before the first request. The warmup has its own
        // lookup, so its questions don't count in the list below.
        warmup.Wait();

        var asked = new List<int>();
        var fallbacks = new FallbackFaces((c, bold) => { asked.Add(c); return FontLocator.FindFor(c, bold); }, library) { Warmup = warmup };
        foreach (var (word, codepoint) in new[] { ("สวัสดี", 0x0E14), ("नमस्ते", 0x0924), ("中文", 0x6587) })
        {
            // A script that no installed font covers can't have been warmed up, so it would only
            // add a question to the list.
            if (!FontsWith(codepoint))
            {
                continue;
            }

            var face = fallbacks.For(codepoint, bold: false);
            Assert.True(face is not null && face.Has(codepoint), $"no font for {word}");
            // The library hands out one shared instance for each path and index, so opening the
            // same file again must give the very same object.
            Assert.Same(face, library.Open(new FontFile(face.Path, face.Index)));
        }

        Assert.Empty(asked);
    }

    [Fact]
    public void Each_font_of_a_collection_is_opened_by_its_number()
    {
        var regular = File.ReadAllBytes(FontLocator.Find("sans-serif")!);
        var bold = File.ReadAllBytes(FontLocator.Find("sans-serif:bold")!);
        var collection = Collection(regular, bold);
        var first = FontFace.Parse("both.ttc", collection, 0);
        var second = FontFace.Parse("both.ttc", collection, 1);
        Assert.NotNull(first);
        Assert.NotNull(second);
        var plain = FontFace.Parse("regular.ttf", regular)!;
        var heavy = FontFace.Parse("bold.ttf", bold)!;
        Assert.Equal(plain.Advance(plain.Glyph('W')), first.Advance(first.Glyph('W')));
        Assert.Equal(heavy.Advance(heavy.Glyph('W')), second.Advance(second.Glyph('W')));
        // The two widths of W must differ, or the comparisons above couldn't tell whether the
        // number was respected.
        Assert.NotEqual(first.Advance(first.Glyph('W')), second.Advance(second.Glyph('W')));
        // Two fonts have the numbers 0 and 1, so 2 is out of range and gives none instead of an
        // exception.
        Assert.Null(FontFace.Parse("both.ttc", collection, 2));
    }

    /// <summary>A font collection (.ttc) of whole font files: each font's table offsets moved to where it now lies.</summary>
    private static byte[] Collection(params byte[][] fonts)
    {
        // The header has 12 fixed bytes and a 4-byte offset for each font, so with two fonts the
        // first one starts at 20.
        var header = 12 + 4 * fonts.Length;
        var offsets = new int[fonts.Length];
        var size = header;
        for (var i = 0; i < fonts.Length; i++)
        {
            offsets[i] = size;
            // Each font is padded to a multiple of four so that the next starts aligned: 1001
            // bytes take up 1004.
            size += (fonts[i].Length + 3) & ~3;
        }

        var result = new byte[size];
        "ttcf"u8.CopyTo(result);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(result.AsSpan(4), 0x00010000);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(result.AsSpan(8), (uint)fonts.Length);
        for (var i = 0; i < fonts.Length; i++)
        {
            System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(result.AsSpan(12 + 4 * i), (uint)offsets[i]);
            fonts[i].CopyTo(result, offsets[i]);
            var tables = System.Buffers.Binary.BinaryPrimitives.ReadUInt16BigEndian(fonts[i].AsSpan(4));
            for (var t = 0; t < tables; t++)
            {
                // A font's table records start after its 12-byte header, take 16 bytes each and
                // hold the table's offset at byte 8. That offset counts from the start of the
                // whole file, so a table at 300 in a font placed at 20 moves to 320. Only the copy
                // in the result is changed; the input arrays stay usable for the comparison.
                var record = offsets[i] + 12 + 16 * t + 8;
                var offset = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(result.AsSpan(record));
                System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(result.AsSpan(record), offset + (uint)offsets[i]);
            }
        }

        return result;
    }

    [Theory]
    [InlineData("empty")]
    [InlineData("text")]
    [InlineData("cut short")]
    [InlineData("missing")]
    public void A_file_that_is_not_a_whole_font_gives_none_and_one_warning(string kind)
    {
        var path = Path.Combine(Path.GetTempPath(), $"plakon-font-{Guid.NewGuid():N}.ttf");
        try
        {
            var font = File.ReadAllBytes(FontLocator.Find("sans-serif")!);
            // The kind "missing" matches no case, so no file is written; the delete at the end
            // accepts that too.
            switch (kind)
            {
                case "empty":
                    File.WriteAllBytes(path, []);
                    break;
                case "text":
                    File.WriteAllText(path, "not a font at all, only words");
                    break;
                case "cut short":
                    File.WriteAllBytes(path, font[..200]);
                    break;
            }

            // Capturing starts only after the real font was looked up, so the single warning comes
            // from loading the bad file.
            using var capture = Plakon.Engine.Log.Capture();
            Assert.Null(FontFace.Load(path));
            Assert.Single(capture.Texts(Plakon.Engine.LogLevel.Warning));
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>Whether fontconfig lists any installed font with <paramref name="codepoint"/>.</summary>
    private static bool FontsWith(int codepoint)
    {
        // The charset is given in hexadecimal, as in :charset=4e2d. The output is read to its end
        // before waiting, because fc-list would block on a full pipe. Only outline font files
        // count, so a character found just in a bitmap font is reported as not installed.
        var start = new ProcessStartInfo("fc-list") { RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add($":charset={codepoint:x}");
        start.ArgumentList.Add("file");
        using var process = Process.Start(start) ?? throw new InvalidOperationException("Cannot start fc-list.");
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return output.Split('\n').Any(l => l.Contains(".ttf", StringComparison.OrdinalIgnoreCase) || l.Contains(".otf", StringComparison.OrdinalIgnoreCase) || l.Contains(".ttc", StringComparison.OrdinalIgnoreCase));
    }
}
