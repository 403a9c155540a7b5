using Raylib_cs;

namespace Plakon.Backend;

/// <summary>A raylib font at one pixel size, with a quick look-up from code points to its glyphs.</summary>
public sealed unsafe class LoadedFont
{
    private readonly Dictionary<int, int> _indices;
    private readonly int _fallback;

    public LoadedFont(Font font, bool owned)
    {
        Font = font;
        Owned = owned;
        _indices = new Dictionary<int, int>(Math.Max(1, font.GlyphCount));
        for (var i = 0; i < font.GlyphCount; i++)
        {
            _indices.TryAdd(font.Glyphs[i].Value, i);
        }

        _fallback = _indices.TryGetValue('?', out var q) ? q : 0;
        TextureWidth = Math.Max(1, font.Texture.Width);
        TextureHeight = Math.Max(1, font.Texture.Height);
        Spacing = owned ? 0f : font.BaseSize / 10f;
    }

    public Font Font { get; }

    /// <summary>False for raylib's built-in font, which is never unloaded here.</summary>
    public bool Owned { get; }

    public int BaseSize => Font.BaseSize;

    public int Padding => Font.GlyphPadding;

    /// <summary>Extra room between letters in font pixels (the built-in font needs some).</summary>
    public float Spacing { get; }

    public int TextureWidth { get; }

    public int TextureHeight { get; }

    public uint TextureId => Font.Texture.Id;

    /// <summary>The frame this font was last drawn in.</summary>
    public long LastUsed { get; set; }

    /// <summary>The glyph for <paramref name="codepoint"/>, or the question mark for one the font lacks.</summary>
    public int GlyphIndex(int codepoint) => _indices.TryGetValue(codepoint, out var index) ? index : _fallback;

    /// <summary>How far the pen moves after the glyph, in font pixels.</summary>
    public float Advance(int index)
    {
        var glyph = Font.Glyphs[index];
        return (glyph.AdvanceX != 0 ? glyph.AdvanceX : Font.Recs[index].Width) + Spacing;
    }

    public GlyphInfo Glyph(int index) => Font.Glyphs[index];

    public Rectangle Rect(int index) => Font.Recs[index];
}
