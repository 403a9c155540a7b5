using System.Globalization;
using Plakon.Engine;
using Raylib_cs;

namespace Plakon.Backend;

/// <summary>
/// The window as the player left it: placed from the settings file when the window opens (or, on a first
/// start, at 85 % of the work area's height in the game's shape, centred), and written back when it closes.
/// While the window fills the screen, the windowed size and position it had before are the ones kept, with
/// fullscreen on, so the next start fills the screen again and F11 brings the player's window back. The host
/// that opened the window holds it.
/// </summary>
internal sealed class KeptWindow
{
    private string? _path;
    private WindowPlacement _windowed;

    /// <summary>
    /// Places the just-opened, still hidden window and shows it. Gives the smallest window, no larger than
    /// the monitor's work area.
    /// </summary>
    public (int Width, int Height) Open(string path, int minWidth, int minHeight)
    {
        var kept = WindowSettingsFile.Load(path, out var writable);
        _path = writable ? path : null;
        var monitors = Monitors.Find(out var workAreasKnown);
        var areas = monitors.Select(m => m.WorkArea).ToList();
        WindowPlacement placement;
        string why;
        if (kept is { } k)
        {
            placement = WindowPlacement.Restore(k, areas, minWidth, minHeight);
            why = $"{WindowPlacement.HowRestored(k, placement, minWidth, minHeight)}, from {WindowSettingsFile.FileName}";
        }
        else
        {
            var work = areas[0];
            placement = WindowPlacement.FirstStart(work, minWidth, minHeight);
            why = string.Create(CultureInfo.InvariantCulture, $"first start: {WindowPlacement.ShareOfScreen * 100:0} % of the {work.Width}x{work.Height} {(workAreasKnown ? "work area" : "screen")}, scale {monitors[0].Scale:0.##}");
        }

        Raylib.SetWindowSize(placement.Width, placement.Height);
        Raylib.SetWindowPosition(placement.X, placement.Y);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        Raylib.PollInputEvents();
        // The first frame is drawn for the size the window has, not for the one it had when it was made.
        var (width, height) = RealWindowSize.Settle(placement.Width, placement.Height, DesktopHost.SizePatience);
        if ((width, height) != (placement.Width, placement.Height))
        {
            why += string.Create(CultureInfo.InvariantCulture, $"; {placement.Width}x{placement.Height} was asked for, the window system gave {width}x{height}");
        }

        _windowed = placement with { Fullscreen = false };
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Window opens at {width}x{height} at {placement.X},{placement.Y} ({why})"));
        if (placement.Fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
            RealWindowSize.Watch();
            Log.Info("Borderless fullscreen on (as it was left)");
        }

        var monitor = areas.FindIndex(a => a.Contains(placement.X + (placement.Width / 2), placement.Y + (placement.Height / 2)));
        var around = areas[Math.Max(0, monitor)];
        return (Math.Min(minWidth, around.Width), Math.Min(minHeight, around.Height));
    }

    /// <summary>Switches borderless fullscreen, first noting the windowed size and position to come back to.</summary>
    public void ToggleFullscreen()
    {
        if (!Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            _windowed = Current();
        }

        Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>Writes the window's size, position and fullscreen to the settings file, when it is kept.</summary>
    public void Save()
    {
        if (_path is not { } path || !Raylib.IsWindowReady())
        {
            return;
        }

        var fullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        var placement = fullscreen ? _windowed with { Fullscreen = true } : Current();
        if (WindowSettingsFile.Save(path, placement))
        {
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"Window settings kept: {placement.Width}x{placement.Height} at {placement.X},{placement.Y}{(fullscreen ? ", fullscreen" : string.Empty)}"));
        }

        _path = null;
    }

    private static WindowPlacement Current()
    {
        var at = Raylib.GetWindowPosition();
        return new WindowPlacement((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), false);
    }
}
