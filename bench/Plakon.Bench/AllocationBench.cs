using System.Numerics;
using Plakon.Engine;

namespace Plakon.Bench;

/// <summary>Managed bytes a frame allocates in the headless host once the scene has warmed up.</summary>
public static class AllocationBench
{
    private const int Warmup = 600;
    private const int Frames = 3000;

    /// <summary>Bytes per frame with no input, and with a drag going on in every frame.</summary>
    public static (double Idle, double Dragging) Measure()
    {
        Rng.Seed(7);
        var host = new HeadlessHost();
        host.World.Scenes.Register(BenchScene.Name, BenchScene.Build);
        host.World.Scenes.LoadScene(BenchScene.Name);
        host.Step(Warmup);
        var idle = PerFrame(() => host.Step());

        // Held on the first figure of the tray and moved every frame, as a player placing a figure does.
        var driver = new InputDriver(host);
        var start = new Vector2(-330, -700);
        driver.MoveTo(start).Press();
        var t = 0;
        var dragging = PerFrame(() =>
        {
            t++;
            driver.MoveTo(start + new Vector2(MathF.Sin(t * 0.05f), MathF.Cos(t * 0.07f)) * 200f);
        });
        driver.Release();
        var dragger = host.World.FindComponent<Dragger>();
        if (dragger is null || dragger.Moves == 0)
        {
            throw new InvalidOperationException("The drag never reached the figure.");
        }

        return (idle, dragging);
    }

    /// <summary>Managed bytes per call of <paramref name="frame"/>, after a short warm-up.</summary>
    internal static double PerFrame(Action frame, int frames = Frames, int warmup = 100)
    {
        for (var i = 0; i < warmup; i++)
        {
            frame();
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            frame();
        }

        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
    }
}
