namespace Net.Veltrik.Quorrel.Information;

/// <summary>The sound catalogue: every playable sound, in document order.</summary>
public sealed class InformationsSoundlXml
{
    public List<InformationSoundXml> InformationSounds = new();

    /// <summary>The first sound whose id is exactly <paramref name="Id"/>, or none.</summary>
    public InformationSoundXml? Get(string? Id)
    {
        foreach (var sound in InformationSounds)
        {
            if (string.Equals(sound.id, Id, StringComparison.Ordinal))
            {
                return sound;
            }
        }

        return null;
    }

    /// <summary>The first sound whose clip's file name (the path after its first "/") contains <paramref name="name"/>, or none.</summary>
    public InformationSoundXml? GetByName(string name)
    {
        foreach (var sound in InformationSounds)
        {
            if (sound.path is not { } path)
            {
                continue;
            }

            var slash = path.IndexOf('/', StringComparison.Ordinal);
            var file = slash < 0 ? path : path[(slash + 1)..];
            if (file.Contains(name, StringComparison.Ordinal))
            {
                return sound;
            }
        }

        return null;
    }
}
