using System.Diagnostics;
using System.Runtime.Versioning;
using System.Text;
using Plakon.Engine;
using Plakon.Engine.Adverts;
using Xunit;

namespace Plakon.Tests;

/// <summary>
/// What a hostile user can put in the place of the save file or the advert answer, through the real stores:
/// nothing hangs or fills the memory, a file of blank lines opens at once, and whatever was there is still
/// there after the first write, moved aside unread or copied as it was.
/// </summary>
[SupportedOSPlatform("linux")]
[Collection("GameStatics")]
public sealed class HostileDataFileTests
{
    public static TheoryData<string, string> Cases()
    {
        var cases = new TheoryData<string, string>();
        foreach (var file in new[] { AccountPrefs.SaveFileName, ConsentStore.FileName })
        {
            foreach (var what in new[] { "1 MB of line feeds", "4 MB of entry separators", "a named pipe", "a link to a named pipe", "a link to /dev/zero", "a link to a folder" })
            {
                cases.Add(file, what);
            }
        }

        return cases;
    }

    /// <summary>
    /// The original is still there: a file the store read is copied byte for byte; anything it would not read
    /// (not a file, or larger than the store reads) is moved aside unread, a link staying a link.
    /// </summary>
    private static void AssertKept(string path, byte[]? original, long largest)
    {
        if (original is not null && original.Length <= largest)
        {
            Assert.Equal(original, File.ReadAllBytes(path + KeptFile.DamagedSuffix + ".1"));
            return;
        }

        var aside = new FileInfo(path + KeptFile.UnreadableSuffix + ".1");
        Assert.True(aside.LinkTarget is not null || aside.Exists, $"{path} is kept aside unread");
        if (original is not null)
        {
            Assert.Equal(original, File.ReadAllBytes(aside.FullName));
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task Is_read_at_once_or_not_at_all_and_kept_before_the_first_write(string file, string what)
    {
        using var folder = new TempFolder(asDataDirectory: true);
        var path = Path.Combine(folder.Path, file);
        var original = HostileFiles.Make(path, what);
        using var log = Log.Capture();

        var clock = Stopwatch.StartNew();
        var started = Task.Run(() =>
        {
            if (file == ConsentStore.FileName)
            {
                var consent = new ConsentStore(folder.Path);
                Assert.Equal(0, consent.Read());
                Assert.True(consent.Write(2));
            }
            else
            {
                Assert.True(AccountPrefs.GetSound());
                AccountPrefs.SetChangeColor(true);
                AccountPrefs.Save();
                AccountPrefs.WaitForSave();
            }
        });

        // Far above what a linear read of the largest file takes on a slow machine, far below what a hang or a quadratic parse does.
        await started.WaitAsync(TimeSpan.FromSeconds(5));
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(5), $"{clock.Elapsed.TotalSeconds:0.0} s");
        AssertKept(path, original, file == ConsentStore.FileName ? 64 * 1024 : 4 * 1024 * 1024);
        var written = File.ReadAllText(path, Encoding.UTF8);
        Assert.Equal(file == ConsentStore.FileName ? "GDPRConsent=2\n" : "SOUND_AVAIBLE : True : System.Boolean ; ISDARK : True : System.Boolean\n", written);
    }
}
