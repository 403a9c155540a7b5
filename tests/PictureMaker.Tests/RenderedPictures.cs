/*
 * Renders the catalogue on first use and keeps both the PNG bytes and the decoded pixels, so test
 * classes can share them without drawing again. Decoded wraps the pixel buffer and offers access
 * by coordinate.
 */
namespace Plakon.PictureMaker.Tests;

/// <summary>Every picture rendered once for the whole test run, decoded from the PNG the tool writes.</summary>
internal static class RenderedPictures
{
    private static readonly Lazy<Dictionary<string, (byte[] Png, Decoded Picture)>> All = new(() =>
        Catalog.All.ToDictionary(p => p.Name, p =>
        {
            var png = p.RenderPng();
            return (png, Decoded.From(png));
        }));

    /// <summary>
    /// Reads the catalogue alone, so listing the test cases renders nothing.
    /// </summary>
    public static IEnumerable<object[]> Names => Catalog.All.Select(p => new object[] { p.Name });

    public static byte[] Png(string name) => All.Value[name].Png;

    public static Decoded Get(string name) => All.Value[name].Picture;
}

internal sealed record Decoded(int Width, int Height, byte[] Rgba)
{
    public static Decoded From(byte[] png)
    {
        var (w, h, rgba) = PictureMaker.Png.Decode(png);
        return new Decoded(w, h, rgba);
    }

    /// <summary>
    /// Four bytes a pixel, alpha last: at width 256, (3, 84) is byte 86031. x must stay below
    /// Width, or the index runs into the next row.
    /// </summary>
    public byte Alpha(int x, int y) => Rgba[(y * Width + x) * 4 + 3];

    public (byte R, byte G, byte B, byte A) At(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return (Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
    }

    public IEnumerable<(int X, int Y)> Pixels()
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                yield return (x, y);
            }
        }
    }
}
