namespace Plakon.Engine;

/// <summary>
/// Writes a <see cref="KeptFile"/> off the frame: <see cref="Write"/> hands over the whole new content and
/// returns at once; a pool thread writes it (temporary file, flush to disk, rename, folder flush). The newest
/// content wins: while one write runs, at most one more waits, and a newer hand-over replaces the waiting
/// one. <see cref="Wait"/> returns once everything handed over is on disk or has failed, and
/// <see cref="WaitAll"/> does that for every writer, which is what each way out of the program calls, so
/// the last completed move is on disk whenever the program ends.
/// </summary>
/// <remarks>
/// A failure is given to the failure callback (which logs it) and kept in <see cref="LastFailed"/>, so the
/// owner writes again at its next save. Each write runs in the execution context of the hand-over, so its
/// log lines belong to whoever asked for it.
/// </remarks>
public sealed class BackgroundWriter
{
    private static readonly object Busy = new();
    private static readonly HashSet<BackgroundWriter> Working = new();

    private readonly object _gate = new();
    private readonly KeptFile _file;

    static BackgroundWriter()
    {
        // An exit through Environment.Exit or the end of Main still lets the last save reach the disk.
        AppDomain.CurrentDomain.ProcessExit += (_, _) => WaitAll();
    }

    private readonly Action<Exception> _onFailure;
    private (byte[]? Bytes, Func<byte[]>? Make, ExecutionContext? Context)? _waiting;
    private bool _running;
    private volatile bool _lastFailed;
    private int _completed;

    public BackgroundWriter(KeptFile file, Action<Exception> onFailure)
    {
        _file = file;
        _onFailure = onFailure;
    }

    /// <summary>The last write failed (its failure was reported); the owner should write again.</summary>
    public bool LastFailed => _lastFailed;

    /// <summary>The last failure, kept for whoever waits on the writer.</summary>
    public Exception? LastFailure { get; private set; }

    /// <summary>Files written since the writer was made (one per completed write).</summary>
    public int Completed => _completed;

    /// <summary>Hands <paramref name="bytes"/> over to be written; replaces a write still waiting.</summary>
    public void Write(byte[] bytes) => Hand(bytes, null);

    /// <summary>
    /// Hands over a write whose bytes <paramref name="make"/> puts together on the writer's thread, so a large
    /// file costs the frame nothing; it must only read what no one changes any more (a copy made for it).
    /// Replaces a write still waiting, which is then never made.
    /// </summary>
    public void Write(Func<byte[]> make) => Hand(null, make);

    private void Hand(byte[]? bytes, Func<byte[]>? make)
    {
        var context = ExecutionContext.Capture();
        lock (_gate)
        {
            _waiting = (bytes, make, context);
            if (_running)
            {
                return;
            }

            _running = true;
        }

        lock (Busy)
        {
            Working.Add(this);
        }

        ThreadPool.UnsafeQueueUserWorkItem(static writer => writer.Drain(), this, preferLocal: false);
    }

    /// <summary>Returns once every hand-over so far is written or has failed.</summary>
    public void Wait()
    {
        lock (_gate)
        {
            while (_running)
            {
                Monitor.Wait(_gate);
            }
        }
    }

    /// <summary>Waits for every writer of the process; what each way out of the program does before it ends.</summary>
    public static void WaitAll()
    {
        BackgroundWriter[] writers;
        lock (Busy)
        {
            writers = [.. Working];
        }

        foreach (var writer in writers)
        {
            writer.Wait();
        }
    }

    private void Drain()
    {
        while (true)
        {
            (byte[]? Bytes, Func<byte[]>? Make, ExecutionContext? Context) job;
            lock (_gate)
            {
                if (_waiting is not { } next)
                {
                    _running = false;
                    Monitor.PulseAll(_gate);
                    break;
                }

                job = next;
                _waiting = null;
            }

            if (job.Context is { } context)
            {
                ExecutionContext.Run(context, static state => ((Action)state!)(), () => WriteOne(job.Bytes, job.Make));
            }
            else
            {
                WriteOne(job.Bytes, job.Make);
            }
        }

        lock (Busy)
        {
            lock (_gate)
            {
                if (!_running)
                {
                    Working.Remove(this);
                }
            }
        }
    }

    private void WriteOne(byte[]? bytes, Func<byte[]>? make)
    {
        try
        {
            _file.Write(bytes ?? make!());
            _lastFailed = false;
            LastFailure = null;
            Interlocked.Increment(ref _completed);
        }
        catch (Exception e)
        {
            // Nothing a write throws may end the process from a pool thread: it is reported, and the owner writes again.
            _lastFailed = true;
            LastFailure = e;
            try
            {
                _onFailure(e);
            }
            catch (Exception reportFailure) when (IoError.IsExpected(reportFailure) || reportFailure is ObjectDisposedException)
            {
                // The log is gone; the failure is still kept for the next save.
            }
        }
    }
}
