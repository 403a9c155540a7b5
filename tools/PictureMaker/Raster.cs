namespace Plakon.PictureMaker;

/// <summary>
/// A picture being drawn: premultiplied colour in doubles, shapes filled with analytic anti-aliasing (a
/// pixel is covered by how far its centre lies inside the edge, over one pixel's width).
/// </summary>
public sealed class Raster
{
    private readonly double[] _px;

    public Raster(int width, int height)
    {
        Width = width;
        Height = height;
        _px = new double[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>
    /// Fills a shape (distances in pixels) with a paint. <paramref name="within"/>, when given, is a rectangle
    /// (left, top, right, bottom) known to hold the whole shape: only its pixels are visited.
    /// </summary>
    public void Fill(Sdf shape, Paint paint, (double Left, double Top, double Right, double Bottom)? within = null) =>
        Draw(shape, paint, 0, within);

    public void Fill(Sdf shape, Rgba colour, (double Left, double Top, double Right, double Bottom)? within = null) =>
        Draw(shape, Paints.Solid(colour), 0, within);

    /// <summary>A soft fill whose edge fades over <paramref name="blur"/> pixels either side: shadows and glows.</summary>
    public void Soft(Sdf shape, Rgba colour, double blur) => Draw(shape, Paints.Solid(colour), blur, null);

    private void Draw(Sdf shape, Paint paint, double blur, (double Left, double Top, double Right, double Bottom)? within)
    {
        // One pixel of margin for the anti-aliased edge.
        var (x0, y0, x1, y1) = within is var (l, t, r, b)
            ? (Math.Max(0, (int)Math.Floor(l) - 1), Math.Max(0, (int)Math.Floor(t) - 1),
                Math.Min(Width, (int)Math.Ceiling(r) + 1), Math.Min(Height, (int)Math.Ceiling(b) + 1))
            : (0, 0, Width, Height);
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                double cx = x + 0.5, cy = y + 0.5;
                var d = shape(cx, cy);
                var coverage = blur > 0 ? 1 - SmoothStep(-blur, blur, d) : Math.Clamp(0.5 - d, 0, 1);
                if (coverage <= 0)
                {
                    continue;
                }

                var c = paint(cx, cy);
                var a = c.A * coverage;
                var i = (y * Width + x) * 4;
                var keep = 1 - a;
                _px[i] = c.R * a + _px[i] * keep;
                _px[i + 1] = c.G * a + _px[i + 1] * keep;
                _px[i + 2] = c.B * a + _px[i + 2] * keep;
                _px[i + 3] = a + _px[i + 3] * keep;
            }
        }
    }

    /// <summary>
    /// The picture as straight-alpha RGBA bytes. Fully transparent pixels take the colour of the nearest drawn
    /// pixels, so that filtering and mipmaps do not pull a dark fringe into the edges.
    /// </summary>
    public byte[] ToRgba8()
    {
        var bytes = new byte[Width * Height * 4];
        var known = new bool[Width * Height];
        for (var p = 0; p < Width * Height; p++)
        {
            var i = p * 4;
            var a = ToByte(_px[i + 3]);
            if (a == 0)
            {
                continue;
            }

            var alpha = _px[i + 3];
            bytes[i] = ToByte(_px[i] / alpha);
            bytes[i + 1] = ToByte(_px[i + 1] / alpha);
            bytes[i + 2] = ToByte(_px[i + 2] / alpha);
            bytes[i + 3] = a;
            known[p] = true;
        }

        Bleed(bytes, known);
        return bytes;
    }

    private void Bleed(byte[] bytes, bool[] known)
    {
        // Up to 32 rings outward (as far as five mipmap levels reach), each pixel the mean of its coloured
        // neighbours from the ring before.
        var next = new bool[known.Length];
        for (var pass = 0; pass < 32; pass++)
        {
            Array.Copy(known, next, known.Length);
            var grew = false;
            for (var y = 0; y < Height; y++)
            {
                for (var x = 0; x < Width; x++)
                {
                    var p = y * Width + x;
                    if (known[p])
                    {
                        continue;
                    }

                    int r = 0, g = 0, b = 0, n = 0;
                    for (var k = 0; k < 4; k++)
                    {
                        int nx = x + (k == 0 ? -1 : k == 1 ? 1 : 0), ny = y + (k == 2 ? -1 : k == 3 ? 1 : 0);
                        if (nx < 0 || ny < 0 || nx >= Width || ny >= Height || !known[ny * Width + nx])
                        {
                            continue;
                        }

                        var q = (ny * Width + nx) * 4;
                        r += bytes[q];
                        g += bytes[q + 1];
                        b += bytes[q + 2];
                        n++;
                    }

                    if (n > 0)
                    {
                        bytes[p * 4] = (byte)((r + n / 2) / n);
                        bytes[p * 4 + 1] = (byte)((g + n / 2) / n);
                        bytes[p * 4 + 2] = (byte)((b + n / 2) / n);
                        next[p] = true;
                        grew = true;
                    }
                }
            }

            Array.Copy(next, known, known.Length);
            if (!grew)
            {
                break;
            }
        }
    }

    private static byte ToByte(double v) => (byte)Math.Clamp((int)Math.Round(v * 255), 0, 255);

    private static double SmoothStep(double e0, double e1, double x)
    {
        var t = Math.Clamp((x - e0) / (e1 - e0), 0, 1);
        return t * t * (3 - 2 * t);
    }
}
