using Plakon.Engine;

namespace Plakon.Tests;

/// <summary>
/// A fresh temporary folder, deleted on dispose. Made with <c>asDataDirectory</c>, it is also the
/// game's data folder for the test, and the saved values in memory are forgotten on both ends.
/// </summary>
internal sealed class TempFolder : IDisposable
{
    private readonly bool _asDataDirectory;

    public TempFolder(bool asDataDirectory = false)
    {
        Path = Directory.CreateTempSubdirectory("plakon-test-").FullName;
        _asDataDirectory = asDataDirectory;
        if (asDataDirectory)
        {
            DataDirectory.Override(Path);
            AccountPrefs.Reload();
        }
    }

    public string Path { get; }

    public string SaveFile => System.IO.Path.Combine(Path, AccountPrefs.SaveFileName);

    public void Dispose()
    {
        if (_asDataDirectory)
        {
            AccountPrefs.Reload();
            DataDirectory.Override(null);
        }

        Directory.Delete(Path, recursive: true);
    }
}
