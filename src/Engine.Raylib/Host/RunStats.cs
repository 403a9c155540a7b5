namespace Plakon.Backend;

/// <summary>Figures of one run of the window, counted after the warm-up frames.</summary>
public sealed record RunStats(long Frames, long MeasuredFrames, double MeasuredSeconds, long AllocatedBytes)
{
    public double FramesPerSecond => MeasuredSeconds > 0 ? MeasuredFrames / MeasuredSeconds : 0;

    public double BytesPerFrame => MeasuredFrames > 0 ? AllocatedBytes / (double)MeasuredFrames : 0;
}
