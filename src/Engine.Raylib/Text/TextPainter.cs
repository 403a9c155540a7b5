using System.Numerics;
using System.Runtime.CompilerServices;
using RColor = Raylib_cs.Color;

namespace Plakon.Backend;

/// <summary>
/// Lays out and draws a text in its object's rectangle: lines centred vertically as a block, each placed
/// left, centre or right. Each line is shaped once (<see cref="FontSet.Shape"/>): measuring, drawing, the
/// caret and the selection all read the same shaped line, so letters join, reorder and combine as their
/// script wants and the caret stands where its characters are drawn. An upright text whose font matches
/// the window's scale is drawn at the font's own pixel size, each glyph on a whole pixel, so its letters
/// stay sharp; other texts are scaled with their object. A character no font has shows as a box. A field's
/// text that scrolls while edited and is wider than its rectangle is shifted to keep the caret in view and
/// cut at the rectangle's edges, letters halved where an edge runs through them.
/// </summary>
public sealed class TextPainter
{
    private const float LineSpacing = 1.15f;
    private const int MostBars = 16;

    private readonly FontSet _fonts;
    private readonly ShapeBatch _batch;
    private readonly ConditionalWeakTable<Plakon.Engine.Text, StrongBox<float>> _scrolls = new();

    public TextPainter(FontSet fonts, ShapeBatch batch)
    {
        _fonts = fonts;
        _batch = batch;
    }

    /// <summary>A selection's highlight behind its letters: a translucent blue that reads on light and dark fields.</summary>
    public static readonly RColor SelectionColour = new(64, 140, 255, 96);

    /// <summary>The width of one line in line heights (multiply by the font size for canvas units).</summary>
    public float MeasureLine(ReadOnlySpan<char> line, bool bold) => _fonts.Shape(line, bold).Width;

    /// <summary>
    /// Draws <paramref name="content"/>; <paramref name="world"/> maps the text's object frame (y up) to window
    /// pixels. A text field's caret and selection come in <paramref name="marks"/>, as positions in
    /// <paramref name="content"/>. A line of a text that shrinks to fit is drawn smaller when it is wider
    /// than the rectangle; a line of a field's text being edited scrolls instead.
    /// </summary>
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

        var pixels = _fonts.PixelSize(text.FontSize, sy / box.Scale);
        var upright = MathF.Abs(world.M12) < 1e-4f * sx && MathF.Abs(world.M21) < 1e-4f * sy && world.M11 > 0f && world.M22 < 0f;
        var fitUnit = text.FontSize / pixels;
        var pixelUnit = 1f / sy;
        var snap = upright && MathF.Abs(sx - sy) < 1e-3f * sy && MathF.Abs(pixelUnit / fitUnit - 1f) < 0.08f;
        var unit = snap ? pixelUnit : fitUnit;

        var lineHeight = pixels * unit;
        var lineStep = lineHeight * LineSpacing;
        var lines = content.Count('\n') + 1;
        var top = (lineHeight + (lines - 1) * lineStep) * 0.5f;
        var caretX = 0f;
        var caretY = 0f;
        var lineStart = 0;
        var caretPending = marks.CaretVisible;
        var scrolls = text.ScrollsWhenEdited && marks.Editing && lines == 1 && rectSize.X > 0f;
        var clipLeft = float.NegativeInfinity;
        var clipRight = float.PositiveInfinity;
        Span<(float Left, float Right)> bars = stackalloc (float, float)[MostBars];

        var rest = content;
        while (true)
        {
            var cut = rest.IndexOf('\n');
            var raw = cut < 0 ? rest : rest[..cut];
            var line = _fonts.Shape(raw, text.Bold);
            var lineUnit = unit;
            var lineTop = top;
            var lineSnap = snap;
            var width = line.Width * pixels * unit;
            var scroll = 0f;
            if (scrolls)
            {
                var held = _scrolls.GetOrCreateValue(text);
                var caretAt = line.CaretAt(Math.Clamp(marks.Caret, 0, raw.Length)) * pixels * unit;
                held.Value = scroll = Plakon.Engine.TextScroll.Follow(held.Value, caretAt, width, rectSize.X);
            }

            if (scrolls && width > rectSize.X)
            {
                clipLeft = -rectSize.X * 0.5f;
                clipRight = rectSize.X * 0.5f;
            }
            else if (text.ShrinkToFit && width > rectSize.X && rectSize.X > 0f)
            {
                // Smaller letters are not pixel-snapped; a shrunken line is rare and short.
                var fit = rectSize.X / width;
                lineUnit = unit * fit;
                lineTop = top - lineHeight * 0.5f * (1f - fit);
                lineSnap = false;
                width = rectSize.X;
            }

            var x0 = text.Alignment switch
            {
                _ when clipRight < float.PositiveInfinity => clipLeft - scroll,
                Plakon.Engine.TextAlignment.Left => -rectSize.X * 0.5f,
                Plakon.Engine.TextAlignment.Right => rectSize.X * 0.5f - width,
                _ => -width * 0.5f,
            };
            var shift = lineSnap ? SnapShift(new Vector2(x0, lineTop), world) : Vector2.Zero;
            var lineEnd = lineStart + raw.Length;
            var middle = top - lineHeight * 0.5f;
            var designUnit = pixels * lineUnit;
            if (marks.HasSelection && marks.SelectionStart < lineEnd && marks.SelectionEnd > lineStart)
            {
                var from = Math.Max(marks.SelectionStart, lineStart) - lineStart;
                var to = Math.Min(marks.SelectionEnd, lineEnd) - lineStart;
                var count = line.SelectionBars(from, to, bars);
                for (var i = 0; i < count; i++)
                {
                    var left = MathF.Max(x0 + bars[i].Left * designUnit, clipLeft);
                    var right = MathF.Min(x0 + bars[i].Right * designUnit, clipRight);
                    if (right > left)
                    {
                        FillBar(left, right, middle, text.FontSize, world, SelectionColour);
                    }
                }
            }

            DrawLine(line, text.Bold, pixels, x0, lineTop, lineUnit, lineSnap, world, shift, colour, pixelUnit, clipLeft, clipRight);
            caretX = x0 + width;
            caretY = middle;
            if (caretPending && marks.Caret >= lineStart && marks.Caret <= lineEnd)
            {
                caretPending = false;
                var at = x0 + line.CaretAt(marks.Caret - lineStart) * designUnit;
                DrawCaret(new Vector2(at, middle), text.FontSize, sx, world, colour);
            }

            if (cut < 0)
            {
                break;
            }

            lineStart = lineEnd + 1;
            rest = rest[(cut + 1)..];
            top -= lineStep;
        }

        if (caretPending)
        {
            DrawCaret(new Vector2(caretX, caretY), text.FontSize, sx, world, colour);
        }
    }

    private static Vector2 SnapShift(Vector2 local, in Matrix3x2 world)
    {
        var pixel = Vector2.Transform(local, world);
        return new Vector2(MathF.Round(pixel.X), MathF.Round(pixel.Y)) - pixel;
    }

    private static Vector2 ToWindow(Vector2 local, in Matrix3x2 world, Vector2 shift) => Vector2.Transform(local, world) + shift;

    /// <summary>One shaped line from <paramref name="x0"/>; whatever lies left of <paramref name="clipLeft"/> or right of <paramref name="clipRight"/> is not drawn.</summary>
    private void DrawLine(ShapedLine line, bool bold, int pixels, float x0, float top, float unit, bool snap, in Matrix3x2 world, Vector2 shift, RColor colour, float pixelUnit, float clipLeft, float clipRight)
    {
        var baselinePixels = _fonts.BaselineAt(bold, pixels);
        if (snap)
        {
            baselinePixels = MathF.Round(baselinePixels);
        }

        var baseline = top - baselinePixels * unit;
        var untinted = new RColor((byte)255, (byte)255, (byte)255, colour.A);
        foreach (ref readonly var shaped in line.Glyphs.AsSpan())
        {
            var penPixels = shaped.X * pixels;
            var risePixels = shaped.Y * pixels;
            if (snap)
            {
                penPixels = MathF.Round(penPixels);
                risePixels = MathF.Round(risePixels);
            }

            var at = x0 + penPixels * unit;
            if (shaped.Face == ShapedGlyph.MissingFace)
            {
                var advance = shaped.Advance * pixels * unit;
                if (at >= clipLeft && at + advance <= clipRight)
                {
                    DrawBox(pixels, baseline, at, advance, unit, pixelUnit, world, shift, colour);
                }

                continue;
            }

            var glyph = _fonts.GlyphFor(shaped, bold, pixels);
            if (!glyph.HasPicture)
            {
                continue;
            }

            var left = at + glyph.Left * unit;
            var upper = baseline + (risePixels + glyph.Top) * unit;
            var right = left + glyph.Width * unit;
            var lower = upper - glyph.Height * unit;
            var u0 = glyph.U0;
            var u1 = glyph.U1;
            var shown = right > clipLeft && left < clipRight && right > left;
            if (!shown)
            {
                continue;
            }

            if (left < clipLeft || right > clipRight)
            {
                // Cut the letter at the edge: the picture's part beyond it is left out with the quad's.
                var span = right - left;
                var cutLeft = MathF.Max(left, clipLeft);
                var cutRight = MathF.Min(right, clipRight);
                u0 = glyph.U0 + (glyph.U1 - glyph.U0) * ((cutLeft - left) / span);
                u1 = glyph.U0 + (glyph.U1 - glyph.U0) * ((cutRight - left) / span);
                left = cutLeft;
                right = cutRight;
            }

            _batch.Quad(
                ToWindow(new Vector2(left, upper), world, shift),
                ToWindow(new Vector2(left, lower), world, shift),
                ToWindow(new Vector2(right, lower), world, shift),
                ToWindow(new Vector2(right, upper), world, shift),
                new Vector2(u0, glyph.V0),
                new Vector2(u0, glyph.V1),
                new Vector2(u1, glyph.V1),
                new Vector2(u1, glyph.V0),
                glyph.Colour ? untinted : colour,
                glyph.Texture);
        }
    }

    /// <summary>The box for a character no font has: an outline standing on the baseline, as tall as a capital.</summary>
    private void DrawBox(int pixels, float baseline, float at, float advance, float unit, float pixelUnit, in Matrix3x2 world, Vector2 shift, RColor colour)
    {
        var stroke = MathF.Max(pixelUnit, pixels * 0.06f * unit);
        var left = at + advance * 0.12f;
        var right = at + advance * 0.88f;
        var bottom = baseline;
        var upper = bottom + pixels * 0.62f * unit;
        Bar(new Vector2(left, upper), new Vector2(right, upper - stroke), world, shift, colour);
        Bar(new Vector2(left, bottom + stroke), new Vector2(right, bottom), world, shift, colour);
        Bar(new Vector2(left, upper), new Vector2(left + stroke, bottom), world, shift, colour);
        Bar(new Vector2(right - stroke, upper), new Vector2(right, bottom), world, shift, colour);
    }

    /// <summary>A plain bar from its top-left to its bottom-right corner (object frame, y up).</summary>
    private void Bar(Vector2 topLeft, Vector2 bottomRight, in Matrix3x2 world, Vector2 shift, RColor colour)
    {
        _batch.Quad(
            ToWindow(topLeft, world, shift),
            ToWindow(new Vector2(topLeft.X, bottomRight.Y), world, shift),
            ToWindow(bottomRight, world, shift),
            ToWindow(new Vector2(bottomRight.X, topLeft.Y), world, shift),
            default,
            default,
            default,
            default,
            colour,
            0);
    }

    /// <summary>The caret: a thin bar centred on its place between two letters.</summary>
    private void DrawCaret(Vector2 at, float fontSize, float sx, in Matrix3x2 world, RColor colour)
    {
        var pixel = 1f / sx;
        var width = MathF.Max(2f * pixel, fontSize * 0.05f);
        FillBar(at.X - width * 0.5f, at.X + width * 0.5f, at.Y, fontSize, world, colour);
    }

    /// <summary>A caret-high bar from <paramref name="left"/> to <paramref name="right"/> about <paramref name="middle"/>, its left edge on a whole pixel.</summary>
    private void FillBar(float left, float right, float middle, float fontSize, in Matrix3x2 world, RColor colour)
    {
        var half = fontSize * 0.45f;
        var shift = SnapShift(new Vector2(left, middle), world);
        Bar(new Vector2(left, middle + half), new Vector2(right, middle - half), world, shift, colour);
    }
}
