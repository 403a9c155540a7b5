using System.Numerics;
using System.Text;

namespace Plakon.Desktop.Tests;

/// <summary>
/// A timed game in a real window pauses when the window goes to the background: another window takes the
/// focus, or the window is minimised. The game goes to the pause screen, saved, and its clock waits there.
/// </summary>
[Collection(WindowCollection.Fourth)]
public sealed class BackgroundPauseWindowTests
{
    private static readonly Rgb ContinueButton = new(0, 185, 60);
    private static readonly Rgb LightEmpty = new(230, 230, 230);

    public enum Away
    {
        FocusToAnotherWindow,
        Minimised,
    }

    [WindowTheory(needsXdotool: true, needsXwd: true)]
    [InlineData(Away.FocusToAnotherWindow, "The window lost the focus")]
    [InlineData(Away.Minimised, "The window was minimised")]
    public void A_timed_game_pauses_when_the_window_goes_to_the_background_and_its_clock_waits(Away away, string heard)
    {
        using var screen = DisplayServer.OpenOwn(1280, 800);
        using var game = PlainGame.Start(screen.Display, timed: true);
        var xdo = new Xdotool(screen.Display);
        var window = xdo.FindWindow("Plakon");
        WindowGrab.Eventually(screen.Display, window, png => Assert.Equal(10, GameLook.Filled(png, LightEmpty).Count));

        using var other = new OtherWindow(screen.Display);
        if (away == Away.FocusToAnotherWindow)
        {
            xdo.Do("windowfocus", "--sync", other.Id);
        }
        else
        {
            // The request a desktop's minimise button makes; with no window manager to carry it out, the test
            // marks the window minimised as one would (the focus stays, so only the minimising is heard).
            xdo.Do("windowminimize", window);
            OtherWindow.MarkMinimised(screen.Display, window);
        }

        game.Run.WaitForLine(heard);
        game.Run.WaitForLine("The timed game pauses: the window went to the background");
        WindowGrab.Eventually(screen.Display, window, png => GameLook.AssertAt(png, new Vector2(-200f, 100f), ContinueButton, "the pause screen's continue button"));
        var save = File.ReadAllText(Path.Combine(game.Data, "plakon.sav"), Encoding.UTF8);
        Assert.Contains("GAME_START : True : System.Boolean", save);
        Assert.Contains("IS_GAME_TIME : True : System.Boolean", save);

        // Longer than a move's eight seconds: a running clock would have ended the game by now.
        Thread.Sleep(TimeSpan.FromSeconds(9));
        GameLook.AssertAt(WindowGrab.Take(screen.Display, window), new Vector2(-200f, 100f), ContinueButton, "the pause screen, still");
        Assert.DoesNotContain("Game over", game.Run.Log);
        Assert.Contains("IS_GAME_TIME : True : System.Boolean", File.ReadAllText(Path.Combine(game.Data, "plakon.sav"), Encoding.UTF8));
        game.Quit();
    }
}
