using Plakon.Engine;

namespace Plakon;

/// <summary>The game's scenes: the start scene that sets up the sound and moves on, and the game scene.</summary>
public static class GameScenes
{
    public static void Register(World world)
    {
        world.Scenes.Register(StartScene.Name, StartScene.Build);
        world.Scenes.Register(GameScene.Name, GameScene.Build);
    }

    /// <summary>Registers the scenes and opens the start scene, which enters the game.</summary>
    public static void Start(World world)
    {
        Register(world);
        world.Scenes.LoadScene(StartScene.Name);
    }
}
