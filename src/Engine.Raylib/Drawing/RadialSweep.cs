using System.Numerics;

namespace Plakon.Backend;

/// <summary>
/// The part of a shape shown by a radial fill: a clockwise sweep from straight up over
/// <c>amount × 360°</c>, like the hand of a clock. Works on outlines made by <see cref="Outline"/>
/// (clockwise from the top middle); the result is the centre followed by the swept outline, a polygon
/// that every ray from the centre crosses once, so it can be drawn as a fan from its first point.
/// </summary>
public static class RadialSweep
{
    /// <summary>Writes the swept part of <paramref name="outline"/> into <paramref name="into"/>; empty when nothing shows.</summary>
    public static void Apply(PointBuffer outline, float amount, PointBuffer into)
    {
        into.Clear();
        if (outline.Count < 3 || !(amount > 0f))
        {
            return;
        }

        if (amount >= 1f)
        {
            for (var i = 0; i < outline.Count; i++)
            {
                into.Add(outline[i]);
            }

            return;
        }

        var end = amount * MathF.Tau;
        into.Add(Vector2.Zero);
        into.Add(outline[0]);
        for (var i = 1; i <= outline.Count; i++)
        {
            var a = outline[i - 1];
            var b = i == outline.Count ? outline[0] : outline[i];
            var angleB = i == outline.Count ? MathF.Tau : AngleOf(b);
            if (angleB < end)
            {
                into.Add(b);
                continue;
            }

            into.Add(RayHit(a, b, end));
            break;
        }
    }

    /// <summary>Angle of <paramref name="p"/> clockwise from straight up, in [0, 2π).</summary>
    public static float AngleOf(Vector2 p)
    {
        var a = MathF.Atan2(p.X, p.Y);
        return a < 0f ? a + MathF.Tau : a;
    }

    private static Vector2 RayHit(Vector2 a, Vector2 b, float angle)
    {
        var d = new Vector2(MathF.Sin(angle), MathF.Cos(angle));
        var edge = b - a;
        var denominator = Cross(d, edge);
        if (MathF.Abs(denominator) < 1e-12f)
        {
            return b;
        }

        var t = Math.Clamp(-Cross(d, a) / denominator, 0f, 1f);
        return a + edge * t;
    }

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
}
