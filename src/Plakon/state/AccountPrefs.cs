using System.Globalization;
using Plakon.Engine;

namespace Plakon;

/// <summary>
/// Everything the game remembers between launches: the switches, the unfinished game and the
/// records table, all in the save file. Setters change the values in memory only; callers write
/// the file with <see cref="Save"/> after their changes.
/// </summary>
public static class AccountPrefs
{
    public const string SaveFileName = "plakon.sav";

    /// <summary>Separator between the codes of the saved board and the fields of the records table.</summary>
    public const char Separator = BoardModel.Separator;

    /// <summary>Name of a records row that has none.</summary>
    public const string NoName = "no name";

    private const string SoundAvauble = "SOUND_AVAIBLE";
    private const string MusicAvaible = "MUSIC_AVAIBLE";
    private const string IsDark = "ISDARK";
    private const string GameMatrix = "GAME_MATRIX";
    private const string GameRecord = "GAME_RECORD";
    private const string GameCounts = "GAME_COUNTS";
    private const string GameTime = "IS_GAME_TIME";
    private const string GameStart = "GAME_START";
    private const string CountBalls = "COUNT_BALLS";
    private const string CountColors = "COUNT_COLORS";
    private const string StateGame = "STATE_GAME";
    private const string GameTray = "GAME_TRAY";
    private const string ShowPreview = "SHOW_PREVIEW";
    private const string DailyDateKey = "DAILY_DATE";
    private const string DailyDrawsKey = "DAILY_DRAWS";
    private const string GameMoves = "GAME_MOVES";
    private const string GameLines = "GAME_LINES";
    private const string GameCells = "GAME_CELLS";
    private const string GameSeconds = "GAME_SECONDS";

    private const int TraySlots = 3;
    private const int RecordRows = 10;
    private const int MaxStateGame = 3;
    private const int EmptyCell = (int)EnumDefaultColor.DARK_DEFAULT_COLOR_FIELD;

    private static PrefsStore? _store;

    /// <summary>The save file in the current data folder.</summary>
    public static string SavePath => Path.Combine(DataDirectory.Path, SaveFileName);

    /// <summary>The store, loaded from the save file on first use.</summary>
    internal static PrefsStore Store => _store ??= Open();

    /// <summary>Forgets the values in memory once the last save is on disk; the next use reads the save file again.</summary>
    public static void Reload()
    {
        _store?.WaitForSave();
        _store = null;
    }

    public static bool GetSound() => Store.GetBool(SoundAvauble, true);

    public static void SetSound(bool avaible) => Store.SetBool(SoundAvauble, avaible);

    public static bool GetMusic() => Store.GetBool(MusicAvaible, true);

    public static void SetMusic(bool avaible) => Store.SetBool(MusicAvaible, avaible);

    /// <summary>The dark theme is chosen.</summary>
    public static bool GetColor() => Store.GetBool(IsDark, false);

    public static void SetChangeColor(bool isDark) => Store.SetBool(IsDark, isDark);

    public static bool IsTimeGame() => Store.GetBool(GameTime, false);

    public static void SetIsTimeGame(bool isTimeGame) => Store.SetBool(GameTime, isTimeGame);

    /// <summary>A game is in progress and is resumed at the next launch.</summary>
    public static bool IsGameStart() => Store.GetBool(GameStart, false);

    public static void SetGameStart(bool start) => Store.SetBool(GameStart, start);

    public static int GetGameCounts() => Store.GetInt(GameCounts, 0);

    public static void SetGameCounts(int count) => Store.SetInt(GameCounts, count);

    public static int GetCountBalls() => Store.GetInt(CountBalls, 5);

    public static void SetCountBalls(int count) => Store.SetInt(CountBalls, count);

    public static int GetCountColors() => Store.GetInt(CountColors, 5);

    public static void SetCountColors(int count) => Store.SetInt(CountColors, count);

    /// <summary>The stored state, never more than 3.</summary>
    public static int GetStateGame() => Math.Min(Store.GetInt(StateGame, MaxStateGame), MaxStateGame);

    public static void SetStateGame(int count) => Store.SetInt(StateGame, count);

    /// <summary>While a figure is dragged or moved by keys, the board shows where it would land and the lines it would clear.</summary>
    // Saves from before the option have no such key, and mean on.
    public static bool GetPreview() => Store.GetOptionalBool(ShowPreview, true);

    public static void SetPreview(bool show) => Store.SetBool(ShowPreview, show);

    /// <summary>The date the daily game in progress was dealt for; none when the game in progress is not one (or the save is older than daily games).</summary>
    public static DateOnly? GetDailyDate() =>
        Store.TryGetText(DailyDateKey, out var text) && DailyDeal.TryDate(text, out var date) ? date : null;

    /// <summary>Figures the daily game in progress has drawn from its sequence.</summary>
    public static int GetDailyDraws() =>
        Store.TryGetText(DailyDrawsKey, out var text) && int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var draws) ? draws : 0;

    /// <summary>Keeps the daily game's date ("YYYY-MM-DD", empty for none) and its draws.</summary>
    public static void SetDailyGame(string date, int draws)
    {
        Store.SetString(DailyDateKey, date);
        Store.SetInt(DailyDrawsKey, draws);
    }

    /// <summary>
    /// What the unfinished game has counted so far: moves, lines and cells cleared, seconds played. A save from
    /// before these were kept has none, and its game is counted from its resume, as it always was.
    /// </summary>
    public static PlayCounts GetPlayCounts() => new(Count(GameMoves), Count(GameLines), Count(GameCells), Count(GameSeconds));

    // An absent key stays absent: a save from before the counts is no damaged one.
    private static int Count(string key) =>
        Store.TryGetText(key, out var text) && int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var count) ? count : 0;

    public static void SetPlayCounts(PlayCounts counts)
    {
        Store.SetInt(GameMoves, counts.Moves);
        Store.SetInt(GameLines, counts.Lines);
        Store.SetInt(GameCells, counts.Cells);
        Store.SetInt(GameSeconds, counts.Seconds);
    }

    /// <summary>
    /// The figures on offer in the unfinished game, one per tray slot (none for a slot whose figure has been
    /// put down); none at all when the save has no tray or one that cannot be read, and a fresh set is dealt.
    /// </summary>
    public static EnumFigure?[]? GetGameTray() =>
        Store.TryGetText(GameTray, out var text) ? DecodeTray(text) : null;

    /// <summary>Stores the tray: each slot's figure number, empty for a used slot, with <see cref="Separator"/> between.</summary>
    public static void SetGameTray(IReadOnlyList<EnumFigure?> slots) => Store.SetString(GameTray, EncodeTray(slots));

    public static string GetGameMatrixString() => Store.GetString(GameMatrix, string.Empty);

    /// <summary>Stores the board text as given; the empty text drops the saved board.</summary>
    public static void SetGameMatrix(string matrix) => Store.SetString(GameMatrix, matrix);

    /// <summary>
    /// Stores the board, column by column, each column top to bottom: the colour codes in decimal
    /// with <see cref="Separator"/> between every two.
    /// </summary>
    public static void SetGameMatrix(IEnumerable<IEnumerable<EnumDefaultColor>> columns) => SetGameMatrix(BoardModel.Encode(columns));

    /// <summary>
    /// Stores the board of cell views (<c>board[column][row]</c>) by their current colour codes, as they hold
    /// them. The views mirror the game's <see cref="BoardModel"/>, so this writes the same text as
    /// <see cref="SetGameMatrix(BoardModel)"/>, which the game itself uses.
    /// </summary>
    public static void SetGameMatrix(List<List<CellController>> board) =>
        SetGameMatrix(board.Select(column => column.Select(cell => cell.GetCurrentColor())));

    /// <summary>Stores the board by its codes, as the cells hold them; a thin pass-through to <see cref="BoardModel.Encode()"/>.</summary>
    public static void SetGameMatrix(BoardModel board) => SetGameMatrix(board.Encode());

    /// <summary>
    /// The saved board as 10 columns of 10 codes. A missing entry, or one that is not a colour
    /// code, reads as an empty cell (12).
    /// </summary>
    public static List<List<int>> GetGameMatrix() => GetBoard().ToColumns();

    /// <summary>The saved board as the game plays it; unreadable entries are empty cells, as in <see cref="GetGameMatrix"/>.</summary>
    public static BoardModel GetBoard() => BoardModel.Decode(GetGameMatrixString(), out _);

    /// <summary>True when every cell of the saved board is empty; logs each code it looks at.</summary>
    public static bool MatrixIsEmprty()
    {
        foreach (var column in GetGameMatrix())
        {
            foreach (var code in column)
            {
                Log.Error("matrix : " + code.ToString(CultureInfo.InvariantCulture));
                if (code != EmptyCell)
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>The records table: at least 10 rows, best score first.</summary>
    public static List<RecordStructure> GetGameRecord()
    {
        var records = DecodeRecords(Store.GetString(GameRecord, string.Empty), out _);
        while (records.Count < RecordRows)
        {
            records.Add(new RecordStructure { Name = NoName });
        }

        SortRecords(records);
        return records;
    }

    /// <summary>Sorts <paramref name="records"/> (best first) and stores its first 10 rows.</summary>
    public static void SetGameRecord(List<RecordStructure> records)
    {
        SortRecords(records);
        Store.SetString(GameRecord, EncodeRecords(records));
    }

    /// <summary>Names every provisional record left from an earlier run "no name" for good, and saves.</summary>
    public static void ValidationRecords()
    {
        var records = GetGameRecord();
        foreach (var record in records.Where(r => r.Name == GameUtility.ConstName))
        {
            record.Name = NoName;
        }

        SetGameRecord(records);
        Save();
    }

    /// <summary>
    /// Writes the save file if anything has changed since the last save. The write runs in the background;
    /// <see cref="WaitForSave"/> waits until it is on disk.
    /// </summary>
    public static void Save() => Store.Save();

    /// <summary>Returns once every save so far is on disk (or has failed and been logged).</summary>
    public static void WaitForSave() => _store?.WaitForSave();

    /// <summary>
    /// Opens the save file's store and tells it how the game reads its board and records, so that a file the
    /// game would not write so (a board that is not 100 colour codes, a cell written "+15", a records text that
    /// breaks off) is copied aside before the first save.
    /// </summary>
    private static PrefsStore Open()
    {
        var store = new PrefsStore(SavePath);
        if (store.TryGetText(GameMatrix, out var board) && board.Length > 0)
        {
            store.ReadAs(GameMatrix, BoardModel.Decode(board, out _).Encode());
        }

        if (store.TryGetText(GameTray, out var tray) && tray.Length > 0)
        {
            // A tray the game cannot read is dealt afresh, so nothing of it would be written back.
            store.ReadAs(GameTray, DecodeTray(tray) is { } slots ? EncodeTray(slots) : string.Empty);
        }

        if (store.TryGetText(GameRecord, out var table) && table.Length > 0)
        {
            var records = DecodeRecords(table, out _);
            while (records.Count < RecordRows)
            {
                records.Add(new RecordStructure { Name = NoName });
            }

            SortRecords(records);
            store.ReadAs(GameRecord, EncodeRecords(records));
        }

        return store;
    }

    /// <summary>The records text of the first 10 rows: name, score and mode of each, with <see cref="Separator"/> between every two fields.</summary>
    private static string EncodeRecords(List<RecordStructure> records) => string.Join(Separator, records.Take(RecordRows).SelectMany(r => new[]
    {
        r.Name,
        r.Count.ToString(CultureInfo.InvariantCulture),
        r.IsTimeGame.ToString(CultureInfo.InvariantCulture),
    }));

    /// <summary>The tray text: each slot's figure number, or nothing for a used slot, with <see cref="Separator"/> between.</summary>
    private static string EncodeTray(IReadOnlyList<EnumFigure?> slots) =>
        string.Join(Separator, slots.Select(f => f is { } kind ? ((int)kind).ToString(CultureInfo.InvariantCulture) : string.Empty));

    /// <summary>Three slots, each a figure number or empty, at least one of them a figure; otherwise none.</summary>
    private static EnumFigure?[]? DecodeTray(string text)
    {
        var pieces = text.Split(Separator);
        if (pieces.Length != TraySlots)
        {
            return null;
        }

        var slots = new EnumFigure?[TraySlots];
        for (var i = 0; i < TraySlots; i++)
        {
            if (pieces[i].Length == 0)
            {
                continue;
            }

            if (!TryParseInt(pieces[i], out var kind) || kind < 0 || kind > (int)EnumFigure.Cor3X3LeftDown)
            {
                return null;
            }

            slots[i] = (EnumFigure)kind;
        }

        return slots.Any(s => s is not null) ? slots : null;
    }

    /// <summary>The whole rows of the records text, in file order; <paramref name="complete"/> when every field made part of one.</summary>
    private static List<RecordStructure> DecodeRecords(string text, out bool complete)
    {
        var pieces = text.Split(Separator);
        var records = new List<RecordStructure>();
        var i = 0;
        for (; i + 2 < pieces.Length; i += 3)
        {
            if (!TryParseInt(pieces[i + 1], out var count) || !TryParseInt(pieces[i + 2], out var isTimeGame))
            {
                break;
            }

            records.Add(new RecordStructure { Name = pieces[i], Count = count, IsTimeGame = isTimeGame });
        }

        complete = text.Length == 0 || i == pieces.Length;
        return records;
    }

    private static bool TryParseInt(string text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    // Best score first; rows with equal scores keep their order.
    private static void SortRecords(List<RecordStructure> records)
    {
        var sorted = records.OrderByDescending(r => r.Count).ToList();
        records.Clear();
        records.AddRange(sorted);
    }
}
