namespace Plakon.Backend;

/// <summary>How the desktop window runs.</summary>
public sealed record HostOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    /// <summary>The window's title; the window system also takes it as the window's class (WM_CLASS), which the desktop entry names.</summary>
    public string Title { get; init; } = "Plakon";

    /// <summary>The resource picture the window shows as its icon.</summary>
    public string IconPicture { get; init; } = "Pictures/Icon";

    /// <summary>Window size in logical pixels; multiplied by the screen's scale on high-density screens.</summary>
    public int Width { get; init; } = DefaultWidth;

    public int Height { get; init; } = DefaultHeight;

    /// <summary>
    /// The file that keeps the window's size, position and fullscreen between runs; without it the window
    /// opens at <see cref="Width"/> × <see cref="Height"/> and nothing is kept. With it, a first start fits
    /// the window to the screen and <see cref="Width"/> and <see cref="Height"/> are not used.
    /// </summary>
    public string? WindowSettingsPath { get; init; }

    /// <summary>Quit after this many frames; 0 runs until the window is closed.</summary>
    public int FrameLimit { get; init; }

    /// <summary>Quit after this many seconds of wall time; 0 for no limit.</summary>
    public double TimeLimit { get; init; }

    /// <summary>Where to write a PNG of the last frame, if anywhere.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Vertical sync and a 60 frames per second cap; off only to measure speed.</summary>
    public bool FrameCap { get; init; } = true;

    /// <summary>
    /// Draws every frame even when the picture has not changed (for measuring the drawing). Set from the
    /// environment variable PLAKON_ALWAYS_DRAW=1.
    /// </summary>
    public bool AlwaysDraw { get; init; } = Environment.GetEnvironmentVariable("PLAKON_ALWAYS_DRAW") == "1";

    /// <summary>Frames left out of the figures in <see cref="RunStats"/>.</summary>
    public int WarmupFrames { get; init; } = 60;

    /// <summary>
    /// Fails on purpose in this frame (0: never), to try the way out of a frame that throws. Set from the
    /// environment variable PLAKON_FAULT_AT_FRAME; the window tests use it.
    /// </summary>
    public int FaultAtFrame { get; init; } = FaultFromEnvironment();

    private static int FaultFromEnvironment() =>
        int.TryParse(Environment.GetEnvironmentVariable("PLAKON_FAULT_AT_FRAME"), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var frame) ? frame : 0;
}
