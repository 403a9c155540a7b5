using System.Runtime.InteropServices;
using Raylib_cs;

namespace Plakon.Backend;

/// <summary>
/// Textures that glyph pictures are packed into, in rows. A new page is as big as the last one doubled
/// (from 256² up to 1024² pixels), so the pages grow in steps that fit what is drawn. Coverage pages keep
/// one byte a pixel, read by the shader as the alpha of white (so a glyph is tinted with its text's
/// colour); colour pages keep four.
/// </summary>
public sealed unsafe class GlyphPages : IDisposable
{
    private const int FirstSize = 256;
    private const int LastSize = 1024;

    private readonly List<Texture2D> _pages = new();
    private readonly bool _colour;
    private int _x;
    private int _y;
    private int _row;

    public GlyphPages(bool colour) => _colour = colour;

    public int Count => _pages.Count;

    /// <summary>The memory the pages take on the graphics side.</summary>
    public long Bytes { get; private set; }

    /// <summary>Finds room for a picture on the last page, on a new row of it, or on a new page.</summary>
    public bool Place(int width, int height, out Texture2D page, out int x, out int y)
    {
        page = default;
        x = y = 0;
        if (width > LastSize || height > LastSize)
        {
            return false;
        }

        if (_pages.Count > 0 && _x + width > _pages[^1].Width)
        {
            _x = 0;
            _y += _row;
            _row = 0;
        }

        if (_pages.Count == 0 || _y + height > _pages[^1].Height)
        {
            var size = _pages.Count == 0 ? FirstSize : Math.Min(LastSize, _pages[^1].Width * 2);
            while (size < Math.Max(width, height))
            {
                size *= 2;
            }

            var texture = NewPage(size);
            if (texture.Id == 0)
            {
                return false;
            }

            _pages.Add(texture);
            Bytes += (long)size * size * BytesPerPixel;
            _x = _y = _row = 0;
        }

        page = _pages[^1];
        x = _x;
        y = _y;
        _x += width;
        _row = Math.Max(_row, height);
        return true;
    }

    private int BytesPerPixel => _colour ? 4 : CoverageFormat == PixelFormat.UncompressedGrayscale ? 1 : 2;

    /// <summary>Puts pixels (one byte each on coverage pages, four on colour pages) into a page.</summary>
    public void Upload(Texture2D page, int x, int y, int width, int height, ReadOnlySpan<byte> pixels)
    {
        if (!_colour && CoverageFormat != PixelFormat.UncompressedGrayscale)
        {
            // Without the one-byte form, coverage goes as grey and alpha pairs.
            var pairs = new byte[width * height * 2];
            for (var i = 0; i < width * height; i++)
            {
                pairs[i * 2] = 255;
                pairs[i * 2 + 1] = pixels[i];
            }

            fixed (byte* data = pairs)
            {
                Raylib.UpdateTextureRec(page, new Rectangle(x, y, width, height), data);
            }

            return;
        }

        fixed (byte* data = pixels)
        {
            Raylib.UpdateTextureRec(page, new Rectangle(x, y, width, height), data);
        }
    }

    public void Dispose()
    {
        foreach (var page in _pages)
        {
            Raylib.UnloadTexture(page);
        }

        _pages.Clear();
        Bytes = 0;
        _x = _y = _row = 0;
    }

    private Texture2D NewPage(int size)
    {
        var format = _colour ? PixelFormat.UncompressedR8G8B8A8 : CoverageFormat;
        var id = Rlgl.LoadTexture(null, size, size, format, 1);
        if (id == 0)
        {
            return default;
        }

        var texture = new Texture2D { Id = id, Width = size, Height = size, Mipmaps = 1, Format = format };
        // Pages start clear: a picture's border samples nothing of its neighbours'.
        var blank = new byte[size * size * (_colour ? 4 : format == PixelFormat.UncompressedGrayscale ? 1 : 2)];
        fixed (byte* data = blank)
        {
            Raylib.UpdateTexture(texture, data);
        }

        if (format == PixelFormat.UncompressedGrayscale)
        {
            CoverageAsAlpha(id);
        }

        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    private static readonly Lazy<(nint Bind, nint Parameters)> Gl = new(() =>
        NativeLibrary.TryLoad("libGL.so.1", out var gl)
        && NativeLibrary.TryGetExport(gl, "glBindTexture", out var bind)
        && NativeLibrary.TryGetExport(gl, "glTexParameteriv", out var parameters)
            ? (bind, parameters)
            : (0, 0));

    /// <summary>One byte a pixel where the graphics library lets a page's byte be read as alpha, else two.</summary>
    private static PixelFormat CoverageFormat => Gl.Value.Bind != 0 ? PixelFormat.UncompressedGrayscale : PixelFormat.UncompressedGrayAlpha;

    /// <summary>Makes the page's one channel read as white with that channel as alpha.</summary>
    private static void CoverageAsAlpha(uint id)
    {
        const int texture2D = 0x0DE1;
        const int swizzle = 0x8E46;
        const int one = 1;
        const int red = 0x1903;
        var bind = (delegate* unmanaged[Cdecl]<int, uint, void>)Gl.Value.Bind;
        var parameters = (delegate* unmanaged[Cdecl]<int, int, int*, void>)Gl.Value.Parameters;
        var mapping = stackalloc int[] { one, one, one, red };
        bind(texture2D, id);
        parameters(texture2D, swizzle, mapping);
        bind(texture2D, 0);
    }
}
