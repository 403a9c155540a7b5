using System.Diagnostics;
using Raylib_cs;

namespace Plakon.Backend;

/// <summary>A window that only clears itself: the yardstick for the frame rate of the real scene.</summary>
public static class BareWindow
{
    /// <summary>Frames per second of a window of the given size that clears the screen, without vsync or cap.</summary>
    public static double MeasureFramesPerSecond(int width, int height, double seconds, int warmupFrames = 60)
    {
        if (!DesktopHost.OpenWindow(new HostOptions { Width = width, Height = height, FrameCap = false, Title = "Plakon bare" }))
        {
            throw new WindowUnavailableException();
        }

        try
        {
            var colour = new Color(16, 16, 18, 255);
            for (var i = 0; i < warmupFrames; i++)
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(colour);
                Raylib.EndDrawing();
            }

            var clock = Stopwatch.StartNew();
            var frames = 0L;
            while (clock.Elapsed.TotalSeconds < seconds && !Raylib.WindowShouldClose())
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(colour);
                Raylib.EndDrawing();
                frames++;
            }

            return frames / clock.Elapsed.TotalSeconds;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
