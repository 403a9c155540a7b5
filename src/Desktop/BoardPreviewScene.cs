using Plakon.Engine;

namespace Plakon.Desktop;

/// <summary>
/// The board and the tray on their own, in the saved theme, with the saved game on the board when
/// one is in progress: a developer's view of the play objects until the game's screens arrive.
/// </summary>
public static class BoardPreviewScene
{
    public const string Name = "Board";

    public static void Start(World world)
    {
        world.Scenes.Register(Name, Build);
        world.Scenes.LoadScene(Name);
    }

    public static void Build(World world)
    {
        Theme.Load();
        var canvasObject = world.CreateObject("Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.Background = ColorUtility.IsDark ? DefaultColor.DARK_DEFAULT_COLOR_BACKGROUND : DefaultColor.LIGHT_DEFAULT_COLOR_BACKGROUND;
        var board = BoardScene.Build(world, canvas, canvasObject);
        // The play area takes the pointer, so figures can be played here too.
        board.Game.ClickField.AddComponent<Image>().Color = Color.Clear;
        board.Game.ClickField.AddComponent<ClickComponent>();
        canvasObject.AddComponent<SavedGameLoader>().Game = board.Game;
    }

    /// <summary>Puts the saved game on the board on the first frame, once the board exists.</summary>
    private sealed class SavedGameLoader : Component
    {
        public GameController Game { get; set; } = null!;

        protected override void Start()
        {
            if (AccountPrefs.IsGameStart())
            {
                Game.ReturnGame();
            }
            else
            {
                // Without a game to resume, the set dealt at start is the one played here.
                Game.NewFigureController.LogTray();
            }
        }
    }
}
