using Plakon.Engine;

namespace Plakon.Backend;

/// <summary>A rectangle of the window to draw again, in window pixels (y down from the top-left corner).</summary>
public readonly record struct RedrawRegion(int X, int Y, int Width, int Height)
{
    /// <summary>Window pixels added on every side: a shape's smoothed edge reaches a pixel past its rectangle.</summary>
    public const int Margin = 2;

    public bool IsEmpty => Width <= 0 || Height <= 0;

    public long Pixels => IsEmpty ? 0 : (long)Width * Height;

    /// <summary>The window pixels <paramref name="area"/> touches in <paramref name="box"/>, with the margin, within the canvas's view.</summary>
    public static RedrawRegion Of(in CanvasArea area, in Letterbox box)
    {
        if (area.IsEmpty)
        {
            return default;
        }

        var a = box.CanvasToWindow(area.Min);
        var b = box.CanvasToWindow(area.Max);
        var left = Math.Max(box.ViewX, (int)MathF.Floor(MathF.Min(a.X, b.X)) - Margin);
        var top = Math.Max(box.ViewY, (int)MathF.Floor(MathF.Min(a.Y, b.Y)) - Margin);
        var right = Math.Min(box.ViewX + box.ViewWidth, (int)MathF.Ceiling(MathF.Max(a.X, b.X)) + Margin);
        var bottom = Math.Min(box.ViewY + box.ViewHeight, (int)MathF.Ceiling(MathF.Max(a.Y, b.Y)) + Margin);
        return right > left && bottom > top ? new RedrawRegion(left, top, right - left, bottom - top) : default;
    }
}
