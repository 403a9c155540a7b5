using System.Globalization;
using System.Text;

namespace Plakon;

/// <summary>
/// The daily game's deal: the same date deals the same figures in every run on every machine. Its seed is the
/// 32-bit FNV-1a hash of the date written "YYYY-MM-DD" (ten ASCII bytes): start from 2166136261, and for each
/// byte take the exclusive or with it, then multiply by 16777619, modulo 2^32; the result, read as a signed
/// 32-bit number, seeds the figure supply's own random sequence. Today is the local date, or the one given
/// with <c>--today</c>.
/// </summary>
public static class DailyDeal
{
    private const uint OffsetBasis = 2166136261;
    private const uint Prime = 16777619;

    private static DateOnly? _today;

    /// <summary>The local date, unless a run set one.</summary>
    public static DateOnly Today => _today ?? DateOnly.FromDateTime(DateTime.Now);

    /// <summary>Sets the date for this run (for tests and bug reports); none goes back to the clock.</summary>
    public static void SetToday(DateOnly? date) => _today = date;

    /// <summary>The text the seed is made from: "2026-02-29".</summary>
    public static string DateText(DateOnly date) => date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>Reads a date written "YYYY-MM-DD", and only so.</summary>
    public static bool TryDate(string text, out DateOnly date) =>
        DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out date);

    public static int SeedOf(DateOnly date)
    {
        var hash = OffsetBasis;
        foreach (var b in Encoding.ASCII.GetBytes(DateText(date)))
        {
            hash ^= b;
            hash = unchecked(hash * Prime);
        }

        return unchecked((int)hash);
    }
}
