using System.Numerics;
using Plakon.Engine;

namespace Plakon;

/// <summary>
/// A full-screen screen that slides sideways: every frame it moves a damped step from its x toward
/// <see cref="NewPositionWindow"/>. 0 is in view; the switcher parks screens that take no part at three
/// canvas widths. <see cref="UpdateInformation"/> is the refresh a screen gets when a transition brings it in.
/// </summary>
public class Window : Component, IActionLayer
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
    /// Whether the screen still slides: it is one unit or more from its target, or (sliding toward larger x)
    /// not yet slower than 5 units a second. The velocity is compared signed, so a screen sliding toward
    /// smaller x is at rest at the first frame that finds it within one unit. Reading it changes nothing: the
    /// screen's own next frame puts it exactly onto its target.
    /// </summary>
    public bool IsMovieng => VelocityWindow >= 5f || MathF.Abs(CurrentPosition - NewPositionWindow) >= 1f;

    /// <summary>
    /// Whether the screen lies exactly on its target with no speed left. A screen that the stopping rule has
    /// just found at rest still has this one frame to go.
    /// </summary>
    public bool IsLanded => VelocityWindow == 0f && CurrentPosition == NewPositionWindow;

    /// <summary>The velocity of the slide, canvas units per second.</summary>
    public float Velocity => VelocityWindow;

    /// <summary>
    /// Whether the screen takes keys and gamepad presses of its own (a focus ring, the back key); the game screen
    /// leaves them to play, which lies under it.
    /// </summary>
    public bool HasOwnActions = true;

    /// <summary>The screen in view takes the frame's actions once it is at rest where it shows.</summary>
    public bool TakesActions => HasOwnActions && CurrentPosition == 0f && !IsMovieng;

    /// <summary>The switcher brings the screen into view: it becomes the input's screen layer, then hears <see cref="OnEntering"/>.</summary>
    internal void Enter()
    {
        World.Input.Layers.Push(this, LayerKind.Screen);
        OnEntering();
    }

    /// <summary>The switcher takes the screen out of view: it leaves the input's layers, then hears <see cref="OnLeaving"/>.</summary>
    internal void Leave()
    {
        World.Input.Layers.Remove(this);
        OnLeaving();
    }

    /// <summary>A screen comes over this one: it leaves the input's layers while it waits, then hears <see cref="OnSuspended"/>.</summary>
    internal void Suspend()
    {
        World.Input.Layers.Remove(this);
        OnSuspended();
    }

    /// <summary>The screen over this one goes: it is the screen layer again, then hears <see cref="OnResumed"/>.</summary>
    internal void Resume()
    {
        World.Input.Layers.Push(this, LayerKind.Screen);
        OnResumed();
    }

    /// <summary>Put into view at once, without a slide or a refresh: the screen layer, as entering makes it.</summary>
    internal void Show() => World.Input.Layers.Push(this, LayerKind.Screen);

    /// <summary>Taken out of view at once.</summary>
    internal void Hide() => World.Input.Layers.Remove(this);

    /// <summary>The refresh a screen gets when a transition brings it in; the plain screen does nothing.</summary>
    public virtual void UpdateInformation()
    {
    }

    /// <summary>A transition brings the screen in from elsewhere: by default its refresh, <see cref="UpdateInformation"/>.</summary>
    public virtual void OnEntering() => UpdateInformation();

    /// <summary>A transition takes the screen out of view for another one.</summary>
    public virtual void OnLeaving()
    {
    }

    /// <summary>A screen registered to come over this one (the pause screen over the game) slides in: this one waits behind it.</summary>
    public virtual void OnSuspended()
    {
    }

    /// <summary>The screen that came over this one goes and this one comes back: by default its refresh, <see cref="UpdateInformation"/>.</summary>
    public virtual void OnResumed() => UpdateInformation();

    /// <summary>
    /// The back key (Escape) while this screen is in view and at rest, for a screen whose back the switcher
    /// does not know: a screen that has somewhere to go back to overrides it. The plain screen does nothing.
    /// </summary>
    public virtual void OnBack(WindowSwitcher switcher)
    {
    }

    /// <summary>Moves the target by <paramref name="offset"/>: from the position at rest, else from the current target.</summary>
    public void SetOffset(float offset)
    {
        var basis = MathF.Abs(NewPositionWindow - CurrentPosition) < float.Epsilon ? CurrentPosition : NewPositionWindow;
        NewPositionWindow = basis + offset;
    }

    public void SetPosition(Vector3 position) => SceneObject.LocalPosition = position;

    /// <summary>
    /// One frame of the slide. A screen that the stopping rule finds at rest is put exactly onto its target,
    /// with no speed left, and goes no further; otherwise it takes a damped step. The rule is read before the
    /// step, so the step that brings a screen within range is drawn, and the snap comes on the next frame.
    /// </summary>
    protected override void Update()
    {
        if (!IsMovieng)
        {
            if (VelocityWindow != 0f || CurrentPosition != NewPositionWindow)
            {
                VelocityWindow = 0f;
                CurrentPosition = NewPositionWindow;
            }

            return;
        }

        var p = SceneObject.LocalPosition;
        var x = Smooth.Damp(p.X, NewPositionWindow, ref VelocityWindow, SmoothTime, float.PositiveInfinity, DeltaTime);
        SceneObject.LocalPosition = new Vector3(x, p.Y, p.Z);
    }
}
