using System.Numerics;

namespace Plakon;

/// <summary>
/// What one move did: the figure of <see cref="Slot"/> put down with its anchor on <see cref="Anchor"/>, the
/// cells it filled, the full lines it completed (a line listed once for every filled cell on it, as the
/// board finds them), the distinct cells they cleared, the points it scored, and whether no figure on offer
/// fits any more. A refused move (<see cref="IsPlaced"/> false) changed nothing.
/// </summary>
public sealed record MoveResult(
    int Slot,
    EnumFigure Figure,
    Vector2 Anchor,
    IReadOnlyList<Vector2> Placed,
    IReadOnlyList<Vector2> Lines,
    IReadOnlyList<Vector2> Cleared,
    int Points,
    bool NewSet,
    bool GameOver)
{
    public bool IsPlaced => Placed.Count > 0;

    /// <summary>
    /// The distinct rows and columns the move cleared. <see cref="Lines"/> holds each full line's cells in a
    /// run of a board's width, a line once for every filled cell on it: a run along one y is a row, else a column.
    /// </summary>
    public int LinesCleared
    {
        get
        {
            var rows = 0;
            var columns = 0;
            for (var i = 0; i + 1 < Lines.Count; i += BoardModel.Size)
            {
                var first = Lines[i];
                if (first.Y == Lines[i + 1].Y)
                {
                    rows |= 1 << (int)first.Y;
                }
                else
                {
                    columns |= 1 << (int)first.X;
                }
            }

            return BitOperations.PopCount((uint)rows) + BitOperations.PopCount((uint)columns);
        }
    }

    /// <summary>The move that did not happen: the slot was empty or the figure does not fit there.</summary>
    public static MoveResult Refused(int slot, Vector2 anchor) => new(slot, default, anchor, [], [], [], 0, false, false);
}

/// <summary>How a game ended: its final score, whether it was a timed game, and for a daily game the date it was dealt for.</summary>
public sealed record GameResult(int Score, bool IsTimeGame, DateOnly? DailyDate = null);
