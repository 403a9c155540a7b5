using System.Numerics;

namespace Plakon.Backend;

/// <summary>
/// Fits the canvas into the window: the largest uniform scale at which the whole canvas shows, centred,
/// with the rest of the window left as a border. Maps window pixels to canvas units (origin at the canvas
/// centre, y up) and back.
/// </summary>
public readonly struct Letterbox
{
    public Letterbox(int windowWidth, int windowHeight, Vector2 canvasSize)
    {
        WindowWidth = Math.Max(1, windowWidth);
        WindowHeight = Math.Max(1, windowHeight);
        CanvasSize = new Vector2(MathF.Max(1f, canvasSize.X), MathF.Max(1f, canvasSize.Y));
        Scale = MathF.Min(WindowWidth / CanvasSize.X, WindowHeight / CanvasSize.Y);
        ViewWidth = Math.Clamp((int)MathF.Round(CanvasSize.X * Scale), 1, WindowWidth);
        ViewHeight = Math.Clamp((int)MathF.Round(CanvasSize.Y * Scale), 1, WindowHeight);
        ViewX = (WindowWidth - ViewWidth) / 2;
        ViewY = (WindowHeight - ViewHeight) / 2;
        Centre = new Vector2(ViewX + ViewWidth * 0.5f, ViewY + ViewHeight * 0.5f);
    }

    public int WindowWidth { get; }

    public int WindowHeight { get; }

    public Vector2 CanvasSize { get; }

    /// <summary>Window pixels per canvas unit.</summary>
    public float Scale { get; }

    /// <summary>The canvas rectangle in window pixels, y down from the top-left corner.</summary>
    public int ViewX { get; }

    public int ViewY { get; }

    public int ViewWidth { get; }

    public int ViewHeight { get; }

    /// <summary>Where the canvas origin lies in window pixels.</summary>
    public Vector2 Centre { get; }

    public Vector2 WindowToCanvas(Vector2 pixel) => new((pixel.X - Centre.X) / Scale, (Centre.Y - pixel.Y) / Scale);

    public Vector2 CanvasToWindow(Vector2 canvas) => new(Centre.X + canvas.X * Scale, Centre.Y - canvas.Y * Scale);

    public bool SameAs(in Letterbox other) =>
        WindowWidth == other.WindowWidth && WindowHeight == other.WindowHeight && CanvasSize == other.CanvasSize;
}
