using System.Diagnostics;

namespace Plakon.Backend;

/// <summary>
/// Keeps the window's frames at the display's rate by sleeping until each frame is due, instead of
/// spinning: the frames run on a fixed schedule (a late frame is not made up for by a burst), and the
/// time step is the real time between frames. When the window waits for the display on swapping, the
/// schedule follows the display, so the next frame is ready in time for the next refresh.
/// </summary>
public sealed class FramePacer
{
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly long _period;
    private long _due;
    private long _notBefore;
    private long _lastStart;

    /// <param name="framesPerSecond">The display's rate; 0 runs frames back to back without sleeping.</param>
    public FramePacer(int framesPerSecond)
    {
        _period = framesPerSecond > 0 ? Stopwatch.Frequency / framesPerSecond : 0;
        _due = _clock.ElapsedTicks;
        _lastStart = _due;
    }

    /// <summary>The display's refresh rate as the window reports it, within reason; 60 when it reports none.</summary>
    public static int DisplayRate(int reported) => reported is >= 24 and <= 360 ? reported : 60;

    /// <summary>Time between frames, in seconds; 0 when frames are not paced.</summary>
    public double PeriodSeconds => _period / (double)Stopwatch.Frequency;

    /// <summary>
    /// Tells the pacer that a swap just returned. A swap that waited for the display's refresh returns just
    /// after one, so the next frame should begin no sooner than half a period later: still in time for the
    /// next refresh, and never a second frame squeezed into the same one.
    /// </summary>
    public void Swapped() => _notBefore = _clock.ElapsedTicks + _period / 2;

    /// <summary>Sleeps until the next frame is due and gives the seconds since the previous frame began.</summary>
    public float WaitForNextFrame()
    {
        if (_period > 0)
        {
            _due = Math.Max(_due + _period, _notBefore);
            var now = _clock.ElapsedTicks;
            if (now - _due > _period)
            {
                // Far behind (a long frame, a stop in a debugger): start the schedule again from now.
                _due = now;
            }

            var wait = _due - now;
            if (wait > 0)
            {
                Thread.Sleep(TimeSpan.FromTicks(wait * TimeSpan.TicksPerSecond / Stopwatch.Frequency));
            }
        }

        var start = _clock.ElapsedTicks;
        var step = (start - _lastStart) / (double)Stopwatch.Frequency;
        _lastStart = start;
        return (float)step;
    }
}
