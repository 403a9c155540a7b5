/*
 * Writes through the static Log to real files and checks what ends up on disk: rotation at the
 * size limit, names held by a pipe or a folder, a full device, and the order of lines from several
 * threads. Two more tests check how LogText.Quote escapes and cuts text. The open log file and
 * Log.MaxFileBytes are shared by the whole process, so a test that lowers the limit restores it in
 * a finally block. Log files are closed before their content is read back.
 */
using System.Diagnostics;

namespace Plakon.Engine.Tests;

/// <summary>The log file never takes the game down and never grows without end.</summary>
[Collection(LogFileCollection.Name)]
public sealed class LogFileTests
{
    [Fact]
    public void A_log_file_that_cannot_be_written_is_reported_once_and_dropped()
    {
        var error = new StringWriter();
        // Console.Error belongs to the whole process, so the writer found here is put back even
        // when an assertion or the log throws.
        var saved = Console.Error;
        Console.SetError(error);
        try
        {
            // On Linux this device can be opened, but writing to it fails for lack of space, so
            // the error comes from a write and not from the opening.
            Log.OpenFile("/dev/full");
            Log.Warning("one");
            Log.Warning("two");
            Log.CloseFile();
        }
        finally
        {
            Console.SetError(saved);
        }

        // Two warnings were logged, yet one report is expected: the failure of the first must stop
        // the log from trying, and complaining, again.
        var reports = error.ToString().Split('\n').Where(l => l.Contains("cannot write the log file /dev/full", StringComparison.Ordinal)).ToList();
        var report = Assert.Single(reports);
        Assert.Contains("disk is full", report);
        Assert.Null(Log.FilePath);
    }

    /// <summary>
    /// The first two cases block the name the log opens, the last two the name it rotates to.
    /// </summary>
    [Theory]
    [InlineData("plakon.log", "pipe")]
    [InlineData("plakon.log", "folder")]
    [InlineData("plakon.log.1", "pipe")]
    [InlineData("plakon.log.1", "folder")]
    public async Task A_pipe_or_a_folder_in_the_log_s_place_is_moved_aside_unopened_and_a_new_log_begins(string name, string what)
    {
        using var folder = new TempFolder();
        var log = Path.Combine(folder.Path, "plakon.log");
        var taken = Path.Combine(folder.Path, name);
        if (what == "folder")
        {
            Directory.CreateDirectory(taken);
        }
        else
        {
            // .NET has no call of its own that makes a named pipe, so the system's tool does it.
            // Waiting for its exit makes sure the pipe is there before the log is opened.
            using var mkfifo = Process.Start("mkfifo", taken);
            mkfifo.WaitForExit();
        }

        var limit = Log.MaxFileBytes;
        // Each line below has 49 characters before the log adds anything, so 100 lines come to
        // well over 4000 bytes and the log must rotate more than once.
        Log.MaxFileBytes = 2000;
        try
        {
            using var capture = Log.Capture();
            // Opening a pipe with nobody at its other end can block for ever. On a thread of its
            // own and with a time limit, that shows as a failed test and not as a hung run.
            await Task.Run(() =>
            {
                Log.OpenFile(log);
                for (var i = 0; i < 100; i++)
                {
                    Log.Info($"line {i:000} {new string('x', 40)}");
                }
            }).WaitAsync(TimeSpan.FromSeconds(20));

            // Checked before the file is closed: the log must still be open under its own name and
            // not have been given up.
            Assert.Equal(log, Log.FilePath);
            Log.CloseFile();
        }
        finally
        {
            Log.MaxFileBytes = limit;
        }

        Assert.True(FileAside.Taken(taken + ".unreadable.1"), "what held the name is kept aside");
        Assert.Contains("line 099", File.ReadAllText(log));
        Assert.True(File.Exists(log + ".1"), "the log rotated into its older file");
    }

    /// <summary>
    /// When released early, "other 1" is written at the release, after "holder 2", and "other 2"
    /// then goes straight through before "holder 3". When not released, both wait until the hold is
    /// disposed and follow "holder 3" in the order they were logged.
    /// </summary>
    [Theory]
    [InlineData(true, "holder 1,holder 2,other 1,other 2,holder 3")]
    [InlineData(false, "holder 1,holder 2,holder 3,other 1,other 2")]
    public void Other_threads_lines_wait_while_held_and_follow_in_order(bool released, string order)
    {
        using var folder = new TempFolder();
        var file = Path.Combine(folder.Path, "plakon.log");
        using (Log.Capture())
        {
            Log.OpenFile(file);
            using (var hold = Log.HoldOtherThreads())
            {
                Log.Info("holder 1");
                OnOtherThread(() => Log.Info("other 1"));
                Log.Info("holder 2");
                if (released)
                {
                    hold.Release();
                }

                OnOtherThread(() => Log.Info("other 2"));
                Log.Info("holder 3");
            }

            Log.CloseFile();
        }

        // Cuts each line after the first "] ", which ends the level, so "[Information] holder 1"
        // leaves "holder 1".
        var lines = File.ReadAllLines(file).Select(line => line[(line.IndexOf("] ", StringComparison.Ordinal) + 2)..]);
        Assert.Equal(order, string.Join(',', lines));
    }

    /// <summary>
    /// Joins the thread, so its line is logged at a known point between the holder's lines. This
    /// also needs a held line to be set aside without blocking its thread: the holder waits here
    /// and could not get on to release it.
    /// </summary>
    private static void OnOtherThread(Action write)
    {
        var thread = new Thread(() => write());
        thread.Start();
        thread.Join();
    }

    [Fact]
    public void The_log_file_rotates_to_one_older_file_at_its_size_limit()
    {
        using var folder = new TempFolder();
        var file = Path.Combine(folder.Path, "plakon.log");
        var limit = Log.MaxFileBytes;
        Log.MaxFileBytes = 2000;
        try
        {
            using var capture = Log.Capture();
            Log.OpenFile(file);
            // At 49 characters or more a line, 200 lines fill the 2000 bytes several times over,
            // yet two files may remain: each rotation replaces the older one.
            for (var i = 0; i < 200; i++)
            {
                Log.Info($"line {i:000} {new string('x', 40)}");
            }

            Log.CloseFile();
        }
        finally
        {
            Log.MaxFileBytes = limit;
        }

        Assert.Equal(["plakon.log", "plakon.log.1"], Directory.GetFiles(folder.Path).Select(Path.GetFileName).Order());
        Assert.InRange(new FileInfo(file).Length, 1, 2000);
        // The lower bound shows that the log rotates when it is nearly full and not after a few
        // lines; the upper one that no line is written past the limit.
        Assert.InRange(new FileInfo(file + ".1").Length, 1000, 2000);
        Assert.Contains("line 199", File.ReadAllText(file));
    }

    [Fact]
    public void A_log_file_already_past_its_limit_is_rotated_when_opened()
    {
        using var folder = new TempFolder();
        var file = Path.Combine(folder.Path, "plakon.log");
        File.WriteAllText(file, new string('o', 5000));
        var limit = Log.MaxFileBytes;
        Log.MaxFileBytes = 2000;
        try
        {
            using var capture = Log.Capture();
            Log.OpenFile(file);
            Log.Info("fresh");
            Log.CloseFile();
        }
        finally
        {
            Log.MaxFileBytes = limit;
        }

        // The old content is moved as a whole, all 5000 bytes of it, and not cut down to the
        // limit.
        Assert.Equal(5000, new FileInfo(file + ".1").Length);
        Assert.EndsWith("[Information] fresh\n", File.ReadAllText(file));
    }

    [Theory]
    [InlineData("plain", "\"plain\"")]
    [InlineData("a\nb\tc\u001b[2J", "\"a\\nb\\tc\\u001B[2J\"")]
    public void Quoted_text_has_its_control_characters_escaped(string text, string quoted) => Assert.Equal(quoted, LogText.Quote(text));

    [Fact]
    public void Long_quoted_text_is_cut_with_its_full_length_given()
    {
        // The text has to be longer than LogText.QuoteLimit, or nothing would be cut.
        var quoted = LogText.Quote(new string('y', 1000));

        Assert.Equal("\"" + new string('y', LogText.QuoteLimit) + "\"... (1000 characters)", quoted);
    }
}

/// <summary>
/// Log is static, so a test running alongside could write its lines into the file under test or
/// meet a lowered size limit. Test classes that open the log file or change its limit belong in
/// this collection.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LogFileCollection
{
    public const string Name = "Log file";
}
