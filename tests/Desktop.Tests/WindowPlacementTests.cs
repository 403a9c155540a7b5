/*
 * Checks where the desktop window opens, using plain numbers and no real window. One test sizes a
 * first start from a screen's work area; two others hand a kept placement and a list of monitors
 * to Restore and compare the result. The last of them then passes the kept and restored placements
 * to HowRestored, so its wording is tested against a placement that Restore really produced.
 */
using Plakon.Backend;

namespace Plakon.Desktop.Tests;

/// <summary>Where the window goes: fitted to the screen on a first start, as it was left afterwards, always on a screen.</summary>
public sealed class WindowPlacementTests
{
    /// <summary>
    /// Both limits have the 9:16 shape that the first-start rows expect, and the log rows spell
    /// them out as 270x480, so changing either means changing those rows too.
    /// </summary>
    private const int MinWidth = 270;
    private const int MinHeight = 480;

    [Theory]
    [InlineData("a large landscape screen", 0, 0, 2560, 1440, 936, 108, 688, 1224)]
    [InlineData("a small laptop screen", 0, 0, 1280, 800, 449, 60, 382, 680)]
    [InlineData("below a 40-pixel top panel", 0, 40, 2560, 1400, 945, 145, 669, 1190)]
    [InlineData("a second monitor to the right", 1920, 0, 1080, 1920, 2001, 144, 918, 1632)]
    [InlineData("a screen too narrow for 85 % of its height", 0, 0, 600, 1920, 45, 507, 509, 906)]
    [InlineData("a screen smaller than the smallest window", 0, 0, 320, 400, 25, 0, 270, 400)]
    public void A_first_start_takes_85_percent_of_the_work_area_in_the_game_s_shape(
        string screen, int workX, int workY, int workWidth, int workHeight, int x, int y, int width, int height)
    {
        // Halves are rounded down: on 2560x1440 the height is 0.85 * 1440 = 1224, the width 1224 *
        // 9 / 16 = 688, and x is (2560 - 688) / 2 = 936. On the 600-wide screen the width limits
        // instead: 510 gives height 906, which gives width 509.
        var placement = WindowPlacement.FirstStart(new ScreenArea(workX, workY, workWidth, workHeight), MinWidth, MinHeight);
        Assert.True(new WindowPlacement(x, y, width, height, false) == placement, $"{screen}: {placement}");
    }

    public static TheoryData<string, WindowPlacement, WindowPlacement> Kept => new()
    {
        { "on its screen it stays as it was", new(100, 50, 500, 900, true), new(100, 50, 500, 900, true) },
        { "on the second monitor it stays there", new(2200, 300, 600, 1000, false), new(2200, 300, 600, 1000, false) },
        { "hanging over the edge it moves to show whole", new(1600, 500, 500, 900, false), new(1420, 180, 500, 900, false) },
        { "larger than today's screen it shrinks to it", new(0, 0, 3000, 2000, false), new(0, 0, 1920, 1080, false) },
        { "off every screen (a monitor unplugged) it is centred on the first", new(-5000, 100, 500, 900, false), new(710, 90, 500, 900, false) },
        { "smaller than the smallest window it grows to it", new(10, 10, 100, 100, false), new(10, 10, 270, 480, false) },
    };

    [Theory]
    [MemberData(nameof(Kept))]
    public void A_kept_window_comes_back_on_a_screen(string why, WindowPlacement kept, WindowPlacement expected)
    {
        // Two monitors side by side, the second starting at x = 1920. A 500x900 window at 1600,500
        // hangs over the first one's edges and ends at 1920 - 500 = 1420 and 1080 - 900 = 180.
        ScreenArea[] monitors = [new(0, 0, 1920, 1080), new(1920, 0, 1080, 1920)];
        var placement = WindowPlacement.Restore(kept, monitors, MinWidth, MinHeight);
        Assert.True(expected == placement, $"{why}: {placement}");
    }

    [Theory]
    [InlineData(100, 50, 500, 900, 100, 50, 500, 900, "as it was left")]
    [InlineData(40, 30, 900, 400, 40, 30, 900, 480, "left at 900x400, enlarged: the smallest window allowed is 270x480")]
    [InlineData(0, 0, 3000, 2000, 0, 0, 1920, 1080, "left at 3000x2000, shrunk to fit the screen")]
    [InlineData(0, 0, 100, 2000, 0, 0, 270, 1080, "left at 100x2000, enlarged where the smallest window allowed is 270x480 and shrunk to fit the screen")]
    [InlineData(1600, 500, 500, 900, 1420, 180, 500, 900, "left at 1600,500, moved to show whole on a screen")]
    public void The_log_tells_how_a_kept_window_opens(int keptX, int keptY, int keptWidth, int keptHeight, int x, int y, int width, int height, string expected)
    {
        ScreenArea[] monitors = [new(0, 0, 1920, 1080), new(1920, 0, 1080, 1920)];
        var kept = new WindowPlacement(keptX, keptY, keptWidth, keptHeight, false);
        var placement = WindowPlacement.Restore(kept, monitors, MinWidth, MinHeight);
        // The placement is checked first, so a wrong sentence below points to HowRestored and not
        // to Restore.
        Assert.Equal(new WindowPlacement(x, y, width, height, false), placement);
        Assert.Equal(expected, WindowPlacement.HowRestored(kept, placement, MinWidth, MinHeight));
    }
}
