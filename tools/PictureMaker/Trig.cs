namespace Plakon.PictureMaker;

/// <summary>
/// Sine and cosine from plain arithmetic, so that every machine computes the same bits (the platform's
/// maths library may differ in the last place, and one flipped sample would change a committed picture).
/// Only shape parameters use them, never the per-pixel work.
/// </summary>
public static class Trig
{
    public static double Radians(double degrees) => degrees * Math.PI / 180.0;

    public static double Sin(double x)
    {
        // Reduce to [-pi, pi], then to [-pi/2, pi/2] by sin(pi - x) = sin(x).
        x -= 2 * Math.PI * Math.Round(x / (2 * Math.PI));
        if (x > Math.PI / 2)
        {
            x = Math.PI - x;
        }
        else if (x < -Math.PI / 2)
        {
            x = -Math.PI - x;
        }

        // Taylor series to x^23: within a few ulps on this range.
        var x2 = x * x;
        var term = x;
        var sum = x;
        for (var n = 1; n <= 11; n++)
        {
            term *= -x2 / ((2 * n) * (2 * n + 1));
            sum += term;
        }

        return sum;
    }

    public static double Cos(double x) => Sin(x + Math.PI / 2);
}
