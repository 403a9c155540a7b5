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

    [WindowFact(needsXdotool: true, needsXwd: true)]
    public void A_player_answers_the_advert_question_starts_a_first_game_with_no_advert_plays_pauses_turns_dark_closes_the_window_and_finds_the_board_again()
    {
        var display = _displays.Small;
        using var first = DesktopRun.Start(display, "--scene", "Game");
        first.WaitForLine("First frame drawn");
        var x = new Xdotool(display);
        var window = x.FindWindow("Plakon");
        var layout = new DemoLayout(540, 960);
        void Click(Vector2 canvas) => x.Click(window, layout.Point(canvas));

        WindowGrab.Eventually(display, window, asked =>
        {
            GameLook.AssertAt(asked, new Vector2(-365f, -290f), AdvertButton, "the consent dialog's yes button");
            GameLook.AssertAt(asked, new Vector2(65f, -290f), AdvertButton, "the consent dialog's no button, equal to yes");
            GameLook.AssertAt(asked, new Vector2(-500f, 800f), Shaded(LightBackground, 0.6), "the shaded menu under the dialog");
        });

        Click(new Vector2(-215f, -290f));
        WindowGrab.Eventually(display, window, menu =>
        {
            GameLook.AssertAt(menu, new Vector2(-500f, 700f), LightBackground, "the main menu's background");
            // Left of its label, whose letters take their full width.
            GameLook.AssertAt(menu, new Vector2(-250f, 110f), ClassicButton, "the classic game button");
            GameLook.AssertAt(menu, new Vector2(-434f, 905f), AdvertTag, "the banner's AD tag, right of its letters");
        });

        // The first game of a run comes without an advert: none before a game has ended.
        Click(new Vector2(0f, 110f));
        first.WaitForLine("Adverts: no interstitial before the first game of this run has ended");
        WindowGrab.Eventually(display, window, board =>
        {
            GameLook.AssertAt(board, new Vector2(-532f, 0f), LightBackground, "the game screen");
            Assert.Empty(GameLook.Filled(board, LightEmpty));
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
        WindowGrab.Eventually(display, window, played =>
        {
            var seen = GameLook.Filled(played, LightEmpty);
            Assert.NotEmpty(seen);
            Assert.Equal(placed, seen);
        }, between: played => placed = GameLook.Filled(played, LightEmpty));

        x.Do("key", "--delay", "0", "Escape");
        WindowGrab.Eventually(display, window, paused => GameLook.AssertAt(paused, new Vector2(-200f, 100f), ContinueButton, "the pause screen's continue button"));

        // The theme button stands in the middle of the pause screen's three round buttons.
        Click(new Vector2(0f, -360f));
        WindowGrab.Eventually(display, window, png => GameLook.AssertAt(png, new Vector2(-500f, 700f), DarkBackground, "the pause screen in the dark theme"));
        Click(new Vector2(0f, 100f));
        WindowGrab.Eventually(display, window, dark =>
        {
            GameLook.AssertAt(dark, new Vector2(-532f, 0f), DarkBackground, "the game screen in the dark theme");
            Assert.Equal(placed, GameLook.Filled(dark, DarkEmpty));
        });

        WindowManagerClose.Send(display, window);
        Assert.Equal(0, first.WaitForExit());

        using var second = DesktopRun.Start(display, "--scene", "Game", "--data-dir", first.DataDirectory);
        second.WaitForLine("First frame drawn");
        var again = x.FindWindow("Plakon");
        WindowGrab.Eventually(display, again, resumed =>
        {
            GameLook.AssertAt(resumed, new Vector2(-532f, 0f), DarkBackground, "the resumed game in the dark theme, with no consent dialog over it");
            GameLook.AssertAt(resumed, new Vector2(-470f, 905f), DarkBackground, "no banner in a run that asked no question");
            Assert.Equal(placed, GameLook.Filled(resumed, DarkEmpty));
        });
        second.Terminate();
        Assert.Equal(0, second.WaitForExit());
    }
}
