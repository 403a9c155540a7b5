using System.Numerics;

namespace Plakon.Engine;

/// <summary>The ears of the game: the world's listener follows this object.</summary>
public sealed class AudioListener : Component
{
    protected internal override void Awake() => Follow();

    protected internal override void Update() => Follow();

    private void Follow()
    {
        var p = SceneObject.ScreenPosition;
        World.ListenerPosition = new Vector3(p, SceneObject.LocalPosition.Z);
    }
}
