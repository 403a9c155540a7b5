using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.RegularExpressions;

namespace Plakon.Desktop.Tests;

/// <summary>
/// The keyboard alone in the real window, sent through the X server with xdotool to the window in front:
/// keys that come within one frame, and a whole first start, from the advert question to the records table.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class KeyboardWindowTests
{
    private const char Separator = '\uFFFD';
    private static readonly Rgb LightEmpty = new(230, 230, 230);
    private static readonly Rgb CardInk = new(38, 38, 46);
    private static readonly Rgb Card = new(255, 255, 255);
    private static readonly Rgb Classic = new(0, 105, 255);
    private static readonly Rgb RankOne = new(0, 205, 255);

    private readonly Displays _displays;

    public KeyboardWindowTests(Displays displays) => _displays = displays;

    /// <summary>
    /// Each move's keys go out back to back, <paramref name="delay"/> ms apart (xdotool's own default is 12):
    /// the digit that lifts, the arrows that move and the Enter that puts down, all within a frame or two.
    /// Every one of them is taken: the log says where each figure went.
    /// </summary>
    [WindowTheory(needsXdotool: true, needsXwd: true)]
    [InlineData(1)]
    [InlineData(12)]
    public void Keys_sent_within_one_frame_are_all_taken_in_their_order(int delay)
    {
        var display = _displays.Small;
        var data = PlayWindowTests.SavedGame(PlayWindowTests.Board((_, _) => false), 0, PlayWindowTests.Tray(Plakon.EnumFigure.Dot, Plakon.EnumFigure.Dot, Plakon.EnumFigure.Dot));
        try
        {
            using var run = DesktopRun.Start(display, "--scene", "Game", "--data-dir", data, "--seed", "4");
            run.WaitForLine("First frame drawn");
            var x = new Xdotool(display);
            var window = x.FindWindow("Plakon");
            x.Do("windowfocus", "--sync", window);
            WindowGrab.Eventually(display, window, png => Assert.Empty(GameLook.Filled(png, LightEmpty)));
            var gap = delay.ToString(CultureInfo.InvariantCulture);
            (string[] Keys, string Move)[] moves =
            [
                (["1", "Return"], "Move: slot 1, Dot at 4 4"),
                (["2", "Right", "Right", "Return"], "Move: slot 2, Dot at 6 4"),
                (["Tab", "Up", "Left", "space"], "Move: slot 3, Dot at 3 3"),
            ];
            for (var i = 0; i < moves.Length; i++)
            {
                x.Do(["key", "--delay", gap, .. moves[i].Keys]);
                Assert.EndsWith($"{moves[i].Move}, score {i + 1}", run.WaitForLine("Move: ", skip: i));
            }

            WindowGrab.Eventually(display, window, png => Assert.Equal(new HashSet<(int, int)> { (4, 4), (6, 4), (3, 3) }, GameLook.Filled(png, LightEmpty)));
            run.Terminate();
            Assert.Equal(0, run.WaitForExit());
            Assert.Equal(3, Regex.Matches(run.Log, "Move: ").Count);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// A first start played with the keyboard alone: the advert question answered by keys, a classic game
    /// started from the main menu and played to its end (each move's keys sent back to back), the advert that
    /// follows closed by keys (letters typed under it go nowhere), the name typed into the end screen's field
    /// and entered, then the records table opened from the main menu, showing the game under that name, and
    /// left by keys for the main menu again.
    /// </summary>
    [WindowFact(needsXdotool: true, needsXwd: true)]
    public void A_first_start_is_played_with_the_keyboard_alone_from_the_advert_question_to_the_records_table_and_back()
    {
        var display = _displays.Small;
        using var run = DesktopRun.Start(display, "--scene", "Game", "--seed", "11");
        run.WaitForLine("Adverts: consent dialog shown");
        run.WaitForLine("First frame drawn");
        var x = new Xdotool(display);
        var window = x.FindWindow("Plakon");
        x.Do("windowfocus", "--sync", window);
        void Keys(params string[] keys) => x.Do(["key", "--delay", "1", .. keys]);

        // The question: no answer in the ring at first, Tab rings Yes, Right moves the ring to No, Enter gives it.
        WindowGrab.Eventually(display, window, png => GameLook.AssertAt(png, new Vector2(-422f, -290f), Card, "beside Yes before any key"));
        Keys("Tab");
        WindowGrab.Eventually(display, window, png => GameLook.AssertAt(png, new Vector2(-422f, -290f), CardInk, "the ring round Yes"));
        Keys("Right");
        WindowGrab.Eventually(display, window, png =>
        {
            GameLook.AssertAt(png, new Vector2(422f, -290f), CardInk, "the ring round No");
            GameLook.AssertAt(png, new Vector2(-422f, -290f), Card, "beside Yes");
        });
        Keys("Return");
        run.WaitForLine("Adverts: consent answer no");
        Assert.Equal("GDPRConsent=2\n", File.ReadAllText(run.DataFile("adverts.prefs")));

        // The main menu: Tab rings the classic game, Enter starts it with a newly dealt tray.
        var dealtBefore = Regex.Matches(run.Log, "Tray: ").Count;
        Keys("Tab", "Return");
        WaitFor(() => Regex.Matches(run.Log, "Tray: ").Count > dealtBefore, "a new game's tray");
        WindowGrab.Eventually(display, window, png => Assert.Empty(GameLook.Filled(png, LightEmpty)));
        AtRest(display, window);

        var filled = new bool[10, 10];
        var tray = LastTray(run);
        var score = 0;
        var moves = 0;
        while (PlayWindowTests.NextMove(filled, tray) is { } move)
        {
            Assert.True(moves < 400, "the game ends");
            var (mx, my) = PlayWindowTests.Middle(tray[move.Slot]!.Value);
            var keys = new List<string> { (move.Slot + 1).ToString(CultureInfo.InvariantCulture) };
            keys.AddRange(Enumerable.Repeat(move.X > mx ? "Right" : "Left", Math.Abs(move.X - mx)));
            keys.AddRange(Enumerable.Repeat(move.Y > my ? "Down" : "Up", Math.Abs(move.Y - my)));
            keys.Add("Return");
            Keys([.. keys]);
            var line = run.WaitForLine("Move: ", skip: moves);
            var m = Regex.Match(line, @"Move: slot (\d), (\w+) at (\d) (\d), score (\d+)");
            Assert.True(m.Success, line);
            Assert.Equal(move.Slot + 1, int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
            Assert.Equal((move.X, move.Y), (int.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture), int.Parse(m.Groups[4].Value, CultureInfo.InvariantCulture)));
            score += PlayWindowTests.Place(filled, tray[move.Slot]!.Value, move.X, move.Y);
            Assert.Equal(score, int.Parse(m.Groups[5].Value, CultureInfo.InvariantCulture));
            tray[move.Slot] = null;
            if (tray.All(t => t is null))
            {
                tray = LastTray(run);
            }

            moves++;
        }

        run.WaitForLine($"Game over at {score} points");
        Assert.True(moves > 10, $"a game of {moves} moves");

        // The run's first game has ended: its advert comes over the end screen. What is typed under it goes
        // nowhere; its close button comes in the ring after the countdown and Enter closes it.
        run.WaitForLine("Adverts: interstitial shown");
        x.Do("type", "--delay", "20", "zz");
        WindowGrab.Eventually(display, window, png => GameLook.AssertAt(png, new Vector2(0f, -642f), CardInk, "the ring round the advert's close button"));
        Keys("Return");
        run.WaitForLine("Adverts: interstitial closed");

        // The end screen: the name field is ready, the name typed and entered goes back to the main menu.
        WindowGrab.Eventually(display, window, png => GameLook.AssertAt(png, new Vector2(-300f, -180f), LightEmpty, "the name field"));
        x.Do("type", "--delay", "20", "Ada");
        Keys("Return");
        var record = $"GAME_RECORD : Ada{Separator}{score}{Separator}0{Separator}";
        WaitFor(() => File.ReadAllText(run.DataFile("plakon.sav"), Encoding.UTF8).Contains(record, StringComparison.Ordinal), "the name in the records table");
        WindowGrab.Eventually(display, window, png => GameLook.AssertAt(png, new Vector2(-250f, 110f), Classic, "the main menu's classic game button"));
        AtRest(display, window);

        // The ring is still on the classic game: down twice to the records, and Enter.
        Keys("Down", "Down", "Return");
        WindowGrab.Eventually(display, window, png => GameLook.AssertAt(png, new Vector2(-240f, 400f), RankOne, "rank one's round"));
        AtRest(display, window);

        // Tab rings the back button, Enter goes back to the main menu.
        Keys("Tab", "Return");
        WindowGrab.Eventually(display, window, png => GameLook.AssertAt(png, new Vector2(-250f, 110f), Classic, "the main menu again"));
        run.Terminate();
        Assert.Equal(0, run.WaitForExit());
        Assert.DoesNotContain("zz", File.ReadAllText(run.DataFile("plakon.sav"), Encoding.UTF8));
    }

    /// <summary>The figures of the tray dealt last, as the game's log lists them.</summary>
    private static Plakon.EnumFigure?[] LastTray(DesktopRun run)
    {
        var dealt = Regex.Matches(run.Log, @"Tray: (\w+), (\w+), (\w+)").Last();
        return [.. Enumerable.Range(1, 3).Select(i => (Plakon.EnumFigure?)Enum.Parse<Plakon.EnumFigure>(dealt.Groups[i].Value))];
    }

    /// <summary>Waits for the screen to stand still (two pictures alike): a screen takes keys only once its slide has ended.</summary>
    private static void AtRest(string display, string window)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        var last = WindowGrab.Take(display, window);
        while (true)
        {
            Thread.Sleep(150);
            var next = WindowGrab.Take(display, window);
            if (Alike(last, next))
            {
                return;
            }

            Assert.True(DateTime.UtcNow < deadline, "the screen never stood still");
            last = next;
        }
    }

    private static bool Alike(PngImage a, PngImage b)
    {
        if (a.Width != b.Width || a.Height != b.Height)
        {
            return false;
        }

        for (var y = 0; y < a.Height; y++)
        {
            for (var x = 0; x < a.Width; x++)
            {
                if (a[x, y] != b[x, y])
                {
                    return false;
                }
            }
        }

        return true;
    }

    private static void WaitFor(Func<bool> condition, string what)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, $"waited in vain for {what}");
            Thread.Sleep(100);
        }
    }
}
