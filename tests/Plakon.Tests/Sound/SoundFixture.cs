/*
 * Builds and tears down the surroundings in which the sound tests run. The constructor writes the
 * documents and clips, points the static resources at them, forgets cached documents and only then
 * creates the host; Dispose puts the statics back and deletes the folders. Tests add a manager
 * with AddManager or a lone sound with Sound, then advance time through Host. As the resources and
 * both documents are static, only one fixture can be in use at a time.
 */
using Net.Veltrik.Quorrel.Information;
using NewSoundManager;
using Plakon.Engine;

namespace Plakon.Tests;

/// <summary>
/// A headless world with its own save file, a resources folder holding small sound documents and clip
/// files, and simulated audio that gives the clips their lengths. Steps of an eighth of a second keep
/// the fade arithmetic exact.
/// </summary>
internal sealed class SoundFixture : IDisposable
{
    /// <summary>
    /// The second CLICK must lose to the first, and TRACK_A spells its type in capitals to show
    /// that case doesn't matter there. BROKEN and SILENT_TRACK name clips that are never written.
    /// </summary>
    public const string Catalogue = """
        <Sounds>
          <Sound type="sound" id="CLICK" path="Sounds/Click" fadeout="1" />
          <Sound type="sound" id="CLICK" path="Sounds/Other" />
          <Sound type="sound" id="RISE" path="Sounds/Rise" fadein="1" fadeout="3" />
          <Sound type="sound" id="FADE" path="Sounds/Rise" fadeout="3" />
          <Sound type="sound" id="BROKEN" path="Sounds/Missing" />
          <Sound type="MUSIC" id="TRACK_A" path="Music/A" fadein="1" fadeout="3" />
          <Sound type="music" id="TRACK_B" path="Music/B" fadein="1" fadeout="3" />
          <Sound type="music" id="TRACK_C" path="Music/C" fadeout="1" />
          <Sound type="music" id="LOOPED" path="Music/Loop" loop="false" fadeout="3" />
          <Sound type="music" id="BARE" path="Music/Bare" />
          <Sound type="music" id="SILENT_TRACK" path="Music/Missing" fadeout="3" />
        </Sounds>
        """;

    /// <summary>
    /// Loose repeats the track of Game, so music can carry on between the two. Hollow has a
    /// description without tracks, and Mixed lists the heavier track first so that sorting it is
    /// visible.
    /// </summary>
    public const string Playlists = """
        <stages-descriptions>
          <stage-description stage-id="Game" mission-id="DEFAULT_SET">
            <musics-pul id="TRACK_A" weight="1" />
          </stage-description>
          <stage-description stage-id="Other" mission-id="DEFAULT_SET">
            <musics-pul id="TRACK_B" weight="1" />
          </stage-description>
          <stage-description stage-id="Loose" mission-id="DEFAULT_SET">
            <musics-pul id="TRACK_A" weight="1" />
          </stage-description>
          <stage-description stage-id="Hollow" mission-id="DEFAULT_SET" />
          <stage-description stage-id="Mixed" mission-id="DEFAULT_SET">
            <musics-pul id="TRACK_B" weight="3" />
            <musics-pul id="TRACK_A" weight="1" />
          </stage-description>
          <stage-description stage-id="AMBIENT" mission-id="DEFAULT_SET">
            <musics-pul id="TRACK_C" weight="1" />
          </stage-description>
        </stages-descriptions>
        """;

    private readonly TempFolder _data = new(asDataDirectory: true);
    private readonly TempFolder _resources = new();

    public SoundFixture(string catalogue = Catalogue, string playlists = Playlists)
    {
        Write("Information/SoundManagerXML.xml", catalogue);
        Write("Information/Music.xml", playlists);
        var audio = new SilentAudio();
        // The clip files hold only a word of text; their playing time comes from this table. Fades
        // and end events in the tests are computed from these lengths, so changing one shifts the
        // expected frames.
        foreach (var (clip, seconds) in new[] { ("Sounds/Click", 0.5f), ("Sounds/Other", 0.5f), ("Sounds/Rise", 4f), ("Music/A", 10f), ("Music/B", 10f), ("Music/C", 10f), ("Music/Loop", 4f), ("Music/Bare", 1f) })
        {
            Write(clip + ".wav", "clip");
            audio.SetClipLength(clip, seconds);
        }

        SingleStorage.Resources = new Resources(_resources.Path);
        // Documents cached by an earlier test would otherwise keep answering. The new resources
        // are already in place, so the next lookup reads this fixture's files.
        SoundManagerXML.Forget();
        MusicXML.Forget();
        Host = new HeadlessHost(0.125f, SingleStorage.Resources, audio);
        // Silent has no playlist at all, unlike Hollow, whose playlist is empty. Mixed and AMBIENT
        // exist only as playlists and can't be loaded as scenes.
        foreach (var scene in new[] { "Game", "Other", "Loose", "Hollow", "Silent" })
        {
            World.Scenes.Register(scene, _ => { });
        }
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public string ResourcesPath => _resources.Path;

    /// <summary>Adds a sound manager to a new object kept across loads, as start-up does.</summary>
    public SoundsManager AddManager()
    {
        var holder = World.CreateObject("StartUp");
        holder.KeepAcrossLoads();
        var manager = holder.AddComponent<SoundsManager>();
        manager.Init();
        return manager;
    }

    /// <summary>A sound object and its player on a new object, bound to <paramref name="id"/>.</summary>
    public SoundObject Sound(string id, SceneObject? owner = null)
    {
        // The sound becomes a child of its owner, so switching the owner off also stops the
        // sound's updates.
        var holder = World.CreateObject("sound", owner);
        var sound = holder.AddComponent<SoundObject>();
        // The source has to be in place before Init, which puts the clip on it.
        sound.mAudioSource = holder.AddComponent<AudioSource>();
        sound.mGameObject = owner;
        sound.Init(id);
        return sound;
    }

    /// <summary>
    /// Creates missing folders and overwrites an existing file. It doesn't touch the cached
    /// documents, so a loaded catalogue still needs a reload to show the change.
    /// </summary>
    public void Write(string relative, string text)
    {
        var full = Path.Combine(_resources.Path, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    public void Dispose()
    {
        // The world goes first, while its files still exist. Clearing the cached documents after
        // the swap keeps this fixture's entries out of later tests.
        World.Shutdown();
        SingleStorage.Resources = new Resources();
        SoundManagerXML.Forget();
        MusicXML.Forget();
        _resources.Dispose();
        _data.Dispose();
    }
}
