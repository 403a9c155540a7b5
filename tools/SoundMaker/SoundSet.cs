/*
 * Turns the lists of cues and tracks into files on disk. Write renders each entry to a Mix,
 * converts it to 16-bit samples and hands them to the writer for its format. Tracks are also read
 * back, so the report can show how much the coding lost.
 */
namespace Plakon.SoundMaker;

/// <summary>Every sound the game ships: the cues as WAV files and the music tracks as QOA files.</summary>
public static class SoundSet
{
    public const int CueRate = 44100;
    /// <summary>
    /// Half the cue rate; Voices.Highest is then 9922.5 Hz, which limits the overtones of mallets
    /// and bells.
    /// </summary>
    public const int MusicRate = 22050;

    public static readonly (string Name, Func<int, Mix> Make)[] CueList =
    [
        ("DragFigure", Cues.DragFigure),
        ("SetFigure", Cues.SetFigure),
        ("DelFigure", Cues.DelFigure),
        ("GameOver", Cues.GameOver),
        ("MenuClick", Cues.MenuClick),
        ("RefuseFigure", Cues.RefuseFigure),
    ];

    public static readonly Music[] Tracks = MakeTracks();

    /// <summary>Writes the cues into <paramref name="output"/> and the tracks into its Music folder, telling <paramref name="report"/> about each file.</summary>
    public static void Write(string output, Action<string> report)
    {
        Directory.CreateDirectory(Path.Combine(output, "Music"));
        foreach (var (name, make) in CueList)
        {
            var mix = make(CueRate);
            var path = Path.Combine(output, name + ".wav");
            WavWriter.Write(path, mix.ToPcm(), CueRate);
            report($"{path}: {mix.Seconds:0.000} s");
        }

        foreach (var track in Tracks)
        {
            var mix = track.Render(MusicRate);
            var pcm = mix.ToPcm();
            var path = Path.Combine(output, "Music", track.Name + ".qoa");
            QoaWriter.Write(path, pcm, MusicRate);
            var decoded = QoaWriter.Read(path);
            double signal = 0, noise = 0;
            for (var i = 0; i < pcm.Length; i++)
            {
                signal += (double)pcm[i] * pcm[i];
                noise += Math.Pow(pcm[i] - decoded[i], 2);
            }

            // A hundred times more signal than noise reads as 20 dB; the floor of 1 avoids
            // dividing by zero when decoding is exact.
            report($"{path}: {mix.Seconds:0.0} s, {new FileInfo(path).Length / 1024} KiB, {10 * Math.Log10(signal / Math.Max(1, noise)):0.0} dB signal to coding noise");
        }
    }

    /// <summary>
    /// The numbers are seed, key, tempo and, last, bars. Chords repeat bar by bar, and each chord's
    /// first step also gives the bass note. Drift lasts 22 bars of 4 beats at 66 a minute, 80 s,
    /// plus a 6 s tail.
    /// </summary>
    private static Music[] MakeTracks()
    {
        // Chords as steps above each track's key.
        int[] one = [0, 4, 7, 11], sixMinor = [-3, 0, 4, 7], four = [5, 9, 12, 16], fiveSus = [7, 12, 14, 19];
        int[] twoMinor = [2, 5, 9, 12], threeMinor = [4, 7, 11, 14];
        return
        [
            new Music("Drift", 11, 62, 66, [one, sixMinor, four, fiveSus], 22),
            new Music("Harbour", 23, 65, 60, [one, threeMinor, four, one, twoMinor, fiveSus], 19),
            new Music("Meadow", 37, 60, 72, [sixMinor, four, one, fiveSus], 26),
        ];
    }
}
