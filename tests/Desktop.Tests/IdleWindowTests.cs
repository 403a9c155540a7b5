using System.Globalization;
using System.Numerics;
using System.Text;
using Xunit.Abstractions;

namespace Plakon.Desktop.Tests;

/// <summary>
/// The window draws only when its picture changes: at rest it keeps the picture it has, and a press, a
/// slide or the timed clock has it drawing again straight away, as do the window being uncovered or resized. The frames it draws are read from its
/// frame trace (PLAKON_FRAME_TRACE=1: a "drawn N" line for each frame drawn, N counting every frame stepped).
/// </summary>
[Collection(WindowCollection.Second)]
public sealed class IdleWindowTests
{
    private static readonly Dictionary<string, string> Traced = new() { ["PLAKON_FRAME_TRACE"] = "1" };

    private readonly Displays _displays;
    private readonly ITestOutputHelper _output;

    public IdleWindowTests(Displays displays, ITestOutputHelper output)
    {
        _displays = displays;
        _output = output;
    }

    [WindowFact(needsXdotool: true)]
    public void At_rest_the_window_stops_drawing_and_an_uncovering_a_resize_a_press_a_slide_and_the_timed_clock_draw_again()
    {
        var display = _displays.Small;
        using var run = DesktopRun.Start(display, Traced, "--scene", "Game", "--data-dir", AnsweredDataFolder());
        run.WaitForLine("First frame drawn");
        var x = new Xdotool(display);
        var window = x.FindWindow("Plakon");
        var layout = new DemoLayout(540, 960);

        var rest = Rest(run);
        _output.WriteLine($"main menu at rest: {rest} frames drawn in 2 s");
        Assert.InRange(rest, 0, 2);

        // The window covered by another one and uncovered again, and resized: each is drawn at once.
        var covered = Drawn(run).Count;
        Cover(display, window);
        Assert.NotEmpty(WaitForFrames(run, covered, 1));
        Assert.InRange(Rest(run), 0, 2);
        var hidden = Drawn(run).Count;
        x.Do("windowunmap", "--sync", window, "windowmap", "--sync", window);
        Assert.NotEmpty(WaitForFrames(run, hidden, 1));
        Assert.InRange(Rest(run), 0, 2);
        var resized = Drawn(run).Count;
        x.Do("windowsize", "--sync", window, "600", "960");
        Assert.NotEmpty(WaitForFrames(run, resized, 1));
        x.Do("windowsize", "--sync", window, "540", "960");
        Assert.InRange(Rest(run), 0, 2);

        // The timed game's button: the press shows on the button, and from its release the slide to the
        // game screen is drawn frame after frame.
        var before = Drawn(run).Count;
        var (px, py) = layout.Point(new Vector2(0f, -70f));
        x.Do("mousemove", "--window", window, $"{px}", $"{py}", "sleep", "0.3", "mousedown", "1", "sleep", "0.2", "mouseup", "1");
        var slide = WaitForFrames(run, before, 21);
        _output.WriteLine($"after the press: frames {string.Join(' ', slide.Take(30))}");
        AssertEveryFrame(slide.Skip(1).Take(20).ToList(), "the slide to the game screen");

        // On the game screen of a timed game the clock runs, also with the pointer still: drawn about every
        // other frame, never three frames (50 ms) apart (only the clock, where a part of a frame can be
        // shown alone; every frame where it cannot).
        Thread.Sleep(1500);
        var clockFrom = Drawn(run).Count;
        Thread.Sleep(2000);
        var clock = Drawn(run).Skip(clockFrom).ToList();
        _output.WriteLine($"timed clock: {clock.Count} frames drawn in 2 s");
        Assert.True(clock.Count >= 10, $"{clock.Count} frames drawn in 2 s of the timed clock");
        AssertNoGapOver(clock, 3, "the timed clock");

        run.Terminate();
        Assert.Equal(0, run.WaitForExit());
    }

    /// <summary>Puts another window (xlogo) over the game's for a moment, then takes it away.</summary>
    private static void Cover(string display, string window)
    {
        var x = new Xdotool(display);
        var start = new System.Diagnostics.ProcessStartInfo(HostTools.Find("xlogo") ?? "xlogo") { UseShellExecute = false };
        start.ArgumentList.Add("-geometry");
        start.ArgumentList.Add("400x400+0+0");
        start.Environment["DISPLAY"] = display;
        using var cover = System.Diagnostics.Process.Start(start) ?? throw new InvalidOperationException("Cannot start xlogo.");
        var logo = x.FindWindow("xlogo");
        x.Do("windowmove", "--sync", logo, "0", "0", "windowmove", "--sync", window, "0", "0", "windowraise", logo, "sleep", "0.5");
        cover.Kill();
        cover.WaitForExit();
    }

    /// <summary>Waits for the menu to settle (no frame drawn for a second), then counts the frames drawn in two seconds.</summary>
    private static int Rest(DesktopRun run)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        var count = Drawn(run).Count;
        while (DateTime.UtcNow < deadline)
        {
            Thread.Sleep(1000);
            var now = Drawn(run).Count;
            if (now == count)
            {
                break;
            }

            count = now;
        }

        Thread.Sleep(2000);
        return Drawn(run).Count - count;
    }

    /// <summary>The frames drawn after the first <paramref name="skip"/>, once there are <paramref name="count"/> of them.</summary>
    private static List<long> WaitForFrames(DesktopRun run, int skip, int count)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (true)
        {
            var frames = Drawn(run).Skip(skip).ToList();
            if (frames.Count >= count || DateTime.UtcNow > deadline)
            {
                return frames;
            }

            Thread.Sleep(100);
        }
    }

    private static void AssertEveryFrame(List<long> frames, string what)
    {
        Assert.NotEmpty(frames);
        for (var i = 1; i < frames.Count; i++)
        {
            Assert.True(frames[i] == frames[i - 1] + 1, $"{what}: frame {frames[i - 1] + 1} was not drawn ({string.Join(' ', frames)})");
        }
    }

    private static void AssertNoGapOver(List<long> frames, int most, string what)
    {
        Assert.NotEmpty(frames);
        for (var i = 1; i < frames.Count; i++)
        {
            Assert.True(frames[i] - frames[i - 1] <= most, $"{what}: frames {frames[i - 1] + 1} to {frames[i] - 1} were not drawn ({string.Join(' ', frames)})");
        }
    }

    private static List<long> Drawn(DesktopRun run) =>
        run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(l => l.StartsWith("drawn ", StringComparison.Ordinal))
            .Select(l => long.Parse(l["drawn ".Length..], CultureInfo.InvariantCulture))
            .ToList();

    /// <summary>A data folder whose advert question is answered (no banner), so the menu opens with nothing over it.</summary>
    internal static string AnsweredDataFolder()
    {
        var data = Path.Combine(Path.GetTempPath(), "plakon-idle-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "adverts.prefs"), "GDPRConsent=2\n", new UTF8Encoding(false));
        return data;
    }
}
