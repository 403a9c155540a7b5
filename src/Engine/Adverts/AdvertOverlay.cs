namespace Plakon.Engine.Adverts;

/// <summary>
/// The advert screens' own canvas, drawn over every scene and kept across scene loads: the banner, the
/// interstitial card and the consent dialog. While the card or the dialog is open it holds the game: the
/// game's time stands still (the world's time scale is 0), its keys and back key are taken, and the
/// full-screen shade under the card catches every press.
/// </summary>
public sealed class AdvertOverlay : Component
{
    /// <summary>Above any canvas of the game.</summary>
    public const int SortOrder = 1000;

    private readonly HashSet<object> _holders = new();
    private AdService? _waiting;

    internal BannerStrip Banner = null!;
    internal InterstitialCard Interstitial = null!;
    internal ConsentDialog Consent = null!;

    public bool IsBannerShown => Banner.SceneObject.ActiveSelf;

    public bool IsInterstitialOpen => Interstitial.SceneObject.ActiveSelf;

    public bool IsConsentOpen => Consent.SceneObject.ActiveSelf;

    /// <summary>An interstitial was taken and waits for the screens to stand still.</summary>
    public bool IsInterstitialWaiting => _waiting is not null;

    /// <summary>The banner strip's colour, which follows the theme.</summary>
    public Color BannerColor => Banner.StripColor;

    /// <summary>The banner's advert, while one is shown.</summary>
    public HouseAdvert? BannerAdvert => IsBannerShown ? Banner.Advert : null;

    /// <summary>The world's advert screens, made on first use.</summary>
    public static AdvertOverlay Get(World world)
    {
        var overlay = world.Service(Create);
        return overlay.IsDestroyed ? Create(world) : overlay;
    }

    /// <summary>The consent dialog's buttons and the card's close button, for tests and tools that press them.</summary>
    public SceneObject YesButton => Consent.Yes.SceneObject;

    public SceneObject NoButton => Consent.No.SceneObject;

    public SceneObject CloseButton => Interstitial.Close.SceneObject;

    public bool CanClose => Interstitial.Close.SceneObject.ActiveSelf;

    /// <summary>The consent answer in the keyboard's focus ring, none before a focus key.</summary>
    public SceneObject? ConsentInRing => Consent.Focused?.SceneObject;

    /// <summary>The card's close button is in the keyboard's focus ring (it is from the moment it shows).</summary>
    public bool CloseInRing => Interstitial.Focused is not null;

    internal void OpenConsent(ConsentCallback callback) => Consent.Open(callback);

    /// <summary>Opens the interstitial at the end of the first frame in which no screen slides (this frame's, at the earliest).</summary>
    internal void QueueInterstitial(AdService service) => _waiting = service;

    /// <summary>After every update of the frame, so a slide started or finished in this frame counts.</summary>
    protected internal override void LateUpdate()
    {
        if (_waiting is not { } service || service.IsScreenMoving())
        {
            return;
        }

        _waiting = null;
        if (Interstitial.Open())
        {
            service.Shown();
        }
    }

    internal void ShowBanner(bool atTop) => Banner.Show(atTop);

    /// <summary>Holds the game for <paramref name="owner"/> until <see cref="Let"/>.</summary>
    internal void Hold(object owner)
    {
        _holders.Add(owner);
        World.Input.TakeKeys(owner);
        World.TimeScale = 0f;
    }

    internal void Let(object owner)
    {
        _holders.Remove(owner);
        World.Input.ReleaseKeys(owner);
        if (_holders.Count == 0)
        {
            World.TimeScale = 1f;
        }
    }

    private static AdvertOverlay Create(World world) => world.Build(() =>
    {
        var root = world.CreateObject("Adverts");
        root.Size = Canvas.DefaultReferenceSize;
        var canvas = root.AddComponent<Canvas>();
        canvas.Background = Color.Clear;
        canvas.SortOrder = SortOrder;
        root.KeepAcrossLoads();
        var overlay = root.AddComponent<AdvertOverlay>();
        var content = AdvertContent.Get(world);
        overlay.Banner = BannerStrip.Build(root, content);
        overlay.Interstitial = InterstitialCard.Build(root, overlay, content);
        overlay.Consent = ConsentDialog.Build(root, overlay, content);
        return overlay;
    });
}
