using static Plakon.PictureMaker.Shapes;

namespace Plakon.PictureMaker;

/// <summary>
/// The face of the text buttons: a white rounded rectangle standing on a grey lip, so a tint gives a
/// coloured button with a darker edge under it.
/// </summary>
public static class ButtonFace
{
    public const int Width = 640;
    public const int Height = 160;
    private const double Margin = 4;
    private const double Lip = 10;
    private const double Corner = 48;

    public static void Draw(Raster r)
    {
        const double cx = Width / 2.0, hw = Width / 2.0 - Margin;
        const double hh = (Height - 2 * Margin - Lip) / 2.0;
        const double top = Margin + hh;
        r.Fill(Box(cx, top + Lip, hw, hh, Corner), new Rgba(0.78, 0.78, 0.78));
        r.Fill(Box(cx, top, hw, hh, Corner), Paints.Vertical(Rgba.White, Margin, new Rgba(0.93, 0.93, 0.93), Margin + 2 * hh));
    }
}
