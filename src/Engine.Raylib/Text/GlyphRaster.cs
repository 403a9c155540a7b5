namespace Plakon.Backend;

/// <summary>
/// A glyph made into pixels at one size: coverage bytes from its outline, or for a colour font the PNG
/// picture it carries. The picture's left edge lies <see cref="Left"/> pixels right of the glyph's origin and
/// its top <see cref="Top"/> pixels above the baseline; a one-pixel clear border is included.
/// </summary>
public sealed unsafe class GlyphRaster
{
    public const int Border = 1;

    private readonly CoverageRasteriser _rasteriser = new();
    private byte[] _coverage = new byte[1024];

    public int Width { get; private set; }

    public int Height { get; private set; }

    public int Left { get; private set; }

    public int Top { get; private set; }

    /// <summary>The coverage of the last outline made, one byte a pixel, row after row.</summary>
    public ReadOnlySpan<byte> Coverage => _coverage.AsSpan(0, Width * Height);

    /// <summary>Makes the coverage of <paramref name="glyph"/> at a line <paramref name="pixels"/> high; false when it has no ink.</summary>
    public bool Outline(FontFace face, uint glyph, float pixels)
    {
        HarfBuzz.GlyphExtents extents;
        Width = Height = 0;
        if (HarfBuzz.FontGlyphExtents(face.Font, glyph, &extents) == 0 || extents.Width == 0 || extents.Height == 0)
        {
            return false;
        }

        var scale = face.ScaleFor(pixels);
        var x0 = extents.XBearing * scale;
        var x1 = (extents.XBearing + extents.Width) * scale;
        var y1 = extents.YBearing * scale;
        var y0 = (extents.YBearing + extents.Height) * scale;
        Left = (int)MathF.Floor(MathF.Min(x0, x1)) - Border;
        Top = (int)MathF.Ceiling(MathF.Max(y0, y1)) + Border;
        Width = (int)MathF.Ceiling(MathF.Max(x0, x1)) + Border - Left + 1;
        Height = Top - ((int)MathF.Floor(MathF.Min(y0, y1)) - Border) + 1;
        if (Width > 4096 || Height > 4096)
        {
            Width = Height = 0;
            return false;
        }

        _rasteriser.Begin(Width, Height);
        GlyphOutlines.Draw(face, glyph, scale, Left, Top, _rasteriser);
        var cells = Width * Height;
        if (_coverage.Length < cells)
        {
            _coverage = new byte[Math.Max(cells, _coverage.Length * 2)];
        }

        _rasteriser.Finish(_coverage.AsSpan(0, cells));
        return true;
    }

    /// <summary>
    /// The colour picture of <paramref name="glyph"/> as PNG bytes, and where it goes at a line
    /// <paramref name="pixels"/> high (<see cref="Width"/> and <see cref="Height"/> are then its size on screen).
    /// </summary>
    public byte[]? ColourPicture(FontFace face, uint glyph, float pixels)
    {
        Width = Height = 0;
        var blob = HarfBuzz.GlyphPng(face.Font, glyph);
        if (blob == 0)
        {
            return null;
        }

        try
        {
            uint length;
            var data = HarfBuzz.BlobData(blob, &length);
            HarfBuzz.GlyphExtents extents;
            if (data == null || length == 0 || HarfBuzz.FontGlyphExtents(face.Font, glyph, &extents) == 0)
            {
                return null;
            }

            var scale = face.ScaleFor(pixels);
            Left = (int)MathF.Round(extents.XBearing * scale);
            Top = (int)MathF.Round(extents.YBearing * scale);
            Width = Math.Max(1, (int)MathF.Round(Math.Abs(extents.Width) * scale));
            Height = Math.Max(1, (int)MathF.Round(Math.Abs(extents.Height) * scale));
            return new ReadOnlySpan<byte>(data, (int)length).ToArray();
        }
        finally
        {
            HarfBuzz.BlobDestroy(blob);
        }
    }
}
