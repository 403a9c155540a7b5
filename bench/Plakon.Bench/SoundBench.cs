/*
 * Sets up a temporary resource folder with a sound catalogue and two placeholder clips, starts
 * nine cues and one track through the sound manager in a headless host, and measures the managed
 * bytes of the frames that follow. The resources, data directory and account preferences are
 * reached through statics, so they are switched before the host is built. A finally block then
 * resets them and deletes the folder, even when the run throws.
 */
using NewSoundManager;
using Plakon.Engine;

namespace Plakon.Bench;

/// <summary>Managed bytes per frame of the sound manager and ten live sounds fading on simulated audio.</summary>
public static class SoundBench
{
    /// <summary>
    /// The 100000 fades far outlast the run, so no sound fades out while frames are measured; HUM's
    /// clip is only 2 long and relies on looping to keep sounding.
    /// </summary>
    private const string Catalogue = """
        <Sounds>
          <Sound type="sound" id="HUM" path="Sounds/Hum" loop="" fadeout="100000" />
          <Sound type="music" id="TRACK" path="Music/Track" fadein="100000" fadeout="3" />
        </Sounds>
        """;

    public static double Measure()
    {
        var root = Directory.CreateTempSubdirectory("plakon-sound-bench-").FullName;
        var data = Path.Combine(root, "data");
        var previous = SingleStorage.Resources;
        DataDirectory.Override(data);
        AccountPrefs.Reload();
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "Information"));
            Directory.CreateDirectory(Path.Combine(root, "Sounds"));
            Directory.CreateDirectory(Path.Combine(root, "Music"));
            File.WriteAllText(Path.Combine(root, "Information", "SoundManagerXML.xml"), Catalogue);
            // These files hold plain text, not audio; the clip lengths are given to SilentAudio
            // below.
            File.WriteAllText(Path.Combine(root, "Sounds", "Hum.wav"), "clip");
            File.WriteAllText(Path.Combine(root, "Music", "Track.wav"), "clip");
            var audio = new SilentAudio();
            audio.SetClipLength("Sounds/Hum", 2f);
            audio.SetClipLength("Music/Track", 100000f);
            SingleStorage.Resources = new Resources(root);
            var host = new HeadlessHost(resources: SingleStorage.Resources, audio: audio);
            var holder = host.World.CreateObject("StartUp");
            var manager = holder.AddComponent<SoundsManager>();
            manager.Init();

            // Nine looping cues fading out over a day, and a track fading in as slowly.
            for (var i = 0; i < 9; i++)
            {
                GameUtility.PlaySound("HUM");
            }

            manager.AddMusic("TRACK");
            host.Step(60);
            // Nine cues plus one track must be both held by the manager and playing, or the figure
            // would cover less work than it claims.
            if (manager.mvSoundObject.Count != 10 || audio.Voices.Count(v => v.IsPlaying) != 10)
            {
                throw new InvalidOperationException("The ten sounds are not all playing.");
            }

            var bytes = AllocationBench.PerFrame(() => host.Step());
            host.World.Shutdown();
            return bytes;
        }
        finally
        {
            SingleStorage.Resources = previous;
            AccountPrefs.Reload();
            DataDirectory.Override(null);
            Directory.Delete(root, recursive: true);
        }
    }
}
