namespace Plakon.Engine.Adverts;

/// <summary>The consent question: shows its dialog when no answer is stored, keeps the answer, tells its state.</summary>
public sealed class ConsentService
{
    private readonly World _world;
    private readonly ConsentStore _store;

    private ConsentService(World world)
    {
        _world = world;
        _store = new ConsentStore(DataDirectory.Path);
    }

    /// <summary>The world's one consent service.</summary>
    public static ConsentService Get(World world) => world.Service(w => new ConsentService(w));

    public string StorePath => _store.Path;

    /// <summary>Shows the dialog over <paramref name="host"/> when the question has never been answered; the answer goes to <paramref name="callback"/>.</summary>
    public void ShowConsentDialog(World host, ConsentCallback callback)
    {
        callback.Service = this;
        if (GetConsentState() != ConsentStatus.NO_CONSENT)
        {
            AdService.Get(_world).Debug("consent already answered; no dialog");
            return;
        }

        AdvertOverlay.Get(host).OpenConsent(callback);
        AdService.Get(_world).Debug("consent dialog shown");
    }

    public ConsentStatus GetConsentState() => (ConsentStatus)_store.Read();

    internal void Record(bool consent)
    {
        _store.Write(consent ? 1 : 2);
        Log.Info($"Adverts: consent answer {(consent ? "yes" : "no")}");
    }
}
