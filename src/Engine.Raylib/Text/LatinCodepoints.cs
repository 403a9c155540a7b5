namespace Plakon.Backend;

/// <summary>
/// The characters the fonts are loaded with: what players type in their names in Latin scripts
/// (ASCII, Latin-1, Latin Extended-A, the Romanian comma letters) and the common typographic marks.
/// </summary>
public static class LatinCodepoints
{
    private static readonly (int First, int Last)[] Ranges =
    [
        (0x0020, 0x007E),
        (0x00A0, 0x017F),
        (0x0192, 0x0192),
        (0x0218, 0x021B),
        (0x02C6, 0x02C7),
        (0x02DA, 0x02DC),
        (0x1E9E, 0x1E9E),
        (0x2013, 0x2014),
        (0x2018, 0x201E),
        (0x2020, 0x2022),
        (0x2026, 0x2026),
        (0x2030, 0x2030),
        (0x2039, 0x203A),
        (0x20AC, 0x20AC),
        (0x2122, 0x2122),
        (0x2212, 0x2212),
        (0xFFFD, 0xFFFD),
    ];

    /// <summary>Every code point of the set, in increasing order.</summary>
    public static int[] All { get; } = Build();

    private static int[] Build()
    {
        var list = new List<int>();
        foreach (var (first, last) in Ranges)
        {
            for (var c = first; c <= last; c++)
            {
                list.Add(c);
            }
        }

        return list.ToArray();
    }
}
