using Plakon.Engine;

namespace Plakon.Desktop;

/// <summary>Shows where an object is; the text is rebuilt only when the rounded position changes.</summary>
public sealed class PositionLabel : Component
{
    private int _x = int.MinValue;
    private int _y = int.MinValue;

    public SceneObject? Target { get; set; }

    public Text? Label { get; set; }

    protected override void Update()
    {
        if (Target is null || Label is null)
        {
            return;
        }

        var x = (int)MathF.Round(Target.LocalPosition.X);
        var y = (int)MathF.Round(Target.LocalPosition.Y);
        if (x == _x && y == _y)
        {
            return;
        }

        _x = x;
        _y = y;
        Label.Content = $"tile at {x}, {y}";
    }
}
