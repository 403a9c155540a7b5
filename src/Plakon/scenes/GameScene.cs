using Plakon.Engine;
using Plakon.Engine.Adverts;

namespace Plakon;

/// <summary>
/// The "Game" scene: one canvas holding the six screens under a common parent, the screen switcher, and
/// every reference the screens, the board and the display need of each other.
/// </summary>
public sealed class GameScene
{
    public const string Name = "Game";

    private GameScene()
    {
    }

    public Canvas Canvas { get; private init; } = null!;

    public WindowSwitcher Switcher { get; private init; } = null!;

    public MenuController Menu { get; private init; } = null!;

    public MenuPause Pause { get; private init; } = null!;

    public EndGameWindowController EndGame { get; private init; } = null!;

    public WindowRecordController Records { get; private init; } = null!;

    public StatisticsController Statistics { get; private init; } = null!;

    public GuiController Gui { get; private init; } = null!;

    public BoardScene Board { get; private init; } = null!;

    public GameController Game => Board.Game;

    /// <summary>Builds the scene into <paramref name="world"/>; registered under <see cref="Name"/>.</summary>
    public static void Build(World world) => Create(world);

    /// <summary>Builds the scene and returns its parts (tests and tools hold on to them).</summary>
    public static GameScene Create(World world) => world.Build(() => Wire(world));

    /// <summary>The canvas's own colour, seen wherever no screen covers it, in the theme of <paramref name="dark"/>.</summary>
    public static Color Background(bool dark) => dark ? DefaultColor.DARK_DEFAULT_COLOR_BACKGROUND : DefaultColor.LIGHT_DEFAULT_COLOR_BACKGROUND;

    private static GameScene Wire(World world)
    {
        var root = world.CreateObject("Canvas");
        var canvas = root.AddComponent<Canvas>();
        // The theme and the language are taken before anything is built, so every screen starts in them.
        Theme.Load();
        Words.EnsureLoaded(world.Resources);
        canvas.Background = Background(ColorUtility.IsDark);
        ThemeFollower.Add(root, dark => canvas.Background = Background(dark));
        root.Size = Canvas.DefaultReferenceSize;
        var screens = world.CreateObject("Screens", root);

        var (gameWindow, board, gui) = GameScreen.Build(world, screens, canvas);
        var (recordsWindow, records) = RecordsScreen.Build(world, screens, canvas);
        var menu = MainMenuScreen.Build(world, screens, canvas);
        var end = EndGameScreen.Build(world, screens, canvas);
        var pause = PauseScreen.Build(world, screens, canvas);
        var statistics = StatisticsScreen.Build(world, screens, canvas);

        var switcher = root.AddComponent<WindowSwitcher>();
        switcher.GameController = board.Game;
        switcher.Canvas = canvas;
        // In the order of the switcher's screen numbers; a new screen is registered after them.
        switcher.Register(menu);
        switcher.Register(gameWindow);
        switcher.Register(recordsWindow);
        switcher.Register(end);
        switcher.Register(pause, comesOver: true);
        // The statistics come over the main menu or the end of a game and go back to it as it was.
        switcher.Register(statistics, comesOver: true);
        // The banner passes over an advert for what the player has just taken up (a timed game started).
        switcher.ScreenChanged += _ => AdvertContent.Get(world).NotifyChanged();

        gui.GameController = board.Game;
        // The display and the end screen follow the game.
        gui.Follow(board.Game.State);
        end.Follow(board.Game.State);
        // Every finished game goes into the history file.
        new GameTally(() => GameHistory.Current).Follow(board.Game.State);
        gui.WindowSwitcher = switcher;
        menu.GameController = board.Game;
        menu.WindowRecordController = records;
        menu.WindowSwitcher = switcher;
        pause.WindowSwitcher = switcher;
        pause.GameController = board.Game;
        pause.MenuController = menu;
        end.WindowSwitcher = switcher;
        records.WindowSwitcher = switcher;
        statistics.WindowSwitcher = switcher;
        menu.Statistics = statistics;
        end.Statistics = statistics;

        return new GameScene
        {
            Canvas = canvas,
            Switcher = switcher,
            Menu = menu,
            Pause = pause,
            EndGame = end,
            Records = records,
            Statistics = statistics,
            Gui = gui,
            Board = board,
        };
    }
}
