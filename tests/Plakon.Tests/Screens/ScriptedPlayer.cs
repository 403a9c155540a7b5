using System.Numerics;

namespace Plakon.Tests;

/// <summary>
/// Plays whole games through the pointer: each move drags the first tray figure that fits somewhere to the
/// first place it fits (rows, then columns), and works out beforehand what the move must score.
/// </summary>
internal sealed class ScriptedPlayer(GameFixture game)
{
    /// <summary>The move's figure, place and expected points, or none when nothing in the tray fits.</summary>
    public (int Slot, int X, int Y, int Points)? NextMove()
    {
        var board = game.Game.GameCells!;
        var filled = new bool[10, 10];
        for (var x = 0; x < 10; x++)
        {
            for (var y = 0; y < 10; y++)
            {
                filled[x, y] = !board[x][y].IsClear();
            }
        }

        foreach (var (slot, figure) in game.Tray.GetFigures().OrderBy(e => e.Key))
        {
            var offsets = figure.GetPositionsFigure();
            for (var y = 0; y < 10; y++)
            {
                for (var x = 0; x < 10; x++)
                {
                    if (Fits(filled, offsets, x, y))
                    {
                        var rate = game.Game.IsTimeGame ? 5 : 1;
                        return (slot, x, y, rate * (offsets.Count + Cleared(filled, offsets, x, y)));
                    }
                }
            }
        }

        return null;
    }

    private static bool Fits(bool[,] filled, List<Vector2> offsets, int x, int y) =>
        offsets.All(o => (int)(x + o.X) is >= 0 and < 10 && (int)(y + o.Y) is >= 0 and < 10 && !filled[(int)(x + o.X), (int)(y + o.Y)]);

    /// <summary>How many distinct cells the full rows and columns hold once the figure is in.</summary>
    private static int Cleared(bool[,] before, List<Vector2> offsets, int x, int y)
    {
        var after = (bool[,])before.Clone();
        foreach (var o in offsets)
        {
            after[(int)(x + o.X), (int)(y + o.Y)] = true;
        }

        var cleared = new HashSet<(int, int)>();
        for (var i = 0; i < 10; i++)
        {
            if (Enumerable.Range(0, 10).All(j => after[j, i]))
            {
                cleared.UnionWith(Enumerable.Range(0, 10).Select(j => (j, i)));
            }

            if (Enumerable.Range(0, 10).All(j => after[i, j]))
            {
                cleared.UnionWith(Enumerable.Range(0, 10).Select(j => (i, j)));
            }
        }

        return cleared.Count;
    }
}
