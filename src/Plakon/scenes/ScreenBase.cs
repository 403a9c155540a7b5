using System.Numerics;
using Plakon.Engine;

namespace Plakon;

/// <summary>A full-canvas screen under the screens' common parent, with a background in the theme's colour.</summary>
public static class ScreenBase
{
    public static readonly Color BackgroundLight = DefaultColor.LIGHT_DEFAULT_COLOR_BACKGROUND;
    public static readonly Color BackgroundDark = DefaultColor.DARK_DEFAULT_COLOR_BACKGROUND;

    /// <summary>The screen object and its background; <paramref name="tinted"/> lets the background follow the theme by itself.</summary>
    public static (SceneObject Screen, Image Background) Create(World world, SceneObject screens, Canvas canvas, string name, bool tinted = true)
    {
        var screen = world.CreateObject(name, screens);
        screen.Size = canvas.SceneObject.Size;
        // A screen draws only inside itself: one parked beside the view costs nothing to draw.
        screen.ContentInside = true;
        var background = Ui.Shape(world, screen, "Background", 0f, 0f, screen.Size.X, screen.Size.Y, ImageShape.Rectangle, BackgroundLight);
        if (tinted)
        {
            Ui.Tint(background, BackgroundLight, BackgroundDark);
        }

        return (screen, background);
    }

    public static Vector2 Half(Canvas canvas) => canvas.SceneObject.Size * 0.5f;
}
