namespace Plakon;

/// <summary>
/// The music playlists shipped with the game, read on first use and kept for the life of the process.
/// Missing or unreadable playlists count as empty (one warning is logged) and are tried again next time.
/// </summary>
public static class MusicXML
{
    private const string FILE = "Information/Music";

    private static StagesDescriptionsXml? Root;
    private static bool _warned;

    public static List<MusicsPul>? GetMusicByID(string? id)
    {
        InitRoot();
        return Root?.GetMusicByID(id);
    }

    public static List<MusicsPul>? GetMusicByIDAndMissionID(string? id, string? missionID)
    {
        InitRoot();
        return Root?.GetMusicByIDAndMissionID(id, missionID);
    }

    /// <summary>Forgets the kept playlists and their warning, so a test starts from nothing.</summary>
    internal static void Forget()
    {
        Root = null;
        _warned = false;
    }

    private static void InitRoot()
    {
        if (Root is null)
        {
            Root = SafeXml.Load(FILE, DocumentGrammar.ReadStages, ref _warned);
        }
    }
}
