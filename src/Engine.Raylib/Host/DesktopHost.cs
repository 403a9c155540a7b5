using System.Diagnostics;
using Plakon.Engine;
using Raylib_cs;

namespace Plakon.Backend;

/// <summary>
/// The desktop window. Opens a resizable window, runs one world in it frame by frame (input, world step,
/// drawing) and ends it cleanly: when the window is closed, after the frame limit, on SIGTERM, SIGINT, SIGHUP
/// or SIGQUIT, or when the display goes away, <see cref="World.Shutdown"/> runs every destroy hook (the game
/// saves there) before the process ends. A frame that throws ends the run without those hooks, so the save
/// on disk stays the one of the last completed move, never a half-done one; the exception goes on to the caller.
/// Escape never closes the window (it is the game's back key); F11 toggles borderless fullscreen. F12 is
/// raylib's own screenshot key and is left alone. With a window settings file the window opens as the
/// player left it, or fitted to the screen on a first start, and is written back when it closes (<see cref="KeptWindow"/>).
/// </summary>
public sealed class DesktopHost
{
    private const float LongestFrame = 0.25f;
    private const int MinWidth = 270;
    private const int MinHeight = 480;

    private readonly HostOptions _options;

    public DesktopHost(HostOptions options) => _options = options;

    /// <summary>Opens the window; false when there is no display to open it on.</summary>
    /// <exception cref="WindowUnavailableException">No window can be had; the message says why.</exception>
    public static bool OpenWindow(HostOptions options)
    {
        if (DisplayProbe.WhyNot() is { } reason)
        {
            throw new WindowUnavailableException(reason);
        }

        RaylibTrace.Install();
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow;
        if (options.FrameCap)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        if (options.WindowSettingsPath is not null)
        {
            // Shown once it has its size and place.
            flags |= ConfigFlags.HiddenWindow;
        }

        Raylib.SetConfigFlags(flags);
        RaylibTrace.WhileOpening(() => Raylib.InitWindow(options.Width, options.Height, options.Title));
        if (!Raylib.IsWindowReady())
        {
            return false;
        }

        // InitWindow makes Escape the exit key; here Escape is the back key.
        Raylib.SetExitKey(KeyboardKey.Null);
        var dpi = Raylib.GetWindowScaleDPI();
        var density = MathF.Max(1f, MathF.Max(dpi.X, dpi.Y));
        var (minWidth, minHeight) = ((int)(MinWidth * density), (int)(MinHeight * density));
        if (options.WindowSettingsPath is { } kept)
        {
            (minWidth, minHeight) = KeptWindow.Open(kept, minWidth, minHeight);
        }
        else if (density > 1.01f)
        {
            Raylib.SetWindowSize((int)(options.Width * density), (int)(options.Height * density));
        }

        Raylib.SetWindowMinSize(minWidth, minHeight);
        Raylib.SetTargetFPS(options.FrameCap ? 60 : 0);
        Rlgl.DisableBackfaceCulling();
        return true;
    }

    /// <summary>
    /// Runs the window until it ends. <paramref name="setup"/> gets the new world (with raylib's audio, or
    /// silent audio without a device) and builds or loads its first scene.
    /// </summary>
    public RunStats Run(Action<World> setup)
    {
        CrashReport.Install();
        using var quit = new QuitSignal();
        if (!OpenWindow(_options))
        {
            throw new WindowUnavailableException();
        }

        var audio = RaylibAudio.Open();
        var world = new World(audio);
        var fonts = new FontSet();
        var renderer = new SceneRenderer(fonts);
        var completed = false;
        DisplayLoss.Watch(world.Shutdown);
        try
        {
            setup(world);
            var stats = Loop(world, renderer, quit);
            completed = true;
            if (quit.Signal is { } signal)
            {
                Log.Info($"Quit on {signal}");
            }

            return stats;
        }
        finally
        {
            try
            {
                if (completed)
                {
                    world.Shutdown();
                }
                else
                {
                    // Nothing of a failed frame is saved: the file keeps the last completed move.
                    DisplayLoss.Stop();
                    world.Audio.Dispose();
                }
            }
            finally
            {
                // Whatever way the run ends, the saves already handed over reach the disk first.
                BackgroundWriter.WaitAll();
                DisplayLoss.Stop();
                renderer.Dispose();
                fonts.Dispose();
                KeptWindow.Save();
                Raylib.CloseWindow();
            }
        }
    }

    private RunStats Loop(World world, SceneRenderer renderer, QuitSignal quit)
    {
        var input = new FrameInput();
        var reader = new InputReader();
        var pointerLoss = new PointerLoss();
        var clock = Stopwatch.StartNew();
        var frames = 0L;
        var measureStart = TimeSpan.Zero;
        var allocatedStart = 0L;
        var captured = false;
        while (true)
        {
            if (Raylib.WindowShouldClose() || quit.Requested)
            {
                if (_options.ScreenshotPath is { } shot && !captured)
                {
                    DrawFrame(world, renderer, shot);
                }

                break;
            }

            input.Clear();
            reader.Read(input, CurrentLetterbox(world));
            pointerLoss.Read(input);
            if (reader.ToggleFullscreen)
            {
                KeptWindow.ToggleFullscreen();
                Log.Info(Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) ? "Borderless fullscreen on" : "Borderless fullscreen off");
            }

            input.DeltaTime = Math.Clamp(Raylib.GetFrameTime(), 0f, LongestFrame);
            if (frames + 1 == _options.FaultAtFrame)
            {
                throw new InvalidOperationException($"Failure asked for in frame {_options.FaultAtFrame} (PLAKON_FAULT_AT_FRAME)");
            }

            world.Step(input);
            frames++;

            var last = (_options.FrameLimit > 0 && frames >= _options.FrameLimit)
                || (_options.TimeLimit > 0 && clock.Elapsed.TotalSeconds >= _options.TimeLimit);
            var screenshot = last ? _options.ScreenshotPath : null;
            DrawFrame(world, renderer, screenshot);
            captured |= screenshot is not null;
            if (frames == 1)
            {
                Log.Info($"First frame drawn in a {Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()} window");
            }

            if (frames == _options.WarmupFrames)
            {
                measureStart = clock.Elapsed;
                allocatedStart = GC.GetAllocatedBytesForCurrentThread();
            }

            if (last)
            {
                break;
            }
        }

        var measured = Math.Max(0, frames - _options.WarmupFrames);
        var seconds = measured > 0 ? (clock.Elapsed - measureStart).TotalSeconds : 0;
        var allocated = measured > 0 ? GC.GetAllocatedBytesForCurrentThread() - allocatedStart : 0;
        return new RunStats(frames, measured, seconds, allocated);
    }

    private static void DrawFrame(World world, SceneRenderer renderer, string? screenshot)
    {
        Raylib.BeginDrawing();
        renderer.Draw(world, CurrentLetterbox(world));
        if (screenshot is not null)
        {
            ScreenCapture.Save(screenshot);
        }

        Raylib.EndDrawing();
    }

    private static Letterbox CurrentLetterbox(World world) =>
        new(Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), SceneRenderer.CanvasSizeOf(world));
}
