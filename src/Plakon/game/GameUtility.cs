using NewSoundManager;
using Plakon.Engine;

namespace Plakon;

/// <summary>
/// The figure supply, the bookkeeping at the end and start of a game, and the sound cue shortcut.
/// </summary>
/// <remarks>
/// Figures are dealt like cards: a pool is chosen at random, copied, and its entries are handed
/// out in random order without putting them back; only an empty pass chooses a pool again.
/// </remarks>
public static class GameUtility
{
    /// <summary>Placeholder name of a provisional record, filed before the player has typed a name.</summary>
    public const string ConstName = "omfg150#890";

    private static List<FigureWeight>? _allfigres;

    // Set by SeedDeals: the supply then draws from a sequence of its own, so nothing else that takes
    // a chance (the music's choice of track) moves it.
    private static Random? _deals;

    // The daily game's own sequence, from its date's seed, and the figures drawn from it so far: a daily game
    // resumed after a restart draws them again, so its later sets are the ones it would have had.
    private static Random? _daily;
    private static readonly List<EnumFigure> _currentFiguresList = [];

    /// <summary>The pools, once <see cref="InitFigure"/> has built them.</summary>
    internal static IReadOnlyList<FigureWeight>? Pools => _allfigres;

    /// <summary>Forgets the figures left in the current pass (a fresh process starts without one).</summary>
    internal static void NewPass() => _currentFiguresList.Clear();

    /// <summary>
    /// Makes the figure supply repeatable: from now on it draws from its own sequence started at
    /// <paramref name="seed"/>, so the same seed deals the same sets (for bug reports and tests).
    /// </summary>
    public static void SeedDeals(int seed)
    {
        _deals = new Random(seed);
        Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Figures dealt from seed {seed}"));
    }

    /// <summary>Figures drawn from the daily sequence since it started.</summary>
    public static int DailyDraws { get; private set; }

    /// <summary>
    /// Deals from the daily sequence of <paramref name="seed"/> from now on, as it stands after
    /// <paramref name="draws"/> figures (0 for a new daily game); a fresh pass starts with it.
    /// </summary>
    public static void UseDailyDeals(int seed, int draws)
    {
        _daily = new Random(seed);
        NewPass();
        DailyDraws = 0;
        for (var i = 0; i < draws; i++)
        {
            GetRandomFigure();
        }
    }

    /// <summary>Back to the usual deal after a daily game.</summary>
    public static void StopDailyDeals()
    {
        if (_daily is not null)
        {
            _daily = null;
            NewPass();
        }

        DailyDraws = 0;
    }

    /// <summary>Back to the game's common source of chance (a fresh process has no seed).</summary>
    internal static void UnseedDeals() => _deals = null;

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

    /// <summary>Starts a new pass from a randomly chosen pool when the current one is used up.</summary>
    public static void GetNewList()
    {
        if (_currentFiguresList.Count > 0)
        {
            return;
        }

        InitFigure();
        var pool = _allfigres![DealRange(_allfigres.Count)];
        _currentFiguresList.Clear();
        _currentFiguresList.AddRange(pool.Figures);
    }

    /// <summary>The next figure of the current pass, as an <see cref="EnumFigure"/> value.</summary>
    public static int GetRandomFigure()
    {
        InitFigure();
        GetNewList();
        var index = DealRange(_currentFiguresList.Count);
        var figure = _currentFiguresList[index];
        _currentFiguresList.RemoveAt(index);
        if (_daily is not null)
        {
            DailyDraws++;
        }

        return (int)figure;
    }

    /// <summary>A uniform integer in [0, <paramref name="count"/>), from the seeded deals when there are.</summary>
    private static int DealRange(int count) => (_daily ?? _deals) is not { } deals ? Rng.Range(0, count) : count <= 0 ? 0 : deals.Next(0, count);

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
