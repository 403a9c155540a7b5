using System.Numerics;
using Plakon.Engine;

namespace Plakon.Tests;

/// <summary>
/// A real game board in a headless world: canvas 1080 × 1920, cell views, tray and clearing copies,
/// with the save file in a temporary folder of its own.
/// </summary>
public sealed class BoardFixture : IDisposable
{
    public BoardFixture(bool isDark = false, string? dataDir = null)
    {
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "plakon-board-" + Guid.NewGuid().ToString("N"));
        OwnsDataDir = dataDir is null;
        DataDirectory.Override(DataDir);
        AccountPrefs.Reload();
        AccountPrefs.SetChangeColor(isDark);
        Host = new HeadlessHost();
        World = Host.World;
        var canvasObject = World.CreateObject("Canvas");
        Canvas = World.Build(() => canvasObject.AddComponent<Canvas>());
        Scene = World.Build(() => BoardScene.Build(World, Canvas, canvasObject));
        Host.Step();
    }

    public string DataDir { get; }

    public bool OwnsDataDir { get; }

    public HeadlessHost Host { get; }

    public World World { get; }

    public Canvas Canvas { get; }

    public BoardScene Scene { get; }

    public GameController Game => Scene.Game;

    public NewFigureController Tray => Scene.Tray;

    public CellController Cell(int x, int y) => Game.GameCells![x][y];

    /// <summary>Colours the listed cells as if figures had been put there: the board takes the code and the cell view shows it.</summary>
    public void Fill(EnumDefaultColor code, params (int X, int Y)[] cells)
    {
        foreach (var (x, y) in cells)
        {
            Game.Board[x, y] = code;
            Cell(x, y).SetColor(code, false);
        }
    }

    /// <summary>Fills row <paramref name="y"/> except the listed columns.</summary>
    public void FillRow(int y, params int[] gaps)
    {
        for (var x = 0; x < 10; x++)
        {
            if (!gaps.Contains(x))
            {
                Fill(EnumDefaultColor.DARK_COLOR_3, (x, y));
            }
        }
    }

    /// <summary>Fills column <paramref name="x"/> except the listed rows.</summary>
    public void FillColumn(int x, params int[] gaps)
    {
        for (var y = 0; y < 10; y++)
        {
            if (!gaps.Contains(y))
            {
                Fill(EnumDefaultColor.DARK_COLOR_4, (x, y));
            }
        }
    }

    /// <summary>Where the pointer must be for a figure held over it to land with its anchor on (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public Vector2 PointerFor(FigureController figure, int x, int y)
    {
        var centre = figure.GetCenter();
        return Game.CellCentre(x, y) - new Vector2(0f, 2f * Game.SIZE_CELL) + new Vector2(centre.X, centre.Y);
    }

    /// <summary>Plays one move: puts a figure of <paramref name="kind"/> into slot 0, picks it up and drops it on (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public FigureController Play(EnumFigure kind, int x, int y, int slot = 0)
    {
        var figure = Tray.PutFigure(slot, kind);
        var slotPosition = Tray.SlotPositions[slot];
        Game.OnClickAction(new Vector2(slotPosition.X, slotPosition.Y));
        var pointer = PointerFor(figure, x, y);
        Game.OnDragAction(pointer);
        Game.OnDropAction(pointer);
        return figure;
    }

    public int FilledCount() => Game.GameCells!.Sum(column => column.Count(cell => !cell.IsClear()));

    public void Dispose()
    {
        DataDirectory.Override(null);
        AccountPrefs.Reload();
        ColorUtility.IsDark = false;
        if (OwnsDataDir && Directory.Exists(DataDir))
        {
            Directory.Delete(DataDir, true);
        }
    }
}
