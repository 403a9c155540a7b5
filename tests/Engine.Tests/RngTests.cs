/*
 * Checks that the seeded generator repeats its draws and keeps to the bounds of a range, upper
 * bound excluded.
 */
namespace Plakon.Engine.Tests;

/// <summary>The generator is shared by the process; only these tests seed it in this assembly.</summary>
public sealed class RngTests
{
    [Fact]
    public void A_seed_repeats_the_same_draws()
    {
        Rng.Seed(42);
        var first = Enumerable.Range(0, 20).Select(_ => (Rng.Range(0, 1000), Rng.Value())).ToList();
        Rng.Seed(42);
        var second = Enumerable.Range(0, 20).Select(_ => (Rng.Range(0, 1000), Rng.Value())).ToList();

        Assert.Equal(first, second);
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(5, 6)]
    public void Range_draws_every_value_from_the_lower_bound_to_below_the_upper(int min, int max)
    {
        // With a fixed seed the draws are the same on every run, so finding all of at most four
        // values in 500 draws cannot fail by chance.
        Rng.Seed(7);

        var drawn = Enumerable.Range(0, 500).Select(_ => Rng.Range(min, max)).ToHashSet();

        Assert.Equal(Enumerable.Range(min, max - min).ToHashSet(), drawn);
    }

    [Theory]
    [InlineData(4, 4)]
    [InlineData(4, 1)]
    public void An_empty_range_gives_its_lower_bound(int min, int max)
    {
        // Also holds for reversed bounds: (4, 1) gives 4.
        Assert.Equal(min, Rng.Range(min, max));
    }
}
