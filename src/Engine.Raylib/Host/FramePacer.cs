using System.Diagnostics;

namespace Plakon.Backend;

/// <summary>
/// Keeps the window's frames at the display's rate by sleeping until each frame is due, instead of
/// spinning: the frames run on a fixed schedule (a late frame is not made up for by a burst), and the
/// time step is the real time between frames. When the window waits for the display on swapping, the
/// schedule follows the display, so the next frame is ready in time for the next refresh. At rest the
/// pacer waits longer between frames, at <see cref="RestPeriod"/>, in a wait that something happening
/// ends at once (the window's events), after which the frames go on at the display's rate from then.
/// </summary>
public sealed class FramePacer
{
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly long _period;
    private readonly long _restPeriod;
    private readonly Func<TimeSpan, bool> _wait;
    private long _due;
    private long _notBefore;
    private long _lastStart;

    /// <summary>
    /// Time between frames at rest: short enough for the streamed music's buffers to be topped up well
    /// before they run dry (see <see cref="RaylibAudio"/>), long enough that resting costs next to nothing.
    /// </summary>
    public static readonly TimeSpan RestPeriod = TimeSpan.FromSeconds(1.0 / 16);

    /// <param name="framesPerSecond">The display's rate; 0 runs frames back to back without sleeping.</param>
    /// <param name="waitForEvent">
    /// The wait at rest: waits up to the time given and tells whether it ended early because something
    /// happened; none sleeps the whole time.
    /// </param>
    public FramePacer(int framesPerSecond, Func<TimeSpan, bool>? waitForEvent = null)
    {
        _period = framesPerSecond > 0 ? Stopwatch.Frequency / framesPerSecond : 0;
        _restPeriod = (long)(RestPeriod.TotalSeconds * Stopwatch.Frequency);
        _wait = waitForEvent ?? (timeout =>
        {
            Thread.Sleep(timeout);
            return false;
        });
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

    /// <summary>Whether the last wait at rest was ended early by something happening.</summary>
    public bool Woken { get; private set; }

    /// <summary>
    /// Sleeps until the next frame is due and gives the seconds since the previous frame began. With
    /// <paramref name="resting"/> (and frames paced at all) the next frame is due a rest period after the
    /// previous one began, or as soon as something happens.
    /// </summary>
    public float WaitForNextFrame(bool resting = false)
    {
        Woken = false;
        if (_period > 0 && resting)
        {
            var wait = _lastStart + Math.Max(_restPeriod, _period) - _clock.ElapsedTicks;
            if (wait > 0)
            {
                Woken = _wait(TimeSpan.FromTicks(wait * TimeSpan.TicksPerSecond / Stopwatch.Frequency));
            }

            // The display's schedule starts again from this frame.
            _due = _clock.ElapsedTicks;
        }
        else if (_period > 0)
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
