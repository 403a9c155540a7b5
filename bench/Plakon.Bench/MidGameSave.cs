using Plakon.Engine;
using Plakon.Engine.Adverts;

namespace Plakon.Bench;

/// <summary>The data folder of a returning player in the middle of a timed game, for the game screen's frame rate.</summary>
public static class MidGameSave
{
    /// <summary>
    /// Writes into <paramref name="data"/> a saved timed (or classic) game with every other cell of the lower half filled
    /// and 480 points (with <paramref name="empty"/>, an empty board and 45 points), and the advert question
    /// answered (no), so no dialog covers the game; gives the folder.
    /// </summary>
    public static string Write(string data, bool timed = true, bool empty = false)
    {
        Directory.CreateDirectory(data);
        DataDirectory.Override(data);
        AccountPrefs.Reload();
        try
        {
            var board = Enumerable.Range(0, 10).Select(x => Enumerable.Range(0, 10).Select(y =>
                !empty && y >= 5 && (x + y) % 2 == 0 ? EnumDefaultColor.LIGHT_COLOR_5 : EnumDefaultColor.DARK_DEFAULT_COLOR_FIELD));
            AccountPrefs.SetGameMatrix(board);
            AccountPrefs.SetGameCounts(empty ? 45 : 480);
            AccountPrefs.SetIsTimeGame(timed);
            AccountPrefs.SetGameStart(true);
            AccountPrefs.Save();
            new ConsentStore(data).Write(2);
            return data;
        }
        finally
        {
            DataDirectory.Override(null);
            AccountPrefs.Reload();
        }
    }
}
