using RColor = Raylib_cs.Color;

namespace Plakon.Backend;

/// <summary>Turns the engine's float colours into raylib's byte colours.</summary>
public static class ColourBytes
{
    public static RColor From(Plakon.Engine.Color c) => new(Channel(c.R), Channel(c.G), Channel(c.B), Channel(c.A));

    private static byte Channel(float v) => float.IsNaN(v) ? (byte)0 : (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
