namespace Plakon.Engine.Adverts;

/// <summary>Full-screen adverts between games: it shows one of the house adverts by itself and returns nothing.</summary>
public sealed class AdService
{
    private readonly World _world;
    private bool _debug;

    private AdService(World world) => _world = world;

    public static AdService Get(World world) => world.Service(w => new AdService(w));

    /// <summary>With debug logging on, the service writes its progress to the log.</summary>
    public void SetDebugLogging(bool on) => _debug = on;

    /// <summary>Loads and shows an interstitial advert over <paramref name="host"/>; its own callback only logs.</summary>
    public void RequestInterstitial(World host)
    {
        if (AdvertOverlay.Get(host).OpenInterstitial())
        {
            Debug("interstitial shown");
        }
        else
        {
            Debug("interstitial already showing; request dropped");
        }
    }

    internal void Debug(string text)
    {
        if (_debug)
        {
            Log.Info($"Adverts: {text}");
        }
    }

    internal World World => _world;
}
