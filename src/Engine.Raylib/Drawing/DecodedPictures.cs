using Plakon.Engine;
using Raylib_cs;
using EImage = Plakon.Engine.Image;
using RImage = Raylib_cs.Image;

namespace Plakon.Backend;

/// <summary>
/// The pictures of a just-built scene, decoded with their smaller levels on a thread of their own while
/// the window opens, so the first frame only hands them to the driver. Those shown first (active in the
/// scene) are decoded first. Each is taken once by <see cref="PictureCache"/> (which decodes any other
/// picture itself); the window's thread is the only one to take them.
/// </summary>
public sealed class DecodedPictures : IDisposable
{
    private readonly Dictionary<string, Task<RImage>> _pictures;

    private DecodedPictures(Dictionary<string, Task<RImage>> pictures) => _pictures = pictures;

    /// <summary>Starts decoding the pictures of <paramref name="world"/>'s scene; call before the world is handed on.</summary>
    public static DecodedPictures Begin(World world)
    {
        var files = new List<string>();
        foreach (var root in world.RootsInDrawOrder)
        {
            Collect(root, world.Resources, files, active: true);
        }

        foreach (var root in world.RootsInDrawOrder)
        {
            Collect(root, world.Resources, files, active: false);
        }

        var decoded = files.ToDictionary(file => file, _ => new TaskCompletionSource<RImage>(TaskCreationOptions.RunContinuationsAsynchronously), StringComparer.Ordinal);
        _ = Task.Run(() =>
        {
            foreach (var file in files)
            {
                try
                {
                    decoded[file].SetResult(PictureCache.Decode(file));
                }
                catch (Exception e)
                {
                    decoded[file].SetException(e);
                }
            }
        });
        return new DecodedPictures(decoded.ToDictionary(pair => pair.Key, pair => pair.Value.Task, StringComparer.Ordinal));
    }

    /// <summary>The decoded picture from <paramref name="file"/>, waiting for it if it is on its way; none when it is not among them.</summary>
    public RImage? Take(string file)
    {
        if (!_pictures.Remove(file, out var decoding))
        {
            return null;
        }

        return decoding.GetAwaiter().GetResult();
    }

    /// <summary>Frees the pictures never taken.</summary>
    public void Dispose()
    {
        foreach (var decoding in _pictures.Values)
        {
            try
            {
                Raylib.UnloadImage(decoding.GetAwaiter().GetResult());
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // A picture that could not be decoded holds nothing to free.
            }
        }

        _pictures.Clear();
    }

    /// <summary>The picture files under <paramref name="obj"/> that are active in the scene, or the others.</summary>
    private static void Collect(SceneObject obj, Resources resources, List<string> files, bool active)
    {
        if (obj.IsDestroyed || (active && !obj.ActiveSelf))
        {
            return;
        }

        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is EImage { Shape: ImageShape.Picture, Sprite: { } sprite } image
                && (image.Enabled || !active)
                && resources.FindPicture(sprite.Path) is { } file && !files.Contains(file))
            {
                files.Add(file);
            }
        }

        for (var i = 0; i < obj.ChildCount; i++)
        {
            Collect(obj.GetChild(i), resources, files, active);
        }
    }
}
