namespace Plakon.Engine;

/// <summary>There is no folder the game may keep its saves in; the message says why and what to do.</summary>
public sealed class DataDirectoryUnavailableException : Exception
{
    public DataDirectoryUnavailableException(string message)
        : base(message)
    {
    }
}
