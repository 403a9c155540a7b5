namespace Plakon.Engine;

/// <summary>
/// Where the game keeps what it must remember between launches:
/// <c>$XDG_DATA_HOME/plakon</c>, else <c>~/.local/share/plakon</c>. Tests and the
/// <c>--data-dir</c> option point it somewhere else with <see cref="Override"/>.
/// </summary>
public static class DataDirectory
{
    public const string AppFolder = "plakon";

    private static string? _override;

    public static string Path => _override ?? DefaultPath();

    /// <summary>Uses <paramref name="path"/> instead of the default; null goes back to the default.</summary>
    public static void Override(string? path) => _override = path is null ? null : System.IO.Path.GetFullPath(path);

    /// <summary>Folder for logs: <c>$XDG_STATE_HOME/plakon</c>, else <c>~/.local/state/plakon</c>, or the overridden data folder.</summary>
    public static string LogPath
    {
        get
        {
            if (_override is not null)
            {
                return _override;
            }

            var state = Environment.GetEnvironmentVariable("XDG_STATE_HOME");
            if (string.IsNullOrEmpty(state) || !System.IO.Path.IsPathRooted(state))
            {
                state = System.IO.Path.Combine(Home(), ".local", "state");
            }

            return System.IO.Path.Combine(state, AppFolder);
        }
    }

    public static string DefaultPath()
    {
        var data = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(data) || !System.IO.Path.IsPathRooted(data))
        {
            data = System.IO.Path.Combine(Home(), ".local", "share");
        }

        return System.IO.Path.Combine(data, AppFolder);
    }

    private static string Home()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return string.IsNullOrEmpty(home) ? System.IO.Path.GetTempPath() : home;
    }
}
