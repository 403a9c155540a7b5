namespace Plakon.Engine;

/// <summary>
/// Files shipped with the game in its <c>Resources</c> folder, looked up by a path without extension
/// such as "Information/Music". Paths that would leave the folder are refused. Sound clips are loaded
/// once per path and kept, like pictures: every later request gets the same clip.
/// </summary>
public sealed class Resources
{
    private static readonly string[] TextExtensions = [".xml", ".txt", ".json", ""];
    private static readonly string[] AudioExtensions = [".wav", ".ogg", ".mp3", ".qoa"];

    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);
    private IAudioBackend? _clipsBackend;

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

    /// <summary>
    /// The sound clip at <paramref name="path"/> through <paramref name="audio"/>, or none when there is no
    /// readable file. A loaded clip is kept for its path (a failed load is tried again next time); another
    /// backend starts a new cache.
    /// </summary>
    public AudioClip? LoadAudioClip(string path, IAudioBackend audio)
    {
        if (!ReferenceEquals(_clipsBackend, audio))
        {
            _clips.Clear();
            _clipsBackend = audio;
        }

        if (_clips.TryGetValue(path, out var cached))
        {
            return cached;
        }

        var file = FindFile(path, AudioExtensions);
        var clip = file is null ? null : audio.LoadClip(path, file);
        if (clip is not null)
        {
            _clips[path] = clip;
        }

        return clip;
    }

    public string? FindPicture(string path) => FindFile(path, [".png"]);
}
