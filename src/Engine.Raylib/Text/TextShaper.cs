using System.Globalization;
using System.Text;

namespace Plakon.Backend;

/// <summary>
/// Turns a line of text into glyphs in display order, as its readers write it. The line's bidirectional
/// levels come from FriBidi; the line is cut into text elements (a letter with its marks, a flag, an emoji
/// with its skin tone or its zero-width-joined parts stay whole), each given the first font that has all of
/// it (emoji the colour font first, then the main font, then a fallback fontconfig names); elements of one
/// level, script and font make a run, shaped by HarfBuzz with the whole line as context; the runs are then
/// put in display order. Results are at design size and kept by text, so a line is shaped once.
/// Without FriBidi lines are drawn unshaped, left to right.
/// </summary>
public sealed unsafe class TextShaper : IDisposable
{
    /// <summary>A box's width, for a character no font has, in line heights.</summary>
    public const float MissingAdvance = 0.62f;

    private const int KeepLines = 512;

    private readonly FontFace? _main;
    private readonly FontFace? _colour;
    private readonly Func<int, FontFace?> _fallback;
    private readonly Func<int, float>? _builtInAdvance;
    private readonly FriBidi _bidi;
    private readonly List<FontFace> _faces = new();
    // The lines shaped so far, by paragraph direction (auto, left to right, right to left).
    private readonly Dictionary<string, ShapedLine>[] _lines = [new(StringComparer.Ordinal), new(StringComparer.Ordinal), new(StringComparer.Ordinal)];
    private readonly Dictionary<string, ShapedLine>.AlternateLookup<ReadOnlySpan<char>>[] _linesBySpan;
    private readonly nint _unicode;
    private nint _buffer;

    /// <param name="main">The main font; none to use raylib's built-in font (whose advances <paramref name="builtInAdvance"/> gives, in line heights).</param>
    /// <param name="colour">The colour emoji font, if there is one.</param>
    /// <param name="fallback">The font for a character the main font lacks, if any has it.</param>
    public TextShaper(FontFace? main, FontFace? colour, Func<int, FontFace?> fallback, FriBidi bidi, Func<int, float>? builtInAdvance = null)
    {
        _main = main;
        _colour = colour is { IsColour: true } ? colour : null;
        _fallback = fallback;
        _bidi = bidi;
        _builtInAdvance = builtInAdvance;
        _linesBySpan = [.. _lines.Select(l => l.GetAlternateLookup<ReadOnlySpan<char>>())];
        _unicode = HarfBuzz.UnicodeFuncs();
    }

    /// <summary>The faces the shaped glyphs refer to by number.</summary>
    public IReadOnlyList<FontFace> Faces => _faces;

    /// <summary>Lines are shaped (false: drawn as they are, left to right, without FriBidi).</summary>
    public bool Shapes => _bidi.Available && _main is not null;

    /// <summary>The line shaped, from the kept results when it was shaped before (then nothing is allocated).</summary>
    public ShapedLine Shape(ReadOnlySpan<char> line, Plakon.Engine.ParagraphDirection direction = Plakon.Engine.ParagraphDirection.Auto)
    {
        var kind = (int)direction;
        if (_linesBySpan[kind].TryGetValue(line, out var known))
        {
            return known;
        }

        if (_lines[kind].Count >= KeepLines)
        {
            _lines[kind].Clear();
        }

        var text = line.ToString();
        var paragraph = direction switch
        {
            Plakon.Engine.ParagraphDirection.LeftToRight => FriBidi.ParagraphLeftToRight,
            Plakon.Engine.ParagraphDirection.RightToLeft => FriBidi.ParagraphRightToLeft,
            _ => FriBidi.ParagraphAuto,
        };
        var shaped = ShapeNew(text, paragraph);
        _lines[kind][text] = shaped;
        return shaped;
    }

    public void Dispose()
    {
        if (_buffer != 0)
        {
            HarfBuzz.BufferDestroy(_buffer);
            _buffer = 0;
        }
    }

    private ShapedLine ShapeNew(string text, uint paragraph)
    {
        var elements = Elements(text, paragraph, out var rightToLeft);
        var glyphs = new List<ShapedGlyph>(text.Length);
        var pieces = new List<CaretPiece>(elements.Count);
        var runs = Runs(elements);
        var pen = 0f;
        foreach (var run in VisualOrder(runs))
        {
            pen = Place(text, run, elements, pen, glyphs, pieces);
        }

        return new ShapedLine(text, glyphs.ToArray(), pieces.ToArray(), pen, rightToLeft);
    }

    /// <summary>A text element: its characters, bidirectional level, script and face.</summary>
    private record struct Element(int Start, int End, int Level, uint Script, int Face);

    private record struct Run(int First, int Last, int Level, uint Script, int Face);

    private List<Element> Elements(string text, uint paragraph, out bool rightToLeft)
    {
        rightToLeft = false;
        var elements = new List<Element>();
        Span<sbyte> levels = text.Length <= 256 ? stackalloc sbyte[text.Length] : new sbyte[text.Length];
        levels.Clear();
        if (Shapes)
        {
            rightToLeft = BidiLevels(text, paragraph, levels);
        }

        var previousFace = int.MinValue;
        var at = 0;
        while (at < text.Length)
        {
            var length = Plakon.Engine.TextElements.NextLength(text, at);
            var end = Math.Min(text.Length, at + length);
            var script = ScriptOf(text, at, end);
            var face = FaceOf(text, at, end, script == HarfBuzz.ScriptCommon ? previousFace : int.MinValue);
            elements.Add(new Element(at, end, levels.IsEmpty ? 0 : levels[at], script, face));
            previousFace = face;
            at = end;
        }

        // Common characters (spaces, digits, punctuation) take the script of the text around them.
        var last = HarfBuzz.ScriptCommon;
        for (var i = 0; i < elements.Count; i++)
        {
            if (elements[i].Script == HarfBuzz.ScriptCommon)
            {
                elements[i] = elements[i] with { Script = last };
            }
            else
            {
                last = elements[i].Script;
            }
        }

        last = HarfBuzz.ScriptCommon;
        for (var i = elements.Count - 1; i >= 0; i--)
        {
            if (elements[i].Script == HarfBuzz.ScriptCommon)
            {
                elements[i] = elements[i] with { Script = last };
            }
            else
            {
                last = elements[i].Script;
            }
        }

        return elements;
    }

    /// <summary>Fills in each character's level; returns whether the paragraph runs right to left.</summary>
    private bool BidiLevels(string text, uint paragraph, Span<sbyte> levels)
    {
        var count = 0;
        foreach (var _ in text.EnumerateRunes())
        {
            count++;
        }

        var codepoints = new uint[count];
        var types = new uint[count];
        var brackets = new uint[count];
        var runeLevels = new sbyte[count];
        var i = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            codepoints[i++] = (uint)rune.Value;
        }

        if (!_bidi.Levels(codepoints, paragraph, types, brackets, runeLevels, out var rightToLeft))
        {
            return false;
        }

        var at = 0;
        for (i = 0; i < count && at < text.Length; i++)
        {
            var width = char.IsHighSurrogate(text[at]) && at + 1 < text.Length && char.IsLowSurrogate(text[at + 1]) ? 2 : 1;
            for (var k = 0; k < width; k++)
            {
                levels[at + k] = runeLevels[i];
            }

            at += width;
        }

        return rightToLeft;
    }

    private uint ScriptOf(string text, int start, int end)
    {
        for (var at = start; at < end;)
        {
            Rune.DecodeFromUtf16(text.AsSpan(at, end - at), out var rune, out var used);
            at += Math.Max(1, used);
            var script = HarfBuzz.UnicodeScript(_unicode, (uint)rune.Value);
            if (script != HarfBuzz.ScriptCommon && script != HarfBuzz.ScriptInherited && script != HarfBuzz.ScriptUnknown)
            {
                return script;
            }
        }

        return HarfBuzz.ScriptCommon;
    }

    /// <summary>The face for a text element: the one before it for a common character it has (unless that is the colour font), else the first that has all of it.</summary>
    private int FaceOf(string text, int start, int end, int previous)
    {
        if (_main is null)
        {
            return ShapedGlyph.BuiltInFace;
        }

        var element = text.AsSpan(start, end - start);
        // A colour font's digits and punctuation are pictures for emoji sequences, not for text.
        if (previous >= 0 && !_faces[previous].IsColour && HasAll(_faces[previous], element))
        {
            return previous;
        }

        Rune.DecodeFromUtf16(element, out var first, out _);
        if (_colour is not null && Shapes && WantsColour(element) && HasAll(_colour, element))
        {
            return Number(_colour);
        }

        if (HasAll(_main, element))
        {
            return Number(_main);
        }

        var fallback = _fallback(first.Value);
        if (fallback is not null)
        {
            return Number(fallback);
        }

        if (_colour is not null && HasAll(_colour, element))
        {
            return Number(_colour);
        }

        return first.Value < 32 || IsIgnorable(first.Value) ? Number(_main) : ShapedGlyph.MissingFace;
    }

    private int Number(FontFace face)
    {
        var index = _faces.IndexOf(face);
        if (index < 0)
        {
            if (face != _main && _main is not null)
            {
                face.LineEm = _main.LineEm;
            }

            _faces.Add(face);
            index = _faces.Count - 1;
        }

        return index;
    }

    private static bool HasAll(FontFace face, ReadOnlySpan<char> element)
    {
        foreach (var rune in element.EnumerateRunes())
        {
            if (rune.Value >= 32 && !IsIgnorable(rune.Value) && !face.Has(rune.Value))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Characters that are drawn as nothing of their own (joiners, variation selectors, tags).</summary>
    private static bool IsIgnorable(int c) =>
        c is 0x00AD or 0x034F or (>= 0x180B and <= 0x180F) or (>= 0x200B and <= 0x200F) or (>= 0x202A and <= 0x202E)
            or (>= 0x2060 and <= 0x206F) or (>= 0xFE00 and <= 0xFE0F) or 0xFEFF or (>= 0xE0000 and <= 0xE0FFF);

    /// <summary>An element shown as an emoji picture by default, or asked to be one (with U+FE0F).</summary>
    private static bool WantsColour(ReadOnlySpan<char> element)
    {
        var first = true;
        foreach (var rune in element.EnumerateRunes())
        {
            var c = rune.Value;
            if (c == 0xFE0F || (first && IsEmojiByDefault(c)))
            {
                return true;
            }

            if (c == 0xFE0E)
            {
                return false;
            }

            first = false;
        }

        return false;
    }

    private static bool IsEmojiByDefault(int c) =>
        c is (>= 0x1F1E6 and <= 0x1F1FF) or (>= 0x1F300 and <= 0x1F64F) or (>= 0x1F680 and <= 0x1F6FF)
            or (>= 0x1F900 and <= 0x1F9FF) or (>= 0x1FA70 and <= 0x1FAFF) or 0x1F004 or 0x1F0CF or 0x1F18E
            or (>= 0x1F191 and <= 0x1F19A) or (>= 0x231A and <= 0x231B) or (>= 0x23E9 and <= 0x23EC) or 0x23F0 or 0x23F3
            or (>= 0x25FD and <= 0x25FE) or (>= 0x2614 and <= 0x2615) or (>= 0x2648 and <= 0x2653) or 0x267F or 0x2693
            or 0x26A1 or (>= 0x26AA and <= 0x26AB) or (>= 0x26BD and <= 0x26BE) or (>= 0x26C4 and <= 0x26C5) or 0x26CE
            or 0x26D4 or 0x26EA or (>= 0x26F2 and <= 0x26F3) or 0x26F5 or 0x26FA or 0x26FD or 0x2705
            or (>= 0x270A and <= 0x270B) or 0x2728 or 0x274C or 0x274E or (>= 0x2753 and <= 0x2755) or 0x2757
            or (>= 0x2795 and <= 0x2797) or 0x27B0 or 0x27BF or (>= 0x2B1B and <= 0x2B1C) or 0x2B50 or 0x2B55;

    private static List<Run> Runs(List<Element> elements)
    {
        var runs = new List<Run>();
        for (var i = 0; i < elements.Count; i++)
        {
            var e = elements[i];
            if (runs.Count > 0 && runs[^1] is var last && last.Level == e.Level && last.Script == e.Script && last.Face == e.Face)
            {
                runs[^1] = last with { Last = i };
            }
            else
            {
                runs.Add(new Run(i, i, e.Level, e.Script, e.Face));
            }
        }

        return runs;
    }

    /// <summary>Runs from left to right on screen: from the highest level down, each stretch at that level or above turned round.</summary>
    private static List<Run> VisualOrder(List<Run> runs)
    {
        var highest = 0;
        var lowestOdd = int.MaxValue;
        foreach (var run in runs)
        {
            highest = Math.Max(highest, run.Level);
            if ((run.Level & 1) == 1)
            {
                lowestOdd = Math.Min(lowestOdd, run.Level);
            }
        }

        for (var level = highest; level >= lowestOdd && level > 0; level--)
        {
            for (var i = 0; i < runs.Count;)
            {
                if (runs[i].Level < level)
                {
                    i++;
                    continue;
                }

                var end = i;
                while (end < runs.Count && runs[end].Level >= level)
                {
                    end++;
                }

                runs.Reverse(i, end - i);
                i = end;
            }
        }

        return runs;
    }

    /// <summary>Shapes one run at <paramref name="pen"/> and adds its glyphs and pieces; returns the pen after it.</summary>
    private float Place(string text, Run run, List<Element> elements, float pen, List<ShapedGlyph> glyphs, List<CaretPiece> pieces)
    {
        var start = elements[run.First].Start;
        var end = elements[run.Last].End;
        var rtl = (run.Level & 1) == 1;
        if (run.Face == ShapedGlyph.MissingFace || run.Face == ShapedGlyph.BuiltInFace)
        {
            return PlaceEach(text, run, elements, pen, glyphs, pieces);
        }

        var face = _faces[run.Face];
        var scale = face.ScaleFor(1f);
        if (!Shapes)
        {
            return PlaceUnshaped(text, run, elements, face, scale, pen, glyphs, pieces);
        }

        if (_buffer == 0)
        {
            _buffer = HarfBuzz.BufferCreate();
        }

        HarfBuzz.BufferClear(_buffer);
        fixed (char* chars = text)
        {
            HarfBuzz.BufferAddUtf16(_buffer, chars, text.Length, (uint)start, end - start);
        }

        HarfBuzz.BufferSetDirection(_buffer, rtl ? HarfBuzz.DirectionRightToLeft : HarfBuzz.DirectionLeftToRight);
        HarfBuzz.BufferSetScript(_buffer, run.Script);
        HarfBuzz.BufferGuessProperties(_buffer);
        HarfBuzz.Shape(face.Font, _buffer, 0, 0);
        uint count;
        var infos = HarfBuzz.BufferGlyphInfos(_buffer, &count);
        var positions = HarfBuzz.BufferGlyphPositions(_buffer, &count);

        // Glyphs come in display order; a cluster is the glyphs that share its first character.
        var i = 0;
        while (i < count)
        {
            var cluster = (int)infos[i].Cluster;
            var left = pen;
            var j = i;
            while (j < count && infos[j].Cluster == cluster)
            {
                var p = positions[j];
                glyphs.Add(new ShapedGlyph(run.Face, infos[j].Codepoint, pen + p.XOffset * scale, p.YOffset * scale, p.XAdvance * scale, cluster));
                pen += p.XAdvance * scale;
                j++;
            }

            var clusterEnd = end;
            for (var k = 0; k < count; k++)
            {
                var other = (int)infos[k].Cluster;
                if (other > cluster && other < clusterEnd)
                {
                    clusterEnd = other;
                }
            }

            AddPieces(elements, run, cluster, clusterEnd, left, pen, rtl, pieces);
            i = j;
        }

        return pen;
    }

    /// <summary>The pieces of a cluster's characters: its width shared evenly by the text elements in it (a ligature's letters).</summary>
    private static void AddPieces(List<Element> elements, Run run, int start, int end, float left, float right, bool rtl, List<CaretPiece> pieces)
    {
        var first = -1;
        var count = 0;
        for (var e = run.First; e <= run.Last; e++)
        {
            if (elements[e].Start >= start && elements[e].Start < end)
            {
                if (first < 0)
                {
                    first = e;
                }

                count++;
            }
        }

        if (count == 0)
        {
            pieces.Add(new CaretPiece(start, end, left, right, rtl));
            return;
        }

        var share = (right - left) / count;
        for (var n = 0; n < count; n++)
        {
            var element = elements[rtl ? first + count - 1 - n : first + n];
            var pieceEnd = Math.Min(element.End, end);
            pieces.Add(new CaretPiece(element.Start, n == (rtl ? 0 : count - 1) ? end : pieceEnd, left + share * n, left + share * (n + 1), rtl));
        }
    }

    /// <summary>A run without shaping: each text element's characters by the font's own glyphs, marks on their letter.</summary>
    private static float PlaceUnshaped(string text, Run run, List<Element> elements, FontFace face, float scale, float pen, List<ShapedGlyph> glyphs, List<CaretPiece> pieces)
    {
        for (var e = run.First; e <= run.Last; e++)
        {
            var element = elements[e];
            var left = pen;
            var at = element.Start;
            while (at < element.End)
            {
                Rune.DecodeFromUtf16(text.AsSpan(at, element.End - at), out var rune, out var used);
                var glyph = face.Glyph(rune.Value);
                var advance = rune.Value < 32 || IsIgnorable(rune.Value) || at > element.Start ? 0f : face.Advance(glyph) * scale;
                if (rune.Value >= 32 && !IsIgnorable(rune.Value))
                {
                    // A mark is centred over its letter.
                    var x = at > element.Start ? left + ((pen - left) - face.Advance(glyph) * scale) * 0.5f : pen;
                    glyphs.Add(new ShapedGlyph(run.Face, glyph, x, 0f, advance, element.Start));
                }

                pen += advance;
                at += Math.Max(1, used);
            }

            pieces.Add(new CaretPiece(element.Start, element.End, left, pen, false));
        }

        return pen;
    }

    /// <summary>Boxes for characters no font has, or raylib's built-in letters one by one.</summary>
    private float PlaceEach(string text, Run run, List<Element> elements, float pen, List<ShapedGlyph> glyphs, List<CaretPiece> pieces)
    {
        var rtl = (run.Level & 1) == 1 && Shapes;
        for (var n = 0; n <= run.Last - run.First; n++)
        {
            var element = elements[rtl ? run.Last - n : run.First + n];
            Rune.DecodeFromUtf16(text.AsSpan(element.Start, element.End - element.Start), out var rune, out _);
            var advance = run.Face == ShapedGlyph.BuiltInFace
                ? (rune.Value < 32 ? 0f : _builtInAdvance?.Invoke(rune.Value) ?? MissingAdvance)
                : MissingAdvance;
            if (rune.Value >= 32)
            {
                glyphs.Add(new ShapedGlyph(run.Face, (uint)rune.Value, pen, 0f, advance, element.Start));
            }

            pieces.Add(new CaretPiece(element.Start, element.End, pen, pen + advance, rtl));
            pen += advance;
        }

        return pen;
    }
}
