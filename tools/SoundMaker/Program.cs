using Plakon.SoundMaker;

// Writes the game's sound cues (WAV) and music tracks (QOA) into the folder given, by default the game's
// Resources/Sounds. The same program always writes the same sounds.
var output = args.Length > 0 ? args[0] : Path.Combine(FindRepository(), "src", "Plakon", "Resources", "Sounds");
SoundSet.Write(output, Console.WriteLine);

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
