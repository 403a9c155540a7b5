using System.Globalization;
using System.Reflection.PortableExecutable;
using System.Text.RegularExpressions;

namespace Plakon.Desktop.Tests;

/// <summary>
/// The start: the built program and the libraries beside it hold code compiled ahead for this machine (as
/// well as their IL), and a start traced with PLAKON_START_TRACE=1 tells its steps in the order they are
/// taken, while an untraced one tells none.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed partial class StartTests
{
    /// <summary>The window thread's steps, in the order a start takes them.</summary>
    private static readonly string[] WindowSteps =
    [
        "main", "data folder taken, log open", "display found", "window made", "window sized", "first scene built",
        "fonts open", "first step taken", "first frame drawn",
    ];

    private readonly Displays _displays;

    public StartTests(Displays displays) => _displays = displays;

    [Theory]
    [InlineData("Plakon.Desktop.dll")]
    [InlineData("Plakon.dll")]
    [InlineData("Plakon.Engine.dll")]
    [InlineData("Plakon.Engine.Raylib.dll")]
    [InlineData("Raylib-cs.dll")]
    public void The_built_program_and_its_libraries_hold_code_compiled_ahead(string file)
    {
        var path = Path.Combine(Path.GetDirectoryName(DesktopProgram.Dll)!, file);
        using var reader = new PEReader(File.OpenRead(path));
        var header = reader.PEHeaders.CorHeader;
        Assert.NotNull(header);
        Assert.True(header.ManagedNativeHeaderDirectory.Size > 0, $"{path} has no ReadyToRun code: the JIT would compile all of it at the start.");
        Assert.True(reader.HasMetadata, $"{path} lost its metadata.");
    }

    [WindowTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_traced_start_tells_its_steps_in_order_and_an_untraced_one_none(bool traced)
    {
        var environment = traced ? new Dictionary<string, string> { ["PLAKON_START_TRACE"] = "1" } : null;
        using var run = DesktopRun.Start(_displays.Small, environment, "--scene", "Game", "--frames", "2");
        Assert.Equal(0, run.WaitForExit());

        var marks = run.Log.Split('\n').Select(line => TraceLine().Match(line)).Where(m => m.Success).ToList();
        if (!traced)
        {
            Assert.Empty(marks);
            return;
        }

        var window = marks.Where(m => m.Groups["thread"].Value == marks[0].Groups["thread"].Value).ToList();
        Assert.Equal(WindowSteps, window.Select(m => m.Groups["step"].Value));
        var times = window.Select(m => double.Parse(m.Groups["ms"].Value, CultureInfo.InvariantCulture)).ToList();
        Assert.True(times.Zip(times.Skip(1)).All(pair => pair.First <= pair.Second), "The steps' times go back: " + string.Join(", ", times));
        // The sound device is opened on a thread of its own, before the scene that plays through it is built.
        var steps = marks.Select(m => m.Groups["step"].Value).ToList();
        Assert.InRange(steps.IndexOf("audio open"), 0, steps.IndexOf("first scene built"));
    }

    [GeneratedRegex(@"^start +(?<ms>[0-9.]+) ms \[(?<thread>[0-9]+)\] (?<step>[^(]+?) \(compiled [0-9]+ methods in [0-9.]+ ms\)$")]
    private static partial Regex TraceLine();
}
