using Plakon.Engine;
using Raylib_cs;

namespace Plakon.Backend;

/// <summary>Textures of the pictures in the resources, loaded on first use with mipmaps and trilinear filtering.</summary>
public sealed class PictureCache : IDisposable
{
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);
    private readonly DecodedPictures? _decoded;

    /// <param name="decoded">Pictures already decoded, taken from there rather than decoded again.</param>
    public PictureCache(DecodedPictures? decoded = null) => _decoded = decoded;

    public int LoadedCount => _textures.Count;

    /// <summary>The texture for <paramref name="sprite"/>, or none when it cannot be found or read (logged once).</summary>
    public Texture2D? Get(Sprite sprite, Resources resources)
    {
        if (_textures.TryGetValue(sprite.Path, out var known))
        {
            return known;
        }

        var texture = Load(sprite.Path, resources);
        _textures[sprite.Path] = texture;
        return texture;
    }

    public void Dispose()
    {
        foreach (var texture in _textures.Values)
        {
            if (texture is { } t)
            {
                Raylib.UnloadTexture(t);
            }
        }

        _textures.Clear();
        _decoded?.Dispose();
    }

    /// <summary>The picture in <paramref name="file"/> with its smaller levels (any thread may decode).</summary>
    public static Raylib_cs.Image Decode(string file)
    {
        // The smaller levels are made here rather than by the driver: a software driver takes tens of
        // milliseconds for each of the first pictures, which the player would wait for at the start.
        var image = Raylib.LoadImage(file);
        Raylib.ImageMipmaps(ref image);
        return image;
    }

    private Texture2D? Load(string path, Resources resources)
    {
        var file = resources.FindPicture(path);
        if (file is null)
        {
            Log.Warning($"No picture '{path}' in {resources.Root}.");
            return null;
        }

        var image = _decoded?.Take(file) ?? Decode(file);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (texture.Id == 0)
        {
            Log.Warning($"Cannot read the picture {file}.");
            return null;
        }

        Raylib.SetTextureFilter(texture, texture.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }
}
