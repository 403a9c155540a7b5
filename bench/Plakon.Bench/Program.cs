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

// Child run: moves played in the real window, each frame timed.
if (args is ["--move-frame", var mw, var mh])
{
    return MoveFrameBench.Child(int.Parse(mw, CultureInfo.InvariantCulture), int.Parse(mh, CultureInfo.InvariantCulture));
}

// Child run: shaped names drawn in the real window.
if (args is ["--shaped-text"])
{
    return ShapedTextBench.Child();
}

if (args is ["--shaped-text-only"])
{
    ShapedTextBench.Run();
    return 0;
}

if (args is ["--statistics-only"])
{
    PrintStatistics();
    return 0;
}

if (args is ["--move-frame-only"])
{
    MoveFrameBench.Run();
    return 0;
}

var seconds = args is ["--seconds", var text] ? double.Parse(text, CultureInfo.InvariantCulture) : 5.0;
// The desktop figures alone: at rest, start-up, memory, publish sizes.
if (args is ["--desktop-only", ..])
{
    DesktopBench.Run(args is [_, var rest] ? double.Parse(rest, CultureInfo.InvariantCulture) : 20.0);
    return 0;
}

// The start figures alone: exec to first frame of each way of starting the game, beside the plain program.
if (args is ["--start-only"])
{
    DesktopBench.RunStarts();
    return 0;
}

// The figures at rest alone, every screen beside the plain program.
if (args is ["--at-rest-only", ..])
{
    DesktopBench.Run(args is [_, var restFor] ? double.Parse(restFor, CultureInfo.InvariantCulture) : 20.0, restOnly: true);
    return 0;
}

if (args is ["--frame-rate-only", ..])
{
    FrameRateBench.Run(args is [_, var only] ? double.Parse(only, CultureInfo.InvariantCulture) : 5.0);
    return 0;
}

var (idle, dragging) = AllocationBench.Measure();
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"headless host, bench scene: {idle:0.0} managed bytes per frame idle, {dragging:0.0} while dragging a figure"));
var (boardIdle, boardAnimating) = BoardBench.Measure();
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"headless host, game board: {boardIdle:0.0} managed bytes per frame at rest, {boardAnimating:0.0} while rows are cleared and new sets slide in, making the copies and figures included"));
var sound = SoundBench.Measure();
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"headless host, sound manager with ten live sounds: {sound:0.0} managed bytes per frame"));
var game = GameBench.Measure();
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"headless host, game screen mid-game, managed bytes per frame: {game.Idle:0.0} at rest, {game.Clock:0.0} with the timed clock running, {game.Dragging:0.0} while dragging, {game.Sliding:0.0} while screens slide, {game.TraySliding:0.0} while a new set slides in, {game.Counting:0.0} while the score counts"));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"headless host, game screen: {game.PerMove:0} managed bytes per move (press, drag, drop, save, scoring, clears)"));
PrintStatistics();
FrameRateBench.Run(seconds);
MoveFrameBench.Run();
ShapedTextBench.Run();
DesktopBench.Run(20.0);
return 0;

static void PrintStatistics()
{
    var s = StatisticsBench.Measure();
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"headless host, statistics screen over 10,000 games: the history read in {s.ReadMs:0.0} ms; opened in {s.FirstOpenMs:0.00} ms the first time, then in {s.OpenMedianMs:0.00} ms (median of 14, longest {s.OpenMaxMs:0.00} ms; goal 50 ms), a mode chosen in {s.ModeMedianMs:0.00} ms"));
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"headless host, statistics screen, managed bytes per frame: {s.AtRest:0.0} at rest, {s.Hovering:0.0} with the pointer moving over the bars, {s.Keys:0.0} with the keys going along them (goal 0)"));
}
