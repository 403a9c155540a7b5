/*
 * Checks the audio source's clock, its voices and its volume on a headless host, and how clips get
 * their length from files. The constructor gives each test a source with a silent clip of two
 * seconds; the tests set it up, play it, step the host by whole frames and read back Time,
 * IsPlaying or the host's voices. The clip tests write small files to a temporary folder and load
 * them through Resources or WavInfo, with Wav building the valid ones byte by byte.
 */
namespace Plakon.Engine.Tests;

public sealed class AudioTests : IDisposable
{
    // A step of an eighth of a second keeps every position below exact in binary.
    private readonly HeadlessHost _host = new(timeStep: 0.125f);
    /// <summary>
    /// Shared starting point of the playback tests. Those that need another length, or no clip at
    /// all, replace Clip before they play.
    /// </summary>
    private readonly AudioSource _source;
    private readonly TempFolder _folder = new();

    public AudioTests()
    {
        _source = _host.World.CreateObject("speaker").AddComponent<AudioSource>();
        _source.Clip = SilentAudio.MakeClip("Sounds/Tune", 2f);
    }

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The position is frames * 0.125 * pitch. Fifteen frames give 1.875 and still play; the
    /// sixteenth reaches 2, the clip's length, so the source stops at 0 or, when looping, wraps to
    /// 0. Twenty looping frames at pitch 2 make 5 seconds, which is 1 after two full rounds. Pitch
    /// 0 stands still but counts as playing.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 4, 0.5f, true)]
    [InlineData(false, 2f, 4, 1f, true)]
    [InlineData(false, 0.5f, 4, 0.25f, true)]
    [InlineData(false, 0f, 4, 0f, true)]
    [InlineData(false, 1f, 15, 1.875f, true)]
    [InlineData(false, 1f, 16, 0f, false)]
    [InlineData(false, 1f, 20, 0f, false)]
    [InlineData(true, 1f, 16, 0f, true)]
    [InlineData(true, 1f, 20, 0.5f, true)]
    [InlineData(true, 2f, 20, 1f, true)]
    public void The_play_position_follows_frame_time_and_pitch(bool loop, float pitch, int frames, float position, bool playing)
    {
        _source.Loop = loop;
        _source.Pitch = pitch;
        _source.Play();

        _host.Step(frames);

        // Compared without a tolerance, which works because the step and the pitches are exact in
        // binary. A step such as 0.1 would need one.
        Assert.Equal(position, _source.Time);
        Assert.Equal(playing, _source.IsPlaying);
    }

    [Fact]
    public void Play_starts_again_from_the_beginning()
    {
        _source.Play();
        _host.Step(4);

        _source.Play();
        // Time is back at 0 as soon as Play returns, before any frame, so the two steps after it
        // give exactly 0.25.
        Assert.Equal(0f, _source.Time);
        _host.Step(2);

        Assert.Equal(0.25f, _source.Time);
        Assert.True(_source.IsPlaying);
    }

    [Fact]
    public void A_clip_that_played_to_its_end_plays_again()
    {
        _source.Play();
        // Twenty frames are 2.5 seconds, past the end of the clip, so the source has stopped by
        // itself before it is played again.
        _host.Step(20);

        _source.Play();
        _host.Step();

        Assert.True(_source.IsPlaying);
        Assert.Equal(0.125f, _source.Time);
    }

    [Fact]
    public void Stop_ends_playing_and_goes_back_to_the_beginning()
    {
        _source.Play();
        _host.Step(4);

        _source.Stop();
        // Stepping on after the stop shows that the clock really stands still and was not merely
        // set to 0 once.
        _host.Step(4);

        Assert.False(_source.IsPlaying);
        Assert.Equal(0f, _source.Time);
    }

    [Fact]
    public void Nothing_plays_without_a_clip()
    {
        _source.Clip = null;

        _source.Play();
        _host.Step();

        Assert.False(_source.IsPlaying);
        Assert.Empty(_host.Audio.Voices);
    }

    [Fact]
    public void A_new_clip_replaces_the_old_voice()
    {
        _source.Play();
        // The clip is changed while the old one still plays. The new one lasts 0.5 seconds,
        // exactly the four frames below, so IsPlaying is false only if the source follows the new
        // clip: the old one would have had time left.
        _source.Clip = SilentAudio.MakeClip("Sounds/Short", 0.5f);
        _source.Play();

        _host.Step(4);

        Assert.Single(_host.Audio.Voices);
        Assert.False(_source.IsPlaying);
    }

    [Fact]
    public void A_destroyed_source_releases_its_voice()
    {
        _source.Play();

        _host.World.Destroy(_source.SceneObject);
        // The voice is checked after one more frame, so the release may happen during the step
        // that follows Destroy.
        _host.Step();

        Assert.Empty(_host.Audio.Voices);
    }

    [Fact]
    public void A_source_on_an_object_switched_off_falls_silent()
    {
        // A looping clip has no end to reach, so silence below can come only from switching the
        // object off.
        _source.Clip = SilentAudio.MakeClip("loop", 4f);
        _source.Loop = true;
        _source.Play();
        _host.Step(2);

        _source.SceneObject.SetActive(false);
        _host.Step(2);

        Assert.False(_source.IsPlaying);
        Assert.Equal(0f, _source.Time);
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-1f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void The_volume_stays_within_zero_and_one(float set, float kept)
    {
        // Values outside the range are pulled to the nearest end and NaN becomes 0, so a bad
        // number never reaches the voice.
        _source.Volume = set;
        _source.Play();

        Assert.Equal(kept, _source.Volume);
        Assert.Equal(kept, _host.Audio.Voices[0].Volume);
    }

    [Theory]
    [InlineData(1f, 0f, 0.8f)]
    [InlineData(1f, 10f, 0.8f)]
    [InlineData(1f, 60f, 0.4f)]
    [InlineData(1f, 110f, 0f)]
    [InlineData(1f, 500f, 0f)]
    [InlineData(0.5f, 110f, 0.4f)]
    [InlineData(0f, 500f, 0.8f)]
    public void The_volume_falls_linearly_between_the_distances(float spatialBlend, float distance, float volume)
    {
        // Between 10 and 110 the volume falls in a straight line: at 60, half way, 0.8 becomes
        // 0.4. SpatialBlend sets how much of that fall counts, so a blend of 0.5 at distance 110
        // keeps half, also 0.4, and a blend of 0 ignores distance.
        _source.Volume = 0.8f;
        _source.SpatialBlend = spatialBlend;
        _source.MinDistance = 10f;
        _source.MaxDistance = 110f;
        _source.SceneObject.LocalPosition = new Vector3(0f, distance, 0f);
        _host.World.ListenerPosition = Vector3.Zero;

        _source.Play();
        // The step lets the source work out its volume from the positions set above.
        _host.Step();

        Assert.Equal(volume, _host.Audio.Voices[0].Volume, 1e-5f);
    }

    [Theory]
    [InlineData(8000, 1, 16, 8000, false, 0.5f)]
    [InlineData(44100, 2, 16, 176400, false, 1f)]
    [InlineData(22050, 1, 8, 11025, true, 0.5f)]
    public void A_wav_clip_takes_its_length_from_the_header(int sampleRate, int channels, int bits, int dataBytes, bool extraChunk, float length)
    {
        // The length is the data size over the bytes per second: 176400 / (44100 * 2 * 2) = 1
        // second. The 8-bit row also has a chunk before the data, which the reader must step over
        // to find the right size.
        _folder.Write("Sounds/Beep.wav", Wav(sampleRate, channels, bits, dataBytes, extraChunk));
        var resources = new Resources(_folder.Path);

        var clip = resources.LoadAudioClip("Sounds/Beep", _host.Audio);

        Assert.NotNull(clip);
        Assert.Equal("Sounds/Beep", clip.Name);
        Assert.Equal(length, clip.Length, 1e-6f);
    }

    [Fact]
    public void A_clip_length_can_be_given_for_a_file_without_a_readable_header()
    {
        // Four arbitrary bytes: the file exists but no length can be read from it, so the first
        // load gives null.
        _folder.Write("Information/Music.ogg", [1, 2, 3, 4]);
        var resources = new Resources(_folder.Path);

        Assert.Null(resources.LoadAudioClip("Information/Music", _host.Audio));

        // The length is given under the resource name without its extension, the same name that
        // LoadAudioClip is asked for.
        _host.Audio.SetClipLength("Information/Music", 93.5f);
        var clip = resources.LoadAudioClip("Information/Music", _host.Audio);

        Assert.Equal(93.5f, clip?.Length);
        Assert.Null(resources.LoadAudioClip("Information/Missing", _host.Audio));
    }

    [Fact]
    public void A_damaged_wav_file_gives_no_clip()
    {
        var whole = Wav(8000, 1, 16, 800, false);
        // The first 30 bytes end inside the format chunk, which runs to byte 36, so the header
        // starts well and then breaks off.
        _folder.Write("Sounds/Cut.wav", whole[..30]);
        _folder.Write("Sounds/Noise.wav", "RIFF but not a sound");

        Assert.Null(WavInfo.ReadLength(Path.Combine(_folder.Path, "Sounds/Cut.wav")));
        Assert.Null(WavInfo.ReadLength(Path.Combine(_folder.Path, "Sounds/Noise.wav")));
        // No such file was written: a missing file must give null, like a damaged one, and not
        // throw.
        Assert.Null(WavInfo.ReadLength(Path.Combine(_folder.Path, "Sounds/None.wav")));
    }

    /// <summary>A PCM WAV file of silence, optionally with an odd-sized chunk before its data.</summary>
    private static byte[] Wav(int sampleRate, int channels, int bits, int dataBytes, bool extraChunk)
    {
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);
        // Bytes for one sample across all channels: 2 channels of 16 bits give 4.
        var blockAlign = channels * bits / 8;
        writer.Write("RIFF"u8);
        // Holds the place of the RIFF size, which is known only once everything is written and is
        // filled in at the end.
        writer.Write(0);
        writer.Write("WAVE"u8);
        writer.Write("fmt "u8);
        // Size of the format fields that follow. The casts to short matter: these fields are two
        // bytes wide, and a plain int would write four and shift all that follows.
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)channels);
        writer.Write(sampleRate);
        writer.Write(sampleRate * blockAlign);
        writer.Write((short)blockAlign);
        writer.Write((short)bits);
        if (extraChunk)
        {
            writer.Write("LIST"u8);
            // The size says 3 but four bytes follow, because RIFF pads an odd chunk to an even
            // length without counting the pad. A reader that skips just 3 would miss the data
            // chunk by one byte.
            writer.Write(3);
            writer.Write(new byte[] { 1, 2, 3, 0 });
        }

        writer.Write("data"u8);
        writer.Write(dataBytes);
        writer.Write(new byte[dataBytes]);
        writer.Flush();
        stream.Position = 4;
        // The RIFF size leaves out its own 8 bytes of tag and size. With 8000 data bytes and no
        // extra chunk the file has 8044 bytes and the field holds 8036.
        writer.Write((int)stream.Length - 8);
        return stream.ToArray();
    }
}
