using Plakon.Engine;

namespace Plakon;

/// <summary>
/// The figure supply of one game world: figures are dealt like cards, a pool chosen at random, copied, and its
/// entries handed out in random order without putting them back; only an empty pass chooses a pool again.
/// Reached through <see cref="Of"/>; a world made after a seed was given (<see cref="SeedNew"/>) deals from a
/// sequence of its own started at that seed, so nothing else that takes a chance moves it.
/// </summary>
public sealed class Deals
{
    private static int? _startSeed;
    private readonly Random? _seeded;
    private readonly List<EnumFigure> _pass = [];

    // The daily game's own sequence, from its date's seed, and the figures drawn from it so far: a daily game
    // resumed after a restart draws them again, so its later sets are the ones it would have had.
    private Random? _daily;

    private Deals(int? seed) => _seeded = seed is { } s ? new Random(s) : null;

    /// <summary>The supply for callers that have no world of their own (the described static helpers).</summary>
    internal static Deals Loose { get; private set; } = new(null);

    /// <summary>The supply of <paramref name="world"/>, made on first use.</summary>
    public static Deals Of(World world) => world.Service(_ => new Deals(_startSeed));

    /// <summary>Supplies made from now on deal from <paramref name="seed"/> (for bug reports and tests).</summary>
    internal static void SeedNew(int seed)
    {
        _startSeed = seed;
        Loose = new Deals(seed);
    }

    /// <summary>Supplies made from now on take the game's common source of chance again.</summary>
    internal static void UnseedNew()
    {
        _startSeed = null;
        Loose = new Deals(null);
    }

    /// <summary>Figures drawn from the daily sequence since it started.</summary>
    public int DailyDraws { get; private set; }

    /// <summary>
    /// Deals from the daily sequence of <paramref name="seed"/> from now on, as it stands after
    /// <paramref name="draws"/> figures (0 for a new daily game); a fresh pass starts with it.
    /// </summary>
    public void UseDaily(int seed, int draws)
    {
        _daily = new Random(seed);
        NewPass();
        DailyDraws = 0;
        for (var i = 0; i < draws; i++)
        {
            Next();
        }
    }

    /// <summary>Back to the usual deal after a daily game.</summary>
    public void StopDaily()
    {
        if (_daily is not null)
        {
            _daily = null;
            NewPass();
        }

        DailyDraws = 0;
    }

    /// <summary>Forgets the figures left in the current pass.</summary>
    public void NewPass() => _pass.Clear();

    /// <summary>The next figure of the current pass, a new pass begun from a pool chosen at random when it is used up.</summary>
    public EnumFigure Next()
    {
        FillPass();
        var index = Range(_pass.Count);
        var figure = _pass[index];
        _pass.RemoveAt(index);
        if (_daily is not null)
        {
            DailyDraws++;
        }

        return figure;
    }

    /// <summary>Starts a new pass from a randomly chosen pool when the current one is used up.</summary>
    internal void FillPass()
    {
        GameUtility.InitFigure();
        if (_pass.Count == 0)
        {
            var pools = GameUtility.Pools!;
            _pass.AddRange(pools[Range(pools.Count)].Figures);
        }
    }

    /// <summary>A uniform integer in [0, <paramref name="count"/>), from the daily or the seeded sequence when there is one.</summary>
    private int Range(int count) => (_daily ?? _seeded) is not { } sequence ? Rng.Range(0, count) : count <= 0 ? 0 : sequence.Next(0, count);
}
