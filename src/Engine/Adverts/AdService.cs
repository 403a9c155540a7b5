using System.Globalization;

namespace Plakon.Engine.Adverts;

/// <summary>
/// Full-screen adverts between games: it shows one of the house adverts by itself and returns nothing. It
/// paces them as advert services do, whatever the game asks for: none before the first game of the run has
/// ended, then at most one every <see cref="MinimumInterval"/> seconds of play (the world's clock, which
/// stands still under an advert). A request it takes waits until no screen is sliding, so the advert
/// never covers a half-slid frame.
/// </summary>
public sealed class AdService
{
    /// <summary>Seconds of play from one interstitial to the next, at the least.</summary>
    public const float MinimumInterval = 180f;

    private readonly World _world;
    private bool _debug;
    private int _gamesEnded;
    private float? _lastShownAt;

    private AdService(World world) => _world = world;

    public static AdService Get(World world) => world.Service(w => new AdService(w));

    /// <summary>Whether the game's screens are sliding just now; an interstitial waits until they stand still.</summary>
    public Func<bool> IsScreenMoving { get; set; } = () => false;

    /// <summary>Games that have ended in this run, as the game reported them.</summary>
    public int GamesEnded => _gamesEnded;

    /// <summary>With debug logging on, the service writes its progress to the log.</summary>
    public void SetDebugLogging(bool on) => _debug = on;

    /// <summary>Told by the game each time a game ends; the first interstitial of a run waits for one.</summary>
    public void NoteGameEnded()
    {
        _gamesEnded++;
        AdvertContent.Get(_world).NotifyChanged();
    }

    /// <summary>Loads and shows an interstitial advert over <paramref name="host"/> when its pacing allows; its own callback only logs.</summary>
    public void RequestInterstitial(World host)
    {
        var overlay = AdvertOverlay.Get(host);
        if (overlay.IsInterstitialOpen || overlay.IsInterstitialWaiting)
        {
            Debug("interstitial already showing; request dropped");
            return;
        }

        if (_gamesEnded == 0)
        {
            Debug("no interstitial before the first game of this run has ended; request dropped");
            return;
        }

        if (_lastShownAt is { } last && _world.Time - last < MinimumInterval)
        {
            Debug(string.Create(CultureInfo.InvariantCulture, $"the last interstitial was {_world.Time - last:0} s of play ago, one in {MinimumInterval:0} s at most; request dropped"));
            return;
        }

        overlay.QueueInterstitial(this);
    }

    /// <summary>The overlay opened the card.</summary>
    internal void Shown()
    {
        _lastShownAt = _world.Time;
        Debug("interstitial shown");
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
