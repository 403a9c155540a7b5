namespace Plakon.Backend;

/// <summary>The window could not be opened, usually because there is no display.</summary>
public sealed class WindowUnavailableException : Exception
{
    public WindowUnavailableException()
        : base("Cannot open the window: no display is available (is DISPLAY set?).")
    {
    }

    public WindowUnavailableException(string message)
        : base(message)
    {
    }
}
