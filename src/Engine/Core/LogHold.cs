namespace Plakon.Engine;

/// <summary>A hold on other threads' log lines (see <see cref="Log.HoldOtherThreads"/>).</summary>
public sealed class LogHold : IDisposable
{
    private bool _ended;

    internal LogHold()
    {
    }

    /// <summary>The waiting lines are written, standard error included, and lines are no longer held.</summary>
    public void Release() => End(fileOnly: false);

    /// <summary>Unless released, the waiting lines go to the log file alone.</summary>
    public void Dispose() => End(fileOnly: true);

    private void End(bool fileOnly)
    {
        if (!_ended)
        {
            _ended = true;
            Log.EndHold(fileOnly);
        }
    }
}
