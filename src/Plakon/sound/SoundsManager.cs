using Net.Veltrik.Quorrel.Information;
using Plakon;
using Plakon.Engine;

namespace NewSoundManager;

/// <summary>
/// Owns every sound of the running game: plays cues on request, picks each scene's music by weight
/// from its playlist, hands over from track to track with fades, and removes finished sounds. There is
/// one manager; the start-up object carries it across scene loads.
/// </summary>
public sealed class SoundsManager : Component
{
    private const string DefaultSet = "DEFAULT_SET";
    private const string Ambient = "AMBIENT";

    private static readonly Comparison<MusicsPul> ByWeight = (a, b) => a.Weight.CompareTo(b.Weight);

    private static SoundsManager? _instance;

    /// <summary>Every live sound, in the order created.</summary>
    public List<SoundObject> mvSoundObject = new();

    /// <summary>Carries the music and ambience players; kept across scene loads.</summary>
    public SceneObject? mAudioGameObject;

    /// <summary>The current music track's sound, or none.</summary>
    public SoundObject? MusicObject;

    private string _mPlayedMusicId = string.Empty;
    private Action<SoundObject>? _onEndMusic;
    private Action<SoundObject>? _onEndAmbient;
    private Action<string>? _onSceneLoaded;

    /// <summary>The single manager once <see cref="Init"/> has run; none before, and none once it has been destroyed.</summary>
    public static SoundsManager? Instance => Component.IsNullOrDestroyed(_instance) ? null : _instance;

    /// <summary>The id of the current music track; empty when there is none.</summary>
    public string PlayedMusicId => _mPlayedMusicId;

    /// <summary>Makes this manager the single one, with an empty sound list and its audio object.</summary>
    public void Init()
    {
        if (Instance is not null)
        {
            return;
        }

        _instance = this;
        mvSoundObject = new List<SoundObject>();
        if (mAudioGameObject is null || mAudioGameObject.IsDestroyed)
        {
            mAudioGameObject = World.CreateObject("Audio");
            mAudioGameObject.KeepAcrossLoads();
        }

        _mPlayedMusicId = string.Empty;
        _onEndMusic ??= OnActionEndMusic;
        _onEndAmbient ??= OnActionEndAmbient;
        if (_onSceneLoaded is null)
        {
            _onSceneLoaded = OnSceneLoaded;
            World.Scenes.SceneLoaded += _onSceneLoaded;
        }
    }

    /// <summary>A waiting cue on <paramref name="go"/>, started after <paramref name="timeToBegin"/> seconds; none when sound is off or the id is unknown.</summary>
    public SoundObject? AddSound(SceneObject go, string? Id, float timeToBegin, float pitch)
    {
        if (!AccountPrefs.GetSound() || string.IsNullOrEmpty(Id) || !SoundManagerXML.ExistSoundMusic(Id))
        {
            return null;
        }

        var sound = CreateSound(go, Id);
        sound.mAudioSource!.RolloffMode = AudioRolloffMode.Linear;
        sound.mAudioSource.MinDistance = 3f;
        sound.mAudioSource.MaxDistance = 200f;
        sound.mGameObject = go;
        sound.Init(Id);
        sound.mTimeToBegin = timeToBegin;
        sound.mAudioSource.Pitch = pitch;
        sound.SetMaxVolume(1f);
        mvSoundObject.Add(sound);
        return sound;
    }

    /// <summary>Starts <paramref name="soundObject"/> if it is one of this manager's sounds.</summary>
    public void PlaySound(SoundObject soundObject)
    {
        for (var i = 0; i < mvSoundObject.Count; i++)
        {
            if (mvSoundObject[i] == soundObject)
            {
                soundObject.Playing();
                return;
            }
        }
    }

    /// <summary>Marks every sound <paramref name="Id"/> on <paramref name="go"/> for removal, without a fade.</summary>
    public void DelSound(SceneObject go, string Id)
    {
        foreach (var sound in mvSoundObject)
        {
            if (sound.mId == Id && sound.mGameObject == go)
            {
                sound.mIsDelete = true;
            }
        }
    }

    /// <summary>Starts music track <paramref name="Id"/> and makes it the current one; the old one fades out.</summary>
    public void AddMusic(string? Id)
    {
        if (string.IsNullOrEmpty(Id) || !SoundManagerXML.ExistSoundMusic(Id) || Id == _mPlayedMusicId)
        {
            return;
        }

        var sound = StartTrack(Id);
        sound.OnActionEndMusic = _onEndMusic;
        if (_mPlayedMusicId.Length > 0)
        {
            Log.Error("Delete Music := " + _mPlayedMusicId);
            DelMusic(_mPlayedMusicId);
        }

        mvSoundObject.Add(sound);
        _mPlayedMusicId = Id;
        MusicObject = sound;
    }

    /// <summary>Fades out every sound <paramref name="Id"/>.</summary>
    public void DelMusic(string Id)
    {
        foreach (var sound in mvSoundObject)
        {
            if (sound.mId == Id)
            {
                sound.SoundDown();
            }
        }
    }

    /// <summary>Starts an ambience track chosen from the playlist of <paramref name="typeMission"/>, or of the default set.</summary>
    public void AddAmbient(string typeMission)
    {
        var playlist = MusicXML.GetMusicByIDAndMissionID(Ambient, typeMission) ?? MusicXML.GetMusicByIDAndMissionID(Ambient, DefaultSet);
        if (playlist is null)
        {
            return;
        }

        var id = GetIDForWeight(playlist);
        if (id.Length == 0 || !SoundManagerXML.ExistSoundMusic(id))
        {
            return;
        }

        var sound = StartTrack(id);
        sound.mIsLooping = true;
        sound.mIsDeletePlaySound = false;
        sound.OnActionAndAmbient = _onEndAmbient;
        sound.mTypeSound = SoundObject.TypeSound.AMBIENT;
        mvSoundObject.Add(sound);
    }

    public void DelAmbient()
    {
        foreach (var sound in mvSoundObject)
        {
            if (sound.mTypeSound == SoundObject.TypeSound.AMBIENT)
            {
                sound.SoundDown();
            }
        }
    }

    public void SetMusicVolume(float volume) => SetVolume(SoundObject.TypeSound.MUSIC, volume);

    public void SetAmbientVolume(float volume) => SetVolume(SoundObject.TypeSound.AMBIENT, volume);

    /// <summary>Puts the audio object where the scene's listener is, when there is one.</summary>
    public void CheckAudioListener()
    {
        if (World.FindComponent<AudioListener>() is { } listener && mAudioGameObject is not null)
        {
            var at = listener.SceneObject.ScreenPosition;
            mAudioGameObject.LocalPosition = new System.Numerics.Vector3(at, listener.SceneObject.LocalPosition.Z);
        }
    }

    /// <summary>An id from <paramref name="mvMusicPull"/>, each with the chance of its weight; the list is sorted by weight in place.</summary>
    public string GetIDForWeight(List<MusicsPul> mvMusicPull) => GetIDForWeight(mvMusicPull, Rng.Value());

    /// <summary>The weighted choice for the draw <paramref name="r"/> in [0, 1].</summary>
    internal static string GetIDForWeight(List<MusicsPul> mvMusicPull, float r)
    {
        mvMusicPull.Sort(ByWeight);
        var sum = 0f;
        foreach (var entry in mvMusicPull)
        {
            sum += entry.Weight;
        }

        var result = mvMusicPull.Count > 0 ? mvMusicPull[0].Id ?? string.Empty : string.Empty;
        var step = 1f / sum;
        var acc = 0f;
        foreach (var entry in mvMusicPull)
        {
            acc += step * entry.Weight;
            if (acc >= r)
            {
                result = entry.Id ?? string.Empty;
                break;
            }
        }

        return result;
    }

    protected override void Update()
    {
        var sounds = mvSoundObject;
        var i = 0;
        while (i < sounds.Count)
        {
            var sound = sounds[i];
            if (sound.mIsDelete || sound.IsDestroyed)
            {
                sounds.RemoveAt(i);
                World.Destroy(sound.SceneObject);
            }
            else
            {
                i++;
            }
        }

        for (i = 0; i < sounds.Count; i++)
        {
            var sound = sounds[i];
            if (sound.mIsPlaying || sound.mIsDelete)
            {
                continue;
            }

            sound.mCurentTime += UnscaledDeltaTime;
            if (sound.mTimeToBegin <= sound.mCurentTime && sound.mTypeSound != SoundObject.TypeSound.MUSIC)
            {
                PlaySound(sound);
            }
        }
    }

    protected override void OnDestroy()
    {
        if (_onSceneLoaded is not null)
        {
            World.Scenes.SceneLoaded -= _onSceneLoaded;
            _onSceneLoaded = null;
        }

        if (_instance == this)
        {
            _instance = null;
        }
    }

    private SoundObject CreateSound(SceneObject parent, string id)
    {
        // Each sound has an object of its own under its owner, so that removing the sound takes its
        // player with it and leaves the owner as it was.
        var holder = World.CreateObject("Sound " + id, parent);
        var sound = holder.AddComponent<SoundObject>();
        sound.mAudioSource = holder.AddComponent<AudioSource>();
        return sound;
    }

    /// <summary>A track on the audio object, started at the music level (silent with music off).</summary>
    private SoundObject StartTrack(string id)
    {
        var sound = CreateSound(mAudioGameObject!, id);
        sound.Init(id);
        sound.SetMaxVolume(AccountPrefs.GetMusic() ? 0.5f : 0f);
        sound.mFadeIn = false;
        sound.mFadeOut = false;
        sound.Playing();
        return sound;
    }

    private void SetVolume(SoundObject.TypeSound type, float volume)
    {
        foreach (var sound in mvSoundObject)
        {
            if (sound.mTypeSound == type)
            {
                sound.SetMaxVolume(volume);
            }
        }
    }

    private void ChoiseNewMusic()
    {
        var scene = World.Scenes.ActiveSceneName;
        var playlist = scene == GameScene.Name ? MusicXML.GetMusicByIDAndMissionID(GameScene.Name, DefaultSet) : MusicXML.GetMusicByID(scene);
        if (playlist is not null)
        {
            AddMusic(GetIDForWeight(playlist));
        }
    }

    private void OnActionEndMusic(SoundObject soundObject)
    {
        if (!soundObject.mIsDelete)
        {
            soundObject.SoundDown();
        }

        _mPlayedMusicId = string.Empty;
        ChoiseNewMusic();
    }

    private void OnActionEndAmbient(SoundObject soundObject)
    {
        Log.Info("On Action End Ambient := " + soundObject.mId);
        if (!soundObject.mIsDelete)
        {
            soundObject.SoundDown();
        }
    }

    /// <summary>Fades the current track out without letting it announce its end, and forgets it.</summary>
    private void StopMusic()
    {
        if (Component.IsNullOrDestroyed(MusicObject))
        {
            return;
        }

        MusicObject!.mFadeOut = true;
        MusicObject.mIsActionEnd = false;
        MusicObject = null;
        _mPlayedMusicId = string.Empty;
    }

    private void OnSceneLoaded(string name)
    {
        CheckAudioListener();
        DelAmbient();
        var playlist = MusicXML.GetMusicByID(name);
        if (name == GameScene.Name)
        {
            DelMusic(_mPlayedMusicId);
            playlist = MusicXML.GetMusicByIDAndMissionID(GameScene.Name, DefaultSet);
        }

        if (playlist is null)
        {
            StopMusic();
            return;
        }

        foreach (var entry in playlist)
        {
            if (entry.Id == _mPlayedMusicId)
            {
                return;
            }
        }

        StopMusic();
        ChoiseNewMusic();
    }
}
