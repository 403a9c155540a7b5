namespace Plakon.Engine;

/// <summary>
/// The game's log. Lines go to standard error and, once <see cref="OpenFile"/> has been called,
/// to a log file. Tests capture the lines written on their own async flow with <see cref="Capture"/>.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly AsyncLocal<List<LogLine>?> Captured = new();
    private static StreamWriter? _file;

    /// <summary>Whether lines are echoed to standard error (on by default).</summary>
    public static bool ToStandardError { get; set; } = true;

    public static void Info(string text) => Write(LogLevel.Information, text);

    public static void Warning(string text) => Write(LogLevel.Warning, text);

    public static void Error(string text) => Write(LogLevel.Error, text);

    public static void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text);
        Captured.Value?.Add(line);
        lock (Gate)
        {
            if (ToStandardError && Captured.Value is null)
            {
                Console.Error.WriteLine(line.ToString());
            }

            if (_file is not null)
            {
                try
                {
                    _file.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {line}");
                }
                catch (IOException)
                {
                    // A full disk must not take the game down with it.
                }
            }
        }
    }

    /// <summary>Starts appending lines to the file at <paramref name="path"/>; failures are reported on standard error only.</summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            CloseFileLocked();
            try
            {
                var dir = Path.GetDirectoryName(path);
                if (!string.IsNullOrEmpty(dir))
                {
                    Directory.CreateDirectory(dir);
                }

                _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"[Warning] cannot open the log file {path}: {e.Message}");
                _file = null;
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

    private static void CloseFileLocked()
    {
        _file?.Dispose();
        _file = null;
    }
}
