using System.Globalization;

namespace Plakon.Backend;

/// <summary>A rectangle of the desktop in screen pixels: a monitor's work area (without panels and docks).</summary>
public readonly record struct ScreenArea(int X, int Y, int Width, int Height)
{
    public bool Contains(int x, int y) => x >= X && x < X + Width && y >= Y && y < Y + Height;
}

/// <summary>
/// Where the window is and how large, in screen pixels, and whether it fills its screen: what a first start
/// chooses and what is kept from one run to the next.
/// </summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen)
{
    /// <summary>The share of the work area's height the window takes on a first start.</summary>
    public const float ShareOfScreen = 0.85f;

    /// <summary>The game's shape: 9 wide to 16 high.</summary>
    public const int ShapeWidth = 9;

    public const int ShapeHeight = 16;

    /// <summary>
    /// The first start's window: 85 % of the work area's height at the game's 9:16 shape (less on a screen
    /// too narrow for that), at least the smallest window and never larger than the work area, centred in it.
    /// </summary>
    public static WindowPlacement FirstStart(ScreenArea work, int minWidth, int minHeight)
    {
        var fitted = MathF.Min(work.Height, work.Width * (float)ShapeHeight / ShapeWidth);
        var height = (int)MathF.Floor(ShareOfScreen * fitted);
        var width = height * ShapeWidth / ShapeHeight;
        return Centred(work, Math.Max(width, minWidth), Math.Max(height, minHeight), fullscreen: false);
    }

    /// <summary>
    /// A kept window on today's screens: on the monitor its centre is over, shrunk to that monitor's work area
    /// if it has become smaller and moved to show whole there; centred on the first (primary) monitor when its
    /// centre is over none of them (a monitor unplugged since).
    /// </summary>
    public static WindowPlacement Restore(WindowPlacement kept, IReadOnlyList<ScreenArea> workAreas, int minWidth, int minHeight)
    {
        var width = Math.Max(kept.Width, minWidth);
        var height = Math.Max(kept.Height, minHeight);
        var centreX = kept.X + (kept.Width / 2);
        var centreY = kept.Y + (kept.Height / 2);
        foreach (var work in workAreas)
        {
            if (work.Contains(centreX, centreY))
            {
                width = Math.Min(width, work.Width);
                height = Math.Min(height, work.Height);
                var x = Math.Clamp(kept.X, work.X, work.X + work.Width - width);
                var y = Math.Clamp(kept.Y, work.Y, work.Y + work.Height - height);
                return new WindowPlacement(x, y, width, height, kept.Fullscreen);
            }
        }

        return Centred(workAreas[0], width, height, kept.Fullscreen);
    }

    /// <summary>
    /// What became of a kept window on today's screens, for the log: "as it was left", or how its size or
    /// place had to change (below the smallest window allowed, larger than the screen, off the screen).
    /// </summary>
    public static string HowRestored(WindowPlacement kept, WindowPlacement placement, int minWidth, int minHeight)
    {
        var changes = new List<string>();
        if ((placement.Width, placement.Height) != (kept.Width, kept.Height))
        {
            var enlarged = placement.Width > kept.Width || placement.Height > kept.Height;
            var shrunk = placement.Width < kept.Width || placement.Height < kept.Height;
            var smallest = string.Create(CultureInfo.InvariantCulture, $"the smallest window allowed is {minWidth}x{minHeight}");
            var how = (enlarged, shrunk) switch
            {
                (true, false) => $"enlarged: {smallest}",
                (false, true) => "shrunk to fit the screen",
                _ => $"enlarged where {smallest} and shrunk to fit the screen",
            };
            changes.Add(string.Create(CultureInfo.InvariantCulture, $"left at {kept.Width}x{kept.Height}, {how}"));
        }

        if ((placement.X, placement.Y) != (kept.X, kept.Y))
        {
            changes.Add(string.Create(CultureInfo.InvariantCulture, $"left at {kept.X},{kept.Y}, moved to show whole on a screen"));
        }

        return changes.Count == 0 ? "as it was left" : string.Join("; ", changes);
    }

    private static WindowPlacement Centred(ScreenArea work, int width, int height, bool fullscreen)
    {
        width = Math.Min(width, work.Width);
        height = Math.Min(height, work.Height);
        return new WindowPlacement(work.X + ((work.Width - width) / 2), work.Y + ((work.Height - height) / 2), width, height, fullscreen);
    }
}
