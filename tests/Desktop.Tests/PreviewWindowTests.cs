using System.Numerics;
using System.Text;

namespace Plakon.Desktop.Tests;

/// <summary>
/// The preview's lit lines in a real window, on cells that already have the held figure's colour: the board
/// is full of that colour but for the two cells where the figure goes, so the drop would clear their row
/// and both their columns, and every other cell of those lines shows the light at its edge.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PreviewWindowTests
{
    /// <summary>Seed 5 deals a Dot2X1 first: a figure two cells wide, of colour slot 3 (codes 5 and 17).</summary>
    private const string Seed = "5";
    private const int FigureCode = 17;
    private static readonly (int X, int Y)[] Lands = [(3, 7), (4, 7)];

    private readonly Displays _displays;

    public PreviewWindowTests(Displays displays) => _displays = displays;

    private static float Brightness(Rgb c) => 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;

    [WindowTheory(needsXdotool: true, needsXwd: true)]
    [InlineData(false)]
    [InlineData(true)]
    public void The_lit_lines_show_on_every_cell_of_the_figure_s_own_colour(bool dark)
    {
        var display = _displays.Small;
        var data = Path.Combine(Path.GetTempPath(), "plakon-desktop-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            var codes = Enumerable.Range(0, 100).Select(k => Lands.Contains((k / 10, k % 10)) ? "12" : $"{FigureCode}");
            var save = $"GAME_START : True : System.Boolean ; GAME_COUNTS : 7 : System.Int32 ; IS_GAME_TIME : False : System.Boolean ; ISDARK : {(dark ? "True" : "False")} : System.Boolean ; GAME_MATRIX : {string.Join('\uFFFD', codes)} : System.String\n";
            File.WriteAllText(Path.Combine(data, "plakon.sav"), save, new UTF8Encoding(false));
            File.WriteAllText(Path.Combine(data, "adverts.prefs"), "GDPRConsent=2\n", new UTF8Encoding(false));
            using var run = DesktopRun.StartAsPlayer(display, data, "--scene", "Game", "--window", "540x960", "--seed", Seed);
            run.WaitForLine("First frame drawn");
            Assert.Contains("Tray: Dot2X1,", run.WaitForLine("Tray: "));
            var x = new Xdotool(display);
            var window = x.FindWindow("Plakon");
            var layout = new DemoLayout(540, 960);
            var edgeShift = 0.44f * (GameLook.Cell - 5f);
            var lit = Enumerable.Range(0, 10).Select(i => (i, 7)).Concat(Enumerable.Range(0, 10).SelectMany(i => new[] { (3, i), (4, i) })).Distinct().Where(c => !Lands.Contains(c)).ToList();
            Rgb At(PngImage png, (int X, int Y) cell, float dx)
            {
                var (px, py) = layout.Pixel(GameLook.CellCentre(cell.X, cell.Y) + new Vector2(dx, 0f));
                return png[px, py];
            }

            var before = WindowGrab.Eventually(display, window, png => Assert.Equal(98, GameLook.Filled(png, dark ? new Rgb(68, 68, 68) : new Rgb(230, 230, 230)).Count));
            var figure = At(before, (0, 0), 0f);

            // Lift the first figure and hold it where it fits, the pointer still down.
            var from = new Vector2(-360f, -810f);
            var to = new Vector2(-104.4f, -469.8f);
            var (fx, fy) = layout.Point(from);
            var steps = new List<string> { "mousemove", "--window", window, $"{fx}", $"{fy}", "sleep", "0.3", "mousedown", "1", "sleep", "0.4" };
            for (var i = 1; i <= 8; i++)
            {
                var (px, py) = layout.Point(Vector2.Lerp(from, to, i / 8f));
                steps.AddRange(["mousemove", "--window", window, $"{px}", $"{py}", "sleep", "0.08"]);
            }

            x.Do([.. steps]);
            var held = WindowGrab.Eventually(display, window, png =>
            {
                foreach (var cell in lit)
                {
                    var edge = At(png, cell, edgeShift);
                    var change = MathF.Abs(Brightness(edge) - Brightness(At(before, cell, edgeShift)));
                    Assert.True(change >= 60f, $"lit cell {cell} shows {edge} at its edge, {change:0} from what it showed");
                    Assert.True(At(png, cell, 0f).Near(figure, 6), $"lit cell {cell} keeps the figure's colour inside its ring: {At(png, cell, 0f)}");
                }
            });

            // Cells of no lit line show no light.
            foreach (var cell in new[] { (0, 0), (9, 2), (6, 9) })
            {
                Assert.True(At(held, cell, edgeShift).Near(At(before, cell, edgeShift), 6), $"cell {cell} of no lit line changed");
            }

            x.Do("mouseup", "1");
            run.WaitForLine("Move: slot 1, Dot2X1 at 4 7");
            run.Terminate();
            Assert.Equal(0, run.WaitForExit());
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
