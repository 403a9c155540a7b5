using Plakon.Engine;
using Raylib_cs;

namespace Plakon.Backend;

/// <summary>Gives the window the game's icon, from a picture of the resources; a missing picture leaves the window system's own.</summary>
public static class WindowIcon
{
    public static void Set(Resources resources, string picture)
    {
        if (resources.FindPicture(picture) is not { } file)
        {
            Log.Info($"No window icon: there is no picture '{picture}' in {resources.Root}.");
            return;
        }

        var image = Raylib.LoadImage(file);
        if (image.Width == 0)
        {
            Log.Warning($"Cannot read the window icon {file}.");
            return;
        }

        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }
}
