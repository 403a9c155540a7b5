using System.Numerics;
using Plakon.Engine;

namespace Plakon.Bench;

/// <summary>Managed bytes per frame of the real board, tray and line-clear copies in the headless host.</summary>
public static class BoardBench
{
    private const int Rounds = 40;
    private const int FramesPerRound = 60;

    /// <summary>Bytes per frame at rest, and while a cleared row shrinks away and a new set slides in.</summary>
    public static (double Idle, double Animating) Measure()
    {
        var data = Path.Combine(Path.GetTempPath(), "plakon-bench-" + Guid.NewGuid().ToString("N"));
        DataDirectory.Override(data);
        try
        {
            Rng.Seed(11);
            var host = new HeadlessHost();
            var world = host.World;
            var canvasObject = world.CreateObject("Canvas");
            var canvas = world.Build(() => canvasObject.AddComponent<Canvas>());
            var board = world.Build(() => BoardScene.Build(world, canvas, canvasObject));
            host.Step(120);

            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Step(Rounds * FramesPerRound);
            var idle = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)(Rounds * FramesPerRound);

            var row = Enumerable.Range(0, 10).Select(x => new Vector2(x, 9)).ToList();
            long animating = 0;
            for (var round = 0; round < Rounds; round++)
            {
                board.Destroyer.InitDot([new Vector2(4, 9)], row);
                board.Tray.ReinitNewFigure(false);
                host.Step();
                before = GC.GetAllocatedBytesForCurrentThread();
                host.Step(FramesPerRound);
                animating += GC.GetAllocatedBytesForCurrentThread() - before;
            }

            return (idle, animating / (double)(Rounds * FramesPerRound));
        }
        finally
        {
            DataDirectory.Override(null);
            if (Directory.Exists(data))
            {
                Directory.Delete(data, true);
            }
        }
    }
}
