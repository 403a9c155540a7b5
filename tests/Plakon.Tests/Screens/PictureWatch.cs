using Plakon.Engine;
using Xunit;

namespace Plakon.Tests;

/// <summary>
/// Watches a headless game frame by frame as a window would draw it: a fingerprint of everything the
/// window draws (every active object's place and size, every canvas, image and text with all it shows)
/// must never change without the world's picture version moving, or a window that draws only on a new
/// version would show a stale picture.
/// </summary>
public sealed class PictureWatch : IDisposable
{
    private readonly HeadlessHost _host;
    private long _version;
    private int _fingerprint;

    public PictureWatch(HeadlessHost host)
    {
        _host = host;
        _version = host.World.PictureVersion;
        _fingerprint = Fingerprint(host.World);
        host.Stepped += Check;
    }

    /// <summary>Frames watched so far.</summary>
    public int Frames { get; private set; }

    /// <summary>Frames whose picture version differed from the frame before.</summary>
    public int Marked { get; private set; }

    /// <summary>Starts counting again from the next frame.</summary>
    public void Restart()
    {
        Frames = 0;
        Marked = 0;
    }

    public void Dispose() => _host.Stepped -= Check;

    private void Check(World world)
    {
        Frames++;
        var fingerprint = Fingerprint(world);
        var marked = world.PictureVersion != _version;
        Assert.True(marked || fingerprint == _fingerprint, $"frame {world.FrameCount} changed the picture without marking it");
        Marked += marked ? 1 : 0;
        _version = world.PictureVersion;
        _fingerprint = fingerprint;
    }

    public static int Fingerprint(World world)
    {
        var hash = new HashCode();
        foreach (var root in world.RootsInDrawOrder)
        {
            Add(ref hash, root);
        }

        return hash.ToHashCode();
    }

    private static void Add(ref HashCode hash, SceneObject obj)
    {
        hash.Add(obj);
        if (!obj.ActiveSelf || obj.IsDestroyed)
        {
            hash.Add(false);
            return;
        }

        hash.Add(obj.LocalMatrix);
        hash.Add(obj.Size);
        hash.Add(obj.ContentInside);
        foreach (var component in obj.Components)
        {
            hash.Add(component);
            hash.Add(component.Enabled);
            switch (component)
            {
                case Canvas canvas:
                    hash.Add(canvas.Background);
                    hash.Add(canvas.SortOrder);
                    break;
                case Image image:
                    hash.Add(image.Color);
                    hash.Add(image.Shape);
                    hash.Add(image.Roundness);
                    hash.Add(image.Sprite);
                    hash.Add(image.FillMethod);
                    hash.Add(image.FillAmount);
                    break;
                case Text text:
                    hash.Add(text.Color);
                    hash.Add(string.GetHashCode(text.Chars));
                    hash.Add(text.FontSize);
                    hash.Add(text.Alignment);
                    hash.Add(text.Bold);
                    hash.Add(text.ShrinkToFit);
                    break;
            }
        }

        hash.Add(obj.ChildCount);
        for (var i = 0; i < obj.ChildCount; i++)
        {
            Add(ref hash, obj.GetChild(i));
        }
    }
}
