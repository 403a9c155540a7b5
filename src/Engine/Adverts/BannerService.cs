namespace Plakon.Engine.Adverts;

/// <summary>A banner advert along the top or the bottom edge of the screen.</summary>
public sealed class BannerService
{
    private readonly World _world;

    private BannerService(World world) => _world = world;

    public static BannerService Get(World world) => world.Service(w => new BannerService(w));

    /// <summary>Places a banner at <paramref name="position"/>, "top" or "bottom"; anything else is refused with a log line.</summary>
    public void CreateBanner(World host, string position)
    {
        var atTop = position switch
        {
            "top" => true,
            "bottom" => false,
            _ => (bool?)null,
        };
        if (atTop is null)
        {
            Log.Warning($"Adverts: no banner position '{position}'; it is top or bottom");
            return;
        }

        AdvertOverlay.Get(host).ShowBanner(atTop.Value);
        AdService.Get(_world).Debug($"banner shown at {position}");
    }
}
