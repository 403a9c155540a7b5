/*
 * Checks that a seeded supply repeats its figures: for one seed, across whole games and in
 * separate worlds. Deal seeds the supply, starts a new pass and collects figures while drawing
 * from Rng in between, which must not disturb them. The seed is static state, so Dispose, which
 * xUnit calls after each test, takes it away again for the tests that follow.
 */
using Plakon.Engine;
using Xunit;
using static Plakon.WindowSwitcher;

namespace Plakon.Tests;

/// <summary>A seeded supply deals the same sets every time, whatever else draws on chance meanwhile.</summary>
[Collection("GameStatics")]
public sealed class SeededDealTests : IDisposable
{
    public void Dispose() => GameUtility.UnseedDeals();

    private static List<int> Deal(int seed, int count, int otherDraws)
    {
        GameUtility.SeedDeals(seed);
        GameUtility.NewPass();
        // Rng gets a seed from the system clock, so a deal that leaned on it would be likely to
        // differ between two calls.
        Rng.Seed(Environment.TickCount);
        var dealt = new List<int>();
        for (var i = 0; i < count; i++)
        {
            dealt.Add(GameUtility.GetRandomFigure());
            for (var j = 0; j < otherDraws; j++)
            {
                Rng.Value();
            }
        }

        return dealt;
    }

    [Theory]
    [InlineData(1, 0, 3)]
    [InlineData(1, 2, 0)]
    [InlineData(-40, 7, 1)]
    public void The_same_seed_deals_the_same_figures_across_passes_whatever_else_draws_on_chance(int seed, int drawsFirst, int drawsSecond)
    {
        // 90 figures: at least three passes, each choosing its pool again.
        Assert.Equal(Deal(seed, 90, drawsFirst), Deal(seed, 90, drawsSecond));
    }

    [Fact]
    public void Different_seeds_deal_different_sequences()
    {
        Assert.NotEqual(Deal(1, 30, 0), Deal(2, 30, 0));
    }

    [Fact]
    public void Two_games_from_one_seed_are_dealt_the_same_sets_move_after_move()
    {
        // Only the Rng seed differs between the two plays; the deals are seeded with 2026 both
        // times.
        List<string> Play(int rngSeed)
        {
            using var game = new GameFixture(seed: rngSeed, beforeStart: () => GameUtility.SeedDeals(2026));
            game.StartFromMenu();
            var player = new ScriptedPlayer(game);
            var sets = new List<string>();
            // Three moves use up a set, so twelve reach into a fourth unless the game ends or no
            // figure fits.
            for (var move = 0; move < 12 && game.InView == EnumWindow.GAME && player.NextMove() is { } next; move++)
            {
                sets.Add(string.Join(",", game.Tray.GetTraySlots()));
                game.DragFigure(next.Slot, next.X, next.Y);
            }

            return sets;
        }

        var first = Play(1);
        // Guards the comparison below, which would mean little for games of only a few moves.
        Assert.True(first.Count >= 6, "the game lasts past two sets");
        Assert.Equal(first, Play(99));
    }

    [Fact]
    public void Each_game_world_deals_from_its_own_supply_so_a_pass_half_used_in_one_changes_nothing_in_the_next()
    {
        // Seeded before either supply is asked for, so that both start from 77.
        GameUtility.SeedDeals(77);
        var first = new HeadlessHost().World;
        var second = new HeadlessHost().World;

        Assert.Same(Deals.Of(first), Deals.Of(first));
        Assert.NotSame(Deals.Of(first), Deals.Of(second));
        // All 40 figures are taken from the first world before the second is touched; a shared
        // supply would go on from there instead of starting over.
        var dealtFirst = Enumerable.Range(0, 40).Select(_ => Deals.Of(first).Next()).ToList();
        // The supply without a world moves neither.
        GameUtility.GetRandomFigure();
        var dealtSecond = Enumerable.Range(0, 40).Select(_ => Deals.Of(second).Next()).ToList();

        Assert.Equal(dealtFirst, dealtSecond);
    }
}
