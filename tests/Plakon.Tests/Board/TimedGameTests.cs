/*
 * Steps a timed game in half-second frames to pin its eight-second limit: a drop that fits
 * restarts the count, a pause halts it and a refused drop leaves it running.
 */
using Xunit;

namespace Plakon.Tests;

[Collection("GameStatics")]
public sealed class TimedGameTests
{
    [Fact]
    public void Eight_seconds_without_a_fitting_drop_end_a_timed_game_and_leave_a_running_classic_one()
    {
        using var board = new BoardFixture();
        board.Game.NewGame(true);
        board.Host.TimeStep = 0.5f;
        board.Host.Step(7);
        board.Play(EnumFigure.Dot, 0, 0);
        Assert.Equal(5, board.Game.GameScores);

        // The drop came at 3.5 s and restarted the clock, so 15 frames make 7.5 s and the next
        // reaches 8. Without the restart the ninth frame would have ended the game.
        board.Host.Step(15);
        Assert.True(board.Game.IsTimeGame);

        board.Host.Step();
        Assert.False(board.Game.IsTimeGame);
        Assert.False(board.Game.IsPauseGame);
        Assert.Equal(0, board.Game.GameScores);
        var top = AccountPrefs.GetGameRecord()[0];
        Assert.Equal((GameUtility.ConstName, 5, 1), (top.Name, top.Count, top.IsTimeGame));
    }

    [Fact]
    public void Paused_time_does_not_count_and_a_drop_that_does_not_fit_does_not_reset_the_clock()
    {
        using var board = new BoardFixture();
        board.Game.NewGame(true);
        board.Host.TimeStep = 0.5f;
        board.Host.Step(10);
        board.Game.SetPauseGame(true);
        board.Host.Step(40);
        board.Game.SetPauseGame(false);
        board.Fill(EnumDefaultColor.DARK_COLOR_1, (0, 0));
        board.Play(EnumFigure.Dot, 0, 0);

        // Ten frames before the pause count 5 s and the 40 paused ones nothing, so five more make
        // 7.5 s and the sixth ends the game.
        board.Host.Step(5);
        Assert.True(board.Game.IsTimeGame);
        board.Host.Step();
        Assert.False(board.Game.IsTimeGame);
    }
}
