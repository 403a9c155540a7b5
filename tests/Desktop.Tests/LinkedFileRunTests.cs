using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Plakon.Engine;

namespace Plakon.Desktop.Tests;

/// <summary>
/// The real program with a symbolic link in place of one of its files (the game makes none): it plays and
/// saves as ever, never writes through the link, keeps the link as it is beside the file with one line in
/// the log, and leaves a plain file of its own where the link was.
/// </summary>
[Collection(WindowCollection.Second)]
public sealed class LinkedFileRunTests
{
    private const string Elsewhere = "a file elsewhere";
    private const string Missing = "a file in a missing folder";
    private const string RuntimeLock = "the lock in the runtime folder";

    private static readonly byte[] Theirs = Encoding.UTF8.GetBytes("someone else's file, which the game has no business changing\n");

    private readonly Displays _displays;

    public LinkedFileRunTests(Displays displays) => _displays = displays;

    public static TheoryData<string, string> Links() => new()
    {
        { "window.prefs", "plakon.sav" },
        { "window.prefs", "adverts.prefs" },
        { "window.prefs", Elsewhere },
        { "window.prefs", Missing },
        { "plakon.lock", "plakon.sav" },
        { "plakon.lock", Elsewhere },
        { RuntimeLock, "plakon.sav" },
        { "plakon.sav", Elsewhere },
        { "plakon.sav.tmp", Elsewhere },
        { "plakon.log", Elsewhere },
        { "plakon.log", "plakon.sav" },
        { "plakon.log.1", Elsewhere },
    };

    [WindowTheory]
    [MemberData(nameof(Links))]
    public void A_link_in_place_of_a_game_file_is_kept_and_never_written_through(string file, string target)
    {
        using var game = new SavedGameFile();
        using var outside = new TempDataFolder();
        using var runtime = new TempDataFolder();
        var adverts = Path.Combine(game.Folder, "adverts.prefs");
        File.WriteAllText(adverts, "GDPRConsent=2\n");
        var link = file == RuntimeLock ? SessionLock(runtime.Path, game.Folder) : Path.Combine(game.Folder, file);
        Directory.CreateDirectory(Path.GetDirectoryName(link)!);
        var leadsTo = target switch
        {
            Elsewhere => Path.Combine(outside.Path, "theirs"),
            Missing => Path.Combine(outside.Path, "missing", "deeper", "theirs"),
            _ => Path.Combine(game.Folder, target),
        };
        if (target == Elsewhere)
        {
            // A save kept elsewhere holds the game; any other file elsewhere, text of someone else's.
            File.WriteAllBytes(leadsTo, file == "plakon.sav" ? game.Bytes : Theirs);
        }

        if (file == "plakon.sav")
        {
            File.Delete(game.SavePath);
        }

        if (file == "plakon.log.1")
        {
            // A log past its size, so the start rotates it onto the older log's name.
            File.WriteAllText(game.LogPath, new string('o', (int)Log.DefaultMaxFileBytes));
        }

        File.CreateSymbolicLink(link, leadsTo);
        var before = File.Exists(leadsTo) ? File.ReadAllBytes(leadsTo) : null;

        var environment = new Dictionary<string, string> { ["XDG_RUNTIME_DIR"] = file == RuntimeLock ? runtime.Path : "" };
        using var run = file == "window.prefs"
            ? DesktopRun.StartAsPlayer(_displays.Small, game.Folder, "--scene", "Board", "--frames", "30")
            : DesktopRun.Start(_displays.Small, environment, "--data-dir", game.Folder, "--scene", "Board", "--frames", "30");
        var exitCode = run.WaitForExit();
        var context = $"{file} as a link to {target}";
        Assert.True(exitCode == 0, $"{context}: exit code {exitCode}. Log:\n{run.Log}");
        Assert.Contains("First frame drawn", run.Log);
        Assert.DoesNotContain("was removed", run.Log);

        // What the link led to is as it was; the game's own save is the game, saved again, and a plain file.
        if (target == "plakon.sav")
        {
            game.AssertSavedAgainWithTheGame(context);
        }
        else if (before is null)
        {
            Assert.False(Directory.Exists(Path.Combine(outside.Path, "missing")), $"{context}: the link's missing folder was made");
        }
        else
        {
            Assert.Equal(before, File.ReadAllBytes(leadsTo));
        }

        AssertPlain(game.SavePath);
        game.AssertSavedAgainWithTheGame(context);
        Assert.Equal("GDPRConsent=2\n", File.ReadAllText(adverts));

        // The link is kept as it was, with one line in the log that names where.
        Assert.Equal(leadsTo, new FileInfo(link + ".link.1").LinkTarget);
        Assert.False(FileAside.Taken(link + ".link.2"), $"{context}: the link was kept twice");
        Assert.Single(run.Log.Split('\n'), line => line.Contains(link + ".link.1", StringComparison.Ordinal));

        // And the game's own file in its place is plain and holds what the game writes there.
        switch (file)
        {
            case "window.prefs":
                AssertPlain(link);
                Assert.Contains("Window settings kept", run.Log);
                Assert.Matches(@"^# Plakon's window.*\nwidth=\d+\nheight=\d+\nx=-?\d+\ny=-?\d+\nfullscreen=0\n$", File.ReadAllText(link));
                break;
            case "plakon.lock":
                AssertPlain(link);
                Assert.Equal($"{run.ProcessId}\n", File.ReadAllText(link));
                break;
            case "plakon.log":
                AssertPlain(link);
                Assert.Contains("First frame drawn", File.ReadAllText(link));
                break;
            case "plakon.log.1":
                AssertPlain(link);
                Assert.Equal(new string('o', (int)Log.DefaultMaxFileBytes), File.ReadAllText(link));
                Assert.Contains("First frame drawn", File.ReadAllText(game.LogPath));
                break;
            case "plakon.sav.tmp":
            case RuntimeLock:
                // Gone with the write that made it, or with the lock let go at the exit.
                Assert.False(FileAside.Taken(link), $"{context}: {link} is still there");
                break;
        }
    }

    [WindowFact(needsXdotool: true)]
    public void The_advert_answer_is_never_written_through_a_link_to_the_save()
    {
        using var game = new SavedGameFile();
        var adverts = Path.Combine(game.Folder, "adverts.prefs");
        File.CreateSymbolicLink(adverts, game.SavePath);

        var display = _displays.Small;
        using var run = DesktopRun.Start(display, "--data-dir", game.Folder, "--scene", "Game");
        run.WaitForLine("Adverts: consent dialog shown");
        run.WaitForLine("First frame drawn");
        var x = new Xdotool(display);
        var window = x.FindWindow("Plakon");
        var (px, py) = new DemoLayout(540, 960).Point(new Vector2(-215f, -290f));
        for (var attempt = 0; attempt < 10 && !run.Log.Contains("Adverts: consent answer yes", StringComparison.Ordinal); attempt++)
        {
            // The dialog takes a press once it has come in; until then a click is tried again.
            x.Do("mousemove", "--window", window, $"{px}", $"{py}", "sleep", "0.15", "mousedown", "1", "sleep", "0.25", "mouseup", "1", "sleep", "0.5");
        }

        run.WaitForLine("Adverts: consent answer yes");
        run.Terminate();
        Assert.Equal(0, run.WaitForExit());

        game.AssertSavedAgainWithTheGame("adverts.prefs as a link to the save");
        AssertPlain(game.SavePath);
        AssertPlain(adverts);
        Assert.Equal("GDPRConsent=1\n", File.ReadAllText(adverts));
        Assert.Equal(game.SavePath, new FileInfo(adverts + ".link.1").LinkTarget);
        Assert.Single(run.Log.Split('\n'), line => line.Contains(adverts + ".link.1", StringComparison.Ordinal));
    }

    /// <summary>The game's lock for <paramref name="data"/> in the runtime folder, named after the data folder's path.</summary>
    private static string SessionLock(string runtime, string data) =>
        Path.Combine(runtime, "plakon", Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(Path.GetFullPath(data))))[..32] + ".lock");

    private static void AssertPlain(string path)
    {
        var info = new FileInfo(path);
        Assert.True(info.LinkTarget is null, $"{path} is still a link, to {info.LinkTarget}");
        Assert.True(info.Exists, $"{path} is not a file");
    }
}
