using System.Numerics;

namespace Plakon.Engine;

/// <summary>An upright rectangle on the canvas, in canvas units (origin at the canvas centre, y up); empty when it holds no point.</summary>
public readonly record struct CanvasArea(Vector2 Min, Vector2 Max)
{
    public static readonly CanvasArea Empty = new(new Vector2(float.PositiveInfinity), new Vector2(float.NegativeInfinity));

    public bool IsEmpty => !(Min.X <= Max.X && Min.Y <= Max.Y);

    public CanvasArea Union(in CanvasArea other) =>
        IsEmpty ? other : other.IsEmpty ? this : new CanvasArea(Vector2.Min(Min, other.Min), Vector2.Max(Max, other.Max));

    /// <summary>The area a rectangle of <paramref name="size"/> centred on its origin covers under <paramref name="toCanvas"/>.</summary>
    public static CanvasArea Of(Vector2 size, in Matrix3x2 toCanvas)
    {
        var h = size * 0.5f;
        var a = Vector2.Transform(new Vector2(-h.X, -h.Y), toCanvas);
        var b = Vector2.Transform(new Vector2(h.X, -h.Y), toCanvas);
        var c = Vector2.Transform(new Vector2(h.X, h.Y), toCanvas);
        var d = Vector2.Transform(new Vector2(-h.X, h.Y), toCanvas);
        return new CanvasArea(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }
}
