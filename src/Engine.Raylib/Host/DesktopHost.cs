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
/// Escape never closes the window (it is the game's back key); F11 toggles borderless fullscreen. The window
/// draws only when its picture changes (see <see cref="RedrawTracker"/>); between frames it sleeps until
/// the next is due, so at rest the game steps its clocks, fades and music and does little else; once
/// nothing has changed for a moment it steps at a lower rate (<see cref="RestWatch"/>), woken at once by
/// anything the window system brings (<see cref="WindowEvents"/>). With a window
/// settings file the window opens as the player left it, or fitted to the screen on a first start, and is
/// written back when it closes (<see cref="KeptWindow"/>).
/// </summary>
public sealed class DesktopHost
{
    private const float LongestFrame = 0.25f;

    /// <summary>How long a window keeps its size, swapped at it, before a part of a frame may be shown alone.</summary>
    private static readonly TimeSpan SettledSize = TimeSpan.FromSeconds(0.5);

    /// <summary>
    /// A frame that changes only a small part of the picture (the timed game's clock at rest) is drawn at
    /// most this often: about the rate at which the clock's hand and filler move on by a pixel.
    /// </summary>
    private static readonly TimeSpan PartialFrameInterval = TimeSpan.FromSeconds(1.0 / 30 - 0.004);

    /// <summary>Where the window cannot say when it needs its picture again, it is redrawn every this many frames.</summary>
    private const int RedrawWithoutRefresh = 30;
    private const int MinWidth = 270;
    private const int MinHeight = 480;

    /// <summary>How long a just-opened window may take to get the size it was given before its first frame.</summary>
    internal static readonly TimeSpan SizePatience = TimeSpan.FromSeconds(1);

    private readonly HostOptions _options;
    private KeptWindow _keptWindow = new();

    /// <summary>The window size of the last swap: the driver takes a new size only on a swap.</summary>
    private (int Width, int Height) _swappedSize;

    /// <summary>When the window last showed a new size, or a swap was last made at one.</summary>
    private TimeSpan _sizeChangedAt;

    public DesktopHost(HostOptions options) => _options = options;

    /// <summary>Opens the window; false when there is no display to open it on.</summary>
    /// <exception cref="WindowUnavailableException">No window can be had; the message says why.</exception>
    public static bool OpenWindow(HostOptions options) => OpenWindow(options, out _);

    /// <summary>
    /// Opens the window as <see cref="OpenWindow(HostOptions)"/> does. <paramref name="keptWindow"/> switches
    /// fullscreen and, when the options keep the window between runs, writes it back at the end.
    /// </summary>
    internal static bool OpenWindow(HostOptions options, out KeptWindow keptWindow)
    {
        ThrowWithoutDisplay();
        return OpenFoundDisplay(options, out keptWindow);
    }

    /// <exception cref="WindowUnavailableException">There is no display a window could open on; the message says why.</exception>
    private static void ThrowWithoutDisplay()
    {
        if (DisplayProbe.WhyNot() is { } reason)
        {
            throw new WindowUnavailableException(reason);
        }

        StartTrace.Mark("display found");
    }

    /// <summary>Opens the window on the display <see cref="ThrowWithoutDisplay"/> found.</summary>
    private static bool OpenFoundDisplay(HostOptions options, out KeptWindow keptWindow)
    {
        keptWindow = new KeptWindow();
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

        StartTrace.Mark("window made");
        // InitWindow makes Escape the exit key; here Escape is the back key.
        Raylib.SetExitKey(KeyboardKey.Null);
        var dpi = Raylib.GetWindowScaleDPI();
        var density = MathF.Max(1f, MathF.Max(dpi.X, dpi.Y));
        var (minWidth, minHeight) = ((int)(MinWidth * density), (int)(MinHeight * density));
        RealWindowSize.Install();
        if (options.WindowSettingsPath is { } kept)
        {
            (minWidth, minHeight) = keptWindow.Open(kept, minWidth, minHeight);
        }
        else
        {
            var (width, height) = density > 1.01f ? ((int)(options.Width * density), (int)(options.Height * density)) : (options.Width, options.Height);
            if (density > 1.01f)
            {
                Raylib.SetWindowSize(width, height);
            }

            RealWindowSize.Settle(width, height, SizePatience);
        }

        StartTrace.Mark("window sized");
        Raylib.SetWindowMinSize(minWidth, minHeight);
        Raylib.SetTargetFPS(options.FrameCap ? 60 : 0);
        Rlgl.DisableBackfaceCulling();
        return true;
    }

    /// <summary>
    /// Runs the window until it ends. <paramref name="setup"/> gets the new world (with raylib's audio, or
    /// silent audio without a device) and builds or loads its first scene, on a thread of its own while the
    /// window opens: it may play sounds, but asks nothing of the window (the game's code never does).
    /// </summary>
    public RunStats Run(Action<World> setup)
    {
        CrashReport.Install();
        using var quit = new QuitSignal();
        ThrowWithoutDisplay();
        // raylib's messages go to the log before anything of raylib's runs.
        RaylibTrace.Install();
        // What needs no window is made while the window opens (this thread waits on the window system for
        // a good part of the start): the world with its sound device and first scene, that scene's
        // pictures decoded, and the fonts.
        // Their log lines follow once the window is open: a window that cannot open is told of in one line.
        using (var held = Log.HoldOtherThreads())
        {
            var ahead = StartAhead.Begin(setup);
            try
            {
                if (!OpenFoundDisplay(_options, out _keptWindow))
                {
                    throw new WindowUnavailableException();
                }
            }
            catch
            {
                ahead.Abandon();
                throw;
            }

            held.Release();
            return RunOpened(ahead, quit);
        }
    }

    /// <summary>Runs the opened window with what was made while it opened.</summary>
    private RunStats RunOpened(StartAhead ahead, QuitSignal quit)
    {
        World? world = null;
        FontSet? fonts = null;
        SceneRenderer? renderer = null;
        var completed = false;
        try
        {
            world = ahead.World();
            StartTrace.Mark("first scene built");
            WindowIcon.Set(world.Resources, _options.IconPicture);
            fonts = ahead.Fonts();
            StartTrace.Mark("fonts open");
            renderer = new SceneRenderer(fonts, ahead.Pictures());
            DisplayLoss.Watch(world.Shutdown);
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
                    world!.Shutdown();
                }
                else
                {
                    // Nothing of a failed frame is saved: the file keeps the last completed move.
                    DisplayLoss.Stop();
                    world?.Audio.Dispose();
                }
            }
            finally
            {
                // Whatever way the run ends, the saves already handed over reach the disk first.
                BackgroundWriter.WaitAll();
                DisplayLoss.Stop();
                renderer?.Dispose();
                (fonts ?? ahead.FontsIfMade())?.Dispose();
                _keptWindow.Save();
                Raylib.CloseWindow();
            }
        }
    }

    private RunStats Loop(World world, SceneRenderer renderer, QuitSignal quit)
    {
        // The loop paces its frames itself: raylib's own cap spins the processor while it waits.
        Raylib.SetTargetFPS(0);
        var input = new FrameInput();
        var reader = new InputReader();
        var pointerLoss = new PointerLoss();
        var clock = Stopwatch.StartNew();
        var rate = _options.FrameCap ? FramePacer.DisplayRate(Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor())) : 0;
        WindowEvents.Start();
        var pacer = new FramePacer(rate, WindowEvents.Wait);
        // Runs that draw every frame or count their frames (benches, tests' screenshots) never rest.
        var rest = _options.FrameCap && !_options.AlwaysDraw && _options.FrameLimit == 0 ? new RestWatch() : null;
        Log.Info(rate > 0 ? $"Frames paced at {rate} a second" : "Frames unpaced");
        var redraw = new RedrawTracker();
        var trace = FrameTrace.FromEnvironment();
        var refreshHeard = WindowRefresh.Install();
        PartialPresent.Start();
        // Unpaced (the frame rate bench) and always-drawn frames are swapped whole, as a plain program's are.
        var partial = PartialPresent.Active && _options.FrameCap && !_options.AlwaysDraw;
        var frames = 0L;
        var drawn = 0L;
        var step = 0f;
        var measureStart = TimeSpan.Zero;
        var allocatedStart = 0L;
        var captured = false;
        var lastDrawn = TimeSpan.Zero;
        while (true)
        {
            if (Raylib.WindowShouldClose() || quit.Requested)
            {
                if (_options.ScreenshotPath is { } shot && !captured)
                {
                    DrawFrame(world, renderer, shot, pacer);
                }

                break;
            }

            // The picture is drawn for the size the window really has, whether or not raylib has heard of it yet.
            if (RealWindowSize.CatchUp())
            {
                redraw.Invalidate();
            }

            input.Clear();
            reader.Read(input, CurrentLetterbox(world));
            pointerLoss.Read(input);
            if (reader.ToggleFullscreen)
            {
                _keptWindow.ToggleFullscreen();
                RealWindowSize.Watch();
                redraw.Invalidate();
                Log.Info(Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) ? "Borderless fullscreen on" : "Borderless fullscreen off");
            }

            input.DeltaTime = Math.Clamp(step, 0f, LongestFrame);
            if (frames + 1 == _options.FaultAtFrame)
            {
                throw new InvalidOperationException($"Failure asked for in frame {_options.FaultAtFrame} (PLAKON_FAULT_AT_FRAME)");
            }

            world.Step(input);
            frames++;
            if (frames == 1)
            {
                StartTrace.Mark("first step taken");
            }

            var last = (_options.FrameLimit > 0 && frames >= _options.FrameLimit)
                || (_options.TimeLimit > 0 && clock.Elapsed.TotalSeconds >= _options.TimeLimit);
            var screenshot = last ? _options.ScreenshotPath : null;
            if (Raylib.IsWindowResized())
            {
                RealWindowSize.Watch();
                redraw.Invalidate();
            }

            if (WindowRefresh.Take() || (!refreshHeard && frames % RedrawWithoutRefresh == 0))
            {
                redraw.Invalidate();
            }

            var box = CurrentLetterbox(world);
            var focused = Raylib.IsWindowFocused();
            if (_swappedSize != (box.WindowWidth, box.WindowHeight))
            {
                _sizeChangedAt = clock.Elapsed;
            }

            // The driver may give the window's buffer its new size a frame or more after the window has it
            // (it did on first starts under software GL: the first picture, drawn into the old buffer, stood
            // shifted and cut until something moved). Whole frames are drawn until the size has settled.
            var settling = clock.Elapsed - _sizeChangedAt < SettledSize;
            var due = screenshot is not null || _options.AlwaysDraw || !_options.FrameCap || settling || redraw.Pending(world, box, focused);

            // A part is drawn and shown alone only in a window whose size the driver has had for a while:
            // a part copied from a buffer of another size would reach past it.
            var region = due && partial && screenshot is null && !settling
                ? PartOf(world, box, redraw, focused)
                : null;
            if (region is { IsEmpty: false } && clock.Elapsed - lastDrawn < PartialFrameInterval)
            {
                // Too soon for a small change: it waits, with what changes meanwhile, for a later frame.
                due = false;
            }

            if (due)
            {
                if (region is not { IsEmpty: true })
                {
                    DrawFrame(world, renderer, screenshot, pacer, region, box);
                    lastDrawn = clock.Elapsed;
                    if (region is null)
                    {
                        _swappedSize = (box.WindowWidth, box.WindowHeight);
                    }
                }

                redraw.Drawn(world, box, focused);
                if (partial)
                {
                    world.PictureChanges.Forget();
                }

                if (renderer.WantsAnotherFrame)
                {
                    redraw.Invalidate();
                }

                drawn++;
                trace?.Drawn(frames, region);
                captured |= screenshot is not null;
                if (drawn == 1)
                {
                    StartTrace.Mark("first frame drawn");
                    Log.Info($"First frame drawn in a {Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()} window");
                }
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

            rest?.Stepped(world, input, Raylib.IsMouseButtonDown(MouseButton.Left));
            step = pacer.WaitForNextFrame(rest?.Resting == true);
            if (pacer.Woken)
            {
                rest?.Woken();
            }

            Raylib.PollInputEvents();
        }

        var measured = Math.Max(0, frames - _options.WarmupFrames);
        var seconds = measured > 0 ? (clock.Elapsed - measureStart).TotalSeconds : 0;
        var allocated = measured > 0 ? GC.GetAllocatedBytesForCurrentThread() - allocatedStart : 0;
        return new RunStats(frames, measured, seconds, allocated) { DrawnFrames = drawn };
    }

    /// <summary>
    /// The part of the window to draw when only a small part of the scene changed (the timed game's clock
    /// at rest): empty when nothing drawn changed, none when the whole frame is to be drawn.
    /// </summary>
    private static RedrawRegion? PartOf(World world, in Letterbox box, RedrawTracker redraw, bool focused)
    {
        if (!redraw.OnlySceneChanged(world, box, focused) || !world.PictureChanges.TryGetArea(out var area))
        {
            return null;
        }

        var region = RedrawRegion.Of(area, box);
        return region.Pixels * 4 <= (long)box.ViewWidth * box.ViewHeight ? region : null;
    }

    /// <summary>
    /// Draws the frame (or the <paramref name="region"/> of it) and shows it. The window's events are read
    /// after the wait for the next frame, not here, so what happens during the wait reaches the next frame.
    /// </summary>
    private void DrawFrame(World world, SceneRenderer renderer, string? screenshot, FramePacer pacer, RedrawRegion? region = null, Letterbox? known = null)
    {
        var box = known ?? CurrentLetterbox(world);
        Raylib.BeginDrawing();
        renderer.Draw(world, box, region);
        if (screenshot is not null)
        {
            ScreenCapture.Save(screenshot);
        }

        Rlgl.DrawRenderBatchActive();
        if (region is { } part)
        {
            // Only the part goes to the window: the rest of it keeps what it shows. The part itself was
            // drawn whole, every layer from the clear up, so it needs nothing of the back buffer's past.
            PartialPresent.Show(part.X, part.Y, part.Width, part.Height);
        }
        else
        {
            Raylib.SwapScreenBuffer();
        }

        pacer.Swapped();
    }

    private static Letterbox CurrentLetterbox(World world) =>
        new(Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), SceneRenderer.CanvasSizeOf(world));
}
