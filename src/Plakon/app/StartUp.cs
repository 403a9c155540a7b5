using NewSoundManager;
using Plakon.Engine;

namespace Plakon;

/// <summary>
/// The one object of the start scene. When it is created it stays for good, puts the sound manager on
/// itself and moves on to the game scene; from then on it only carries the sound manager.
/// </summary>
public sealed class StartUp : Component
{
    /// <summary>The scene entered once start-up is done: the game scene, by its one name.</summary>
    public const string LoadLevelAfter = GameScene.Name;

    protected override void Awake()
    {
        SceneObject.KeepAcrossLoads();
        SceneObject.AddComponent<SoundsManager>().Init();
        World.Scenes.LoadScene(LoadLevelAfter);
    }
}
