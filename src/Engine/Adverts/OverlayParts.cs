using System.Numerics;

namespace Plakon.Engine.Adverts;

/// <summary>Builders for the advert screens' objects, in their parent's frame (canvas units, y up).</summary>
internal static class OverlayParts
{
    public static SceneObject Node(SceneObject parent, string name, float x, float y, float width, float height)
    {
        var obj = parent.World.CreateObject(name, parent);
        obj.LocalPosition = new Vector3(x, y, 0f);
        obj.Size = new Vector2(width, height);
        return obj;
    }

    /// <summary>A full-screen layer that catches every press: a black shade of <paramref name="shade"/> opacity and a card in the middle.</summary>
    public static (SceneObject Layer, Image Card) Modal(SceneObject root, string name, float shade, float width, float height, float roundness)
    {
        var layer = Node(root, name, 0f, 0f, root.Size.X, root.Size.Y);
        Box(layer, "Shade", 0f, 0f, root.Size.X, root.Size.Y, ImageShape.Rectangle, new Color(0f, 0f, 0f, shade), catches: true);
        var card = Box(layer, "Card", 0f, 0f, width, height, ImageShape.RoundedRectangle, Color.White, catches: true);
        card.Roundness = roundness;
        return (layer, card);
    }

    public static Image Box(SceneObject parent, string name, float x, float y, float width, float height, ImageShape shape, Color colour, bool catches = false)
    {
        var image = Node(parent, name, x, y, width, height).AddComponent<Image>();
        image.Shape = shape;
        image.Roundness = 0.3f;
        image.Color = colour;
        image.RaycastTarget = catches;
        return image;
    }

    public static Text Label(SceneObject parent, string name, float x, float y, float width, float height, string content, float size, bool bold = false)
    {
        var text = Node(parent, name, x, y, width, height).AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Bold = bold;
        // A wording longer than its place, in some language, is drawn smaller rather than over the edges.
        text.ShrinkToFit = true;
        return text;
    }

    public static OverlayButton Button(SceneObject parent, string name, float x, float y, float width, float height, string label, out Text caption)
    {
        var face = Box(parent, name, x, y, width, height, ImageShape.RoundedRectangle, Color.White, catches: true);
        face.Roundness = 0.6f;
        var button = face.SceneObject.AddComponent<OverlayButton>();
        button.Face = face;
        caption = Label(face.SceneObject, "Label", 0f, 2f, width - 20f, height - 10f, label, 60f, bold: true);
        return button;
    }
}
