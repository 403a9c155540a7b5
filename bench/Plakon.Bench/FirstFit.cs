using System.Numerics;

namespace Plakon.Bench;

/// <summary>The benches' player: the first figure of the tray that fits somewhere, and where the pointer takes it from and drops it.</summary>
internal static class FirstFit
{
    public static (Vector2 From, Vector2 To)? Find(GameController game, NewFigureController tray)
    {
        foreach (var (slot, figure) in tray.GetFigures())
        {
            var offsets = figure.GetPositionsFigure();
            for (var y = 0; y < 10; y++)
            {
                for (var x = 0; x < 10; x++)
                {
                    if (game.CheckFigure(new Vector2(x, y), offsets))
                    {
                        var centre = figure.GetCenter();
                        var to = game.CellCentre(x, y) - new Vector2(0f, 2f * game.SIZE_CELL) + new Vector2(centre.X, centre.Y);
                        var from = tray.SlotPositions[slot];
                        return (new Vector2(from.X, from.Y), to);
                    }
                }
            }
        }

        return null;
    }
}
