namespace Plakon.Engine;

/// <summary>
/// Files shipped with the game in its <c>Resources</c> folder, looked up by a path without extension
/// such as "Information/Music". Paths that would leave the folder are refused.
/// </summary>
public sealed class Resources
{
    private static readonly string[] TextExtensions = [".xml", ".txt", ".json", ""];
    private static readonly string[] AudioExtensions = [".wav", ".ogg", ".mp3", ".qoa"];

    public Resources(string? root = null) => Root = Path.GetFullPath(root ?? Path.Combine(AppContext.BaseDirectory, "Resources"));

    public string Root { get; }

    /// <summary>The file for <paramref name="path"/> with the first of <paramref name="extensions"/> that exists, or none.</summary>
    public string? FindFile(string path, IReadOnlyList<string> extensions)
    {
        if (string.IsNullOrWhiteSpace(path) || path.Contains('\0') || Path.IsPathRooted(path))
        {
            return null;
        }

        var rootWithSeparator = Root.EndsWith(Path.DirectorySeparatorChar) ? Root : Root + Path.DirectorySeparatorChar;
        foreach (var extension in extensions)
        {
            var full = Path.GetFullPath(Path.Combine(Root, path + extension));
            if (full.StartsWith(rootWithSeparator, StringComparison.Ordinal) && File.Exists(full))
            {
                return full;
            }
        }

        return null;
    }

    /// <summary>The whole text of a document, or none when there is none or it cannot be read.</summary>
    public string? LoadText(string path)
    {
        var file = FindFile(path, TextExtensions);
        if (file is null)
        {
            return null;
        }

        try
        {
            return File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cannot read the resource {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>A sound clip through <paramref name="audio"/>, or none when there is no readable file.</summary>
    public AudioClip? LoadAudioClip(string path, IAudioBackend audio)
    {
        var file = FindFile(path, AudioExtensions);
        return file is null ? null : audio.LoadClip(path, file);
    }

    public string? FindPicture(string path) => FindFile(path, [".png"]);
}
