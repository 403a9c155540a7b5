using System.Numerics;
using Plakon.Engine;

namespace Plakon;

/// <summary>
/// A full-screen screen that slides sideways: every frame it moves a damped step from its x toward
/// <see cref="NewPositionWindow"/>. 0 is in view; the switcher parks screens that take no part at three
/// canvas widths. <see cref="UpdateInformation"/> is the refresh a screen gets when a transition brings it in.
/// </summary>
public class Window : Component
{
    private const float SmoothTime = 0.1f;

    /// <summary>Target x of the screen.</summary>
    public float NewPositionWindow;

    private float VelocityWindow;

    /// <summary>The screen object's local x; writing it keeps y and z.</summary>
    public float CurrentPosition
    {
        get => SceneObject.LocalPosition.X;
        set
        {
            var p = SceneObject.LocalPosition;
            SceneObject.LocalPosition = new Vector3(value, p.Y, p.Z);
        }
    }

    /// <summary>
    /// Whether the screen still slides. Once within one unit of its target (and, when sliding toward larger
    /// x, slower than 5 units a second) it snaps onto the target and reports rest. The velocity is compared
    /// signed, so a screen sliding toward smaller x stops at the first frame that finds it within one unit.
    /// </summary>
    public bool IsMovieng
    {
        get
        {
            if (VelocityWindow >= 5f)
            {
                return true;
            }

            if (MathF.Abs(CurrentPosition - NewPositionWindow) >= 1f)
            {
                return true;
            }

            VelocityWindow = 0f;
            CurrentPosition = NewPositionWindow;
            return false;
        }
    }

    /// <summary>The velocity of the slide, canvas units per second.</summary>
    public float Velocity => VelocityWindow;

    /// <summary>The refresh a screen gets when a transition brings it in; the plain screen does nothing.</summary>
    public virtual void UpdateInformation()
    {
    }

    /// <summary>Moves the target by <paramref name="offset"/>: from the position at rest, else from the current target.</summary>
    public void SetOffset(float offset)
    {
        var basis = MathF.Abs(NewPositionWindow - CurrentPosition) < float.Epsilon ? CurrentPosition : NewPositionWindow;
        NewPositionWindow = basis + offset;
    }

    public void SetPosition(Vector3 position) => SceneObject.LocalPosition = position;

    protected override void Update()
    {
        if (!IsMovieng)
        {
            return;
        }

        var p = SceneObject.LocalPosition;
        var x = Smooth.Damp(p.X, NewPositionWindow, ref VelocityWindow, SmoothTime, float.PositiveInfinity, DeltaTime);
        SceneObject.LocalPosition = new Vector3(x, p.Y, p.Z);
    }
}
