using Plakon.Engine;

namespace Plakon.Bench;

/// <summary>
/// A data folder of the bench's own under the system's temporary folder, the game's while it lasts. Leaving
/// it waits for the game's background writes (a save, a finished game's history line), gives the game its
/// own folder back and removes the bench's.
/// </summary>
public sealed class BenchFolder : IDisposable
{
    private BenchFolder(string path) => Path = path;

    public string Path { get; }

    /// <param name="prefix">The start of the folder's name.</param>
    /// <param name="create">Makes the folder at once (otherwise the game makes it when it first writes).</param>
    public static BenchFolder Use(string prefix = "plakon-bench-", bool create = false)
    {
        var path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), prefix + Guid.NewGuid().ToString("N"));
        if (create)
        {
            Directory.CreateDirectory(path);
        }

        DataDirectory.Override(path);
        AccountPrefs.Reload();
        return new BenchFolder(path);
    }

    public void Dispose()
    {
        BackgroundWriter.WaitAll();
        DataDirectory.Override(null);
        AccountPrefs.Reload();
        if (Directory.Exists(Path))
        {
            Directory.Delete(Path, true);
        }
    }
}
