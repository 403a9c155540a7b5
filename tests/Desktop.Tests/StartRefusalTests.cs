/*
 * Starts the program on a folder holding a saved game, with one obstacle in its way, and checks
 * the exit code, the log and the save file. A refused start (no display, no usable OpenGL, a
 * folder in use, a lock that is no file) must end with code 1, a single log line and the save's
 * bytes unchanged. An obstacle the game can live with (an unwritable log, an unreadable save) must
 * end with code 0 after ten frames and leave a written save. The obstacle is set up before the run
 * it is meant for.
 */
using System.Diagnostics;

namespace Plakon.Desktop.Tests;

/// <summary>Starts that cannot go ahead say why in one line and end with a clean exit code; nothing is lost.</summary>
[Collection(WindowCollection.Name)]
public sealed class StartRefusalTests
{
    private readonly Displays _displays;

    public StartRefusalTests(Displays displays) => _displays = displays;

    [Theory]
    [InlineData(null, "", "there is no display (DISPLAY is not set)")]
    [InlineData(":1999", "", "cannot connect to the X display \":1999\"")]
    [InlineData(null, "wayland-9", "Wayland session has no X server")]
    public void Without_a_display_the_program_says_what_is_missing_in_one_line(string? display, string wayland, string expected)
    {
        using var game = new SavedGameFile();
        using var run = DesktopRun.Start(display, new Dictionary<string, string> { ["WAYLAND_DISPLAY"] = wayland }, "--data-dir", game.Folder);

        Assert.Equal(1, run.WaitForExit());
        // Empty entries are dropped so that the line's own ending does not count as a second line.
        var line = Assert.Single(run.Log.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(expected, line);
        Assert.Contains("xvfb-run", line);
        Assert.Equal(game.Bytes, File.ReadAllBytes(game.SavePath));
    }

    [WindowTheory]
    [InlineData("no GLX", "offers no OpenGL (its GLX extension is missing)")]
    [InlineData("OpenGL 2.1", "GLX: Failed to create context")]
    public void A_display_without_the_OpenGL_the_window_needs_is_named_in_one_line(string lack, string expected)
    {
        using var game = new SavedGameFile();
        // Each case gets a display server of its own, because the GLX extension can only be left
        // out when the server starts.
        using var server = lack == "no GLX" ? DisplayServer.OpenOwn(800, 1000, "-extension", "GLX") : DisplayServer.OpenOwn(800, 1000);
        // Mesa reads this variable and claims version 2.1, so the server has GLX but creating the
        // window's context fails.
        var environment = new Dictionary<string, string> { ["MESA_GL_VERSION_OVERRIDE"] = lack == "OpenGL 2.1" ? "2.1" : "" };
        using var run = DesktopRun.Start(server.Display, environment, "--data-dir", game.Folder, "--scene", "Board");

        Assert.Equal(1, run.WaitForExit());
        var line = Assert.Single(run.Log.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(expected, line);
        Assert.Equal(game.Bytes, File.ReadAllBytes(game.SavePath));
    }

    [WindowFact]
    public void A_second_start_on_the_same_folder_refuses_and_leaves_the_first_game_alone()
    {
        using var game = new SavedGameFile();
        var display = _displays.Small;
        using var first = DesktopRun.Start(display, "--data-dir", game.Folder, "--scene", "Board");
        // The second start must meet a game that is already running, so wait until the first has
        // drawn.
        first.WaitForLine("First frame drawn");

        // The block ends the second run before the first is told to stop, so the refusal cannot be
        // mixed up with the first game's exit.
        using (var second = DesktopRun.Start(display, "--data-dir", game.Folder, "--scene", "Board"))
        {
            Assert.Equal(1, second.WaitForExit());
            var line = Assert.Single(second.Log.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains("already running with the data folder", line);
        }

        // Compared while the first game still runs: ending it writes the save again, which the
        // last line of the test checks.
        Assert.Equal(game.Bytes, File.ReadAllBytes(game.SavePath));
        first.Terminate();
        Assert.Equal(0, first.WaitForExit());
        game.AssertSavedAgainWithTheGame("first game");
    }

    /// <summary>
    /// These cases need no display. The run is given none and still must report the lock, which
    /// shows that the lock is looked at before the display.
    /// </summary>
    [Theory]
    [InlineData("a folder")]
    [InlineData("a named pipe")]
    public void A_lock_that_is_not_a_file_refuses_the_start_in_one_line_that_says_what_is_in_the_way(string what)
    {
        using var game = new SavedGameFile();
        var lockPath = Path.Combine(game.Folder, "plakon.lock");
        if (what == "a folder")
        {
            Directory.CreateDirectory(lockPath);
        }
        else
        {
            using var mkfifo = Process.Start("mkfifo", lockPath);
            // The pipe must exist before the program looks for its lock.
            mkfifo.WaitForExit();
        }

        using var run = DesktopRun.Start(null, "--data-dir", game.Folder);

        Assert.Equal(1, run.WaitForExit());
        var line = Assert.Single(run.Log.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains($"its lock {lockPath} is {what}, not a file", line);
        Assert.Equal(game.Bytes, File.ReadAllBytes(game.SavePath));
    }

    [WindowFact]
    public void A_log_that_cannot_be_written_is_reported_once_and_the_game_plays_and_saves()
    {
        using var game = new SavedGameFile();
        MakeUnwritable(game.LogPath);
        var (exitCode, run) = DesktopRun.Complete(_displays.Small, "--data-dir", game.Folder, "--scene", "Board", "--frames", "10");
        using (run)
        {
            Assert.True(exitCode == 0, $"exit code {exitCode}. Log:\n{run.Log}");
            // Exactly one line may report the failure, though the game goes on logging afterwards;
            // other lines are allowed here.
            Assert.Single(run.Log.Split('\n'), l => l.Contains("cannot write the log file", StringComparison.Ordinal));
            Assert.Contains("First frame drawn", run.Log);
        }

        game.AssertSavedAgainWithTheGame("log on a full disk");
    }

    [WindowTheory]
    [InlineData("named pipe")]
    [InlineData("/dev/zero")]
    public void A_save_file_that_is_a_pipe_or_a_device_is_kept_aside_and_the_game_starts(string what)
    {
        using var game = new SavedGameFile();
        // The path has to be free, as neither mkfifo nor CreateSymbolicLink replaces an existing
        // file.
        File.Delete(game.SavePath);
        if (what == "named pipe")
        {
            using var mkfifo = Process.Start("mkfifo", game.SavePath);
            mkfifo.WaitForExit();
        }
        else
        {
            // A link to /dev/zero has no end when read, so reading it as an ordinary file would
            // never finish.
            File.CreateSymbolicLink(game.SavePath, what);
        }

        var (exitCode, run) = DesktopRun.Complete(_displays.Small, "--data-dir", game.Folder, "--scene", "Board", "--frames", "10");
        using (run)
        {
            Assert.True(exitCode == 0, $"exit code {exitCode}. Log:\n{run.Log}");
            Assert.Contains("cannot read the save file", run.Log);
            Assert.Contains("kept as", run.Log);
        }

        var aside = new FileInfo(game.SavePath + ".unreadable.1");
        // What was moved aside may be the pipe itself or the link, so either an existing entry or
        // a link target is accepted.
        Assert.True(aside.Exists || aside.LinkTarget is not null, "the unreadable file is kept aside");
        // The test removed the old save, so readable text at this path was written by this run: a
        // new game with the light board.
        Assert.Contains("ISDARK : False : System.Boolean", File.ReadAllText(game.SavePath));
    }

    /// <summary>
    /// A log the game cannot write to: the full-disk device itself in the log's place where this user may
    /// make one, else a file no one may write (a link to the device would be kept aside, never written through).
    /// </summary>
    private static void MakeUnwritable(string path)
    {
        // Character device 1, 7 is Linux's full device, where a write fails as on a full disk.
        // Making one takes privileges, so a non-zero exit leads to the read-only file below.
        using (var mknod = Process.Start("mknod", [path, "c", "1", "7"]))
        {
            mknod.WaitForExit();
            if (mknod.ExitCode == 0)
            {
                return;
            }
        }

        File.WriteAllText(path, "");
        if (!OperatingSystem.IsWindows())
        {
            // Mode bits do not hold back root, which is why the device is tried first.
            File.SetUnixFileMode(path, UnixFileMode.UserRead);
        }
    }
}
