namespace Plakon.Desktop.Tests;

/// <summary>A test that plays the game into a sound server of its own; skipped with the reason when this machine cannot, never under CI.</summary>
public sealed class SoundFactAttribute : FactAttribute
{
    public SoundFactAttribute()
    {
        if (SoundServer.Missing() is { } reason)
        {
            Skip = reason;
        }
    }
}
