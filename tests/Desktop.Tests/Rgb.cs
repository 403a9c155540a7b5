/*
 * Holds a pixel's three channels and compares them one by one, a difference equal to the tolerance
 * still passing.
 */
namespace Plakon.Desktop.Tests;

/// <summary>A pixel's colour.</summary>
public readonly record struct Rgb(byte R, byte G, byte B)
{
    /// <summary>
    /// Bytes subtract as ints, so 3 − 5 gives −2 and does not wrap.
    /// </summary>
    public bool Near(Rgb other, int tolerance = 4) =>
        Math.Abs(R - other.R) <= tolerance && Math.Abs(G - other.G) <= tolerance && Math.Abs(B - other.B) <= tolerance;

    public override string ToString() => $"({R}, {G}, {B})";
}
