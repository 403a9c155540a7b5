namespace Plakon.Backend;

/// <summary>
/// Where a character's picture lies in a font atlas and how it sits on the line, in font pixels: the quad
/// goes at (pen + offset), measured down from the top of the line, and is <see cref="Width"/> ×
/// <see cref="Height"/> big. <see cref="Missing"/> marks a character no font has (drawn as a box).
/// </summary>
public readonly record struct Glyph(
    uint Texture,
    float U0,
    float V0,
    float U1,
    float V1,
    float OffsetX,
    float OffsetY,
    float Width,
    float Height,
    float Advance,
    bool Missing)
{
    public bool HasPicture => !Missing && Width > 0f && Height > 0f;
}
