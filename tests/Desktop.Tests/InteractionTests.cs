/*
 * Runs the Demo scene in a real window, drives it with xdotool and judges the outcome by the
 * program's log, the clipboard and a screenshot. Input goes out only after the log says "First
 * frame drawn", and tests wait for further log lines where one step depends on the last. Every run
 * ends with Terminate and an exit code of 0, and a screenshot is read only after that exit.
 * DragTile does the whole mouse gesture for the tests that move the tile and returns the position
 * the program logged.
 */
using System.Globalization;
using System.Numerics;

namespace Plakon.Desktop.Tests;

/// <summary>A player's mouse and keyboard, sent through X, reach the scene in the window.</summary>
[Collection(WindowCollection.Name)]
public sealed class InteractionTests
{
    private readonly Displays _displays;

    public InteractionTests(Displays displays) => _displays = displays;

    [WindowFact(needsXdotool: true)]
    public void Dragging_the_tile_moves_it_with_the_mouse()
    {
        var display = _displays.Small;
        var shot = Path.Combine(Path.GetTempPath(), $"plakon-drag-{Guid.NewGuid():N}.png");
        using var run = DesktopRun.Start(display, "--scene", "Demo", "--screenshot", shot);
        try
        {
            var dropped = DragTile(run, display, new Vector2(300, 150));
            run.Terminate();
            Assert.Equal(0, run.WaitForExit());
            Assert.Contains("Tile at", run.Log);

            var png = PngImage.Load(shot);
            var layout = new DemoLayout(png.Width, png.Height);
            // The sample point lies 80 units left of and 80 below the logged drop position, not
            // the requested one, so the few units DragTile tolerates cannot shift the check off
            // the tile.
            Screens.AssertColour(png, layout, dropped + new Vector2(-80, 80), DemoLayout.Tile, "the moved tile");
            // The same offset from the old centre must show background, which rules out a tile
            // drawn in both places.
            Screens.AssertColour(png, layout, DemoLayout.TileCentre + new Vector2(-80, 80), DemoLayout.Background, "where the tile was");
        }
        finally
        {
            // File.Delete does not throw for a missing file, so a run that failed before writing
            // its screenshot still reports its own error.
            File.Delete(shot);
        }
    }

    [WindowFact(needsXdotool: true)]
    public void With_a_sound_device_the_drop_click_plays_and_the_window_closes_cleanly()
    {
        // ALSA's null device: a sound device that swallows what it is given.
        var home = Path.Combine(Path.GetTempPath(), $"plakon-home-{Guid.NewGuid():N}");
        // ALSA reads .asoundrc from the home directory, so a HOME of its own gives this run the
        // null device without touching the user's settings.
        Directory.CreateDirectory(home);
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        try
        {
            var display = _displays.Small;
            using var run = DesktopRun.Start(display, new Dictionary<string, string> { ["HOME"] = home }, "--scene", "Demo");
            DragTile(run, display, new Vector2(-200, 100));
            // DragTile starts from the tile's first place unless told otherwise, so the second
            // drag must name the spot where the first one ended.
            DragTile(run, display, new Vector2(100, 0), from: DemoLayout.TileCentre + new Vector2(-200, 100));
            run.Terminate();
            Assert.Equal(0, run.WaitForExit());
            Assert.DoesNotContain("No sound device", run.Log);
            Assert.DoesNotContain("drop sound is missing", run.Log);
            // The two offsets add up to (-100, 100), which takes a tile from 0 -640 to -100 -540.
            // Unlike the check in DragTile, this one allows no tolerance.
            Assert.Contains("Tile at -100 -540", run.Log);
        }
        finally
        {
            Directory.Delete(home, recursive: true);
        }
    }

    [WindowFact(needsXdotool: true)]
    public void Typing_into_the_name_field_enters_the_name()
    {
        var display = _displays.Small;
        using var run = DesktopRun.Start(display, "--scene", "Demo");
        run.WaitForLine("First frame drawn");
        var x = new Xdotool(display);
        var window = x.FindWindow("Plakon");
        // Point turns a canvas position into window pixels for a window of 540 by 960. With
        // another window size the click would miss the field.
        var (fieldX, fieldY) = new DemoLayout(540, 960).Point(DemoLayout.FieldCentre);
        // The pauses keep the move, the press and the release apart, so the program sees a settled
        // pointer before the click that gives the field its focus.
        x.Do("mousemove", "--window", window, $"{fieldX}", $"{fieldY}", "sleep", "0.2", "mousedown", "1", "sleep", "0.1", "mouseup", "1", "sleep", "0.2");
        x.Do("type", "--delay", "40", "Ada Lovelacx");
        // BackSpace takes the wrong x off "Ada Lovelacx", and the two letters typed next complete
        // "Ada Lovelaceë".
        x.Do("key", "--delay", "60", "BackSpace");
        // Letters outside the keyboard map are typed slowly: xdotool maps a spare key to them for a moment.
        x.Do("type", "--delay", "300", "eë");
        x.Do("key", "--delay", "0", "Return");

        Assert.EndsWith("Name entered: Ada Lovelaceë", run.WaitForLine("Name entered:"));
        run.Terminate();
        Assert.Equal(0, run.WaitForExit());
    }

    [WindowFact(needsXdotool: true, needsXclip: true)]
    public void The_name_field_edits_at_the_caret_and_shares_the_clipboard_with_other_programs()
    {
        var display = _displays.Small;
        using var run = DesktopRun.Start(display, "--scene", "Demo");
        run.WaitForLine("First frame drawn");
        var x = new Xdotool(display);
        var clipboard = new Xclip(display);
        var window = x.FindWindow("Plakon");
        var (fieldX, fieldY) = new DemoLayout(540, 960).Point(DemoLayout.FieldCentre);
        x.Do("mousemove", "--window", window, $"{fieldX}", $"{fieldY}", "sleep", "0.2", "mousedown", "1", "sleep", "0.1", "mouseup", "1", "sleep", "0.2");

        // "Lovelce", back two letters, put the missing one in: "Lovela|ce".
        x.Do("type", "--delay", "40", "Lovelce");
        x.Do("key", "--delay", "60", "Left", "Left");
        x.Do("type", "--delay", "40", "a");

        // Another program's text pasted at the start: its inner line break becomes a space, the last one goes.
        clipboard.Set("Lady\nAda \n");
        x.Do("key", "--delay", "60", "Home", "ctrl+v");

        // Copied out of the field, the whole name reaches the other program.
        x.Do("key", "--delay", "60", "ctrl+a", "ctrl+c");
        Assert.Equal("Lady Ada Lovelace", WaitForClipboard(clipboard, "Lady Ada Lovelace"));

        // Pasted again at the end it is cut at the field's 20 characters, and the field says so.
        x.Do("key", "--delay", "60", "End", "ctrl+v");
        run.WaitForLine("Name field full at 20");
        // The name has 17 characters, so the second paste had room for three, "Lad". Three
        // BackSpaces remove exactly those before Return enters the name.
        x.Do("key", "--delay", "60", "BackSpace", "BackSpace", "BackSpace", "Return");

        Assert.EndsWith("Name entered: Lady Ada Lovelace", run.WaitForLine("Name entered:"));
        run.Terminate();
        Assert.Equal(0, run.WaitForExit());
    }

    [WindowFact(needsXdotool: true)]
    public void Escape_leaves_the_window_open_and_F11_fills_the_screen_with_the_picture_letterboxed()
    {
        var display = _displays.Small;
        var shot = Path.Combine(Path.GetTempPath(), $"plakon-full-{Guid.NewGuid():N}.png");
        using var run = DesktopRun.Start(display, "--scene", "Demo", "--screenshot", shot);
        try
        {
            run.WaitForLine("First frame drawn");
            var x = new Xdotool(display);
            var window = x.FindWindow("Plakon");
            // Taps shorter than a frame: press and release go out back to back.
            x.Do("mousemove", "--window", window, "100", "100", "sleep", "0.2", "key", "--delay", "0", "Escape");
            run.WaitForLine("Back key pressed");
            // An answer to F11 also shows that Escape left the program running.
            x.Do("key", "--delay", "0", "F11");
            // Without this wait the program could be terminated while still windowed, and the
            // screenshot would show the wrong state.
            run.WaitForLine("Borderless fullscreen on");
            run.Terminate();
            Assert.Equal(0, run.WaitForExit());

            var png = PngImage.Load(shot);
            // The exact size is known only when the tests do not run on an existing display, whose
            // screen may have any size.
            if (HostTools.ExistingDisplay is null)
            {
                Assert.Equal((1280, 1024), (png.Width, png.Height));
            }

            // A picture shaped 540 by 960 is 576 wide on a screen 1024 high, leaving 352 pixels at
            // each side of 1280, so column 2 at half height lies in the border.
            Assert.True(png[2, png.Height / 2].Near(DemoLayout.Border), $"the side of the screen is {png[2, png.Height / 2]}");
            Screens.AssertDemo(png);
        }
        finally
        {
            File.Delete(shot);
        }
    }

    /// <summary>The clipboard's text once it is <paramref name="expected"/>, or what it holds after a few seconds.</summary>
    private static string WaitForClipboard(Xclip clipboard, string expected)
    {
        // Running out of time returns the last text read instead of throwing, so the caller's
        // assertion can show what the clipboard really held.
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        var text = clipboard.Get();
        while (text != expected && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(100);
            text = clipboard.Get();
        }

        return text;
    }

    /// <summary>Drags the tile by <paramref name="offset"/> canvas units in small steps and gives where the game says it landed.</summary>
    private static Vector2 DragTile(DesktopRun run, string display, Vector2 offset, Vector2? from = null)
    {
        // A second drag in the same run finds this line already in the log and goes straight on.
        run.WaitForLine("First frame drawn");
        var x = new Xdotool(display);
        var window = x.FindWindow("Plakon");
        var layout = new DemoLayout(540, 960);
        var start = from ?? DemoLayout.TileCentre;
        var steps = new List<string>();
        var (fromX, fromY) = layout.Point(start);
        steps.AddRange(["mousemove", "--window", window, $"{fromX}", $"{fromY}", "sleep", "0.2", "mousedown", "1", "sleep", "0.2"]);
        // The float divisor matters, as whole-number division would give 0 until the last step.
        // For an offset of (300, 150) the pointer goes to (30, 15) first and to the full offset at
        // step ten.
        for (var i = 1; i <= 10; i++)
        {
            var (px, py) = layout.Point(start + offset * (i / 10f));
            steps.AddRange(["mousemove", "--window", window, $"{px}", $"{py}", "sleep", "0.05"]);
        }

        steps.AddRange(["sleep", "0.2", "mouseup", "1"]);
        // Drops already logged are counted before the mouse moves, so the wait below skips them: 0
        // on a first drag, 1 on a second. Counting afterwards could include the new drop and wait
        // for one that never comes.
        var before = run.Log.Split('\n').Count(l => l.Contains("Tile dropped at", StringComparison.Ordinal));
        x.Do([.. steps]);

        var dropped = ParsePosition(run.WaitForLine("Tile dropped at", before));
        var expected = start + offset;
        Assert.True(Vector2.Distance(dropped, expected) <= 4f, $"the tile was dropped at {dropped}, expected about {expected}");
        return dropped;
    }

    /// <summary>
    /// Takes the last two words of the line, so "Tile dropped at 300 -490" gives (300, -490)
    /// whatever stands in front. The invariant culture keeps the decimal point independent of the
    /// machine's language.
    /// </summary>
    private static Vector2 ParsePosition(string line)
    {
        var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return new Vector2(
            float.Parse(parts[^2], CultureInfo.InvariantCulture),
            float.Parse(parts[^1], CultureInfo.InvariantCulture));
    }
}
