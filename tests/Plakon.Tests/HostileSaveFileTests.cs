/*
 * Puts pipes, devices, links, folders, huge files and damaged text where PrefsStore expects its
 * save file or temporary file, then checks what is read, logged, saved and kept. Each test
 * prepares the disk first, then opens a store on SavePath, changes or reads a value and calls
 * SaveNow; the result is checked on the disk or through a second store. Tests in which opening a
 * pipe or reading a device could block run the store on another thread with a time limit, so a
 * hang becomes a failure.
 */
using System.Diagnostics;
using System.Runtime.Versioning;
using Plakon.Engine;
using Xunit;

namespace Plakon.Tests;

/// <summary>Save files that are not plain files, or not sane ones: none hangs the game, fills its memory or is lost.</summary>
[SupportedOSPlatform("linux")]
public sealed class HostileSaveFileTests : IDisposable
{
    private readonly TempFolder _folder = new();

    private string SavePath => _folder.SaveFile;

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The two device names are also used as link targets: the test's default case links the save
    /// path to the string itself.
    /// </summary>
    public static TheoryData<string> Unreadable => new() { "fifo", "/dev/zero", "/dev/urandom", "huge", "folder" };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public async Task A_pipe_a_device_a_huge_file_or_a_folder_is_not_read_and_is_kept_aside(string what)
    {
        switch (what)
        {
            case "fifo":
                using (var mkfifo = Process.Start("mkfifo", SavePath))
                {
                    mkfifo.WaitForExit();
                }

                break;
            case "huge":
                using (var file = File.Create(SavePath))
                {
                    // Setting the length makes a 2 GiB file without writing that much data.
                    file.SetLength(2L * 1024 * 1024 * 1024);
                }

                break;
            case "folder":
                Directory.CreateDirectory(SavePath);
                break;
            default:
                File.CreateSymbolicLink(SavePath, what);
                break;
        }

        using var log = Log.Capture();
        var read = Task.Run(() =>
        {
            var store = new PrefsStore(SavePath);
            // Nothing sets a value here, yet the saved file must hold this entry: reading a
            // missing key with a default also stores the default.
            var sound = store.GetBool("SOUND_AVAIBLE", true);
            store.SaveNow();
            return sound;
        });

        // Opening a pipe that has no writer blocks, and the devices never reach an end, so without
        // the limit a store that tried to read them would stall the whole run.
        Assert.True(await read.WaitAsync(TimeSpan.FromSeconds(20)));
        Assert.Contains(log.Texts(LogLevel.Warning), text => text.Contains("cannot read the save file", StringComparison.Ordinal));
        Assert.True(FileAside.Taken(SavePath + ".unreadable.1"), "the unreadable file is kept aside");
        Assert.Equal("SOUND_AVAIBLE : True : System.Boolean\n", File.ReadAllText(SavePath));
    }

    [Fact]
    public void A_save_through_a_symbolic_link_keeps_the_link_and_its_target_and_writes_a_plain_file_with_the_game()
    {
        var real = Path.Combine(_folder.Path, "elsewhere", "real.sav");
        Directory.CreateDirectory(Path.GetDirectoryName(real)!);
        File.WriteAllText(real, "A : 1 : System.Int32\n");
        var before = File.ReadAllBytes(real);
        File.CreateSymbolicLink(SavePath, real);

        var store = new PrefsStore(SavePath);
        Assert.Equal(1, store.GetInt("A", 0));
        store.SetInt("A", 2);
        using var log = Log.Capture();
        store.SaveNow();

        Assert.Equal(before, File.ReadAllBytes(real));
        // The link itself is moved aside and still points to the old target, whose bytes are
        // unchanged; the new value goes into a plain file at the save path.
        Assert.Equal(real, new FileInfo(SavePath + ".link.1").LinkTarget);
        Assert.Null(new FileInfo(SavePath).LinkTarget);
        Assert.Equal("A : 2 : System.Int32\n", File.ReadAllText(SavePath));
        Assert.Single(log.Texts(LogLevel.Warning), text => text.Contains("kept as " + SavePath + ".link.1", StringComparison.Ordinal));
    }

    [Fact]
    public void A_save_keeps_the_file_permissions()
    {
        File.WriteAllText(SavePath, "A : 1 : System.Int32\n");
        // Owner-only access differs from what a newly created file gets under the common umask 022
        // (644), so a save that replaced the file without carrying the mode over would show.
        const UnixFileMode mode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        File.SetUnixFileMode(SavePath, mode);

        var store = new PrefsStore(SavePath);
        store.SetInt("A", 2);
        store.SaveNow();

        Assert.Equal("A : 2 : System.Int32\n", File.ReadAllText(SavePath));
        Assert.Equal(mode, File.GetUnixFileMode(SavePath));
    }

    [Theory]
    [InlineData("pipe")]
    [InlineData("folder")]
    public async Task A_leftover_pipe_or_folder_under_the_temporary_name_does_not_stop_a_save(string what)
    {
        if (what == "folder")
        {
            Directory.CreateDirectory(SavePath + ".tmp");
        }
        else
        {
            // Opening a pipe for writing blocks until something reads from it, so a store that
            // simply opened its temporary name would wait here; a folder of that name could not be
            // opened as a file at all.
            using var mkfifo = Process.Start("mkfifo", SavePath + ".tmp");
            mkfifo.WaitForExit();
        }

        var save = Task.Run(() =>
        {
            var store = new PrefsStore(SavePath);
            store.SetInt("A", 4);
            store.SaveNow();
        });

        await save.WaitAsync(TimeSpan.FromSeconds(20));
        Assert.Equal(4, new PrefsStore(SavePath).GetInt("A", 0));
    }

    [Fact]
    public void A_lone_surrogate_in_a_name_is_saved_as_a_question_mark_and_splits_no_records_row()
    {
        var store = new PrefsStore(SavePath);
        // U+FFFD separates the parts of a row, and it is also what .NET's UTF-8 encoder normally
        // writes for a lone surrogate. That would turn the three parts Ann, 90 and 0 into four, so
        // a question mark has to take the surrogate's place.
        store.SetString("GAME_RECORD", "Ann\uD800\uFFFD90\uFFFD0");
        store.SaveNow();

        Assert.Equal("Ann?\uFFFD90\uFFFD0", new PrefsStore(SavePath).GetString("GAME_RECORD", ""));
    }

    [Fact]
    public void Damaged_entries_are_quoted_short_with_control_characters_escaped()
    {
        // The escape character and [31m are 5 characters, which with the 5000 x make the 5005 the
        // warning must report while itself staying under 400.
        var junk = "\u001b[31m" + new string('x', 5000);
        File.WriteAllText(SavePath, junk + " ; A : 1 : System.Int32\n");
        using var log = Log.Capture();

        Assert.Equal(1, new PrefsStore(SavePath).GetInt("A", 0));

        var line = Assert.Single(log.Texts(LogLevel.Warning), text => text.Contains("skipped", StringComparison.Ordinal));
        Assert.True(line.Length < 400, $"{line.Length} characters");
        Assert.DoesNotContain('\u001b', line);
        Assert.Contains("\\u001B[31m", line);
        Assert.Contains("5005 characters", line);
    }

    [Fact]
    public void A_file_of_many_damaged_entries_does_not_flood_the_log()
    {
        var junk = string.Join(" ; ", Enumerable.Range(0, 50_000).Select(i => $"junk{i}"));
        // Good entries stand after the junk and after the blank lines, so both values are found
        // only if reading carries on past the damage. The total in the last warning is above
        // 50,000 because lines are counted along with entries.
        File.WriteAllText(SavePath, junk + " ; A : 1 : System.Int32\n" + new string('\n', 10_000) + "B : 2 : System.Int32\n");
        using var log = Log.Capture();

        var store = new PrefsStore(SavePath);

        Assert.Equal(1, store.GetInt("A", 0));
        Assert.Equal(2, store.GetInt("B", 0));
        Assert.InRange(log.Lines.Count, 1, 30);
        Assert.Contains(log.Texts(LogLevel.Warning), text => text.EndsWith("60001 damaged entries or lines in all", StringComparison.Ordinal));
    }

    [Fact]
    public void A_save_into_a_file_where_a_folder_should_be_names_the_cause()
    {
        File.WriteAllText(Path.Combine(_folder.Path, "file"), "");
        // The plain file is two levels above the save file, so the cause is not the immediate
        // parent. SaveNow must report this as a warning and return without throwing.
        var store = new PrefsStore(Path.Combine(_folder.Path, "file", "plakon", "plakon.sav"));
        store.SetInt("A", 1);

        using var log = Log.Capture();
        store.SaveNow();

        Assert.Contains(log.Texts(LogLevel.Warning), text => text.Contains("file is not a folder", StringComparison.Ordinal));
    }
}
