using System.Numerics;
using Plakon.Engine;

namespace Plakon;

/// <summary>
/// Small builders for the screens' objects: pictures, shapes, texts and buttons placed in their parent's
/// frame (canvas units, y up), with the game's colours and the theme's ink.
/// </summary>
public static class Ui
{
    /// <summary>Text and line colour on the light and the dark background.</summary>
    public static readonly Color InkLight = new(0.2f, 0.2f, 0.22f, 1f);
    public static readonly Color InkDark = new(0.93f, 0.93f, 0.93f, 1f);
    public static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);

    public static SceneObject Node(World world, SceneObject parent, string name, float x, float y, float width = 0f, float height = 0f)
    {
        var obj = world.CreateObject(name, parent);
        obj.LocalPosition = new Vector3(x, y, 0f);
        obj.Size = new Vector2(width, height);
        return obj;
    }

    public static Image Shape(World world, SceneObject parent, string name, float x, float y, float width, float height, ImageShape shape, Color colour)
    {
        var image = Node(world, parent, name, x, y, width, height).AddComponent<Image>();
        image.Shape = shape;
        image.Color = colour;
        image.RaycastTarget = false;
        return image;
    }

    public static Image Picture(World world, SceneObject parent, string name, float x, float y, float width, float height, Sprite? sprite)
    {
        var image = Shape(world, parent, name, x, y, width, height, ImageShape.Picture, Color.White);
        image.Sprite = sprite;
        return image;
    }

    public static Text Label(World world, SceneObject parent, string name, float x, float y, float width, float height, string content, float fontSize, bool bold = false, TextAlignment alignment = TextAlignment.Center)
    {
        var text = Node(world, parent, name, x, y, width, height).AddComponent<Text>();
        text.ZeroDigit = Words.Zero;
        text.Content = content;
        text.FontSize = fontSize;
        text.Bold = bold;
        text.Alignment = alignment;
        return text;
    }

    /// <summary>Gives <paramref name="target"/> its light or dark colour, following the theme.</summary>
    public static T Tint<T>(T target, Color light, Color dark, bool keepAlpha = false)
        where T : Graphic
    {
        var tint = target.SceneObject.AddComponent<ThemeTint>();
        tint.Target = target;
        tint.Light = light;
        tint.Dark = dark;
        tint.KeepAlpha = keepAlpha;
        return target;
    }

    /// <summary>A line of words that is drawn smaller where a language's wording is longer than its place.</summary>
    public static Text Fitted(Text text)
    {
        text.ShrinkToFit = true;
        return text;
    }

    /// <summary>A text in the theme's ink.</summary>
    public static Text InkLabel(World world, SceneObject parent, string name, float x, float y, float width, float height, string content, float fontSize, bool bold = false) =>
        Tint(Label(world, parent, name, x, y, width, height, content, fontSize, bold), InkLight, InkDark);

    /// <summary>A round picture button (sound, theme, pause, back).</summary>
    public static MenuButton IconButton(World world, SceneObject parent, string name, float x, float y, float size, Sprite? sprite)
    {
        var image = Picture(world, parent, name, x, y, size, size, sprite);
        image.RaycastTarget = true;
        var button = image.SceneObject.AddComponent<MenuButton>();
        button.MainImageButton = image;
        return button;
    }

    /// <summary>A wide button with a label, its face coloured for each theme.</summary>
    public static MenuButton TextButton(World world, SceneObject parent, string name, float x, float y, string label, Color light, Color dark)
    {
        var image = Picture(world, parent, name, x, y, 640f, 160f, Pictures.ButtonFace);
        image.RaycastTarget = true;
        Tint(image, light, dark, keepAlpha: true);
        var button = image.SceneObject.AddComponent<MenuButton>();
        button.MainImageButton = image;
        // The face stands on a lip along its lower edge; the label sits on the face.
        var text = Label(world, image.SceneObject, "Label", 0f, 5f, 600f, 140f, label, 64f, bold: true);
        text.Color = Color.White;
        text.ShrinkToFit = true;
        return button;
    }

    /// <summary>
    /// The focus ring of a menu screen's buttons, made before them so it is drawn behind them and shows as a
    /// band around the one in focus, in the theme's ink.
    /// </summary>
    public static MenuFocus FocusRing(World world, SceneObject screen, Window window)
    {
        Image Part(string name, ImageShape shape, Color light, Color dark)
        {
            var image = Tint(Shape(world, screen, name, 0f, 0f, 1f, 1f, shape, light), light, dark);
            image.Roundness = 0.7f;
            image.SceneObject.SetActive(false);
            return image;
        }

        var focus = screen.AddComponent<MenuFocus>();
        focus.Window = window;
        focus.WideRing = [Part("FocusRing", ImageShape.RoundedRectangle, InkLight, InkDark), Part("FocusGap", ImageShape.RoundedRectangle, ScreenBase.BackgroundLight, ScreenBase.BackgroundDark)];
        focus.RoundRing = [Part("FocusRingRound", ImageShape.Circle, InkLight, InkDark), Part("FocusGapRound", ImageShape.Circle, ScreenBase.BackgroundLight, ScreenBase.BackgroundDark)];
        return focus;
    }

    public static Color Rgb(byte r, byte g, byte b) => new Color32(r, g, b, 255);
}
