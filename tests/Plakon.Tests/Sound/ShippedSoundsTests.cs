/*
 * Checks the sound documents and clips that the build puts in the Resources folder beside the
 * tests. It reads them directly with LINQ to XML and raw header bytes instead of through the
 * game's loaders, so no fixture or game state is involved. Clip turns a catalogue path into one
 * file, Header gives its channels and length, and Pcm gives its samples. The last test runs the
 * sound maker into a temporary folder and compares its output with the shipped files sample by
 * sample.
 */
using System.Xml.Linq;
using Plakon.SoundMaker;
using Xunit;

namespace Plakon.Tests;

/// <summary>The sound documents and clips the game ships with: complete, mono, short cues, and within the size budget.</summary>
public sealed class ShippedSoundsTests
{
    /// <summary>
    /// Has to stay above Catalogue: static fields are initialised in textual order, and Catalogue
    /// builds its path from this one.
    /// </summary>
    private static readonly string Root = Path.Combine(AppContext.BaseDirectory, "Resources");

    private static readonly XElement Catalogue = XElement.Load(Path.Combine(Root, "Information", "SoundManagerXML.xml"));

    [Fact]
    public void Every_catalogue_entry_names_a_mono_clip_and_all_audio_stays_under_five_megabytes()
    {
        var entries = Catalogue.Elements("Sound").ToList();
        // Without this check an empty catalogue would pass, as the loop below would have nothing
        // to test.
        Assert.NotEmpty(entries);
        foreach (var entry in entries)
        {
            var clip = Clip((string)entry.Attribute("path")!);
            var (channels, seconds) = Header(clip);
            Assert.True(channels == 1, $"{clip} has {channels} channels");
            if ((string?)entry.Attribute("type") == "music")
            {
                Assert.InRange(seconds, 60.0, 120.0);
                // A looping track never raises its end event, so no following track would be
                // chosen.
                Assert.Null(entry.Attribute("loop"));

                // The fade from 0.5 lasts (fadeout + 1) / 2 seconds and must end before the clip does.
                var fadeOut = double.Parse((string)entry.Attribute("fadeout")!, System.Globalization.CultureInfo.InvariantCulture);
                // The inequality holds exactly when fadeout is above 1: a value of 3 gives 2 < 3,
                // while 1 gives 1 < 1 and fails.
                Assert.True((fadeOut + 1) / 2 < fadeOut, $"{clip}: fadeout {fadeOut} does not finish before the end");
            }
            else
            {
                Assert.InRange(seconds, 0.02, 2.0);
            }
        }

        // Counts every file below Sounds, including files that no catalogue entry names.
        var bytes = Directory.EnumerateFiles(Path.Combine(Root, "Sounds"), "*", SearchOption.AllDirectories).Sum(f => new FileInfo(f).Length);
        Assert.True(bytes < 5_000_000, $"{bytes} bytes of audio");
    }

    [Fact]
    public void The_game_playlist_holds_at_least_three_weighted_music_tracks_and_every_cue_is_there()
    {
        var music = Catalogue.Elements("Sound").Where(e => (string?)e.Attribute("type") == "music").Select(e => (string)e.Attribute("id")!).ToHashSet();
        // Single fails both when the game has no default set and when it has two.
        var playlist = XElement.Load(Path.Combine(Root, "Information", "Music.xml"))
            .Elements("stage-description")
            .Single(s => (string?)s.Attribute("stage-id") == "Game" && (string?)s.Attribute("mission-id") == "DEFAULT_SET")
            .Elements("musics-pul").ToList();

        Assert.True(playlist.Count >= 3);
        Assert.All(playlist, entry => Assert.Contains((string)entry.Attribute("id")!, music));
        // Casting a missing attribute to int throws, so an entry without a weight fails here as
        // well as one with weight 0.
        Assert.All(playlist, entry => Assert.True((int)entry.Attribute("weight")! > 0));
        var cues = Catalogue.Elements("Sound").Where(e => (string?)e.Attribute("type") != "music").Select(e => (string?)e.Attribute("id"));
        // The list is exact, so adding or removing a cue in the catalogue means changing it here
        // too. Sorting makes the order in the document irrelevant.
        Assert.Equal(["DEL_FIGURE", "DRAG_FIGURE", "GAME_OVER", "MENU_CLICK", "REFUSE_FIGURE", "SET_FIGURE"], cues.Order());
    }

    [Fact]
    public void The_shipped_sounds_are_what_the_sound_maker_makes()
    {
        var made = Directory.CreateTempSubdirectory("plakon-sounds-").FullName;
        try
        {
            SoundSet.Write(made, _ => { });
            var shipped = Path.Combine(Root, "Sounds");
            foreach (var file in Directory.EnumerateFiles(made, "*", SearchOption.AllDirectories))
            {
                var relative = Path.GetRelativePath(made, file);
                var (ours, theirs) = (Pcm(file), Pcm(Path.Combine(shipped, relative)));
                // Equal lengths are required first, because the loop below indexes both arrays
                // with the same counter.
                Assert.True(ours.Length == theirs.Length, $"{relative}: {ours.Length} samples made, {theirs.Length} shipped");

                // Another machine's sine may differ in its last bit and tip the encoder another way; the
                // difference then stays at the level of coding noise. Stale files differ like other music.
                double signal = 0, difference = 0;
                for (var i = 0; i < ours.Length; i++)
                {
                    signal += (double)theirs[i] * theirs[i];
                    difference += Math.Pow(ours[i] - theirs[i], 2);
                }

                // This is the ratio of signal energy to error energy: 30 dB means the error holds
                // less than a thousandth of the signal's energy. The small floor avoids a division
                // by zero when the samples are identical.
                var decibels = 10 * Math.Log10(signal / Math.Max(difference, 1e-9));
                Assert.True(decibels > 30, $"{relative} matches what the sound maker makes only to {decibels:0.0} dB");
            }
        }
        finally
        {
            Directory.Delete(made, recursive: true);
        }
    }

    /// <summary>The 16-bit samples of one of the sound maker's files.</summary>
    private static short[] Pcm(string file)
    {
        if (file.EndsWith(".qoa", StringComparison.Ordinal))
        {
            return QoaWriter.Read(file);
        }

        var bytes = File.ReadAllBytes(file);
        // Expects a plain 44-byte WAV header with samples up to the end of the file: 144 bytes
        // give (144 - 44) / 2 = 50 samples.
        var samples = new short[(bytes.Length - 44) / 2];
        Buffer.BlockCopy(bytes, 44, samples, 0, samples.Length * 2);
        return samples;
    }

    /// <summary>
    /// Catalogue paths carry no extension, so each known one is tried. Single fails when no file is
    /// found and also when two formats of the same clip lie side by side.
    /// </summary>
    private static string Clip(string path)
    {
        var found = new[] { ".wav", ".qoa", ".ogg", ".mp3" }.Select(e => Path.Combine(Root, path + e)).Where(File.Exists).ToList();
        return Assert.Single(found);
    }

    /// <summary>Channels and length in seconds from a WAV or QOA header.</summary>
    private static (int Channels, double Seconds) Header(string file)
    {
        var bytes = File.ReadAllBytes(file);
        if (file.EndsWith(".qoa", StringComparison.Ordinal))
        {
            // QOA stores its numbers big-endian: the samples per channel in bytes 4 to 7, the
            // channels in byte 8 and the rate in bytes 9 to 11. Rate bytes 0, 172 and 68 give 172
            // × 256 + 68 = 44,100.
            var samples = (uint)(bytes[4] << 24 | bytes[5] << 16 | bytes[6] << 8 | bytes[7]);
            var rate = bytes[9] << 16 | bytes[10] << 8 | bytes[11];
            return (bytes[8], samples / (double)rate);
        }

        // In a plain WAV header the channel count is at offset 22, the bytes per second at 28 and
        // the data size at 40. So 44,100 data bytes at 88,200 per second last half a second.
        var channels = BitConverter.ToInt16(bytes, 22);
        var byteRate = BitConverter.ToInt32(bytes, 28);
        var data = BitConverter.ToInt32(bytes, 40);
        return (channels, data / (double)byteRate);
    }
}
