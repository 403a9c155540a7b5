namespace Plakon.Desktop.Tests;

/// <summary>A test that needs a window; skipped with the reason when this machine cannot show one, never under CI.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute(bool needsXdotool = false, bool needsXclip = false, bool needsXwd = false)
    {
        if (HostTools.MissingFor(needsXdotool, needsXclip, needsXwd) is { } reason)
        {
            Skip = reason;
        }
    }
}
