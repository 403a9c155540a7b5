using System.Diagnostics.CodeAnalysis;

namespace Plakon.Engine;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>.
/// <para>Lifecycle, in this order, always in creation order across the world so that headless runs repeat exactly:</para>
/// <list type="number">
/// <item><see cref="Awake"/> — once, right after the component is added; for objects built by a scene
/// builder or a template, after the whole build has finished, so references set by the builder are in place.</item>
/// <item><see cref="OnEnable"/> — whenever the component becomes active (enabled and its object active in the hierarchy), first right after <see cref="Awake"/>.</item>
/// <item><see cref="Start"/> — once, at the beginning of the first frame update in which the component is active, before its first <see cref="Update"/>.</item>
/// <item><see cref="Update"/> — every frame while active.</item>
/// <item><see cref="OnDisable"/> — whenever it stops being active, and before it is destroyed if it was active.</item>
/// <item><see cref="OnDestroy"/> — once, when its object is destroyed (at the end of the frame in which destruction was asked for).</item>
/// </list>
/// </summary>
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)]
public abstract class Component
{
    private bool _enabled = true;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject { get; internal set; } = null!;

    /// <summary>The world the object lives in.</summary>
    public World World => SceneObject.World;

    /// <summary>The frame's time step in seconds.</summary>
    protected float DeltaTime => World.DeltaTime;

    /// <summary>The frame's time step whatever the world's time scale.</summary>
    protected float UnscaledDeltaTime => World.UnscaledDeltaTime;

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    internal bool WasActive { get; set; }

    /// <summary>True once the component's object has been destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Whether the component runs; a disabled component gets no updates.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            SceneObject?.World.MarkPictureChanged(this);
            _enabled = value;
            SceneObject?.RefreshActivity();
        }
    }

    /// <summary>Enabled, awake, not destroyed and on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && Awoken && !IsDestroyed && SceneObject.ActiveInHierarchy;

    /// <summary>True when <paramref name="component"/> is null or has been destroyed.</summary>
    public static bool IsNullOrDestroyed(Component? component) => component is null || component.IsDestroyed;

    /// <summary>Sets <paramref name="field"/> to <paramref name="value"/>, and when that changes it, tells the world its picture changed.</summary>
    protected void SetVisual<T>(ref T field, T value)
    {
        if (SceneObject is { } obj)
        {
            obj.World.Changed(ref field, value, this);
        }
        else
        {
            field = value;
        }
    }

    /// <summary>Tells the world that what this component shows has changed, for a change no property setter sees.</summary>
    protected void MarkPictureChanged()
    {
        if (SceneObject is { } obj)
        {
            obj.World.MarkPictureChanged(this);
        }
    }

    /// <summary>Whether the host draws this component (an image, a text, a canvas's background).</summary>
    internal virtual bool Draws => false;

    /// <summary>Whether all it draws lies within its object's rectangle, so a change to it changes the picture only there.</summary>
    internal virtual bool DrawsInsideRect => false;

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    /// <summary>Runs after every component's <see cref="Update"/> of the frame: for what must follow changes made anywhere in the frame.</summary>
    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }
}
