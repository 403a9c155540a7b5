namespace Plakon.Tests;

/// <summary>Collects the sound cues the game asks for while it is alive.</summary>
internal sealed class CueJournal : IDisposable
{
    private readonly Action<string>? _before;

    private CueJournal()
    {
        _before = GameUtility.SoundPlayer;
        GameUtility.SoundPlayer = Cues.Add;
    }

    public List<string> Cues { get; } = new();

    public static CueJournal Listen() => new();

    public void Dispose() => GameUtility.SoundPlayer = _before;
}
