using Plakon;
using Plakon.Engine;
using Plakon.Engine.Adverts;

/// <summary>
/// The game's front to the advert service. On its first frame it asks for the consent question; after a
/// yes it shows a banner at the top; the screens ask it for an interstitial advert at three moments. No
/// advert is asked for before the question has been answered, either way; the service paces what it is
/// asked for (see <see cref="AdService"/>), told of every game's end and of the screens' slides by this
/// front. One is placed in the start scene and kept across loads; the rest of the game reaches it through
/// <see cref="Singleton{T}.Instance"/>.
/// </summary>
public sealed class Ads : Singleton<Ads>
{
    private AdService? _interstitial;
    private BannerService? _banner;
    private ConsentService? _gdpr;

    /// <summary>Asks for an interstitial advert when the consent question has been answered.</summary>
    public void ShowInterstitialAds()
    {
        if (!CheckGDPR())
        {
            return;
        }

        Log.Info("===== Show Interstitial Ads =====");
        _interstitial?.RequestInterstitial(World);
    }

    /// <summary>Shows the banner at the top when the consent question has been answered.</summary>
    public void ShowBanner()
    {
        if (!CheckGDPR())
        {
            return;
        }

        Log.Info("===== Show Banner Ads =====");
        _banner?.CreateBanner(World, "top");
    }

    /// <summary>Tells the advert service that a game has ended; it shows no interstitial before the first end of a run.</summary>
    public void GameEnded() => AdService.Get(World).NoteGameEnded();

    protected override void Awake()
    {
        base.Awake();
        SceneObject.KeepAcrossLoads();
        Words.EnsureLoaded(World.Resources);
        HouseAdverts.Provide(AdvertContent.Get(World), World);
        AdService.Get(World).IsScreenMoving = ScreensMoving;
    }

    protected override void Start()
    {
        _interstitial = AdService.Get(World);
        _interstitial.SetDebugLogging(true);
        _gdpr = ConsentService.Get(World);
        _banner = BannerService.Get(World);
        _gdpr.ShowConsentDialog(World, new CustomGDPRCallback());
    }

    /// <summary>Whether a screen of the game scene is sliding or yet to land (asked only while an interstitial waits).</summary>
    private bool ScreensMoving()
    {
        var switcher = World.FindComponent<WindowSwitcher>();
        return switcher?.Windows is { } windows && windows.Any(w => w is not null && !w.IsDestroyed && !w.IsLanded);
    }

    /// <summary>The consent gate: true once an answer of either kind is stored.</summary>
    private bool CheckGDPR()
    {
        if (_gdpr is null)
        {
            Log.Error("ERROR: GDPR not initialized");
            return false;
        }

        var state = _gdpr.GetConsentState();
        if (state != ConsentStatus.NO_CONSENT)
        {
            return true;
        }

        Log.Error($"ERROR: GDPR have '{state}' status.");
        return false;
    }

    /// <summary>The game's consent callback: the answer is recorded first; a yes brings the banner at once.</summary>
    public sealed class CustomGDPRCallback : ConsentCallback
    {
        public override void OnConsent(bool consent)
        {
            base.OnConsent(consent);
            if (consent)
            {
                Instance?.ShowBanner();
            }
        }
    }
}
