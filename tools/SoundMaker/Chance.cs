namespace Plakon.SoundMaker;

/// <summary>A small seeded random source (xorshift), so every run writes the same sounds.</summary>
public sealed class Chance
{
    private ulong _state;

    public Chance(ulong seed) => _state = seed * 0x9E3779B97F4A7C15ul + 1;

    /// <summary>A number in [0, 1).</summary>
    public double Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 7;
        _state ^= _state << 17;
        return (_state >> 11) / (double)(1ul << 53);
    }

    public int Range(int min, int max) => min + (int)(Next() * (max - min));

    public double Between(double min, double max) => min + Next() * (max - min);
}
