using Plakon.Engine;

namespace Plakon.Backend;

/// <summary>The part of a voice that the raylib audio drives every frame.</summary>
public abstract class RaylibVoice : IAudioVoice
{
    private float _volume = 1f;
    private float _pitch = 1f;

    protected RaylibVoice(RaylibAudio owner, AudioClip clip)
    {
        Owner = owner;
        Clip = clip;
    }

    protected RaylibAudio Owner { get; }

    protected AudioClip Clip { get; }

    public bool IsPlaying { get; protected set; }

    /// <summary>The voice's raylib sound or stream has been loaded.</summary>
    protected bool Loaded { get; set; }

    /// <summary>Loaded, with the audio device still open: raylib may be called.</summary>
    protected bool Live => Loaded && Owner.Ready;

    public float Time { get; protected set; }

    public bool Loop { get; set; }

    public float Volume
    {
        get => _volume;
        set
        {
            var v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (v != _volume)
            {
                _volume = v;
                ApplyVolume(v);
            }
        }
    }

    public float Pitch
    {
        get => _pitch;
        set
        {
            var p = float.IsNaN(value) ? 1f : Math.Clamp(value, 0.01f, 8f);
            if (p != _pitch)
            {
                _pitch = p;
                ApplyPitch(p);
            }
        }
    }

    public abstract void Play();

    public abstract void Stop();

    /// <summary>Moves the voice on by one frame.</summary>
    public abstract void Advance(float deltaTime);

    public void Dispose()
    {
        Release();
        Owner.Forget(this);
    }

    protected abstract void ApplyVolume(float volume);

    protected abstract void ApplyPitch(float pitch);

    protected abstract void Release();
}
