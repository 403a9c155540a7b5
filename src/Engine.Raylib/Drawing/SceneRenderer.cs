using System.Numerics;
using Plakon.Engine;
using Raylib_cs;
using EImage = Plakon.Engine.Image;
using RColor = Raylib_cs.Color;

namespace Plakon.Backend;

/// <summary>
/// Draws a world's scene tree straight into the window: the letterbox border first, then every active
/// object depth first, parent before children, later siblings on top. Every shape, picture and glyph is a
/// quad in window pixels for the shape batch, so a frame is a few draw calls whatever it shows.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    /// <summary>The neutral colour around the canvas when the window's shape differs from it.</summary>
    public static readonly RColor BorderColour = new(16, 16, 18, 255);

    /// <summary>The frame whose vertex and draw call counts go to the log, once the scene has settled.</summary>
    private const int CountedFrame = 30;

    private readonly ShapeBatch _batch = new();
    private readonly PictureCache _pictures;
    private readonly FontSet _fonts;
    private readonly TextPainter _texts;
    private Letterbox _box;

    /// <summary>The part of the window drawn this frame (the whole window when none is given), in window pixels.</summary>
    private Vector2 _drawMin;
    private Vector2 _drawMax;
    private World? _world;
    private InputField? _focused;

    /// <summary>The colour the view is still to be cleared to before anything more is drawn, if any.</summary>
    private RColor? _pendingClear;
    private long _frames;

    /// <param name="decoded">The scene's pictures, already being decoded (see <see cref="DecodedPictures"/>).</param>
    public SceneRenderer(FontSet fonts, DecodedPictures? decoded = null)
    {
        _pictures = new PictureCache(decoded);
        _fonts = fonts;
        _texts = new TextPainter(fonts, _batch);
    }

    /// <summary>The canvas size the window is fitted to: the first canvas's rectangle, else the reference size.</summary>
    /// The answer is kept until the world's picture changes (a canvas added, removed or resized changes it),
    /// so a frame at rest does not look through every component for it.
    public static Vector2 CanvasSizeOf(World world)
    {
        if (_sizeOf.TryGetTarget(out var known) && known == world && _sizeVersion == world.PictureVersion)
        {
            return _size;
        }

        var canvas = world.FindComponent<Canvas>();
        var size = canvas?.SceneObject.Size ?? Vector2.Zero;
        _size = size.X > 0f && size.Y > 0f ? size : Canvas.DefaultReferenceSize;
        _sizeOf.SetTarget(world);
        _sizeVersion = world.PictureVersion;
        return _size;
    }

    private static readonly WeakReference<World> _sizeOf = new(null!);
    private static long _sizeVersion;
    private static Vector2 _size;

    /// <summary>
    /// Draws one frame; call between BeginDrawing and EndDrawing. With <paramref name="region"/> only that
    /// part of the window is drawn (everything over it, exactly as a whole frame would); the rest keeps
    /// what the window's buffer holds.
    /// </summary>
    public void Draw(World world, in Letterbox box, RedrawRegion? region = null)
    {
        _world = world;
        _box = box;
        _focused = world.FocusedField;
        _fonts.BeginFrame(box.Scale);

        // When the canvas fills the window, its own clear usually covers all of it: the view is cleared
        // once, to the colour of the last opaque layer over all of it before anything else is drawn (the
        // border colour, the canvas's, a screen's background), and nothing is scissored (a scissored clear
        // is far slower than a whole one on some drivers; software GL draws it). Only the colour is
        // cleared: nothing is drawn with depth.
        var letterboxed = box.ViewX != 0 || box.ViewY != 0 || box.ViewWidth != box.WindowWidth || box.ViewHeight != box.WindowHeight;
        var scissor = letterboxed || region is not null;
        _pendingClear = letterboxed && region is null ? null : BorderColour;
        (_drawMin, _drawMax) = region is { } r
            ? (new Vector2(r.X - 1, r.Y - 1), new Vector2(r.X + r.Width + 1, r.Y + r.Height + 1))
            : (Vector2.Zero, new Vector2(box.WindowWidth, box.WindowHeight));
        if (region is { } part)
        {
            // The region lies within the view: the border around it stays as it is.
            Raylib.BeginScissorMode(part.X, part.Y, part.Width, part.Height);
        }
        else if (letterboxed)
        {
            GlCalls.ClearColour(BorderColour);
            Raylib.BeginScissorMode(box.ViewX, box.ViewY, box.ViewWidth, box.ViewHeight);
        }

        _batch.BeginFrame(box.WindowWidth, box.WindowHeight);
        var toWindow = new Matrix3x2(box.Scale, 0f, 0f, -box.Scale, box.Centre.X, box.Centre.Y);
        var roots = world.RootsInDrawOrder;
        for (var i = 0; i < roots.Count; i++)
        {
            Visit(roots[i], toWindow);
        }

        ClearPending();
        _batch.EndFrame();
        if (scissor)
        {
            Raylib.EndScissorMode();
        }

        _world = null;
        if (++_frames == CountedFrame)
        {
            Log.Info($"Frame drawn with {_batch.FrameVertices} vertices in {_batch.FrameDrawCalls} draw calls");
        }
    }

    /// <summary>The last frame showed stand-in letters (see <see cref="FontSet.Settling"/>): draw the next one too.</summary>
    public bool WantsAnotherFrame => _fonts.Settling;

    /// <summary>Vertices sent in the last frame.</summary>
    public int FrameVertices => _batch.FrameVertices;

    /// <summary>Draw calls made in the last frame.</summary>
    public int FrameDrawCalls => _batch.FrameDrawCalls;

    public void Dispose()
    {
        _pictures.Dispose();
        _batch.Dispose();
    }

    private void Visit(SceneObject obj, in Matrix3x2 parent)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed)
        {
            return;
        }

        var world = obj.LocalMatrix * parent;
        if (obj.ContentInside && OutOfView(obj.Size, world))
        {
            return;
        }

        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Canvas canvas:
                    DrawCanvas(canvas, obj, world);
                    break;
                case EImage { Enabled: true } image:
                    DrawImage(image, obj, world);
                    break;
                case Plakon.Engine.Text { Enabled: true } text:
                    DrawText(text, obj, world);
                    break;
            }
        }

        for (var i = 0; i < obj.ChildCount; i++)
        {
            Visit(obj.GetChild(i), world);
        }
    }

    /// <summary>Whether a rectangle of <paramref name="size"/> under <paramref name="world"/> misses the window entirely.</summary>
    private bool OutOfView(Vector2 size, in Matrix3x2 world)
    {
        var h = size * 0.5f;
        var a = Vector2.Transform(new Vector2(-h.X, -h.Y), world);
        var b = Vector2.Transform(new Vector2(h.X, -h.Y), world);
        var c = Vector2.Transform(new Vector2(h.X, h.Y), world);
        var d = Vector2.Transform(new Vector2(-h.X, h.Y), world);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return max.X <= _drawMin.X || max.Y <= _drawMin.Y || min.X >= _drawMax.X || min.Y >= _drawMax.Y;
    }

    /// <summary>Whether an upright rectangle of <paramref name="size"/> under <paramref name="world"/> covers the whole view.</summary>
    private bool CoversView(Vector2 size, in Matrix3x2 world)
    {
        if (world.M12 != 0f || world.M21 != 0f)
        {
            return false;
        }

        var a = Vector2.Transform(size * -0.5f, world);
        var b = Vector2.Transform(size * 0.5f, world);
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        return min.X <= _box.ViewX && min.Y <= _box.ViewY && max.X >= _box.ViewX + _box.ViewWidth && max.Y >= _box.ViewY + _box.ViewHeight;
    }

    private void DrawCanvas(Canvas canvas, SceneObject obj, in Matrix3x2 world)
    {
        var colour = ColourBytes.From(canvas.Background);
        if (IsUnrotated(world) && obj.Size == _box.CanvasSize && colour.A == 255)
        {
            // An opaque canvas over the whole scissored view: clearing the view costs far less than filling
            // it. Whatever is still in the batch is drawn first, so the clear covers it as the fill would.
            ClearLater(colour);
            return;
        }

        DrawShape(ImageShape.Rectangle, 0f, 1f, obj.Size, world, colour, 0);
    }

    private void DrawImage(EImage image, SceneObject obj, in Matrix3x2 world)
    {
        var fill = image.FillMethod == FillMethod.Radial360 ? image.FillAmount : 1f;
        var colour = ColourBytes.From(image.Color);
        if (image.Shape == ImageShape.Rectangle && colour.A == 255 && fill >= 1f && CoversView(obj.Size, world))
        {
            // An opaque rectangle over the whole view (a screen's background) hides all drawn before it:
            // a clear does the same for far less than filling every pixel.
            ClearLater(colour);
            return;
        }

        // Off the part of the window being drawn (a shape's smoothed edge reaches a pixel past its rectangle).
        if (OutOfView(obj.Size + 2f * PixelOf(world), world))
        {
            return;
        }

        if (image.Shape != ImageShape.Picture)
        {
            DrawShape(image.Shape, image.Roundness, fill, obj.Size, world, colour, 0);
            return;
        }

        if (image.Sprite is not null && _pictures.Get(image.Sprite, _world!.Resources) is { } texture)
        {
            DrawShape(ImageShape.Picture, 0f, fill, obj.Size, world, colour, texture.Id);
        }
    }

    /// <summary>One window pixel in <paramref name="world"/>'s own units, along each axis.</summary>
    private static Vector2 PixelOf(in Matrix3x2 world)
    {
        var scaleX = new Vector2(world.M11, world.M12).Length();
        var scaleY = new Vector2(world.M21, world.M22).Length();
        return new Vector2(scaleX > 1e-6f ? 1f / scaleX : 0f, scaleY > 1e-6f ? 1f / scaleY : 0f);
    }

    private void DrawShape(ImageShape shape, float roundness, float fill, Vector2 size, in Matrix3x2 world, RColor colour, uint texture)
    {
        if (size.X <= 0f || size.Y <= 0f || colour.A == 0 || !(fill > 0f))
        {
            return;
        }

        var scaleX = new Vector2(world.M11, world.M12).Length();
        var scaleY = new Vector2(world.M21, world.M22).Length();
        if (scaleX < 1e-6f || scaleY < 1e-6f)
        {
            return;
        }

        var pixel = new Vector2(1f / scaleX, 1f / scaleY);
        var radius = shape switch
        {
            ImageShape.RoundedRectangle => Math.Clamp(float.IsNaN(roundness) ? 0f : roundness, 0f, 1f) * 0.5f * MathF.Min(size.X, size.Y),
            ImageShape.Circle => 0.5f * size.X,
            _ => 0f,
        };

        // A circle is a square rounded all the way, which the shader works out faster than an ellipse.
        var kind = shape == ImageShape.Circle && MathF.Abs(size.X - size.Y) > 1e-3f * size.X ? ShapeKind.Ellipse : ShapeKind.RoundedRectangle;
        ClearPending();
        _batch.Shape(world, size, pixel, kind, radius, MathF.Min(fill, 1f), colour, texture);
    }

    /// <summary>
    /// The view is to show only <paramref name="colour"/> from here on: what is collected is drawn first,
    /// and the clear waits for the next thing drawn, so a later layer over the whole view replaces it.
    /// </summary>
    private void ClearLater(RColor colour)
    {
        if (_pendingClear is null)
        {
            _batch.Flush();
            Rlgl.DrawRenderBatchActive();
        }

        _pendingClear = colour;
    }

    private void ClearPending()
    {
        if (_pendingClear is { } colour)
        {
            _pendingClear = null;
            GlCalls.ClearColour(colour);
        }
    }

    /// <summary>True when <paramref name="world"/> maps the canvas onto the view as it stands (no turn or extra scale).</summary>
    private bool IsUnrotated(in Matrix3x2 world) =>
        world.M12 == 0f && world.M21 == 0f && world.M11 == _box.Scale && world.M22 == -_box.Scale
        && world.M31 == _box.Centre.X && world.M32 == _box.Centre.Y;

    private void DrawText(Plakon.Engine.Text text, SceneObject obj, in Matrix3x2 world)
    {
        ClearPending();
        var marks = _focused is not null && _focused.TextComponent == text ? MarksOf(_focused, text.Chars.Length) : TextMarks.None;
        _texts.Draw(text.Chars, text, obj.Size, world, _box, ColourBytes.From(text.Color), marks);
    }

    /// <summary>The focused field's caret and selection; the caret blinks twice a second from its last move and hides behind a selection.</summary>
    private TextMarks MarksOf(InputField field, int length)
    {
        var start = Math.Clamp(field.SelectionStart, 0, length);
        var end = Math.Clamp(field.SelectionEnd, start, length);
        var blink = (int)MathF.Floor((_world!.Time - field.CaretChangedAt) * 2f) % 2 == 0;
        return new TextMarks(blink && start == end, Math.Clamp(field.CaretIndex, 0, length), start, end, Editing: true);
    }
}
