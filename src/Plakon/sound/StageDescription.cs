namespace Plakon;

/// <summary>One playlist, keyed by a stage (a scene name, or "AMBIENT") and a mission.</summary>
public sealed class StageDescription
{
    public string? Id;

    public string? MissionId;

    public List<MusicsPul> Musics = new();
}
