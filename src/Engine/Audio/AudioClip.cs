namespace Plakon.Engine;

/// <summary>A sound loaded from the resources, with its length. <see cref="Native"/> belongs to the audio backend.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, string filePath, float length, object? native = null)
    {
        Name = name;
        FilePath = filePath;
        Length = length;
        Native = native;
    }

    /// <summary>The resource path it was loaded by, for example "Sounds/Click".</summary>
    public string Name { get; }

    public string FilePath { get; }

    /// <summary>Length in seconds.</summary>
    public float Length { get; }

    public object? Native { get; }

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
