/*
 * Gives a live view of the list that Log.Write adds to; disposing runs the callback that puts the
 * flow's previous capture back, so captures can nest.
 */
namespace Plakon.Engine;

/// <summary>Lines captured by <see cref="Log.Capture"/>; dispose to stop capturing.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<LogLine> _lines;
    private readonly Action _restore;

    internal LogCapture(List<LogLine> lines, Action restore)
    {
        _lines = lines;
        _restore = restore;
    }

    public IReadOnlyList<LogLine> Lines => _lines;

    public IEnumerable<string> Texts(LogLevel level) => _lines.Where(l => l.Level == level).Select(l => l.Text);

    public void Dispose() => _restore();
}
