using System.Numerics;
using Plakon.Engine;

namespace Plakon.Bench;

/// <summary>Eases its object toward a target with the smooth approach, switching targets now and then, like a figure going home.</summary>
public sealed class Glider : Component
{
    private Vector3 _velocity;
    private Vector3 _target;

    protected override void Start() => _target = SceneObject.LocalPosition;

    protected override void Update()
    {
        if (World.FrameCount % 90 == 0)
        {
            _target = new Vector3(Rng.Range(-400, 400), Rng.Range(-700, 700), 0f);
        }

        SceneObject.LocalPosition = Smooth.Damp(SceneObject.LocalPosition, _target, ref _velocity, 0.15f, 5000f, DeltaTime);
    }
}
