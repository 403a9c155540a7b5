namespace Plakon.Desktop.Tests;

/// <summary>The Desktop program's options and exit codes.</summary>
[Collection(WindowCollection.Name)]
public sealed class CommandLineTests
{
    private readonly Displays _displays;

    public CommandLineTests(Displays displays) => _displays = displays;

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames")]
    [InlineData("--frames", "abc")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--window", "540")]
    [InlineData("--window", "0x960")]
    [InlineData("--window", "540x960x2")]
    [InlineData("--screenshot")]
    [InlineData("--data-dir")]
    [InlineData("--seed")]
    [InlineData("--seed", "twelve")]
    [InlineData("--seed", "99999999999")]
    public void Bad_options_print_the_usage_and_exit_with_2(params string[] arguments)
    {
        var (exitCode, run) = DesktopRun.Complete(null, arguments);
        using (run)
        {
            Assert.Equal(2, exitCode);
            Assert.Contains("usage: Plakon.Desktop", run.Log);
            Assert.DoesNotContain("First frame drawn", run.Log);
        }
    }

    [WindowFact]
    public void Frames_option_quits_cleanly_after_that_many_frames()
    {
        var (exitCode, run) = DesktopRun.Complete(_displays.Small, "--scene", "Demo", "--frames", "5");
        using (run)
        {
            Assert.True(exitCode == 0, $"exit code {exitCode}. Log:\n{run.Log}");
            Assert.Contains("First frame drawn in a 540x960 window", run.Log);
            Assert.True(run.Log.Split('\n').Count(l => l.Contains("No sound device", StringComparison.Ordinal)) <= 1, "a missing sound device is reported once");

            // Closing runs every destroy hook: the tile reports where it was left.
            Assert.Contains("Tile at 0 -640", run.Log);
            var logFile = run.DataFile("plakon.log");
            Assert.True(File.Exists(logFile), "the log file belongs in the data folder");
            Assert.Contains("Tile at 0 -640", File.ReadAllText(logFile));
        }
    }
}
