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

        var shown = Shown(game);
        var row = Enumerable.Range(0, 10).Select(x => (x, 7, x is 3 or 4 ? PlacementPreview.GhostAlpha : PlacementPreview.LineAlpha)).ToList();
        Assert.Equal(row.OrderBy(c => c), shown.OrderBy(c => c));
        Color32 colour = ColorUtility.GetColor(figure.CellColor);
        Assert.All([(3, 7), (8, 7)], c => Assert.Equal(((Color)colour).R, game.Game.Preview!.Square(c.Item1, c.Item2)!.Color.R, 3));
        Assert.Equal(new Vector2(4, 7), game.Game.Preview!.Anchor);

        // Over a free place with no line to complete, only the two ghost cells show.
        game.Input.MoveTo(game.PointerFor(figure, 6, 2));
        Assert.Equal([(5, 2, PlacementPreview.GhostAlpha), (6, 2, PlacementPreview.GhostAlpha)], Shown(game).OrderBy(c => c));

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
}
