using System.Globalization;
using System.Numerics;

namespace Plakon.Desktop.Tests;

/// <summary>A player's mouse and keyboard, sent through X, reach the scene in the window.</summary>
[Collection(WindowCollection.Name)]
public sealed class InteractionTests
{
    private readonly Displays _displays;

    public InteractionTests(Displays displays) => _displays = displays;

    [WindowFact(needsXdotool: true)]
    public void Dragging_the_tile_moves_it_with_the_mouse()
    {
        var display = _displays.Small;
        var shot = Path.Combine(Path.GetTempPath(), $"plakon-drag-{Guid.NewGuid():N}.png");
        using var run = DesktopRun.Start(display, "--screenshot", shot);
        try
        {
            run.WaitForLine("First frame drawn");
            var x = new Xdotool(display);
            var window = x.FindWindow("Plakon");
            var layout = new DemoLayout(540, 960);
            var offset = new Vector2(300, 150);
            var steps = new List<string>();
            var (fromX, fromY) = layout.Point(DemoLayout.TileCentre);
            steps.AddRange(["mousemove", "--window", window, $"{fromX}", $"{fromY}", "sleep", "0.2", "mousedown", "1", "sleep", "0.2"]);
            for (var i = 1; i <= 10; i++)
            {
                var (px, py) = layout.Point(DemoLayout.TileCentre + offset * (i / 10f));
                steps.AddRange(["mousemove", "--window", window, $"{px}", $"{py}", "sleep", "0.05"]);
            }

            steps.AddRange(["sleep", "0.2", "mouseup", "1"]);
            x.Do([.. steps]);

            var dropped = ParsePosition(run.WaitForLine("Tile dropped at"));
            var expected = DemoLayout.TileCentre + offset;
            Assert.True(Vector2.Distance(dropped, expected) <= 4f, $"the tile was dropped at {dropped}, expected about {expected}");

            run.Terminate();
            Assert.Equal(0, run.WaitForExit());
            Assert.Contains("Tile at", run.Log);

            var png = PngImage.Load(shot);
            var pictureLayout = new DemoLayout(png.Width, png.Height);
            Screens.AssertColour(png, pictureLayout, dropped + new Vector2(-80, 80), DemoLayout.Tile, "the moved tile");
            Screens.AssertColour(png, pictureLayout, DemoLayout.TileCentre + new Vector2(-80, 80), DemoLayout.Background, "where the tile was");
        }
        finally
        {
            File.Delete(shot);
        }
    }

    [WindowFact(needsXdotool: true)]
    public void Typing_into_the_name_field_enters_the_name()
    {
        var display = _displays.Small;
        using var run = DesktopRun.Start(display);
        run.WaitForLine("First frame drawn");
        var x = new Xdotool(display);
        var window = x.FindWindow("Plakon");
        var (fieldX, fieldY) = new DemoLayout(540, 960).Point(DemoLayout.FieldCentre);
        x.Do("mousemove", "--window", window, $"{fieldX}", $"{fieldY}", "sleep", "0.2", "mousedown", "1", "sleep", "0.1", "mouseup", "1", "sleep", "0.2");
        x.Do("type", "--delay", "40", "Ada Lovelacx");
        x.Do("key", "--delay", "60", "BackSpace");
        // Letters outside the keyboard map are typed slowly: xdotool maps a spare key to them for a moment.
        x.Do("type", "--delay", "300", "eë");
        x.Do("key", "--delay", "60", "Return", "Escape");

        Assert.EndsWith("Name entered: Ada Lovelaceë", run.WaitForLine("Name entered:"));
        run.WaitForLine("Back key pressed");
        run.Terminate();
        Assert.Equal(0, run.WaitForExit());
    }

    private static Vector2 ParsePosition(string line)
    {
        var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return new Vector2(
            float.Parse(parts[^2], CultureInfo.InvariantCulture),
            float.Parse(parts[^1], CultureInfo.InvariantCulture));
    }
}
