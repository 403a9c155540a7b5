namespace Plakon.PictureMaker;

/// <summary>One picture of the game: its file name (no extension), pixel size and how it is drawn.</summary>
public sealed record Picture(string Name, int Width, int Height, Action<Raster> Draw)
{
    public string FileName => Name + ".png";

    public byte[] RenderRgba()
    {
        var raster = new Raster(Width, Height);
        Draw(raster);
        return raster.ToRgba8();
    }

    public byte[] RenderPng() => Png.Encode(Width, Height, RenderRgba());
}
