using Plakon.Engine;

namespace Plakon.Desktop;

/// <summary>
/// What must hold before the window opens: a folder the saves may go into, and no other copy of the game
/// already playing on it. Each refusal is one line on standard error.
/// </summary>
public static class StartChecks
{
    /// <summary>Exit code of a start that was refused.</summary>
    public const int RefusedExitCode = 1;

    /// <summary>The data folder's instance lock, held until disposed; none when the start is refused.</summary>
    public static InstanceLock? Begin()
    {
        string folder;
        try
        {
            folder = DataDirectory.Path;
            _ = DataDirectory.LogPath;
        }
        catch (DataDirectoryUnavailableException e)
        {
            Refuse(e.Message);
            return null;
        }

        var instance = InstanceLock.TryTake(folder, out var refusal);
        if (instance is null)
        {
            Refuse(refusal ?? $"Cannot use the data folder {folder}.");
        }

        return instance;
    }

    private static void Refuse(string message)
    {
        try
        {
            Console.Error.WriteLine($"Plakon.Desktop: {LogText.Escape(message)}");
        }
        catch (IOException)
        {
            // Standard error is closed; the exit code still tells.
        }
    }
}
