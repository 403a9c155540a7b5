/*
 * Checks where the game's data folder lies: under XDG_DATA_HOME when that is an absolute path,
 * otherwise under .local/share in the home folder, unless an override is set. The home folder
 * comes from HOME if that names an existing folder, and from the password database if not.
 * Variables and override belong to the whole process, so each change is undone in a finally block.
 */
namespace Plakon.Engine.Tests;

/// <summary>
/// Reads the process's environment, which every test shares: each case sets the variable, reads the
/// folder and puts the variable back at once.
/// </summary>
public sealed class DataDirectoryTests
{
    private static readonly string Home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

    /// <summary>
    /// A null expectation stands for the default under the home folder. A relative path counts as
    /// unset, since it would depend on the working directory.
    /// </summary>
    [Theory]
    [InlineData("/tmp/xdg-data", "/tmp/xdg-data/plakon")]
    [InlineData("relative/data", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void The_data_folder_follows_the_xdg_data_home(string? xdgDataHome, string? expected)
    {
        var saved = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string path;
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdgDataHome);
            path = DataDirectory.DefaultPath();
        }
        finally
        {
            // Runs even if DefaultPath throws; otherwise later tests would read this case's value.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", saved);
        }

        Assert.Equal(expected ?? Path.Combine(Home, ".local", "share", "plakon"), path);
    }

    [Fact]
    public void An_override_replaces_the_data_and_log_folders_until_cleared()
    {
        using var folder = new TempFolder();
        try
        {
            DataDirectory.Override(folder.Path);
            Assert.Equal(folder.Path, DataDirectory.Path);
            Assert.Equal(folder.Path, DataDirectory.LogPath);
        }
        finally
        {
            // Runs before the using disposes the folder, so the override does not outlive the
            // folder it points to.
            DataDirectory.Override(null);
        }

        Assert.Equal(DataDirectory.DefaultPath(), DataDirectory.Path);
    }

    [Theory]
    [InlineData("/nonexistent-home-of-plakon")]
    [InlineData("")]
    [InlineData("relative/home")]
    public void Without_a_usable_home_the_password_database_gives_it_never_a_shared_folder(string home)
    {
        var saved = Environment.GetEnvironmentVariable("HOME");
        string found;
        try
        {
            Environment.SetEnvironmentVariable("HOME", home);
            found = DataDirectory.Home();
        }
        finally
        {
            Environment.SetEnvironmentVariable("HOME", saved);
        }

        Assert.Equal(PasswordHome(), found);
        Assert.True(Directory.Exists(found));
        // A folder under the temporary path could be shared with other users, so it must not serve
        // as a home.
        Assert.False(found.StartsWith(Path.GetTempPath(), StringComparison.Ordinal), found);
    }

    [Fact]
    public void An_existing_home_is_used_as_it_is()
    {
        using var folder = new TempFolder();
        var saved = Environment.GetEnvironmentVariable("HOME");
        try
        {
            Environment.SetEnvironmentVariable("HOME", folder.Path);
            // An existing folder wins although the password database names another.
            Assert.Equal(folder.Path, DataDirectory.Home());
        }
        finally
        {
            Environment.SetEnvironmentVariable("HOME", saved);
        }
    }

    // The home field of the user's line in /etc/passwd.
    private static string PasswordHome()
    {
        var user = Environment.UserName;
        // A line such as ana:x:1000:1000::/home/ana:/bin/sh splits into seven fields, with the
        // home at index 5. First throws when the user has no line in the file, so the test needs a
        // local account.
        var line = File.ReadLines("/etc/passwd").Select(l => l.Split(':')).First(fields => fields[0] == user);
        return line[5];
    }
}
