using System.Globalization;

namespace Plakon.Desktop.Tests;

/// <summary>Key chords shorter than a frame, as scripts and fast typists send them, reach the name field.</summary>
[Collection(WindowCollection.Name)]
public sealed class KeyChordTests
{
    private const int Tries = 20;

    private readonly Displays _displays;

    public KeyChordTests(Displays displays) => _displays = displays;

    [WindowFact(needsXdotool: true, needsXclip: true)]
    public void An_instant_control_v_pastes_every_time()
    {
        var display = _displays.Small;
        using var run = DesktopRun.Start(display, "--scene", "Demo");
        run.WaitForLine("First frame drawn");
        var x = new Xdotool(display);
        new Xclip(display).Set("x");
        var window = x.FindWindow("Plakon");
        var (fieldX, fieldY) = new DemoLayout(540, 960).Point(DemoLayout.FieldCentre);
        x.Do("mousemove", "--window", window, $"{fieldX}", $"{fieldY}", "sleep", "0.2", "mousedown", "1", "sleep", "0.1", "mouseup", "1", "sleep", "0.2");

        // Control, V, V up, Control up back to back; the pauses between tries land the chords at every
        // point of a frame.
        for (var i = 0; i < Tries; i++)
        {
            x.Do("key", "--delay", "0", "ctrl+v", "sleep", ((i % 7) * 0.013).ToString("0.000", CultureInfo.InvariantCulture));
        }

        x.Do("sleep", "0.2", "key", "--delay", "0", "Return");
        Assert.EndsWith($"Name entered: {new string('x', Tries)}", run.WaitForLine("Name entered:"));
        run.Terminate();
        Assert.Equal(0, run.WaitForExit());
    }
}
