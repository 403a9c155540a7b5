using System.Globalization;
using System.Text;
using Xunit.Abstractions;

namespace Plakon.Desktop.Tests;

/// <summary>
/// A timed game at rest draws only its clock, and the window shows what a whole frame would: the frame
/// trace's "region" lines say where each frame drawn in part drew (PLAKON_FRAME_TRACE=1), and the window's
/// picture after many such frames is, outside the clock, the one a whole frame then draws.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ClockRegionWindowTests
{
    private static readonly Dictionary<string, string> Traced = new() { ["PLAKON_FRAME_TRACE"] = "1" };

    private readonly Displays _displays;
    private readonly ITestOutputHelper _output;

    public ClockRegionWindowTests(Displays displays, ITestOutputHelper output)
    {
        _displays = displays;
        _output = output;
    }

    [WindowFact(needsXdotool: true, needsXwd: true)]
    public void The_timed_clock_at_rest_is_drawn_alone_and_the_rest_of_the_window_stays_as_a_whole_frame_draws_it()
    {
        var display = _displays.Small;
        var folder = TimedGameInProgress();
        using var run = DesktopRun.Start(display, Traced, "--scene", "Game", "--data-dir", folder, "--window", "540x960");
        run.WaitForLine("First frame drawn");
        if (!run.Log.Contains("A part of a frame can be shown alone", StringComparison.Ordinal))
        {
            // Without it every frame is drawn whole, which the idle window test covers.
            _output.WriteLine("frames are drawn whole on this display; nothing drawn in part to look at");
            return;
        }

        var window = new Xdotool(display).FindWindow("Plakon");
        Thread.Sleep(2500);
        var parts = Regions(run);
        _output.WriteLine($"{parts.Count} frames drawn in part; the first {string.Join(", ", parts.Take(3))}");
        Assert.True(parts.Count >= 20, $"only {parts.Count} frames were drawn in part in 2.5 s of the clock:\n{run.Output[^Math.Min(run.Output.Length, 3000)..]}\n{run.Log}");
        var (left, top, right, bottom) = (parts.Min(p => p.X), parts.Min(p => p.Y), parts.Max(p => p.X + p.Width), parts.Max(p => p.Y + p.Height));
        // The clock stands at the top right: 150 canvas units across at (420, 740), 75 window pixels here.
        Assert.True(left >= 400 && right <= 540 && top >= 0 && bottom <= 170, $"frames drawn in part reach ({left}, {top})-({right}, {bottom}), beyond the clock");

        var kept = WindowGrab.Take(display, window);
        // Covered by another window and uncovered again, the window is drawn whole once. (Unmapping it would
        // take the focus away, and a timed game goes to its pause screen when the window is not in front.)
        var drawn = Regions(run).Count;
        var lastBefore = Drawn(run).Max();
        var xdo = new Xdotool(display);
        var place = xdo.Output("getwindowgeometry", "--shell", window).Split('\n', StringSplitOptions.TrimEntries)
            .Where(l => l.StartsWith('X') || l.StartsWith('Y')).ToDictionary(l => l[..1], l => l[2..]);
        using (var cover = new OtherWindow(display))
        {
            xdo.Do("windowmove", "--sync", cover.Id, place["X"], place["Y"], "sleep", "0.3");
        }

        xdo.Do("sleep", "0.5");
        var whole = WindowGrab.Take(display, window);
        var partFrames = Regions(run).Select(p => p.Frame).ToHashSet();
        Assert.Contains(Drawn(run), frame => frame > lastBefore && !partFrames.Contains(frame));
        var differing = 0;
        for (var y = 0; y < kept.Height; y++)
        {
            for (var x = 0; x < kept.Width; x++)
            {
                var inClock = x >= left && x < right && y >= top && y < bottom;
                if (!inClock && kept[x, y] != whole[x, y])
                {
                    differing++;
                }
            }
        }

        _output.WriteLine($"{Regions(run).Count - drawn} frames drawn in part between the two looks");
        Assert.True(differing == 0, $"{differing} pixels outside the clock differ between the window after frames drawn in part and a whole frame");

        run.Terminate();
        Assert.Equal(0, run.WaitForExit());
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>A timed game in progress on a half-filled board, the advert question answered: it resumes with its clock running.</summary>
    private static string TimedGameInProgress()
    {
        var folder = Path.Combine(Path.GetTempPath(), "plakon-clock-region-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "adverts.prefs"), "GDPRConsent=2\n");
        var board = string.Join('\uFFFD', Enumerable.Range(0, 100).Select(k => k % 10 >= 5 && k % 2 == 0 ? "5" : "0"));
        File.WriteAllBytes(
            Path.Combine(folder, "plakon.sav"),
            Encoding.UTF8.GetBytes($"GAME_START : True : System.Boolean ; GAME_COUNTS : 480 : System.Int32 ; IS_GAME_TIME : True : System.Boolean ; GAME_MATRIX : {board} : System.String\n"));
        return folder;
    }

    /// <summary>The frames drawn in part, with where: "region N X Y W H" lines.</summary>
    private static List<(long Frame, int X, int Y, int Width, int Height)> Regions(DesktopRun run) =>
        Lines(run, "region ")
            .Select(l => l.Split(' ').Skip(1).Select(n => int.Parse(n, CultureInfo.InvariantCulture)).ToArray())
            .Select(n => ((long)n[0], n[1], n[2], n[3], n[4]))
            .ToList();

    /// <summary>Every frame drawn: "drawn N" lines.</summary>
    private static List<long> Drawn(DesktopRun run) =>
        Lines(run, "drawn ").Select(l => long.Parse(l["drawn ".Length..], CultureInfo.InvariantCulture)).ToList();

    private static IEnumerable<string> Lines(DesktopRun run, string start) =>
        run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(l => l.StartsWith(start, StringComparison.Ordinal));
}
