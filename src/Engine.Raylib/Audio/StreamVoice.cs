/*
 * Plays a clip through a raylib music stream that belongs to this voice alone. The constructor
 * opens the stream, Play starts it from the beginning, and RaylibAudio.Update then calls Advance
 * to refill its buffers and refresh Time. Playback, volume and pitch calls need Live, so a voice
 * whose file did not load, or whose device has closed, stays silent.
 */
using Plakon.Engine;
using Raylib_cs;

namespace Plakon.Backend;

/// <summary>A long track streamed from its file; its stream is fed every frame and reports its own position.</summary>
public sealed class StreamVoice : RaylibVoice
{
    private Music _music;

    public StreamVoice(RaylibAudio owner, AudioClip clip, string filePath)
        : base(owner, clip)
    {
        if (owner.Ready && File.Exists(filePath))
        {
            _music = Raylib.LoadMusicStream(filePath);
            Loaded = Raylib.IsMusicValid(_music);
            if (!Loaded)
            {
                Log.Warning($"Cannot stream {filePath}.");
            }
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

        _music.Looping = Loop;
        // Stopping rewinds the stream, so Play on a running track starts it over.
        Raylib.StopMusicStream(_music);
        Raylib.PlayMusicStream(_music);
        IsPlaying = true;
    }

    public override void Stop()
    {
        if (Live)
        {
            Raylib.StopMusicStream(_music);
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

        // Copied on each frame so that a change of Loop during playback takes effect.
        _music.Looping = Loop;
        Raylib.UpdateMusicStream(_music);
        if (Raylib.IsMusicStreamPlaying(_music))
        {
            Time = Raylib.GetMusicTimePlayed(_music);
        }
        else
        {
            // Reached when a track that does not loop has played out.
            IsPlaying = false;
            Time = 0f;
        }
    }

    protected override void ApplyVolume(float volume)
    {
        if (Live)
        {
            Raylib.SetMusicVolume(_music, volume);
        }
    }

    protected override void ApplyPitch(float pitch)
    {
        if (Live)
        {
            Raylib.SetMusicPitch(_music, pitch);
        }
    }

    protected override void Release()
    {
        if (Live)
        {
            Raylib.StopMusicStream(_music);
            Raylib.UnloadMusicStream(_music);
        }

        // Makes Live false, so a second Release does not unload the stream again.
        Loaded = false;
        IsPlaying = false;
    }
}
