/*
 * Starts the program as a player would, on an X server opened for one test, and checks which
 * window geometry it chooses, saves and restores. Most tests share a pattern: Open waits for the
 * first frame and finds the window, WaitFor polls xdotool until the geometry fits or time runs
 * out, and Quit ends the program and requires exit code 0. Runs that share a data folder follow
 * one another, the earlier one ended before the next starts. What a run saved is checked only
 * after its Quit.
 */
using System.Globalization;

namespace Plakon.Desktop.Tests;

/// <summary>
/// The window a player gets: on a first start fitted to the screen, later as it was left (size, position,
/// fullscreen), from window.prefs in the data folder. Each test has an X server of its own, of the size it
/// is about, without a window manager, so what the program asks for is what the window gets.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class KeptWindowTests
{
    /// <summary>
    /// The expected window is 85 % of the screen's height, 9:16 in shape, rounded down and centred.
    /// For 2560x1440 that is 1224 high and 688 wide (from 688.5), at x (2560 - 688) / 2 = 936 and y
    /// (1440 - 1224) / 2 = 108.
    /// </summary>
    [WindowTheory(needsXdotool: true)]
    [InlineData(2560, 1440, 936, 108, 688, 1224)]
    [InlineData(1280, 800, 449, 60, 382, 680)]
    public void A_first_start_fits_the_screen_and_a_resized_window_is_kept_across_a_restart(int screenWidth, int screenHeight, int x, int y, int width, int height)
    {
        using var screen = DisplayServer.OpenOwn(screenWidth, screenHeight);
        var data = NewDataFolder();
        try
        {
            // Multiplying before dividing keeps the whole-number result close: 382x680 becomes
            // 286x510. The size and the corner at 20,30 both differ from the fitted window, so a
            // restart that merely fitted the window again would fail.
            var resized = new Geometry(20, 30, width * 3 / 4, height * 3 / 4);
            // The block ends the first program before the second one opens the same data folder.
            using (var first = DesktopRun.StartAsPlayer(screen.Display, data))
            {
                var xdo = new Xdotool(screen.Display);
                var window = Open(first, xdo);
                Assert.Equal(new Geometry(x, y, width, height), WaitFor(xdo, window, new Geometry(x, y, width, height)));

                xdo.Do("windowsize", window, $"{resized.Width}", $"{resized.Height}", "windowmove", window, $"{resized.X}", $"{resized.Y}");
                Assert.Equal(resized, WaitFor(xdo, window, resized));
                Quit(first);
                Assert.Contains($"Window settings kept: {resized.Width}x{resized.Height} at {resized.X},{resized.Y}", first.Log);
            }

            using var second = DesktopRun.StartAsPlayer(screen.Display, data);
            var again = new Xdotool(screen.Display);
            var reopened = Open(second, again);
            Assert.Equal(resized, WaitFor(again, reopened, resized));
            Assert.Contains("as it was left", second.Log);
            Quit(second);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [WindowFact(needsXdotool: true)]
    public void The_work_area_and_the_content_scale_are_honoured_and_a_window_size_given_is_not_kept()
    {
        using var screen = DisplayServer.OpenOwn(2560, 1440);
        // A 40-pixel panel along the top, and the desktop set to show everything twice as large.
        ScreenHints.SetWorkArea(screen.Display, 0, 40, 2560, 1400);
        // 192 dpi is twice the usual 96, hence the "scale 2" in the log. Both hints are set before
        // the program starts, since it fits its window at the start.
        ScreenHints.SetDpi(screen.Display, 192);
        var data = NewDataFolder();
        try
        {
            using (var first = DesktopRun.StartAsPlayer(screen.Display, data))
            {
                var xdo = new Xdotool(screen.Display);
                var window = Open(first, xdo);
                // The height is 85 % of the 1400 usable pixels, 1190, and the width 669 (from
                // 669.4). The window is centred below the panel, so y is 40 + (1400 - 1190) / 2 =
                // 145. The scale does not enlarge it.
                var fitted = new Geometry(945, 145, 669, 1190);
                Assert.Equal(fitted, WaitFor(xdo, window, fitted));
                Assert.Contains("85 % of the 2560x1400 work area, scale 2", first.Log);
                Quit(first);
            }

            var kept = File.ReadAllBytes(Path.Combine(data, "window.prefs"));

            // A size on the command line is in the desktop's units (twice the pixels here), for this run only.
            using (var given = DesktopRun.StartAsPlayer(screen.Display, data, "--window", "300x500"))
            {
                var xdo = new Xdotool(screen.Display);
                var window = Open(given, xdo);
                // Only the size is compared, 300x500 doubled by the scale, as the test makes no
                // demand on where such a window opens.
                Assert.Equal((600, 1000), Size(WaitFor(xdo, window, s => s.Width == 600 && s.Height == 1000)));
                Quit(given);
            }

            // Comparing the bytes shows that neither the size given nor anything else from the
            // second run reached the file.
            Assert.Equal(kept, File.ReadAllBytes(Path.Combine(data, "window.prefs")));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [WindowFact(needsXdotool: true)]
    public void Fullscreen_is_kept_and_F11_brings_back_the_window_it_came_from()
    {
        using var screen = DisplayServer.OpenOwn(1280, 800);
        var data = NewDataFolder();
        var windowed = new Geometry(449, 60, 382, 680);
        try
        {
            using (var first = DesktopRun.StartAsPlayer(screen.Display, data))
            {
                var xdo = new Xdotool(screen.Display);
                var window = Open(first, xdo);
                // The result is not asserted here; the wait gives the window time to reach its
                // fitted geometry before F11 leaves it.
                WaitFor(xdo, window, windowed);
                xdo.Do("key", "--window", window, "F11");
                first.WaitForLine("Borderless fullscreen on");
                Quit(first);
            }

            Assert.Contains("fullscreen=1", File.ReadAllText(Path.Combine(data, "window.prefs")));
            using var second = DesktopRun.StartAsPlayer(screen.Display, data);
            var again = new Xdotool(screen.Display);
            var reopened = Open(second, again);
            // The words in brackets tell a fullscreen restored at the start from one switched on
            // by a key.
            second.WaitForLine("Borderless fullscreen on (as it was left)");
            var full = new Geometry(0, 0, 1280, 800);
            Assert.Equal(full, WaitFor(again, reopened, full));

            again.Do("key", "--window", reopened, "F11");
            second.WaitForLine("Borderless fullscreen off");
            Assert.Equal(windowed, WaitFor(again, reopened, windowed));
            Quit(second);
            // The state at exit decides the flag: 1 after the first run, 0 now that F11 has
            // brought the window back.
            Assert.Contains("fullscreen=0", File.ReadAllText(Path.Combine(data, "window.prefs")));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// The value of kind chooses the obstacle and is also part of the name under which the bad file
    /// is expected afterwards.
    /// </summary>
    [WindowTheory(needsXdotool: true)]
    [InlineData("damaged")]
    [InlineData("unreadable")]
    public void A_bad_settings_file_is_kept_aside_with_one_warning_and_the_window_starts_afresh(string kind)
    {
        using var screen = DisplayServer.OpenOwn(1280, 800);
        var data = NewDataFolder();
        var path = Path.Combine(data, "window.prefs");
        // Only the height is bad. The window must still open at 449,60 and not at 1,2, so one bad
        // value discards the whole file and not just its own line.
        var damage = "width=382\nheight=six hundred\nx=1\ny=2\nfullscreen=0\n"u8.ToArray();
        if (kind == "damaged")
        {
            File.WriteAllBytes(path, damage);
        }
        else
        {
            // A folder in the file's place cannot be read as a file, whatever rights the user
            // running the tests has.
            Directory.CreateDirectory(path);
        }

        try
        {
            using (var run = DesktopRun.StartAsPlayer(screen.Display, data))
            {
                var xdo = new Xdotool(screen.Display);
                var window = Open(run, xdo);
                var fitted = new Geometry(449, 60, 382, 680);
                Assert.Equal(fitted, WaitFor(xdo, window, fitted));
                Quit(run);
                // The log is searched after Quit, so a second warning given while saving at exit
                // would be counted too.
                var warnings = run.Log.Split('\n').Where(l => l.Contains("[Warning]", StringComparison.Ordinal) && l.Contains("window.prefs", StringComparison.Ordinal)).ToList();
                Assert.Single(warnings);
                Assert.Contains($"window.prefs.{kind}.1", warnings[0]);
            }

            if (kind == "damaged")
            {
                Assert.Equal(damage, File.ReadAllBytes(path + ".damaged.1"));
            }
            else
            {
                Assert.True(Directory.Exists(path + ".unreadable.1"), "the folder is moved aside");
            }

            // The exit has written a fresh file under the usual name, with the fitted height, 85 %
            // of 800. In the "unreadable" case this works only because the folder has been moved
            // out of the way.
            Assert.Contains("height=680", File.ReadAllText(path));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [SmallDiskFact]
    public void A_full_disk_at_exit_leaves_the_kept_settings_whole_and_the_game_exits_with_0()
    {
        using var disk = SmallDisk.TryMount(out var why);
        // TryMount gives null and a reason when it cannot mount the disk, so this check has to
        // come before the first use of disk.
        Assert.True(disk is not null, why);
        using var screen = DisplayServer.OpenOwn(1280, 800);
        // The data folder lies on the small disk itself, as filling that disk would not affect a
        // folder in the usual temporary place.
        var data = Path.Combine(disk.Path, "data");
        Directory.CreateDirectory(data);
        var path = Path.Combine(data, "window.prefs");
        var kept = "# Plakon's window: size and position in screen pixels; fullscreen 1 or 0\nwidth=382\nheight=680\nx=20\ny=30\nfullscreen=0\n"u8.ToArray();
        File.WriteAllBytes(path, kept);

        using (var run = DesktopRun.StartAsPlayer(screen.Display, data))
        {
            run.WaitForLine("First frame drawn");
            // The disk is filled only once the program is up, so it is the saving at exit that
            // runs out of space and not the start.
            disk.Fill();
            Quit(run);
            Assert.Contains("Cannot keep the window settings", run.Log);
            Assert.DoesNotContain("Unhandled exception", run.Log);
        }

        Assert.Equal(kept, File.ReadAllBytes(path));
        // A temporary file left beside the settings would also count as a failed clean-up.
        Assert.False(File.Exists(path + ".tmp"));
    }

    /// <summary>
    /// Each call makes a folder with a new random name, so no test meets another's settings. The
    /// caller deletes it.
    /// </summary>
    private static string NewDataFolder()
    {
        var data = Path.Combine(Path.GetTempPath(), "plakon-desktop-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        return data;
    }

    private static string Open(DesktopRun run, Xdotool xdo)
    {
        run.WaitForLine("First frame drawn");
        return xdo.FindWindow("Plakon");
    }

    private static void Quit(DesktopRun run)
    {
        run.Terminate();
        Assert.Equal(0, run.WaitForExit());
    }

    private static (int Width, int Height) Size(Geometry g) => (g.Width, g.Height);

    private static Geometry WaitFor(Xdotool xdo, string window, Geometry expected) => WaitFor(xdo, window, g => g == expected);

    /// <summary>The window's geometry once it meets <paramref name="done"/>, or as it is after twenty seconds.</summary>
    private static Geometry WaitFor(Xdotool xdo, string window, Func<Geometry, bool> done)
    {
        // When time runs out the last geometry is returned without an error, so a caller that
        // cares must assert on the result.
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(20);
        var geometry = Read(xdo, window);
        while (!done(geometry) && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(100);
            geometry = Read(xdo, window);
        }

        return geometry;
    }

    private static Geometry Read(Xdotool xdo, string window)
    {
        // With --shell xdotool prints lines such as X=449 and WIDTH=382. Lines without an equals
        // sign are dropped, but the value of every other line must be a whole number, even where
        // it is not used below.
        var values = xdo.Output("getwindowgeometry", "--shell", window)
            .Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(l => l.Split('=', 2))
            .Where(p => p.Length == 2)
            .ToDictionary(p => p[0], p => int.Parse(p[1], CultureInfo.InvariantCulture));
        return new Geometry(values["X"], values["Y"], values["WIDTH"], values["HEIGHT"]);
    }

    /// <summary>
    /// As a record struct it compares by value, which lets WaitFor and Assert.Equal check all four
    /// numbers at once.
    /// </summary>
    private readonly record struct Geometry(int X, int Y, int Width, int Height);
}
