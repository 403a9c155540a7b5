using System.Globalization;
using Plakon.Engine;

namespace Plakon;

/// <summary>
/// Every finished game, kept in <c>history.txt</c> beside the save file (<see cref="HistoryFormat"/>): the
/// newest <see cref="MaxGames"/> games a line each, and per mode running totals that keep counting the games
/// whose lines have gone. The file is read on first use and replaced whole, off the frame, after each game,
/// as a <see cref="KeptFile"/>: one that cannot be read (a pipe, a folder, far too large) is moved aside, one
/// not as the game writes it (a cut line, an edited number) is copied aside before it is written over, and
/// a link in its place is kept as it is.
/// </summary>
public sealed class GameHistory
{
    public const string FileName = "history.txt";

    /// <summary>Games kept a line each; older ones live on in the totals only.</summary>
    public const int MaxGames = 10_000;

    /// <summary>Largest history file read: far above what <see cref="MaxGames"/> lines take.</summary>
    public const long MaxBytes = 4L * 1024 * 1024;

    private static GameHistory? _current;

    private readonly KeptFile _file;
    private readonly BackgroundWriter _writer;
    private readonly List<HistoryEntry> _games = new();
    private Dictionary<GameMode, ModeTotals> _totals = HistoryFormat.Modes.ToDictionary(mode => mode, _ => ModeTotals.None);
    private bool _loaded;
    private string? _unreadable;

    public GameHistory(string path, int maxGames = MaxGames)
    {
        Path = path;
        Limit = maxGames;
        _file = new KeptFile(path, "history file", MaxBytes);
        _writer = new BackgroundWriter(_file, e =>
        {
            if (e is not DataFolderTakenException)
            {
                Log.Warning($"cannot write the history file {Path}: {IoError.Describe(e, Path)}");
            }
        });
    }

    /// <summary>The history of the current data folder, read on first use.</summary>
    public static GameHistory Current
    {
        get
        {
            var path = System.IO.Path.Combine(DataDirectory.Path, FileName);
            if (_current is null || _current.Path != path)
            {
                _current?.WaitForWrite();
                _current = new GameHistory(path);
            }

            return _current;
        }
    }

    public string Path { get; }

    public int Limit { get; }

    /// <summary>The games kept, oldest first.</summary>
    public IReadOnlyList<HistoryEntry> Games
    {
        get
        {
            EnsureLoaded();
            return _games;
        }
    }

    /// <summary>Why the file could not be read, when it could not: it is then kept aside at the next write.</summary>
    public string? Unreadable
    {
        get
        {
            EnsureLoaded();
            return _unreadable;
        }
    }

    /// <summary>Files written so far.</summary>
    public int FilesWritten => _writer.Completed;

    /// <summary>The running totals of <paramref name="mode"/>.</summary>
    public ModeTotals TotalsOf(GameMode mode)
    {
        EnsureLoaded();
        return _totals[mode];
    }

    /// <summary>Adds a finished game, drops the oldest beyond the limit, and hands the new file to the writer.</summary>
    public void Add(HistoryEntry game)
    {
        EnsureLoaded();
        _games.Add(game);
        if (_games.Count > Limit)
        {
            _games.RemoveRange(0, _games.Count - Limit);
        }

        _totals[game.Mode] = _totals[game.Mode].With(game);
        // The file's text is put together on the writer's thread, from copies that nothing changes.
        var totals = new Dictionary<GameMode, ModeTotals>(_totals);
        var games = _games.ToArray();
        _writer.Write(() => HistoryFormat.Format(totals, games));
    }

    /// <summary>Returns once every write so far is on disk (or has failed and been logged).</summary>
    public void WaitForWrite() => _writer.Wait();

    private void EnsureLoaded()
    {
        if (_loaded)
        {
            return;
        }

        _loaded = true;
        var bytes = _file.Read(out _unreadable);
        if (_unreadable is not null)
        {
            Log.Warning($"cannot read the history file {Path}: {_unreadable}; it is kept aside at the next write");
        }

        if (bytes is not { Length: > 0 })
        {
            return;
        }

        var (totals, games, unread) = HistoryFormat.Parse(bytes, Limit);
        _totals = totals;
        _games.AddRange(games);
        _file.ReadAs(HistoryFormat.Format(_totals, _games));
        if (unread > 0)
        {
            Log.Warning(string.Create(CultureInfo.InvariantCulture, $"history file {Path}: {unread} lines do not read as the game writes them and are left out"));
        }
    }
}
