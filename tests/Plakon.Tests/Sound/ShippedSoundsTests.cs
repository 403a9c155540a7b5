using System.Xml.Linq;
using Xunit;

namespace Plakon.Tests;

/// <summary>The sound documents and clips the game ships with: complete, mono, short cues, and within the size budget.</summary>
public sealed class ShippedSoundsTests
{
    private static readonly string Root = Path.Combine(AppContext.BaseDirectory, "Resources");

    private static readonly XElement Catalogue = XElement.Load(Path.Combine(Root, "Information", "SoundManagerXML.xml"));

    [Fact]
    public void Every_catalogue_entry_names_a_mono_clip_and_all_audio_stays_under_five_megabytes()
    {
        var entries = Catalogue.Elements("Sound").ToList();
        Assert.NotEmpty(entries);
        foreach (var entry in entries)
        {
            var clip = Clip((string)entry.Attribute("path")!);
            var (channels, seconds) = Header(clip);
            Assert.True(channels == 1, $"{clip} has {channels} channels");
            if ((string?)entry.Attribute("type") == "music")
            {
                Assert.InRange(seconds, 60.0, 120.0);
                Assert.Null(entry.Attribute("loop"));

                // The fade from 0.5 lasts (fadeout + 1) / 2 seconds and must end before the clip does.
                var fadeOut = double.Parse((string)entry.Attribute("fadeout")!, System.Globalization.CultureInfo.InvariantCulture);
                Assert.True((fadeOut + 1) / 2 < fadeOut, $"{clip}: fadeout {fadeOut} does not finish before the end");
            }
            else
            {
                Assert.InRange(seconds, 0.02, 2.0);
            }
        }

        var bytes = Directory.EnumerateFiles(Path.Combine(Root, "Sounds"), "*", SearchOption.AllDirectories).Sum(f => new FileInfo(f).Length);
        Assert.True(bytes < 5_000_000, $"{bytes} bytes of audio");
    }

    [Fact]
    public void The_game_playlist_holds_at_least_three_weighted_music_tracks_and_every_cue_is_there()
    {
        var music = Catalogue.Elements("Sound").Where(e => (string?)e.Attribute("type") == "music").Select(e => (string)e.Attribute("id")!).ToHashSet();
        var playlist = XElement.Load(Path.Combine(Root, "Information", "Music.xml"))
            .Elements("stage-description")
            .Single(s => (string?)s.Attribute("stage-id") == "Game" && (string?)s.Attribute("mission-id") == "DEFAULT_SET")
            .Elements("musics-pul").ToList();

        Assert.True(playlist.Count >= 3);
        Assert.All(playlist, entry => Assert.Contains((string)entry.Attribute("id")!, music));
        Assert.All(playlist, entry => Assert.True((int)entry.Attribute("weight")! > 0));
        var cues = Catalogue.Elements("Sound").Where(e => (string?)e.Attribute("type") != "music").Select(e => (string?)e.Attribute("id"));
        Assert.Equal(["DEL_FIGURE", "DRAG_FIGURE", "GAME_OVER", "MENU_CLICK", "SET_FIGURE"], cues.Order());
    }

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
            var samples = (uint)(bytes[4] << 24 | bytes[5] << 16 | bytes[6] << 8 | bytes[7]);
            var rate = bytes[9] << 16 | bytes[10] << 8 | bytes[11];
            return (bytes[8], samples / (double)rate);
        }

        var channels = BitConverter.ToInt16(bytes, 22);
        var byteRate = BitConverter.ToInt32(bytes, 28);
        var data = BitConverter.ToInt32(bytes, 40);
        return (channels, data / (double)byteRate);
    }
}
