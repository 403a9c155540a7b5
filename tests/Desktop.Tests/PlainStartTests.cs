using System.Numerics;

namespace Plakon.Desktop.Tests;

/// <summary>
/// The game started as a player starts it, with no arguments at all, on screens of several sizes and in a
/// window kept at an odd size: the window opens at the size it chooses (or keeps), and the picture in it,
/// looked at without any input once it has settled, is drawn at that size: the saved board where the
/// letterbox puts it, the border beside it. Also where raylib never hears of the window's resizes, as
/// happens on some displays: the window follows its real size all the same.
/// </summary>
[Collection(WindowCollection.Third)]
public sealed class PlainStartTests
{
    private static readonly Rgb LightBackground = new(255, 255, 254);
    private static readonly Rgb LightEmpty = new(230, 230, 230);

    [WindowTheory(needsXdotool: true, needsXwd: true)]
    [InlineData(1920, 1080, 0, 0, 516, 918, false, "Window opens at 516x918 at 702,81 (first start: 85 % of the 1920x1080 work area, scale 1)")]
    [InlineData(800, 600, 0, 0, 286, 510, false, "Window opens at 286x510 at 257,45 (first start")]
    [InlineData(2560, 1440, 0, 0, 688, 1224, false, "Window opens at 688x1224 at 936,108 (first start")]
    [InlineData(1920, 1080, 900, 480, 900, 480, false, "Window opens at 900x480 at 40,30 (as it was left, from window.prefs)")]
    [InlineData(1920, 1080, 900, 400, 900, 480, false, "Window opens at 900x480 at 40,30 (left at 900x400, enlarged: the smallest window allowed is 270x480, from window.prefs)")]
    [InlineData(1280, 800, 700, 520, 700, 520, false, "Window opens at 700x520 at 40,30 (as it was left")]
    [InlineData(1920, 1080, 0, 0, 516, 918, true, "Window opens at 516x918")]
    [InlineData(800, 600, 0, 0, 286, 510, true, "Window opens at 286x510")]
    [InlineData(1920, 1080, 900, 480, 900, 480, true, "Window opens at 900x480")]
    public void The_first_picture_is_drawn_at_the_window_s_real_size_and_stays_right_without_input(int screenWidth, int screenHeight, int keptWidth, int keptHeight, int width, int height, bool resizeUnheard, string opens)
    {
        using var screen = DisplayServer.OpenOwn(screenWidth, screenHeight);
        using var game = PlainGame.Start(screen.Display, keptWidth, keptHeight, resizeUnheard);
        var window = new Xdotool(screen.Display).FindWindow("Plakon");

        // The first look comes as soon as the window is there; every look after it, for a few seconds
        // with no input at all, finds the same right picture (the score counting up aside).
        WindowGrab.Eventually(screen.Display, window, png => AssertGameAtSize(png, width, height));
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var looks = 0;
        while (clock.Elapsed < TimeSpan.FromSeconds(3))
        {
            AssertGameAtSize(WindowGrab.Take(screen.Display, window), width, height);
            looks++;
            Thread.Sleep(250);
        }

        Assert.True(looks >= 3, $"only {looks} looks in three seconds");
        Assert.Contains($"First frame drawn in a {width}x{height} window", game.Run.Log);
        Assert.Contains(opens, game.Run.WaitForLine("Window opens at"));
        game.Quit();
    }

    [WindowTheory(needsXdotool: true, needsXwd: true)]
    [InlineData(1280, 800)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    public void The_very_first_start_shows_the_same_picture_as_a_window_that_draws_every_frame(int screenWidth, int screenHeight)
    {
        // Nothing moves under the consent dialog once it is in, so the first frames' picture is all a
        // player sees: it has to be the one a window drawing every frame shows.
        var wanted = SettledFirstPicture(screenWidth, screenHeight, alwaysDraw: true);
        var shown = SettledFirstPicture(screenWidth, screenHeight, alwaysDraw: false);

        Assert.Equal((wanted.Width, wanted.Height), (shown.Width, shown.Height));
        var differing = new List<(int X, int Y)>();
        for (var y = 0; y < shown.Height; y++)
        {
            for (var x = 0; x < shown.Width; x++)
            {
                if (shown[x, y] != wanted[x, y])
                {
                    differing.Add((x, y));
                }
            }
        }

        Assert.True(differing.Count == 0, $"{differing.Count} pixels differ, the first at {differing.FirstOrDefault()}, the last at {differing.LastOrDefault()}");
    }

    private static PngImage SettledFirstPicture(int screenWidth, int screenHeight, bool alwaysDraw)
    {
        using var screen = DisplayServer.OpenOwn(screenWidth, screenHeight);
        using var game = PlainGame.StartFirst(screen.Display, alwaysDraw);
        var window = new Xdotool(screen.Display).FindWindow("Plakon");
        Assert.Contains("Adverts: consent dialog shown", game.Run.WaitForLine("Adverts: consent dialog shown"));

        // The dialog's slide is over well within three seconds; the picture then stays as it is.
        Thread.Sleep(3000);
        var png = WindowGrab.Take(screen.Display, window);
        game.Quit();
        return png;
    }

    [WindowFact(needsXdotool: true, needsXwd: true)]
    public void A_window_resized_behind_raylib_s_back_is_drawn_at_its_new_size()
    {
        using var screen = DisplayServer.OpenOwn(1920, 1080);
        using var game = PlainGame.Start(screen.Display, 0, 0, resizeUnheard: true);
        var xdo = new Xdotool(screen.Display);
        var window = xdo.FindWindow("Plakon");
        WindowGrab.Eventually(screen.Display, window, png => AssertGameAtSize(png, 516, 918));

        xdo.Do("windowsize", window, "700", "560");

        WindowGrab.Eventually(screen.Display, window, png => AssertGameAtSize(png, 700, 560));
        game.Quit();
    }

    /// <summary>
    /// The resumed game as it shows in a window of <paramref name="width"/> × <paramref name="height"/>:
    /// the saved diagonal on the board, the game's background at the canvas's edges, and the border where the
    /// window is wider or taller than the game.
    /// </summary>
    private static void AssertGameAtSize(PngImage png, int width, int height)
    {
        Assert.Equal((width, height), (png.Width, png.Height));
        var diagonal = Enumerable.Range(0, 10).Select(i => (i, i)).ToHashSet();
        var filled = GameLook.Filled(png, LightEmpty);
        Assert.True(diagonal.SetEquals(filled), $"the board shows cells {string.Join(' ', filled.Order())} filled, not the saved diagonal");
        foreach (var edge in new[] { new Vector2(-530f, 0f), new Vector2(530f, 300f), new Vector2(-530f, 930f), new Vector2(530f, -930f) })
        {
            GameLook.AssertAt(png, edge, LightBackground, "the game's background at the canvas's edge");
        }

        var layout = new DemoLayout(width, height);
        var (left, top) = layout.Pixel(new Vector2(-540f, 960f));
        var (right, bottom) = layout.Pixel(new Vector2(540f, -960f));
        foreach (var (x, y) in new[] { (left - 3, height / 2), (right + 3, height / 2), (width / 2, top - 3), (width / 2, bottom + 3) })
        {
            if (x >= 0 && x < width && y >= 0 && y < height)
            {
                Assert.True(png[x, y].Near(DemoLayout.Border), $"the border beside the game at ({x}, {y}) is {png[x, y]}");
            }
        }
    }
}
