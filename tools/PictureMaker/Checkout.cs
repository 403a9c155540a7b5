namespace Plakon.PictureMaker;

/// <summary>Where the committed pictures live in this checkout.</summary>
public static class Checkout
{
    public static readonly string PicturesPath = Path.Combine("src", "Plakon", "Resources", "Pictures");

    /// <summary>The pictures folder under the first folder at or above <paramref name="start"/> that holds Plakon.sln.</summary>
    public static string? PicturesFolder(string? start = null)
    {
        for (var dir = new DirectoryInfo(start ?? Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Plakon.sln")))
            {
                return Path.Combine(dir.FullName, PicturesPath);
            }
        }

        return null;
    }
}
