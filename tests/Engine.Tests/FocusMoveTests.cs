/*
 * Checks the two ways a focus ring moves over a list of positions in which null means hidden:
 * Toward follows an arrow's direction and stays put when nothing lies that way, while Step follows
 * list order and wraps round. From -1, no focus, either one enters the list at an end.
 */
using System.Numerics;
using Plakon.Engine;
using Xunit;

namespace Plakon.Engine.Tests;

/// <summary>How a focus ring moves between controls by list order and by their places.</summary>
public sealed class FocusMoveTests
{
    // Three wide buttons in a column and three round ones in a row under them; the fifth is hidden.
    private static readonly Vector2?[] Places =
    [
        new Vector2(0f, 40f), new Vector2(0f, -160f), new Vector2(0f, -360f),
        new Vector2(-220f, -600f), null, new Vector2(220f, -600f),
    ];

    /// <summary>
    /// Y grows upward, so Down looks for smaller values. From 2, the controls 3 and 5 are equally
    /// far, 220 to either side and 240 below, and the earlier one is taken.
    /// </summary>
    [Theory]
    [InlineData(-1, Key.Down, 0)]
    [InlineData(-1, Key.Right, 0)]
    [InlineData(-1, Key.Up, 5)]
    [InlineData(-1, Key.Left, 5)]
    [InlineData(0, Key.Down, 1)]
    [InlineData(0, Key.Up, 0)]
    [InlineData(0, Key.Left, 0)]
    [InlineData(2, Key.Down, 3)]
    [InlineData(2, Key.Right, 2)]
    [InlineData(3, Key.Up, 2)]
    [InlineData(3, Key.Right, 5)]
    [InlineData(3, Key.Down, 3)]
    [InlineData(5, Key.Left, 3)]
    [InlineData(5, Key.Up, 2)]
    public void An_arrow_goes_to_the_nearest_shown_control_that_way_and_nowhere_past_the_last(int from, Key key, int to) =>
        Assert.Equal(to, FocusMove.Toward(Places, from, FocusMove.Direction(key)));

    [Theory]
    [InlineData(-1, 1, 0)]
    [InlineData(-1, -1, 5)]
    [InlineData(3, 1, 5)]
    [InlineData(5, 1, 0)]
    [InlineData(0, -1, 5)]
    [InlineData(5, -1, 3)]
    public void Tab_goes_through_the_list_round_the_ends_passing_over_hidden_controls(int from, int step, int to) =>
        Assert.Equal(to, FocusMove.Step(Places, from, step));

    [Fact]
    public void With_nothing_shown_there_is_nowhere_to_go()
    {
        Vector2?[] none = [null, null];
        Assert.Equal(-1, FocusMove.Step(none, -1, 1));
        Assert.Equal(-1, FocusMove.Toward(none, -1, FocusMove.Direction(Key.Down)));
        // A key that is no arrow has the zero direction.
        Assert.Equal(Vector2.Zero, FocusMove.Direction(Key.Enter));
    }
}
