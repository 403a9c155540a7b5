using static Plakon.PictureMaker.Shapes;

namespace Plakon.PictureMaker;

/// <summary>
/// The timed game's clock in three white layers of one size, so the scene can tint them and lay them on
/// top of each other: the face (a ring with hour ticks), the filler (the disc inside the ring, swept by the
/// fill amount) and the hand (pointing up from the centre, its pivot the picture's centre).
/// </summary>
public static class Clock
{
    public const int Size = 256;
    public const double Centre = Size / 2.0;
    public const double RingRadius = 112;
    public const double RingHalfWidth = 12;
    public const double InnerRadius = RingRadius - RingHalfWidth;
    public const double HandHalfWidth = 9;

    public static void Face(Raster r)
    {
        var parts = new List<Sdf> { Ring(Centre, Centre, RingRadius, RingHalfWidth) };
        for (var hour = 0; hour < 12; hour++)
        {
            double c = Trig.Cos(Trig.Radians(30 * hour)), s = Trig.Sin(Trig.Radians(30 * hour));
            var inner = hour % 3 == 0 ? 76 : 84;
            parts.Add(Capsule(Centre + inner * c, Centre + inner * s, Centre + 90 * c, Centre + 90 * s, hour % 3 == 0 ? 5 : 3.5));
        }

        r.Fill(Union([.. parts]), Rgba.White);
    }

    /// <summary>Reaches 2 px under the ring so no seam shows between them.</summary>
    public static void Filler(Raster r) => r.Fill(Circle(Centre, Centre, InnerRadius + 2), Rgba.White);

    /// <summary>Tapers from the pivot to a round tip short of the ticks; only its round end dips below the centre.</summary>
    public static void Hand(Raster r) =>
        r.Fill(Tapered(Centre, Centre, HandHalfWidth, Centre, Centre - 66, 5.5), Rgba.White);
}
