namespace Plakon;

/// <summary>The playlists document: every playlist in document order.</summary>
public sealed class StagesDescriptionsXml
{
    public List<StageDescription> Stage = new();

    /// <summary>The entries of the first playlist of stage <paramref name="id"/>, whatever its mission; none when there is none.</summary>
    public List<MusicsPul>? GetMusicByID(string? id)
    {
        foreach (var stage in Stage)
        {
            if (string.Equals(stage.Id, id, StringComparison.Ordinal))
            {
                return stage.Musics;
            }
        }

        return null;
    }

    /// <summary>The entries of the first playlist of stage <paramref name="id"/> and mission <paramref name="missionId"/>; none when there is none.</summary>
    public List<MusicsPul>? GetMusicByIDAndMissionID(string? id, string? missionId)
    {
        foreach (var stage in Stage)
        {
            if (string.Equals(stage.Id, id, StringComparison.Ordinal) && string.Equals(stage.MissionId, missionId, StringComparison.Ordinal))
            {
                return stage.Musics;
            }
        }

        return null;
    }
}
