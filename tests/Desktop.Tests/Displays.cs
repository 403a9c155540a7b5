namespace Plakon.Desktop.Tests;

/// <summary>
/// The displays one group of window tests shares, each started when first needed. Every group has displays
/// of its own, and only so many groups run at once, one for each three processors: a group's window draws
/// with software OpenGL beside the program's compiler and the test's own tools, so a small machine runs its
/// groups a few at a time rather than starving their frames and music. On the display in DISPLAY, which
/// the groups would share, they take turns.
/// </summary>
public sealed class Displays : IAsyncLifetime
{
    private static readonly SemaphoreSlim Turns = new(AtOnce);

    private readonly Lazy<DisplayServer> _small = new(() => DisplayServer.Open(1280, 1024));
    private readonly Lazy<DisplayServer> _large = new(() => DisplayServer.Open(1200, 2000));

    /// <summary>How many groups run at once.</summary>
    private static int AtOnce => HostTools.ExistingDisplay is null ? Math.Max(1, Environment.ProcessorCount / 3) : 1;

    /// <summary>Room for the default 540 × 960 window and a wide one.</summary>
    public string Small => _small.Value.Display;

    /// <summary>Room for a 1080 × 1920 window.</summary>
    public string Large => _large.Value.Display;

    /// <summary>Waits for the group's turn before its first test.</summary>
    public Task InitializeAsync() => Turns.WaitAsync();

    /// <summary>Stops the group's displays after its last test and hands its turn on.</summary>
    public Task DisposeAsync()
    {
        try
        {
            if (_small.IsValueCreated)
            {
                _small.Value.Dispose();
            }

            if (_large.IsValueCreated)
            {
                _large.Value.Dispose();
            }
        }
        finally
        {
            Turns.Release();
        }

        return Task.CompletedTask;
    }
}
