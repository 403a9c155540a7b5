/*
 * Drives SoundsManager through the headless host, from single cues to music that changes with the
 * scene. The constructor adds the manager before each test; cues then reach it through
 * GameUtility.PlaySound or AddSound, and music through AddMusic or scene loads. Sounds of every
 * kind live in mvSoundObject: a sound marks itself when it is done, and the manager removes it in
 * its next update, one frame later. That extra frame is why many tests step 17 frames, 16 for a
 * fade from 0.5 at a quarter per second and one for the removal.
 */
using NewSoundManager;
using Plakon.Engine;
using Xunit;

namespace Plakon.Tests;

[Collection("GameStatics")]
public sealed class SoundsManagerTests : IDisposable
{
    private readonly SoundFixture _fixture = new();
    private readonly SoundsManager _manager;

    public SoundsManagerTests() => _manager = _fixture.AddManager();

    public void Dispose() => _fixture.Dispose();

    private HeadlessHost Host => _fixture.Host;

    private World World => _fixture.World;

    /// <summary>
    /// Tracks that are still fading out are included, so two ids appear while one track takes over
    /// from another.
    /// </summary>
    private IEnumerable<string> Music => _manager.mvSoundObject.Where(s => s.mTypeSound == SoundObject.TypeSound.MUSIC).Select(s => s.mId);

    [Fact]
    public void A_cue_waits_for_the_managers_next_update_and_is_removed_once_it_has_played()
    {
        GameUtility.PlaySound("CLICK");
        var cue = Assert.Single(_manager.mvSoundObject);
        Assert.False(cue.mIsPlaying);
        Assert.Same(_manager.SceneObject, cue.mGameObject);
        Assert.Equal((AudioRolloffMode.Linear, 3f, 200f), (cue.mAudioSource!.RolloffMode, cue.mAudioSource.MinDistance, cue.mAudioSource.MaxDistance));

        Host.Step();
        Assert.True(cue.mIsPlaying);
        Assert.True(cue.mAudioSource.IsPlaying);

        // The clip fills frames one to four, the cue marks itself in the fifth and the manager
        // removes it in the sixth, so seven frames in all are enough.
        Host.Step(6);
        Assert.Empty(_manager.mvSoundObject);
        Assert.True(cue.IsDestroyed);
        // Removal destroys the cue's own object only. Its mGameObject is the manager's object,
        // which has to survive.
        Assert.False(_manager.SceneObject.IsDestroyed);
        Assert.Empty(Host.Audio.Voices);
    }

    [Fact]
    public void Cues_are_dropped_while_sound_is_off_and_served_again_once_it_is_on()
    {
        AccountPrefs.SetSound(false);
        GameUtility.PlaySound("MENU_CLICK");
        GameUtility.PlaySound("CLICK");
        Assert.Empty(_manager.mvSoundObject);

        AccountPrefs.SetSound(true);
        GameUtility.PlaySound("CLICK");
        // One cue and not two: the CLICK asked for while sound was off was dropped, not kept for
        // later.
        Assert.Single(_manager.mvSoundObject);
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("NOT_IN_THE_CATALOGUE")]
    public void Unknown_or_empty_cues_create_nothing(string? id)
    {
        Assert.Null(_manager.AddSound(_manager.SceneObject, id, 0f, 1f));
        Assert.Empty(_manager.mvSoundObject);
    }

    [Fact]
    public void Without_a_manager_a_cue_is_dropped()
    {
        World.Destroy(_manager.SceneObject);
        Host.Step();

        Assert.Null(SoundsManager.Instance);
        GameUtility.PlaySound("CLICK");
        // With no manager there is no list to look at, so the world's root objects are searched
        // for a stray sound.
        Assert.DoesNotContain(World.Roots, r => r.Name.StartsWith("Sound", StringComparison.Ordinal));
    }

    [Fact]
    public void The_same_cue_twice_plays_twice_at_once()
    {
        GameUtility.PlaySound("CLICK");
        Host.Step();
        GameUtility.PlaySound("CLICK");
        Host.Step();

        // The first CLICK is only 0.25 s into its 0.5 s here, so both must be heard, each on its
        // own voice.
        Assert.Equal(2, _manager.mvSoundObject.Count);
        Assert.All(_manager.mvSoundObject, cue => Assert.True(cue.mAudioSource!.IsPlaying));
        Assert.Equal(2, Host.Audio.Voices.Count(v => v.IsPlaying));
    }

    [Fact]
    public void A_cue_with_a_delay_starts_when_the_delay_has_passed()
    {
        // A delay of 0.5 s is four frames, so the cue is still waiting after three. The last
        // argument is the pitch.
        var cue = _manager.AddSound(_manager.SceneObject, "CLICK", 0.5f, 1.5f)!;

        Host.Step(3);
        Assert.False(cue.mIsPlaying);
        Host.Step();
        Assert.True(cue.mIsPlaying);
        Assert.Equal(1.5f, cue.mAudioSource!.Pitch);
    }

    [Fact]
    public void Two_sounds_marked_in_one_frame_are_both_removed_in_the_next()
    {
        var first = _manager.AddSound(_manager.SceneObject, "RISE", 0f, 1f)!;
        var second = _manager.AddSound(_manager.SceneObject, "RISE", 0f, 1f)!;
        // FADE plays the same clip as RISE under another id, so it shows that DelSound goes by id
        // and not by clip.
        var third = _manager.AddSound(_manager.SceneObject, "FADE", 0f, 1f)!;
        Host.Step();

        _manager.DelSound(_manager.SceneObject, "RISE");
        Host.Step();

        // Both marked sounds stand next to each other in the list and go in one pass, so removing
        // the first must not make the manager skip the second.
        Assert.Equal([third], _manager.mvSoundObject);
        Assert.True(first.IsDestroyed && second.IsDestroyed);
    }

    [Fact]
    public void A_cue_fades_from_full_volume_from_its_first_frame()
    {
        GameUtility.PlaySound("FADE");
        var cue = _manager.mvSoundObject[0];

        // Started by the manager's update and faded by its own in the same frame.
        Host.Step(8);

        Assert.Equal(0.75f, cue.mAudioSource!.Volume);
    }

    /// <summary>
    /// Each row holds the playlist, the draw, the expected id and the order afterwards. For B 3 and
    /// A 1 the sorted list is A, B with a total of 4, so A owns draws up to and including 1/4 and
    /// 0.2500001 already falls to B. For weights 2, 0, 2 a draw of 0.6 is 2.4 of 4: B ends at 0 and
    /// A at 2, so C is chosen. Weights that are all 0 give the first entry, and an empty list gives
    /// an empty id.
    /// </summary>
    public static TheoryData<(string Id, int Weight)[], float, string, string[]> Draws => new()
    {
        { [("A", 0), ("B", 0), ("C", 0)], 0f, "A", ["A", "B", "C"] },
        { [("A", 0), ("B", 0)], 1f, "A", ["A", "B"] },
        { [("B", 3), ("A", 1)], 0f, "A", ["A", "B"] },
        { [("B", 3), ("A", 1)], 0.25f, "A", ["A", "B"] },
        { [("B", 3), ("A", 1)], 0.2500001f, "B", ["A", "B"] },
        { [("B", 3), ("A", 1)], 1f, "B", ["A", "B"] },
        { [("A", 2), ("B", 0), ("C", 2)], 0.6f, "C", ["B", "A", "C"] },
        { [("ONLY", 5)], 1f, "ONLY", ["ONLY"] },
        { [], 0.5f, "", [] },
    };

    [Theory]
    [MemberData(nameof(Draws))]
    public void The_weighted_choice_sorts_the_playlist_by_weight_and_walks_it(( string Id, int Weight)[] entries, float draw, string chosen, string[] sorted)
    {
        var playlist = entries.Select(e => new MusicsPul { Id = e.Id, Weight = e.Weight }).ToList();

        Assert.Equal(chosen, SoundsManager.GetIDForWeight(playlist, draw));
        // The choice reorders the very list it is given, lightest first, and entries of equal
        // weight keep their order.
        Assert.Equal(sorted, playlist.Select(m => m.Id));
    }

    [Fact]
    public void The_weighted_choice_leaves_the_cached_playlist_sorted()
    {
        // The returned id is ignored, as only the lasting effect matters: the lookup hands out the
        // document's own list, so sorting it changes what later lookups return.
        _manager.GetIDForWeight(MusicXML.GetMusicByID("Mixed")!);

        Assert.Equal(["TRACK_A", "TRACK_B"], MusicXML.GetMusicByID("Mixed")!.Select(m => m.Id));
    }

    [Fact]
    public void A_new_track_takes_over_from_the_current_one_which_fades_out()
    {
        _manager.AddMusic("TRACK_A");
        var first = _manager.MusicObject!;
        Assert.Equal("TRACK_A", _manager.PlayedMusicId);
        // Unlike a cue, a music track is playing as soon as it is added, without waiting for the
        // manager's next update.
        Assert.True(first.mIsPlaying);
        Assert.True(first.mFadeIn);
        Host.Step(8);
        Assert.Equal(0.5f, first.mAudioSource!.Volume);

        using var log = Log.Capture();
        // Asking for the track that is already current changes nothing and logs nothing.
        _manager.AddMusic("TRACK_A");
        Assert.Empty(log.Lines);
        Assert.Same(first, _manager.MusicObject);

        _manager.AddMusic("TRACK_B");
        Assert.Equal(["Delete Music := TRACK_A"], log.Texts(LogLevel.Error));
        Assert.Equal("TRACK_B", _manager.PlayedMusicId);
        Assert.NotSame(first, _manager.MusicObject);
        Assert.True(first.mFadeOut);
        Assert.Equal(["TRACK_A", "TRACK_B"], Music);

        // 0.5 at a quarter per second: gone after two seconds, while the new track plays on.
        Host.Step(17);
        Assert.Equal(["TRACK_B"], Music);
        // In the same 17 frames the new track has completed its own one-second fade-in to 0.5.
        Assert.Equal(0.5f, _manager.MusicObject!.mAudioSource!.Volume);
    }

    [Fact]
    public void A_track_near_its_end_hands_over_to_a_newly_chosen_one_at_once()
    {
        World.Scenes.LoadScene("Game");
        var first = _manager.MusicObject!;
        using var log = Log.Capture();

        // fadeout 3 on a 10 s clip: the end event comes at 7 s.
        Host.Step(57);

        var second = _manager.MusicObject!;
        Assert.NotSame(first, second);
        // The playlist of Game holds only TRACK_A, so the successor has the same id. Comparing the
        // objects is what proves the hand-over.
        Assert.Equal("TRACK_A", second.mId);
        Assert.True(first.mFadeOut);
        // Replacing a track through AddMusic logs an error line, so an empty error log shows that
        // this one was not forced out.
        Assert.Empty(log.Texts(LogLevel.Error));
        Host.Step(17);
        Assert.Equal([second], _manager.mvSoundObject);
    }

    [Fact]
    public void Loading_the_game_starts_its_music_from_its_default_set()
    {
        World.Scenes.LoadScene("Game");

        Assert.Equal("TRACK_A", _manager.PlayedMusicId);
        Assert.Equal(["TRACK_A"], Music);
        Assert.True(_manager.MusicObject!.mIsPlaying);
    }

    [Fact]
    public void Loading_the_game_again_lets_its_track_fade_out_completely_before_the_next_one_starts()
    {
        World.Scenes.LoadScene("Game");
        var first = _manager.MusicObject!;
        Host.Step(8);

        World.Scenes.LoadScene("Game");
        Assert.True(first.mFadeOut);
        // With mIsActionEnd left on, the finished fade raises the end event, and that event starts
        // the next track. Until then the fading track stays the current one.
        Assert.True(first.mIsActionEnd);
        Assert.Same(first, _manager.MusicObject);

        Host.Step(15);
        Assert.Equal([first], _manager.mvSoundObject);
        // The sixteenth frame completes the fade, and the next track starts in that same frame.
        // The old one stays in the list for one frame more.
        Host.Step();
        Assert.True(first.mIsDelete);
        var next = _manager.MusicObject!;
        Assert.NotSame(first, next);
        Assert.Equal("TRACK_A", next.mId);
        Host.Step();
        Assert.Equal([next], _manager.mvSoundObject);
    }

    [Fact]
    public void A_scene_whose_playlist_lacks_the_track_fades_it_out_silently_after_its_fade_in_and_starts_its_own()
    {
        World.Scenes.LoadScene("Game");
        var first = _manager.MusicObject!;
        var ended = 0;
        // Added beside the manager's own handler, so the count shows whether the event is raised
        // at all.
        first.OnActionEndMusic += _ => ended++;
        Host.Step(4);
        Assert.True(first.mFadeIn);

        World.Scenes.LoadScene("Other");
        Assert.Equal("TRACK_B", _manager.PlayedMusicId);
        // Here the successor is already playing. If the old track still raised its end event, yet
        // another one would be chosen.
        Assert.False(first.mIsActionEnd);

        // The fade-out asked for during the load waits: four more frames finish the fade-in at
        // 0.5, and then 16 frames lead to silence.
        Host.Step(4);
        Assert.Equal(0.5f, first.mAudioSource!.Volume);
        Host.Step(16);
        Assert.True(first.mIsDelete);
        Host.Step();
        Assert.Equal(["TRACK_B"], Music);
        Assert.Equal(0, ended);
    }

    [Fact]
    public void A_scene_whose_playlist_holds_the_current_track_lets_it_play_on()
    {
        World.Scenes.LoadScene("Game");
        var first = _manager.MusicObject!;

        // Loading Game a second time fades its track out, but entering another scene whose
        // playlist holds the track leaves it untouched.
        World.Scenes.LoadScene("Loose");
        Host.Step(8);

        Assert.Same(first, _manager.MusicObject);
        Assert.False(first.mFadeOut);
        Assert.Equal(["TRACK_A"], Music);
    }

    /// <summary>
    /// A scene without a playlist and one with an empty playlist have to behave alike.
    /// </summary>
    [Theory]
    [InlineData("Silent")]
    [InlineData("Hollow")]
    public void A_scene_without_music_stops_the_current_track_and_starts_none(string scene)
    {
        World.Scenes.LoadScene("Game");
        var first = _manager.MusicObject!;

        World.Scenes.LoadScene(scene);

        Assert.Null(_manager.MusicObject);
        Assert.Equal(string.Empty, _manager.PlayedMusicId);
        Assert.True(first.mFadeOut);
        // The fade-in takes 8 frames, the fade-out 16 and the removal one, so 40 frames are ample.
        Host.Step(40);
        Assert.Empty(_manager.mvSoundObject);
    }

    [Fact]
    public void With_music_off_silent_tracks_are_removed_at_every_hand_over_instead_of_piling_up()
    {
        AccountPrefs.SetMusic(false);
        World.Scenes.LoadScene("Game");
        Host.Step(8);
        // With music off the track still runs, but its level is 0. Its fade-in therefore never
        // completes, and it must be removed without waiting for that.
        Assert.Equal(0f, _manager.MusicObject!.mAudioSource!.Volume);

        for (var i = 0; i < 3; i++)
        {
            World.Scenes.LoadScene("Other");
            World.Scenes.LoadScene("Game");
            Host.Step(2);
        }

        // Ten seconds also cover the end event at 7 s, so a hand-over near the end of a clip is
        // tested as well as those caused by scene loads.
        Host.Step(80);
        Assert.Single(_manager.mvSoundObject);
        Assert.Single(Host.Audio.Voices);
    }

    [Fact]
    public void Ambience_fades_out_on_every_scene_load()
    {
        // No playlist has this mission, so the track comes from the default set of the AMBIENT
        // stage.
        _manager.AddAmbient("NO_SUCH_MISSION");
        var ambience = Assert.Single(_manager.mvSoundObject);
        Assert.Equal(SoundObject.TypeSound.AMBIENT, ambience.mTypeSound);
        // TRACK_C has no loop attribute and is listed as music; being added as ambience is what
        // makes it loop and gives it its type.
        Assert.True(ambience.mIsLooping);
        using var log = Log.Capture();

        World.Scenes.LoadScene("Silent");
        Host.Step(9);

        Assert.True(ambience.mIsDelete);
        Assert.Equal(["On Action End Ambient := TRACK_C"], log.Texts(LogLevel.Information));
    }

    [Fact]
    public void The_audio_object_follows_the_scenes_listener()
    {
        World.Scenes.Register("Heard", world =>
        {
            var ears = world.CreateObject("ears");
            ears.LocalPosition = new System.Numerics.Vector3(30f, -40f, 2f);
            ears.AddComponent<AudioListener>();
        });

        World.Scenes.LoadScene("Heard");

        // No frame has been stepped since the load, so the position must be taken over during the
        // load itself.
        Assert.Equal(new System.Numerics.Vector3(30f, -40f, 2f), _manager.mAudioGameObject!.LocalPosition);
        Assert.True(_manager.mAudioGameObject.SurvivesLoads);
    }
}
