using System.Numerics;
using Plakon.Engine;
using Raylib_cs;
using EImage = Plakon.Engine.Image;
using RColor = Raylib_cs.Color;

namespace Plakon.Backend;

/// <summary>
/// Draws a world's scene tree straight into the window through a scale-and-offset camera: the letterbox
/// border first, then every active object depth first, parent before children, later siblings on top.
/// Camera space is canvas units with y pointing down; the camera scales it to window pixels.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    /// <summary>The neutral colour around the canvas when the window's shape differs from it.</summary>
    public static readonly RColor BorderColour = new(16, 16, 18, 255);

    private readonly QuadWriter _writer = new();
    private readonly PointBuffer _outline = new();
    private readonly PointBuffer _swept = new();
    private readonly PointBuffer _points = new();
    private readonly PointBuffer _uvs = new();
    private readonly PictureCache _pictures = new();
    private readonly FontSet _fonts;
    private readonly TextPainter _texts;
    private Letterbox _box;
    private World? _world;
    private InputField? _focused;

    public SceneRenderer(FontSet fonts)
    {
        _fonts = fonts;
        _texts = new TextPainter(fonts, _writer);
    }

    /// <summary>The canvas size the window is fitted to: the first canvas's rectangle, else the reference size.</summary>
    public static Vector2 CanvasSizeOf(World world)
    {
        var canvas = world.FindComponent<Canvas>();
        var size = canvas?.SceneObject.Size ?? Vector2.Zero;
        return size.X > 0f && size.Y > 0f ? size : Canvas.DefaultReferenceSize;
    }

    /// <summary>Draws one frame; call between BeginDrawing and EndDrawing.</summary>
    public void Draw(World world, in Letterbox box)
    {
        _world = world;
        _box = box;
        _focused = world.FocusedField;
        _fonts.BeginFrame(box.Scale);

        Raylib.ClearBackground(BorderColour);
        Raylib.BeginScissorMode(box.ViewX, box.ViewY, box.ViewWidth, box.ViewHeight);
        var camera = new Camera2D(box.Centre, Vector2.Zero, 0f, box.Scale);
        Raylib.BeginMode2D(camera);
        var roots = world.RootsInDrawOrder;
        for (var i = 0; i < roots.Count; i++)
        {
            Visit(roots[i], Matrix3x2.Identity);
        }

        Raylib.EndMode2D();
        Raylib.EndScissorMode();
        _world = null;
    }

    public void Dispose() => _pictures.Dispose();

    private void Visit(SceneObject obj, in Matrix3x2 parent)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed)
        {
            return;
        }

        var world = obj.LocalMatrix * parent;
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

    private void DrawCanvas(Canvas canvas, SceneObject obj, in Matrix3x2 world)
    {
        var colour = ColourBytes.From(canvas.Background);
        if (world.IsIdentity && obj.Size == _box.CanvasSize && colour.A == 255)
        {
            // An opaque canvas over the whole scissored view: clearing the view costs far less than filling
            // it. Whatever is still in the batch is drawn first, so the clear covers it as the fill would.
            Rlgl.DrawRenderBatchActive();
            Raylib.ClearBackground(colour);
            return;
        }

        DrawShape(ImageShape.Rectangle, 0f, 1f, obj.Size, world, colour, 0);
    }

    private void DrawImage(EImage image, SceneObject obj, in Matrix3x2 world)
    {
        var fill = image.FillMethod == FillMethod.Radial360 ? image.FillAmount : 1f;
        var colour = ColourBytes.From(image.Color);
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

    private void DrawShape(ImageShape shape, float roundness, float fill, Vector2 size, in Matrix3x2 world, RColor colour, uint texture)
    {
        if (size.X <= 0f || size.Y <= 0f || colour.A == 0 || !(fill > 0f))
        {
            return;
        }

        var scale = MathF.Max(new Vector2(world.M11, world.M12).Length(), new Vector2(world.M21, world.M22).Length());
        var pixelsPerUnit = scale * _box.Scale;
        switch (shape)
        {
            case ImageShape.RoundedRectangle:
                Outline.RoundedRectangle(_outline, size, roundness, pixelsPerUnit);
                break;
            case ImageShape.Circle:
                Outline.Ellipse(_outline, size, pixelsPerUnit);
                break;
            default:
                Outline.Rectangle(_outline, size);
                break;
        }

        RadialSweep.Apply(_outline, fill, _swept);
        _points.Clear();
        _uvs.Clear();
        for (var i = 0; i < _swept.Count; i++)
        {
            var local = _swept[i];
            var c = Vector2.Transform(local, world);
            _points.Add(new Vector2(c.X, -c.Y));
            if (texture != 0)
            {
                _uvs.Add(new Vector2(local.X / size.X + 0.5f, 0.5f - local.Y / size.Y));
            }
        }

        _writer.Begin(texture);
        _writer.FillFan(_points.AsSpan(), _uvs.AsSpan(), colour, 0.5f / _box.Scale);
        _writer.End();
    }

    private void DrawText(Plakon.Engine.Text text, SceneObject obj, in Matrix3x2 world)
    {
        var marks = _focused is not null && _focused.TextComponent == text ? MarksOf(_focused, text.Chars.Length) : TextMarks.None;
        _texts.Draw(text.Chars, text, obj.Size, world, _box, ColourBytes.From(text.Color), marks);
    }

    /// <summary>The focused field's caret and selection; the caret blinks twice a second from its last move and hides behind a selection.</summary>
    private TextMarks MarksOf(InputField field, int length)
    {
        var start = Math.Clamp(field.SelectionStart, 0, length);
        var end = Math.Clamp(field.SelectionEnd, start, length);
        var blink = (int)MathF.Floor((_world!.Time - field.CaretChangedAt) * 2f) % 2 == 0;
        return new TextMarks(blink && start == end, Math.Clamp(field.CaretIndex, 0, length), start, end);
    }
}
