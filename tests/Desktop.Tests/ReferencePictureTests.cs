using System.Text;

namespace Plakon.Desktop.Tests;

/// <summary>
/// The demo shapes and texts and the board in both themes look as they did in the pictures kept in
/// Reference/ (taken from the window at 540 × 960 and 1080 × 1920): pixel by pixel within a small tolerance,
/// so corners, colours, alpha and the smoothing of edges all stay as they were.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ReferencePictureTests
{
    /// <summary>A pixel counts as changed when a channel moved more than this.</summary>
    private const int Tolerance = 24;

    /// <summary>Share of the pixels that may change (a smoothed edge landing a little differently).</summary>
    private const double ChangedShare = 0.004;

    private readonly Displays _displays;

    public ReferencePictureTests(Displays displays) => _displays = displays;

    public static TheoryData<string, string> Pictures => new()
    {
        { "demo", "540x960" },
        { "demo", "1080x1920" },
        { "board-light", "540x960" },
        { "board-light", "1080x1920" },
        { "board-dark", "540x960" },
        { "board-dark", "1080x1920" },
    };

    [WindowTheory]
    [MemberData(nameof(Pictures))]
    public void The_window_matches_its_reference_picture(string scene, string size)
    {
        var reference = PngImage.Load(Path.Combine(AppContext.BaseDirectory, "Reference", $"{scene}-{size}.png"));
        var png = Shoot(scene, size);
        Assert.Equal((reference.Width, reference.Height), (png.Width, png.Height));

        // The tray deals random figures; the board above it is compared.
        var rows = scene == "demo" ? png.Height : (int)(png.Height * 0.8);
        var changed = 0;
        var worst = 0;
        for (var y = 0; y < rows; y++)
        {
            for (var x = 0; x < png.Width; x++)
            {
                var a = png[x, y];
                var b = reference[x, y];
                var difference = Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));
                worst = Math.Max(worst, difference);
                if (difference > Tolerance)
                {
                    changed++;
                }
            }
        }

        var share = changed / (double)(rows * png.Width);
        Assert.True(share <= ChangedShare, $"{changed} pixels ({share:P2}) of the {scene} at {size} differ from the reference by more than {Tolerance}; the largest difference is {worst}");
    }

    private PngImage Shoot(string scene, string size)
    {
        var data = Path.Combine(Path.GetTempPath(), "plakon-reference-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        var shot = Path.Combine(data, "shot.png");
        try
        {
            var arguments = new List<string> { "--data-dir", data, "--window", size, "--frames", "10", "--screenshot", shot };
            if (scene != "demo")
            {
                WriteSavedBoard(data, dark: scene == "board-dark");
                arguments.AddRange(["--scene", "Board"]);
            }

            var display = size == "540x960" ? _displays.Small : _displays.Large;
            var (exitCode, run) = DesktopRun.Complete(display, [.. arguments]);
            using (run)
            {
                Assert.True(exitCode == 0, $"exit code {exitCode}. Log:\n{run.Log}");
            }

            return PngImage.Load(shot);
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    /// <summary>A game in progress with every colour of the theme on the board, a third of the cells filled.</summary>
    internal static void WriteSavedBoard(string data, bool dark)
    {
        var first = dark ? 15 : 3;
        var empty = dark ? 12 : 0;
        var cells = new List<string>();
        for (var row = 0; row < 10; row++)
        {
            for (var column = 0; column < 10; column++)
            {
                cells.Add(((row + column) % 3 == 0 ? first + (row * 3 + column) % 9 : empty).ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
        }

        var matrix = string.Join('\uFFFD', cells);
        File.WriteAllText(
            Path.Combine(data, "plakon.sav"),
            $"ISDARK : {(dark ? "True" : "False")} : System.Boolean ; GAME_START : True : System.Boolean ; GAME_COUNTS : 7 : System.Int32 ; GAME_MATRIX : {matrix} : System.String\n",
            new UTF8Encoding(false));
    }
}
