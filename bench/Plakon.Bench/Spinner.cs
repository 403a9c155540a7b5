using Plakon.Engine;

namespace Plakon.Bench;

/// <summary>Turns a radial fill round like a clock, once every few seconds.</summary>
public sealed class Spinner : Component
{
    public Image? Face { get; set; }

    protected override void Update()
    {
        if (Face is not null)
        {
            Face.FillAmount = World.Time / 3f % 1f;
        }
    }
}
