using System.Globalization;
using System.Text;

namespace Plakon;

/// <summary>
/// The history file's text: a version line, a totals line for each mode, then one finished game a line,
/// oldest first; UTF-8, every line ended by a line feed, fields parted by one space:
/// <code>
/// plakon-history 1
/// totals classic GAMES SCORE MOVES LINES CELLS SECONDS
/// totals timed ...
/// totals daily ...
/// 2026-12-26T10:20:31Z classic SCORE MOVES LINES CELLS SECONDS -
/// 2026-12-26T11:02:09Z daily SCORE MOVES LINES CELLS SECONDS 2026-12-26
/// </code>
/// Numbers are plain decimal digits; the last field of a game is its daily date, or "-" for another mode.
/// A line that does not read so is left out, and the totals are never less than the games listed.
/// </summary>
public static class HistoryFormat
{
    public const string VersionLine = "plakon-history 1";

    private const string TotalsWord = "totals";
    private const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss'Z'";
    private const string DateFormat = "yyyy-MM-dd";

    public static readonly GameMode[] Modes = [GameMode.Classic, GameMode.Timed, GameMode.Daily];

    public static string ModeName(GameMode mode) => mode switch
    {
        GameMode.Timed => "timed",
        GameMode.Daily => "daily",
        _ => "classic",
    };

    public static bool TryMode(string text, out GameMode mode)
    {
        foreach (var each in Modes)
        {
            if (ModeName(each) == text)
            {
                mode = each;
                return true;
            }
        }

        mode = GameMode.Classic;
        return false;
    }

    public static string DateText(DateOnly date) => date.ToString(DateFormat, CultureInfo.InvariantCulture);

    public static string TimeText(DateTime utc) => utc.ToString(TimeFormat, CultureInfo.InvariantCulture);

    /// <summary>The whole file for these totals and games.</summary>
    public static byte[] Format(IReadOnlyDictionary<GameMode, ModeTotals> totals, IEnumerable<HistoryEntry> games)
    {
        var text = new StringBuilder();
        text.Append(VersionLine).Append('\n');
        foreach (var mode in Modes)
        {
            var t = totals.TryGetValue(mode, out var held) ? held : ModeTotals.None;
            text.Append(CultureInfo.InvariantCulture, $"{TotalsWord} {ModeName(mode)} {t.Games} {t.Score} {t.Moves} {t.Lines} {t.Cells} {t.Seconds}\n");
        }

        foreach (var game in games)
        {
            text.Append(Line(game)).Append('\n');
        }

        return Encoding.UTF8.GetBytes(text.ToString());
    }

    public static string Line(HistoryEntry game) => string.Create(
        CultureInfo.InvariantCulture,
        $"{TimeText(game.EndedUtc)} {ModeName(game.Mode)} {game.Score} {game.Moves} {game.Lines} {game.Cells} {game.Seconds} {(game.DailyDate is { } date ? DateText(date) : "-")}");

    /// <summary>
    /// Reads a file: the totals and games it holds, at most <paramref name="keep"/> of the newest games, and
    /// how many lines were left out because they do not read as the game writes them.
    /// </summary>
    public static (Dictionary<GameMode, ModeTotals> Totals, List<HistoryEntry> Games, int Unread) Parse(ReadOnlySpan<byte> bytes, int keep)
    {
        var totals = Modes.ToDictionary(mode => mode, _ => ModeTotals.None);
        var games = new List<HistoryEntry>();
        var unread = 0;
        var text = Encoding.UTF8.GetString(bytes);
        var lines = text.Split('\n');
        // The text after the last line feed is a line cut short, or nothing.
        var count = lines.Length - 1;
        if (lines[^1].Length > 0)
        {
            unread++;
        }

        var first = 0;
        if (count > 0 && lines[0] == VersionLine)
        {
            first = 1;
        }
        else if (count > 0)
        {
            unread++;
        }

        for (var i = first; i < count; i++)
        {
            var line = lines[i];
            if (TryGame(line, out var game))
            {
                games.Add(game);
            }
            else if (TryTotals(line, out var mode, out var held))
            {
                totals[mode] = held;
            }
            else
            {
                unread++;
            }
        }

        if (games.Count > keep)
        {
            games.RemoveRange(0, games.Count - keep);
        }

        // Totals never count fewer games than the lines list.
        var listed = Modes.ToDictionary(mode => mode, _ => ModeTotals.None);
        foreach (var game in games)
        {
            listed[game.Mode] = listed[game.Mode].With(game);
        }

        foreach (var mode in Modes)
        {
            totals[mode] = totals[mode].AtLeast(listed[mode]);
        }

        return (totals, games, unread);
    }

    private static bool TryTotals(string line, out GameMode mode, out ModeTotals totals)
    {
        totals = ModeTotals.None;
        mode = GameMode.Classic;
        var fields = line.Split(' ');
        if (fields.Length != 8 || fields[0] != TotalsWord || !TryMode(fields[1], out mode))
        {
            return false;
        }

        var numbers = new long[6];
        for (var i = 0; i < 6; i++)
        {
            if (!TryNumber(fields[i + 2], out numbers[i]))
            {
                return false;
            }
        }

        totals = new ModeTotals(numbers[0], numbers[1], numbers[2], numbers[3], numbers[4], numbers[5]);
        return true;
    }

    private static bool TryGame(string line, out HistoryEntry game)
    {
        game = null!;
        var fields = line.Split(' ');
        if (fields.Length != 8
            || !DateTime.TryParseExact(fields[0], TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var ended)
            || !TryMode(fields[1], out var mode))
        {
            return false;
        }

        var numbers = new int[5];
        for (var i = 0; i < 5; i++)
        {
            if (!TryNumber(fields[i + 2], out var number) || number > int.MaxValue)
            {
                return false;
            }

            numbers[i] = (int)number;
        }

        DateOnly? daily = null;
        if (fields[7] != "-")
        {
            if (!DateOnly.TryParseExact(fields[7], DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var date))
            {
                return false;
            }

            daily = date;
        }

        if ((mode == GameMode.Daily) != daily.HasValue)
        {
            return false;
        }

        game = new HistoryEntry(DateTime.SpecifyKind(ended, DateTimeKind.Utc), mode, numbers[0], numbers[1], numbers[2], numbers[3], numbers[4], daily);
        return true;
    }

    /// <summary>Plain decimal digits only, without a sign, spaces or a leading zero (but "0").</summary>
    private static bool TryNumber(string text, out long number)
    {
        number = 0;
        if (text.Length is 0 or > 18 || (text.Length > 1 && text[0] == '0'))
        {
            return false;
        }

        foreach (var c in text)
        {
            if (c is < '0' or > '9')
            {
                return false;
            }

            number = (number * 10) + (c - '0');
        }

        return true;
    }
}
