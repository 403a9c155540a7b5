/*
 * Collects into one shared list each method the runtime starts to compile while the listener
 * lives, for matching against a frame's time span.
 */
using System.Diagnostics.Tracing;

namespace Plakon.Bench;

/// <summary>Names of the methods compiled, with when and on which thread, from the runtime's own events.</summary>
internal sealed class JitNames : EventListener
{
    public readonly List<(DateTime At, long Thread, string Name)> Seen = new();

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
        {
            // The jitting-started event is verbose, so a lower level would leave the list empty.
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x10);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        // The prefix also accepts versioned names such as MethodJittingStarted_V1; the count
        // guards p[5].
        if (e.EventName is not null && e.EventName.StartsWith("MethodJittingStarted", StringComparison.Ordinal) && e.Payload is { Count: > 5 } p)
        {
            // Compiling threads add concurrently, so readers must take this lock too.
            lock (Seen)
            {
                Seen.Add((e.TimeStamp.ToUniversalTime(), e.OSThreadId, $"{p[4]}.{p[5]}"));
            }
        }
    }
}
