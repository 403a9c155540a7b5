using System.Numerics;
using Plakon.Engine;

namespace Plakon.Bench;

/// <summary>Managed bytes per frame of the real board, tray and line-clear copies in the headless host.</summary>
public static class BoardBench
{
    private const int Rounds = 40;
    private const int FramesPerRound = 60;

    /// <summary>Bytes per frame at rest, and while a cleared row shrinks away and a new set slides in (setting them up included).</summary>
    public static (double Idle, double Animating) Measure()
    {
        using var folder = BenchFolder.Use();
        Rng.Seed(11);
        var host = new HeadlessHost();
        var world = host.World;
        var canvasObject = world.CreateObject("Canvas");
        var canvas = world.Build(() => canvasObject.AddComponent<Canvas>());
        var board = world.Build(() => BoardScene.Build(world, canvas, canvasObject));
        host.Step(120);

        var idle = AllocationBench.PerFrame(() => host.Step());

        // Each round clears a row and deals a sliding set, then follows the animations for a second.
        var row = Enumerable.Range(0, 10).Select(x => new Vector2(x, 9)).ToList();
        var frame = 0;
        var animating = AllocationBench.PerFrame(
            () =>
            {
                if (frame++ % FramesPerRound == 0)
                {
                    board.Destroyer.InitDot([new Vector2(4, 9)], row);
                    board.Tray.ReinitNewFigure(false);
                }

                host.Step();
            },
            Rounds * FramesPerRound);

        return (idle, animating);
    }
}
