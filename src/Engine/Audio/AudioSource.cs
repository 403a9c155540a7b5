using System.Numerics;

namespace Plakon.Engine;

/// <summary>
/// A player attached to a scene object. <see cref="Play"/> starts its clip from the beginning. With a
/// <see cref="SpatialBlend"/> above 0 its volume falls linearly with the distance from the listener.
/// Volume, loop and pitch reach the playing voice as soon as they are set, so a fade step taken in a frame
/// is heard in that frame whichever component runs first.
/// </summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;
    private bool _loop;
    private float _pitch = 1f;
    private IAudioVoice? _voice;
    private AudioClip? _voiceClip;

    public AudioClip? Clip { get; set; }

    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            Apply();
        }
    }

    /// <summary>Volume, kept within 0–1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            Apply();
        }
    }

    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = value;
            Apply();
        }
    }

    public AudioRolloffMode RolloffMode { get; set; } = AudioRolloffMode.Linear;

    public float MinDistance { get; set; } = 1f;

    public float MaxDistance { get; set; } = 500f;

    /// <summary>0: heard the same everywhere; 1: fully subject to the distance roll-off.</summary>
    public float SpatialBlend { get; set; }

    public bool IsPlaying => _voice?.IsPlaying ?? false;

    /// <summary>Playback position in seconds.</summary>
    public float Time => _voice?.Time ?? 0f;

    public void Play()
    {
        if (Clip is null)
        {
            return;
        }

        if (_voice is null || _voiceClip != Clip)
        {
            _voice?.Dispose();
            _voice = World.Audio.CreateVoice(Clip);
            _voiceClip = Clip;
        }

        Apply();
        _voice.Play();
    }

    public void Stop() => _voice?.Stop();

    /// <summary>The gain after roll-off for a listener at <paramref name="listener"/>.</summary>
    public float EffectiveVolume(Vector3 listener)
    {
        if (SpatialBlend <= 0f)
        {
            return _volume;
        }

        var p = SceneObject.ScreenPosition;
        var distance = Vector3.Distance(new Vector3(p, SceneObject.LocalPosition.Z), listener);
        var span = MathF.Max(0.0001f, MaxDistance - MinDistance);
        var attenuation = Math.Clamp(1f - (distance - MinDistance) / span, 0f, 1f);
        var blend = Math.Clamp(SpatialBlend, 0f, 1f);
        return _volume * (1f - blend + blend * attenuation);
    }

    protected internal override void Update() => Apply();

    /// <summary>A player on an object that is hidden or switched off falls silent.</summary>
    protected internal override void OnDisable() => _voice?.Stop();

    protected internal override void OnDestroy()
    {
        _voice?.Stop();
        _voice?.Dispose();
        _voice = null;
    }

    private void Apply()
    {
        if (_voice is null)
        {
            return;
        }

        _voice.Loop = _loop;
        _voice.Pitch = _pitch;
        _voice.Volume = EffectiveVolume(World.ListenerPosition);
    }
}
