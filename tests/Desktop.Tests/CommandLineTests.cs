/*
 * Runs the desktop program through DesktopRun.Complete and judges it from outside, by its exit
 * code, its log and the files it leaves. The tests cover three endings: 2 with the usage text for
 * options it refuses, 0 for a run that finishes, and 1 for an export whose target cannot be
 * written. Only the frames test passes a display; the others pass null, as they expect no frame to
 * be drawn. Assertions on the log stay inside the using block, while the run is still held.
 */
namespace Plakon.Desktop.Tests;

/// <summary>The Desktop program's options and exit codes.</summary>
[Collection(WindowCollection.Name)]
public sealed class CommandLineTests
{
    private readonly Displays _displays;

    public CommandLineTests(Displays displays) => _displays = displays;

    /// <summary>
    /// The cases are an unknown option, options with their value missing, and values of the wrong
    /// form or range. 2026-02-29 is well formed but no real day, as 2026 is not a leap year, and
    /// 99999999999 is all digits but too large for 32 bits.
    /// </summary>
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
    [InlineData("--export-history")]
    [InlineData("--today")]
    [InlineData("--today", "2026-02-29")]
    [InlineData("--today", "26-12-2026")]
    [InlineData("--today", "2026-12-26T10:00")]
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
            // Zero such lines pass too, so the test holds on machines with or without sound.
            Assert.True(run.Log.Split('\n').Count(l => l.Contains("No sound device", StringComparison.Ordinal)) <= 1, "a missing sound device is reported once");

            // Closing runs every destroy hook: the tile reports where it was left.
            Assert.Contains("Tile at 0 -640", run.Log);
            var logFile = run.DataFile("plakon.log");
            Assert.True(File.Exists(logFile), "the log file belongs in the data folder");
            Assert.Contains("Tile at 0 -640", File.ReadAllText(logFile));
        }
    }
    [Fact]
    public void Export_history_writes_the_csv_and_exits_0_without_a_window()
    {
        var data = Directory.CreateTempSubdirectory("plakon-export-").FullName;
        try
        {
            // The one game line reads, after its time and mode, score 70, 8 moves, 1 line, 10
            // cells and 95 seconds; its closing "-" stands for no daily date.
            File.WriteAllText(
                Path.Combine(data, "history.txt"),
                "plakon-history 1\ntotals classic 1 70 8 1 10 95\ntotals timed 0 0 0 0 0 0\ntotals daily 0 0 0 0 0 0\n2026-12-24T23:59:59Z classic 70 8 1 10 95 -\n");
            var csv = Path.Combine(data, "games.csv");
            var (exitCode, run) = DesktopRun.Complete(null, "--data-dir", data, "--export-history", csv);
            using (run)
            {
                Assert.True(exitCode == 0, $"exit code {exitCode}. Log:\n{run.Log}");
                // The whole text is compared, so column order and the CRLF endings count. The "-"
                // comes out as an empty last field, hence the comma after 95.
                Assert.Equal(
                    "ended_utc,mode,score,moves,lines_cleared,cells_cleared,seconds,daily_date\r\n2026-12-24T23:59:59Z,classic,70,8,1,10,95,\r\n",
                    File.ReadAllText(csv));
                Assert.DoesNotContain("First frame drawn", run.Log);
            }
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// The first target lies in a subfolder that is never created; "." resolves to the data folder
    /// itself.
    /// </summary>
    [Theory]
    [InlineData("missing/games.csv", "does not exist")]
    [InlineData(".", "it is a folder")]
    public void Export_history_to_a_path_it_cannot_write_says_so_in_one_line_and_exits_1(string target, string message)
    {
        var data = Directory.CreateTempSubdirectory("plakon-export-").FullName;
        try
        {
            var (exitCode, run) = DesktopRun.Complete(null, "--data-dir", data, "--export-history", Path.Combine(data, target));
            using (run)
            {
                Assert.Equal(1, exitCode);
                // Single fails on no match as well as on two, which holds the message to one line.
                var line = Assert.Single(run.Log.Split('\n'), l => l.Contains("cannot write the history", StringComparison.Ordinal));
                Assert.Contains(message, line, StringComparison.Ordinal);
                Assert.DoesNotContain("usage:", run.Log);
            }
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
