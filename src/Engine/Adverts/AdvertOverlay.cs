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

    internal BannerStrip Banner = null!;
    internal InterstitialCard Interstitial = null!;
    internal ConsentDialog Consent = null!;

    public bool IsBannerShown => Banner.SceneObject.ActiveSelf;

    public bool IsInterstitialOpen => Interstitial.SceneObject.ActiveSelf;

    public bool IsConsentOpen => Consent.SceneObject.ActiveSelf;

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

    internal void OpenConsent(ConsentCallback callback) => Consent.Open(callback);

    internal bool OpenInterstitial() => Interstitial.Open();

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
