using System.Globalization;
using Plakon.Backend;
using Plakon.Bench;

// Child run for the frame rate comparison: a bare window that only clears itself.
if (args is ["--bare", var w, var h, var s])
{
    var fps = BareWindow.MeasureFramesPerSecond(int.Parse(w, CultureInfo.InvariantCulture), int.Parse(h, CultureInfo.InvariantCulture), double.Parse(s, CultureInfo.InvariantCulture));
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frames-per-second {fps:0.0}"));
    return 0;
}

// Child run: the game board's cells drawn by a plain raylib program.
if (args is ["--plain", var pw, var ph, var ps])
{
    var fps = PlainBoard.MeasureFramesPerSecond(int.Parse(pw, CultureInfo.InvariantCulture), int.Parse(ph, CultureInfo.InvariantCulture), double.Parse(ps, CultureInfo.InvariantCulture));
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frames-per-second {fps:0.0}"));
    return 0;
}

var seconds = args is ["--seconds", var text] ? double.Parse(text, CultureInfo.InvariantCulture) : 5.0;
if (args is ["--frame-rate-only", ..])
{
    FrameRateBench.Run(args is [_, var only] ? double.Parse(only, CultureInfo.InvariantCulture) : 5.0);
    return 0;
}

var (idle, dragging) = AllocationBench.Measure();
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"headless host, bench scene: {idle:0.0} managed bytes per frame idle, {dragging:0.0} while dragging a figure"));
var (boardIdle, boardAnimating) = BoardBench.Measure();
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"headless host, game board: {boardIdle:0.0} managed bytes per frame at rest, {boardAnimating:0.0} while rows are cleared and new sets slide in, making the copies and figures included"));
FrameRateBench.Run(seconds);
return 0;
