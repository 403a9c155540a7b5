using System.Numerics;
using Plakon.Engine;
using Raylib_cs;

namespace Plakon.Backend;

/// <summary>
/// Sound through raylib. Short clips are decoded into memory and every voice plays its own alias of them,
/// so the same cue can overlap itself; clips longer than <see cref="StreamAbove"/> seconds are streamed from
/// their file, one stream per voice. Every call into raylib's audio is guarded by <see cref="Ready"/>:
/// raylib crashes on sounds made without a device.
/// </summary>
public sealed class RaylibAudio : IAudioBackend
{
    /// <summary>Clips longer than this many seconds are streamed.</summary>
    public const float StreamAbove = 8f;

    /// <summary>
    /// Frames in each of a stream's two buffers: an eighth of a second at 48 kHz, so a stream topped up
    /// only at the window's rest rate (<see cref="FramePacer.RestPeriod"/>) never runs dry; raylib's own
    /// thirtieth of a second would be gone between two frames at rest.
    /// </summary>
    public const int StreamBufferFrames = 6000;

    private readonly List<RaylibVoice> _voices = new();
    private readonly List<Sound> _sounds = new();

    private RaylibAudio()
    {
    }

    /// <summary>Whether the device is open; false once disposed.</summary>
    public bool Ready { get; private set; }

    public bool IsAvailable => Ready;

    /// <summary>Opens the sound device; without one the game runs silently and one warning is logged.</summary>
    public static IAudioBackend Open()
    {
        try
        {
            AlsaErrors.Silence();
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady())
            {
                Raylib.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
                return new RaylibAudio { Ready = true };
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning($"Audio is not available: {e.Message}");
        }

        Log.Warning("No sound device: the game runs silently.");
        return new SilentAudio();
    }

    public AudioClip? LoadClip(string name, string filePath)
    {
        if (!Ready || !File.Exists(filePath))
        {
            return null;
        }

        var probe = Raylib.LoadMusicStream(filePath);
        if (!Raylib.IsMusicValid(probe))
        {
            Log.Warning($"Cannot read the sound {filePath}.");
            return null;
        }

        var length = probe.Stream.SampleRate > 0 ? probe.FrameCount / (float)probe.Stream.SampleRate : 0f;
        Raylib.UnloadMusicStream(probe);
        if (length > StreamAbove)
        {
            return new AudioClip(name, filePath, length, new ClipData(filePath, null));
        }

        var sound = Raylib.LoadSound(filePath);
        if (!Raylib.IsSoundValid(sound))
        {
            Log.Warning($"Cannot decode the sound {filePath}.");
            return null;
        }

        _sounds.Add(sound);
        return new AudioClip(name, filePath, length, new ClipData(filePath, sound));
    }

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        RaylibVoice voice = clip.Native is ClipData { Sound: { } sound }
            ? new SoundVoice(this, clip, sound)
            : new StreamVoice(this, clip, (clip.Native as ClipData)?.FilePath ?? clip.FilePath);
        _voices.Add(voice);
        return voice;
    }

    public void Update(float deltaTime, Vector3 listenerPosition)
    {
        for (var i = 0; i < _voices.Count; i++)
        {
            _voices[i].Advance(deltaTime);
        }
    }

    public void Dispose()
    {
        if (!Ready)
        {
            return;
        }

        foreach (var voice in _voices.ToArray())
        {
            voice.Dispose();
        }

        foreach (var sound in _sounds)
        {
            Raylib.UnloadSound(sound);
        }

        _sounds.Clear();
        Raylib.CloseAudioDevice();
        Ready = false;
    }

    internal void Forget(RaylibVoice voice) => _voices.Remove(voice);
}
