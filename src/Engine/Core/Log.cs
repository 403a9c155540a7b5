using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Plakon.Engine;

/// <summary>
/// The game's log. Lines go to standard error and, once <see cref="OpenFile"/> has been called,
/// to a log file. Tests capture the lines written on their own async flow with <see cref="Capture"/>.
/// </summary>
/// <remarks>
/// Logging never takes the game down: a log file that cannot be written (a full disk, a device
/// that refuses writes) is given up after its first failure, reported once on standard error, and the game
/// plays on. The file is kept under <see cref="MaxFileBytes"/>: past it, it becomes the one older file
/// "plakon.log.1" and a new one starts. Control characters in a line are escaped, so no text reaches a
/// terminal as an escape sequence.
/// </remarks>
public static class Log
{
    /// <summary>Default size of the log file before it is rotated.</summary>
    public const long DefaultMaxFileBytes = 1024 * 1024;

    private const string OlderSuffix = ".1";

    private static readonly object Gate = new();
    private static readonly AsyncLocal<List<LogLine>?> Captured = new();
    private static StreamWriter? _file;

    /// <summary>Lines of other threads than <see cref="_holder"/>'s, waiting while a <see cref="LogHold"/> lasts.</summary>
    private static List<(LogLine Line, bool ToStandardError, bool Echo, DateTime At)>? _held;
    private static int _holder;
    private static string? _filePath;
    private static long _fileBytes;

    /// <summary>Whether lines are echoed to standard error (on by default).</summary>
    public static bool ToStandardError { get; set; } = true;

    /// <summary>The log file lines go to, if one is open.</summary>
    public static string? FilePath
    {
        get
        {
            lock (Gate)
            {
                return _file is null ? null : _filePath;
            }
        }
    }

    /// <summary>The log file is rotated once it would grow past this many bytes.</summary>
    public static long MaxFileBytes { get; set; } = DefaultMaxFileBytes;

    public static void Info(string text) => Write(LogLevel.Information, text);

    public static void Warning(string text) => Write(LogLevel.Warning, text);

    public static void Error(string text) => Write(LogLevel.Error, text);

    public static void Write(LogLevel level, string text) => Write(level, text, toStandardError: true);

    /// <summary>
    /// Writes <paramref name="text"/> to the log file only (and to a capture), line breaks kept: for the
    /// details behind a short message on standard error, such as a stack trace.
    /// </summary>
    public static void Detail(LogLevel level, string text) => Write(level, text, toStandardError: false);

    /// <summary>
    /// Starts appending lines to the file at <paramref name="path"/>; failures are reported on standard error
    /// only. The log is never written through a symbolic link: one in its place (or in the older log's) is
    /// kept as it is, as <c>plakon.log.link.N</c>, and a new log begins, with one line saying so.
    /// </summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            CloseFileLocked();
            var notes = new List<string>();
            try
            {
                var dir = Path.GetDirectoryName(path);
                if (!string.IsNullOrEmpty(dir))
                {
                    Directory.CreateDirectory(dir);
                }

                if (KeepLinkAside(path) is { } link)
                {
                    notes.Add(link);
                }

                var kind = FileProbe.KindOf(path, out var size);
                if (kind is not (FileKind.Missing or FileKind.Regular or FileKind.CharacterDevice))
                {
                    // A named pipe would hang the start until someone reads it: it is moved aside unopened and a new log begins.
                    var aside = FileAside.Move(path, KeptFile.UnreadableSuffix);
                    notes.Add($"the log file {path} was {FileProbe.Describe(kind)}; it is kept as {aside} and a new log begins");
                    kind = FileKind.Missing;
                    size = 0;
                }

                _filePath = path;
                _fileBytes = kind == FileKind.Regular ? size : 0;
                if (kind == FileKind.Regular && _fileBytes >= MaxFileBytes && RotateLocked() is { } older)
                {
                    notes.Add(older);
                }

                OpenLocked();
            }
            catch (Exception e) when (IoError.IsExpected(e))
            {
                ReportFailure(path, IoError.Describe(e, path));
                DropFileLocked();
            }

            // Said once the log is open, so the lines are in it as well as on standard error.
            foreach (var note in notes)
            {
                Warning(note);
            }
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            CloseFileLocked();
        }
    }

    /// <summary>Collects every line written on the current async flow until the result is disposed.</summary>
    public static LogCapture Capture()
    {
        var lines = new List<LogLine>();
        var previous = Captured.Value;
        Captured.Value = lines;
        return new LogCapture(lines, () => Captured.Value = previous);
    }

    /// <summary>
    /// Until the hold is released, lines written on other threads wait, in order, while this thread's
    /// lines are written as ever: a start whose window cannot open says why in its one line, and the lines
    /// of what was made meanwhile on other threads follow only once the window is open. Disposed without
    /// being released, the hold writes the waiting lines to the log file alone.
    /// </summary>
    public static LogHold HoldOtherThreads()
    {
        lock (Gate)
        {
            _held ??= new List<(LogLine, bool, bool, DateTime)>();
            _holder = Environment.CurrentManagedThreadId;
        }

        return new LogHold();
    }

    /// <summary>Ends the hold: the waiting lines are written, to standard error too unless <paramref name="fileOnly"/>.</summary>
    internal static void EndHold(bool fileOnly)
    {
        List<(LogLine Line, bool ToStandardError, bool Echo, DateTime At)>? waiting;
        lock (Gate)
        {
            waiting = _held;
            _held = null;
            _holder = 0;
            if (waiting is null)
            {
                return;
            }

            foreach (var (line, toStandardError, echo, at) in waiting)
            {
                WriteLocked(line, toStandardError, echo && !fileOnly, at);
            }
        }
    }

    private static void Write(LogLevel level, string text, bool toStandardError)
    {
        var line = new LogLine(level, text);
        Captured.Value?.Add(line);
        lock (Gate)
        {
            var echo = toStandardError && Captured.Value is null;
            if (_held is not null && Environment.CurrentManagedThreadId != _holder)
            {
                _held.Add((line, toStandardError, echo, DateTime.Now));
                return;
            }

            WriteLocked(line, toStandardError, echo, DateTime.Now);
        }
    }

    /// <summary>Writes a line to standard error when <paramref name="echo"/>, and to the file as written at <paramref name="at"/>.</summary>
    private static void WriteLocked(LogLine line, bool toStandardError, bool echo, DateTime at)
    {
        if (echo && ToStandardError)
        {
            try
            {
                Console.Error.WriteLine(LogText.Escape(line.ToString()));
            }
            catch (Exception e) when (IoError.IsExpected(e) || e is ObjectDisposedException)
            {
                // Nobody is listening on standard error; the log file still has the line.
            }
        }

        if (_file is not null)
        {
            var shown = toStandardError ? LogText.Escape(line.ToString()) : string.Join('\n', line.ToString().Split('\n').Select(LogText.Escape));
            WriteFileLocked($"{at:yyyy-MM-dd HH:mm:ss.fff} {shown}");
        }
    }

    private static void WriteFileLocked(string text)
    {
        try
        {
            var bytes = _file!.Encoding.GetByteCount(text) + 1;
            string? note = null;
            if (_fileBytes + bytes > MaxFileBytes && _fileBytes > 0 && _filePath is not null && FileProbe.KindOf(_filePath, out _) == FileKind.Regular)
            {
                CloseWriterLocked();
                note = RotateLocked();
                OpenLocked();
            }

            _file!.WriteLine(text);
            _fileBytes += bytes;
            if (note is not null)
            {
                Warning(note);
            }
        }
        catch (Exception e) when (IoError.IsExpected(e) || e is ObjectDisposedException)
        {
            ReportFailure(_filePath ?? "(log)", IoError.Describe(e, _filePath ?? string.Empty));
            DropFileLocked();
        }
    }

    /// <summary>Opens the log to append to it, never through a symbolic link (the open then fails).</summary>
    private static void OpenLocked()
    {
        var path = _filePath!;
        var fd = Posix.TryOpenForWritingNoFollow(path, alsoRead: false, out var errno);
        FileStream stream;
        if (fd is null)
        {
            stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        }
        else if (fd < 0)
        {
            throw errno switch
            {
                13 => new UnauthorizedAccessException(Marshal.GetPInvokeErrorMessage(errno)),
                Posix.LinkInTheWay => new IOException($"{path} is a symbolic link, which the game never writes through", errno),
                Posix.FolderInTheWay => new IOException($"{path} is a folder", errno),
                _ => new IOException(Marshal.GetPInvokeErrorMessage(errno), errno),
            };
        }
        else
        {
            stream = new FileStream(new SafeFileHandle(fd.Value, ownsHandle: true), FileAccess.Write);
            if (stream.CanSeek)
            {
                stream.Seek(0, SeekOrigin.End);
            }
        }

        _file = new StreamWriter(stream) { AutoFlush = true };
    }

    /// <summary>The log becomes the older log; what that replaces is said in the line returned, if anything but an older log.</summary>
    private static string? RotateLocked()
    {
        // Only an older log is replaced; anything else under its name (a link, a folder, a pipe) is kept aside unopened.
        var older = _filePath + OlderSuffix;
        var note = KeepLinkAside(older);
        var kind = FileProbe.KindOf(older, out _);
        if (kind is not (FileKind.Missing or FileKind.Regular) || (kind == FileKind.Missing && FileAside.Taken(older)))
        {
            var aside = FileAside.Move(older, KeptFile.UnreadableSuffix);
            note = $"the older log file {older} was {FileProbe.Describe(kind)}; it is kept as {aside}";
        }

        File.Move(_filePath!, older, overwrite: true);
        _fileBytes = 0;
        return note;
    }

    /// <summary>A symbolic link at <paramref name="path"/> is kept as it is under a name of its own; the line that says so, none when there was no link.</summary>
    private static string? KeepLinkAside(string path)
    {
        var target = FileProbe.LinkTarget(path);
        return FileAside.MoveLink(path) is { } kept
            ? $"the log file {path} was a symbolic link to {LogText.Quote(target ?? string.Empty)}, which the game never writes through; the link is kept as {kept} and a file of the game's own takes its place"
            : null;
    }

    private static void ReportFailure(string path, string reason)
    {
        try
        {
            Console.Error.WriteLine(LogText.Escape($"[Warning] cannot write the log file {path}: {reason}; the game goes on without it"));
        }
        catch (Exception e) when (IoError.IsExpected(e) || e is ObjectDisposedException)
        {
            // Standard error is gone too: nothing is left to tell.
        }
    }

    /// <summary>Gives up the log file after a failure, without letting its last flush fail again.</summary>
    private static void DropFileLocked()
    {
        try
        {
            _file?.Dispose();
        }
        catch (Exception e) when (IoError.IsExpected(e) || e is ObjectDisposedException)
        {
            // The failure was reported already.
        }

        _file = null;
        _filePath = null;
    }

    private static void CloseWriterLocked()
    {
        var file = _file;
        _file = null;
        file?.Dispose();
    }

    private static void CloseFileLocked()
    {
        try
        {
            CloseWriterLocked();
        }
        catch (Exception e) when (IoError.IsExpected(e) || e is ObjectDisposedException)
        {
            ReportFailure(_filePath ?? "(log)", IoError.Describe(e, _filePath ?? string.Empty));
        }

        _file = null;
        _filePath = null;
    }
}
