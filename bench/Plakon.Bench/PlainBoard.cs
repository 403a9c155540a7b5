using System.Diagnostics;
using System.Numerics;
using Plakon.Backend;
using Plakon.Engine;
using Raylib_cs;
using EImage = Plakon.Engine.Image;
using RColor = Raylib_cs.Color;

namespace Plakon.Bench;

/// <summary>
/// The yardstick for the board's frame rate: the same rounded cells (places, sizes, colours and the
/// cells' corner roundness) drawn by a plain raylib program with <c>DrawRectangleRounded</c>. The cells
/// are taken from the real board and tray, built in a headless world, so both pictures match.
/// </summary>
public static class PlainBoard
{
    private const float Roundness = 0.22f;

    public readonly record struct Cell(Vector2 Centre, Vector2 Size, RColor Colour);

    /// <summary>Frames per second of the plain board in a window of the given size, without vsync or cap.</summary>
    public static double MeasureFramesPerSecond(int width, int height, double seconds, int warmupFrames = 60)
    {
        var (cells, background) = BuildCells();
        if (!DesktopHost.OpenWindow(new HostOptions { Width = width, Height = height, FrameCap = false, Title = "Plakon plain board" }))
        {
            throw new WindowUnavailableException();
        }

        try
        {
            var rects = new Rectangle[cells.Length];
            var colours = new RColor[cells.Length];
            var box = new Letterbox(Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), Canvas.DefaultReferenceSize);
            for (var i = 0; i < cells.Length; i++)
            {
                var c = cells[i];
                var topLeft = box.CanvasToWindow(c.Centre + new Vector2(-c.Size.X, c.Size.Y) * 0.5f);
                rects[i] = new Rectangle(topLeft, c.Size * box.Scale);
                colours[i] = c.Colour;
            }

            for (var i = 0; i < warmupFrames; i++)
            {
                Frame(rects, colours, background);
            }

            var clock = Stopwatch.StartNew();
            var frames = 0L;
            while (clock.Elapsed.TotalSeconds < seconds && !Raylib.WindowShouldClose())
            {
                Frame(rects, colours, background);
                frames++;
            }

            return frames / clock.Elapsed.TotalSeconds;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>The board's and tray's rounded cells in canvas units, in drawing order, and the background.</summary>
    public static (Cell[] Cells, RColor Background) BuildCells()
    {
        using var folder = BenchFolder.Use("plakon-plain-");
        var host = new HeadlessHost();
        var world = host.World;
        var canvasObject = world.CreateObject("Canvas");
        var canvas = world.Build(() => canvasObject.AddComponent<Canvas>());
        canvas.Background = DefaultColor.LIGHT_DEFAULT_COLOR_BACKGROUND;
        world.Build(() => BoardScene.Build(world, canvas, canvasObject));
        host.Step(10);
        var cells = new List<Cell>();
        var roots = world.RootsInDrawOrder;
        for (var i = 0; i < roots.Count; i++)
        {
            Collect(roots[i], Matrix3x2.Identity, cells);
        }

        return (cells.ToArray(), ColourBytes.From(canvas.Background));
    }

    private static void Collect(SceneObject obj, Matrix3x2 parent, List<Cell> into)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed)
        {
            return;
        }

        var world = obj.LocalMatrix * parent;
        foreach (var component in obj.Components)
        {
            if (component is EImage { Enabled: true, Shape: ImageShape.RoundedRectangle } image && image.Color.A > 0f)
            {
                var size = obj.Size * new Vector2(world.M11, world.M22);
                into.Add(new Cell(world.Translation, size, ColourBytes.From(image.Color)));
            }
        }

        for (var i = 0; i < obj.ChildCount; i++)
        {
            Collect(obj.GetChild(i), world, into);
        }
    }

    private static void Frame(Rectangle[] rects, RColor[] colours, RColor background)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(background);
        for (var i = 0; i < rects.Length; i++)
        {
            Raylib.DrawRectangleRounded(rects[i], Roundness, 0, colours[i]);
        }

        Raylib.EndDrawing();
    }
}
