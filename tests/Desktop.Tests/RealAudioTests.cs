using System.Globalization;
using System.Text;
using Xunit.Abstractions;

namespace Plakon.Desktop.Tests;

/// <summary>
/// The game's real sound output, heard through a PulseAudio null sink in real time: music from a fresh
/// start, the pick-up cue, and silence when the save file has sound and music off.
/// </summary>
[Collection(WindowCollection.Third)]
public sealed class RealAudioTests
{
    // About −60 dBFS: far below any of the game's sounds, far above the sink's digital silence.
    private const float Audible = 0.001f;

    // The middle tray slot of the 540 × 960 window.
    private const int SlotX = 270;
    private const int SlotY = 885;

    private readonly Displays _displays;
    private readonly ITestOutputHelper _output;

    public RealAudioTests(Displays displays, ITestOutputHelper output)
    {
        _displays = displays;
        _output = output;
    }

    [SoundFact]
    public void Music_is_heard_within_the_first_seconds_of_a_fresh_start()
    {
        using var server = SoundServer.Start();
        using var recording = server.Record();
        using var run = DesktopRun.Start(_displays.Small, server.Environment, "--scene", "Game");
        run.WaitForLine("First frame drawn");
        var firstFrame = recording.Now;
        Thread.Sleep(5000);
        run.Terminate();
        Assert.Equal(0, run.WaitForExit());
        var heard = recording.Stop();

        Assert.DoesNotContain("No sound device", run.Log);
        var first = heard.FirstAbove(Audible);
        var loudness = heard.Rms(firstFrame + 2, firstFrame + 5);
        _output.WriteLine($"first frame at {firstFrame:0.00} s, first sound at {first:0.00} s, {Db(loudness)} dBFS from 2 to 5 s after the first frame");
        Assert.True(first - firstFrame < 2.0, $"music began {first - firstFrame:0.00} s after the first frame");
        Assert.True(loudness > 0.01f, $"music at {Db(loudness):0.0} dBFS");
    }

    [SoundFact]
    public void Picking_up_a_figure_plays_its_cue()
    {
        using var server = SoundServer.Start();
        using var recording = server.Record();
        using var run = StartWithSettings(server, sound: true, music: false);
        var press = PressSlot(run, recording);
        Thread.Sleep(1500);
        run.Terminate();
        Assert.Equal(0, run.WaitForExit());
        var heard = recording.Stop();

        var before = heard.Peak(heard.Start, press - 0.3);
        var first = heard.FirstAbove(Audible);
        var cue = heard.Rms(first, first + 0.12);
        _output.WriteLine($"recording from {heard.Start:0.00} s, press at {press:0.00} s, peak before {before}, first sound at {first:0.00} s, cue at {Db(cue)} dBFS");
        Assert.Equal(0f, before);
        Assert.InRange(first - press, -0.1, 1.0);
        Assert.True(cue > 0.02f, $"the pick-up cue at {Db(cue):0.0} dBFS");
    }

    [SoundFact]
    public void Nothing_is_heard_with_sound_and_music_off()
    {
        using var server = SoundServer.Start();
        using var recording = server.Record();
        using var run = StartWithSettings(server, sound: false, music: false);
        PressSlot(run, recording);
        Thread.Sleep(3000);
        run.Terminate();
        Assert.Equal(0, run.WaitForExit());
        var heard = recording.Stop();

        _output.WriteLine($"{heard.Seconds:0.0} s recorded, peak {heard.Peak(heard.Start, double.MaxValue)}");
        Assert.True(heard.Seconds > 4, "the recording ran through the game's start and the press");
        Assert.Equal(0f, heard.Peak(heard.Start, double.MaxValue));
    }

    private DesktopRun StartWithSettings(SoundServer server, bool sound, bool music)
    {
        var data = Path.Combine(Path.GetTempPath(), "plakon-audio-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        File.WriteAllText(
            Path.Combine(data, "plakon.sav"),
            $"SOUND_AVAIBLE : {(sound ? "True" : "False")} : System.Boolean ; MUSIC_AVAIBLE : {(music ? "True" : "False")} : System.Boolean ; GAME_START : True : System.Boolean\n",
            new UTF8Encoding(false));
        // A game in progress opens straight on the board, and an answered advert question asks nothing.
        File.WriteAllText(Path.Combine(data, "adverts.prefs"), "GDPRConsent=2\n");
        return DesktopRun.Start(_displays.Small, server.Environment, "--scene", "Game", "--data-dir", data);
    }

    /// <summary>Presses the middle tray slot once the window is up (a quiet second later) and gives when, on the recording's clock.</summary>
    private double PressSlot(DesktopRun run, SoundServer.Recording recording)
    {
        run.WaitForLine("First frame drawn");
        var x = new Xdotool(_displays.Small);
        var window = x.FindWindow("Plakon");
        x.Do("mousemove", "--window", window, $"{SlotX}", $"{SlotY}", "sleep", "1");
        var press = recording.Now;
        x.Do("mousedown", "1", "sleep", "0.3", "mouseup", "1");
        return press;
    }

    private static string Db(float level) => (20 * Math.Log10(Math.Max(level, 1e-9))).ToString("0.0", CultureInfo.InvariantCulture);
}
