using static Plakon.PictureMaker.Shapes;

namespace Plakon.PictureMaker;

/// <summary>
/// A gold trophy: a round bowl with two handles, a stem, a two-step base and a star on the bowl, outlined in
/// dark amber so it reads on the light background as well as the dark one.
/// </summary>
public static class Cup
{
    public const int Size = 256;

    private static readonly Rgba Gold = new(1.0, 0.80, 0.16);
    private static readonly Rgba Shade = new(0.93, 0.58, 0.02);
    private static readonly Rgba Outline = new(0.62, 0.36, 0.02);

    public static void Draw(Raster r)
    {
        const double cx = Size / 2.0;
        var bowl = Circle(cx, 50, 84).Intersect(Box(cx, 92, 100, 58)).Minus(Box(cx, 0, 200, 44));
        var rim = Box(cx, 46, 84, 10, 6);
        var handles = Union(
            Arc(cx - 80, 84, 28, 9, 180, 105),
            Arc(cx + 80, 84, 28, 9, 0, 105));
        var collar = Box(cx, 146, 24, 7, 5);
        var stem = Polygon((cx - 10, 146), (cx + 10, 146), (cx + 24, 190), (cx - 24, 190)).Grow(2);
        var block = Box(cx, 202, 50, 14, 6);
        var plinth = Box(cx, 226, 68, 12, 7);
        var cup = Union(bowl, rim, handles, collar, stem, block, plinth);

        r.Fill(cup.Grow(6), Outline);
        // Lit from the left: a pale highlight on the left edge, gold in the middle, amber shade on the right.
        r.Fill(cup, (x, _) => x < cx
            ? Rgba.Mix(Gold.Lighter(0.35), Gold, Math.Clamp((x - (cx - 80)) / 60, 0, 1))
            : Rgba.Mix(Gold, Shade, Math.Clamp((x - cx - 10) / 60, 0, 1)));

        // A lighter band under the rim and on the base, then the star.
        r.Fill(Box(cx, 46, 84, 10, 6), Paints.Vertical(Gold.Lighter(0.45), 36, Gold, 56));
        r.Fill(Box(cx, 222, 68, 7, 5).Intersect(plinth), Shade.WithAlpha(0.55));
        r.Fill(Star(cx, 100, 30, 13, 5).Grow(2), Gold.Lighter(0.6));
        r.Fill(Capsule(cx - 56, 70, cx - 44, 118, 5), Rgba.White.WithAlpha(0.45));
    }
}
