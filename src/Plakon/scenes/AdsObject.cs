using Plakon.Engine;

namespace Plakon;

/// <summary>The object that carries <see cref="Ads"/>: placed once in the start scene, before the game scene, and kept across loads.</summary>
public static class AdsObject
{
    public static Ads Place(World world) => world.Build(() => world.CreateObject("Ads").AddComponent<Ads>());
}
