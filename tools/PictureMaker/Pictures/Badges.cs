namespace Plakon.PictureMaker;

/// <summary>
/// The round icon buttons: a coloured disc with a darker lip below it and a soft shadow, lit slightly from
/// above, and a white glyph with a faint shadow of its own.
/// </summary>
public static class Badges
{
    public const int Size = 256;
    public const double Centre = 124;
    public const double Radius = 114;
    private const double Lip = 8;

    public static Action<Raster> Of(Rgba colour, Sdf glyph) => r =>
    {
        var cx = Size / 2.0;
        r.Soft(Shapes.Circle(cx, Centre + Lip + 3, Radius), Rgba.Black.WithAlpha(0.22), 5);
        r.Fill(Shapes.Circle(cx, Centre + Lip, Radius), colour.Darker(0.24));
        r.Fill(
            Shapes.Circle(cx, Centre, Radius),
            Paints.Vertical(colour.Lighter(0.10), Centre - Radius, colour.Darker(0.04), Centre + Radius));

        var placed = glyph.Place(cx, Centre, Radius);
        r.Soft(placed.Shift(0, 4), colour.Darker(0.45).WithAlpha(0.35), 3);
        r.Fill(placed, Rgba.White);
    };
}
