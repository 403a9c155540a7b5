using Plakon.Engine;
using Raylib_cs;

namespace Plakon.Backend;

/// <summary>
/// The fonts of the window: the system's sans-serif (regular and bold, found through fontconfig), its
/// colour emoji font, and fallback fonts that fontconfig names for characters the main font lacks (Arabic,
/// Devanagari, CJK and so on). Lines are shaped once at design size (<see cref="TextShaper"/>); their
/// glyphs are made into pixels at the sizes the texts need at the window's scale when first drawn, kept in
/// glyph pages keyed by font, glyph and size. When the scale changes the sizes follow once the window has
/// kept its size for a few frames; meanwhile the loaded sizes are stretched. Without a TrueType font,
/// raylib's built-in font is used and one warning logged.
/// </summary>
public sealed unsafe class FontSet : IDisposable
{
    private const int SettleFrames = 10;
    private const int MinPixels = 6;
    private const int MaxPixels = 320;
    private const long PageBudget = 24L * 1024 * 1024;

    private readonly Dictionary<GlyphKey, Glyph> _glyphs = new();
    private readonly Dictionary<int, Glyph> _builtInGlyphs = new();
    private readonly GlyphPages _coverage = new(colour: false);
    private readonly GlyphPages _colourPages = new(colour: true);
    private readonly GlyphRaster _raster = new();
    private readonly FallbackFaces _fallbacks;
    private readonly FontFace? _regular;
    private readonly FontFace? _bold;
    private readonly TextShaper _regularShaper;
    private readonly TextShaper _boldShaper;
    private Font _builtIn;
    private bool _builtInLoaded;
    private float _sizingScale;
    private float _seenScale;
    private int _settled;

    public FontSet()
        : this(FontLocator.FindFile("sans-serif"), FontLocator.FindFile("sans-serif:bold"))
    {
    }

    public FontSet(string? regular, string? bold, Func<int, bool, FontFile?>? findFallback = null)
        : this(regular is null ? null : new FontFile(regular, 0), bold is null ? null : new FontFile(bold, 0), findFallback)
    {
    }

    public FontSet(FontFile? regular, FontFile? bold, Func<int, bool, FontFile?>? findFallback = null, FontFile? colour = null, FriBidi? bidi = null)
    {
        var library = new FaceLibrary();
        _regular = regular is { } r ? library.Open(r) : null;
        _bold = (bold is { } b ? library.Open(b) : null) ?? _regular;
        var find = findFallback ?? FontLocator.FindFor;
        _fallbacks = new FallbackFaces(find, library);
        var emoji = _regular is null ? null : colour ?? FontLocator.FindFile("emoji");
        var colourFace = emoji is { } e ? library.Open(e) : null;
        bidi ??= FriBidi.System;
        // The warm-up asks the system's fontconfig; a set given its own way of finding fonts does without.
        if (_regular is not null && bidi.Available && findFallback is null)
        {
            Warmup = new FontWarmup(library, find, _bold == _regular ? [_regular] : [_regular, _bold!], colourFace is { IsColour: true } ? colourFace : null);
            _fallbacks.Warmup = Warmup;
        }
        _regularShaper = new TextShaper(_regular, colourFace, c => FaceFor(c, false), bidi, BuiltInAdvance);
        _boldShaper = new TextShaper(_bold, colourFace, c => FaceFor(c, true), bidi, BuiltInAdvance);
        if (_regular is null)
        {
            Log.Warning("No TrueType font found through fontconfig for sans-serif; texts use raylib's built-in font.");
        }
        else
        {
            Log.Info($"Fonts: {_regular.Path} and {_bold!.Path}{(colourFace is { IsColour: true } ? $", emoji from {colourFace.Path}" : string.Empty)}");
        }
    }

    /// <summary>The fonts of the common scripts being made ready on a thread of their own; none without fonts to warm.</summary>
    public FontWarmup? Warmup { get; }

    /// <summary>The window scale (pixels per canvas unit) the font sizes are chosen for.</summary>
    public float SizingScale => _sizingScale;

    /// <summary>Glyph pictures made so far, at all sizes.</summary>
    public int LoadedCount => _glyphs.Count;

    /// <summary>Glyph pages on the graphics side: coverage, then colour.</summary>
    public (int Coverage, int Colour) PageCount => (_coverage.Count, _colourPages.Count);

    /// <summary>What the glyph pages take on the graphics side, in bytes.</summary>
    public long PageBytes => _coverage.Bytes + _colourPages.Bytes;

    /// <summary>While the window's scale settles the texts are stretched: the next frame should be drawn too.</summary>
    public bool Settling => _sizingScale != _seenScale;

    /// <summary>Lines are shaped (FriBidi and a TrueType font are there).</summary>
    public bool Shapes => _regularShaper.Shapes;

    /// <summary>Called before each frame is drawn with the window's scale.</summary>
    public void BeginFrame(float scale)
    {
        if (_sizingScale <= 0f)
        {
            _sizingScale = scale;
            _seenScale = scale;
        }

        if (scale != _seenScale)
        {
            _seenScale = scale;
            _settled = 0;
        }
        else if (scale != _sizingScale && ++_settled >= SettleFrames)
        {
            _sizingScale = scale;
        }

        if (PageBytes > PageBudget)
        {
            // Sizes come and go (a window resized many times): start the pages afresh between frames.
            _glyphs.Clear();
            _coverage.Dispose();
            _colourPages.Dispose();
        }
    }

    /// <summary>The pixel size a text of <paramref name="fontSize"/> canvas units needs at an extra scale of <paramref name="objectScale"/>.</summary>
    public int PixelSize(float fontSize, float objectScale)
    {
        var pixels = fontSize * objectScale * _sizingScale;
        if (MathF.Abs(objectScale - 1f) > 0.01f && pixels > 16f)
        {
            // Sizes that are being animated share a few steps instead of making glyphs for every frame.
            var step = MathF.Round(MathF.Log(pixels / 16f) / MathF.Log(1.125f));
            pixels = 16f * MathF.Pow(1.125f, step);
        }

        return Math.Clamp((int)MathF.Round(pixels), MinPixels, MaxPixels);
    }

    /// <summary>The line shaped in a style, at design size, running the way the game's texts run (<see cref="TextDirection"/>).</summary>
    public ShapedLine Shape(ReadOnlySpan<char> line, bool bold) => Shape(line, bold, TextDirection.Paragraphs);

    /// <summary>The line shaped in a style, at design size, running as <paramref name="direction"/> says.</summary>
    public ShapedLine Shape(ReadOnlySpan<char> line, bool bold, ParagraphDirection direction) => (bold ? _boldShaper : _regularShaper).Shape(line, direction);

    /// <summary>The faces a style's shaped glyphs refer to by number.</summary>
    public IReadOnlyList<FontFace> Faces(bool bold) => (bold ? _boldShaper : _regularShaper).Faces;

    /// <summary>Where the baseline lies below the top of a line <paramref name="pixels"/> high.</summary>
    public float BaselineAt(bool bold, int pixels) =>
        (bold ? _bold : _regular) is { } face ? face.BaselineAt(pixels) : pixels * 0.8f;

    /// <summary>The picture of a shaped glyph at <paramref name="pixels"/>, made now if it is new.</summary>
    public Glyph GlyphFor(in ShapedGlyph shaped, bool bold, int pixels)
    {
        if (shaped.Face == ShapedGlyph.MissingFace)
        {
            return default;
        }

        if (shaped.Face == ShapedGlyph.BuiltInFace)
        {
            return BuiltInGlyph((int)shaped.Glyph, pixels);
        }

        var key = new GlyphKey(shaped.Face, shaped.Glyph, pixels, bold);
        if (!_glyphs.TryGetValue(key, out var glyph))
        {
            glyph = Make((bold ? _boldShaper : _regularShaper).Faces[shaped.Face], shaped.Glyph, pixels);
            _glyphs[key] = glyph;
        }

        return glyph;
    }

    /// <summary>The font that draws <paramref name="codepoint"/> in a style: the main one if it has it, else a fallback, else none.</summary>
    public FontFace? FaceFor(int codepoint, bool bold)
    {
        var main = bold ? _bold : _regular;
        if (main is null)
        {
            return null;
        }

        return main.Has(codepoint) ? main : _fallbacks.For(codepoint, bold);
    }

    public void Dispose()
    {
        _glyphs.Clear();
        _coverage.Dispose();
        _colourPages.Dispose();
        _regularShaper.Dispose();
        _boldShaper.Dispose();
    }

    private Glyph Make(FontFace face, uint id, int pixels)
    {
        if (face.IsColour)
        {
            return MakeColour(face, id, pixels);
        }

        if (!_raster.Outline(face, id, pixels))
        {
            return default;
        }

        if (!_coverage.Place(_raster.Width, _raster.Height, out var page, out var x, out var y))
        {
            Log.Warning($"Glyph {id} at {pixels} px does not fit a glyph page.");
            return default;
        }

        _coverage.Upload(page, x, y, _raster.Width, _raster.Height, _raster.Coverage);
        return Placed(page, x, y, _raster.Width, _raster.Height, _raster.Left, _raster.Top, false);
    }

    private Glyph MakeColour(FontFace face, uint id, int pixels)
    {
        var png = _raster.ColourPicture(face, id, pixels);
        if (png is null)
        {
            return _raster.Outline(face, id, pixels) ? MakeFromOutline(id, pixels) : default;
        }

        var image = Raylib.LoadImageFromMemory(".png", png);

        if (image.Data == null)
        {
            return default;
        }

        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            Raylib.ImageResize(ref image, _raster.Width, _raster.Height);
            var border = GlyphRaster.Border;
            var width = image.Width + 2 * border;
            var height = image.Height + 2 * border;
            if (!_colourPages.Place(width, height, out var page, out var x, out var y))
            {
                return default;
            }

            var pixelsWithBorder = new byte[width * height * 4];
            var source = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
            for (var row = 0; row < image.Height; row++)
            {
                source.Slice(row * image.Width * 4, image.Width * 4).CopyTo(pixelsWithBorder.AsSpan(((row + border) * width + border) * 4));
            }

            _colourPages.Upload(page, x, y, width, height, pixelsWithBorder);
            return Placed(page, x, y, width, height, _raster.Left - border, _raster.Top + border, true);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private Glyph MakeFromOutline(uint id, int pixels)
    {
        if (!_coverage.Place(_raster.Width, _raster.Height, out var page, out var x, out var y))
        {
            Log.Warning($"Glyph {id} at {pixels} px does not fit a glyph page.");
            return default;
        }

        _coverage.Upload(page, x, y, _raster.Width, _raster.Height, _raster.Coverage);
        return Placed(page, x, y, _raster.Width, _raster.Height, _raster.Left, _raster.Top, false);
    }

    private static Glyph Placed(Texture2D page, int x, int y, int width, int height, int left, int top, bool colour)
    {
        var w = (float)page.Width;
        var h = (float)page.Height;
        return new Glyph(page.Id, x / w, y / h, (x + width) / w, (y + height) / h, left, top, width, height, colour);
    }

    private Font BuiltIn()
    {
        if (!_builtInLoaded)
        {
            _builtIn = Raylib.GetFontDefault();
            _builtInLoaded = true;
        }

        return _builtIn;
    }

    /// <summary>How far raylib's built-in letter moves the pen, in line heights.</summary>
    private float BuiltInAdvance(int codepoint)
    {
        var font = BuiltIn();
        var index = Raylib.GetGlyphIndex(font, codepoint);
        var info = font.Glyphs[index];
        var rect = font.Recs[index];
        return ((info.AdvanceX != 0 ? info.AdvanceX : rect.Width) + font.BaseSize / 10f) / font.BaseSize;
    }

    private Glyph BuiltInGlyph(int codepoint, int pixels)
    {
        var font = BuiltIn();
        if (!_builtInGlyphs.TryGetValue(codepoint, out var glyph))
        {
            var index = Raylib.GetGlyphIndex(font, codepoint);
            var info = font.Glyphs[index];
            var rect = font.Recs[index];
            var texture = font.Texture;
            // At the built-in font's own size; scaled to the line below.
            glyph = new Glyph(
                texture.Id,
                rect.X / texture.Width,
                rect.Y / texture.Height,
                (rect.X + rect.Width) / texture.Width,
                (rect.Y + rect.Height) / texture.Height,
                info.OffsetX,
                font.BaseSize * 0.8f - info.OffsetY,
                rect.Width,
                rect.Height,
                false);
            _builtInGlyphs[codepoint] = glyph;
        }

        var scale = (float)pixels / font.BaseSize;
        return glyph with { Left = glyph.Left * scale, Top = glyph.Top * scale, Width = glyph.Width * scale, Height = glyph.Height * scale };
    }

    private readonly record struct GlyphKey(int Face, uint Glyph, int Pixels, bool Bold);
}
