using Plakon.Engine;

namespace Plakon;

/// <summary>
/// The scene the game opens with: the object that carries the advert front, kept for good, and the start-up
/// object, which moves on to the game scene at once.
/// </summary>
public static class StartScene
{
    public const string Name = "Start";

    public static void Build(World world)
    {
        AdsObject.Place(world);
        world.CreateObject("StartUp").AddComponent<StartUp>();
    }
}
