namespace Plakon.Desktop.Tests;

/// <summary>A fresh folder for one run's data, removed afterwards.</summary>
public sealed class TempDataFolder : IDisposable
{
    public TempDataFolder() => Path = Directory.CreateTempSubdirectory("plakon-data-").FullName;

    public string Path { get; }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system's temporary folder clean-up.
        }
    }
}
