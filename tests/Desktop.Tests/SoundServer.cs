using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Plakon.Desktop.Tests;

/// <summary>
/// A PulseAudio server of the test's own, with its own runtime folder, whose only output is a null sink
/// named "cap". Programs started with <see cref="Environment"/> play into it; <see cref="Record"/> hears
/// what they play, in real time, as 16-bit mono samples. Disposing stops the server by its process id.
/// </summary>
public sealed class SoundServer : IDisposable
{
    public const int Rate = 22050;

    private readonly string _runtime;
    private readonly int _pid;

    private SoundServer(string runtime, int pid)
    {
        _runtime = runtime;
        _pid = pid;
    }

    /// <summary>What a program needs in its environment to find this server.</summary>
    public IReadOnlyDictionary<string, string> Environment => new Dictionary<string, string>
    {
        ["XDG_RUNTIME_DIR"] = _runtime,
        ["HOME"] = Path.Combine(_runtime, "home"),
    };

    /// <summary>Why the real-audio tests cannot run here, or none when they can (or must, under CI).</summary>
    public static string? Missing()
    {
        if (HostTools.MissingFor(needsXdotool: true) is { } reason)
        {
            return reason;
        }

        return HostTools.InCi || (HostTools.Find("pulseaudio") is not null && HostTools.Find("parec") is not null)
            ? null
            : "Skipped: pulseaudio and parec are not installed (apt-get install pulseaudio pulseaudio-utils, or run .ci/run).";
    }

    public static SoundServer Start()
    {
        var runtime = Directory.CreateTempSubdirectory("plakon-pulse-").FullName;
        Directory.CreateDirectory(Path.Combine(runtime, "home"));
        var start = Tool("pulseaudio", runtime,
            "-n", "--daemonize=yes", "--exit-idle-time=-1", "--use-pid-file=yes",
            "-L", "module-native-protocol-unix auth-anonymous=1",
            "-L", "module-null-sink sink_name=cap");
        using (var daemon = Process.Start(start) ?? throw new InvalidOperationException("Cannot start pulseaudio."))
        {
            daemon.StandardOutput.ReadToEndAsync();
            var errors = daemon.StandardError.ReadToEndAsync();
            if (!daemon.WaitForExit(30_000) || daemon.ExitCode != 0)
            {
                throw new InvalidOperationException($"pulseaudio did not start: {errors.Result}");
            }
        }

        var pidFile = Path.Combine(runtime, "pulse", "pid");
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        while (!(File.Exists(pidFile) && File.Exists(Path.Combine(runtime, "pulse", "native"))))
        {
            if (DateTime.UtcNow > deadline)
            {
                throw new InvalidOperationException("pulseaudio wrote no pid file or socket.");
            }

            Thread.Sleep(50);
        }

        return new SoundServer(runtime, int.Parse(File.ReadAllText(pidFile).Trim(), System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Starts recording the null sink; the recording's clock starts now. A stream of zeros keeps the sink
    /// running while nothing else plays, so the recording is one unbroken stretch of time.
    /// </summary>
    public Recording Record()
    {
        var keeper = Process.Start(Tool("pacat", _runtime, "-d", "cap", "--format=s16le", $"--rate={Rate}", "--channels=1", "--raw", "--latency-msec=20", "/dev/zero"))
            ?? throw new InvalidOperationException("Cannot start pacat.");
        var parec = Process.Start(Tool("parec", _runtime, "-d", "cap.monitor", "--format=s16le", $"--rate={Rate}", "--channels=1", "--raw", "--latency-msec=20"))
            ?? throw new InvalidOperationException("Cannot start parec.");
        var recording = new Recording(parec, keeper);
        recording.WaitForFirstSamples();
        return recording;
    }

    public void Dispose()
    {
        if (Alive(_pid))
        {
            _ = Kill(_pid, 15);
            var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(5);
            while (Alive(_pid) && DateTime.UtcNow < deadline)
            {
                Thread.Sleep(50);
            }

            if (Alive(_pid))
            {
                _ = Kill(_pid, 9);
            }
        }

        try
        {
            Directory.Delete(_runtime, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system's temporary folder clean-up.
        }
    }

    private static bool Alive(int pid) => Directory.Exists($"/proc/{pid}");

    private static ProcessStartInfo Tool(string program, string runtime, params string[] arguments)
    {
        var start = new ProcessStartInfo(HostTools.Find(program) ?? program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        start.Environment["XDG_RUNTIME_DIR"] = runtime;
        start.Environment["HOME"] = Path.Combine(runtime, "home");
        start.Environment.Remove("PULSE_SERVER");
        return start;
    }

    [DllImport("libc", EntryPoint = "kill")]
    private static extern int Kill(int pid, int signal);

    /// <summary>Samples from the null sink as they arrive, on a clock started with the recorder.</summary>
    public sealed class Recording : IDisposable
    {
        private readonly Process _parec;
        private readonly Process _keeper;
        private readonly Stopwatch _clock = Stopwatch.StartNew();
        private readonly MemoryStream _bytes = new();
        private readonly Task _reader;

        internal Recording(Process parec, Process keeper)
        {
            _parec = parec;
            _keeper = keeper;
            _keeper.StandardOutput.ReadToEndAsync();
            _keeper.StandardError.ReadToEndAsync();
            _parec.StandardError.ReadToEndAsync();
            _reader = _parec.StandardOutput.BaseStream.CopyToAsync(new LockedStream(_bytes));
        }

        /// <summary>The recorder takes a moment to connect; what is played before then would be lost.</summary>
        internal void WaitForFirstSamples()
        {
            var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(20);
            while (true)
            {
                lock (_bytes)
                {
                    if (_bytes.Length > 0)
                    {
                        return;
                    }
                }

                if (DateTime.UtcNow > deadline || _parec.HasExited)
                {
                    throw new InvalidOperationException("parec recorded nothing.");
                }

                Thread.Sleep(10);
            }
        }

        /// <summary>Seconds on the recording's clock.</summary>
        public double Now => _clock.Elapsed.TotalSeconds;

        /// <summary>
        /// Stops recording and gives every sample heard, scaled to −1…1. The recorder needs a moment to
        /// connect, so the first sample is placed by the last one, which was heard when recording stopped.
        /// </summary>
        public Heard Stop()
        {
            var end = Now;
            End(_parec);
            End(_keeper);
            _reader.Wait(TimeSpan.FromSeconds(10));
            byte[] raw;
            lock (_bytes)
            {
                raw = _bytes.ToArray();
            }

            var samples = new float[raw.Length / 2];
            for (var i = 0; i < samples.Length; i++)
            {
                samples[i] = BitConverter.ToInt16(raw, 2 * i) / 32768f;
            }

            return new Heard(samples, end - samples.Length / (double)Rate);
        }

        public void Dispose()
        {
            End(_parec);
            End(_keeper);
            _parec.Dispose();
            _keeper.Dispose();
        }

        private static void End(Process process)
        {
            if (!process.HasExited)
            {
                process.Kill();
            }

            process.WaitForExit(10_000);
        }
    }

    /// <summary>Recorded samples; the first one was heard at <paramref name="Start"/> on the recording's clock.</summary>
    public sealed record Heard(float[] Samples, double Start)
    {
        public double Seconds => Samples.Length / (double)Rate;

        public int Index(double time) => (int)Math.Clamp((time - Start) * Rate, 0, Samples.Length);

        /// <summary>When a sample first rose above <paramref name="level"/>, on the recording's clock; infinity if never.</summary>
        public double FirstAbove(float level)
        {
            for (var i = 0; i < Samples.Length; i++)
            {
                if (MathF.Abs(Samples[i]) > level)
                {
                    return Start + i / (double)Rate;
                }
            }

            return double.PositiveInfinity;
        }

        public float Peak(double from, double to)
        {
            var peak = 0f;
            for (var i = Index(from); i < Index(to); i++)
            {
                peak = MathF.Max(peak, MathF.Abs(Samples[i]));
            }

            return peak;
        }

        public float Rms(double from, double to)
        {
            var first = Index(from);
            var last = Index(to);
            var sum = 0.0;
            for (var i = first; i < last; i++)
            {
                sum += Samples[i] * Samples[i];
            }

            return last > first ? (float)Math.Sqrt(sum / (last - first)) : 0f;
        }
    }

    /// <summary>A stream that the reader task writes to while the test may read it.</summary>
    private sealed class LockedStream(MemoryStream inner) : Stream
    {
        public override bool CanRead => false;

        public override bool CanSeek => false;

        public override bool CanWrite => true;

        public override long Length => throw new NotSupportedException();

        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }

        public override void Flush()
        {
        }

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count)
        {
            lock (inner)
            {
                inner.Write(buffer, offset, count);
            }
        }
    }
}
