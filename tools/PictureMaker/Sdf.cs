namespace Plakon.PictureMaker;

/// <summary>Signed distance to a shape's edge at a point: negative inside, in the caller's units.</summary>
public delegate double Sdf(double x, double y);

/// <summary>Shapes as signed distance functions, and the ways to combine them. y points down.</summary>
public static class Shapes
{
    public static Sdf Circle(double cx, double cy, double r) =>
        (x, y) => Length(x - cx, y - cy) - r;

    /// <summary>A box centred at (cx, cy) with half sizes hw, hh and corner radius r.</summary>
    public static Sdf Box(double cx, double cy, double hw, double hh, double r = 0) => (x, y) =>
    {
        var qx = Math.Abs(x - cx) - hw + r;
        var qy = Math.Abs(y - cy) - hh + r;
        return Length(Math.Max(qx, 0), Math.Max(qy, 0)) + Math.Min(Math.Max(qx, qy), 0) - r;
    };

    /// <summary>A stroke from a to b with round ends of radius r.</summary>
    public static Sdf Capsule(double ax, double ay, double bx, double by, double r) =>
        Tapered(ax, ay, r, bx, by, r);

    /// <summary>A stroke whose radius runs from ra at a to rb at b (for gentle tapers).</summary>
    public static Sdf Tapered(double ax, double ay, double ra, double bx, double by, double rb) => (x, y) =>
    {
        double px = x - ax, py = y - ay, ex = bx - ax, ey = by - ay;
        var t = Math.Clamp((px * ex + py * ey) / (ex * ex + ey * ey), 0, 1);
        return Length(px - ex * t, py - ey * t) - (ra + (rb - ra) * t);
    };

    /// <summary>A ring of radius r and half thickness h.</summary>
    public static Sdf Ring(double cx, double cy, double r, double h) =>
        (x, y) => Math.Abs(Length(x - cx, y - cy) - r) - h;

    /// <summary>
    /// An arc of radius r and half thickness h with round ends, spanning halfAngle degrees either side of
    /// the direction at angle degrees (0 = right, 90 = down).
    /// </summary>
    public static Sdf Arc(double cx, double cy, double r, double h, double angle, double halfAngle)
    {
        double ca = Trig.Cos(Trig.Radians(angle)), sa = Trig.Sin(Trig.Radians(angle));
        double s = Trig.Sin(Trig.Radians(halfAngle)), c = Trig.Cos(Trig.Radians(halfAngle));
        return (x, y) =>
        {
            // Into the arc's own frame: its middle on +x, folded about the axis.
            double dx = x - cx, dy = y - cy;
            var u = dx * ca + dy * sa;
            var v = Math.Abs(-dx * sa + dy * ca);
            return v * c < u * s
                ? Math.Abs(Length(u, v) - r) - h
                : Length(u - r * c, v - r * s) - h;
        };
    }

    /// <summary>A closed polygon (any winding, may be concave), exact distance.</summary>
    public static Sdf Polygon(params (double X, double Y)[] v) => (x, y) =>
    {
        var d = Sq(x - v[0].X) + Sq(y - v[0].Y);
        var sign = 1.0;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            double ex = v[j].X - v[i].X, ey = v[j].Y - v[i].Y;
            double wx = x - v[i].X, wy = y - v[i].Y;
            var t = Math.Clamp((wx * ex + wy * ey) / (ex * ex + ey * ey), 0, 1);
            d = Math.Min(d, Sq(wx - ex * t) + Sq(wy - ey * t));
            var c1 = y >= v[i].Y;
            var c2 = y < v[j].Y;
            var c3 = ex * wy > ey * wx;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
            {
                sign = -sign;
            }
        }

        return sign * Math.Sqrt(d);
    };

    /// <summary>A star with the given number of points, its first point straight up.</summary>
    public static Sdf Star(double cx, double cy, double outer, double inner, int points)
    {
        var v = new (double X, double Y)[points * 2];
        for (var i = 0; i < v.Length; i++)
        {
            var a = Trig.Radians(-90 + 180.0 * i / points);
            var r = i % 2 == 0 ? outer : inner;
            v[i] = (cx + r * Trig.Cos(a), cy + r * Trig.Sin(a));
        }

        return Polygon(v);
    }

    public static Sdf Union(params Sdf[] parts) => (x, y) =>
    {
        var d = parts[0](x, y);
        for (var i = 1; i < parts.Length; i++)
        {
            d = Math.Min(d, parts[i](x, y));
        }

        return d;
    };

    public static Sdf Intersect(this Sdf a, Sdf b) => (x, y) => Math.Max(a(x, y), b(x, y));

    public static Sdf Minus(this Sdf a, Sdf b) => (x, y) => Math.Max(a(x, y), -b(x, y));

    /// <summary>Grows the shape by r (negative shrinks), rounding its outer corners.</summary>
    public static Sdf Grow(this Sdf a, double r) => (x, y) => a(x, y) - r;

    public static Sdf Shift(this Sdf a, double dx, double dy) => (x, y) => a(x - dx, y - dy);

    /// <summary>A shape drawn in a unit frame (centre 0,0, one unit = scale) placed at (cx, cy).</summary>
    public static Sdf Place(this Sdf unit, double cx, double cy, double scale) =>
        (x, y) => unit((x - cx) / scale, (y - cy) / scale) * scale;

    private static double Length(double x, double y) => Math.Sqrt(x * x + y * y);

    private static double Sq(double v) => v * v;
}
