using Plakon.PictureMaker;

// Writes the game's pictures: `PictureMaker [OUTDIR] [--sheet FILE]`. Without OUTDIR they go to the game's
// Resources/Pictures folder in this checkout; --sheet also writes a contact sheet of all of them on both
// theme backgrounds, for looking at them. `PictureMaker --icons DIR` writes only the application's icon,
// DIR/16x16.png to DIR/512x512.png, for installing into the desktop's icon theme.
string? outDir = null;
string? sheet = null;
if (args is ["--icons", var iconDir])
{
    Directory.CreateDirectory(iconDir);
    foreach (var icon in Catalog.Icons)
    {
        var path = Path.Combine(iconDir, icon.FileName);
        File.WriteAllBytes(path, icon.RenderPng());
        Console.WriteLine(path);
    }

    return 0;
}

for (var i = 0; i < args.Length; i++)
{
    if (args[i] == "--sheet" && i + 1 < args.Length)
    {
        sheet = args[++i];
    }
    else if (args[i].StartsWith('-') || outDir != null)
    {
        Console.Error.WriteLine("Usage: PictureMaker [OUTDIR] [--sheet FILE] | PictureMaker --icons DIR");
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
