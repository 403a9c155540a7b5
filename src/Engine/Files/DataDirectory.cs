namespace Plakon.Engine;

/// <summary>
/// Where the game keeps what it must remember between launches:
/// <c>$XDG_DATA_HOME/plakon</c>, else <c>~/.local/share/plakon</c> (see <see cref="Home"/>). Tests and the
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

    /// <summary>
    /// The user's home folder: HOME when it names an existing folder, else the home the password database
    /// gives the user. Never a shared folder such as /tmp, where anyone could read or replace the saves.
    /// </summary>
    /// <exception cref="DataDirectoryUnavailableException">Neither names an existing folder.</exception>
    public static string Home()
    {
        var home = Environment.GetEnvironmentVariable("HOME");
        if (IsFolder(home))
        {
            return home!;
        }

        var fromPasswords = Posix.PasswordHome();
        if (IsFolder(fromPasswords))
        {
            return fromPasswords!;
        }

        var profile = OperatingSystem.IsWindows() ? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile) : null;
        if (IsFolder(profile))
        {
            return profile!;
        }

        var said = string.IsNullOrEmpty(home) ? "HOME is not set" : $"HOME ({home}) is not a folder";
        throw new DataDirectoryUnavailableException(
            $"Cannot find a home folder for the saved game: {said} and the user has no home folder either. Set HOME or start with --data-dir DIR.");
    }

    private static bool IsFolder(string? path) =>
        !string.IsNullOrEmpty(path) && System.IO.Path.IsPathRooted(path) && FileProbe.KindOf(path, out _) == FileKind.Directory;
}
