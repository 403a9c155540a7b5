using Plakon.Engine;
using Raylib_cs;

namespace Plakon.Backend;

/// <summary>Writes what has been drawn so far in the current frame to a PNG file.</summary>
public static class ScreenCapture
{
    /// <summary>Call after drawing and before EndDrawing, while the frame is still in the back buffer.</summary>
    public static bool Save(string path)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var saved = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (saved)
        {
            Log.Info($"Screenshot written to {full}");
        }
        else
        {
            Log.Error($"Cannot write the screenshot {full}");
        }

        return saved;
    }
}
