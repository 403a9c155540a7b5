/*
 * Renders the catalogue in order to PNG files, creating the folder if needed and overwriting files
 * of the same name, and returns their paths.
 */
namespace Plakon.PictureMaker;

/// <summary>Writes every picture of the catalogue into a folder.</summary>
public static class Maker
{
    public static IReadOnlyList<string> WriteAll(string folder)
    {
        Directory.CreateDirectory(folder);
        var written = new List<string>();
        foreach (var picture in Catalog.All)
        {
            var path = Path.Combine(folder, picture.FileName);
            File.WriteAllBytes(path, picture.RenderPng());
            written.Add(path);
        }

        return written;
    }
}
