namespace Plakon.Engine;

/// <summary>
/// Runs a world without a window: fixed time steps, input queued by the caller, silent audio that keeps
/// play positions. Several hosts can run side by side.
/// </summary>
public sealed class HeadlessHost
{
    private readonly FrameInput _next = new();

    public HeadlessHost(float timeStep = 1f / 60f, Resources? resources = null, SilentAudio? audio = null)
    {
        TimeStep = timeStep;
        Audio = audio ?? new SilentAudio();
        World = new World(Audio, resources);
    }

    public World World { get; }

    public SilentAudio Audio { get; }

    public float TimeStep { get; set; }

    /// <summary>Called after every frame, where a window would decide whether to draw it.</summary>
    public event Action<World>? Stepped;

    /// <summary>The input gathered for the next frame.</summary>
    public FrameInput Next => _next;

    /// <summary>Runs <paramref name="frames"/> frames; input queued so far goes into the first.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            _next.DeltaTime = TimeStep;
            World.Step(_next);
            _next.Clear();
            Stepped?.Invoke(World);
        }
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of game time have passed.</summary>
    public void Run(float seconds) => Step(Math.Max(1, (int)MathF.Ceiling(seconds / TimeStep - 1e-4f)));
}
