/*
 * Builds a demo scene under a single canvas object, on which each image and text hangs directly or
 * through a parent image. Start registers Build under the scene's name and loads it; Build lays
 * out the fixed pictures, then hands the canvas to BuildNameField and BuildTile for the two parts
 * the player can use. AddImage and AddText create the objects and return the component, so the
 * caller can set what the helpers leave out. After that, listeners keep the letter count current,
 * while Draggable moves the tile and PositionLabel reports where it is.
 */
using System.Numerics;
using Plakon.Engine;

namespace Plakon.Desktop;

/// <summary>
/// The scene the window shows until the game's own screens arrive: one of each kind of image, texts, a
/// name field and a tile to drag about. Positions are canvas units (1080 × 1920, origin at the centre, y up).
/// </summary>
public static class DemoScene
{
    /// <summary>
    /// Also the value that --scene accepts and that the program's start compares with; the usage
    /// text spells it out separately, so change both together.
    /// </summary>
    public const string Name = "Demo";

    public static readonly Color32 Background = new(31, 42, 58);
    public static readonly Color32 Orange = new(242, 153, 46);
    public static readonly Color32 Teal = new(38, 186, 165);
    public static readonly Color32 ClockFace = new(58, 68, 88);
    public static readonly Color32 ClockHand = new(232, 76, 92);
    public static readonly Color32 Purple = new(150, 100, 230);
    public static readonly Color32 Field = new(236, 240, 246);
    public static readonly Color32 Tile = new(250, 204, 60);
    public static readonly Color32 Ink = new(30, 36, 48);
    public static readonly Color32 Muted = new(140, 150, 165);
    public static readonly Color32 Pale = new(190, 200, 215);

    /// <summary>Registers the scene with <paramref name="world"/> and loads it.</summary>
    public static void Start(World world)
    {
        // The scene is loaded by name, so it has to be registered first.
        world.Scenes.Register(Name, Build);
        world.Scenes.LoadScene(Name);
    }

    public static void Build(World world)
    {
        var canvasObject = world.CreateObject("Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.Background = Background;
        canvasObject.AddComponent<BackKeyLogger>();

        AddText(canvasObject, "Title", "Plakon", new Vector2(0, 780), 110, Color.White, bold: true);
        AddText(canvasObject, "Hint", "Drag the yellow tile · type your name", new Vector2(0, 670), 40, Pale);

        // The three shapes are 260 wide with centres 330 apart, which leaves gaps of 70 and puts
        // the outer edges at 460 either side, inside the canvas's 540.
        var rounded = AddImage(canvasObject, "Rounded", new Vector2(-330, 420), new Vector2(260, 260), Orange, ImageShape.RoundedRectangle);
        rounded.Roundness = 0.35f;
        AddImage(canvasObject, "Circle", new Vector2(0, 420), new Vector2(260, 260), Teal, ImageShape.Circle);
        var picture = AddImage(canvasObject, "Picture", new Vector2(330, 420), new Vector2(260, 260), Color.White, ImageShape.Picture);
        // DecodedPictures looks for images with both the Picture shape and a sprite, so setting it
        // during the build lets the file be decoded ahead of the first frame.
        picture.Sprite = new Sprite("Pictures/DemoGem");
        AddText(canvasObject, "RoundedCaption", "rounded", new Vector2(-330, 250), 36, Pale);
        AddText(canvasObject, "CircleCaption", "circle", new Vector2(0, 250), 36, Pale);
        AddText(canvasObject, "PictureCaption", "picture", new Vector2(330, 250), 36, Pale);

        var face = AddImage(canvasObject, "ClockFace", new Vector2(-200, 0), new Vector2(300, 300), ClockFace, ImageShape.Circle);
        // A child of the face at its centre and of the same size, so the filled part covers a
        // sector of the face: 0.625 of 360 degrees is 225.
        var hand = AddImage(face.SceneObject, "ClockHand", Vector2.Zero, new Vector2(300, 300), ClockHand, ImageShape.Circle);
        hand.FillMethod = FillMethod.Radial360;
        hand.FillAmount = 0.625f;

        var turned = AddImage(canvasObject, "Turned", new Vector2(200, 0), new Vector2(220, 220), Purple, ImageShape.RoundedRectangle);
        turned.SceneObject.LocalRotation = 30f;
        turned.SceneObject.LocalScale = new Vector3(0.9f, 0.9f, 1f);
        // The position is in the turned square's own space, not the canvas's.
        AddImage(turned.SceneObject, "TurnedDot", new Vector2(60, 60), new Vector2(50, 50), Color.White, ImageShape.Circle);

        BuildNameField(canvasObject);
        BuildTile(canvasObject);
    }

    private static void BuildNameField(SceneObject parent)
    {
        var background = AddImage(parent, "NameField", new Vector2(0, -330), new Vector2(800, 130), Field, ImageShape.RoundedRectangle);
        background.Roundness = 0.4f;
        var field = background.SceneObject.AddComponent<InputField>();
        // Set before the count text below is made, which reads it for its first "0 / 20".
        field.CharacterLimit = 20;
        // Both texts are 720 wide and centred in the 800 wide field, leaving a margin of 40 at
        // each end.
        field.TextComponent = AddText(background.SceneObject, "Text", string.Empty, Vector2.Zero, 56, Ink, width: 720);
        field.TextComponent.Alignment = TextAlignment.Left;
        field.Placeholder = AddText(background.SceneObject, "Placeholder", "Your name", Vector2.Zero, 56, Muted, width: 720);
        field.Placeholder.Alignment = TextAlignment.Left;
        field.OnEndEdit.AddListener(name => Log.Info($"Name entered: {name}"));

        // "7 / 20" under the field's right end; it turns orange when the limit refuses a letter or cuts a paste.
        var count = AddText(background.SceneObject, "Count", $"0 / {field.CharacterLimit}", new Vector2(300, -100), 36, Pale, width: 200);
        count.Alignment = TextAlignment.Right;
        // Any change of the text brings back the pale colour, so orange lasts only until the next
        // change. If one paste raises both events, orange stays only when the limit event comes
        // last.
        field.OnValueChanged.AddListener(_ =>
        {
            count.Content = $"{field.Length} / {field.CharacterLimit}";
            count.Color = Pale;
        });
        field.OnLimitReached.AddListener(limit =>
        {
            count.Color = Orange;
            Log.Info($"Name field full at {limit}");
        });
    }

    private static void BuildTile(SceneObject parent)
    {
        var tile = AddImage(parent, "Tile", new Vector2(0, -640), new Vector2(220, 220), Tile, ImageShape.RoundedRectangle);
        tile.Roundness = 0.3f;
        var draggable = tile.SceneObject.AddComponent<Draggable>();
        draggable.DropSound = tile.SceneObject.AddComponent<AudioSource>();
        draggable.DropSound.Clip = parent.World.Resources.LoadAudioClip("Sounds/DemoClick", parent.World.Audio);
        // A missing sound is only logged; the rest of the tile is still built.
        if (draggable.DropSound.Clip is null)
        {
            Log.Warning("The demo's drop sound is missing.");
        }

        AddText(tile.SceneObject, "TileText", "drag me", Vector2.Zero, 40, Ink, width: 200);

        // Hangs on the canvas rather than the tile, so it stays in place while the tile moves. It
        // starts empty because PositionLabel writes the text in its first update, "tile at 0,
        // -640" before any drag.
        var label = AddText(parent, "TilePosition", string.Empty, new Vector2(0, -850), 36, Pale);
        var follower = label.SceneObject.AddComponent<PositionLabel>();
        follower.Target = tile.SceneObject;
        follower.Label = label;
    }

    private static Image AddImage(SceneObject parent, string name, Vector2 position, Vector2 size, Color colour, ImageShape shape)
    {
        var obj = parent.World.CreateObject(name, parent);
        obj.LocalPosition = new Vector3(position, 0f);
        obj.Size = size;
        var image = obj.AddComponent<Image>();
        image.Color = colour;
        image.Shape = shape;
        return image;
    }

    private static Text AddText(SceneObject parent, string name, string content, Vector2 position, float fontSize, Color colour, bool bold = false, float width = 1000)
    {
        var obj = parent.World.CreateObject(name, parent);
        obj.LocalPosition = new Vector3(position, 0f);
        // The box is 1.4 times the font size high, so the title at 110 gets 154.
        obj.Size = new Vector2(width, fontSize * 1.4f);
        var text = obj.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Color = colour;
        text.Bold = bold;
        return text;
    }
}
