namespace Plakon.Backend;

/// <summary>
/// Where a glyph's picture lies in a glyph page and how it sits on the line, in font pixels: the picture's
/// left edge is <see cref="Left"/> right of the pen, its top <see cref="Top"/> above the baseline, and it is
/// <see cref="Width"/> × <see cref="Height"/> big. A <see cref="Colour"/> picture (an emoji) is drawn as it
/// is, not tinted with the text's colour.
/// </summary>
public readonly record struct Glyph(
    uint Texture,
    float U0,
    float V0,
    float U1,
    float V1,
    float Left,
    float Top,
    float Width,
    float Height,
    bool Colour)
{
    public bool HasPicture => Texture != 0 && Width > 0f && Height > 0f;
}
