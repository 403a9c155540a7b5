using System.Globalization;
using System.Text;
using Plakon.Engine;

namespace Plakon;

/// <summary>
/// The history as CSV for a spreadsheet (RFC 4180): a header row, then one finished game a row, oldest first;
/// fields parted by commas, rows ended by CR LF, a field quoted (its quotes doubled) when it holds a comma, a
/// quote or a line break.
/// </summary>
public static class HistoryCsv
{
    public static readonly string[] Header = ["ended_utc", "mode", "score", "moves", "lines_cleared", "cells_cleared", "seconds", "daily_date"];

    public static string Format(IEnumerable<HistoryEntry> games)
    {
        var text = new StringBuilder();
        Row(text, Header);
        foreach (var game in games)
        {
            Row(text, [
                HistoryFormat.TimeText(game.EndedUtc),
                HistoryFormat.ModeName(game.Mode),
                Number(game.Score),
                Number(game.Moves),
                Number(game.Lines),
                Number(game.Cells),
                Number(game.Seconds),
                game.DailyDate is { } date ? HistoryFormat.DateText(date) : string.Empty,
            ]);
        }

        return text.ToString();
    }

    /// <summary>A field as RFC 4180 writes it.</summary>
    public static string Field(string value) =>
        value.AsSpan().IndexOfAny(",\"\r\n") >= 0 ? "\"" + value.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"" : value;

    /// <summary>
    /// Writes the history of <paramref name="history"/> to <paramref name="file"/> (a temporary file beside it,
    /// renamed over it); none when it was written, else one line saying why, and nothing was changed.
    /// </summary>
    public static string? Export(GameHistory history, string file)
    {
        string full;
        try
        {
            full = Path.GetFullPath(file);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"cannot write the history to '{file}': it is not a usable path";
        }

        if (Directory.Exists(full))
        {
            return $"cannot write the history to '{file}': it is a folder";
        }

        var folder = Path.GetDirectoryName(full);
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder))
        {
            return $"cannot write the history to '{file}': the folder '{folder}' does not exist";
        }

        if (history.Unreadable is { } why)
        {
            return $"cannot read the history file {history.Path}: {why}";
        }

        var bytes = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetBytes(Format(history.Games));
        var temp = Path.Combine(folder, "." + Path.GetFileName(full) + "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + ".tmp");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, full, overwrite: true);
            return null;
        }
        catch (Exception e) when (IoError.IsExpected(e))
        {
            try
            {
                File.Delete(temp);
            }
            catch (Exception gone) when (IoError.IsExpected(gone))
            {
                // Nothing was made there, or it cannot be removed either.
            }

            return $"cannot write the history to '{file}': {IoError.Describe(e, full)}";
        }
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static void Row(StringBuilder text, IReadOnlyList<string> fields)
    {
        for (var i = 0; i < fields.Count; i++)
        {
            if (i > 0)
            {
                text.Append(',');
            }

            text.Append(Field(fields[i]));
        }

        text.Append("\r\n");
    }
}
