namespace Plakon.Desktop.Tests;

/// <summary>
/// Every way out of the running window keeps the game in progress: the board, shown from the save file,
/// is saved again on a signal, on the close button, when the window is destroyed under the game and when
/// the display goes away; and a frame that fails leaves the save file as the last completed move left it.
/// Each run is then started again on the same folder and finds the game.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ExitPathTests
{
    private readonly Displays _displays;

    public ExitPathTests(Displays displays) => _displays = displays;

    [WindowTheory(needsXdotool: true)]
    [InlineData("SIGTERM")]
    [InlineData("SIGHUP")]
    [InlineData("SIGINT")]
    [InlineData("close button")]
    public void A_signal_or_the_close_button_saves_the_game_and_ends_cleanly(string how)
    {
        using var game = new SavedGameFile();
        var display = _displays.Small;
        using (var run = DesktopRun.Start(display, "--data-dir", game.Folder, "--scene", "Board"))
        {
            run.WaitForLine("First frame drawn");
            switch (how)
            {
                case "close button":
                    WindowManagerClose.Send(display, new Xdotool(display).FindWindow("Plakon"));
                    break;
                default:
                    run.Signal(how switch { "SIGHUP" => 1, "SIGINT" => 2, _ => 15 });
                    break;
            }

            var exitCode = run.WaitForExit();
            Assert.True(exitCode == 0, $"{how}: exit code {exitCode}. Log:\n{run.Log}");
            if (how.StartsWith("SIG", StringComparison.Ordinal))
            {
                Assert.Contains($"Quit on {how}", run.Log);
            }
        }

        game.AssertSavedAgainWithTheGame(how);
        AssertTheGameIsFoundAgain(game, display);
    }

    [WindowFact(needsXdotool: true)]
    public void A_window_destroyed_under_the_game_saves_it_and_ends_with_a_message()
    {
        using var game = new SavedGameFile();
        var display = _displays.Small;
        using (var run = DesktopRun.Start(display, "--data-dir", game.Folder, "--scene", "Board"))
        {
            run.WaitForLine("First frame drawn");
            var x = new Xdotool(display);
            x.Do("windowclose", x.FindWindow("Plakon"));

            Assert.Equal(1, run.WaitForExit());
            Assert.Contains("the game is saved and ends", run.Log);
        }

        game.AssertSavedAgainWithTheGame("window destroyed");
        AssertTheGameIsFoundAgain(game, display);
    }

    [WindowFact]
    public void The_display_going_away_saves_the_game_and_ends_with_a_message()
    {
        using var game = new SavedGameFile();
        var server = DisplayServer.OpenOwn(800, 1000);
        using (var run = DesktopRun.Start(server.Display, "--data-dir", game.Folder, "--scene", "Board"))
        {
            try
            {
                run.WaitForLine("First frame drawn");
            }
            finally
            {
                server.Dispose();
            }

            Assert.Equal(1, run.WaitForExit());
            Assert.Contains("The display went away", run.Log);
        }

        game.AssertSavedAgainWithTheGame("display gone");
        AssertTheGameIsFoundAgain(game, _displays.Small);
    }

    [WindowFact]
    public void A_failing_frame_is_written_down_in_the_log_and_leaves_the_save_file_alone()
    {
        using var game = new SavedGameFile();
        var fault = new Dictionary<string, string> { ["PLAKON_FAULT_AT_FRAME"] = "20" };
        using (var run = DesktopRun.Start(_displays.Small, fault, "--data-dir", game.Folder, "--scene", "Board"))
        {
            Assert.Equal(70, run.WaitForExit());
            var lines = run.Log.Split('\n');
            Assert.Single(lines, l => l.Contains("unexpected error", StringComparison.Ordinal));
            Assert.DoesNotContain(lines, l => l.TrimStart().StartsWith("at ", StringComparison.Ordinal));
        }

        Assert.Contains("   at Plakon.Backend.DesktopHost", File.ReadAllText(game.LogPath));
        Assert.Equal(game.Bytes, File.ReadAllBytes(game.SavePath));
        AssertTheGameIsFoundAgain(game, _displays.Small);
    }

    /// <summary>A new start on the folder shows the saved board and saves it again unchanged.</summary>
    private static void AssertTheGameIsFoundAgain(SavedGameFile game, string display)
    {
        var (exitCode, run) = DesktopRun.Complete(display, "--data-dir", game.Folder, "--scene", "Board", "--frames", "10");
        using (run)
        {
            Assert.True(exitCode == 0, $"the next start: exit code {exitCode}. Log:\n{run.Log}");
            Assert.DoesNotContain("already running", run.Log);
        }

        game.AssertSavedAgainWithTheGame("the next start");
    }
}
