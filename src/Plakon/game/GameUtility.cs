using NewSoundManager;
using Plakon.Engine;

namespace Plakon;

/// <summary>
/// The figure supply, the bookkeeping at the end and start of a game, and the sound cue shortcut.
/// </summary>
/// <remarks>
/// The figures are dealt by the game world's <see cref="Deals"/>; the supply helpers here pass through to the
/// one that has no world.
/// </remarks>
public static class GameUtility
{
    /// <summary>Placeholder name of a provisional record, filed before the player has typed a name.</summary>
    public const string ConstName = "omfg150#890";

    private static List<FigureWeight>? _allfigres;

    /// <summary>The pools, once <see cref="InitFigure"/> has built them.</summary>
    internal static IReadOnlyList<FigureWeight>? Pools => _allfigres;

    /// <summary>Forgets the figures left in the current pass of the supply that has no world (<see cref="Deals"/>).</summary>
    internal static void NewPass() => Deals.Loose.NewPass();

    /// <summary>
    /// Makes the figure supply repeatable: every game world made from now on draws from its own sequence started
    /// at <paramref name="seed"/>, so the same seed deals the same sets (for bug reports and tests).
    /// </summary>
    public static void SeedDeals(int seed)
    {
        Deals.SeedNew(seed);
        Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Figures dealt from seed {seed}"));
    }

    /// <summary>Figures drawn from the daily sequence of the supply that has no world since it started.</summary>
    public static int DailyDraws => Deals.Loose.DailyDraws;

    /// <summary>The supply that has no world deals from the daily sequence of <paramref name="seed"/> (see <see cref="Deals.UseDaily"/>).</summary>
    public static void UseDailyDeals(int seed, int draws) => Deals.Loose.UseDaily(seed, draws);

    /// <summary>The supply that has no world goes back to the usual deal after a daily game.</summary>
    public static void StopDailyDeals() => Deals.Loose.StopDaily();

    /// <summary>Back to the game's common source of chance (a fresh process has no seed).</summary>
    internal static void UnseedDeals() => Deals.UnseedNew();

    /// <summary>Builds the two pools once.</summary>
    public static void InitFigure()
    {
        if (_allfigres is not null)
        {
            return;
        }

        _allfigres =
        [
            new FigureWeight
            {
                Figures =
                [
                    EnumFigure.Dot2X2, EnumFigure.Dot1X4, EnumFigure.Dot3X1, EnumFigure.Dot4X1, EnumFigure.Dot3X3,
                    EnumFigure.Dot1X3, EnumFigure.Dot5X1, EnumFigure.Dot5X1, EnumFigure.Dot2X1, EnumFigure.Dot3X1,
                    EnumFigure.Cor2X2RightDown, EnumFigure.Cor2X2RightDown, EnumFigure.Cor2X2RightDown,
                    EnumFigure.Cor3X3RightDown, EnumFigure.Dot1X2, EnumFigure.Dot1X2, EnumFigure.Cor3X3RightDown,
                    EnumFigure.Cor3X3LeftUp, EnumFigure.Cor3X3LeftDown, EnumFigure.Cor3X3RightUp,
                    EnumFigure.Cor2X2RightUp, EnumFigure.Dot, EnumFigure.Dot, EnumFigure.Dot,
                    EnumFigure.Cor2X2LeftUp, EnumFigure.Cor2X2LeftUp, EnumFigure.Cor2X2LeftDown,
                    EnumFigure.Cor2X2RightUp, EnumFigure.Dot2X1, EnumFigure.Dot2X1, EnumFigure.Dot1X5,
                ],
            },
            new FigureWeight
            {
                Figures =
                [
                    EnumFigure.Cor2X2RightDown, EnumFigure.Cor2X2LeftUp, EnumFigure.Dot3X1, EnumFigure.Dot2X2,
                    EnumFigure.Cor3X3RightDown, EnumFigure.Cor3X3LeftUp, EnumFigure.Cor3X3LeftDown,
                    EnumFigure.Cor3X3RightUp, EnumFigure.Cor2X2RightUp, EnumFigure.Dot1X3, EnumFigure.Dot2X2,
                    EnumFigure.Dot1X3, EnumFigure.Dot1X4, EnumFigure.Cor2X2LeftUp, EnumFigure.Cor2X2LeftUp,
                    EnumFigure.Cor2X2LeftUp, EnumFigure.Cor2X2LeftUp, EnumFigure.Cor2X2RightDown,
                    EnumFigure.Cor2X2RightDown, EnumFigure.Cor2X2RightDown, EnumFigure.Dot, EnumFigure.Dot,
                    EnumFigure.Dot1X2, EnumFigure.Dot1X2, EnumFigure.Dot2X1, EnumFigure.Dot2X1,
                    EnumFigure.Dot5X1, EnumFigure.Dot1X5,
                ],
            },
        ];
    }

    /// <summary>Starts a new pass from a randomly chosen pool when the current one is used up (the supply that has no world).</summary>
    public static void GetNewList() => Deals.Loose.FillPass();

    /// <summary>The next figure of the supply that has no world, as an <see cref="EnumFigure"/> value; a game deals from its world's (<see cref="Deals.Of"/>).</summary>
    public static int GetRandomFigure() => (int)Deals.Loose.Next();

    /// <summary>Files a finished game's score as a provisional record (dropped when below the table or 0) and saves.</summary>
    public static void SaveEndGame(int count, int isTimeGame)
    {
        new GameSave().FileRecord(count, isTimeGame != 0);
        AccountPrefs.Save();
        if (count > 0)
        {
            AccountPrefs.WaitForSave();
        }
    }

    /// <summary>Gives the first provisional record the player's name, and saves.</summary>
    public static void SaveNameToRecordTable(string name)
    {
        // The records text separates its fields with U+FFFD, so a name must not contain one.
        name = name.Replace(AccountPrefs.Separator.ToString(), string.Empty, StringComparison.Ordinal);
        var records = AccountPrefs.GetGameRecord();
        var provisional = records.FirstOrDefault(r => r.Name == ConstName);
        if (provisional is not null)
        {
            provisional.Name = name;
        }

        AccountPrefs.SetGameRecord(records);
        AccountPrefs.Save();
    }

    /// <summary>Drops the saved game, resets score and mode, starts a fresh pass of figures, and saves.</summary>
    public static void NewGame(bool isTimeGame)
    {
        new GameSave().ResetGame(isTimeGame);
        NewPass();
        AccountPrefs.Save();
    }

    /// <summary>Asks the sound manager, once there is one, for the cue <paramref name="sound"/>; it plays only while sound is on.</summary>
    public static void PlaySound(string sound)
    {
        if (SoundsManager.Instance is { } manager)
        {
            manager.AddSound(manager.SceneObject, sound, 0f, 1f);
        }
    }
}
