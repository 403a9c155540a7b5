/*
 * Runs the real game on data folders holding bad files, on a full disk, and on a folder deleted
 * under it, and judges it by exit code, log text and the files left behind. Files and Unkept
 * supply rows for two theories, which put one file into a fresh folder and let the game run for a
 * set number of frames. The removal test instead keeps two games going at once, so the order of
 * its starts, deletions and terminations decides what is proven.
 */
using System.Diagnostics;
using System.Text;
using Plakon.Tests;

namespace Plakon.Desktop.Tests;

/// <summary>
/// The real program against what a hostile user leaves in its data folder, a full disk and a data folder
/// removed and made again under it: it starts, plays, exits as the README says, and loses nothing.
/// </summary>
[Collection(WindowCollection.Second)]
public sealed class HostileFileRunTests
{
    private readonly Displays _displays;

    public HostileFileRunTests(Displays displays) => _displays = displays;

    /// <summary>
    /// Pairs both file names with six kinds of content, which gives 2 x 6 = 12 rows. The names must
    /// match the ones the game opens in its data folder, and the texts are what HostileFiles.Make
    /// is asked for.
    /// </summary>
    public static TheoryData<string, string> Files()
    {
        var cases = new TheoryData<string, string>();
        foreach (var file in new[] { "plakon.sav", "adverts.prefs" })
        {
            foreach (var what in new[] { "1 MB of line feeds", "4 MB of entry separators", "a named pipe", "a link to a named pipe", "a link to /dev/zero", "a link to a folder" })
            {
                cases.Add(file, what);
            }
        }

        return cases;
    }

    [WindowTheory]
    [MemberData(nameof(Files))]
    public void A_hostile_data_file_neither_hangs_nor_crashes_the_game_and_is_kept(string file, string what)
    {
        using var folder = new TempDataFolder();
        var path = Path.Combine(folder.Path, file);
        // Null marks a thing with no bytes to compare later, and the checks below branch on it.
        var original = HostileFiles.Make(path, what);

        var clock = Stopwatch.StartNew();
        var (exitCode, run) = DesktopRun.Complete(_displays.Small, "--data-dir", folder.Path, "--scene", "Game", "--frames", "30");
        using (run)
        {
            Assert.True(exitCode == 0, $"{file} as {what}: exit code {exitCode}. Log:\n{run.Log}");
            Assert.Contains("First frame drawn", run.Log);
            // The advert file must be refused for its megabytes too, though its bytes are known.
            // The same bytes as a save need no such log line, since they are expected to be kept
            // as a .damaged copy.
            var large = original is not null && file == "adverts.prefs";
            if (original is null || large)
            {
                Assert.Contains($"cannot read the {(file == "plakon.sav" ? "save file" : "advert answer file")} {path}", run.Log);
            }
        }

        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), $"the run took {clock.Elapsed.TotalSeconds:0} s");
        if (file == "plakon.sav")
        {
            // The game saved, after keeping what was there: copied when it read it, moved aside when it did not.
            var kept = original is null ? path + ".unreadable.1" : path + ".damaged.1";
            var info = new FileInfo(kept);
            // FileInfo.Exists is false for a directory and for a link to one, so a kept link is
            // recognised by its own target instead.
            Assert.True(info.Exists || info.LinkTarget is not null || Directory.Exists(kept), $"{what} is kept as {kept}");
            if (original is not null)
            {
                // Only known bytes are compared: reading a kept pipe would block, and /dev/zero
                // has no end.
                Assert.Equal(original, File.ReadAllBytes(kept));
            }

            Assert.Contains("ISDARK : False : System.Boolean", File.ReadAllText(path));
        }
        else
        {
            // No answer was given, so nothing replaced the file: it is still there as it was.
            var info = new FileInfo(path);
            Assert.True(info.LinkTarget is not null || info.Exists, $"{what} is left in place");
        }
    }

    /// <summary>
    /// The first row lacks GAME_START, the others change how 36 cells are written. A default .NET
    /// integer parse takes "+15" and " 15" as 15 but writes it back as "15", so the next save would
    /// lose the old text if no copy were kept.
    /// </summary>
    public static TheoryData<string, string> Unkept() => new()
    {
        { "no GAME_START entry", "GAME_COUNTS : 345 : System.Int32 ; IS_GAME_TIME : False : System.Boolean ; GAME_MATRIX : " + Board("15") + " : System.String" },
        { "cells written \"+15\"", "GAME_START : True : System.Boolean ; GAME_COUNTS : 345 : System.Int32 ; IS_GAME_TIME : False : System.Boolean ; GAME_MATRIX : " + Board("+15") + " : System.String" },
        { "cells written \" 15\"", "GAME_START : True : System.Boolean ; GAME_COUNTS : 345 : System.Int32 ; IS_GAME_TIME : False : System.Boolean ; GAME_MATRIX : " + Board(" 15") + " : System.String" },
        { "cells written \"\"", "GAME_START : True : System.Boolean ; GAME_COUNTS : 345 : System.Int32 ; IS_GAME_TIME : False : System.Boolean ; GAME_MATRIX : " + Board("") + " : System.String" },
    };

    [WindowTheory]
    [MemberData(nameof(Unkept))]
    public void A_save_the_game_would_not_write_so_keeps_a_byte_exact_copy(string damage, string line)
    {
        using var folder = new TempDataFolder();
        var save = Path.Combine(folder.Path, "plakon.sav");
        var original = Encoding.UTF8.GetBytes(line + "\n");
        File.WriteAllBytes(save, original);

        var (exitCode, run) = DesktopRun.Complete(_displays.Small, "--data-dir", folder.Path, "--scene", "Game", "--frames", "60");
        using (run)
        {
            Assert.True(exitCode == 0, $"{damage}: exit code {exitCode}. Log:\n{run.Log}");
            // Single fails on none as well as on two, so the copy has to be announced exactly once
            // in the 60 frames.
            Assert.Single(run.Log.Split('\n'), l => l.Contains(save + ".damaged.1", StringComparison.Ordinal));
        }

        Assert.Equal(original, File.ReadAllBytes(save + ".damaged.1"));
        Assert.False(File.Exists(save + ".damaged.2"));
    }

    [SmallDiskFact]
    public void A_full_disk_at_start_plays_says_why_nothing_is_saved_and_exits_with_0()
    {
        using var disk = SmallDisk.TryMount(out var why);
        Assert.True(disk is not null, why);
        // Filling comes before the start, and the data folder below does not exist yet, so the
        // game meets the lack of space from its first write.
        disk.Fill();
        var data = Path.Combine(disk.Path, "data");
        var (exitCode, run) = DesktopRun.Complete(_displays.Small, "--data-dir", data, "--scene", "Game", "--frames", "30");
        using (run)
        {
            Assert.True(exitCode == 0, $"exit code {exitCode}. Log:\n{run.Log}");
            Assert.DoesNotContain("Unhandled exception", run.Log);
            Assert.Contains("cannot write the save file", run.Log);
            // The save message may repeat, but the log file message must come only once.
            Assert.Single(run.Log.Split('\n'), l => l.Contains("cannot write the log file", StringComparison.Ordinal));
        }
    }

    [WindowTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_data_folder_removed_and_made_again_never_has_two_copies_saving_into_it(bool runtimeFolder)
    {
        using var folder = new TempDataFolder();
        using var runtime = new TempDataFolder();
        var environment = new Dictionary<string, string> { ["XDG_RUNTIME_DIR"] = runtimeFolder ? runtime.Path : "" };
        // A child of the temporary folder, so it can be deleted and made again while its parent
        // stays for the clean-up.
        var data = Path.Combine(folder.Path, "data");
        using var first = DesktopRun.Start(_displays.Small, environment, "--data-dir", data, "--scene", "Board");
        // Deleting sooner could hit the first copy before it has set up its folder.
        first.WaitForLine("First frame drawn");

        Directory.Delete(data, recursive: true);
        Directory.CreateDirectory(data);
        using var second = DesktopRun.Start(_displays.Small, environment, "--data-dir", data, "--scene", "Board");
        if (runtimeFolder)
        {
            // The lock in the runtime folder outlived the data folder: the second copy is refused.
            Assert.Equal(1, second.WaitForExit());
            Assert.Contains("already running with the data folder", Assert.Single(second.Log.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
            first.Terminate();
            Assert.Equal(0, first.WaitForExit());
            Assert.Contains("removed while the game ran; it is made again and the game goes on saving there", first.Log);
            Assert.Contains("ISDARK", File.ReadAllText(Path.Combine(data, "plakon.sav")));
        }
        else
        {
            // Nothing outlived the folder, so the second copy starts; the first one sees that at its next save and saves nothing more there.
            second.WaitForLine("First frame drawn");
            // The first copy is ended while the second still runs, so its last save finds the
            // folder taken.
            first.Terminate();
            Assert.Equal(0, first.WaitForExit());
            Assert.Single(first.Log.Split('\n'), l => l.Contains("another copy of the game now uses it; this copy saves nothing more there", StringComparison.Ordinal));
            Assert.DoesNotContain("cannot write the save file", first.Log);
            second.Terminate();
            Assert.Equal(0, second.WaitForExit());
        }
    }

    /// <summary>
    /// Joins 100 cells with U+FFFD, the first 36 as given and the other 64 as "12": Board("+15")
    /// starts with 36 times "+15".
    /// </summary>
    private static string Board(string cell) => string.Join('\uFFFD', Enumerable.Range(0, 100).Select(k => k < 36 ? cell : "12"));
}
