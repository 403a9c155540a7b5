using Plakon.Engine;

namespace Plakon;

/// <summary>One records row: a round coloured badge with the rank, the name, the score and the timed-game mark.</summary>
public static class RecordRowTemplate
{
    public const float Size = 250f;

    /// <summary>The rows' ink: dark enough to read on every rank's colour, light ones included.</summary>
    public static readonly Color Ink = new(0.08f, 0.1f, 0.16f, 0.88f);

    public static Template<PrefabRecordController> Create() => new("RecordRow", (world, parent) =>
    {
        var root = world.CreateObject("RecordRow", parent);
        root.Size = new System.Numerics.Vector2(Size, Size);
        var row = root.AddComponent<PrefabRecordController>();
        row.MainBackground = Ui.Shape(world, root, "MainBackground", 0f, 0f, Size, Size, ImageShape.Circle, Color.White);
        row.Number = Ui.Label(world, root, "Number", 0f, 72f, 120f, 60f, Words.Number(1), 50f, bold: true);
        row.Number.Color = Ink;
        // The timed mark follows the rank, after it in the line's direction.
        row.ImageTime = Ui.Picture(world, root, "ImageTime", Words.Side(66f), 72f, 44f, 44f, Pictures.TimedMark);
        row.ImageTime.Color = Ink;
        row.Name = Ui.Label(world, root, "Name", 0f, 8f, 210f, 50f, AccountPrefs.NoName, 36f);
        row.Name.Color = Ink;
        row.Name.ShrinkToFit = true;
        row.Scores = Ui.Label(world, root, "Scores", 0f, -58f, 210f, 60f, "-" + Words.Number(0) + "-", 46f, bold: true);
        row.Scores.Color = Ink;
        row.Scores.ShrinkToFit = true;
        return row;
    });
}
