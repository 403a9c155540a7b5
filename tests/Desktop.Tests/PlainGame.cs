using System.Text;

namespace Plakon.Desktop.Tests;

/// <summary>
/// The game started with no arguments at all, as from the desktop, over a home of its own (XDG_DATA_HOME,
/// XDG_STATE_HOME and XDG_RUNTIME_DIR in a temporary folder): the advert question already answered, a
/// game in progress saved (the diagonal of <see cref="SavedGameFile"/>, classic or timed), and the window
/// kept at a size when one is given.
/// </summary>
public sealed class PlainGame : IDisposable
{
    private readonly string _home;

    private PlainGame(string home, DesktopRun run)
    {
        _home = home;
        Run = run;
    }

    public DesktopRun Run { get; }

    /// <summary>The game's data folder under the home.</summary>
    public string Data => Path.Combine(_home, "data", "plakon");

    public static PlainGame Start(string display, int keptWidth = 0, int keptHeight = 0, bool resizeUnheard = false, bool timed = false)
    {
        var home = NewHome(out var data);
        var utf8 = new UTF8Encoding(false);
        using (var saved = new SavedGameFile())
        {
            var text = Encoding.UTF8.GetString(saved.Bytes);
            File.WriteAllText(Path.Combine(data, "plakon.sav"), timed ? text.Replace("IS_GAME_TIME : False", "IS_GAME_TIME : True", StringComparison.Ordinal) : text, utf8);
        }

        File.WriteAllText(Path.Combine(data, "adverts.prefs"), "GDPRConsent=2\n", utf8);
        if (keptWidth > 0)
        {
            File.WriteAllText(
                Path.Combine(data, "window.prefs"),
                $"# Plakon's window: size and position in screen pixels; fullscreen 1 or 0\nwidth={keptWidth}\nheight={keptHeight}\nx=40\ny=30\nfullscreen=0\n",
                utf8);
        }

        var environment = Environment(home);
        if (resizeUnheard)
        {
            // As where the window system's resize event reaches raylib late or never.
            environment["PLAKON_DEAF_TO_RESIZE"] = "1";
        }

        return Launch(display, home, data, environment);
    }

    /// <summary>
    /// The very first start: no file of the game's at all, so the main menu comes up under the consent
    /// dialog and then nothing moves. <paramref name="alwaysDraw"/> draws every frame, for a picture to
    /// compare with.
    /// </summary>
    public static PlainGame StartFirst(string display, bool alwaysDraw = false)
    {
        var home = NewHome(out var data);
        var environment = Environment(home);
        if (alwaysDraw)
        {
            environment["PLAKON_ALWAYS_DRAW"] = "1";
        }

        return Launch(display, home, data, environment);
    }

    private static string NewHome(out string data)
    {
        var home = Path.Combine(Path.GetTempPath(), "plakon-plain-start-" + Guid.NewGuid().ToString("N"));
        data = Path.Combine(home, "data", "plakon");
        Directory.CreateDirectory(data);
        return home;
    }

    private static Dictionary<string, string> Environment(string home) => new()
    {
        ["XDG_DATA_HOME"] = Path.Combine(home, "data"),
        ["XDG_STATE_HOME"] = Path.Combine(home, "state"),
        ["XDG_RUNTIME_DIR"] = Path.Combine(home, "runtime"),
    };

    private static PlainGame Launch(string display, string home, string data, Dictionary<string, string> environment)
    {
        Directory.CreateDirectory(environment["XDG_RUNTIME_DIR"]);
        var run = DesktopRun.StartBare(display, data, environment);
        run.WaitForLine("First frame drawn");
        return new PlainGame(home, run);
    }

    /// <summary>Asks the game to quit as the system would and expects a clean exit.</summary>
    public void Quit()
    {
        Run.Terminate();
        Assert.Equal(0, Run.WaitForExit());
    }

    public void Dispose()
    {
        Run.Dispose();
        try
        {
            Directory.Delete(_home, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system's temporary folder clean-up.
        }
    }
}
