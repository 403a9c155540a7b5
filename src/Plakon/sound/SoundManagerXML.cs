using Plakon;

namespace Net.Veltrik.Quorrel.Information;

/// <summary>
/// The sound catalogue shipped with the game, read on first use and kept for the life of the process.
/// A catalogue that is missing or unreadable counts as empty (one warning is logged) and is tried again
/// on the next lookup.
/// </summary>
public static class SoundManagerXML
{
    public const string INFORMATION_FILE = "Information/SoundManagerXML";

    private static InformationsSoundlXml? mXml;
    private static bool _warned;

    public static InformationsSoundlXml? MXml => mXml;

    /// <summary>Reads the catalogue when none is kept, or always when <paramref name="isReloaded"/> is set.</summary>
    public static void Init(bool isReloaded)
    {
        if (mXml is not null && !isReloaded)
        {
            return;
        }

        if (SafeXml.Load(INFORMATION_FILE, DocumentGrammar.ReadSounds, ref _warned) is { } document)
        {
            mXml = document;
        }
    }

    public static InformationSoundXml? GetSound(string? Id)
    {
        Init(false);
        return mXml?.Get(Id);
    }

    public static bool ExistSoundMusic(string? Id)
    {
        Init(false);
        return mXml?.Get(Id) is not null;
    }

    public static InformationSoundXml? GetSounfByName(string nameSound)
    {
        Init(false);
        return mXml?.GetByName(nameSound);
    }

    /// <summary>Forgets the kept catalogue and its warning, so a test starts from nothing.</summary>
    internal static void Forget()
    {
        mXml = null;
        _warned = false;
    }
}
