using Plakon.Engine;

namespace Plakon.Backend;

/// <summary>
/// What the program does with an exception nothing else caught: the whole story (type, message, stack
/// trace) goes to the log file, one line goes to standard error, and the program ends with
/// <see cref="ExitCode"/>.
/// </summary>
public static class CrashReport
{
    /// <summary>Exit code after an unexpected error (EX_SOFTWARE).</summary>
    public const int ExitCode = 70;

    private static bool _installed;

    /// <summary>Also writes down exceptions that end the process from another thread.</summary>
    public static void Install()
    {
        if (_installed)
        {
            return;
        }

        _installed = true;
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception exception)
            {
                Log.Detail(LogLevel.Error, exception.ToString());
            }

            BackgroundWriter.WaitAll();
            Log.CloseFile();
        };
    }

    /// <summary>Writes <paramref name="e"/> down and gives the exit code.</summary>
    public static int Report(Exception e)
    {
        Log.Detail(LogLevel.Error, e.ToString());
        var where = Log.FilePath is { } path ? $" Details are in {path}." : string.Empty;
        var message = LogText.Quote(e.Message.Split('\n')[0]);
        Log.Error($"Plakon stopped on an unexpected error ({e.GetType().Name}: {message}); the saved game is the one of the last completed move.{where}");
        return ExitCode;
    }
}
