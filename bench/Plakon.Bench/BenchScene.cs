/*
 * Builds a synthetic screen out of engine objects, so that frames can be measured on a fixed,
 * repeatable load. The allocation bench registers Build under Name, loads the scene by that name
 * and then steps the host. Build hangs everything from one canvas and makes its images through
 * Add, while components such as Glider and Spinner sit on the parts meant to change. The first
 * figure's place is shared with that bench, which presses there to start its drag.
 */
using System.Numerics;
using Plakon.Engine;

namespace Plakon.Bench;

/// <summary>
/// A scene shaped like a game screen: a 10 × 10 board of rounded cells, a tray of three figures easing
/// about, a score that counts up, a clock turning and a name field.
/// </summary>
public static class BenchScene
{
    public const string Name = "Bench";

    public static void Build(World world)
    {
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();

        var board = world.CreateObject("Board", canvas);
        board.LocalPosition = new Vector3(0, 100, 0);
        for (var row = 0; row < 10; row++)
        {
            for (var column = 0; column < 10; column++)
            {
                // Subtracting 4.5 centres the ten cells on the board: column 0 lands at -450 and
                // column 9 at 450, with gaps of 8 between cells 92 wide.
                var cell = Add(board, $"Cell {row} {column}", new Vector2((column - 4.5f) * 100, (row - 4.5f) * 100), new Vector2(92, 92));
                cell.Shape = ImageShape.RoundedRectangle;
                cell.Color = (row + column) % 3 == 0 ? new Color(0.9f, 0.5f, 0.2f) : new Color(0.2f, 0.24f, 0.3f);
            }
        }

        for (var f = 0; f < 3; f++)
        {
            var figure = world.CreateObject($"Figure {f}", canvas);
            // Figure 0 lands at (-330, -700), the point where AllocationBench presses. Moved away
            // from there, the drag can miss it, and Measure throws when the Dragger counts no
            // moves.
            figure.LocalPosition = new Vector3((f - 1) * 330, -700, 0);
            if (f == 0)
            {
                figure.AddComponent<Dragger>();
            }
            else
            {
                figure.AddComponent<Glider>();
            }

            for (var b = 0; b < 4; b++)
            {
                // Remainder and integer division lay the blocks out two by two: b = 3 gives (60,
                // 60).
                Add(figure, $"Block {b}", new Vector2(b % 2 * 60, b / 2 * 60), new Vector2(56, 56)).Shape = ImageShape.RoundedRectangle;
            }
        }

        var score = world.CreateObject("Score", canvas);
        score.LocalPosition = new Vector3(0, 800, 0);
        score.Size = new Vector2(600, 100);
        var ticker = score.AddComponent<ScoreTicker>();
        ticker.Label = score.AddComponent<Text>();

        var clock = Add(canvas, "Clock", new Vector2(-400, 800), new Vector2(120, 120));
        clock.Shape = ImageShape.Circle;
        clock.FillMethod = FillMethod.Radial360;
        clock.SceneObject.AddComponent<Spinner>().Face = clock;

        var field = Add(canvas, "Field", new Vector2(0, -450), new Vector2(700, 120));
        var input = field.SceneObject.AddComponent<InputField>();
        var text = world.CreateObject("Text", field.SceneObject);
        text.Size = new Vector2(660, 100);
        input.TextComponent = text.AddComponent<Text>();
        input.Text = "Player";
    }

    private static Image Add(SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        var obj = parent.World.CreateObject(name, parent);
        obj.LocalPosition = new Vector3(position, 0);
        obj.Size = size;
        return obj.AddComponent<Image>();
    }
}
