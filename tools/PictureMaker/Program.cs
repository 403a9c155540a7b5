using Plakon.PictureMaker;

// Writes the game's pictures: `PictureMaker [OUTDIR] [--sheet FILE]`. Without OUTDIR they go to the game's
// Resources/Pictures folder in this checkout; --sheet also writes a contact sheet of all of them on both
// theme backgrounds, for looking at them.
string? outDir = null;
string? sheet = null;
for (var i = 0; i < args.Length; i++)
{
    if (args[i] == "--sheet" && i + 1 < args.Length)
    {
        sheet = args[++i];
    }
    else if (args[i].StartsWith('-') || outDir != null)
    {
        Console.Error.WriteLine("Usage: PictureMaker [OUTDIR] [--sheet FILE]");
        return 2;
    }
    else
    {
        outDir = args[i];
    }
}

outDir ??= Checkout.PicturesFolder();
if (outDir == null)
{
    Console.Error.WriteLine("No OUTDIR given and no Plakon.sln above the current folder.");
    return 2;
}

foreach (var path in Maker.WriteAll(outDir))
{
    Console.WriteLine(path);
}

if (sheet != null)
{
    File.WriteAllBytes(sheet, ContactSheet.Render(outDir));
    Console.WriteLine(sheet);
}

return 0;
