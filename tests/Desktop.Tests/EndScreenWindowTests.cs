using System.Numerics;
using System.Text;

namespace Plakon.Desktop.Tests;

/// <summary>The end of a game in a real window: its advert, the name typed on it, and the name kept when the game is ended on it.</summary>
[Collection(WindowCollection.Second)]
public sealed class EndScreenWindowTests
{
    private const char Separator = '\uFFFD';
    private static readonly Rgb LightBackground = new(255, 255, 254);
    private static readonly Rgb LightField = new(230, 230, 230);
    private static readonly Rgb RankOne = new(0, 205, 255);
    private static readonly Rgb RankTwo = new(0, 215, 190);

    private readonly Displays _displays;

    public EndScreenWindowTests(Displays displays) => _displays = displays;

    private static Rgb Shaded(Rgb under, double shade) => new((byte)(under.R * (1 - shade)), (byte)(under.G * (1 - shade)), (byte)(under.B * (1 - shade)));

    /// <summary>
    /// A data folder with the advert question answered (no) and a timed game in progress of 45 points on an
    /// empty board: started, the game resumes it and its clock ends it eight seconds later.
    /// </summary>
    private static string TimedGameAboutToEnd()
    {
        var folder = Path.Combine(Path.GetTempPath(), "plakon-end-screen-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "adverts.prefs"), "GDPRConsent=2\n");
        var board = string.Join(Separator, Enumerable.Repeat("12", 100));
        File.WriteAllBytes(
            Path.Combine(folder, "plakon.sav"),
            Encoding.UTF8.GetBytes($"GAME_START : True : System.Boolean ; GAME_COUNTS : 45 : System.Int32 ; IS_GAME_TIME : True : System.Boolean ; GAME_MATRIX : {board} : System.String\n"));
        return folder;
    }

    /// <summary>How many pixel columns of a canvas rectangle hold a pixel far from <paramref name="background"/>: the width of the text in it.</summary>
    private static int InkColumns(PngImage png, Vector2 centre, Vector2 size, Rgb background)
    {
        var layout = new DemoLayout(png.Width, png.Height);
        var (left, top) = layout.Pixel(centre + new Vector2(-size.X, size.Y) * 0.5f);
        var (right, bottom) = layout.Pixel(centre + new Vector2(size.X, -size.Y) * 0.5f);
        var columns = 0;
        for (var x = left; x <= right; x++)
        {
            for (var y = top; y <= bottom; y++)
            {
                if (!png[x, y].Near(background, 90))
                {
                    columns++;
                    break;
                }
            }
        }

        return columns;
    }

    [WindowFact(needsXdotool: true, needsXwd: true)]
    public void A_name_typed_on_the_end_screen_stays_inside_its_field_and_once_entered_is_kept_when_the_game_is_ended_there_by_SIGTERM()
    {
        var display = _displays.Small;
        var folder = TimedGameAboutToEnd();
        try
        {
            using var first = DesktopRun.Start(display, "--scene", "Game", "--data-dir", folder);
            first.WaitForLine("First frame drawn");
            var x = new Xdotool(display);
            var window = x.FindWindow("Plakon");
            var layout = new DemoLayout(540, 960);
            void Click(Vector2 canvas) => x.Click(window, layout.Point(canvas));

            // The run's first game has ended: its advert comes over the end screen once that has slid in.
            first.WaitForLine("Adverts: interstitial shown");
            WindowGrab.Eventually(display, window, advert =>
            {
                GameLook.AssertAt(advert, new Vector2(-500f, 0f), Shaded(LightBackground, 0.75), "the shade around the advert card");
                GameLook.AssertAt(advert, new Vector2(500f, 0f), Shaded(LightBackground, 0.75), "the shade on the card's other side");
            });
            Thread.Sleep(3500);
            Click(new Vector2(0f, -560f));
            first.WaitForLine("Adverts: interstitial closed");
            WindowGrab.Eventually(display, window, end => GameLook.AssertAt(end, new Vector2(-300f, -180f), LightField, "the name field"));

            // Sixteen wide letters, the field's limit, stay inside the field (and its focus ring) while typed and
            // once the editing has ended (Escape: Enter would file the name and go on to the main menu).
            Click(new Vector2(0f, -180f));
            x.Do("type", "--delay", "40", new string('W', 16));
            void Inside(PngImage png)
            {
                Assert.Equal(0, InkColumns(png, new Vector2(-470f, -180f), new Vector2(130f, 110f), LightBackground));
                Assert.Equal(0, InkColumns(png, new Vector2(470f, -180f), new Vector2(130f, 110f), LightBackground));
                Assert.InRange(InkColumns(png, new Vector2(0f, -180f), new Vector2(680f, 80f), LightField), 200, 1000);
            }

            WindowGrab.Eventually(display, window, Inside);
            x.Do("key", "--delay", "0", "Escape");
            Thread.Sleep(300);
            WindowGrab.Eventually(display, window, Inside);
            Click(new Vector2(0f, -180f));
            x.Do(["key", "--delay", "30", .. Enumerable.Repeat("BackSpace", 16)]);
            x.Do("type", "--delay", "60", "Ada");
            x.Do("key", "--delay", "0", "Escape");
            Thread.Sleep(500);
            first.Terminate();
            Assert.Equal(0, first.WaitForExit());
            Assert.Contains("The name on the end-of-game screen is filed as the game closes", first.Log);
            Assert.DoesNotContain("GDPR not initialized", first.Log);

            using var second = DesktopRun.Start(display, "--scene", "Game", "--data-dir", folder);
            second.WaitForLine("First frame drawn");
            window = x.FindWindow("Plakon");
            WindowGrab.Eventually(display, window, menu => GameLook.AssertAt(menu, new Vector2(-500f, 700f), LightBackground, "the main menu"));
            Click(new Vector2(0f, -250f));
            // Rank one is the 45-point timed game under the typed name, three letters against rank two's "no name".
            var records = WindowGrab.Eventually(display, window, table =>
            {
                GameLook.AssertAt(table, new Vector2(-240f, 400f), RankOne, "rank one's round");
                var named = InkColumns(table, new Vector2(-240f, 470f), new Vector2(240f, 44f), RankOne);
                var unnamed = InkColumns(table, new Vector2(69.6f, 417.5f), new Vector2(228f, 42f), RankTwo);
                Assert.InRange(named, 5, (int)(unnamed * 0.8));
            });
            second.Terminate();
            Assert.Equal(0, second.WaitForExit());
            var saved = File.ReadAllText(Path.Combine(folder, "plakon.sav"), Encoding.UTF8);
            Assert.Contains($"GAME_RECORD : Ada{Separator}45{Separator}1{Separator}", saved);
            Assert.NotNull(records);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>How many of a canvas rectangle's pixels are clearly coloured (far from grey): only a colour picture puts them on a grey field.</summary>
    private static int ColouredPixels(PngImage png, Vector2 centre, Vector2 size)
    {
        var layout = new DemoLayout(png.Width, png.Height);
        var (left, top) = layout.Pixel(centre + new Vector2(-size.X, size.Y) * 0.5f);
        var (right, bottom) = layout.Pixel(centre + new Vector2(size.X, -size.Y) * 0.5f);
        var coloured = 0;
        for (var y = top; y <= bottom; y++)
        {
            for (var x = left; x <= right; x++)
            {
                var p = png[x, y];
                if (Math.Max(p.R, Math.Max(p.G, p.B)) - Math.Min(p.R, Math.Min(p.G, p.B)) > 60)
                {
                    coloured++;
                }
            }
        }

        return coloured;
    }

    public static TheoryData<string, string, bool> ScriptNames => new()
    {
        // Typed letter by letter, joined as they come.
        { "مرحبا بك", "type", false },
        // Pasted, a conjunct and a vowel sign among them.
        { "नमस्ते", "paste", false },
        // An emoji after Latin letters, pasted: a colour picture.
        { "Ada 🎲", "paste", true },
    };

    [WindowTheory(needsXdotool: true, needsXwd: true)]
    [MemberData(nameof(ScriptNames))]
    public void A_name_in_another_script_is_drawn_on_the_end_screen_and_kept_in_the_records_after_a_restart(string name, string how, bool colour)
    {
        var display = _displays.Small;
        var folder = TimedGameAboutToEnd();
        try
        {
            using var first = DesktopRun.Start(display, "--scene", "Game", "--data-dir", folder);
            first.WaitForLine("First frame drawn");
            var x = new Xdotool(display);
            var window = x.FindWindow("Plakon");
            var layout = new DemoLayout(540, 960);
            void Click(Vector2 canvas) => x.Click(window, layout.Point(canvas));

            first.WaitForLine("Adverts: interstitial shown");
            Thread.Sleep(3500);
            Click(new Vector2(0f, -560f));
            first.WaitForLine("Adverts: interstitial closed");
            WindowGrab.Eventually(display, window, end => GameLook.AssertAt(end, new Vector2(-300f, -180f), LightField, "the name field"));
            Click(new Vector2(0f, -180f));
            if (how == "paste")
            {
                new Xclip(display).Set(name);
                x.Do("key", "--delay", "0", "ctrl+v");
            }
            else
            {
                x.Do("type", "--delay", "300", name);
            }

            WindowGrab.Eventually(display, window, typed =>
            {
                var field = new Vector2(0f, -180f);
                Assert.InRange(InkColumns(typed, field, new Vector2(680f, 80f), LightField), 40, 700);
                if (colour)
                {
                    Assert.True(ColouredPixels(typed, field, new Vector2(680f, 80f)) > 20, "the emoji is not drawn in its colours");
                }
            });
            x.Do("key", "--delay", "0", "Return");
            Thread.Sleep(500);
            first.Terminate();
            Assert.Equal(0, first.WaitForExit());

            var saved = File.ReadAllText(Path.Combine(folder, "plakon.sav"), Encoding.UTF8);
            Assert.Contains($"GAME_RECORD : {name}{Separator}45{Separator}1{Separator}", saved);

            using var second = DesktopRun.Start(display, "--scene", "Game", "--data-dir", folder);
            second.WaitForLine("First frame drawn");
            window = x.FindWindow("Plakon");
            WindowGrab.Eventually(display, window, menu => GameLook.AssertAt(menu, new Vector2(-500f, 700f), LightBackground, "the main menu"));
            Click(new Vector2(0f, -250f));
            WindowGrab.Eventually(display, window, table =>
            {
                GameLook.AssertAt(table, new Vector2(-240f, 400f), RankOne, "rank one's round");
                Assert.InRange(InkColumns(table, new Vector2(-240f, 470f), new Vector2(240f, 44f), RankOne), 10, 240);
            });
            second.Terminate();
            Assert.Equal(0, second.WaitForExit());
            Assert.DoesNotContain("FriBidi", second.Log);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
