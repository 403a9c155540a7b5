using Raylib_cs;

namespace Plakon.Backend;

/// <summary>What the raylib audio keeps for a clip: a sound decoded into memory, or the file of a streamed track.</summary>
public sealed class ClipData
{
    public ClipData(string filePath, Sound? sound)
    {
        FilePath = filePath;
        Sound = sound;
    }

    public string FilePath { get; }

    /// <summary>The decoded sound of a short clip; none for a streamed one.</summary>
    public Sound? Sound { get; }

    public bool Streamed => Sound is null;
}
