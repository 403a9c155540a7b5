using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.RegularExpressions;

namespace Plakon.Desktop.Tests;

/// <summary>
/// Drops, the placement preview, keyboard play and the kept tray in the real window, driven through X and
/// looked at with xwd. Each run starts from a save file written here, with the advert question answered.
/// </summary>
[Collection(WindowCollection.Fourth)]
public sealed class PlayWindowTests
{
    private static readonly Rgb LightEmpty = new(230, 230, 230);
    private static readonly Rgb DarkEmpty = new(68, 68, 68);

    private readonly Displays _displays;

    public PlayWindowTests(Displays displays) => _displays = displays;

    /// <summary>The slot centres of the tray on the canvas.</summary>
    private static Vector2 Slot(int slot) => new((slot - 1) * 360f, -810f);

    /// <summary>The cell that catches a drop at <paramref name="p"/> (where a one-cell figure is drawn): the nearest centre on the board's rectangle, else an edge cell's circle.</summary>
    private static (int X, int Y)? Catches(Vector2 p)
    {
        if (MathF.Abs(p.X) <= 522f && MathF.Abs(p.Y) <= 522f)
        {
            return (Math.Clamp((int)MathF.Floor((p.X + 522f) / GameLook.Cell), 0, 9), Math.Clamp((int)MathF.Floor((522f - p.Y) / GameLook.Cell), 0, 9));
        }

        for (var x = 0; x < 10; x++)
        {
            for (var y = 0; y < 10; y++)
            {
                if (Vector2.Distance(GameLook.CellCentre(x, y), p) < (GameLook.Cell - 5f) / 2 + 10f)
                {
                    return (x, y);
                }
            }
        }

        return null;
    }

    internal static string Board(Func<int, int, bool> filled) =>
        string.Join('\uFFFD', Enumerable.Range(0, 100).Select(k => filled(k / 10, k % 10) ? "21" : "12"));

    /// <summary>A data folder whose save file resumes a classic game with this board, score and tray, the advert question answered.</summary>
    internal static string SavedGame(string board, int score, string tray, bool dark = false, bool sound = false)
    {
        var data = Path.Combine(Path.GetTempPath(), "plakon-desktop-tests", "play-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "adverts.prefs"), "GDPRConsent=2\n");
        var entries = new[]
        {
            "GAME_START : True : System.Boolean",
            $"GAME_COUNTS : {score} : System.Int32",
            "IS_GAME_TIME : False : System.Boolean",
            $"GAME_MATRIX : {board} : System.String",
            $"GAME_TRAY : {tray} : System.String",
            $"ISDARK : {dark} : System.Boolean",
            $"SOUND_AVAIBLE : {sound} : System.Boolean",
        };
        File.WriteAllBytes(Path.Combine(data, "plakon.sav"), Encoding.UTF8.GetBytes(string.Join(" ; ", entries) + "\n"));
        return data;
    }

    internal static string Tray(params Plakon.EnumFigure?[] slots) =>
        string.Join('\uFFFD', slots.Select(s => s is { } kind ? ((int)kind).ToString(CultureInfo.InvariantCulture) : string.Empty));

    /// <summary>
    /// The board has slid away for the end-of-game screen: most of the places where its cells were show the
    /// plain background, which no board cell ever shows.
    /// </summary>
    private static void BoardGone(PngImage png)
    {
        var layout = new DemoLayout(png.Width, png.Height);
        var background = 0;
        for (var x = 0; x < 10; x++)
        {
            for (var y = 0; y < 10; y++)
            {
                var (px, py) = layout.Pixel(GameLook.CellCentre(x, y));
                background += png[px, py].Near(new Rgb(255, 255, 254), 4) ? 1 : 0;
            }
        }

        Assert.True(background >= 60, $"only {background} of the board's places show the background");
    }

    /// <summary>Lets the mouse button go (once; a test that failed while holding it leaves the next one a free button).</summary>
    private static void Release(Xdotool x) => x.Do("mouseup", "1", "sleep", "0.3");

    private sealed class Finally(Action action) : IDisposable
    {
        private Action? _action = action;

        public void Dispose()
        {
            var action = _action;
            _action = null;
            try
            {
                action?.Invoke();
            }
            catch (Xunit.Sdk.XunitException)
            {
            }
        }
    }

    /// <summary>Presses on <paramref name="from"/>, moves to <paramref name="to"/> in steps and, unless told to hold, lets go there.</summary>
    private static void Drag(Xdotool x, string window, DemoLayout layout, Vector2 from, Vector2 to, bool release = true)
    {
        var (fx, fy) = layout.Point(from);
        var steps = new List<string> { "mousemove", "--window", window, $"{fx}", $"{fy}", "sleep", "0.4", "mousedown", "1", "sleep", "0.4" };
        for (var i = 1; i <= 8; i++)
        {
            var (px, py) = layout.Point(Vector2.Lerp(from, to, i / 8f));
            steps.AddRange(["mousemove", "--window", window, $"{px}", $"{py}", "sleep", "0.08"]);
        }

        steps.AddRange(["sleep", "0.4"]);
        if (release)
        {
            steps.AddRange(["mouseup", "1", "sleep", "0.2"]);
        }

        x.Do([.. steps]);
    }

    /// <summary>
    /// Drops of a one-cell figure, three to a run, each (cell, offset in cells, x right and y up): the centre,
    /// corners at 0.49 cell, the gap between cells, and just outside the board's edge, caught or refused.
    /// In a window of the canvas's own size a pixel is a canvas unit; the cell expected is worked out from
    /// the pixel the mouse really stands on.
    /// </summary>
    [WindowTheory(needsXdotool: true, needsXwd: true)]
    [InlineData("4 5 0 0; 2 2 0.49 0.49; 7 3 -0.49 -0.49")]
    [InlineData("4 5 0.49 -0.49; 6 7 -0.49 0.49; 1 8 0.51 0")]
    [InlineData("0 3 -0.55 0; 9 9 0.6 0; 5 0 0 0.55")]
    [InlineData("3 6 0 -0.51; 8 1 -0.51 0.51; 9 5 0.54 0.2")]
    public void Drops_land_on_the_cell_the_nearest_cell_rule_gives(string drops)
    {
        var display = _displays.Large;
        var data = SavedGame(Board((_, _) => false), 0, Tray(Plakon.EnumFigure.Dot, Plakon.EnumFigure.Dot, Plakon.EnumFigure.Dot));
        using var run = DesktopRun.Start(display, "--scene", "Game", "--data-dir", data, "--window", "1080x1920");
        run.WaitForLine("First frame drawn");
        var x = new Xdotool(display);
        var window = x.FindWindow("Plakon");
        var layout = new DemoLayout(1080, 1920);
        var free = new List<int> { 0, 1, 2 };
        var expected = new HashSet<(int, int)>();
        WindowGrab.Eventually(display, window, png => Assert.Empty(GameLook.Filled(png, LightEmpty)));
        foreach (var drop in drops.Split(';', StringSplitOptions.TrimEntries))
        {
            var v = drop.Split(' ').Select(s => float.Parse(s, CultureInfo.InvariantCulture)).ToArray();
            var aim = GameLook.CellCentre((int)v[0], (int)v[1]) + new Vector2(v[2], v[3]) * GameLook.Cell;
            // The figure is drawn two cells above the pointer.
            var pointer = aim - new Vector2(0f, 2f * GameLook.Cell);
            var (px, py) = layout.Point(pointer);
            var drawnAt = new Vector2(px - 540f, 960f - py) + new Vector2(0f, 2f * GameLook.Cell);
            var lands = Catches(drawnAt);
            Drag(x, window, layout, Slot(free[0]), pointer);
            if (lands is { } cell)
            {
                expected.Add(cell);
                free.RemoveAt(0);
            }

            var want = expected.ToHashSet();
            WindowGrab.Eventually(display, window, png => Assert.Equal(want, GameLook.Filled(png, LightEmpty)));
            if (lands is null)
            {
                // Refused: the figure glides back to its slot and can be pressed there again.
                Thread.Sleep(600);
            }
        }

        run.Terminate();
        Assert.Equal(0, run.WaitForExit());
        Assert.Equal(expected.Count, Regex.Matches(run.Log, "Move: ").Count);
        Directory.Delete(data, recursive: true);
    }

    [WindowFact(needsXdotool: true, needsXwd: true)]
    public void A_figure_let_go_outside_the_window_goes_back_to_its_slot_and_can_be_played_again()
    {
        var display = _displays.Small;
        var data = SavedGame(Board((_, _) => false), 0, Tray(Plakon.EnumFigure.Dot2X2, Plakon.EnumFigure.Dot, Plakon.EnumFigure.Dot));
        using var run = DesktopRun.Start(display, "--scene", "Game", "--data-dir", data);
        run.WaitForLine("First frame drawn");
        var x = new Xdotool(display);
        var window = x.FindWindow("Plakon");
        var layout = new DemoLayout(540, 960);
        var slotOnly = WindowGrab.Eventually(display, window, png => Assert.Empty(GameLook.Filled(png, LightEmpty)));

        // Out past the window's right edge (the display is wider than the window) and let go there.
        var (fx, fy) = layout.Point(Slot(0));
        x.Do("mousemove", "--window", window, $"{fx}", $"{fy}", "sleep", "0.4", "mousedown", "1", "sleep", "0.4",
            "mousemove", "--window", window, "300", "500", "sleep", "0.2", "mousemove", "--window", window, "700", "500", "sleep", "0.2",
            "mousemove", "--window", window, "900", "400", "sleep", "0.4", "mouseup", "1", "sleep", "1.0");
        WindowGrab.Eventually(display, window, png =>
        {
            Assert.Empty(GameLook.Filled(png, LightEmpty));
            // The 2 × 2 block rests opaque in its slot again, as before it was lifted.
            for (var dx = -30; dx <= 30; dx += 15)
            {
                var (sx, sy) = layout.Pixel(Slot(0) + new Vector2(dx, dx));
                Assert.True(png[sx, sy].Near(slotOnly[sx, sy], 16), $"the slot at {dx} shows {png[sx, sy]}, before {slotOnly[sx, sy]}");
            }
        });

        Drag(x, window, layout, Slot(0), GameLook.CellCentre(5, 5) - new Vector2(0f, 2f * GameLook.Cell) + new Vector2(-GameLook.Cell / 2, GameLook.Cell / 2));
        WindowGrab.Eventually(display, window, png => Assert.Equal(4, GameLook.Filled(png, LightEmpty).Count));
        run.Terminate();
        Assert.Equal(0, run.WaitForExit());
        Assert.Single(Regex.Matches(run.Log, "Move: slot 1, Dot2X2"));
        Directory.Delete(data, recursive: true);
    }

    /// <summary>
    /// Row 7 is full but for columns 3 and 4; a two-cell figure held over them shows its ghost there and the
    /// whole row lit in its colour, while the mouse button is still down, in either theme.
    /// </summary>
    [WindowTheory(needsXdotool: true, needsXwd: true)]
    [InlineData(false, 240, 45, 255)]
    [InlineData(true, 225, 200, 60)]
    public void While_the_button_is_held_the_ghost_and_the_line_it_would_clear_show(bool dark, byte r, byte g, byte b)
    {
        var display = _displays.Small;
        var figure = new Rgb(r, g, b);
        var empty = dark ? DarkEmpty : LightEmpty;
        var data = SavedGame(Board((cx, cy) => cy == 7 && cx is not (3 or 4)), 8, Tray(Plakon.EnumFigure.Dot2X1, Plakon.EnumFigure.Dot, Plakon.EnumFigure.Dot), dark);
        using var run = DesktopRun.Start(display, "--scene", "Game", "--data-dir", data);
        run.WaitForLine("First frame drawn");
        var x = new Xdotool(display);
        var window = x.FindWindow("Plakon");
        var layout = new DemoLayout(540, 960);
        WindowGrab.Eventually(display, window, png => Assert.Equal(8, GameLook.Filled(png, empty).Count));

        // The figure's first cell is its right one, half a cell right of its centre; it is held 30 units off, up and to the right.
        Drag(x, window, layout, Slot(0), GameLook.CellCentre(4, 7) - new Vector2(0f, 2f * GameLook.Cell) + new Vector2(-GameLook.Cell / 2 + 30f, 30f), release: false);
        using var letGo = new Finally(() => Release(x));
        WindowGrab.Eventually(display, window, png =>
        {
            foreach (var cx in new[] { 0, 2, 6, 9 })
            {
                var (px, py) = layout.Pixel(GameLook.CellCentre(cx, 7));
                Assert.True(png[px, py].Near(figure, 20), $"row 7, column {cx} shows {png[px, py]}, expected the figure's colour {figure}");
            }

            foreach (var cx in new[] { 3, 4 })
            {
                // Under the pale ghost and the half-transparent figure: neither empty nor the lit row's full colour.
                var (px, py) = layout.Pixel(GameLook.CellCentre(cx, 7) + new Vector2(-40f, -40f));
                Assert.False(png[px, py].Near(empty, 12), $"the ghost cell ({cx}, 7) shows empty");
                Assert.False(png[px, py].Near(figure, 12), $"the ghost cell ({cx}, 7) shows the full colour");
            }

            var (ox, oy) = layout.Pixel(GameLook.CellCentre(5, 3));
            Assert.True(png[ox, oy].Near(empty, 12), "a cell away from the figure shows nothing");
        });
        Assert.Contains("Tray: Dot2X1, Dot, Dot", run.Log);

        letGo.Dispose();
        WindowGrab.Eventually(display, window, png => Assert.Empty(GameLook.Filled(png, empty)));
        run.Terminate();
        Assert.Equal(0, run.WaitForExit());
        Assert.Contains("Move: slot 1, Dot2X1 at 4 7, score 20", run.Log);
        Directory.Delete(data, recursive: true);
    }

    [WindowFact(needsXdotool: true, needsXwd: true)]
    public void After_SIGTERM_the_restarted_game_offers_the_same_tray()
    {
        var display = _displays.Small;
        var data = SavedGame(Board((_, _) => false), 0, Tray(Plakon.EnumFigure.Cor3X3LeftUp, Plakon.EnumFigure.Dot1X4, Plakon.EnumFigure.Dot2X2));
        var layout = new DemoLayout(540, 960);
        PngImage Look(string window) => WindowGrab.Eventually(display, window, _ => { });
        PngImage before;
        using (var first = DesktopRun.Start(display, "--scene", "Game", "--data-dir", data, "--seed", "5"))
        {
            first.WaitForLine("First frame drawn");
            var x = new Xdotool(display);
            var window = x.FindWindow("Plakon");
            WindowGrab.Eventually(display, window, png => Assert.Empty(GameLook.Filled(png, LightEmpty)));
            Drag(x, window, layout, Slot(1), GameLook.CellCentre(5, 5) - new Vector2(0f, 2f * GameLook.Cell));
            WindowGrab.Eventually(display, window, png => Assert.Equal(4, GameLook.Filled(png, LightEmpty).Count));
            Thread.Sleep(1500);
            before = Look(window);
            first.Terminate();
            Assert.Equal(0, first.WaitForExit());
        }

        using var second = DesktopRun.Start(display, "--scene", "Game", "--data-dir", data);
        second.WaitForLine("First frame drawn");
        var again = new Xdotool(display).FindWindow("Plakon");
        WindowGrab.Eventually(display, again, after =>
        {
            Assert.Equal(4, GameLook.Filled(after, LightEmpty).Count);
            var differ = 0;
            for (var py = 760; py < 960; py++)
            {
                for (var px = 0; px < 540; px++)
                {
                    differ += after[px, py].Near(before[px, py], 24) ? 0 : 1;
                }
            }

            Assert.True(differ < 50, $"{differ} pixels of the tray differ from before the restart");
        });
        Assert.Contains("Tray: Cor3X3LeftUp, -, Dot2X2", second.Log);
        second.Terminate();
        Assert.Equal(0, second.WaitForExit());
        Directory.Delete(data, recursive: true);
    }

    [WindowFact(needsXdotool: true, needsXwd: true)]
    public void A_resumed_game_where_nothing_fits_goes_to_the_end_of_game_screen_with_its_record()
    {
        var display = _displays.Small;
        var data = SavedGame(Board((cx, cy) => !(cx % 2 == 0 && cy % 2 == 0)), 75, Tray(Plakon.EnumFigure.Dot2X2, null, Plakon.EnumFigure.Dot3X3));
        using var run = DesktopRun.Start(display, "--scene", "Game", "--data-dir", data);
        run.WaitForLine("Game over at 75 points");
        var window = new Xdotool(display).FindWindow("Plakon");
        var layout = new DemoLayout(540, 960);
        WindowGrab.Eventually(display, window, BoardGone);
        run.Terminate();
        Assert.Equal(0, run.WaitForExit());
        var save = File.ReadAllText(Path.Combine(data, "plakon.sav"), Encoding.UTF8);
        Assert.Contains("GAME_START : False : System.Boolean", save);
        Assert.Matches("GAME_RECORD : [^:]*\uFFFD75\uFFFD0", save);
        Directory.Delete(data, recursive: true);
    }

    /// <summary>
    /// A whole game played with the keyboard alone, from a resumed empty board to the end-of-game screen: each
    /// move lifts the first figure that fits with its digit, walks it with the arrow keys from the middle of
    /// the board to the first place it fits and puts it down with Enter. The game's log says what was put
    /// where and the score after it; a model of the board here checks that the score grew by exactly the
    /// placed cells and the distinct cells of the full lines at every move.
    /// </summary>
    [WindowFact(needsXdotool: true, needsXwd: true)]
    public void A_whole_game_played_with_the_keyboard_alone_scores_placed_and_distinct_cleared_cells_at_every_move()
    {
        var display = _displays.Small;
        var data = SavedGame(Board((_, _) => false), 0, Tray(Plakon.EnumFigure.Dot3X3, Plakon.EnumFigure.Dot1X5, Plakon.EnumFigure.Cor2X2LeftUp));
        using var run = DesktopRun.Start(display, "--scene", "Game", "--data-dir", data, "--seed", "11");
        run.WaitForLine("First frame drawn");
        var x = new Xdotool(display);
        var window = x.FindWindow("Plakon");
        WindowGrab.Eventually(display, window, png => Assert.Empty(GameLook.Filled(png, LightEmpty)));

        var filled = new bool[10, 10];
        Plakon.EnumFigure?[] tray = [Plakon.EnumFigure.Dot3X3, Plakon.EnumFigure.Dot1X5, Plakon.EnumFigure.Cor2X2LeftUp];
        var score = 0;
        var moves = 0;
        while (NextMove(filled, tray) is { } move)
        {
            Assert.True(moves < 400, "the game ends");
            var kind = tray[move.Slot]!.Value;
            var (mx, my) = Middle(kind);
            var keys = new List<string>();
            void Press(string key, int times = 1)
            {
                for (var i = 0; i < times; i++)
                {
                    keys.AddRange(["keydown", "--window", window, key, "sleep", "0.12", "keyup", "--window", window, key, "sleep", "0.06"]);
                }
            }

            Press((move.Slot + 1).ToString(CultureInfo.InvariantCulture));
            Press(move.X > mx ? "Right" : "Left", Math.Abs(move.X - mx));
            Press(move.Y > my ? "Down" : "Up", Math.Abs(move.Y - my));
            Press("Return");
            var line = MoveLine(run, moves, () => x.Do([.. keys]));
            var m = Regex.Match(line, @"Move: slot (\d), (\w+) at (\d) (\d), score (\d+)");
            Assert.True(m.Success, line);
            var slot = int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) - 1;
            var placed = Enum.Parse<Plakon.EnumFigure>(m.Groups[2].Value);
            Assert.Equal(tray[slot], placed);
            score += Place(filled, placed, int.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture), int.Parse(m.Groups[4].Value, CultureInfo.InvariantCulture));
            Assert.Equal(score, int.Parse(m.Groups[5].Value, CultureInfo.InvariantCulture));
            tray[slot] = null;
            if (tray.All(t => t is null))
            {
                var dealt = Regex.Matches(run.Log, @"Tray: (\w+), (\w+), (\w+)").Last();
                tray = [.. Enumerable.Range(1, 3).Select(i => (Plakon.EnumFigure?)Enum.Parse<Plakon.EnumFigure>(dealt.Groups[i].Value))];
            }

            moves++;
        }

        run.WaitForLine($"Game over at {score} points");
        Assert.True(moves > 10, $"a game of {moves} moves");
        WindowGrab.Eventually(display, window, BoardGone);
        run.Terminate();
        Assert.Equal(0, run.WaitForExit());
        var save = File.ReadAllText(Path.Combine(data, "plakon.sav"), Encoding.UTF8);
        Assert.Matches($"GAME_RECORD : [^:]*\uFFFD{score}\uFFFD0", save);
        Directory.Delete(data, recursive: true);
    }

    /// <summary>
    /// Sends a move's keys and waits for its log line, sending them again when none comes (a very slow frame
    /// can miss a short press). Whatever the keys then did, the log says what was put where.
    /// </summary>
    private static string MoveLine(DesktopRun run, int done, Action send)
    {
        for (var attempt = 0; attempt < 3; attempt++)
        {
            send();
            var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(6);
            while (DateTime.UtcNow < deadline)
            {
                var lines = run.Log.Split('\n').Where(l => l.Contains("Move: ", StringComparison.Ordinal)).ToList();
                if (lines.Count > done)
                {
                    return lines[done];
                }

                Thread.Sleep(100);
            }
        }

        throw new TimeoutException($"Move {done + 1} never came. Log:\n{run.Log}");
    }

    /// <summary>The first figure of the tray that fits, at the first place it fits, rows then columns.</summary>
    internal static (int Slot, int X, int Y)? NextMove(bool[,] filled, Plakon.EnumFigure?[] tray)
    {
        for (var slot = 0; slot < tray.Length; slot++)
        {
            if (tray[slot] is not { } kind)
            {
                continue;
            }

            var offsets = Plakon.FigureShapes.GetBoardOffsets(kind);
            for (var y = 0; y < 10; y++)
            {
                for (var x = 0; x < 10; x++)
                {
                    if (offsets.All(o => (int)(x + o.X) is >= 0 and < 10 && (int)(y + o.Y) is >= 0 and < 10 && !filled[(int)(x + o.X), (int)(y + o.Y)]))
                    {
                        return (slot, x, y);
                    }
                }
            }
        }

        return null;
    }

    /// <summary>Where the keys lift a figure: its cells about the middle of the board, a half to the upper left.</summary>
    internal static (int X, int Y) Middle(Plakon.EnumFigure kind)
    {
        var offsets = Plakon.FigureShapes.GetBoardOffsets(kind);
        var mean = offsets.Aggregate(Vector2.Zero, (a, o) => a + o) / offsets.Count;
        return ((int)MathF.Ceiling(4.5f - mean.X - 0.5f), (int)MathF.Ceiling(4.5f - mean.Y - 0.5f));
    }

    /// <summary>Puts the figure on the model board, clears its full lines and gives the points: placed cells plus distinct cleared cells.</summary>
    internal static int Place(bool[,] filled, Plakon.EnumFigure kind, int x, int y)
    {
        var offsets = Plakon.FigureShapes.GetBoardOffsets(kind);
        foreach (var o in offsets)
        {
            filled[x + (int)o.X, y + (int)o.Y] = true;
        }

        var cleared = new HashSet<(int, int)>();
        for (var i = 0; i < 10; i++)
        {
            if (Enumerable.Range(0, 10).All(j => filled[j, i]))
            {
                cleared.UnionWith(Enumerable.Range(0, 10).Select(j => (j, i)));
            }

            if (Enumerable.Range(0, 10).All(j => filled[i, j]))
            {
                cleared.UnionWith(Enumerable.Range(0, 10).Select(j => (i, j)));
            }
        }

        foreach (var (cx, cy) in cleared)
        {
            filled[cx, cy] = false;
        }

        return offsets.Count + cleared.Count;
    }
}
