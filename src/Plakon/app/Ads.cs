using Plakon.Engine;

/// <summary>
/// The advert service, reached through <see cref="Singleton{T}.Instance"/>. No scene places one yet, so
/// every advert request finds none, logs that, and the game carries on without an advert.
/// </summary>
public sealed class Ads : Singleton<Ads>
{
    /// <summary>Asks for a full-screen advert between games.</summary>
    public void ShowInterstitialAds()
    {
    }
}
