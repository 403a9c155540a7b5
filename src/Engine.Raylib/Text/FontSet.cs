using Plakon.Engine;
using Raylib_cs;

namespace Plakon.Backend;

/// <summary>
/// The fonts of the window: the system's sans-serif (regular and bold, found through fontconfig) loaded at
/// the pixel sizes the texts need at the current window scale, with bilinear filtering. When the scale
/// changes the sizes follow once the window has kept its size for a few frames; meanwhile the loaded
/// fonts are stretched. Without a TrueType font, raylib's built-in font is used and one warning logged.
/// </summary>
public sealed class FontSet : IDisposable
{
    private const int SettleFrames = 10;
    private const int MaxLoadsPerFrame = 2;
    private const int KeepFonts = 24;
    private const int MinPixels = 6;
    private const int MaxPixels = 320;

    private readonly Dictionary<int, LoadedFont> _fonts = new();
    private readonly List<int> _evict = new();
    private readonly string? _regular;
    private readonly string? _bold;
    private LoadedFont? _builtIn;
    private float _sizingScale;
    private float _seenScale;
    private int _settled;
    private int _loads;
    private long _frame;

    public FontSet()
        : this(FontLocator.Find("sans-serif"), FontLocator.Find("sans-serif:bold"))
    {
    }

    public FontSet(string? regular, string? bold)
    {
        _regular = regular;
        _bold = bold ?? regular;
        if (_regular is null)
        {
            Log.Warning("No TrueType font found through fontconfig (fc-match sans-serif); texts use raylib's built-in font.");
        }
        else
        {
            Log.Info($"Fonts: {_regular} and {_bold}");
        }
    }

    /// <summary>The window scale (pixels per canvas unit) the font sizes are chosen for.</summary>
    public float SizingScale => _sizingScale;

    public int LoadedCount => _fonts.Count;

    /// <summary>Called before each frame is drawn with the window's scale.</summary>
    public void BeginFrame(float scale)
    {
        _frame++;
        _loads = 0;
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

        if (_fonts.Count > KeepFonts)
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

    /// <summary>The font to draw with at <paramref name="pixels"/>, loading it if this frame may still load one.</summary>
    public LoadedFont Get(bool bold, int pixels)
    {
        if (_regular is null)
        {
            return BuiltIn();
        }

        var key = pixels * 2 + (bold ? 1 : 0);
        if (!_fonts.TryGetValue(key, out var font))
        {
            font = _loads < MaxLoadsPerFrame ? Load(bold, pixels, key) : Nearest(bold, pixels);
        }

        font.LastUsed = _frame;
        return font;
    }

    public void Dispose()
    {
        foreach (var font in _fonts.Values)
        {
            if (font.Owned)
            {
                Raylib.UnloadFont(font.Font);
            }
        }

        _fonts.Clear();
    }

    private LoadedFont Load(bool bold, int pixels, int key)
    {
        _loads++;
        var path = bold ? _bold! : _regular!;
        var codepoints = LatinCodepoints.All;
        var font = Raylib.LoadFontEx(path, pixels, codepoints, codepoints.Length);
        if (!Raylib.IsFontValid(font) || font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
        {
            Log.Warning($"Cannot load the font {path} at {pixels} px; using raylib's built-in font.");
            var builtIn = BuiltIn();
            _fonts[key] = builtIn;
            return builtIn;
        }

        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        var loaded = new LoadedFont(font, owned: true);
        _fonts[key] = loaded;
        return loaded;
    }

    private LoadedFont Nearest(bool bold, int pixels)
    {
        LoadedFont? best = null;
        var bestDistance = int.MaxValue;
        foreach (var (key, font) in _fonts)
        {
            var distance = Math.Abs(key / 2 - pixels) + ((key & 1) == 1 == bold ? 0 : 1000);
            if (distance < bestDistance)
            {
                best = font;
                bestDistance = distance;
            }
        }

        return best ?? BuiltIn();
    }

    private LoadedFont BuiltIn() => _builtIn ??= new LoadedFont(Raylib.GetFontDefault(), owned: false);

    private void EvictUnused()
    {
        _evict.Clear();
        foreach (var (key, font) in _fonts)
        {
            if (_frame - font.LastUsed > 120)
            {
                _evict.Add(key);
            }
        }

        foreach (var key in _evict)
        {
            var font = _fonts[key];
            _fonts.Remove(key);
            if (font.Owned)
            {
                Raylib.UnloadFont(font.Font);
            }
        }
    }
}
