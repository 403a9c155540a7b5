using Plakon.Engine;

namespace Plakon;

/// <summary>
/// The game screen: the display above the board (pause button, best score, the counting score, the timed
/// game's clock), the board and the tray, and over them the clear pointer surface of the play area. The pause
/// button lies above that surface, in the same frame, so a press on it is its own. The top strip of the
/// screen stays free for a banner advert.
/// </summary>
public static class GameScreen
{
    public static readonly Color ClockFill = Ui.Rgb(255, 130, 0);

    public static (Window Window, BoardScene Board, GuiController Gui) Build(World world, SceneObject screens, Canvas canvas)
    {
        var (screen, _) = ScreenBase.Create(world, screens, canvas, "Game");
        var window = screen.AddComponent<Window>();
        // The game screen's keys and gamepad presses are play's.
        window.HasOwnActions = false;

        // Pause where a line begins, the clock where it ends, the best score read from its cup on: all turned round right to left.
        Ui.Picture(world, screen, "BestCup", Words.Side(-40f), 790f, 64f, 64f, Pictures.Cup);
        var best = Ui.Label(world, screen, "SaveScores", Words.Side(150f), 790f, 280f, 70f, Words.Number(0), 60f, bold: true, Words.Side(TextAlignment.Left));
        var current = Ui.Label(world, screen, "CurrentScores", 0f, 640f, 800f, 150f, Words.Number(0), 140f, bold: true);
        var timer = Clock(world, screen);

        var board = BoardScene.Build(world, canvas, screen);
        var surface = board.Game.ClickField;
        var catcher = surface.AddComponent<Image>();
        catcher.Color = Color.Clear;
        var click = surface.AddComponent<ClickComponent>();
        var pause = Ui.IconButton(world, board.OverSurface, "ButtonPause", Words.Side(-420f), 740f, 150f, Pictures.Pause);
        pause.RoundHit = true;

        var gui = screen.AddComponent<GuiController>();
        gui.MouseField = click;
        gui.ButtonPause = pause;
        gui.CurrentScores = current;
        gui.SaveScores = best;
        gui.GuiTimer = timer;
        board.Game.GuiController = gui;
        return (window, board, gui);
    }

    private static GuiTimer Clock(World world, SceneObject screen)
    {
        var clock = Ui.Node(world, screen, "GuiTimer", Words.Side(420f), 740f, 150f, 150f);
        var timer = clock.AddComponent<GuiTimer>();
        timer.FillerImage = Ui.Picture(world, clock, "Filler", 0f, 0f, 150f, 150f, Pictures.ClockFiller);
        timer.FillerImage.Color = ClockFill;
        timer.FillerImage.FillMethod = FillMethod.Radial360;
        timer.ClockBackground = Ui.Picture(world, clock, "Face", 0f, 0f, 150f, 150f, Pictures.ClockFace);
        timer.ClockBackground.Color = Ui.Rgb(120, 120, 128);
        timer.TimerArrow = Ui.Picture(world, clock, "Arrow", 0f, 0f, 150f, 150f, Pictures.ClockHand);
        return timer;
    }
}
