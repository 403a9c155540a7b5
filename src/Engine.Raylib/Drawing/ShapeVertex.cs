using System.Numerics;
using System.Runtime.InteropServices;

namespace Plakon.Backend;

/// <summary>
/// One corner of a quad as the shape shader reads it: where it lies in the window, its texture coordinate,
/// where it lies in the shape's own frame, the shape (half size and corner radius), what to draw (kind,
/// radial fill, shape units per window pixel) and the colour.
/// </summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public struct ShapeVertex
{
    public Vector2 Position;
    public Vector2 Uv;
    public Vector2 Local;
    public Vector3 Shape;
    public Vector3 Extra;
    public uint Colour;

    public static readonly int Size = Marshal.SizeOf<ShapeVertex>();
}

/// <summary>How the shape shader covers a quad.</summary>
public enum ShapeKind
{
    /// <summary>The whole quad, coverage from the texture alone (glyphs, the caret).</summary>
    Quad = 0,

    /// <summary>A rectangle with rounded corners (radius 0 for square ones).</summary>
    RoundedRectangle = 1,

    /// <summary>The ellipse inscribed in the rectangle.</summary>
    Ellipse = 2,
}
