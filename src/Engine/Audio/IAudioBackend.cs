using System.Numerics;

namespace Plakon.Engine;

/// <summary>What the engine needs of a sound system. <see cref="SilentAudio"/> runs without a device.</summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>Whether sound actually reaches a device.</summary>
    bool IsAvailable { get; }

    /// <summary>Loads the sound file at <paramref name="filePath"/>; none when it cannot be read.</summary>
    AudioClip? LoadClip(string name, string filePath);

    IAudioVoice CreateVoice(AudioClip clip);

    /// <summary>Called once per frame after the components' updates.</summary>
    void Update(float deltaTime, Vector3 listenerPosition);
}
