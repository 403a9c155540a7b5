using Plakon.Engine;
using Raylib_cs;

namespace Plakon.Backend;

/// <summary>
/// The glyphs of one style at one pixel size, rasterised when a text first needs them and packed in rows
/// into textures (pages) that are added as they fill. Each character comes from the first font of the
/// style's chain that has it (the main font, then fallbacks), set on the main font's baseline.
/// </summary>
public sealed unsafe class GlyphAtlas : IDisposable
{
    private const int Gap = 1;

    private readonly Dictionary<int, Glyph> _glyphs = new();
    private readonly List<Texture2D> _pages = new();
    private readonly Func<int, FontFace?>? _faceFor;
    private readonly FontFace? _main;
    private readonly int _pageSize;
    private readonly bool _owned;
    private byte[] _scratch = new byte[1024];
    private int _x;
    private int _y;
    private int _row;

    /// <summary>An atlas filled on demand from the fonts <paramref name="faceFor"/> picks per character.</summary>
    public GlyphAtlas(FontFace main, Func<int, FontFace?> faceFor, int pixels)
    {
        _main = main;
        _faceFor = faceFor;
        BaseSize = pixels;
        Baseline = main.BaselineAt(pixels);
        _pageSize = Math.Clamp((int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)(pixels * 12)), 256, 2048);
        _owned = true;
    }

    /// <summary>An atlas over raylib's built-in font (its glyphs only, never unloaded here).</summary>
    public GlyphAtlas(Font builtIn)
    {
        BaseSize = builtIn.BaseSize;
        Baseline = builtIn.BaseSize * 0.8f;
        var spacing = builtIn.BaseSize / 10f;
        var texture = builtIn.Texture;
        for (var i = 0; i < builtIn.GlyphCount; i++)
        {
            var info = builtIn.Glyphs[i];
            var rect = builtIn.Recs[i];
            _glyphs.TryAdd(info.Value, new Glyph(
                texture.Id,
                rect.X / texture.Width,
                rect.Y / texture.Height,
                (rect.X + rect.Width) / texture.Width,
                (rect.Y + rect.Height) / texture.Height,
                info.OffsetX,
                info.OffsetY,
                rect.Width,
                rect.Height,
                (info.AdvanceX != 0 ? info.AdvanceX : rect.Width) + spacing,
                false));
        }
    }

    /// <summary>The pixel size the glyphs are rasterised at (the height of a line).</summary>
    public int BaseSize { get; }

    /// <summary>How far the baseline lies below the top of a line, in font pixels.</summary>
    public float Baseline { get; }

    /// <summary>The frame this atlas was last drawn in.</summary>
    public long LastUsed { get; set; }

    public int PageCount => _pages.Count;

    /// <summary>The glyph for <paramref name="codepoint"/>, rasterised now if it is new.</summary>
    public Glyph Get(int codepoint)
    {
        if (_glyphs.TryGetValue(codepoint, out var glyph))
        {
            return glyph;
        }

        glyph = Rasterise(codepoint);
        _glyphs[codepoint] = glyph;
        return glyph;
    }

    public void Dispose()
    {
        if (_owned)
        {
            foreach (var page in _pages)
            {
                Raylib.UnloadTexture(page);
            }
        }

        _pages.Clear();
        _glyphs.Clear();
    }

    private Glyph Rasterise(int codepoint)
    {
        var face = _faceFor?.Invoke(codepoint);
        if (face is null || _main is null)
        {
            return MissingGlyph();
        }

        var cp = codepoint;
        GlyphInfo* info;
        fixed (byte* data = face.Data)
        {
            info = Raylib.LoadFontData(data, face.Data.Length, BaseSize, &cp, 1, FontType.Default);
        }

        if (info == null)
        {
            return MissingGlyph();
        }

        try
        {
            var image = info->Image;
            var width = image.Data == null ? 0 : image.Width;
            var height = image.Data == null ? 0 : image.Height;
            var baseline = _main.BaselineAt(BaseSize) - face.BaselineAt(BaseSize);
            var offsetX = info->OffsetX - Gap;
            var offsetY = info->OffsetY + baseline - Gap;
            if (width <= 0 || height <= 0)
            {
                return new Glyph(0, 0, 0, 0, 0, offsetX, offsetY, 0, 0, info->AdvanceX, false);
            }

            var boxWidth = width + 2 * Gap;
            var boxHeight = height + 2 * Gap;
            if (!Place(boxWidth, boxHeight, out var page, out var x, out var y))
            {
                Log.Warning($"Glyph U+{codepoint:X4} at {BaseSize} px does not fit a font page.");
                return MissingGlyph();
            }

            Upload(page, x, y, boxWidth, boxHeight, (byte*)image.Data, width);
            var size = (float)_pageSize;
            return new Glyph(page.Id, x / size, y / size, (x + boxWidth) / size, (y + boxHeight) / size, offsetX, offsetY, boxWidth, boxHeight, info->AdvanceX, false);
        }
        finally
        {
            Raylib.UnloadFontData(info, 1);
        }
    }

    /// <summary>A character no font has: an advance as wide as a box, which the painter draws.</summary>
    private Glyph MissingGlyph() => new(0, 0, 0, 0, 0, 0, 0, 0, 0, MathF.Round(BaseSize * 0.62f), true);

    /// <summary>Finds room for a box on the last page, on a new row of it, or on a new page.</summary>
    private bool Place(int width, int height, out Texture2D page, out int x, out int y)
    {
        page = default;
        x = y = 0;
        if (width > _pageSize || height > _pageSize)
        {
            return false;
        }

        if (_pages.Count > 0 && _x + width > _pageSize)
        {
            _x = 0;
            _y += _row;
            _row = 0;
        }

        if (_pages.Count == 0 || _y + height > _pageSize)
        {
            var blank = Raylib.GenImageColor(_pageSize, _pageSize, new Raylib_cs.Color(255, 255, 255, 0));
            Raylib.ImageFormat(ref blank, PixelFormat.UncompressedGrayAlpha);
            var texture = Raylib.LoadTextureFromImage(blank);
            Raylib.UnloadImage(blank);
            if (texture.Id == 0)
            {
                return false;
            }

            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            _pages.Add(texture);
            _x = _y = _row = 0;
        }

        page = _pages[^1];
        x = _x;
        y = _y;
        _x += width;
        _row = Math.Max(_row, height);
        return true;
    }

    /// <summary>Copies a rasterised glyph (one coverage byte per pixel) into its box, with a clear gap around it.</summary>
    private void Upload(Texture2D page, int x, int y, int width, int height, byte* coverage, int sourceWidth)
    {
        var bytes = width * height * 2;
        if (_scratch.Length < bytes)
        {
            _scratch = new byte[Math.Max(bytes, _scratch.Length * 2)];
        }

        Array.Clear(_scratch, 0, bytes);
        for (var row = 0; row < height - 2 * Gap; row++)
        {
            for (var column = 0; column < width - 2 * Gap; column++)
            {
                var at = ((row + Gap) * width + column + Gap) * 2;
                _scratch[at] = 255;
                _scratch[at + 1] = coverage[row * sourceWidth + column];
            }
        }

        for (var i = 0; i < bytes; i += 2)
        {
            _scratch[i] = 255;
        }

        fixed (byte* data = _scratch)
        {
            Raylib.UpdateTextureRec(page, new Rectangle(x, y, width, height), data);
        }
    }
}
