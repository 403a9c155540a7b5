namespace Plakon.Desktop.Tests;

/// <summary>The displays shared by the window tests, each started when first needed.</summary>
public sealed class Displays : IDisposable
{
    private readonly Lazy<DisplayServer> _small = new(() => DisplayServer.Open(1280, 1024));
    private readonly Lazy<DisplayServer> _large = new(() => DisplayServer.Open(1200, 2000));

    /// <summary>Room for the default 540 × 960 window and a wide one.</summary>
    public string Small => _small.Value.Display;

    /// <summary>Room for a 1080 × 1920 window.</summary>
    public string Large => _large.Value.Display;

    public void Dispose()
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
}
