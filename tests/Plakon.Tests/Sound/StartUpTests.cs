/*
 * Boots the game on a headless host and checks that the sound manager, its music and its cues
 * start in the right order and end again. The constructor forgets the sound documents held in
 * statics and records each loaded scene; Dispose clears the same statics, since xUnit builds a new
 * instance for each test case while statics live on. Tests then load the start scene, directly or
 * through GameScenes.Start, and advance simulated time with Step or Run before looking at
 * playback.
 */
using Net.Veltrik.Quorrel.Information;
using NewSoundManager;
using Plakon.Engine;
using Xunit;

namespace Plakon.Tests;

/// <summary>The game opening from its start scene, with the sound documents and clips it ships with.</summary>
[Collection("GameStatics")]
public sealed class StartUpTests : IDisposable
{
    /// <summary>
    /// Field initializers run in textual order, so the data directory already points at the
    /// temporary folder when the host is created.
    /// </summary>
    private readonly TempFolder _data = new(asDataDirectory: true);
    private readonly HeadlessHost _host = new();
    private readonly List<string> _loaded = new();

    public StartUpTests()
    {
        SoundManagerXML.Forget();
        MusicXML.Forget();
        _host.World.Scenes.SceneLoaded += _loaded.Add;
    }

    private World World => _host.World;

    public void Dispose()
    {
        // The world shuts down while its data folder still exists; the folder goes last, because
        // disposing it also resets the data directory.
        World.Shutdown();
        SoundManagerXML.Forget();
        MusicXML.Forget();
        _data.Dispose();
    }

    [Fact]
    public void The_manager_exists_before_the_game_scene_is_built_so_its_cues_are_served()
    {
        SoundsManager? seen = null;
        World.Scenes.Register(StartScene.Name, StartScene.Build);
        // This small builder takes the place of the real game scene and looks for the manager at
        // the moment of building, so a manager created any later leaves seen null.
        World.Scenes.Register(GameScene.Name, _ =>
        {
            seen = SoundsManager.Instance;
            GameUtility.PlaySound("MENU_CLICK");
        });

        World.Scenes.LoadScene(StartScene.Name);

        Assert.NotNull(seen);
        Assert.Same(seen, World.FindComponent<StartUp>()!.SceneObject.GetComponent<SoundsManager>());
        Assert.Contains(seen.mvSoundObject, s => s.mId == "MENU_CLICK");
        // The cue is listed as soon as it is requested, but playback is checked only after one
        // step.
        _host.Step();
        Assert.True(seen.mvSoundObject.Single(s => s.mId == "MENU_CLICK").mIsPlaying);
    }

    [Fact]
    public void The_game_opens_from_the_start_scene_once_and_plays_music_from_its_first_frame()
    {
        GameScenes.Start(World);

        Assert.Equal([StartScene.Name, GameScene.Name], _loaded);
        Assert.Equal(GameScene.Name, World.Scenes.ActiveSceneName);
        Assert.Equal(GameScene.Name, StartUp.LoadLevelAfter);
        var manager = SoundsManager.Instance!;
        var track = manager.MusicObject!;
        Assert.Contains(track.mId, MusicXML.GetMusicByIDAndMissionID("Game", "DEFAULT_SET")!.Select(m => m.Id));
        Assert.NotNull(World.FindComponent<GameController>());

        _host.Step(120);

        Assert.Equal([StartScene.Name, GameScene.Name], _loaded);
        Assert.Equal(1, World.CountComponents<StartUp>());
        Assert.Equal(1, World.CountComponents<SoundsManager>());
        Assert.True(track.mAudioSource!.IsPlaying);
        Assert.Equal(0.5f, track.mAudioSource.Volume);
        Assert.Single(_host.Audio.Voices);
    }

    [Theory]
    [InlineData("DRAG_FIGURE")]
    [InlineData("SET_FIGURE")]
    [InlineData("DEL_FIGURE")]
    [InlineData("GAME_OVER")]
    [InlineData("MENU_CLICK")]
    public void Every_cue_is_a_short_sound_that_plays_and_is_gone_within_two_seconds(string cue)
    {
        GameScenes.Start(World);
        var manager = SoundsManager.Instance!;

        GameUtility.PlaySound(cue);
        var sound = manager.mvSoundObject.Single(s => s.mId == cue);
        Assert.Equal(SoundObject.TypeSound.SOUND, sound.mTypeSound);
        Assert.NotNull(sound.mAudioSource!.Clip);
        Assert.False(sound.mIsLooping);
        _host.Step();
        Assert.True(sound.mAudioSource.IsPlaying);

        _host.Run(2f);
        // The reference taken earlier still reaches the sound after the manager has dropped it
        // from its list.
        Assert.True(sound.IsDestroyed);
        Assert.DoesNotContain(sound, manager.mvSoundObject);
    }

    [Fact]
    public void The_shipped_music_tracks_hand_over_from_one_to_the_next_without_piling_up()
    {
        GameScenes.Start(World);
        var manager = SoundsManager.Instance!;
        var played = new List<string>();
        SoundObject? last = null;
        var peak = 0;

        // Simulated time runs far ahead of any listener: ten minutes of music.
        for (var frame = 0; frame < 60 * 600; frame++)
        {
            _host.Step();
            // Compares objects, not ids, so the same track played twice in a row counts as two.
            if (manager.MusicObject is { } current && !ReferenceEquals(current, last))
            {
                last = current;
                played.Add(current.mId);
            }

            peak = Math.Max(peak, manager.mvSoundObject.Count);
        }

        // Six tracks mean five handovers in 600 simulated seconds, one per 120 seconds on average.
        Assert.True(played.Count >= 6, $"tracks played: {string.Join(", ", played)}");
        Assert.True(peak <= 2, $"at most the old and the new track at once, saw {peak}");
        Assert.Equal(0.5f, manager.MusicObject!.mAudioSource!.Volume);
    }
}
