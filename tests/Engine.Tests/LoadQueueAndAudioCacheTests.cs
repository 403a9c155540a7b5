/*
 * Asks a headless world for scene loads at awkward moments, then checks clip caching and how soon
 * audio settings reach the backend. The scene tests share one journal: the constructor registers
 * two scenes and a SceneLoaded listener that write to it, so an expected list gives the exact
 * order of builds, teardowns and announcements. Building "Start" makes a Starter, whose Awake asks
 * for "Game" while "Start" is still being built. The clip test works on files in the temporary
 * folder, and the volume test steps the host with a Fader beside an AudioSource.
 */
namespace Plakon.Engine.Tests;

/// <summary>
/// A start scene whose object moves straight on to the next scene, the clip cache, and volume changes
/// that must be heard in the frame that makes them.
/// </summary>
public sealed class LoadQueueAndAudioCacheTests : IDisposable
{
    private readonly HeadlessHost _host = new(timeStep: 0.125f);
    private readonly List<string> _journal = new();
    private readonly TempFolder _folder = new();

    public LoadQueueAndAudioCacheTests()
    {
        Scenes.Register("Start", world => world.CreateObject("starter").AttachComponent(new Starter(_journal)));
        Scenes.Register("Game", world => Probe.On(world, _journal, "board"));
        Scenes.SceneLoaded += name => _journal.Add($"loaded {name}");
    }

    private SceneManager Scenes => _host.World.Scenes;

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_load_asked_for_while_a_scene_is_built_runs_after_that_load_was_announced()
    {
        // No frame is stepped here: both loads, the one asked for and the one it leads to, are
        // finished when this call returns.
        Scenes.LoadScene("Start");

        Assert.Equal(["starter:Awake", "loaded Start", "board:Awake", "board:OnEnable", "loaded Game"], _journal);
        Assert.Equal("Game", Scenes.ActiveSceneName);
        Assert.NotNull(_host.World.FindComponent<Starter>());
        Assert.NotNull(_host.World.FindComponent<Probe>());
    }

    [Fact]
    public void A_load_asked_for_inside_a_frame_from_a_build_also_waits_for_the_announcement()
    {
        Scenes.Register("Menu", world => Probe.On(world, _journal, "menu").OnUpdate = () => Scenes.LoadScene("Start"));
        Scenes.LoadScene("Menu");
        // Drops the menu's own Awake, OnEnable and announcement, so that the list below holds just
        // what the one step does.
        _journal.Clear();

        _host.Step();

        // The menu's Update only asks for the load. The menu is torn down after that Update, and
        // both loads still end within the same step.
        Assert.Equal(
            ["menu:Start", "menu:Update", "menu:OnDisable", "menu:OnDestroy", "starter:Awake", "loaded Start", "board:Awake", "board:OnEnable", "loaded Game"],
            _journal);
    }

    [Fact]
    public void A_load_asked_for_by_a_listener_of_the_announcement_runs_after_it()
    {
        Scenes.Register("Menu", world => Probe.On(world, _journal, "menu"));
        // Added after the constructor's listener, so "loaded Menu" is already written down when
        // this one asks for "Game". The name check keeps the announcement of "Game" from asking
        // for it again.
        Action<string> onward = name =>
        {
            if (name == "Menu")
            {
                Scenes.LoadScene("Game");
            }
        };
        Scenes.SceneLoaded += onward;

        Scenes.LoadScene("Menu");

        Assert.Equal(["menu:Awake", "menu:OnEnable", "loaded Menu", "menu:OnDisable", "menu:OnDestroy", "board:Awake", "board:OnEnable", "loaded Game"], _journal);
    }

    [Fact]
    public void A_clip_is_loaded_once_per_path_and_a_failed_load_is_tried_again()
    {
        var probes = new List<string>();
        // Gives a number for Tick.wav and null, a failed load, for anything else. The recorded
        // names show how often a file was really looked at.
        var audio = new SilentAudio(file =>
        {
            probes.Add(System.IO.Path.GetFileName(file));
            return file.EndsWith("Tick.wav", StringComparison.Ordinal) ? 0.5f : null;
        });
        _folder.Write("Sounds/Tick.wav", [0]);
        _folder.Write("Sounds/Broken.wav", [0]);
        var resources = new Resources(_folder.Path);

        var first = resources.LoadAudioClip("Sounds/Tick", audio);
        var second = resources.LoadAudioClip("Sounds/Tick", audio);
        Assert.Null(resources.LoadAudioClip("Sounds/Broken", audio));
        Assert.Null(resources.LoadAudioClip("Sounds/Broken", audio));
        // The same path with another backend must give a clip of its own. This backend's callback
        // records nothing, so the list of probes stays at three.
        var otherBackend = resources.LoadAudioClip("Sounds/Tick", new SilentAudio(_ => 0.5f));

        Assert.NotNull(first);
        Assert.Same(first, second);
        Assert.NotSame(first, otherBackend);
        // Two loads of Tick cost one probe, because the second is answered from the cache. Two
        // loads of Broken cost two, because a null result is not kept.
        Assert.Equal(["Tick.wav", "Broken.wav", "Broken.wav"], probes);
    }

    [Fact]
    public void A_volume_set_by_a_component_that_runs_after_the_player_is_heard_in_the_same_frame()
    {
        var speaker = _host.World.CreateObject("speaker");
        var source = speaker.AddComponent<AudioSource>();
        // The order of the two AddComponent calls matters: the fader comes second, so its Update
        // runs after the source's. The volume goes 1, 0.75, 0.5, and each value must reach the
        // voice in the step that sets it, not one step later.
        var fader = speaker.AddComponent<Fader>();
        fader.Source = source;
        source.Clip = SilentAudio.MakeClip("Sounds/Tune", 10f);
        source.Play();

        _host.Step();
        Assert.Equal(0.75f, _host.Audio.Voices[0].Volume);
        _host.Step();
        Assert.Equal(0.5f, _host.Audio.Voices[0].Volume);
        // No step follows these two settings, so they must reach the playing voice as soon as they
        // are set.
        source.Loop = true;
        source.Pitch = 2f;
        Assert.True(_host.Audio.Voices[0].Loop);
        Assert.Equal(2f, _host.Audio.Voices[0].Pitch);
    }

    /// <summary>A start-up object: moves on to the game from its Awake.</summary>
    private sealed class Starter : Component
    {
        private readonly List<string> _journal;

        public Starter(List<string> journal) => _journal = journal;

        protected override void Awake()
        {
            _journal.Add("starter:Awake");
            // Keeps this object alive through the load it asks for; without it the test would find
            // no Starter once "Game" is up.
            SceneObject.KeepAcrossLoads();
            World.Scenes.LoadScene("Game");
        }
    }

    /// <summary>Lowers its player's volume by a quarter every frame, after the player's own update.</summary>
    private sealed class Fader : Component
    {
        /// <summary>
        /// Has to be set before the first step, because Update uses it without a null check.
        /// </summary>
        public AudioSource Source { get; set; } = null!;

        protected override void Update() => Source.Volume -= 0.25f;
    }
}
