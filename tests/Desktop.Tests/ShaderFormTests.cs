/*
 * Runs the desktop program twice for each scene and window size, with PLAKON_FULL_SHADER at 0 and
 * then at 1, and compares the two screenshots pixel by pixel. Shoot does one run in a temporary
 * data folder of its own and returns the decoded picture. Both runs get the same seed, frame
 * count, window size and display, so a differing pixel points to the shader form.
 */
namespace Plakon.Desktop.Tests;

/// <summary>
/// The shape shader's lighter forms (for draw calls without ellipses and radial fills, or without edges)
/// draw every pixel exactly as the full form does: the same scene drawn both ways gives the same picture.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ShaderFormTests
{
    private readonly Displays _displays;

    public ShaderFormTests(Displays displays) => _displays = displays;

    public static TheoryData<string, string> Scenes => new()
    {
        { "demo", "540x960" },
        { "demo", "1080x1920" },
        { "board-light", "1080x1920" },
        { "board-dark", "540x960" },
    };

    [WindowTheory]
    [MemberData(nameof(Scenes))]
    public void The_lighter_forms_draw_what_the_full_form_draws(string scene, string size)
    {
        var light = Shoot(scene, size, fullOnly: false);
        var full = Shoot(scene, size, fullOnly: true);
        // The sizes must match first: the loops below take their bounds from the full picture and
        // index both with them.
        Assert.Equal((full.Width, full.Height), (light.Width, light.Height));
        var differing = 0;
        (int X, int Y)? first = null;
        for (var y = 0; y < full.Height; y++)
        {
            for (var x = 0; x < full.Width; x++)
            {
                if (light[x, y] != full[x, y])
                {
                    differing++;
                    // Keeps the first difference in row order: with (5, 2) and (1, 3) differing,
                    // (5, 2) is reported.
                    first ??= (x, y);
                }
            }
        }

        Assert.True(differing == 0, $"{differing} pixels of the {scene} at {size} differ, the first at {first}: {(first is { } p ? $"{light[p.X, p.Y]} where the full form draws {full[p.X, p.Y]}" : string.Empty)}");
    }

    private PngImage Shoot(string scene, string size, bool fullOnly)
    {
        var data = Path.Combine(Path.GetTempPath(), "plakon-forms-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        var shot = Path.Combine(data, "shot.png");
        try
        {
            var arguments = new List<string> { "--data-dir", data, "--window", size, "--frames", "10", "--seed", "5", "--screenshot", shot };
            if (scene != "demo")
            {
                // The save has to be in the folder before the program starts. "board-dark" writes
                // a dark board, "board-light" a light one.
                ReferencePictureTests.WriteSavedBoard(data, dark: scene.EndsWith("-dark", StringComparison.Ordinal));
                arguments.AddRange(["--scene", "Board"]);
            }

            var environment = new Dictionary<string, string> { ["PLAKON_FULL_SHADER"] = fullOnly ? "1" : "0" };
            using var run = DesktopRun.Start(size == "540x960" ? _displays.Small : _displays.Large, environment, [.. arguments]);
            var exitCode = run.WaitForExit();
            Assert.True(exitCode == 0, $"exit code {exitCode}. Log:\n{run.Log}");
            // The picture is in memory before the run is disposed and the finally block deletes
            // the folder it came from.
            return PngImage.Load(shot);
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }
}
