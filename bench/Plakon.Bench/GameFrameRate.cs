using System.Globalization;
using Plakon.Engine;

namespace Plakon.Bench;

/// <summary>
/// Frames per second of the game screen mid-game in the real window (a resumed timed game: half-full
/// board, three figures in the tray, the score counting up, the clock running), beside a bare window that
/// only clears itself, in one run on the same display, vsync off.
/// </summary>
public static class GameFrameRate
{
    public static void Run(double seconds)
    {
        using var display = BenchDisplay.Open();
        if (display is null)
        {
            Console.WriteLine("game frame rate: skipped (no DISPLAY and Xvfb cannot be started)");
            return;
        }

        // A timed game ends after eight seconds without a move; the run stays inside one.
        seconds = Math.Min(seconds, 6.0);
        var secondsText = seconds.ToString(CultureInfo.InvariantCulture);
        foreach (var (width, height) in new[] { (540, 960), (1080, 1920) })
        {
            var data = Path.Combine(Path.GetTempPath(), $"plakon-bench-{Guid.NewGuid():N}");
            try
            {
                SaveMidGame(data);
                var game = ChildRun.Figures(display.Name, FrameRateBench.DotnetHost(), [FrameRateBench.DesktopDll(), "--scene", "Game", "--data-dir", data, "--window", $"{width}x{height}", "--bench-fps", secondsText]);
                var bare = ChildRun.Figures(display.Name, FrameRateBench.DotnetHost(), [typeof(GameFrameRate).Assembly.Location, "--bare", $"{width}", $"{height}", secondsText]);
                Console.WriteLine(string.Create(
                    CultureInfo.InvariantCulture,
                    $"game screen {width}x{height}: {game["frames-per-second"]:0.0} fps, bare window {bare["frames-per-second"]:0.0} fps, ratio {game["frames-per-second"] / bare["frames-per-second"]:0.000}; window allocates {game["bytes-per-frame"]:0.0} managed bytes per frame"));
            }
            finally
            {
                if (Directory.Exists(data))
                {
                    Directory.Delete(data, recursive: true);
                }
            }
        }
    }

    /// <summary>A saved timed game with every other cell of the lower half filled and 480 points, the advert question answered.</summary>
    private static void SaveMidGame(string data)
    {
        Directory.CreateDirectory(data);
        DataDirectory.Override(data);
        AccountPrefs.Reload();
        try
        {
            var board = Enumerable.Range(0, 10).Select(x => Enumerable.Range(0, 10).Select(y =>
                y >= 5 && (x + y) % 2 == 0 ? EnumDefaultColor.LIGHT_COLOR_5 : EnumDefaultColor.DARK_DEFAULT_COLOR_FIELD));
            AccountPrefs.SetGameMatrix(board);
            AccountPrefs.SetGameCounts(480);
            AccountPrefs.SetIsTimeGame(true);
            AccountPrefs.SetGameStart(true);
            AccountPrefs.Save();

            // A returning player: the advert question was answered (no), so no dialog covers the game.
            new Plakon.Engine.Adverts.ConsentStore(data).Write(2);
        }
        finally
        {
            DataDirectory.Override(null);
            AccountPrefs.Reload();
        }
    }
}
