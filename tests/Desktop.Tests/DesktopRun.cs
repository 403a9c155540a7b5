using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Plakon.Desktop.Tests;

/// <summary>
/// One run of the Desktop program with its own data folder. Its standard error (the game's log) is
/// collected line by line so a test can wait for what the game reports instead of waiting for time.
/// Without a --scene argument the run shows the engine's demo scene, whose fixed layout the drawing and
/// input tests measure; the game's own tests ask for --scene Game. Without a --window argument the window
/// is 540 × 960, the size those layouts are measured at; <see cref="StartAsPlayer"/> starts the program as a
/// player does, with the window fitted to the screen or kept from the last run.
/// </summary>
public sealed class DesktopRun : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    private readonly Process _process;
    private readonly List<string> _lines = new();
    private readonly object _gate = new();
    private readonly System.Text.StringBuilder _output = new();

    private readonly bool _ownsData;

    private DesktopRun(Process process, string dataDirectory, bool ownsData)
    {
        _process = process;
        DataDirectory = dataDirectory;
        _ownsData = ownsData;
    }

    public string DataDirectory { get; }

    public int ProcessId => _process.Id;

    public string Log
    {
        get
        {
            lock (_gate)
            {
                return string.Join('\n', _lines);
            }
        }
    }

    public string Output
    {
        get
        {
            lock (_gate)
            {
                return _output.ToString();
            }
        }
    }

    public static DesktopRun Start(string? display, params string[] arguments) => Start(display, null, arguments);

    /// <summary>Starts the program with <paramref name="environment"/> added to this process's environment.</summary>
    public static DesktopRun Start(string? display, IReadOnlyDictionary<string, string>? environment, params string[] arguments) =>
        Launch(BuiltProgram(), display, environment, null, arguments);

    /// <summary>
    /// Starts the program on <paramref name="dataDirectory"/> (left in place afterwards, for the next run)
    /// without a window size, as a player starts it.
    /// </summary>
    public static DesktopRun StartAsPlayer(string display, string dataDirectory, params string[] arguments) =>
        Launch(BuiltProgram(), display, null, dataDirectory, arguments);

    /// <summary>
    /// Starts the program with no arguments at all, as a player starts it from the desktop: its data, log
    /// and lock folders come from <paramref name="environment"/> (XDG_DATA_HOME and its kin), and
    /// <paramref name="dataDirectory"/>, the game's folder under them, is left in place afterwards.
    /// </summary>
    public static DesktopRun StartBare(string display, string dataDirectory, IReadOnlyDictionary<string, string> environment) =>
        Launch(BuiltProgram(), display, environment, dataDirectory, [], bare: true);

    /// <summary>
    /// Starts <paramref name="program"/> itself (an installed launcher) rather than the built program under
    /// dotnet; an environment value of none removes that variable.
    /// </summary>
    public static DesktopRun StartProgram(string program, string? display, IReadOnlyDictionary<string, string?> environment, params string[] arguments)
    {
        var start = new ProcessStartInfo(program);
        foreach (var (name, value) in environment)
        {
            if (value is null)
            {
                start.Environment.Remove(name);
            }
        }

        return Launch(start, display, environment.Where(e => e.Value is not null).ToDictionary(e => e.Key, e => e.Value!), null, arguments);
    }

    private static ProcessStartInfo BuiltProgram()
    {
        var start = new ProcessStartInfo(DesktopProgram.DotnetHost);
        start.ArgumentList.Add(DesktopProgram.Dll);
        return start;
    }

    private static DesktopRun Launch(ProcessStartInfo start, string? display, IReadOnlyDictionary<string, string>? environment, string? playerData, string[] arguments, bool bare = false)
    {
        var data = playerData ?? Path.Combine(Path.GetTempPath(), "plakon-desktop-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.RedirectStandardInput = true;
        start.UseShellExecute = false;
        if (!bare)
        {
            start.ArgumentList.Add("--data-dir");
            start.ArgumentList.Add(data);
        }

        if (!bare && !arguments.Contains("--scene"))
        {
            start.ArgumentList.Add("--scene");
            start.ArgumentList.Add("Demo");
        }

        if (playerData is null && !arguments.Contains("--window"))
        {
            start.ArgumentList.Add("--window");
            start.ArgumentList.Add("540x960");
        }

        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        if (display is null)
        {
            start.Environment.Remove("DISPLAY");
        }
        else
        {
            start.Environment["DISPLAY"] = display;
        }

        // The game speaks the language of its environment: English, whatever the machine running the tests asks for, unless a test asks for another.
        foreach (var name in new[] { "LANGUAGE", "LC_ALL", "LC_MESSAGES" })
        {
            start.Environment.Remove(name);
        }

        start.Environment["LANG"] = "C.UTF-8";
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[name] = value;
        }

        var process = Process.Start(start) ?? throw new InvalidOperationException($"Cannot start {start.FileName}.");
        var run = new DesktopRun(process, data, ownsData: playerData is null);
        process.ErrorDataReceived += (_, e) => run.Collect(e.Data, error: true);
        process.OutputDataReceived += (_, e) => run.Collect(e.Data, error: false);
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        return run;
    }

    /// <summary>Runs the program to its end and gives its exit code.</summary>
    public static (int ExitCode, DesktopRun Run) Complete(string? display, params string[] arguments)
    {
        var run = Start(display, arguments);
        return (run.WaitForExit(), run);
    }

    public string DataFile(string name) => Path.Combine(DataDirectory, name);

    /// <summary>Waits until the log has a line containing <paramref name="text"/>, past the first <paramref name="skip"/> such lines, and returns it.</summary>
    public string WaitForLine(string text, int skip = 0)
    {
        var deadline = DateTime.UtcNow + Patience;
        lock (_gate)
        {
            while (true)
            {
                var found = _lines.Where(l => l.Contains(text, StringComparison.Ordinal)).Skip(skip).FirstOrDefault();
                if (found is not null)
                {
                    return found;
                }

                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || _process.HasExited)
                {
                    throw new TimeoutException($"The program never logged '{text}'. Log:\n{string.Join('\n', _lines)}");
                }

                Monitor.Wait(_gate, TimeSpan.FromMilliseconds(Math.Min(200, left.TotalMilliseconds)));
            }
        }
    }

    /// <summary>Asks the program to quit as the system would (SIGTERM).</summary>
    public void Terminate() => Signal(15);

    /// <summary>Sends the program the signal numbered <paramref name="number"/> (1 SIGHUP, 2 SIGINT, 15 SIGTERM).</summary>
    public void Signal(int number)
    {
        if (!_process.HasExited)
        {
            _ = Kill(_process.Id, number);
        }
    }

    public int WaitForExit()
    {
        if (!_process.WaitForExit(Patience))
        {
            _process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The program did not end. Log:\n{Log}");
        }

        _process.WaitForExit();
        return _process.ExitCode;
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit(10_000);
        }

        _process.Dispose();
        if (!_ownsData)
        {
            return;
        }

        try
        {
            Directory.Delete(DataDirectory, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system's temporary folder clean-up.
        }
    }

    [DllImport("libc", EntryPoint = "kill")]
    private static extern int Kill(int pid, int signal);

    private void Collect(string? line, bool error)
    {
        if (line is null)
        {
            return;
        }

        lock (_gate)
        {
            if (error)
            {
                _lines.Add(line);
            }
            else
            {
                _output.AppendLine(line);
            }

            Monitor.PulseAll(_gate);
        }
    }
}
