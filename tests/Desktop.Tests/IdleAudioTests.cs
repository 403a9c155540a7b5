/*
 * Records the game's sound on a server of the test's own while the main menu sits idle, and checks
 * that the music goes on without a gap. The test marks a six-second window in recording time,
 * counts the frames drawn in it from the trace, then measures loudness and the longest silence
 * between the two marks. Marks and samples must come from the same recording, which is stopped
 * only after the game has exited.
 */
using Xunit.Abstractions;

namespace Plakon.Desktop.Tests;

/// <summary>The music keeps streaming while the window rests and draws nothing, heard through a PulseAudio null sink.</summary>
[Collection(WindowCollection.Third)]
public sealed class IdleAudioTests
{
    // A stream that runs dry goes silent for at least one of its buffers, tens of milliseconds.
    private const double LongestAllowedQuiet = 0.02;
    private const float Quiet = 0.0005f;

    private readonly Displays _displays;
    private readonly ITestOutputHelper _output;

    public IdleAudioTests(Displays displays, ITestOutputHelper output)
    {
        _displays = displays;
        _output = output;
    }

    [SoundFact]
    public void The_music_has_no_gap_over_seconds_of_rest_on_the_main_menu()
    {
        using var server = SoundServer.Start();
        using var recording = server.Record();
        var environment = new Dictionary<string, string>(server.Environment) { ["PLAKON_FRAME_TRACE"] = "1" };
        using var run = DesktopRun.Start(_displays.Small, environment, "--scene", "Game", "--data-dir", IdleWindowTests.AnsweredDataFolder());
        run.WaitForLine("First frame drawn");
        var firstFrame = recording.Now;
        // Three seconds let the menu settle, so its opening frames stay out of the count.
        Thread.Sleep(3000);
        var drawnBefore = Drawn(run);
        var from = recording.Now;
        Thread.Sleep(6000);
        var to = recording.Now;
        var drawn = Drawn(run) - drawnBefore;
        run.Terminate();
        Assert.Equal(0, run.WaitForExit());
        var heard = recording.Stop();

        var quiet = LongestQuiet(heard, from, to);
        _output.WriteLine($"first frame at {firstFrame:0.00} s; from {from:0.00} to {to:0.00} s: {drawn} frames drawn, longest quiet {quiet * 1000:0} ms, level {heard.Rms(from, to)}");
        // Six frames in six seconds still pass as rest; with more, the music would not have been
        // tested against an idle window.
        Assert.InRange(drawn, 0, 6);
        Assert.True(heard.Rms(from, to) > 0.01f, "the music plays through the rest");
        Assert.True(quiet < LongestAllowedQuiet, $"the music went quiet for {quiet * 1000:0} ms while the window rested");
    }

    /// <summary>The longest stretch, in seconds, in which every sample stays below <see cref="Quiet"/>.</summary>
    private static double LongestQuiet(SoundServer.Heard heard, double from, double to)
    {
        var longest = 0;
        var run = 0;
        for (var i = heard.Index(from); i < heard.Index(to); i++)
        {
            // A loud sample resets the run: three quiet, one loud, two quiet leave longest at 3.
            run = MathF.Abs(heard.Samples[i]) < Quiet ? run + 1 : 0;
            longest = Math.Max(longest, run);
        }

        // The cast keeps the fraction; integer division would give 0 for a stretch under a second.
        return longest / (double)SoundServer.Rate;
    }

    private static int Drawn(DesktopRun run) => run.Output.Split('\n').Count(l => l.StartsWith("drawn ", StringComparison.Ordinal));
}
