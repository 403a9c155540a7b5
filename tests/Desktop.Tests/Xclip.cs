using System.Diagnostics;

namespace Plakon.Desktop.Tests;

/// <summary>Reads and writes the X clipboard of a display with xclip, as another program would.</summary>
public sealed class Xclip
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly string _display;

    public Xclip(string display) => _display = display;

    /// <summary>Puts <paramref name="text"/> on the clipboard; xclip keeps serving it in the background until another program takes the clipboard.</summary>
    public void Set(string text)
    {
        // Only standard input is redirected: the background copy that serves the clipboard would hold
        // redirected output pipes open and keep a read of them waiting.
        using var process = Start(["-selection", "clipboard", "-in"], redirectOutput: false);
        process.StandardInput.Write(text);
        process.StandardInput.Close();
        Assert.True(process.WaitForExit(Patience), "xclip -in did not finish.");
        Assert.Equal(0, process.ExitCode);
    }

    /// <summary>The clipboard's text, asked of whichever program holds it.</summary>
    public string Get()
    {
        using var process = Start(["-selection", "clipboard", "-out"], redirectOutput: true);
        process.StandardInput.Close();
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Patience))
        {
            process.Kill();
            throw new TimeoutException("xclip -out did not finish.");
        }

        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"xclip -out failed ({process.ExitCode}): {error.Result}");
        return output.Result;
    }

    private Process Start(string[] arguments, bool redirectOutput)
    {
        var start = new ProcessStartInfo(HostTools.Find("xclip") ?? "xclip")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = redirectOutput,
            RedirectStandardError = redirectOutput,
            UseShellExecute = false,
        };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        start.Environment["DISPLAY"] = _display;
        return Process.Start(start) ?? throw new InvalidOperationException("Cannot start xclip.");
    }
}
