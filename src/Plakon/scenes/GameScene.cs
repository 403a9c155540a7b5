using Plakon.Engine;

namespace Plakon;

/// <summary>The game scene: the canvas with the board and the tray.</summary>
public static class GameScene
{
    public const string Name = "Game";

    public static void Build(World world)
    {
        var canvasObject = world.CreateObject("Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.Background = AccountPrefs.GetColor() ? DefaultColor.DARK_DEFAULT_COLOR_BACKGROUND : DefaultColor.LIGHT_DEFAULT_COLOR_BACKGROUND;
        BoardScene.Build(world, canvas, canvasObject);
    }
}
