using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Plakon.Desktop.Tests;

/// <summary>
/// The X display the window tests use: the one in DISPLAY when there is one, else an Xvfb of our own on a
/// free display number (Xvfb picks it and tells us through -displayfd), with a 24-bit screen. The server
/// never resets when its last client leaves (-noreset): a reset between two tests' programs would refuse
/// the next one's connection for a moment.
/// </summary>
public sealed class DisplayServer : IDisposable
{
    private readonly Process? _xvfb;

    private DisplayServer(string display, Process? xvfb)
    {
        Display = display;
        _xvfb = xvfb;
    }

    public string Display { get; }

    public static DisplayServer Open(int width, int height)
    {
        if (HostTools.ExistingDisplay is { } existing)
        {
            return new DisplayServer(existing, null);
        }

        return OpenOwn(width, height);
    }

    /// <summary>An Xvfb of our own even when DISPLAY is set, for a test that stops the display or needs other Xvfb options.</summary>
    public static DisplayServer OpenOwn(int width, int height, params string[] options)
    {
        var xvfb = HostTools.Find("Xvfb") ?? throw new InvalidOperationException("Xvfb is not installed and DISPLAY is not set.");
        var start = new ProcessStartInfo(xvfb)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp", "-noreset" }.Concat(options))
        {
            start.ArgumentList.Add(argument);
        }

        var process = Process.Start(start) ?? throw new InvalidOperationException("Cannot start Xvfb.");
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        var line = process.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(30)) || !int.TryParse(line.Result, out var number))
        {
            Stop(process);
            throw new InvalidOperationException("Xvfb did not report its display.");
        }

        var display = $":{number}";
        if (!AcceptsClients(display))
        {
            Stop(process);
            throw new InvalidOperationException($"Xvfb reported {display} but takes no clients.");
        }

        return new DisplayServer(display, process);
    }

    /// <summary>Waits (ten seconds at most) until a client can connect, so a program started next finds the server ready.</summary>
    private static bool AcceptsClients(string display)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        while (DateTime.UtcNow < deadline)
        {
            var connection = XOpenDisplay(display);
            if (connection != IntPtr.Zero)
            {
                XCloseDisplay(connection);
                return true;
            }

            Thread.Sleep(50);
        }

        return false;
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(string display);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libc", EntryPoint = "kill")]
    private static extern int Signal(int pid, int signal);

    public void Dispose()
    {
        if (_xvfb is not null)
        {
            Stop(_xvfb);
        }
    }

    private static void Stop(Process process)
    {
        try
        {
            if (!process.HasExited)
            {
                // SIGTERM first, so the server removes its lock file and socket for the next one.
                _ = Signal(process.Id, 15);
                if (!process.WaitForExit(5_000))
                {
                    process.Kill();
                    process.WaitForExit(10_000);
                }
            }
        }
        catch (InvalidOperationException)
        {
            // It has gone already.
        }

        process.Dispose();
    }
}
