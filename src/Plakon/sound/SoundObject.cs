using System.Globalization;
using Net.Veltrik.Quorrel.Information;
using Plakon.Engine;

namespace NewSoundManager;

/// <summary>
/// One sound of the game: a catalogue entry bound to an audio player on the same scene object. It waits
/// until the manager starts it, ramps its volume by the frame time, tells its owner once when a track is
/// about to end, and marks itself for removal when it is done. Only the manager removes it.
/// </summary>
public sealed class SoundObject : Component
{
    /// <summary>What kind of sound this is; its value is kept as a 32-bit number.</summary>
    public enum TypeSound
    {
        /// <summary>An ambience track; its end event is <see cref="OnActionAndAmbient"/>.</summary>
        AMBIENT = 0,

        /// <summary>A music track; its end event is <see cref="OnActionEndMusic"/>. Started by the manager at once, never after a delay.</summary>
        MUSIC = 1,

        /// <summary>A one-shot cue, removed when its clip stops.</summary>
        SOUND = 2,
    }

    /// <summary>Fade-in time: the volume rises by Δt / (mTimeFadeIn + 1) per frame.</summary>
    public float mTimeFadeIn = -1f;

    /// <summary>Fade-out time: the volume falls by Δt / (mTimeFadeOut + 1) per frame; also how early the end event comes.</summary>
    public float mTimeFadeOut = -1f;

    /// <summary>A fade-in is under way; it goes before a fade-out.</summary>
    public bool mFadeIn;

    /// <summary>A fade-out is under way (while no fade-in is).</summary>
    public bool mFadeOut;

    /// <summary>The volume a fade-in rises to and playback starts at.</summary>
    public float mMaxVolume = 1f;

    public AudioSource? mAudioSource;

    /// <summary>The object a cue belongs to; when it goes or is switched off the cue is done.</summary>
    public SceneObject? mGameObject;

    public TypeSound mTypeSound = TypeSound.MUSIC;

    public bool mIsLooping;

    public string mId = string.Empty;

    public string mPathToFile = string.Empty;

    /// <summary>Seconds to wait before the manager starts the sound.</summary>
    public float mTimeToBegin = -1f;

    /// <summary>Seconds waited so far.</summary>
    public float mCurentTime;

    /// <summary>Started and not yet faded out; nothing happens per frame while false.</summary>
    public bool mIsPlaying;

    /// <summary>Marked for removal; the manager destroys the sound on its next update.</summary>
    public bool mIsDelete;

    /// <summary>A one-shot: marked for removal as soon as its player stops.</summary>
    public bool mIsDeletePlaySound;

    public Action<SoundObject>? OnActionEndMusic;

    public Action<SoundObject>? OnActionAndAmbient;

    /// <summary>The end event may still be raised; it is raised at most once per <see cref="Init"/>.</summary>
    public bool mIsActionEnd;

    /// <summary>Binds the sound to catalogue entry <paramref name="id"/> and loads its clip.</summary>
    public void Init(string id)
    {
        var entry = SoundManagerXML.GetSound(id);
        mId = entry?.id ?? id;
        mPathToFile = entry?.path ?? string.Empty;
        mIsLooping = entry?.loop is not null;
        mTimeToBegin = ReadSeconds(entry?.timeToBegin);
        mTimeFadeIn = ReadSeconds(entry?.fadein);
        mTimeFadeOut = ReadSeconds(entry?.fadeout);
        mCurentTime = 0f;
        mIsDelete = false;
        mIsActionEnd = true;

        var clip = mPathToFile.Length == 0 ? null : World.Resources.LoadAudioClip(mPathToFile, World.Audio);
        if (mAudioSource is not null)
        {
            mAudioSource.Clip = clip;
        }

        if (clip is null)
        {
            // A track that cannot sound never announces its end: that would hand over to the next
            // track on every frame. It stays silent until something fades it out.
            mIsActionEnd = false;
        }

        mTypeSound = string.Equals(entry?.type?.ToLowerInvariant(), "music", StringComparison.Ordinal) ? TypeSound.MUSIC : TypeSound.SOUND;
    }

    /// <summary>Starts the player at the maximum volume, or from silence when the sound fades in.</summary>
    public void Playing()
    {
        if (mAudioSource is null)
        {
            return;
        }

        mIsPlaying = true;
        mAudioSource.Play();
        mAudioSource.Loop = mIsLooping;
        mAudioSource.Volume = mMaxVolume;
        if (mTimeFadeIn > 0f)
        {
            mFadeIn = true;
            mAudioSource.Volume = 0f;
        }

        if (mTypeSound == TypeSound.SOUND)
        {
            mIsDeletePlaySound = true;
        }
    }

    /// <summary>Sets the target volume: below it the sound fades in, at or above it the sound fades out to silence.</summary>
    public void SetMaxVolume(float volume)
    {
        mMaxVolume = volume;
        var current = mAudioSource?.Volume ?? 1f;
        mFadeIn = current < volume;
        mFadeOut = current >= volume;
    }

    public void SoundUp() => mFadeIn = true;

    public void SoundDown()
    {
        mFadeIn = false;
        mFadeOut = true;
    }

    public void Delete() => mIsDelete = true;

    /// <summary>How long the clip is, in seconds; 0 without one.</summary>
    internal float ClipLength => mAudioSource?.Clip?.Length ?? 0f;

    protected override void Update()
    {
        if (!mIsPlaying)
        {
            return;
        }

        var source = Component.IsNullOrDestroyed(mAudioSource) ? null : mAudioSource;
        if (source is not null && source.Time == 0f && !source.IsPlaying && !mIsDeletePlaySound)
        {
            source.Play();
        }

        if (mTypeSound != TypeSound.SOUND && mIsActionEnd && !mIsLooping)
        {
            var remaining = ClipLength - (source?.Time ?? 0f);
            if (remaining <= mTimeFadeOut)
            {
                mIsActionEnd = false;
                RaiseEnd();
            }
        }

        if (mIsDeletePlaySound)
        {
            if (source is null || mGameObject is { IsDestroyed: true } || mGameObject is { IsDestroying: true } || mGameObject is { ActiveInHierarchy: false })
            {
                mIsDelete = true;
                return;
            }

            if (!source.IsPlaying)
            {
                mIsDelete = true;
                mIsDeletePlaySound = false;
            }
        }

        if (source is null)
        {
            return;
        }

        var volume = source.Volume;
        if (mFadeOut && volume <= 0f && (!mFadeIn || mMaxVolume <= 0f))
        {
            // Asked to fade out while already silent (music switched off): there is nothing left to
            // fade, so the sound is done now instead of staying in the sound list for good.
            FinishFadeOut(source);
            return;
        }

        if (mFadeIn)
        {
            if (volume < mMaxVolume)
            {
                volume += UnscaledDeltaTime / (mTimeFadeIn + 1f);
                if (volume >= mMaxVolume)
                {
                    volume = mMaxVolume;
                    mFadeIn = false;
                }

                source.Volume = volume;
            }

            return;
        }

        if (mFadeOut && volume > 0f)
        {
            volume -= UnscaledDeltaTime / (mTimeFadeOut + 1f);
            if (volume <= 0f)
            {
                FinishFadeOut(source);
            }
            else
            {
                source.Volume = volume;
            }
        }
    }

    /// <summary>
    /// A number of seconds from the catalogue. The catalogue is the game's own file, so it is read the same
    /// way on every machine (a dot for decimals), whatever the player's language; absent, unreadable,
    /// negative or endless values read as 0.
    /// </summary>
    internal static float ReadSeconds(string? text)
    {
        if (text is null || !double.TryParse(text, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.InvariantCulture, out var value))
        {
            return 0f;
        }

        var seconds = (float)value;
        return float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
    }

    private void FinishFadeOut(AudioSource source)
    {
        source.Volume = 0f;
        mFadeOut = false;
        mIsPlaying = false;
        mIsDelete = true;
        if (mIsActionEnd)
        {
            mIsActionEnd = false;
            RaiseEnd();
        }
    }

    private void RaiseEnd()
    {
        if (mTypeSound == TypeSound.AMBIENT)
        {
            OnActionAndAmbient?.Invoke(this);
        }
        else if (mTypeSound == TypeSound.MUSIC)
        {
            OnActionEndMusic?.Invoke(this);
        }
    }
}
