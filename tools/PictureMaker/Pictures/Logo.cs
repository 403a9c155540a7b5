/*
 * Draws a six-letter word from a bitmap of cells, one colour per letter. Of only captures its
 * arguments; the action it returns does the work when run on a raster of Width by Height. That
 * action gathers the centre and colour of each cell, lays one shadow under them all, then paints
 * each block as a darker copy with its face on top, so the order of the fills matters.
 */
namespace Plakon.PictureMaker;

/// <summary>
/// The wordmark: each letter of PLAKON set in rounded blocks like the board's cells, four blocks wide and
/// five high, one figure colour per letter, with a soft shadow under the word.
/// </summary>
public static class Logo
{
    public const int Width = 1024;
    public const int Height = 224;

    private const double Pitch = 34;
    private const double Cell = 30;
    private const double Corner = 7;
    private const double Lip = 3;

    private static readonly string[][] Letters =
    [
        ["###.", "#..#", "###.", "#...", "#..."],
        ["#...", "#...", "#...", "#...", "####"],
        [".##.", "#..#", "####", "#..#", "#..#"],
        ["#..#", "#.#.", "##..", "#.#.", "#..#"],
        [".##.", "#..#", "#..#", "#..#", ".##."],
        ["#..#", "##.#", "#.##", "#..#", "#..#"],
    ];

    public static Action<Raster> Of(Rgba[] colours, double shadow) => r =>
    {
        // Six letters of 4 columns and 5 gaps of one column make 29. No gap follows the last, so
        // the word is 29 * 34 - 4 = 982 wide and starts at 21.
        const int columns = 6 * 4 + 5;
        var left = (Width - (columns * Pitch - (Pitch - Cell))) / 2;
        var top = (Height - (5 * Pitch - (Pitch - Cell))) / 2 - Lip;

        var cells = new List<(double X, double Y, Rgba Colour)>();
        for (var letter = 0; letter < Letters.Length; letter++)
        {
            for (var row = 0; row < 5; row++)
            {
                for (var col = 0; col < 4; col++)
                {
                    if (Letters[letter][row][col] == '#')
                    {
                        var x = left + (letter * 5 + col) * Pitch + Cell / 2;
                        var y = top + row * Pitch + Cell / 2;
                        cells.Add((x, y, colours[letter]));
                    }
                }
            }
        }

        var half = Cell / 2;
        var all = Shapes.Union([.. cells.Select(c => Shapes.Box(c.X, c.Y, half, half, Corner))]);
        r.Soft(all.Shift(0, Lip + 5), Rgba.Black.WithAlpha(shadow), 6);

        foreach (var (x, y, colour) in cells)
        {
            // Must hold both the face and the copy Lip below it, because Fill skips pixels outside
            // it.
            var block = (x - half, y - half, x + half, y + half + Lip);
            r.Fill(Shapes.Box(x, y + Lip, half, half, Corner), colour.Darker(0.25), block);
            r.Fill(
                Shapes.Box(x, y, half, half, Corner),
                Paints.Vertical(colour.Lighter(0.18), y - half, colour, y + half * 0.4),
                block);
        }
    };
}
