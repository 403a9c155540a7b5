/*
 * Checks that figures are dealt in whole passes, each using up one of two pools exactly. The
 * expected pools come from one table of counts, and DealPass recognises a pool by comparing the
 * tally of what was dealt with them. GameUtility and Rng hold static state, so the class joins the
 * GameStatics collection, whose tests do not run in parallel with each other, and the constructor
 * starts a new game before each case. Tests then seed Rng so that a failure can be repeated.
 */
using Plakon.Engine;
using Xunit;

namespace Plakon.Tests;

[Collection("GameStatics")]
public sealed class FigureSupplyTests : IDisposable
{
    // How many times each figure is listed in pool 0 and in pool 1.
    private static readonly (EnumFigure Figure, int Pool0, int Pool1)[] Counts =
    [
        (EnumFigure.Dot, 3, 2),
        (EnumFigure.Dot2X2, 1, 2),
        (EnumFigure.Dot3X3, 1, 0),
        (EnumFigure.Dot1X2, 2, 2),
        (EnumFigure.Dot1X3, 1, 2),
        (EnumFigure.Dot1X4, 1, 1),
        (EnumFigure.Dot1X5, 1, 1),
        (EnumFigure.Dot2X1, 3, 2),
        (EnumFigure.Dot3X1, 2, 1),
        (EnumFigure.Dot4X1, 1, 0),
        (EnumFigure.Dot5X1, 2, 1),
        (EnumFigure.Cor2X2LeftUp, 2, 5),
        (EnumFigure.Cor2X2LeftDown, 1, 0),
        (EnumFigure.Cor2X2RightUp, 2, 1),
        (EnumFigure.Cor2X2RightDown, 3, 4),
        (EnumFigure.Cor3X3RightUp, 1, 1),
        (EnumFigure.Cor3X3RightDown, 2, 1),
        (EnumFigure.Cor3X3LeftUp, 1, 1),
        (EnumFigure.Cor3X3LeftDown, 1, 1),
    ];

    /// <summary>
    /// Zero counts are dropped because Tally has no key for a figure that was not dealt.
    /// </summary>
    private static readonly SortedDictionary<EnumFigure, int> Pool0 = new(Counts.Where(c => c.Pool0 > 0).ToDictionary(c => c.Figure, c => c.Pool0));
    private static readonly SortedDictionary<EnumFigure, int> Pool1 = new(Counts.Where(c => c.Pool1 > 0).ToDictionary(c => c.Figure, c => c.Pool1));

    /// <summary>
    /// Field initialisers run before the constructor body, so the folder exists before NewGame is
    /// called.
    /// </summary>
    private readonly TempFolder _folder = new(asDataDirectory: true);

    public FigureSupplyTests()
    {
        // Start every test at the beginning of a pass.
        GameUtility.NewGame(false);
    }

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_pass_deals_exactly_one_pool(int seed)
    {
        Rng.Seed(seed);
        var seen = new HashSet<int>();

        for (var pass = 0; pass < 12; pass++)
        {
            var (pool, dealt) = DealPass();
            seen.Add(pool);
            if (pool == 1)
            {
                Assert.DoesNotContain(EnumFigure.Dot3X3, dealt);
                Assert.DoesNotContain(EnumFigure.Dot4X1, dealt);
                Assert.DoesNotContain(EnumFigure.Cor2X2LeftDown, dealt);
            }
        }

        // Twelve passes must show both pools; a supply stuck on one would pass the checks inside
        // the loop.
        Assert.Equal([0, 1], seen.Order());
    }

    [Theory]
    [InlineData(4, 1)]
    [InlineData(5, 5)]
    [InlineData(6, 20)]
    public void New_game_discards_the_rest_of_the_pass(int seed, int dealtBefore)
    {
        // The counts dealt, at most 20, stay below the smaller pool's 28, so the pass is still
        // open when the new game starts.
        Rng.Seed(seed);
        for (var i = 0; i < dealtBefore; i++)
        {
            GameUtility.GetRandomFigure();
        }

        GameUtility.NewGame(true);

        // The check is inside DealPass: figures left over from the old pass would spoil the tally.
        DealPass();
    }

    [Fact]
    public void Pools_are_built_once_and_never_changed_by_dealing()
    {
        GameUtility.InitFigure();
        var pools = GameUtility.Pools;

        Rng.Seed(7);
        // Passes are 28 or 31 figures long, so 100 deals cover three whole passes and part of a
        // fourth.
        for (var i = 0; i < 100; i++)
        {
            GameUtility.GetRandomFigure();
        }

        GameUtility.InitFigure();

        Assert.Same(pools, GameUtility.Pools);
        Assert.Equal(2, pools!.Count);
        Assert.Equal(Pool0, Tally(pools[0].Figures));
        Assert.Equal(Pool1, Tally(pools[1].Figures));
    }

    /// <summary>Deals one whole pass and tells which pool it was; fails if it was not exactly one pool.</summary>
    private static (int Pool, List<EnumFigure> Dealt) DealPass()
    {
        // Pool 1 has 28 figures and pool 0 has 31, so three more are dealt only when the first 28
        // are not pool 1. The two cannot be confused: pool 1 needs five Cor2X2LeftUp and pool 0
        // has two.
        var dealt = Deal(28);
        if (Tally(dealt).SequenceEqual(Pool1))
        {
            return (1, dealt);
        }

        dealt.AddRange(Deal(3));
        Assert.Equal(Pool0, Tally(dealt));
        return (0, dealt);
    }

    private static List<EnumFigure> Deal(int count) =>
        Enumerable.Range(0, count).Select(_ => (EnumFigure)GameUtility.GetRandomFigure()).ToList();

    /// <summary>
    /// Sorted keys give equal tallies the same sequence, which SequenceEqual in DealPass relies on.
    /// </summary>
    private static SortedDictionary<EnumFigure, int> Tally(IEnumerable<EnumFigure> figures) =>
        new(figures.GroupBy(f => f).ToDictionary(g => g.Key, g => g.Count()));
}
