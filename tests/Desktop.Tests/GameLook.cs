using System.Numerics;

namespace Plakon.Desktop.Tests;

/// <summary>Where the game screen's board cells are on the canvas, and what a picture of it shows there.</summary>
public static class GameLook
{
    /// <summary>A board cell's width on the canvas, its gap included.</summary>
    public const float Cell = 104.4f;

    /// <summary>Where the centre of board cell (<paramref name="x"/>, <paramref name="y"/>) is on the canvas.</summary>
    public static Vector2 CellCentre(int x, int y) => new(x * Cell - 522f + Cell / 2, 522f - y * Cell - Cell / 2);

    /// <summary>The board cells that show neither colour of an empty cell.</summary>
    public static HashSet<(int, int)> Filled(PngImage png, Rgb empty)
    {
        var layout = new DemoLayout(png.Width, png.Height);
        var filled = new HashSet<(int, int)>();
        for (var x = 0; x < 10; x++)
        {
            for (var y = 0; y < 10; y++)
            {
                var (px, py) = layout.Pixel(CellCentre(x, y));
                if (!png[px, py].Near(empty, 12))
                {
                    filled.Add((x, y));
                }
            }
        }

        return filled;
    }

    /// <summary>The colour at a canvas point, within a small tolerance: button faces carry a soft shading.</summary>
    public static void AssertAt(PngImage png, Vector2 canvas, Rgb expected, string what)
    {
        var (x, y) = new DemoLayout(png.Width, png.Height).Pixel(canvas);
        var actual = png[x, y];
        Assert.True(actual.Near(expected, 16), $"{what} at canvas {canvas} (pixel {x}, {y}) is {actual}, expected {expected}");
    }
}
