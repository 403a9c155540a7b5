using System.Numerics;

namespace Plakon.Backend;

/// <summary>
/// Outlines of the image shapes in an object's own frame (rectangle centred on the origin, y up). Every
/// outline runs clockwise from the top middle of the rectangle, so the angle of its points measured
/// clockwise from straight up only grows; the radial fill relies on that. Curves get as many points as
/// their size on the screen needs.
/// </summary>
public static class Outline
{
    /// <summary>Largest distance, in window pixels, between a curve and its straight pieces.</summary>
    private const float Tolerance = 0.2f;

    public static void Rectangle(PointBuffer into, Vector2 size)
    {
        var hw = size.X * 0.5f;
        var hh = size.Y * 0.5f;
        into.Clear();
        into.Add(new Vector2(0f, hh));
        into.Add(new Vector2(hw, hh));
        into.Add(new Vector2(hw, -hh));
        into.Add(new Vector2(-hw, -hh));
        into.Add(new Vector2(-hw, hh));
    }

    /// <summary>A rectangle whose corners are quarter circles of <paramref name="roundness"/> times half the shorter side.</summary>
    public static void RoundedRectangle(PointBuffer into, Vector2 size, float roundness, float pixelsPerUnit)
    {
        var hw = size.X * 0.5f;
        var hh = size.Y * 0.5f;
        var r = Math.Clamp(float.IsNaN(roundness) ? 0f : roundness, 0f, 1f) * MathF.Min(hw, hh);
        if (r * pixelsPerUnit < 0.5f)
        {
            Rectangle(into, size);
            return;
        }

        var segments = ArcSegments(r * pixelsPerUnit, MathF.PI * 0.5f);
        into.Clear();
        into.Add(new Vector2(0f, hh));
        Corner(into, new Vector2(hw - r, hh - r), r, MathF.PI * 0.5f, segments);
        Corner(into, new Vector2(hw - r, -hh + r), r, 0f, segments);
        Corner(into, new Vector2(-hw + r, -hh + r), r, -MathF.PI * 0.5f, segments);
        Corner(into, new Vector2(-hw + r, hh - r), r, MathF.PI, segments);
        RemoveRepeats(into);
    }

    /// <summary>The ellipse inscribed in the rectangle (a circle when it is square).</summary>
    public static void Ellipse(PointBuffer into, Vector2 size, float pixelsPerUnit)
    {
        var hw = size.X * 0.5f;
        var hh = size.Y * 0.5f;
        var count = Math.Max(8, ArcSegments(MathF.Max(hw, hh) * pixelsPerUnit, MathF.Tau));
        into.Clear();
        for (var i = 0; i < count; i++)
        {
            var a = MathF.Tau * i / count;
            into.Add(new Vector2(hw * MathF.Sin(a), hh * MathF.Cos(a)));
        }
    }

    /// <summary>How many straight pieces an arc of <paramref name="angle"/> radians needs at a radius of <paramref name="radiusPixels"/>.</summary>
    public static int ArcSegments(float radiusPixels, float angle)
    {
        if (radiusPixels <= Tolerance)
        {
            return 1;
        }

        var step = 2f * MathF.Acos(1f - Tolerance / radiusPixels);
        return Math.Clamp((int)MathF.Ceiling(angle / step), 1, 256);
    }

    private static void Corner(PointBuffer into, Vector2 centre, float r, float start, int segments)
    {
        for (var i = 0; i <= segments; i++)
        {
            var a = start - MathF.PI * 0.5f * i / segments;
            into.Add(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
        }
    }

    private static void RemoveRepeats(PointBuffer points)
    {
        var span = points.AsSpan();
        var kept = 0;
        for (var i = 0; i < span.Length; i++)
        {
            if (kept > 0 && Vector2.DistanceSquared(span[kept - 1], span[i]) < 1e-8f)
            {
                continue;
            }

            span[kept++] = span[i];
        }

        if (kept > 1 && Vector2.DistanceSquared(span[kept - 1], span[0]) < 1e-8f)
        {
            kept--;
        }

        points.Clear();
        for (var i = 0; i < kept; i++)
        {
            points.Add(span[i]);
        }
    }
}
