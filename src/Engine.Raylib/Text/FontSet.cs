using Plakon.Engine;
using Raylib_cs;

namespace Plakon.Backend;

/// <summary>
/// The fonts of the window: the system's sans-serif (regular and bold, found through fontconfig) as glyph
/// atlases at the pixel sizes the texts need at the current window scale. A character the main font lacks
/// comes from a fallback font that fontconfig names for it (Greek, Cyrillic, CJK and so on); a character no
/// font has is drawn as a box. When the scale changes the sizes follow once the window has kept its size
/// for a few frames; meanwhile the loaded sizes are stretched. Without a TrueType font, raylib's built-in
/// font is used and one warning logged.
/// </summary>
public sealed class FontSet : IDisposable
{
    private const int SettleFrames = 10;
    private const int MaxLoadsPerFrame = 2;
    private const int KeepAtlases = 24;
    private const int MinPixels = 6;
    private const int MaxPixels = 320;

    private readonly Dictionary<int, GlyphAtlas> _atlases = new();
    private readonly List<int> _evict = new();
    private readonly FallbackFaces _fallbacks;
    private readonly FontFace? _regular;
    private readonly FontFace? _bold;
    private readonly Func<int, FontFace?> _regularFace;
    private readonly Func<int, FontFace?> _boldFace;
    private GlyphAtlas? _builtIn;
    private float _sizingScale;
    private float _seenScale;
    private int _settled;
    private int _loads;
    private long _frame;
    private bool _substituted;

    public FontSet()
        : this(FontLocator.Find("sans-serif"), FontLocator.Find("sans-serif:bold"))
    {
    }

    public FontSet(string? regular, string? bold, Func<int, bool, string?>? findFallback = null)
    {
        _regular = regular is null ? null : FontFace.Load(regular);
        _bold = (bold is null ? null : FontFace.Load(bold)) ?? _regular;
        _fallbacks = new FallbackFaces(findFallback ?? ((codepoint, inBold) => FontLocator.FindFor(codepoint, inBold)?.Path));
        _regularFace = c => FaceFor(c, false);
        _boldFace = c => FaceFor(c, true);
        if (_regular is null)
        {
            Log.Warning("No TrueType font found through fontconfig for sans-serif; texts use raylib's built-in font.");
        }
        else
        {
            Log.Info($"Fonts: {_regular.Path} and {_bold!.Path}");
        }
    }

    /// <summary>The window scale (pixels per canvas unit) the font sizes are chosen for.</summary>
    public float SizingScale => _sizingScale;

    public int LoadedCount => _atlases.Count;

    /// <summary>
    /// The last frame drew some text with a stand-in: a size it had no time to make, or sizes kept while the
    /// window's scale settles. The next frame should be drawn too, until the letters are the final ones.
    /// </summary>
    public bool Settling => _substituted || _sizingScale != _seenScale;

    /// <summary>Called before each frame is drawn with the window's scale.</summary>
    public void BeginFrame(float scale)
    {
        _frame++;
        _loads = 0;
        _substituted = false;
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

        if (_atlases.Count > KeepAtlases)
        {
            EvictUnused();
        }
    }

    /// <summary>The pixel size a text of <paramref name="fontSize"/> canvas units needs at an extra scale of <paramref name="objectScale"/>.</summary>
    public int PixelSize(float fontSize, float objectScale)
    {
        var pixels = fontSize * objectScale * _sizingScale;
        if (MathF.Abs(objectScale - 1f) > 0.01f && pixels > 16f)
        {
            // Sizes that are being animated share a few steps instead of loading a font for every frame.
            var step = MathF.Round(MathF.Log(pixels / 16f) / MathF.Log(1.125f));
            pixels = 16f * MathF.Pow(1.125f, step);
        }

        return Math.Clamp((int)MathF.Round(pixels), MinPixels, MaxPixels);
    }

    /// <summary>The glyphs to draw with at <paramref name="pixels"/>, made now if this frame may still make a size.</summary>
    public GlyphAtlas Get(bool bold, int pixels)
    {
        if (_regular is null)
        {
            return BuiltIn();
        }

        var key = pixels * 2 + (bold ? 1 : 0);
        if (!_atlases.TryGetValue(key, out var atlas))
        {
            if (_loads < MaxLoadsPerFrame || _atlases.Count == 0)
            {
                _loads++;
                atlas = new GlyphAtlas(bold ? _bold! : _regular, bold ? _boldFace : _regularFace, pixels);
                _atlases[key] = atlas;
            }
            else
            {
                atlas = Nearest(bold, pixels);
                _substituted = true;
            }
        }

        atlas.LastUsed = _frame;
        return atlas;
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
        foreach (var atlas in _atlases.Values)
        {
            atlas.Dispose();
        }

        _atlases.Clear();
    }

    private GlyphAtlas Nearest(bool bold, int pixels)
    {
        GlyphAtlas? best = null;
        var bestDistance = int.MaxValue;
        foreach (var (key, atlas) in _atlases)
        {
            var distance = Math.Abs(key / 2 - pixels) + ((key & 1) == 1 == bold ? 0 : 1000);
            if (distance < bestDistance)
            {
                best = atlas;
                bestDistance = distance;
            }
        }

        return best ?? BuiltIn();
    }

    private unsafe GlyphAtlas BuiltIn() => _builtIn ??= new GlyphAtlas(Raylib.GetFontDefault());

    private void EvictUnused()
    {
        _evict.Clear();
        foreach (var (key, atlas) in _atlases)
        {
            if (_frame - atlas.LastUsed > 120)
            {
                _evict.Add(key);
            }
        }

        foreach (var key in _evict)
        {
            _atlases[key].Dispose();
            _atlases.Remove(key);
        }
    }
}
