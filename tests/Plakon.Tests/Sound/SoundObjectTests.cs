/*
 * Follows a single SoundObject through its life: what Init takes from the catalogue, how its
 * volume moves, when it raises its end event and when it is marked for removal. No SoundsManager
 * is present, so the tests call Playing themselves and a marked sound stays around to be
 * inspected. xUnit creates a new instance for each test, which gives each one its own fixture and
 * an empty _ended list. The expected volumes follow one rule: a fade covers full volume in its
 * catalogue time plus one second, so fadein 1 moves a half per second and fadeout 3 a quarter.
 */
using NewSoundManager;
using Plakon.Engine;
using Xunit;

namespace Plakon.Tests;

/// <summary>One sound on the simulated audio backend, stepped an eighth of a second at a time.</summary>
[Collection("GameStatics")]
public sealed class SoundObjectTests : IDisposable
{
    private readonly SoundFixture _fixture = new();
    private readonly List<SoundObject> _ended = new();

    public void Dispose() => _fixture.Dispose();

    private HeadlessHost Host => _fixture.Host;

    /// <summary>
    /// LOOPED loops although its attribute says false: the presence of the attribute decides, not
    /// its value. Times missing from the entry become 0.
    /// </summary>
    [Theory]
    [InlineData("CLICK", SoundObject.TypeSound.SOUND, false, 0f, 1f, 0f, "Sounds/Click")]
    [InlineData("RISE", SoundObject.TypeSound.SOUND, false, 1f, 3f, 0f, "Sounds/Rise")]
    [InlineData("TRACK_A", SoundObject.TypeSound.MUSIC, false, 1f, 3f, 0f, "Music/A")]
    [InlineData("LOOPED", SoundObject.TypeSound.MUSIC, true, 0f, 3f, 0f, "Music/Loop")]
    public void Init_takes_the_catalogue_entry(string id, SoundObject.TypeSound type, bool looping, float fadeIn, float fadeOut, float delay, string path)
    {
        var sound = _fixture.Sound(id);

        Assert.Equal((id, path, type, looping), (sound.mId, sound.mPathToFile, sound.mTypeSound, sound.mIsLooping));
        Assert.Equal((fadeIn, fadeOut, delay), (sound.mTimeFadeIn, sound.mTimeFadeOut, sound.mTimeToBegin));
        Assert.True(sound.mIsActionEnd);
        Assert.Equal(path, sound.mAudioSource!.Clip?.Name);
        Assert.False(sound.mIsPlaying);
    }

    [Fact]
    public void A_cue_at_full_volume_fades_to_silence_at_its_rate_and_the_device_hears_each_step_in_its_frame()
    {
        var sound = _fixture.Sound("FADE");
        // The new source's volume is not below this target, so the call switches the fade-out on.
        sound.SetMaxVolume(1f);
        Assert.True(sound.mFadeOut);
        sound.Playing();
        Assert.False(sound.mFadeIn);

        var volumes = new List<float>();
        for (var frame = 0; frame < 4; frame++)
        {
            // Two frames are a quarter of a second, so each pass takes off 0.25 × 0.25 = 0.0625.
            Host.Step(2);
            volumes.Add(sound.mAudioSource!.Volume);
            Assert.Equal(sound.mAudioSource.Volume, Host.Audio.Voices[0].Volume);
        }

        // fadeout 3: a quarter of full volume per second.
        Assert.Equal([0.9375f, 0.875f, 0.8125f, 0.75f], volumes);
    }

    [Fact]
    public void A_fade_in_runs_before_a_fade_out()
    {
        var sound = _fixture.Sound("RISE");
        sound.SetMaxVolume(1f);
        sound.Playing();
        Assert.True(sound.mFadeIn);
        Assert.Equal(0f, sound.mAudioSource!.Volume);

        // Eight frames at a half per second give 0.5, and the next eight reach 1 and end the
        // fade-in. Only then does the fade-out begin: half a second at a quarter per second takes
        // off 0.125.
        Host.Step(8);
        Assert.Equal(0.5f, sound.mAudioSource.Volume);
        Host.Step(8);
        Assert.Equal(1f, sound.mAudioSource.Volume);
        Assert.False(sound.mFadeIn);
        Host.Step(4);
        Assert.Equal(0.875f, sound.mAudioSource.Volume);
    }

    [Fact]
    public void A_music_track_reaches_its_level_and_stays_there()
    {
        var sound = _fixture.Sound("TRACK_A");
        sound.SetMaxVolume(0.5f);
        // SetMaxVolume has just switched on a fade-out. Left on, it would follow the fade-in and
        // the track wouldn't hold its level. Playing switches the fade-in back on by itself.
        sound.mFadeIn = sound.mFadeOut = false;
        sound.Playing();

        Host.Step(4);
        Assert.Equal(0.25f, sound.mAudioSource!.Volume);
        Host.Step(4);
        Assert.Equal(0.5f, sound.mAudioSource.Volume);
        Assert.False(sound.mFadeIn);
        Host.Step(8);
        Assert.Equal(0.5f, sound.mAudioSource.Volume);
    }

    [Fact]
    public void Without_a_fade_in_time_playback_starts_at_the_maximum()
    {
        var sound = _fixture.Sound("CLICK");
        sound.SetMaxVolume(0.25f);
        sound.Playing();

        Assert.False(sound.mFadeIn);
        Assert.Equal(0.25f, sound.mAudioSource!.Volume);
        // Playing sets this flag on a one-shot; it is cleared again when the sound is marked with
        // mIsDelete after its clip has stopped.
        Assert.True(sound.mIsDeletePlaySound);
    }

    [Theory]
    [InlineData(0.25f, 0.5f, true, false)]
    [InlineData(0.5f, 0.5f, false, true)]
    [InlineData(0.75f, 0.5f, false, true)]
    public void Set_max_volume_fades_up_below_the_target_and_down_from_it(float current, float target, bool fadeIn, bool fadeOut)
    {
        var sound = _fixture.Sound("CLICK");
        sound.mAudioSource!.Volume = current;

        // A volume equal to the target counts as having reached it, so the fade-out is switched on
        // and not neither of the two.
        sound.SetMaxVolume(target);

        Assert.Equal((fadeIn, fadeOut), (sound.mFadeIn, sound.mFadeOut));
    }

    [Fact]
    public void The_end_event_comes_once_when_no_more_than_the_fade_out_time_is_left()
    {
        var sound = StartedTrack("TRACK_A");

        // Each update sees the position the previous frame reached: 7 s, with 3 s left, in the 57th.
        Host.Step(56);
        Assert.Empty(_ended);
        Host.Step();
        Assert.Equal([sound], _ended);

        // Fading out to silence later raises nothing more.
        sound.SoundDown();
        // From 0.5 at a quarter per second, silence takes exactly these 16 frames.
        Host.Step(16);
        Assert.True(sound.mIsDelete);
        Assert.False(sound.mIsPlaying);
        Assert.Equal([sound], _ended);
    }

    [Fact]
    public void A_track_that_fades_out_before_its_end_raises_the_event_when_the_fade_completes()
    {
        var sound = StartedTrack("TRACK_A");
        // One second brings the track to its level of 0.5. The clip is then only 1 s into its 10
        // s, so the later event can't come from nearing the end.
        Host.Step(8);
        sound.SoundDown();

        // From 0.5 at a quarter per second: two seconds.
        Host.Step(15);
        Assert.Empty(_ended);
        Host.Step();

        Assert.Equal([sound], _ended);
        Assert.Equal(0f, sound.mAudioSource!.Volume);
        Assert.True(sound.mIsDelete);
    }

    [Fact]
    public void A_looping_track_loops_and_never_raises_its_end_event()
    {
        var sound = StartedTrack("LOOPED");

        Host.Step(80);

        Assert.Empty(_ended);
        Assert.True(sound.mAudioSource!.IsPlaying);
        Assert.True(sound.mAudioSource.Loop);
        // 80 frames are 10 s, which is two rounds of the 4 s clip and 2 s into the third.
        Assert.Equal(2f, sound.mAudioSource.Time);
    }

    [Fact]
    public void A_track_without_a_fade_out_time_that_ends_unseen_starts_again_from_the_beginning()
    {
        var sound = StartedTrack("BARE");

        // The eighth update still sees 0.125 s left, more than the fade-out time of 0, so it
        // raises nothing; the clip then runs out within that frame. The ninth update finds it
        // stopped, restarts it, and the frame moves it on by 0.125 s.
        Host.Step(8);
        Assert.False(sound.mAudioSource!.IsPlaying);
        Host.Step();

        Assert.True(sound.mAudioSource.IsPlaying);
        Assert.Equal(0.125f, sound.mAudioSource.Time);
        Assert.Empty(_ended);
    }

    [Fact]
    public void A_one_shot_is_marked_for_removal_when_its_clip_stops()
    {
        var sound = _fixture.Sound("CLICK", _fixture.World.CreateObject("owner"));
        sound.SetMaxVolume(1f);
        sound.Playing();

        // The 0.5 s clip fills four frames and the fifth update finds it stopped. The fade-out has
        // only come down to 0.75 by then, so it is the stopped clip that marks the sound.
        Host.Step(4);
        Assert.False(sound.mIsDelete);
        Host.Step();

        Assert.True(sound.mIsDelete);
        Assert.False(sound.mIsDeletePlaySound);
        Assert.False(sound.mAudioSource!.IsPlaying);
    }

    [Fact]
    public void A_one_shot_whose_owner_is_switched_off_is_marked_on_its_next_update()
    {
        var owner = _fixture.World.CreateObject("owner");
        // RISE lasts 4 s, so in these few frames the mark can't come from the clip ending.
        var sound = _fixture.Sound("RISE", owner);
        sound.Playing();
        Host.Step();

        owner.SetActive(false);
        Host.Step();
        Assert.False(sound.mIsDelete);

        // Switched off, the sound gets no update of its own; the owner switched back on finds it done.
        owner.SetActive(true);
        Host.Step();
        Assert.True(sound.mIsDelete);
    }

    [Fact]
    public void A_fade_in_towards_silence_never_ends_until_the_sound_is_asked_to_fade_out()
    {
        var sound = StartedTrack("TRACK_A", level: 0f);

        // 40 frames are 5 s, short of the 7 s at which the track would raise its end event anyway.
        Host.Step(40);
        Assert.True(sound.mFadeIn);
        Assert.False(sound.mIsDelete);

        sound.SoundDown();
        Host.Step();

        Assert.True(sound.mIsDelete);
        Assert.False(sound.mIsPlaying);
        Assert.Equal([sound], _ended);
    }

    [Fact]
    public void A_silent_track_asked_to_fade_out_while_still_fading_in_is_done_at_once()
    {
        var sound = StartedTrack("TRACK_A", level: 0f);
        Host.Step(4);

        // What stopping the current music does: fade out, fade-in left as it was.
        sound.mFadeOut = true;
        Host.Step();

        Assert.True(sound.mIsDelete);
    }

    [Fact]
    public void A_clip_that_cannot_be_loaded_plays_nothing_and_announces_nothing()
    {
        var track = StartedTrack("SILENT_TRACK");
        var cue = _fixture.Sound("BROKEN", _fixture.World.CreateObject("owner"));
        cue.Playing();

        Host.Step(40);

        Assert.Null(track.mAudioSource!.Clip);
        Assert.Empty(Host.Audio.Voices);
        Assert.Empty(_ended);
        // The two kinds differ when the clip is missing: the music track stays unmarked, while the
        // one-shot cue is marked for removal.
        Assert.False(track.mIsDelete);
        Assert.True(cue.mIsDelete);
    }

    /// <summary>
    /// Starts a track with its end events collected in _ended. The flags set by SetMaxVolume are
    /// cleared before Playing, so the only fade at the start is the one that Playing chooses from
    /// the catalogue times.
    /// </summary>
    private SoundObject StartedTrack(string id, float level = 0.5f)
    {
        var sound = _fixture.Sound(id);
        sound.OnActionEndMusic = _ended.Add;
        sound.SetMaxVolume(level);
        sound.mFadeIn = sound.mFadeOut = false;
        sound.Playing();
        return sound;
    }
}
