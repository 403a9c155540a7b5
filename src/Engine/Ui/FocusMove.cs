using System.Numerics;

namespace Plakon.Engine;

/// <summary>
/// How a focus ring moves between the controls of a screen. Tab and Shift+Tab go through the list order,
/// round the ends. An arrow key goes by the controls' places: to the nearest control that lies that way
/// (within 45° of the arrow), the one most in line first, and nowhere when none does. Controls not shown
/// (a place of none) are passed over.
/// </summary>
public static class FocusMove
{
    /// <summary>The direction of an arrow key on the screen (y up); zero for any other key.</summary>
    public static Vector2 Direction(Key key) => key switch
    {
        Key.Left => new Vector2(-1f, 0f),
        Key.Right => new Vector2(1f, 0f),
        Key.Up => new Vector2(0f, 1f),
        Key.Down => new Vector2(0f, -1f),
        _ => Vector2.Zero,
    };

    /// <summary>
    /// Where an arrow in <paramref name="direction"/> takes the ring from control <paramref name="from"/>:
    /// the nearest control that way, or <paramref name="from"/> when none lies that way. From none (−1),
    /// Right and Down take it to the first shown control, Left and Up to the last.
    /// </summary>
    public static int Toward(IReadOnlyList<Vector2?> places, int from, Vector2 direction)
    {
        if (from < 0 || from >= places.Count || places[from] is not { } origin)
        {
            return Step(places, -1, direction.X > 0f || direction.Y < 0f ? 1 : -1);
        }

        var best = from;
        var bestCost = float.PositiveInfinity;
        for (var i = 0; i < places.Count; i++)
        {
            if (i == from || places[i] is not { } place)
            {
                continue;
            }

            var d = place - origin;
            var along = Vector2.Dot(d, direction);
            var across = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            if (along < 1f || across > along)
            {
                continue;
            }

            // Farther across counts double: of two at the same height, the one straight below comes first.
            var cost = along + 2f * across;
            if (cost < bestCost)
            {
                best = i;
                bestCost = cost;
            }
        }

        return best;
    }

    /// <summary>The next (<paramref name="step"/> 1) or previous (−1) shown control in list order, round the ends; from none (−1), the first or the last. −1 when none is shown.</summary>
    public static int Step(IReadOnlyList<Vector2?> places, int from, int step)
    {
        var count = places.Count;
        if (count == 0)
        {
            return -1;
        }

        var at = from < 0 || from >= count ? (step > 0 ? -1 : count) : from;
        for (var tried = 0; tried < count; tried++)
        {
            at = ((at + step) % count + count) % count;
            if (places[at] is not null)
            {
                return at;
            }
        }

        return -1;
    }
}
