namespace Net.Veltrik.Quorrel.Information;

/// <summary>
/// One playable sound of the catalogue: its id, the resource path of its clip and its playback settings,
/// kept as the document wrote them (numbers stay text; absent attributes stay absent).
/// </summary>
public sealed class InformationSoundXml
{
    /// <summary>"music" (any case) for a music track, anything else for a plain sound.</summary>
    public string? type;

    public string? id;

    public string? path;

    public bool Surround;

    /// <summary>Present (with any text, even "false") means the sound loops.</summary>
    public string? loop;

    public string? fadein;

    public string? fadeout;

    public string? timeToBegin;

    public string? Ru;

    public string? En;

    public string? GetSoundPath() => path;
}
