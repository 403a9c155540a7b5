using System.Numerics;

namespace Plakon.Engine;

/// <summary>A view onto the canvas; overlay canvases have none and map screen points directly.</summary>
public sealed class Camera
{
    public Vector2 Position { get; set; }

    public float Zoom { get; set; } = 1f;

    public Vector2 ScreenToCanvas(Vector2 screen) => Zoom == 0f ? screen : screen / Zoom + Position;
}
