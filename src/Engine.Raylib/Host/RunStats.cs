namespace Plakon.Backend;

/// <summary>Figures of one run of the window, counted after the warm-up frames.</summary>
public sealed record RunStats(long Frames, long MeasuredFrames, double MeasuredSeconds, long AllocatedBytes)
{
    /// <summary>Frames drawn in the whole run; the others only stepped the world.</summary>
    public long DrawnFrames { get; init; }

    public double FramesPerSecond => MeasuredSeconds > 0 ? MeasuredFrames / MeasuredSeconds : 0;

    public double BytesPerFrame => MeasuredFrames > 0 ? AllocatedBytes / (double)MeasuredFrames : 0;
}
