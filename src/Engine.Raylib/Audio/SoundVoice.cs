using Plakon.Engine;
using Raylib_cs;

namespace Plakon.Backend;

/// <summary>
/// A short clip played through its own alias of the decoded sound, so that copies of one cue overlap.
/// raylib tells only whether the sound still plays, so the position is counted here from the frame time.
/// </summary>
public sealed class SoundVoice : RaylibVoice
{
    private Sound _alias;

    public SoundVoice(RaylibAudio owner, AudioClip clip, Sound sound)
        : base(owner, clip)
    {
        if (owner.Ready && Raylib.IsSoundValid(sound))
        {
            _alias = Raylib.LoadSoundAlias(sound);
            Loaded = Raylib.IsSoundValid(_alias);
        }
    }

    public override void Play()
    {
        Time = 0f;
        IsPlaying = false;
        if (!Live)
        {
            return;
        }

        Raylib.PlaySound(_alias);
        IsPlaying = true;
    }

    public override void Stop()
    {
        if (Live)
        {
            Raylib.StopSound(_alias);
        }

        IsPlaying = false;
        Time = 0f;
    }

    public override void Advance(float deltaTime)
    {
        if (!IsPlaying || !Live)
        {
            return;
        }

        if (Raylib.IsSoundPlaying(_alias))
        {
            Time = MathF.Min(Time + deltaTime * Pitch, Clip.Length);
            return;
        }

        if (Loop)
        {
            Raylib.PlaySound(_alias);
            Time = 0f;
        }
        else
        {
            IsPlaying = false;
            Time = 0f;
        }
    }

    protected override void ApplyVolume(float volume)
    {
        if (Live)
        {
            Raylib.SetSoundVolume(_alias, volume);
        }
    }

    protected override void ApplyPitch(float pitch)
    {
        if (Live)
        {
            Raylib.SetSoundPitch(_alias, pitch);
        }
    }

    protected override void Release()
    {
        if (Live)
        {
            Raylib.StopSound(_alias);
            Raylib.UnloadSoundAlias(_alias);
        }

        Loaded = false;
        IsPlaying = false;
    }
}
