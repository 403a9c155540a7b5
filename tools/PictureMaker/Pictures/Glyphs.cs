using static Plakon.PictureMaker.Shapes;

namespace Plakon.PictureMaker;

/// <summary>
/// The white symbols on the round badges, drawn in a unit frame: the badge's centre at (0, 0), its rim at
/// distance 1, y down.
/// </summary>
public static class Glyphs
{
    private const double Stroke = 0.075;

    // The speaker stands in the same place with and without its waves, so switching does not make it jump.
    private static Sdf Speaker(double dx) => Polygon(
            (-0.50, -0.15), (-0.30, -0.15), (-0.04, -0.38),
            (-0.04, 0.38), (-0.30, 0.15), (-0.50, 0.15))
        .Grow(0.05)
        .Shift(dx, 0);

    public static readonly Sdf SoundOn = Union(
        Speaker(-0.01),
        Arc(-0.07, 0, 0.30, Stroke * 0.9, 0, 48),
        Arc(-0.07, 0, 0.50, Stroke * 0.9, 0, 50));

    public static readonly Sdf SoundOff = Union(
        Speaker(-0.01),
        Capsule(0.22, -0.14, 0.50, 0.14, Stroke * 0.9),
        Capsule(0.22, 0.14, 0.50, -0.14, Stroke * 0.9));

    public static readonly Sdf Sun = Union(SunRays());

    private static Sdf[] SunRays()
    {
        var parts = new Sdf[9];
        parts[0] = Circle(0, 0, 0.25);
        for (var i = 0; i < 8; i++)
        {
            double c = Trig.Cos(Trig.Radians(45 * i)), s = Trig.Sin(Trig.Radians(45 * i));
            parts[i + 1] = Capsule(0.41 * c, 0.41 * s, 0.55 * c, 0.55 * s, 0.065);
        }

        return parts;
    }

    /// <summary>A crescent opening to the upper right, its horns rounded, with a small star in its bay.</summary>
    public static readonly Sdf Moon = Union(
        Circle(0.05, -0.03, 0.50 - 0.04)
            .Minus(Circle(0.31, -0.25, 0.42 + 0.04))
            .Grow(0.04),
        Star(0.30, -0.26, 0.14, 0.05, 4).Grow(0.015));

    public static readonly Sdf Pause = Union(
        Box(-0.17, 0, 0.095, 0.34, 0.06),
        Box(0.17, 0, 0.095, 0.34, 0.06));

    public static readonly Sdf Back = Union(
        Capsule(-0.34, 0, 0.38, 0, Stroke),
        Capsule(-0.36, 0, -0.06, -0.30, Stroke),
        Capsule(-0.36, 0, -0.06, 0.30, Stroke)).Shift(-0.01, 0);

    // Three cells of a figure put down and the fourth shown as an outline, where the next one would land.
    private static readonly Sdf Cells = Union(
        Box(-0.235, -0.235, 0.19, 0.19, 0.055),
        Box(0.235, -0.235, 0.19, 0.19, 0.055),
        Box(-0.235, 0.235, 0.19, 0.19, 0.055),
        Box(0.235, 0.235, 0.19, 0.19, 0.055).Minus(Box(0.235, 0.235, 0.12, 0.12, 0.02)));

    public static readonly Sdf PreviewOn = Cells;

    /// <summary>The same cells struck through, with a gap cut around the stroke so it reads on them.</summary>
    public static readonly Sdf PreviewOff = Union(
        Cells.Minus(Capsule(-0.55, -0.55, 0.55, 0.55, Stroke * 1.9)),
        Capsule(-0.50, -0.50, 0.50, 0.50, Stroke * 0.9));

    /// <summary>A stopwatch: a ring, the crown on top, a side button and the hand at two o'clock.</summary>
    public static readonly Sdf Stopwatch = Union(
        Ring(0, 0.12, 0.68, 0.1),
        Box(0, -0.82, 0.2, 0.09, 0.06),
        Box(0, -0.68, 0.07, 0.1),
        Capsule(0.46, -0.34, 0.62, -0.50, 0.08),
        Capsule(0, 0.12, 0.22, -0.22, 0.085),
        Circle(0, 0.12, 0.12));
}
