namespace Plakon.Desktop.Tests;

/// <summary>
/// The real window speaks the language its environment asks for: the main menu's buttons carry other words
/// than in English while the logo stays as it is, and the log names the language taken.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class LanguageWindowTests
{
    private static readonly object Gate = new();
    private static PngImage? _english;

    private readonly Displays _displays;

    public LanguageWindowTests(Displays displays) => _displays = displays;

    [WindowTheory]
    [InlineData("LANGUAGE=de", "de", true)]
    [InlineData("LANG=pt_BR.UTF-8", "pt_BR", true)]
    [InlineData("LANGUAGE=ja:de", "ja", true)]
    [InlineData("LANGUAGE=ar", "ar", true)]
    // The plain locale, a language not shipped, English asked for first: the English menu.
    [InlineData("LC_ALL=C LANGUAGE=de", "en", false)]
    [InlineData("LANG=nl_NL.UTF-8", "en", false)]
    [InlineData("LANGUAGE=en:de", "en", false)]
    public void The_main_menu_is_drawn_in_the_language_asked_for(string variables, string language, bool translated)
    {
        var (shot, log) = Shoot(variables.Split(' ').Select(v => v.Split('=', 2)).ToDictionary(v => v[0], v => v[1]));
        Assert.Contains($"Language: {language}", log);
        var english = English();

        // The logo is the same picture in every language; the classic game's button has its words.
        Assert.True(Changed(english, shot, 120, 260) < 0.002, "the logo is the same");
        var label = Changed(english, shot, 401, 449);
        Assert.True(translated ? label > 0.02 : label < 0.002, $"{label:P2} of the classic game's button changed");
    }

    private PngImage English()
    {
        lock (Gate)
        {
            return _english ??= Shoot(new Dictionary<string, string>()).Shot;
        }
    }

    /// <summary>The main menu at 540 × 960 after the consent question was answered, and the log of the run.</summary>
    private (PngImage Shot, string Log) Shoot(Dictionary<string, string> environment)
    {
        var data = Directory.CreateTempSubdirectory("plakon-language-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(data, "adverts.prefs"), "GDPRConsent=2\n");
            var shot = Path.Combine(data, "shot.png");
            using var run = DesktopRun.Start(_displays.Small, environment, "--data-dir", data, "--scene", "Game", "--window", "540x960", "--frames", "60", "--screenshot", shot);
            Assert.True(run.WaitForExit() == 0, run.Log);
            return (PngImage.Load(shot), run.Log);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>The share of the pixels in rows <paramref name="top"/> to <paramref name="bottom"/> that differ between the two pictures.</summary>
    private static double Changed(PngImage a, PngImage b, int top, int bottom)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        var changed = 0;
        for (var y = top; y < bottom; y++)
        {
            for (var x = 0; x < a.Width; x++)
            {
                if (!a[x, y].Near(b[x, y], 24))
                {
                    changed++;
                }
            }
        }

        return changed / (double)((bottom - top) * a.Width);
    }
}
