namespace Plakon.Engine;

/// <summary>A palette colour: four 8-bit channels.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A = 255)
{
    public override string ToString() => $"RGBA({R}, {G}, {B}, {A})";
}
