/*
 * Checks how the window settings survive on disk, from parsing the text to loading and saving
 * through real files. Load gives a placement or null, and through its out value tells whether the
 * file may be written over, which depends on a bad file having been put aside first. The tests
 * capture the log around Load to count its warnings, then look at the folder for the copies, moved
 * items and temporary files. Each test works in a folder of its own, made in the constructor and
 * deleted in Dispose.
 */
using System.Diagnostics;
using System.Text;
using Plakon.Backend;
using Plakon.Engine;

namespace Plakon.Desktop.Tests;

/// <summary>window.prefs: read with care, written whole, and never lost when it is bad.</summary>
public sealed class WindowSettingsFileTests : IDisposable
{
    /// <summary>
    /// xunit builds a new instance for each test case, so the new Guid gives every case an empty
    /// folder and the numbered copies of one case cannot shift those of another.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "plakon-window-prefs", Guid.NewGuid().ToString("N"));

    public WindowSettingsFileTests() => Directory.CreateDirectory(_folder);

    private string PrefsPath => Path.Combine(_folder, WindowSettingsFile.FileName);

    public static TheoryData<string, string, string?> Texts => new()
    {
        { "as written", "width=688\nheight=1224\nx=936\ny=108\nfullscreen=0\n", "936,108 688x1224" },
        { "with comments, spaces, CRLF, negative places and a later version's key", "# mine\r\n width = 500 \r\nheight=900\r\nx=-1800\r\ny=-20\r\nfullscreen=1\r\nmonitor=2\r\n", "-1800,-20 500x900 full" },
        { "a key missing", "width=688\nheight=1224\nx=936\nfullscreen=0\n", "y is missing" },
        { "a key twice", "width=688\nwidth=600\nheight=1224\nx=936\ny=108\nfullscreen=0\n", "width is given twice" },
        { "not a number", "width=688\nheight=big\nx=936\ny=108\nfullscreen=0\n", "line 2 is not a key=number line" },
        { "a line without =", "width=688\nheight=1224\nx=936\ny=108\nfullscreen\n", "line 5 is not a key=number line" },
        { "a size no window has", "width=688\nheight=99999\nx=936\ny=108\nfullscreen=0\n", "the size 688x99999 is outside 64-16384" },
        { "a place off any screen", "width=688\nheight=1224\nx=936\ny=99999999\nfullscreen=0\n", "the position 936,99999999 is off any screen" },
        { "fullscreen neither 0 nor 1", "width=688\nheight=1224\nx=936\ny=108\nfullscreen=2\n", "fullscreen is 2, not 0 or 1" },
        { "empty", string.Empty, "width is missing" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Parse_takes_whole_settings_and_names_what_is_wrong(string why, string text, string? expected)
    {
        var placement = WindowSettingsFile.Parse(Encoding.UTF8.GetBytes(text), out var damage);
        // A placement and a damage text share one string, so a row that should fail but parses, or
        // the other way round, shows up as a plain mismatch.
        var seen = placement is { } p ? $"{p.X},{p.Y} {p.Width}x{p.Height}{(p.Fullscreen ? " full" : string.Empty)}" : damage;
        Assert.True(expected == seen, $"{why}: {seen}");
    }

    [Fact]
    public void Bytes_that_are_not_utf8_are_damage() =>
        Assert.Null(WindowSettingsFile.Parse([0x77, 0xFF, 0x3D, 0x31], out _));

    [Fact]
    public void Saved_settings_read_back_and_a_leftover_temporary_file_is_replaced()
    {
        // Stands for a save that was cut off. Save has to write over this file and leave nothing
        // under the temporary name, or one broken exit would block later saves.
        File.WriteAllText(PrefsPath + ".tmp", "half a write");
        var placement = new WindowPlacement(-300, 40, 700, 1200, true);
        Assert.True(WindowSettingsFile.Save(PrefsPath, placement));
        Assert.False(File.Exists(PrefsPath + ".tmp"));
        // Capture starts after the save, so the empty log below speaks for Load: a file that Save
        // wrote must come back without any warning.
        using var log = Log.Capture();
        Assert.Equal(placement, WindowSettingsFile.Load(PrefsPath, out var writable));
        Assert.True(writable);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_missing_file_is_a_first_start_and_a_link_to_a_file_is_read()
    {
        // Null with writable true means a first start: there is nothing to restore and nothing
        // that a save could destroy.
        Assert.Null(WindowSettingsFile.Load(PrefsPath, out var writable));
        Assert.True(writable);

        var elsewhere = Path.Combine(_folder, "elsewhere.prefs");
        WindowSettingsFile.Save(elsewhere, new WindowPlacement(1, 2, 300, 500, false));
        // The link stands at the settings path itself, so Load has to follow it to the file
        // elsewhere and must not treat it as something unreadable.
        File.CreateSymbolicLink(PrefsPath, elsewhere);
        Assert.Equal(new WindowPlacement(1, 2, 300, 500, false), WindowSettingsFile.Load(PrefsPath, out _));
    }

    [Fact]
    public void Damaged_settings_are_copied_aside_under_the_next_free_number_with_one_warning()
    {
        var earlier = Encoding.UTF8.GetBytes("an earlier copy");
        // Number 1 is already taken, so the new copy must go to number 2. The last assertion
        // checks that the earlier copy keeps its bytes.
        File.WriteAllBytes(PrefsPath + ".damaged.1", earlier);
        // These lines are well formed but stop after height, so the first key found missing is x.
        var damaged = Encoding.UTF8.GetBytes("width=688\nheight=1224\n");
        File.WriteAllBytes(PrefsPath, damaged);

        using var log = Log.Capture();
        Assert.Null(WindowSettingsFile.Load(PrefsPath, out var writable));
        // The settings are lost for this start, yet writing is allowed because the damaged bytes
        // are now kept in the copy.
        Assert.True(writable);
        var warning = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("x is missing", warning.Text);
        Assert.Contains(PrefsPath + ".damaged.2", warning.Text);
        Assert.Equal(damaged, File.ReadAllBytes(PrefsPath + ".damaged.2"));
        Assert.Equal(earlier, File.ReadAllBytes(PrefsPath + ".damaged.1"));
    }

    [Fact]
    public void Settings_read_whole_but_not_as_the_game_writes_them_are_used_and_copied_once()
    {
        // Parse accepts this text, but its comment, spaces, CRLF line ends and unknown key would
        // vanish at the next save. That is why Load uses the values and still copies the file
        // aside.
        var edited = Encoding.UTF8.GetBytes("# mine\r\n width = 500 \r\nheight=900\r\nx=-1800\r\ny=-20\r\nfullscreen=1\r\nmonitor=2\r\n");
        File.WriteAllBytes(PrefsPath, edited);
        using (var log = Log.Capture())
        {
            Assert.Equal(new WindowPlacement(-1800, -20, 500, 900, true), WindowSettingsFile.Load(PrefsPath, out var writable));
            Assert.True(writable);
            var warning = Assert.Single(log.Lines);
            Assert.Contains("not as the game writes them", warning.Text);
            Assert.Contains(PrefsPath + ".damaged.1", warning.Text);
        }

        Assert.Equal(edited, File.ReadAllBytes(PrefsPath + ".damaged.1"));
        // Saving the same placement replaces the edited text with the game's own form. The second
        // Load then has nothing to warn about and makes no copy number 2, so the warning does not
        // return at every start.
        Assert.True(WindowSettingsFile.Save(PrefsPath, new WindowPlacement(-1800, -20, 500, 900, true)));
        using var again = Log.Capture();
        Assert.Equal(new WindowPlacement(-1800, -20, 500, 900, true), WindowSettingsFile.Load(PrefsPath, out _));
        Assert.Empty(again.Lines);
        Assert.False(File.Exists(PrefsPath + ".damaged.2"));
    }

    [SmallDiskFact]
    public void On_a_full_disk_settings_that_cannot_be_copied_are_not_written_over_and_a_save_fails_without_throwing()
    {
        using var disk = SmallDisk.TryMount(out var why);
        // Fails with the reason from TryMount when no disk could be mounted, before anything uses
        // its path.
        Assert.True(disk is not null, why);
        var path = Path.Combine(disk.Path, WindowSettingsFile.FileName);
        var damaged = "width=688\nheight=1224\n"u8.ToArray();
        File.WriteAllBytes(path, damaged);
        // The damaged file has to be written before the disk is filled. Afterwards it can still be
        // read, but there is no room for a copy.
        disk.Fill();

        using var log = Log.Capture();
        Assert.Null(WindowSettingsFile.Load(path, out var writable));
        // Without a copy, the damaged file is the last trace of the user's settings, so Load
        // forbids writing over it.
        Assert.False(writable);
        var warning = Assert.Single(log.Lines);
        Assert.Contains("cannot be copied aside", warning.Text);
        Assert.Contains("not kept this time", warning.Text);

        // What the exit does on a full disk: it says so, throws nothing, and leaves the file as it was.
        Assert.False(WindowSettingsFile.Save(path, new WindowPlacement(5, 6, 400, 700, false)));
        Assert.Contains(log.Lines, l => l.Text.Contains("Cannot keep the window settings", StringComparison.Ordinal) && l.Text.Contains("the disk is full", StringComparison.Ordinal));
        Assert.Equal(damaged, File.ReadAllBytes(path));
        // A failed save or copy must clean up after itself: neither temporary file may remain, nor
        // a numbered copy that is only partly written.
        Assert.False(File.Exists(path + ".tmp"));
        Assert.False(File.Exists(path + ".damaged.1"));
        Assert.False(File.Exists(path + ".damaged.tmp"));
    }

    /// <summary>
    /// Each name selects a case in the switch below, and "too large" falls to its default branch.
    /// </summary>
    public static TheoryData<string> UnreadableKinds => new() { "folder", "pipe", "device", "too large" };

    [Theory]
    [MemberData(nameof(UnreadableKinds))]
    public void What_cannot_be_read_is_moved_aside_unopened_and_the_next_save_writes_a_file(string kind)
    {
        switch (kind)
        {
            case "folder":
                Directory.CreateDirectory(PrefsPath);
                break;
            case "pipe":
                // Opening a pipe for reading waits until something writes to it, so a Load that
                // opened this one would hang the test.
                using (var mkfifo = Process.Start("mkfifo", PrefsPath))
                {
                    mkfifo.WaitForExit();
                }

                break;
            case "device":
                // The device never reaches an end, so reading until the end of the file would not
                // finish.
                File.CreateSymbolicLink(PrefsPath, "/dev/zero");
                break;
            default:
                // One byte over the limit is the smallest file that must be refused for its size.
                File.WriteAllBytes(PrefsPath, new byte[WindowSettingsFile.MaxBytes + 1]);
                break;
        }

        using var log = Log.Capture();
        Assert.Null(WindowSettingsFile.Load(PrefsPath, out var writable));
        // Moving the item away frees the settings path, so a save may follow although nothing
        // could be read.
        Assert.True(writable);
        var warning = Assert.Single(log.Lines);
        Assert.Contains("cannot be read", warning.Text);
        Assert.Contains(PrefsPath + ".unreadable.1", warning.Text);
        // The moved item keeps its kind, so it may answer as a file, a folder or a link, and any
        // one of the three will do.
        Assert.True(File.Exists(PrefsPath + ".unreadable.1") || Directory.Exists(PrefsPath + ".unreadable.1") || new FileInfo(PrefsPath + ".unreadable.1").LinkTarget is not null);

        // This succeeds only if the path is really free: a folder left there, for instance, could
        // not be replaced by a file.
        Assert.True(WindowSettingsFile.Save(PrefsPath, new WindowPlacement(5, 6, 400, 700, false)));
        Assert.Equal(new WindowPlacement(5, 6, 400, 700, false), WindowSettingsFile.Load(PrefsPath, out _));
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system's temporary folder clean-up.
        }
    }
}
