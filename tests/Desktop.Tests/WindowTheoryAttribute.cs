namespace Plakon.Desktop.Tests;

/// <summary>A table of window cases; skipped with the reason when this machine cannot show a window, never under CI.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute(bool needsXdotool = false, bool needsXwd = false)
    {
        if (HostTools.MissingFor(needsXdotool, needsXwd: needsXwd) is { } reason)
        {
            Skip = reason;
        }
    }
}
