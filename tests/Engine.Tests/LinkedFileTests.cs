using System.Diagnostics;
using System.Text;

namespace Plakon.Engine.Tests;

/// <summary>
/// A symbolic link in place of one of the game's files (the game makes none) is never written through: the
/// file it leads to keeps every byte, the link is kept as it is beside the file, and the game's own file is a
/// plain one with what the game wrote.
/// </summary>
[Collection(LogFileCollection.Name)]
public sealed class LinkedFileTests
{
    private static readonly byte[] Theirs = Encoding.UTF8.GetBytes("someone else's file, not the game's\n");
    private static readonly byte[] Ours = Encoding.UTF8.GetBytes("A : 2 : System.Int32\n");

    /// <summary>Where the link in the game's place leads: a file outside the folder, another of the game's files beside it, or a folder that is not there.</summary>
    public static TheoryData<string, string> KeptFileLinks()
    {
        var cases = new TheoryData<string, string>();
        foreach (var link in new[] { "game.sav", "game.sav.tmp", "game.sav.damaged.tmp" })
        {
            foreach (var target in new[] { "a file elsewhere", "the file beside it", "a file in a missing folder" })
            {
                cases.Add(link, target);
            }
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(KeptFileLinks))]
    public void A_kept_file_is_never_written_through_a_link_in_its_place(string linked, string target)
    {
        using var folder = new TempFolder();
        var data = Path.Combine(folder.Path, "data");
        var path = Path.Combine(data, "game.sav");
        var link = Path.Combine(data, linked);
        var leadsTo = MakeTarget(folder.Path, data, target);
        if (linked != "game.sav")
        {
            // A file not as the game writes it, so that its copy before the first write is made through a temporary name too.
            File.WriteAllText(path, "not as the game writes it\n");
        }

        File.CreateSymbolicLink(link, leadsTo);
        var before = File.Exists(leadsTo) ? File.ReadAllBytes(leadsTo) : null;

        var file = new KeptFile(path, "save file", 1024);
        using var log = Log.Capture();
        _ = file.Read();
        file.ReadAs(Ours);
        file.Write(Ours);

        AssertUntouched(leadsTo, before);
        AssertPlain(path, Ours);
        AssertKeptLink(link + ".link.1", leadsTo);
        Assert.Single(log.Texts(LogLevel.Warning), text => text.Contains(link + ".link.1", StringComparison.Ordinal));
        Assert.False(FileAside.Taken(link + ".link.2"), "one link, one copy of it");
        if (linked != "game.sav")
        {
            Assert.False(FileAside.Taken(link), "the temporary name is free again");
        }

        // The next write finds its own file: nothing more is kept aside.
        file.Write(Ours);
        Assert.False(FileAside.Taken(link + ".link.2"));
    }

    [Theory]
    [InlineData("a file elsewhere")]
    [InlineData("the file beside it")]
    [InlineData("a file in a missing folder")]
    public void The_lock_is_never_opened_through_a_link_and_a_save_renamed_over_its_target_is_no_lost_folder(string target)
    {
        using var folder = new TempFolder();
        var data = Path.Combine(folder.Path, "data");
        Directory.CreateDirectory(data);
        var lockPath = Path.Combine(data, InstanceLock.FileName);
        var leadsTo = MakeTarget(folder.Path, data, target);
        File.CreateSymbolicLink(lockPath, leadsTo);
        var before = File.Exists(leadsTo) ? File.ReadAllBytes(leadsTo) : null;

        using var log = Log.Capture();
        using (var taken = InstanceLock.TryTake(data, out var refusal))
        {
            Assert.True(taken is not null, refusal);
            AssertUntouched(leadsTo, before);
            AssertPlain(lockPath, Encoding.ASCII.GetBytes(Environment.ProcessId + "\n"));
            AssertKeptLink(lockPath + ".link.1", leadsTo);
            Assert.Single(log.Texts(LogLevel.Warning), text => text.Contains(lockPath + ".link.1", StringComparison.Ordinal));

            // A save renamed over the file the link led to changes nothing of the lock's.
            if (File.Exists(leadsTo))
            {
                File.WriteAllBytes(leadsTo + ".new", Ours);
                File.Move(leadsTo + ".new", leadsTo, overwrite: true);
            }

            Assert.True(taken.CheckBeforeWrite(Path.Combine(data, "beside")));
            Assert.DoesNotContain(log.Lines, line => line.Text.Contains("was removed", StringComparison.Ordinal));
        }
    }

    [Theory]
    [InlineData("folder", "is a folder, not a file")]
    [InlineData("named pipe", "is a named pipe, not a file")]
    public void A_lock_that_is_not_a_file_is_refused_naming_what_is_in_the_way(string what, string expected)
    {
        using var folder = new TempFolder();
        var lockPath = Path.Combine(folder.Path, InstanceLock.FileName);
        if (what == "folder")
        {
            Directory.CreateDirectory(lockPath);
        }
        else
        {
            using var mkfifo = Process.Start("mkfifo", lockPath);
            mkfifo.WaitForExit();
        }

        Assert.Null(InstanceLock.TryTake(folder.Path, out var refusal));
        Assert.Contains($"its lock {lockPath} {expected}", refusal);
        Assert.DoesNotContain("permission denied", refusal);
    }

    [Theory]
    [InlineData("plakon.log", "a file elsewhere")]
    [InlineData("plakon.log", "a file in a missing folder")]
    [InlineData("plakon.log.1", "a file elsewhere")]
    [InlineData("plakon.log.1", "the file beside it")]
    public void The_log_is_never_written_through_a_link_nor_rotated_onto_one(string linked, string target)
    {
        using var folder = new TempFolder();
        var data = Path.Combine(folder.Path, "data");
        Directory.CreateDirectory(data);
        var logPath = Path.Combine(data, "plakon.log");
        var link = Path.Combine(data, linked);
        var leadsTo = MakeTarget(folder.Path, data, target);
        File.CreateSymbolicLink(link, leadsTo);
        var before = File.Exists(leadsTo) ? File.ReadAllBytes(leadsTo) : null;

        var limit = Log.MaxFileBytes;
        Log.MaxFileBytes = 2000;
        try
        {
            using var capture = Log.Capture();
            Log.OpenFile(logPath);
            for (var i = 0; i < 100; i++)
            {
                Log.Info($"line {i:000} {new string('x', 40)}");
            }

            Log.CloseFile();
            Assert.Single(capture.Texts(LogLevel.Warning), text => text.Contains(link + ".link.1", StringComparison.Ordinal));
        }
        finally
        {
            Log.MaxFileBytes = limit;
        }

        AssertUntouched(leadsTo, before);
        AssertKeptLink(link + ".link.1", leadsTo);
        Assert.Null(FileProbe.LinkTarget(logPath));
        Assert.Null(FileProbe.LinkTarget(logPath + ".1"));
        Assert.Contains("line 099", File.ReadAllText(logPath));
        Assert.Contains("line 0", File.ReadAllText(logPath + ".1"));
    }

    /// <summary>Makes what the link is to lead to and gives its path; a file in a missing folder is not made, nor is its folder.</summary>
    private static string MakeTarget(string root, string data, string target)
    {
        Directory.CreateDirectory(data);
        switch (target)
        {
            case "a file elsewhere":
                var elsewhere = Path.Combine(root, "elsewhere", "theirs.txt");
                Directory.CreateDirectory(Path.GetDirectoryName(elsewhere)!);
                File.WriteAllBytes(elsewhere, Theirs);
                return elsewhere;
            case "the file beside it":
                var beside = Path.Combine(data, "beside");
                File.WriteAllBytes(beside, Theirs);
                return beside;
            default:
                return Path.Combine(root, "missing", "deeper", "theirs.txt");
        }
    }

    private static void AssertUntouched(string target, byte[]? before)
    {
        if (before is null)
        {
            Assert.False(Directory.Exists(Path.GetDirectoryName(Path.GetDirectoryName(target))), $"the missing folders of {target} were made");
            return;
        }

        Assert.Equal(before, File.ReadAllBytes(target));
    }

    private static void AssertPlain(string path, byte[] expected)
    {
        Assert.Null(FileProbe.LinkTarget(path));
        Assert.Equal(FileKind.Regular, FileProbe.KindOf(path, out _));
        // Read without a lock of its own: the lock file is locked while it is looked at.
        Assert.Equal(expected, CheckedRead.Bytes(path, 1024));
    }

    private static void AssertKeptLink(string kept, string target) => Assert.Equal(target, FileProbe.LinkTarget(kept));
}
