using System.Numerics;
using Plakon.Engine;

namespace Plakon.Tests;

/// <summary>
/// The whole "Game" scene in a headless world, driven through real pointer events, with the save file in
/// a temporary folder. A fixture made over the folder of an earlier one is the game started again.
/// </summary>
public sealed class GameFixture : IDisposable
{
    private bool _shut;

    public GameFixture(string? dataDir = null, Action? beforeStart = null, int seed = 7, bool withAds = false)
    {
        WithAds = withAds;
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "plakon-game-" + Guid.NewGuid().ToString("N"));
        OwnsDataDir = dataDir is null;
        Directory.CreateDirectory(DataDir);
        DataDirectory.Override(DataDir);
        AccountPrefs.Reload();
        ColorUtility.IsDark = false;
        Rng.Seed(seed);
        beforeStart?.Invoke();
        Host = new HeadlessHost();
        Input = new InputDriver(Host);
        if (withAds)
        {
            Ads = AdsObject.Place(Host.World);
        }

        Scene = GameScene.Create(Host.World);
        Host.Step();
    }

    public string DataDir { get; }

    public bool WithAds { get; }

    /// <summary>The advert front, when the fixture places one as the start scene does.</summary>
    public Ads? Ads { get; }

    public bool OwnsDataDir { get; set; }

    public HeadlessHost Host { get; }

    public InputDriver Input { get; }

    public GameScene Scene { get; }

    public World World => Host.World;

    public GameController Game => Scene.Game;

    public NewFigureController Tray => Scene.Board.Tray;

    public WindowSwitcher Switcher => Scene.Switcher;

    public WindowSwitcher.EnumWindow InView => Switcher.SwitchWindow;

    public Window Screen(WindowSwitcher.EnumWindow w) => Switcher.Windows[(int)w];

    public float CanvasWidth => Scene.Canvas.SceneObject.Size.X;

    /// <summary>Clicks a button where it is on the screen and lets the slide finish.</summary>
    public GameFixture Click(MenuButton button, bool settle = true)
    {
        Input.Click(button.SceneObject.ScreenPosition);
        if (settle)
        {
            Settle();
        }

        return this;
    }

    /// <summary>Runs frames until no screen slides any more and each lies on its target (a second at most).</summary>
    public GameFixture Settle()
    {
        for (var i = 0; i < 60 && Switcher.Windows.Any(w => !w.IsLanded); i++)
        {
            Host.Step();
        }

        return this;
    }

    public GameFixture Back()
    {
        Input.Back();
        return this;
    }

    /// <summary>Starts a classic or timed game from the main menu.</summary>
    public GameFixture StartFromMenu(bool timed = false) => Click(timed ? Scene.Menu.TimeGameButton : Scene.Menu.NewGameButton);

    /// <summary>Plays a timed game that ends by its clock with <paramref name="score"/> points and waits for the end screen.</summary>
    public GameFixture EndTimedGame(int score)
    {
        StartFromMenu(timed: true);
        Game.GameScores = score;
        Game.SaveGame();
        Host.Run(8.2f);
        Settle();
        Xunit.Assert.Equal(WindowSwitcher.EnumWindow.FINISH_GAME, InView);
        return this;
    }

    /// <summary>Where the pointer must be released for <paramref name="figure"/> to land with its anchor on (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public Vector2 PointerFor(FigureController figure, int x, int y)
    {
        var centre = figure.GetCenter();
        return Game.CellCentre(x, y) - new Vector2(0f, 2f * Game.SIZE_CELL) + new Vector2(centre.X, centre.Y);
    }

    /// <summary>The slot's place on the screen: the game screen is in view, so the shared frame is the canvas.</summary>
    public Vector2 SlotPoint(int slot)
    {
        var p = Tray.SlotPositions[slot];
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Drags the figure of <paramref name="slot"/> with the pointer and drops it on (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public void DragFigure(int slot, int x, int y)
    {
        var figure = Tray.GetFigures().First(e => e.Key == slot).Value;
        Input.Drag(SlotPoint(slot), PointerFor(figure, x, y), steps: 6);
    }

    /// <summary>Colours cell (<paramref name="x"/>, <paramref name="y"/>) as if a figure had been put there: the board takes the code and the cell view shows it.</summary>
    public void Fill(int x, int y, EnumDefaultColor code)
    {
        Game.Board[x, y] = code;
        Game.GameCells![x][y].SetColor(code, false);
    }

    public int FilledCount() => Game.GameCells!.Sum(column => column.Count(cell => !cell.IsClear()));

    /// <summary>The next start of the game over the same save file.</summary>
    public GameFixture Restart(Action? beforeStart = null)
    {
        Shutdown();
        OwnsDataDir = false;
        return new GameFixture(DataDir, beforeStart, withAds: WithAds) { OwnsDataDir = true };
    }

    /// <summary>Closes the game as the window's close does: every object is destroyed, the game saves.</summary>
    public void Shutdown()
    {
        if (!_shut)
        {
            _shut = true;
            World.Shutdown();
            // The program's ways out wait for the save and the history to be on disk before it ends; a game
            // started again after this one is a new program, so it finds them written.
            BackgroundWriter.WaitAll();
        }
    }

    public void Dispose()
    {
        Shutdown();
        DataDirectory.Override(null);
        AccountPrefs.Reload();
        ColorUtility.IsDark = false;
        if (OwnsDataDir && Directory.Exists(DataDir))
        {
            Directory.Delete(DataDir, true);
        }
    }
}
