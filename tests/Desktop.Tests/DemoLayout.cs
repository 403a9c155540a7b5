using System.Numerics;

namespace Plakon.Desktop.Tests;

/// <summary>
/// What the demo scene draws where (canvas units, 1080 × 1920, origin at the centre, y up) and how a
/// window of a given size shows the canvas: scaled to fit, centred, the rest a border.
/// </summary>
public sealed class DemoLayout
{
    public static readonly Rgb Background = new(31, 42, 58);
    public static readonly Rgb Border = new(16, 16, 18);
    public static readonly Rgb Orange = new(242, 153, 46);
    public static readonly Rgb Teal = new(38, 186, 165);
    public static readonly Rgb ClockFace = new(58, 68, 88);
    public static readonly Rgb ClockHand = new(232, 76, 92);
    public static readonly Rgb Purple = new(150, 100, 230);
    public static readonly Rgb White = new(255, 255, 255);
    public static readonly Rgb GemBlue = new(74, 110, 230);
    public static readonly Rgb Field = new(236, 240, 246);
    public static readonly Rgb Tile = new(250, 204, 60);

    public static readonly Vector2 RoundedCentre = new(-330, 420);
    public static readonly Vector2 CircleCentre = new(0, 420);
    public static readonly Vector2 PictureCentre = new(330, 420);
    public static readonly Vector2 ClockCentre = new(-200, 0);
    public static readonly Vector2 TurnedCentre = new(200, 0);
    public static readonly Vector2 FieldCentre = new(0, -330);
    public static readonly Vector2 TileCentre = new(0, -640);

    public DemoLayout(int width, int height)
    {
        Scale = MathF.Min(width / 1080f, height / 1920f);
        Centre = new Vector2(width / 2f, height / 2f);
    }

    /// <summary>Window pixels per canvas unit.</summary>
    public float Scale { get; }

    public Vector2 Centre { get; }

    /// <summary>The pixel that shows canvas point <paramref name="canvas"/>.</summary>
    public (int X, int Y) Pixel(Vector2 canvas) =>
        ((int)MathF.Floor(Centre.X + canvas.X * Scale), (int)MathF.Floor(Centre.Y - canvas.Y * Scale));

    /// <summary>The window point over canvas point <paramref name="canvas"/>, for driving the mouse.</summary>
    public (int X, int Y) Point(Vector2 canvas) =>
        ((int)MathF.Round(Centre.X + canvas.X * Scale), (int)MathF.Round(Centre.Y - canvas.Y * Scale));
}
