namespace Plakon.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record DesktopArguments
{
    public const string Usage =
        "usage: Plakon.Desktop [--data-dir DIR] [--frames N] [--screenshot FILE] [--window WxH] [--scene Game|Demo|Board] [--seed N] [--today YYYY-MM-DD] [--export-history FILE]";

    public string? DataDirectory { get; init; }

    /// <summary>Quit after this many frames; 0 runs until the window is closed.</summary>
    public int Frames { get; init; }

    public string? Screenshot { get; init; }

    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    /// <summary>
    /// --window gave the size: the window opens at it for this run only, and the size, position and
    /// fullscreen kept from earlier runs are neither used nor written over.
    /// </summary>
    public bool WindowGiven { get; init; }

    /// <summary>Seconds to run flat out and report the frame rate (for the benchmark); 0 for a normal run.</summary>
    public double BenchSeconds { get; init; }

    /// <summary>The scene the window opens with: the game (through its start scene), the engine demo, or the board and tray on their own.</summary>
    public string Scene { get; init; } = GameScene.Name;

    /// <summary>Deal the figures from this seed, the same sets every run; none for a random deal.</summary>
    public int? Seed { get; init; }

    /// <summary>Write the history of finished games to this file as CSV and exit, opening no window.</summary>
    public string? ExportHistory { get; init; }

    /// <summary>The date the daily game is dealt for in this run; none for the local date.</summary>
    public DateOnly? Today { get; init; }

    public bool Help { get; init; }
}
