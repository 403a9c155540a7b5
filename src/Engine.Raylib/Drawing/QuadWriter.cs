using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Plakon.Backend;

/// <summary>
/// Feeds raylib's batch with quads in camera space (canvas units, y down). Filled polygons get a fringe
/// one window pixel wide whose alpha fades to zero, which smooths their edges without multisampling.
/// A fan of triangles goes in as quads (each quad is drawn as the triangles 0-1-2 and 0-2-3).
/// </summary>
public sealed class QuadWriter
{
    private readonly PointBuffer _inner = new();
    private readonly PointBuffer _outer = new();
    private uint _defaultTexture;

    /// <summary>Starts quads with <paramref name="textureId"/>; 0 for plain colour.</summary>
    public void Begin(uint textureId)
    {
        if (_defaultTexture == 0)
        {
            _defaultTexture = Rlgl.GetTextureIdDefault();
        }

        Rlgl.SetTexture(textureId == 0 ? _defaultTexture : textureId);
        Rlgl.Begin((int)DrawMode.Quads);
    }

    public void End()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public static void Vertex(Vector2 p, Vector2 uv, RColor c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>One quad with its corners in drawing order (each corner with its texture coordinate).</summary>
    public static void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud, RColor colour)
    {
        Vertex(a, ua, colour);
        Vertex(b, ub, colour);
        Vertex(c, uc, colour);
        Vertex(d, ud, colour);
    }

    /// <summary>
    /// Fills a polygon that can be drawn as a fan from its first point, with a fringe of width
    /// 2 × <paramref name="halfPixel"/> along every edge. <paramref name="uvs"/> is empty or holds one
    /// texture coordinate per point. Call between <see cref="Begin"/> and <see cref="End"/>.
    /// </summary>
    public void FillFan(ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> uvs, RColor colour, float halfPixel)
    {
        var n = points.Length;
        if (n < 3 || colour.A == 0)
        {
            return;
        }

        var textured = uvs.Length == n;
        var orientation = SignedArea(points) >= 0f ? 1f : -1f;
        _inner.Clear();
        _outer.Clear();
        for (var i = 0; i < n; i++)
        {
            var prev = points[i == 0 ? n - 1 : i - 1];
            var here = points[i];
            var next = points[i == n - 1 ? 0 : i + 1];
            var n1 = EdgeNormal(prev, here, orientation);
            var n2 = EdgeNormal(here, next, orientation);
            var miter = n1 + n2;
            var denominator = 1f + Vector2.Dot(n1, n2);
            miter = denominator > 0.125f ? miter / denominator : miter * 4f;
            _inner.Add(here - miter * halfPixel);
            _outer.Add(here + miter * halfPixel);
        }

        var clear = new RColor(colour.R, colour.G, colour.B, (byte)0);
        var inner = _inner.AsSpan();
        var outer = _outer.AsSpan();
        for (var i = 1; i < n - 1; i += 2)
        {
            var c = Math.Min(i + 2, n - 1);
            Vertex(inner[0], textured ? uvs[0] : default, colour);
            Vertex(inner[i], textured ? uvs[i] : default, colour);
            Vertex(inner[i + 1], textured ? uvs[i + 1] : default, colour);
            Vertex(inner[c], textured ? uvs[c] : default, colour);
        }

        for (var i = 0; i < n; i++)
        {
            var j = i == n - 1 ? 0 : i + 1;
            var ui = textured ? uvs[i] : default;
            var uj = textured ? uvs[j] : default;
            Vertex(inner[i], ui, colour);
            Vertex(outer[i], ui, clear);
            Vertex(outer[j], uj, clear);
            Vertex(inner[j], uj, colour);
        }
    }

    private static Vector2 EdgeNormal(Vector2 from, Vector2 to, float orientation)
    {
        var d = to - from;
        var length = d.Length();
        if (length < 1e-9f)
        {
            return Vector2.Zero;
        }

        d /= length;
        return new Vector2(d.Y, -d.X) * orientation;
    }

    private static float SignedArea(ReadOnlySpan<Vector2> points)
    {
        var area = 0f;
        for (var i = 0; i < points.Length; i++)
        {
            var a = points[i];
            var b = points[i == points.Length - 1 ? 0 : i + 1];
            area += a.X * b.Y - b.X * a.Y;
        }

        return area * 0.5f;
    }
}
