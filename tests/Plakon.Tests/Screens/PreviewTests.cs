using System.Numerics;
using Plakon.Engine;
using Xunit;
using static Plakon.WindowSwitcher;

namespace Plakon.Tests;

/// <summary>The placement preview: what shows while a figure is held over the board, and its setting.</summary>
[Collection("GameStatics")]
public sealed class PreviewTests
{
    private static List<(int X, int Y, float Alpha)> Shown(GameFixture game)
    {
        var shown = new List<(int, int, float)>();
        for (var x = 0; x < 10; x++)
        {
            for (var y = 0; y < 10; y++)
            {
                if (game.Game.Preview!.Square(x, y) is { SceneObject.ActiveSelf: true } square)
                {
                    shown.Add((x, y, MathF.Round(square.Color.A, 2)));
                }
            }
        }

        return shown;
    }

    private static void Hold(GameFixture game, int slot, Vector2 at)
    {
        game.Input.MoveTo(game.SlotPoint(slot)).Press();
        for (var i = 1; i <= 4; i++)
        {
            game.Input.MoveTo(Vector2.Lerp(game.SlotPoint(slot), at, i / 4f));
        }
    }

    [Fact]
    public void A_held_figure_shows_its_cells_as_a_ghost_in_its_colour_and_lights_the_lines_it_would_complete()
    {
        using var game = new GameFixture();
        game.StartFromMenu();
        for (var x = 0; x < 10; x++)
        {
            if (x is not (3 or 4))
            {
                game.Fill(x, 7, EnumDefaultColor.DARK_COLOR_3);
            }
        }

        var figure = game.Tray.PutFigure(0, EnumFigure.Dot2X1);
        Hold(game, 0, game.PointerFor(figure, 4, 7) + new Vector2(0.3f, -0.2f) * game.Game.SIZE_CELL);

        // The whole row is lit: every cell in a ring, the figure's colour inside it, and the ghost stays pale
        // inside the ring where the figure lands.
        var shown = Shown(game);
        var row = Enumerable.Range(0, 10).Select(x => (x, 7, 1f)).ToList();
        Assert.Equal(row.OrderBy(c => c), shown.OrderBy(c => c));
        Color32 colour = ColorUtility.GetColor(figure.CellColor);
        var preview = game.Game.Preview!;
        Assert.All(Enumerable.Range(0, 10), x => Assert.Equal(PlacementPreview.RingColour(colour), preview.Square(x, 7)!.Color));
        Assert.All(Enumerable.Range(0, 10), x => Assert.True(preview.Face(x, 7)!.SceneObject.ActiveSelf));
        Assert.Equal((Color)colour, preview.Face(8, 7)!.Color);
        Assert.NotEqual((Color)colour, preview.Face(3, 7)!.Color);
        Assert.Equal(preview.Face(3, 7)!.Color, preview.Face(4, 7)!.Color);
        Assert.Equal(new Vector2(4, 7), game.Game.Preview!.Anchor);

        // Over a free place with no line to complete, only the two ghost cells show, with no ring.
        game.Input.MoveTo(game.PointerFor(figure, 6, 2));
        Assert.Equal([(5, 2, PlacementPreview.GhostAlpha), (6, 2, PlacementPreview.GhostAlpha)], Shown(game).OrderBy(c => c));
        Assert.False(preview.Face(5, 2)!.SceneObject.ActiveSelf);

        // Where it would not fit, nothing shows; nor once it is let go.
        game.Input.MoveTo(game.PointerFor(figure, 0, 2));
        Assert.Empty(Shown(game));
        game.Input.MoveTo(game.PointerFor(figure, 6, 2)).Release();
        Assert.Empty(Shown(game));
        Assert.False(game.Game.GameCells![6][2].IsClear());
    }

    /// <summary>Wherever the figure is let go, the drop fills exactly the cells the preview showed the frame before.</summary>
    [Theory]
    [InlineData(EnumFigure.Dot3X3, 3, 3, 0.49f, 0.49f)]
    [InlineData(EnumFigure.Cor3X3LeftDown, 5, 5, -0.49f, 0.3f)]
    [InlineData(EnumFigure.Dot1X5, 9, 4, 0.4f, -0.45f)]
    [InlineData(EnumFigure.Cor2X2RightUp, 0, 9, -0.55f, -0.1f)]
    [InlineData(EnumFigure.Dot5X1, 2, 0, 0.2f, 0.52f)]
    [InlineData(EnumFigure.Dot2X2, 0, 0, -0.6f, 0.6f)]
    public void The_preview_shows_exactly_the_cells_a_drop_fills(EnumFigure kind, int x, int y, float dx, float dy)
    {
        using var game = new GameFixture();
        game.StartFromMenu();
        var figure = game.Tray.PutFigure(1, kind);
        var at = game.PointerFor(figure, x, y) + new Vector2(dx, dy) * game.Game.SIZE_CELL;
        Hold(game, 1, at);
        var ghost = Shown(game).Select(c => (c.X, c.Y)).OrderBy(c => c).ToList();
        game.Input.Release();
        var filled = new List<(int, int)>();
        for (var cx = 0; cx < 10; cx++)
        {
            for (var cy = 0; cy < 10; cy++)
            {
                if (!game.Game.GameCells![cx][cy].IsClear())
                {
                    filled.Add((cx, cy));
                }
            }
        }

        Assert.Equal(filled, ghost);
    }

    [Fact]
    public void Switched_off_on_the_pause_screen_nothing_shows_the_setting_is_saved_and_the_menu_shows_it()
    {
        var first = new GameFixture();
        first.StartFromMenu();
        Assert.True(AccountPrefs.GetPreview());
        first.Back().Settle();
        Assert.Equal(EnumWindow.PAUSE_WINDOW, first.InView);
        first.Click(first.Scene.Pause.PreviewButton);
        Assert.Same(Pictures.PreviewOff, first.Scene.Pause.PreviewButton.MainImageButton.Sprite);
        AccountPrefs.WaitForSave();
        Assert.Contains("SHOW_PREVIEW : False : System.Boolean", File.ReadAllText(AccountPrefs.SavePath));
        first.Click(first.Scene.Pause.GameButton);

        var figure = first.Tray.GetFigures()[0].Value;
        Hold(first, 0, first.PointerFor(figure, 4, 4));
        Assert.Empty(Shown(first));
        first.Input.Release();

        using var second = first.Restart();
        Assert.False(AccountPrefs.GetPreview());
        second.Back().Settle().Click(second.Scene.Pause.MainMenyButton);
        Assert.Same(Pictures.PreviewOff, second.Scene.Menu.PreviewButton.MainImageButton.Sprite);
        second.Click(second.Scene.Menu.PreviewButton);
        Assert.Same(Pictures.PreviewOn, second.Scene.Menu.PreviewButton.MainImageButton.Sprite);
        AccountPrefs.WaitForSave();
        Assert.Contains("SHOW_PREVIEW : True : System.Boolean", File.ReadAllText(AccountPrefs.SavePath));
    }

    [Fact]
    public void A_save_without_the_setting_shows_the_preview()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "plakon-preview-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        File.WriteAllText(Path.Combine(dataDir, AccountPrefs.SaveFileName), "ISDARK : True : System.Boolean ; SOUND_AVAIBLE : False : System.Boolean\n");
        using var game = new GameFixture(dataDir) { OwnsDataDir = true };
        Assert.True(AccountPrefs.GetPreview());
        Assert.Same(Pictures.PreviewOn, game.Scene.Menu.PreviewButton.MainImageButton.Sprite);
        game.StartFromMenu();
        var figure = game.Tray.GetFigures()[2].Value;
        Hold(game, 2, game.PointerFor(figure, 5, 5));
        Assert.Equal(figure.GetPositionsFigure().Count, Shown(game).Count);
    }

    /// <summary>What the eye takes for brightness, 0–255.</summary>
    private static float Brightness(Color c) => 255f * (0.299f * c.R + 0.587f * c.G + 0.114f * c.B);

    /// <summary>The largest difference of the two colours in one channel, 0–255.</summary>
    private static float Distance(Color a, Color b) => 255f * MathF.Max(MathF.Abs(a.R - b.R), MathF.Max(MathF.Abs(a.G - b.G), MathF.Abs(a.B - b.B)));

    /// <summary>
    /// The colour that shows at a point of board cell (<paramref name="x"/>, <paramref name="y"/>),
    /// <paramref name="fromCentre"/> canvas units from its centre: the cell's own square, then the preview's
    /// square over it and the face inside a lit cell's ring, each laid over what lies under it by its opacity.
    /// </summary>
    private static Color Seen(GameFixture game, int x, int y, Vector2 fromCentre)
    {
        static Color Over(Color under, Image image) => new(
            under.R + (image.Color.R - under.R) * image.Color.A,
            under.G + (image.Color.G - under.G) * image.Color.A,
            under.B + (image.Color.B - under.B) * image.Color.A);

        static bool Covers(Image image, Vector2 point) =>
            image.SceneObject.ActiveInHierarchy && MathF.Abs(point.X) < image.SceneObject.Size.X / 2 && MathF.Abs(point.Y) < image.SceneObject.Size.Y / 2;

        var seen = game.Game.GameCells![x][y].FieldSprite.Color with { A = 1f };
        foreach (var layer in new[] { game.Game.Preview!.Square(x, y), game.Game.Preview!.Face(x, y) })
        {
            if (layer is not null && Covers(layer, fromCentre))
            {
                seen = Over(seen, layer);
            }
        }

        return seen;
    }

    public static TheoryData<EnumFigure, bool> EveryFigureColourInBothThemes()
    {
        var data = new TheoryData<EnumFigure, bool>();
        foreach (var kind in new[] { EnumFigure.Dot, EnumFigure.Dot2X2, EnumFigure.Dot3X3, EnumFigure.Dot2X1, EnumFigure.Dot3X1, EnumFigure.Dot4X1, EnumFigure.Dot5X1, EnumFigure.Cor2X2LeftUp, EnumFigure.Cor3X3RightUp })
        {
            data.Add(kind, false);
            data.Add(kind, true);
        }

        return data;
    }

    /// <summary>
    /// Rows the drop would complete, made of cells that already have the figure's colour: every cell of them
    /// still shows the light, by a change of brightness at its edge, and the cells where the figure lands
    /// stay told apart from the rest of the line.
    /// </summary>
    [Theory]
    [MemberData(nameof(EveryFigureColourInBothThemes))]
    public void The_lit_line_shows_on_every_cell_also_on_cells_of_the_figure_s_own_colour(EnumFigure kind, bool dark)
    {
        using var game = new GameFixture();
        if (dark)
        {
            game.Click(game.Scene.Menu.ChangeColorButton);
        }

        Assert.Equal(dark, ColorUtility.IsDark);
        game.StartFromMenu();
        var figure = game.Tray.PutFigure(0, kind);
        var at = game.PointerFor(figure, 4, 4);
        Hold(game, 0, at);
        var lands = Shown(game).Select(c => (c.X, c.Y)).ToHashSet();
        Assert.Equal(figure.GetPositionsFigure().Count, lands.Count);
        var rows = lands.Select(c => c.Y).Distinct().ToList();
        foreach (var y in rows)
        {
            for (var x = 0; x < 10; x++)
            {
                if (!lands.Contains((x, y)))
                {
                    game.Fill(x, y, figure.CellColor);
                }
            }
        }

        // Away and back, so the preview looks at the board as it is now.
        game.Input.MoveTo(game.SlotPoint(0));
        game.Input.MoveTo(at);

        var side = game.Game.SIZE_CELL - 5f;
        var edge = new Vector2(0.44f * side, 0f);
        var landCentres = new List<Color>();
        foreach (var y in rows)
        {
            for (var x = 0; x < 10; x++)
            {
                var before = game.Game.GameCells![x][y].FieldSprite.Color;
                var atEdge = Seen(game, x, y, edge);
                var atCentre = Seen(game, x, y, Vector2.Zero);
                if (lands.Contains((x, y)))
                {
                    // The pale ghost inside its ring, over a cell that was empty.
                    landCentres.Add(atCentre);
                    Assert.True(Distance(atCentre, before) >= 20f, $"the ghost on ({x}, {y}) hardly shows: {atCentre} over {before}");
                    Assert.True(Distance(atEdge, before) >= 20f, $"the ring on ({x}, {y}) hardly shows: {atEdge} over {before}");
                }
                else
                {
                    // A cell of the figure's own colour: the ring is the change, and it is one of brightness.
                    var change = MathF.Abs(Brightness(atEdge) - Brightness(before));
                    Assert.True(change >= 60f, $"lit cell ({x}, {y}) changes by {change:0} in brightness at its edge");
                    Assert.True(MathF.Abs(Brightness(atCentre) - Brightness(before)) < 0.5f, $"inside its ring, ({x}, {y}) keeps the figure's colour: {atCentre}, not {before}");
                }
            }
        }

        Color figureColour = ColorUtility.GetColor(figure.CellColor);
        Assert.All(landCentres, c => Assert.True(Distance(c, figureColour) >= 40f, $"the landing cells show {c}, too near the line's {figureColour}"));
        game.Input.Release();
        Assert.All(rows, y => Assert.All(Enumerable.Range(0, 10), x => Assert.True(game.Game.GameCells![x][y].IsClear())));
    }
}
