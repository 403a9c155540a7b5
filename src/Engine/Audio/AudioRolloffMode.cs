namespace Plakon.Engine;

/// <summary>How a sound fades with its distance from the listener.</summary>
public enum AudioRolloffMode
{
    /// <summary>Full volume up to the minimum distance, silent from the maximum distance, a straight line between.</summary>
    Linear,
}
