namespace Plakon.PictureMaker;

/// <summary>
/// The application's icon: a rounded light tile holding a three-by-three corner of the board, with an L of
/// orange blocks, a blue pair and a green block put down and two cells still empty. Drawn at any size from
/// the same shapes, so every size of the desktop's icon theme is made, not scaled.
/// </summary>
public static class Icon
{
    /// <summary>The sizes an icon theme's "apps" folders hold, in pixels.</summary>
    public static readonly int[] Sizes = [16, 22, 24, 32, 48, 64, 128, 256, 512];

    // Design units: the tile spans 512 × 512.
    private const double Design = 512;
    private const double Pitch = 130;
    private const double Cell = 116;
    private const double Corner = 24;
    private const double Lip = 8;

    private static readonly string[] Layout = ["OO.", "O.B", "GBB"];

    public static Action<Raster> Of(int size) => r =>
    {
        var s = size / Design;
        var c = Design / 2 * s;
        r.Soft(Shapes.Box(c, c + 10 * s, 226 * s, 226 * s, 96 * s), Rgba.Black.WithAlpha(0.28), Math.Max(0.6, 9 * s));
        r.Fill(
            Shapes.Box(c, c, 226 * s, 226 * s, 96 * s),
            Paints.Vertical(Rgba.White, c - 226 * s, new Rgba(0.90, 0.91, 0.93), c + 226 * s));

        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                var x = c + (col - 1) * Pitch * s;
                var y = c + (row - 1) * Pitch * s - Lip / 2 * s;
                var half = Cell / 2 * s;
                var colour = Layout[row][col] switch
                {
                    'O' => Palette.Orange,
                    'B' => Palette.Blue,
                    'G' => Palette.Green,
                    _ => (Rgba?)null,
                };
                if (colour is not { } block)
                {
                    r.Fill(Shapes.Box(x, y + Lip / 2 * s, half, half, Corner * s), new Rgba(0.80, 0.81, 0.84));
                    continue;
                }

                r.Fill(Shapes.Box(x, y + Lip * s, half, half, Corner * s), block.Darker(0.25));
                r.Fill(
                    Shapes.Box(x, y, half, half, Corner * s),
                    Paints.Vertical(block.Lighter(0.18), y - half, block, y + half * 0.4));
            }
        }
    };
}
