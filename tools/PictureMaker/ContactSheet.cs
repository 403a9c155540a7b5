namespace Plakon.PictureMaker;

/// <summary>
/// All pictures at their on-screen size (half their pixel size) on the light and the dark background, the
/// white ones tinted as a scene would, and the clock put together with its hand turned: for looking at.
/// </summary>
public static class ContactSheet
{
    private const int Cell = 150;

    public static byte[] Render(string folder)
    {
        var pictures = Catalog.All.ToDictionary(p => p.Name, p => Png.Decode(File.ReadAllBytes(Path.Combine(folder, p.FileName))));
        const int width = Cell * 7, band = 560;
        var sheet = new byte[width * band * 2 * 4];
        Panel(sheet, width, 0, band, new Rgba(1, 1, 1), pictures, dark: false);
        Panel(sheet, width, band, band, new Rgba(35 / 255.0, 35 / 255.0, 35 / 255.0), pictures, dark: true);
        return Png.Encode(width, band * 2, sheet);
    }

    private static void Panel(byte[] sheet, int width, int y0, int height, Rgba background,
        Dictionary<string, (int Width, int Height, byte[] Rgba)> pictures, bool dark)
    {
        for (var y = y0; y < y0 + height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                Put(sheet, width, x, y, background, 1);
            }
        }

        Blit(sheet, width, pictures[dark ? "LogoDark" : "LogoLight"], 20, y0 + 20, Rgba.White, 0);
        var names = new[] { "SoundOn", "SoundOff", "ThemeLight", "ThemeDark", "PreviewOn", "PreviewOff", "Pause", "Back", "Cup" };
        for (var i = 0; i < names.Length; i++)
        {
            Blit(sheet, width, pictures[names[i]], 10 + (i % 7) * Cell, y0 + 150 + (i / 7) * Cell, Rgba.White, 0);
        }

        var tint = dark ? new Rgba(0.8, 0.8, 0.8) : new Rgba(0.45, 0.45, 0.45);
        var fill = Rgba.From(dark ? DefaultColor.DARK_COLOR_1 : DefaultColor.LIGHT_COLOR_6);
        int clockX = 10 + 2 * Cell, clockY = y0 + 150 + Cell;
        Blit(sheet, width, pictures["ClockFiller"], clockX, clockY, fill, 0, sweep: 0.3);
        Blit(sheet, width, pictures["ClockFace"], clockX, clockY, tint, 0);
        Blit(sheet, width, pictures["ClockHand"], clockX, clockY, tint, 108);
        Blit(sheet, width, pictures["TimedMark"], 10 + 3 * Cell + 40, clockY + 40, tint, 0, scale: 1);
        Blit(sheet, width, pictures["ButtonFace"], 10 + 4 * Cell, clockY + 30, Rgba.From(dark ? DefaultColor.DARK_COLOR_8 : DefaultColor.LIGHT_COLOR_1), 0);
    }

    /// <summary>Draws a picture scaled by 1/2 (or <paramref name="scale"/>), tinted, turned by degrees about its centre.</summary>
    private static void Blit(byte[] sheet, int width, (int Width, int Height, byte[] Rgba) p, int left, int top, Rgba tint,
        double degrees, double sweep = 1, double scale = 0.5)
    {
        double c = Trig.Cos(Trig.Radians(degrees)), s = Trig.Sin(Trig.Radians(degrees));
        int w = (int)(p.Width * scale), h = (int)(p.Height * scale);
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                // Back into the picture: undo the turn about the centre, then sample 2x2 (a box filter).
                double dx = (x + 0.5) / scale - p.Width / 2.0, dy = (y + 0.5) / scale - p.Height / 2.0;
                if (sweep < 1 && Sweep(dx, dy) > sweep)
                {
                    continue;
                }

                double u = dx * c + dy * s + p.Width / 2.0, v = -dx * s + dy * c + p.Height / 2.0;
                double r = 0, g = 0, b = 0, a = 0;
                for (var k = 0; k < 4; k++)
                {
                    int sx = (int)(u - 0.5 + k % 2), sy = (int)(v - 0.5 + k / 2);
                    if (sx < 0 || sy < 0 || sx >= p.Width || sy >= p.Height)
                    {
                        continue;
                    }

                    var i = (sy * p.Width + sx) * 4;
                    var pa = p.Rgba[i + 3] / 255.0;
                    r += p.Rgba[i] / 255.0 * pa;
                    g += p.Rgba[i + 1] / 255.0 * pa;
                    b += p.Rgba[i + 2] / 255.0 * pa;
                    a += pa;
                }

                if (a > 0)
                {
                    Put(sheet, width, left + x, top + y, new Rgba(r / a * tint.R, g / a * tint.G, b / a * tint.B), a / 4);
                }
            }
        }
    }

    /// <summary>The clockwise sweep from the top, 0 to 1, of a point about the centre.</summary>
    private static double Sweep(double dx, double dy)
    {
        // Only the sheet uses the platform's atan2; the sheet is not committed.
        var a = Math.Atan2(dx, -dy) / (2 * Math.PI);
        return a < 0 ? a + 1 : a;
    }

    private static void Put(byte[] sheet, int width, int x, int y, Rgba c, double alpha)
    {
        var i = (y * width + x) * 4;
        sheet[i] = (byte)Math.Round(sheet[i] * (1 - alpha) + c.R * 255 * alpha);
        sheet[i + 1] = (byte)Math.Round(sheet[i + 1] * (1 - alpha) + c.G * 255 * alpha);
        sheet[i + 2] = (byte)Math.Round(sheet[i + 2] * (1 - alpha) + c.B * 255 * alpha);
        sheet[i + 3] = 255;
    }
}
