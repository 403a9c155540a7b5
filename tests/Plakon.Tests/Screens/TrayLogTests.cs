/*
 * Captures the log while a game starts and compares its tray lines with the slots the tray really
 * holds. TrayLines picks those lines out, Line builds the expected one from GetTraySlots, and
 * Slots writes a tray the way the save keeps it. The capture has to open before the fixture is
 * made, or lines logged during the start would be missed.
 */
using System.Globalization;
using System.Text;
using Plakon.Engine;
using Xunit;
using static Plakon.WindowSwitcher;

namespace Plakon.Tests;

/// <summary>The log tells each set the player is dealt, once, and no set the start only made to throw away.</summary>
[Collection("GameStatics")]
public sealed class TrayLogTests
{
    /// <summary>
    /// A null tray leaves the entry out of the save, so the resumed game must deal a set itself,
    /// tried with and without points.
    /// </summary>
    public static TheoryData<string, int, string?> Resumed() => new()
    {
        { "its own tray", 40, Slots(EnumFigure.Dot3X3, null, EnumFigure.Cor2X2LeftUp) },
        { "no tray, at 0 points", 0, null },
        { "no tray, after some points", 40, null },
    };

    [Fact]
    public void The_main_menu_logs_no_tray_and_a_new_game_logs_the_one_it_deals()
    {
        using var log = Log.Capture();
        using var game = new GameFixture();
        Assert.Equal(EnumWindow.MAIN_MENU, game.InView);
        Assert.Empty(TrayLines(log));

        game.StartFromMenu();
        Assert.Equal([Line(game.Tray.GetTraySlots())], TrayLines(log));
    }

    [Theory]
    [MemberData(nameof(Resumed))]
    public void A_resumed_game_logs_the_one_tray_it_offers(string what, int score, string? tray)
    {
        var data = Path.Combine(Path.GetTempPath(), "plakon-game-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        // The save is written by hand as "key : value : type" entries joined by " ; ", with the
        // 100 board cells joined by U+FFFD.
        var entries = new List<string>
        {
            "GAME_START : True : System.Boolean",
            $"GAME_COUNTS : {score.ToString(CultureInfo.InvariantCulture)} : System.Int32",
            "IS_GAME_TIME : False : System.Boolean",
            "GAME_MATRIX : " + string.Join('\uFFFD', Enumerable.Repeat("12", 100)) + " : System.String",
        };
        if (tray is not null)
        {
            entries.Add($"GAME_TRAY : {tray} : System.String");
        }

        File.WriteAllBytes(Path.Combine(data, AccountPrefs.SaveFileName), Encoding.UTF8.GetBytes(string.Join(" ; ", entries) + "\n"));

        using var log = Log.Capture();
        using var game = new GameFixture(data) { OwnsDataDir = true };
        game.Settle();

        Assert.Equal(EnumWindow.GAME, game.InView);
        // Single fails on no line as well as on two, so a set dealt and then replaced would show
        // up here.
        var line = Assert.Single(TrayLines(log));
        Assert.True(line == Line(game.Tray.GetTraySlots()), $"{what}: the log says {line}, the tray offers {Line(game.Tray.GetTraySlots())}");
        if (tray is not null)
        {
            // Log and tray could agree on a wrong set, so the saved one is also checked as fixed
            // text.
            Assert.Equal("Tray: Dot3X3, -, Cor2X2LeftUp", line);
        }
    }

    private static List<string> TrayLines(LogCapture log) =>
        log.Texts(LogLevel.Information).Where(text => text.StartsWith("Tray: ", StringComparison.Ordinal)).ToList();

    private static string Line(EnumFigure?[] slots) => "Tray: " + string.Join(", ", slots.Select(kind => kind?.ToString() ?? "-"));

    /// <summary>
    /// An empty slot becomes an empty string between separators, so the slots after it keep their
    /// places.
    /// </summary>
    private static string Slots(params EnumFigure?[] slots) =>
        string.Join('\uFFFD', slots.Select(kind => kind is { } k ? ((int)k).ToString(CultureInfo.InvariantCulture) : string.Empty));
}
