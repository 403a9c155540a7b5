using System.Numerics;
using Plakon.Engine;

namespace Plakon.Bench;

/// <summary>
/// Managed bytes per frame of the whole game scene in the headless host, mid-game on the game screen: at
/// rest, with the timed clock running, while a figure is dragged, while screens slide, while a new set
/// slides into the tray and while the score counts. What starts each of these (a move, a key) is measured
/// apart, per move.
/// </summary>
public static class GameBench
{
    public sealed record Figures(double Idle, double Clock, double Dragging, double Sliding, double TraySliding, double Counting, double PerMove);

    public static Figures Measure()
    {
        using var folder = BenchFolder.Use();
        Rng.Seed(5);
        var host = new HeadlessHost();
        var input = new InputDriver(host);
        var scene = GameScene.Create(host.World);
        host.Step();
        input.Click(scene.Menu.NewGameButton.SceneObject.ScreenPosition);
        host.Step(60);
        HalfFill(scene.Game);
        host.Step(120);

        var idle = AllocationBench.PerFrame(() => host.Step(), 600);

        scene.Game.IsTimeGame = true;
        var clock = AllocationBench.PerFrame(() => host.Step(), 300);
        scene.Game.IsTimeGame = false;

        var slot = scene.Board.Tray.SlotPositions[0];
        var start = new Vector2(slot.X, slot.Y);
        input.MoveTo(start).Press();
        var t = 0;
        var dragging = AllocationBench.PerFrame(() =>
        {
            t++;
            input.MoveTo(start + new Vector2(150f + MathF.Sin(t * 0.05f) * 100f, 300f + MathF.Cos(t * 0.07f) * 100f));
        }, 600);
        input.MoveTo(start).Release();
        host.Step(60);

        var sliding = Phases(host, 20, 40, () => input.Back());
        var traySliding = Phases(host, 20, 40, () => scene.Board.Tray.ReinitNewFigure(false));
        var score = 0;
        var counting = Phases(host, 20, 40, () => scene.Gui.SetScores(score += 137));

        var perMove = PerMove(host, input, scene);
        return new Figures(idle, clock, dragging, sliding, traySliding, counting, perMove);
    }

    /// <summary>
    /// Bytes per frame of the frames after <paramref name="trigger"/>. The trigger and the frame that
    /// carries it out (objects it replaced are destroyed at that frame's end) count as the move, not here.
    /// </summary>
    private static double Phases(HeadlessHost host, int rounds, int frames, Action trigger)
    {
        var total = 0.0;
        for (var i = 0; i < rounds; i++)
        {
            trigger();
            host.Step();
            total += AllocationBench.PerFrame(() => host.Step(), frames, warmup: 0);
        }

        return total / rounds;
    }

    /// <summary>Bytes of one whole move: press, a short drag, the drop with its save, scoring and any clear.</summary>
    private static double PerMove(HeadlessHost host, InputDriver input, GameScene scene)
    {
        var moves = 0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 30; i++)
        {
            if (!PlayOne(host, input, scene))
            {
                break;
            }

            moves++;
        }

        return moves == 0 ? 0 : (GC.GetAllocatedBytesForCurrentThread() - before) / (double)moves;
    }

    private static bool PlayOne(HeadlessHost host, InputDriver input, GameScene scene)
    {
        if (FirstFit.Find(scene.Game, scene.Board.Tray) is not { } move)
        {
            return false;
        }

        input.Drag(move.From, move.To, steps: 4);
        host.Step(20);
        return scene.Switcher.SwitchWindow == WindowSwitcher.EnumWindow.GAME;
    }

    /// <summary>Colours every other cell of the lower half, so the board is half full and no line is complete.</summary>
    private static void HalfFill(GameController game)
    {
        for (var x = 0; x < 10; x++)
        {
            for (var y = 5; y < 10; y++)
            {
                if ((x + y) % 2 == 0)
                {
                    game.Board[x, y] = EnumDefaultColor.LIGHT_COLOR_3;
                    game.GameCells![x][y].SetColor(EnumDefaultColor.LIGHT_COLOR_3, false);
                }
            }
        }
    }
}
