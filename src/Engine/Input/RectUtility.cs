using System.Numerics;

namespace Plakon.Engine;

/// <summary>Conversions between the screen and an object's rectangle.</summary>
public static class RectUtility
{
    /// <summary>
    /// Converts a screen point (canvas units) into <paramref name="rect"/>'s local frame: origin at the
    /// object's origin, axes along its rectangle. Fails when the object's transform cannot be inverted
    /// (a scale of zero flattens it). Points outside the rectangle convert too.
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(SceneObject rect, Vector2 screenPoint, Camera? camera, out Vector2 localPoint)
    {
        var canvasPoint = camera?.ScreenToCanvas(screenPoint) ?? screenPoint;
        if (!Matrix3x2.Invert(rect.WorldMatrix, out var inverse) || !float.IsFinite(inverse.M11) || !float.IsFinite(inverse.M22))
        {
            localPoint = default;
            return false;
        }

        localPoint = Vector2.Transform(canvasPoint, inverse);
        return true;
    }

    /// <summary>Whether a screen point lies on <paramref name="rect"/>'s rectangle.</summary>
    public static bool Contains(SceneObject rect, Vector2 screenPoint)
    {
        if (!ScreenPointToLocalPointInRectangle(rect, screenPoint, null, out var local))
        {
            return false;
        }

        var half = rect.Size * 0.5f;
        return MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y;
    }
}
