namespace Plakon.PictureMaker;

/// <summary>The colour a shape is filled with at a point (solid or a gradient).</summary>
public delegate Rgba Paint(double x, double y);

public static class Paints
{
    public static Paint Solid(Rgba c) => (_, _) => c;

    /// <summary>A top-to-bottom gradient from <paramref name="top"/> at y0 to <paramref name="bottom"/> at y1.</summary>
    public static Paint Vertical(Rgba top, double y0, Rgba bottom, double y1) =>
        (_, y) => Rgba.Mix(top, bottom, Math.Clamp((y - y0) / (y1 - y0), 0, 1));

    /// <summary>A left-to-right gradient.</summary>
    public static Paint Horizontal(Rgba left, double x0, Rgba right, double x1) =>
        (x, _) => Rgba.Mix(left, right, Math.Clamp((x - x0) / (x1 - x0), 0, 1));
}
