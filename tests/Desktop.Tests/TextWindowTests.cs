using System.Numerics;

namespace Plakon.Desktop.Tests;

/// <summary>Names in other scripts, typed into the window, are drawn with their own letters.</summary>
[Collection(WindowCollection.Second)]
public sealed class TextWindowTests
{
    // Cyrillic, Greek, Chinese, and an "e" followed by a combining acute accent.
    private const string Typed = "Жёлтый Ωμέγα 中文 e\u0301";
    private const string Composed = "Жёлтый Ωμέγα 中文 \u00e9";
    private const string Questions = "?????? ????? ?? ?";

    private readonly Displays _displays;

    public TextWindowTests(Displays displays) => _displays = displays;

    [WindowFact(needsXdotool: true)]
    public void Other_scripts_and_a_combining_accent_are_drawn_as_their_letters()
    {
        var typed = DemoShot.AfterTyping(_displays.Small, Typed);
        var composed = DemoShot.AfterTyping(_displays.Small, Composed);
        var questions = DemoShot.AfterTyping(_displays.Small, Questions);
        Assert.Equal(Typed, typed.Entered);

        // The accent typed after its letter looks like the accented letter typed at once.
        Assert.True(ChangedShare(typed.Png, composed.Png) < 0.001, $"e + U+0301 and é differ in {ChangedShare(typed.Png, composed.Png):P2} of the field");

        // Drawn with their own glyphs, not a question mark (nor a box) for each.
        Assert.True(ChangedShare(typed.Png, questions.Png) > 0.03, $"the name differs from question marks in only {ChangedShare(typed.Png, questions.Png):P2} of the field");
        Assert.True(Ink(typed.Png) > Ink(questions.Png), "the letters hold less ink than question marks");
    }

    [WindowFact]
    public void Without_any_font_fontconfig_knows_the_texts_are_drawn_in_raylibs_built_in_font()
    {
        var config = Path.Combine(Path.GetTempPath(), $"plakon-no-fonts-{Guid.NewGuid():N}.conf");
        var shot = Path.Combine(Path.GetTempPath(), $"plakon-no-fonts-{Guid.NewGuid():N}.png");
        var cache = Directory.CreateTempSubdirectory("plakon-no-fonts-cache-").FullName;
        try
        {
            // A configuration with no font folders: fontconfig knows no font at all.
            File.WriteAllText(config, $"<?xml version=\"1.0\"?>\n<fontconfig><cachedir>{cache}</cachedir></fontconfig>\n");
            var environment = new Dictionary<string, string> { ["FONTCONFIG_FILE"] = config };
            using var run = DesktopRun.Start(_displays.Small, environment, "--frames", "10", "--screenshot", shot, "--window", "540x960");
            Assert.Equal(0, run.WaitForExit());
            Assert.Contains("texts use raylib's built-in font", run.Log);
            var png = PngImage.Load(shot);
            Assert.True(Ink(png) > 200, $"the name field's placeholder shows {Ink(png)} pixels of ink");
        }
        finally
        {
            File.Delete(config);
            File.Delete(shot);
            Directory.Delete(cache, recursive: true);
        }
    }

    /// <summary>Share of the name field's pixels that differ clearly between two pictures.</summary>
    private static double ChangedShare(PngImage a, PngImage b)
    {
        var (changed, total) = (0, 0);
        foreach (var (x, y) in FieldPixels(a))
        {
            total++;
            if (!a[x, y].Near(b[x, y], 24))
            {
                changed++;
            }
        }

        return changed / (double)total;
    }

    /// <summary>How many of the field's pixels are covered by text (darker than the field).</summary>
    private static int Ink(PngImage png) => FieldPixels(png).Count(p => !png[p.X, p.Y].Near(new Rgb(236, 240, 246), 40));

    private static IEnumerable<(int X, int Y)> FieldPixels(PngImage png)
    {
        var layout = new DemoLayout(png.Width, png.Height);
        var (left, top) = layout.Pixel(DemoLayout.FieldCentre + new Vector2(-380, 50));
        var (right, bottom) = layout.Pixel(DemoLayout.FieldCentre + new Vector2(380, -50));
        for (var y = top; y <= bottom; y++)
        {
            for (var x = left; x <= right; x++)
            {
                yield return (x, y);
            }
        }
    }
}
