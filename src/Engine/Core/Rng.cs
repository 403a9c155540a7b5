namespace Plakon.Engine;

/// <summary>The game's source of chance; seed it to make a run repeatable.</summary>
public static class Rng
{
    private static System.Random _random = new();

    public static void Seed(int seed) => _random = new System.Random(seed);

    /// <summary>A uniform integer in [<paramref name="min"/>, <paramref name="max"/>); <paramref name="min"/> when the range is empty.</summary>
    public static int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <summary>A uniform float in [0, 1], both ends included.</summary>
    public static float Value() => _random.Next(0, 16_777_217) / 16_777_216f;
}
