using Plakon.Engine;

namespace Plakon;

/// <summary>The game's scenes by name, and how the game enters them.</summary>
public static class GameScenes
{
    public static void Register(World world) => world.Scenes.Register(GameScene.Name, GameScene.Build);

    /// <summary>Registers the scenes and loads the first one.</summary>
    public static void Start(World world)
    {
        Register(world);
        AdsObject.Place(world);
        world.Scenes.LoadScene(GameScene.Name);
    }
}
