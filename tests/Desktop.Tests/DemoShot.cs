namespace Plakon.Desktop.Tests;

/// <summary>Screenshots of the Desktop program: the demo at its start, or after a player typed into the name field.</summary>
public static class DemoShot
{
    /// <summary>The demo after 10 frames in a window of <paramref name="size"/> (such as 540x960).</summary>
    public static PngImage Take(string display, string size)
    {
        var shot = Path.Combine(Path.GetTempPath(), $"plakon-shot-{Guid.NewGuid():N}.png");
        try
        {
            var (exitCode, run) = DesktopRun.Complete(display, "--frames", "10", "--screenshot", shot, "--window", size);
            using (run)
            {
                Assert.True(exitCode == 0, $"exit code {exitCode}. Log:\n{run.Log}");
            }

            return PngImage.Load(shot);
        }
        finally
        {
            File.Delete(shot);
        }
    }

    /// <summary>
    /// Taps the name field of a 540 × 960 demo window (press and release back to back), types
    /// <paramref name="text"/> and Return, waits until the game has the name and takes the picture.
    /// </summary>
    public static (PngImage Png, string Entered) AfterTyping(string display, string text)
    {
        var shot = Path.Combine(Path.GetTempPath(), $"plakon-typed-{Guid.NewGuid():N}.png");
        using var run = DesktopRun.Start(display, "--screenshot", shot);
        try
        {
            run.WaitForLine("First frame drawn");
            var x = new Xdotool(display);
            var window = x.FindWindow("Plakon");
            var (fieldX, fieldY) = new DemoLayout(540, 960).Point(DemoLayout.FieldCentre);
            x.Do("mousemove", "--window", window, $"{fieldX}", $"{fieldY}", "sleep", "0.3", "click", "1", "sleep", "0.3");

            // Characters outside the keyboard map are typed slowly: xdotool maps a spare key to each for a moment.
            x.Do("type", "--delay", "300", text);
            x.Do("key", "--delay", "0", "Return");
            var entered = run.WaitForLine("Name entered:");
            run.Terminate();
            Assert.Equal(0, run.WaitForExit());
            return (PngImage.Load(shot), entered[(entered.IndexOf("Name entered: ", StringComparison.Ordinal) + 14)..]);
        }
        finally
        {
            File.Delete(shot);
        }
    }
}
