using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Plakon.Backend;
using Plakon.Engine;
using Raylib_cs;

namespace Plakon.Bench;

/// <summary>
/// Shaped text in the real window: names in Arabic, Devanagari, Hebrew with digits and with an emoji on
/// screen, redrawn every frame. Reported: managed bytes per steady frame; the frame after a character of a
/// script not yet on screen is typed (its shaping, its font found and opened, its glyphs made into pixels),
/// for several scripts; the glyph pages' bytes; and the resident memory of the process before any text was
/// drawn and after. The run is a child process on the bench display, so it starts cold.
/// </summary>
public static class ShapedTextBench
{
    private const int SteadyFrames = 300;

    private static readonly string[] Names = ["مرحبا بك", "नमस्ते", "שלום 123", "Ada 🎲", "Plakon"];

    // A character of each script, as typed one after another at the end of a name.
    private static readonly (string Script, string Typed)[] NewScripts =
    [
        ("Thai", "ส"), ("Greek", "Ω"), ("Cyrillic", "Ж"), ("Georgian", "ქ"), ("Chinese", "中"), ("Korean", "한"), ("Japanese", "か"), ("emoji", "🚀"),
    ];

    public static void Run()
    {
        using var display = BenchDisplay.OpenFor("shaped text");
        if (display is null)
        {
            return;
        }

        var dotnet = ChildRun.DotnetHost();
        var self = typeof(ShapedTextBench).Assembly.Location;
        var f = ChildRun.Figures(display.Name, dotnet, [self, "--shaped-text"]);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"real window 540x960, shaped names on screen (Arabic, Devanagari, Hebrew with digits, an emoji): {f["bytes-per-frame"]:0.0} managed bytes per steady frame, median frame {f["frame-median"]:0.00} ms"));
        var typed = string.Join(", ", NewScripts.Select(s => string.Create(CultureInfo.InvariantCulture, $"{s.Script} {f["new-" + s.Script]:0.00}")));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"real window 540x960, the frame after typing a character of a new script (ms): {typed}; the longest {f["new-max"]:0.00} ms (the fonts of common scripts made ready in {f["warmup-ms"]:0} ms on a thread of their own after the window opened)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"real window 540x960, glyph pages {f["page-bytes"] / 1024:0} KB ({f["coverage-pages"]:0} coverage, {f["colour-pages"]:0} colour); resident memory {f["rss-before"] / 1e6:0} MB before any text, {f["rss-after"] / 1e6:0} MB after all of it"));
    }

    /// <summary>The child: opens the window, draws, prints "name value" lines.</summary>
    public static int Child()
    {
        Log.ToStandardError = false;
        if (!DesktopHost.OpenWindow(new HostOptions { Width = 540, Height = 960, FrameCap = false }))
        {
            return 1;
        }

        var rssBefore = Resident();
        var world = new World();
        using var fonts = new FontSet();
        using var renderer = new SceneRenderer(fonts);
        var texts = Build(world);
        var input = new FrameInput();
        var clock = new Stopwatch();
        double Frame()
        {
            clock.Restart();
            input.Clear();
            input.DeltaTime = 1f / 60f;
            world.Step(input);
            Raylib.BeginDrawing();
            renderer.Draw(world, new Letterbox(Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), SceneRenderer.CanvasSizeOf(world)));
            Raylib.EndDrawing();
            return clock.Elapsed.TotalMilliseconds;
        }

        for (var i = 0; i < 60; i++)
        {
            Frame();
        }

        var times = new List<double>(SteadyFrames);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < SteadyFrames; i++)
        {
            // The names are drawn anew each frame, as when anything else on the screen moves.
            world.MarkPictureChanged();
            times.Add(Frame());
        }

        var perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)SteadyFrames;
        times.Sort();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bytes-per-frame {perFrame:0.0}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame-median {times[times.Count / 2]:0.000}"));

        // A player types a few seconds after the window opens: the fonts' warm-up has ended by then.
        fonts.Warmup?.Wait();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"warmup-ms {fonts.Warmup?.Took.TotalMilliseconds ?? 0:0.0}"));
        var longest = 0.0;
        var name = texts[^1];
        foreach (var (script, typed) in NewScripts)
        {
            for (var i = 0; i < 20; i++)
            {
                Frame();
            }

            name.Content += typed;
            var ms = Frame();
            longest = Math.Max(longest, ms);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"new-{script} {ms:0.000}"));
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"new-max {longest:0.000}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"page-bytes {fonts.PageBytes}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"coverage-pages {fonts.PageCount.Coverage}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"colour-pages {fonts.PageCount.Colour}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"rss-before {rssBefore}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"rss-after {Resident()}"));
        world.Shutdown();
        Raylib.CloseWindow();
        return 0;
    }

    private static List<Text> Build(World world)
    {
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var texts = new List<Text>();
        for (var i = 0; i < Names.Length; i++)
        {
            var line = world.CreateObject($"Name {i}", canvas);
            line.LocalPosition = new Vector3(0, 600 - i * 220, 0);
            line.Size = new Vector2(900, 120);
            var text = line.AddComponent<Text>();
            text.Content = Names[i];
            text.FontSize = 64;
            text.Color = new Plakon.Engine.Color(0.9f, 0.9f, 0.95f);
            texts.Add(text);
        }

        return texts;
    }

    private static long Resident()
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
        {
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
            {
                return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) * 1024;
            }
        }

        return 0;
    }
}
