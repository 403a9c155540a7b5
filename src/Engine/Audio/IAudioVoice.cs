namespace Plakon.Engine;

/// <summary>One playing copy of a clip inside the audio backend.</summary>
public interface IAudioVoice : IDisposable
{
    /// <summary>Starts the clip from its beginning.</summary>
    void Play();

    void Stop();

    bool IsPlaying { get; }

    /// <summary>Playback position in seconds; 0 once a clip that does not loop has played to its end.</summary>
    float Time { get; }

    bool Loop { get; set; }

    /// <summary>Gain 0–1 after distance roll-off.</summary>
    float Volume { get; set; }

    float Pitch { get; set; }
}
