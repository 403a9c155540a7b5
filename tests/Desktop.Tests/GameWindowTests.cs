using System.Numerics;

namespace Plakon.Desktop.Tests;

/// <summary>The game in a real window, played with the mouse and keyboard through X and looked at between moves.</summary>
[Collection(WindowCollection.Name)]
public sealed class GameWindowTests
{
    private static readonly Rgb LightBackground = new(255, 255, 254);
    private static readonly Rgb DarkBackground = new(35, 35, 35);
    private static readonly Rgb LightEmpty = new(230, 230, 230);
    private static readonly Rgb DarkEmpty = new(68, 68, 68);
    private static readonly Rgb ClassicButton = new(0, 105, 255);
    private static readonly Rgb ContinueButton = new(0, 185, 60);
    private static readonly Rgb AdvertButton = new(0, 105, 255);
    private static readonly Rgb AdvertTag = new(255, 130, 0);

    /// <summary>A colour under a black shade of the given opacity.</summary>
    private static Rgb Shaded(Rgb under, double shade) => new((byte)(under.R * (1 - shade)), (byte)(under.G * (1 - shade)), (byte)(under.B * (1 - shade)));

    private readonly Displays _displays;

    public GameWindowTests(Displays displays) => _displays = displays;

    /// <summary>Where the centre of board cell (<paramref name="x"/>, <paramref name="y"/>) is on the canvas.</summary>
    private static Vector2 Cell(int x, int y) => new(x * 104.4f - 522f + 52.2f, 522f - y * 104.4f - 52.2f);

    /// <summary>The board cells that show neither colour of an empty cell.</summary>
    private static HashSet<(int, int)> Filled(PngImage png, Rgb empty)
    {
        var layout = new DemoLayout(png.Width, png.Height);
        var filled = new HashSet<(int, int)>();
        for (var x = 0; x < 10; x++)
        {
            for (var y = 0; y < 10; y++)
            {
                var (px, py) = layout.Pixel(Cell(x, y));
                if (!png[px, py].Near(empty, 12))
                {
                    filled.Add((x, y));
                }
            }
        }

        return filled;
    }

    /// <summary>The colour at a canvas point, within a small tolerance: button faces carry a soft shading.</summary>
    private static void AssertAt(PngImage png, Vector2 canvas, Rgb expected, string what)
    {
        var (x, y) = new DemoLayout(png.Width, png.Height).Pixel(canvas);
        var actual = png[x, y];
        Assert.True(actual.Near(expected, 16), $"{what} at canvas {canvas} (pixel {x}, {y}) is {actual}, expected {expected}");
    }

    /// <summary>
    /// Looks at the window until <paramref name="check"/> holds (ten seconds at most) and gives the picture:
    /// a slide or a slow software-rendered frame may still be on its way when the test first looks.
    /// </summary>
    private static PngImage Eventually(string display, string window, Action<PngImage> check, Action<PngImage>? between = null)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        while (true)
        {
            var png = WindowGrab.Take(display, window);
            try
            {
                check(png);
                return png;
            }
            catch (Xunit.Sdk.XunitException) when (DateTime.UtcNow < deadline)
            {
                between?.Invoke(png);
                Thread.Sleep(300);
            }
        }
    }

    [WindowFact(needsXdotool: true)]
    public void A_player_answers_the_advert_question_starts_a_first_game_with_no_advert_plays_pauses_turns_dark_closes_the_window_and_finds_the_board_again()
    {
        var display = _displays.Small;
        Assert.True(HostTools.Find("xwd") is not null || !HostTools.InCi, "xwd (x11-apps) is needed to look at the window");
        if (HostTools.Find("xwd") is null)
        {
            return;
        }

        using var first = DesktopRun.Start(display, "--scene", "Game");
        first.WaitForLine("First frame drawn");
        var x = new Xdotool(display);
        var window = x.FindWindow("Plakon");
        var layout = new DemoLayout(540, 960);
        void Click(Vector2 canvas)
        {
            var (px, py) = layout.Point(canvas);
            x.Do("mousemove", "--window", window, $"{px}", $"{py}", "sleep", "0.15", "mousedown", "1", "sleep", "0.25", "mouseup", "1", "sleep", "0.3");
        }

        Eventually(display, window, asked =>
        {
            AssertAt(asked, new Vector2(-365f, -290f), AdvertButton, "the consent dialog's yes button");
            AssertAt(asked, new Vector2(65f, -290f), AdvertButton, "the consent dialog's no button, equal to yes");
            AssertAt(asked, new Vector2(-500f, 800f), Shaded(LightBackground, 0.6), "the shaded menu under the dialog");
        });

        Click(new Vector2(-215f, -290f));
        Eventually(display, window, menu =>
        {
            AssertAt(menu, new Vector2(-500f, 700f), LightBackground, "the main menu's background");
            AssertAt(menu, new Vector2(-200f, 40f), ClassicButton, "the classic game button");
            AssertAt(menu, new Vector2(-470f, 905f), AdvertTag, "the banner's AD tag");
        });

        // The first game of a run comes without an advert: none before a game has ended.
        Click(new Vector2(0f, 40f));
        first.WaitForLine("Adverts: no interstitial before the first game of this run has ended");
        Eventually(display, window, board =>
        {
            AssertAt(board, new Vector2(-532f, 0f), LightBackground, "the game screen");
            Assert.Empty(Filled(board, LightEmpty));
        });

        // From this drop point every one of the nineteen figures, whatever its centre, finds an anchor
        // cell where it fits on the empty board, with a few units to spare for the mouse's rounding.
        var dropAt = new Vector2(18f, -226f);
        var (fromX, fromY) = layout.Point(new Vector2(0f, -810f));
        // The press is held still a while, so a slow frame still sees it where it began.
        var steps = new List<string> { "mousemove", "--window", window, $"{fromX}", $"{fromY}", "sleep", "0.4", "mousedown", "1", "sleep", "0.5" };
        for (var i = 1; i <= 10; i++)
        {
            var (px, py) = layout.Point(Vector2.Lerp(new Vector2(0f, -810f), dropAt, i / 10f));
            steps.AddRange(["mousemove", "--window", window, $"{px}", $"{py}", "sleep", "0.08"]);
        }

        steps.AddRange(["sleep", "0.4", "mouseup", "1"]);
        x.Do([.. steps]);
        // The figure is placed once the coloured cells stay the same between two looks: before the release
        // is handled, the half-transparent figure still floats over the board.
        HashSet<(int, int)> placed = [];
        Eventually(display, window, played =>
        {
            var seen = Filled(played, LightEmpty);
            Assert.NotEmpty(seen);
            Assert.Equal(placed, seen);
        }, between: played => placed = Filled(played, LightEmpty));

        x.Do("key", "--delay", "0", "Escape");
        Eventually(display, window, paused => AssertAt(paused, new Vector2(-200f, 100f), ContinueButton, "the pause screen's continue button"));

        // The theme button stands in the middle of the pause screen's three round buttons.
        Click(new Vector2(0f, -360f));
        Eventually(display, window, png => AssertAt(png, new Vector2(-500f, 700f), DarkBackground, "the pause screen in the dark theme"));
        Click(new Vector2(0f, 100f));
        Eventually(display, window, dark =>
        {
            AssertAt(dark, new Vector2(-532f, 0f), DarkBackground, "the game screen in the dark theme");
            Assert.Equal(placed, Filled(dark, DarkEmpty));
        });

        WindowManagerClose.Send(display, window);
        Assert.Equal(0, first.WaitForExit());

        using var second = DesktopRun.Start(display, "--scene", "Game", "--data-dir", first.DataDirectory);
        second.WaitForLine("First frame drawn");
        var again = x.FindWindow("Plakon");
        Eventually(display, again, resumed =>
        {
            AssertAt(resumed, new Vector2(-532f, 0f), DarkBackground, "the resumed game in the dark theme, with no consent dialog over it");
            AssertAt(resumed, new Vector2(-470f, 905f), DarkBackground, "no banner in a run that asked no question");
            Assert.Equal(placed, Filled(resumed, DarkEmpty));
        });
        second.Terminate();
        Assert.Equal(0, second.WaitForExit());
    }
}
