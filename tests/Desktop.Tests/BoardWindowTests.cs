using System.Text;
using System.Text.RegularExpressions;

namespace Plakon.Desktop.Tests;

/// <summary>The board and tray in a real window: a saved game shown in the saved theme, and kept as it was.</summary>
[Collection(WindowCollection.Name)]
public sealed class BoardWindowTests
{
    private const char Separator = '\uFFFD';

    private readonly Displays _displays;

    public BoardWindowTests(Displays displays) => _displays = displays;

    public static TheoryData<bool, Rgb, Rgb, Rgb> Themes => new()
    {
        // dark theme, the saved yellow-green cell's colour, an empty cell, the background
        { false, new Rgb(255, 215, 0), new Rgb(230, 230, 230), new Rgb(255, 255, 254) },
        { true, new Rgb(89, 230, 134), new Rgb(68, 68, 68), new Rgb(35, 35, 35) },
    };

    [WindowTheory]
    [MemberData(nameof(Themes))]
    public void A_saved_game_is_drawn_on_the_board_in_the_saved_theme_and_saved_again_unchanged(bool dark, Rgb filled, Rgb empty, Rgb background)
    {
        var data = Path.Combine(Path.GetTempPath(), "plakon-board-window-" + Guid.NewGuid().ToString("N"));
        var shot = Path.Combine(data, "board.png");
        Directory.CreateDirectory(data);
        try
        {
            // Column 0, row 0 holds the single dot's dark code; every other cell is empty.
            var codes = Enumerable.Repeat("12", 100).ToArray();
            codes[0] = "21";
            var matrix = string.Join(Separator, codes);
            var save = Path.Combine(data, "plakon.sav");
            File.WriteAllText(
                save,
                $"ISDARK : {(dark ? "True" : "False")} : System.Boolean ; GAME_START : True : System.Boolean ; GAME_COUNTS : 7 : System.Int32 ; GAME_MATRIX : {matrix} : System.String\n",
                new UTF8Encoding(false));

            var (exitCode, run) = DesktopRun.Complete(_displays.Small, "--data-dir", data, "--scene", "Board", "--frames", "10", "--screenshot", shot);
            using (run)
            {
                Assert.True(exitCode == 0, $"exit code {exitCode}. Log:\n{run.Log}");
            }

            var png = PngImage.Load(shot);
            var scale = png.Width / 1080.0;
            Rgb At(double x, double y) => png[(int)(png.Width / 2.0 + x * scale), (int)(png.Height / 2.0 - y * scale)];

            // Board cells are 104.4 canvas units apart, the board 1044 wide and centred on the canvas.
            double Centre(int index) => index * 104.4 - 522 + 52.2;
            Assert.True(At(Centre(0), -Centre(0)).Near(filled), $"saved cell shows {At(Centre(0), -Centre(0))}");
            Assert.True(At(Centre(5), -Centre(5)).Near(empty), $"empty cell shows {At(Centre(5), -Centre(5))}");
            Assert.True(At(0, 900).Near(background), $"background shows {At(0, 900)}");

            var written = File.ReadAllText(save, Encoding.UTF8);
            Assert.Equal(matrix, Regex.Match(written, "GAME_MATRIX : (.*?) : System.String").Groups[1].Value);
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }
}
