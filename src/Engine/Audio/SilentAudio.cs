using System.Numerics;

namespace Plakon.Engine;

/// <summary>
/// Audio without a device: clips load with their length (WAV or QOA headers, or lengths given by a test), voices
/// keep a play position that advances with the frame time and the pitch, and nothing is heard. The desktop
/// uses it when there is no sound device; tests use it to follow what would be playing.
/// </summary>
public sealed class SilentAudio : IAudioBackend
{
    private readonly Dictionary<string, float> _lengths = new(StringComparer.Ordinal);
    private readonly List<Voice> _voices = new();
    private readonly Func<string, float?> _probe;

    public SilentAudio(Func<string, float?>? lengthProbe = null) =>
        _probe = lengthProbe ?? (file => WavInfo.ReadLength(file) ?? QoaInfo.ReadLength(file));

    public bool IsAvailable => false;

    /// <summary>Every voice created and not yet disposed, oldest first.</summary>
    public IReadOnlyList<IAudioVoice> Voices => _voices;

    /// <summary>Gives the clip loaded under <paramref name="name"/> a length, whatever its file holds.</summary>
    public void SetClipLength(string name, float seconds) => _lengths[name] = seconds;

    public AudioClip? LoadClip(string name, string filePath)
    {
        if (_lengths.TryGetValue(name, out var length))
        {
            return new AudioClip(name, filePath, length);
        }

        var probed = _probe(filePath);
        return probed is null ? null : new AudioClip(name, filePath, probed.Value);
    }

    /// <summary>A clip that exists only in memory, for tests.</summary>
    public static AudioClip MakeClip(string name, float length) => new(name, string.Empty, length);

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        var voice = new Voice(this, clip);
        _voices.Add(voice);
        return voice;
    }

    public void Update(float deltaTime, Vector3 listenerPosition)
    {
        foreach (var voice in _voices)
        {
            voice.Advance(deltaTime);
        }
    }

    public void Dispose() => _voices.Clear();

    private sealed class Voice : IAudioVoice
    {
        private readonly SilentAudio _owner;
        private readonly AudioClip _clip;
        private float _volume = 1f;

        public Voice(SilentAudio owner, AudioClip clip)
        {
            _owner = owner;
            _clip = clip;
        }

        public bool IsPlaying { get; private set; }

        public float Time { get; private set; }

        public bool Loop { get; set; }

        public float Volume
        {
            get => _volume;
            set => _volume = Math.Clamp(value, 0f, 1f);
        }

        public float Pitch { get; set; } = 1f;

        public void Play()
        {
            Time = 0f;
            IsPlaying = _clip.Length > 0f;
        }

        public void Stop()
        {
            IsPlaying = false;
            Time = 0f;
        }

        public void Advance(float deltaTime)
        {
            if (!IsPlaying)
            {
                return;
            }

            Time += deltaTime * MathF.Max(0f, Pitch);
            if (Time < _clip.Length)
            {
                return;
            }

            if (Loop)
            {
                Time %= _clip.Length;
            }
            else
            {
                Stop();
            }
        }

        public void Dispose() => _owner._voices.Remove(this);
    }
}
