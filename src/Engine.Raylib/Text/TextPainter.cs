using System.Numerics;
using System.Text;
using RColor = Raylib_cs.Color;

namespace Plakon.Backend;

/// <summary>
/// Lays out and draws a text in its object's rectangle: lines centred vertically as a block, each placed
/// left, centre or right. An upright text whose font matches the window's scale is drawn at the font's own
/// pixel size, starting on a whole pixel, so its letters stay sharp; other texts are scaled with their object.
/// </summary>
public sealed class TextPainter
{
    private const float LineSpacing = 1.15f;

    private readonly FontSet _fonts;
    private readonly QuadWriter _writer;

    public TextPainter(FontSet fonts, QuadWriter writer)
    {
        _fonts = fonts;
        _writer = writer;
    }

    /// <summary>A selection's highlight behind its letters: a translucent blue that reads on light and dark fields.</summary>
    public static readonly RColor SelectionColour = new(64, 140, 255, 96);

    /// <summary>Draws <paramref name="content"/> with a text field's caret and selection, if <paramref name="marks"/> has them.</summary>
    public void Draw(
        ReadOnlySpan<char> content,
        Plakon.Engine.Text text,
        Vector2 rectSize,
        in Matrix3x2 world,
        in Letterbox box,
        RColor colour,
        in TextMarks marks)
    {
        if ((content.IsEmpty && !marks.CaretVisible) || text.FontSize <= 0f || colour.A == 0)
        {
            return;
        }

        var sx = new Vector2(world.M11, world.M12).Length();
        var sy = new Vector2(world.M21, world.M22).Length();
        if (sx < 1e-6f || sy < 1e-6f)
        {
            return;
        }

        var font = _fonts.Get(text.Bold, _fonts.PixelSize(text.FontSize, sy));
        var upright = MathF.Abs(world.M12) < 1e-4f * sx && MathF.Abs(world.M21) < 1e-4f * sy && world.M11 > 0f && world.M22 > 0f;
        var fitUnit = text.FontSize / font.BaseSize;
        var pixelUnit = 1f / (sy * box.Scale);
        var snap = upright && MathF.Abs(sx - sy) < 1e-3f * sy && MathF.Abs(pixelUnit / fitUnit - 1f) < 0.08f;
        var unit = snap ? pixelUnit : fitUnit;

        var lineHeight = font.BaseSize * unit;
        var lineStep = lineHeight * LineSpacing;
        var lines = content.Count('\n') + 1;
        var top = (lineHeight + (lines - 1) * lineStep) * 0.5f;
        var caretX = 0f;
        var caretY = 0f;
        var lineStart = 0;

        _writer.Begin(font.TextureId);
        var rest = content;
        while (true)
        {
            var cut = rest.IndexOf('\n');
            var line = cut < 0 ? rest : rest[..cut];
            var width = Measure(line, font) * unit;
            if (text.ShrinkToFit && width > rectSize.X && rectSize.X > 0f)
            {
                // Scaled glyphs are not pixel-snapped; a shrunken line is rare and short.
                var fit = rectSize.X / width;
                DrawShrunk(line, font, text.Alignment, rectSize, top - lineHeight * 0.5f * (1f - fit), unit * fit, world, colour);
                caretX = rectSize.X * 0.5f;
                caretY = top - lineHeight * 0.5f;
                if (cut < 0)
                {
                    break;
                }

                rest = rest[(cut + 1)..];
                top -= lineStep;
                continue;
            }

            var x0 = text.Alignment switch
            {
                Plakon.Engine.TextAlignment.Left => -rectSize.X * 0.5f,
                Plakon.Engine.TextAlignment.Right => rectSize.X * 0.5f - width,
                _ => -width * 0.5f,
            };
            var shift = snap ? SnapShift(new Vector2(x0, top), world, box) : Vector2.Zero;
            var lineEnd = lineStart + line.Length;
            if (marks.HasSelection && marks.SelectionStart < lineEnd && marks.SelectionEnd > lineStart)
            {
                var from = Math.Max(marks.SelectionStart, lineStart) - lineStart;
                var to = Math.Min(marks.SelectionEnd, lineEnd) - lineStart;
                var left = x0 + Measure(line[..from], font) * unit;
                var right = left + Measure(line[from..to], font) * unit;
                _writer.End();
                DrawSelection(left, right, top - lineHeight * 0.5f, text.FontSize, world, box);
                _writer.Begin(font.TextureId);
            }

            DrawLine(line, font, x0, top, unit, world, shift, colour);
            if (marks.Caret >= lineStart && marks.Caret <= lineEnd)
            {
                caretX = x0 + Measure(line[..(marks.Caret - lineStart)], font) * unit;
                caretY = top - lineHeight * 0.5f;
            }

            if (cut < 0)
            {
                break;
            }

            lineStart = lineEnd + 1;
            rest = rest[(cut + 1)..];
            top -= lineStep;
        }

        _writer.End();
        if (marks.CaretVisible)
        {
            DrawCaret(new Vector2(caretX, caretY), text.FontSize, sx, world, box, colour);
        }
    }

    private static void DrawShrunk(ReadOnlySpan<char> line, LoadedFont font, Plakon.Engine.TextAlignment alignment, Vector2 rectSize, float top, float unit, in Matrix3x2 world, RColor colour)
    {
        var width = Measure(line, font) * unit;
        var x0 = alignment switch
        {
            Plakon.Engine.TextAlignment.Left => -rectSize.X * 0.5f,
            Plakon.Engine.TextAlignment.Right => rectSize.X * 0.5f - width,
            _ => -width * 0.5f,
        };
        DrawLine(line, font, x0, top, unit, world, Vector2.Zero, colour);
    }

    /// <summary>Width of one line in font pixels.</summary>
    public static float Measure(ReadOnlySpan<char> line, LoadedFont font)
    {
        var width = 0f;
        var i = 0;
        while (i < line.Length)
        {
            Rune.DecodeFromUtf16(line[i..], out var rune, out var used);
            i += Math.Max(1, used);
            if (rune.Value >= 32)
            {
                width += font.Advance(font.GlyphIndex(rune.Value));
            }
        }

        return width;
    }

    private static Vector2 SnapShift(Vector2 local, in Matrix3x2 world, in Letterbox box)
    {
        var pixel = box.CanvasToWindow(Vector2.Transform(local, world));
        var rounded = new Vector2(MathF.Round(pixel.X), MathF.Round(pixel.Y));
        return (rounded - pixel) / box.Scale;
    }

    private static Vector2 ToCamera(Vector2 local, in Matrix3x2 world, Vector2 shift)
    {
        var c = Vector2.Transform(local, world);
        return new Vector2(c.X, -c.Y) + shift;
    }

    private static void DrawLine(ReadOnlySpan<char> line, LoadedFont font, float x0, float top, float unit, in Matrix3x2 world, Vector2 shift, RColor colour)
    {
        var pen = x0;
        var pad = font.Padding;
        var tw = (float)font.TextureWidth;
        var th = (float)font.TextureHeight;
        var i = 0;
        while (i < line.Length)
        {
            Rune.DecodeFromUtf16(line[i..], out var rune, out var used);
            i += Math.Max(1, used);
            if (rune.Value < 32)
            {
                continue;
            }

            var index = font.GlyphIndex(rune.Value);
            var glyph = font.Glyph(index);
            var rect = font.Rect(index);
            if (rect.Width > 0f && rect.Height > 0f)
            {
                var left = pen + (glyph.OffsetX - pad) * unit;
                var upper = top - (glyph.OffsetY - pad) * unit;
                var right = left + (rect.Width + 2 * pad) * unit;
                var lower = upper - (rect.Height + 2 * pad) * unit;
                var u0 = (rect.X - pad) / tw;
                var v0 = (rect.Y - pad) / th;
                var u1 = (rect.X + rect.Width + pad) / tw;
                var v1 = (rect.Y + rect.Height + pad) / th;
                QuadWriter.Quad(
                    ToCamera(new Vector2(left, upper), world, shift),
                    ToCamera(new Vector2(left, lower), world, shift),
                    ToCamera(new Vector2(right, lower), world, shift),
                    ToCamera(new Vector2(right, upper), world, shift),
                    new Vector2(u0, v0),
                    new Vector2(u0, v1),
                    new Vector2(u1, v1),
                    new Vector2(u1, v0),
                    colour);
            }

            pen += font.Advance(index) * unit;
        }
    }

    private void DrawCaret(Vector2 at, float fontSize, float sx, in Matrix3x2 world, in Letterbox box, RColor colour)
    {
        var pixel = 1f / (sx * box.Scale);
        var width = MathF.Max(2f * pixel, fontSize * 0.05f);
        FillBar(at.X - width * 0.5f, at.X + width * 0.5f, at.Y, fontSize, world, box, colour);
    }

    /// <summary>The highlight behind selected letters, from <paramref name="left"/> to <paramref name="right"/>, as tall as the caret.</summary>
    private void DrawSelection(float left, float right, float middle, float fontSize, in Matrix3x2 world, in Letterbox box) =>
        FillBar(left, right, middle, fontSize, world, box, SelectionColour);

    /// <summary>A caret-high bar from <paramref name="left"/> to <paramref name="right"/> about <paramref name="middle"/>, its left edge on a whole pixel.</summary>
    private void FillBar(float left, float right, float middle, float fontSize, in Matrix3x2 world, in Letterbox box, RColor colour)
    {
        var half = fontSize * 0.45f;
        var shift = SnapShift(new Vector2(left, middle), world, box);
        _writer.Begin(0);
        QuadWriter.Quad(
            ToCamera(new Vector2(left, middle + half), world, shift),
            ToCamera(new Vector2(left, middle - half), world, shift),
            ToCamera(new Vector2(right, middle - half), world, shift),
            ToCamera(new Vector2(right, middle + half), world, shift),
            default,
            default,
            default,
            default,
            colour);
        _writer.End();
    }
}
