using System.Diagnostics;
using System.Globalization;

namespace Plakon.Engine;

/// <summary>
/// Where a start spends its time: with PLAKON_START_TRACE=1 in the environment, each step of the start
/// (the window opened, the fonts found, the first scene built, the first frame drawn) writes one line to
/// standard error with the milliseconds since the process began. Off, a mark costs one test of a flag.
/// </summary>
public static class StartTrace
{
    private static readonly bool On = Environment.GetEnvironmentVariable("PLAKON_START_TRACE") == "1";

    /// <summary>When the process began, on the clock of <see cref="Stopwatch"/>.</summary>
    private static readonly long Began = On ? ProcessBegan() : 0;

    /// <summary>Whether the start is traced.</summary>
    public static bool Enabled => On;

    /// <summary>Notes that the start got as far as <paramref name="step"/>.</summary>
    public static void Mark(string step)
    {
        if (!On)
        {
            return;
        }

        var ms = Stopwatch.GetElapsedTime(Began).TotalMilliseconds;
        var thread = Environment.CurrentManagedThreadId;
        // What the just-in-time compiler has done so far, all threads together (nothing in a native build).
        var compiled = System.Runtime.JitInfo.GetCompiledMethodCount();
        var compiling = System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds;
        try
        {
            Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"start {ms,7:0.0} ms [{thread}] {step} (compiled {compiled} methods in {compiling:0.0} ms)"));
        }
        catch (IOException)
        {
            // Standard error is closed: the trace has nowhere to go.
        }
    }

    /// <summary>
    /// The process's start as the system recorded it (to a hundredth of a second), carried over to the
    /// stopwatch's clock; where it cannot be read, the first mark's own time.
    /// </summary>
    private static long ProcessBegan()
    {
        var now = Stopwatch.GetTimestamp();
        try
        {
            using var self = Process.GetCurrentProcess();
            var age = DateTime.Now - self.StartTime;
            return now - (long)(age.TotalSeconds * Stopwatch.Frequency);
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return now;
        }
    }
}
