using Plakon.SoundMaker;

// Writes the game's sound cues (WAV) and music tracks (QOA) into the folder given, by default the game's
// Resources/Sounds. The same program always writes the same sounds.
const int CueRate = 44100;
const int MusicRate = 22050;

var output = args.Length > 0 ? args[0] : Path.Combine(FindRepository(), "src", "Plakon", "Resources", "Sounds");
Directory.CreateDirectory(Path.Combine(output, "Music"));

var cues = new (string Name, Func<int, Mix> Make)[]
{
    ("DragFigure", Cues.DragFigure),
    ("SetFigure", Cues.SetFigure),
    ("DelFigure", Cues.DelFigure),
    ("GameOver", Cues.GameOver),
    ("MenuClick", Cues.MenuClick),
};

foreach (var (name, make) in cues)
{
    var mix = make(CueRate);
    var path = Path.Combine(output, name + ".wav");
    WavWriter.Write(path, mix.ToPcm(), CueRate);
    Console.WriteLine($"{path}: {mix.Seconds:0.000} s");
}

// Chords as steps above each track's key.
int[] one = [0, 4, 7, 11], sixMinor = [-3, 0, 4, 7], four = [5, 9, 12, 16], fiveSus = [7, 12, 14, 19];
int[] twoMinor = [2, 5, 9, 12], threeMinor = [4, 7, 11, 14];
var tracks = new[]
{
    new Music("Drift", 11, 62, 66, [one, sixMinor, four, fiveSus], 22),
    new Music("Harbour", 23, 65, 60, [one, threeMinor, four, one, twoMinor, fiveSus], 19),
    new Music("Meadow", 37, 60, 72, [sixMinor, four, one, fiveSus], 26),
};

foreach (var track in tracks)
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

    Console.WriteLine($"{path}: {mix.Seconds:0.0} s, {new FileInfo(path).Length / 1024} KiB, {10 * Math.Log10(signal / Math.Max(1, noise)):0.0} dB signal to coding noise");
}

static string FindRepository()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
    {
        if (File.Exists(Path.Combine(dir.FullName, "Plakon.sln")))
        {
            return dir.FullName;
        }
    }

    throw new DirectoryNotFoundException("Plakon.sln not found above the program's folder.");
}
