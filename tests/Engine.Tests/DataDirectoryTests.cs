namespace Plakon.Engine.Tests;

/// <summary>
/// Reads the process's environment, which every test shares: each case sets the variable, reads the
/// folder and puts the variable back at once.
/// </summary>
public sealed class DataDirectoryTests
{
    private static readonly string Home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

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
            DataDirectory.Override(null);
        }

        Assert.Equal(DataDirectory.DefaultPath(), DataDirectory.Path);
    }
}
