/*
 * Runs the program on the demo scene at several window sizes and checks pixels of the screenshot
 * it saves. Each test goes through Shoot, which starts the program, waits for its end and loads
 * the picture. The expected places are worked out from the picture's own size, so the same scene
 * check serves every shape of window.
 */
namespace Plakon.Desktop.Tests;

/// <summary>The window shows the demo scene with the right colours in the right places at several sizes.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowPictureTests
{
    private readonly Displays _displays;

    public WindowPictureTests(Displays displays) => _displays = displays;

    [WindowFact]
    public void Default_window_shows_the_scene() => AssertScene(_displays.Small, null, 540, 960);

    [WindowFact]
    public void Full_size_window_shows_the_scene() => AssertScene(_displays.Large, "1080x1920", 1080, 1920);

    [WindowFact]
    public void Wide_window_is_letterboxed_with_the_border_colour()
    {
        var png = Shoot(_displays.Small, "900x700", 900, 700);
        var layout = new DemoLayout(png.Width, png.Height);
        var canvasWidth = 1080 * layout.Scale;
        // If the scale is set by the height, 700 / 1920, the canvas is about 394 wide and each
        // side border 253.
        var border = (int)((png.Width - canvasWidth) / 2);
        Assert.True(border > 100, $"the canvas should leave room at the sides of a {png.Width}x{png.Height} window");
        foreach (var (x, y) in new[] { (border / 2, png.Height / 2), (png.Width - border / 2, png.Height / 2), (border / 2, 5), (png.Width - 5, png.Height - 5) })
        {
            Assert.True(png[x, y].Near(DemoLayout.Border), $"border pixel ({x}, {y}) is {png[x, y]}");
        }

        Screens.AssertDemo(png);
    }

    private static void AssertScene(string display, string? window, int width, int height)
    {
        var png = Shoot(display, window, width, height);
        Screens.AssertDemo(png);
    }

    private static PngImage Shoot(string display, string? window, int width, int height)
    {
        var shot = Path.Combine(Path.GetTempPath(), $"plakon-shot-{Guid.NewGuid():N}.png");
        try
        {
            var arguments = new List<string> { "--scene", "Demo", "--frames", "10", "--screenshot", shot };
            // Null leaves the size to the program, so the default window is what gets tested.
            if (window is not null)
            {
                arguments.AddRange(["--window", window]);
            }

            var (exitCode, run) = DesktopRun.Complete(display, [.. arguments]);
            using (run)
            {
                // Checked before the run is disposed, so that a failure can quote its log.
                Assert.True(exitCode == 0, $"exit code {exitCode}. Log:\n{run.Log}");
                Assert.True(File.Exists(shot), $"no screenshot. Log:\n{run.Log}");
            }

            var png = PngImage.Load(shot);
            // The exact size is only required when the tests are not using an existing display.
            if (HostTools.ExistingDisplay is null)
            {
                Assert.Equal((width, height), (png.Width, png.Height));
            }

            return png;
        }
        finally
        {
            File.Delete(shot);
        }
    }
}
