using System.Numerics;

namespace Plakon.Engine;

/// <summary>
/// An object of the scene: a node of the transform tree with a rectangle, an active flag and components.
/// Positions are in the parent's frame, in canvas units, x to the right and y upwards; the rectangle
/// (<see cref="Size"/>) is centred on the object's origin. Later children are drawn on top of earlier ones.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = new();
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _destroyRequested;
    private Vector3 _localPosition;
    private float _localRotation;
    private Vector3 _localScale = Vector3.One;
    private Vector2 _size;
    private bool _contentInside;

    internal SceneObject(World world, string name)
    {
        World = world;
        Name = name;
    }

    public World World { get; }

    public string Name { get; set; }

    public SceneObject? Parent { get; private set; }

    public int ChildCount => _children.Count;

    public IReadOnlyList<SceneObject> Children => _children;

    public IReadOnlyList<Component> Components => _components;

    /// <summary>Local position; z is kept but does not affect drawing.</summary>
    public Vector3 LocalPosition
    {
        get => _localPosition;
        set => World.Changed(ref _localPosition, value, this);
    }

    /// <summary>Rotation about the axis out of the screen, in degrees; positive turns anticlockwise.</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set => World.Changed(ref _localRotation, value, this);
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set => World.Changed(ref _localScale, value, this);
    }

    /// <summary>Width and height of the object's rectangle, in its own units.</summary>
    public Vector2 Size
    {
        get => _size;
        set => World.Changed(ref _size, value, this);
    }

    /// <summary>
    /// Everything this object and its children draw lies inside its rectangle (a full-screen screen of the
    /// game), so a host may skip the whole subtree while that rectangle is out of view.
    /// </summary>
    public bool ContentInside
    {
        get => _contentInside;
        set => World.Changed(ref _contentInside, value);
    }

    /// <summary>Kept across scene loads.</summary>
    public bool SurvivesLoads { get; private set; }

    /// <summary>Destruction has been asked for this object or one of its ancestors; it goes at the end of the frame.</summary>
    public bool IsDestroying
    {
        get => _destroyRequested || (Parent?.IsDestroying ?? false);
        internal set => _destroyRequested = value;
    }

    /// <summary>Destruction has been asked for this object itself.</summary>
    internal bool DestroyRequested => _destroyRequested;

    public bool IsDestroyed { get; internal set; }

    /// <summary>The <see cref="PictureChanges"/> count this object's change was last noted in, and whether for all under it.</summary>
    internal long ChangeEpoch { get; set; }

    internal bool ChangeCoversSubtree { get; set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeSelf && !IsDestroyed && (Parent?.ActiveInHierarchy ?? true);

    public SceneObject GetChild(int index) => _children[index];

    public void SetActive(bool active)
    {
        if (_activeSelf == active)
        {
            return;
        }

        World.MarkPictureChanged(this, subtree: true);
        _activeSelf = active;
        RefreshActivity();
    }

    /// <summary>Marks the root of this object to be kept when another scene is loaded.</summary>
    public void KeepAcrossLoads()
    {
        var root = this;
        while (root.Parent is not null)
        {
            root = root.Parent;
        }

        root.SurvivesLoads = true;
    }

    public T AddComponent<T>()
        where T : Component, new()
    {
        var component = new T();
        AttachComponent(component);
        return component;
    }

    /// <summary>Attaches an already constructed component (for components that need constructor arguments).</summary>
    public T AttachComponent<T>(T component)
        where T : Component
    {
        if (component.SceneObject is not null)
        {
            throw new InvalidOperationException("The component is attached already.");
        }

        component.SceneObject = this;
        _components.Add(component);
        World.Register(component);
        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>Components of type <typeparamref name="T"/> on this object and all its descendants, depth first.</summary>
    public List<T> GetComponentsInChildren<T>()
        where T : class
    {
        var result = new List<T>();
        Collect(this, result);
        return result;

        static void Collect(SceneObject node, List<T> into)
        {
            foreach (var component in node._components)
            {
                if (component is T match)
                {
                    into.Add(match);
                }
            }

            foreach (var child in node._children)
            {
                Collect(child, into);
            }
        }
    }

    /// <summary>
    /// Moves the object under <paramref name="parent"/> (null: a root). With <paramref name="keepScreenPlace"/>
    /// the local position, rotation and scale are recomputed so the object stays where it is on the screen.
    /// </summary>
    public void SetParent(SceneObject? parent, bool keepScreenPlace = true)
    {
        if (parent == Parent)
        {
            return;
        }

        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException("An object cannot become its own descendant.");
            }
        }

        var world = WorldMatrix;
        Detach();
        Attach(parent);
        if (keepScreenPlace)
        {
            var parentWorld = parent?.WorldMatrix ?? Matrix3x2.Identity;
            if (Matrix3x2.Invert(parentWorld, out var inverse))
            {
                SetLocalFromMatrix(world * inverse);
            }
        }

        RefreshActivity();
    }

    /// <summary>This object's own transform: scale, then rotation, then translation.</summary>
    public Matrix3x2 LocalMatrix =>
        Matrix3x2.CreateScale(LocalScale.X, LocalScale.Y)
        * Matrix3x2.CreateRotation(LocalRotation * (MathF.PI / 180f))
        * Matrix3x2.CreateTranslation(LocalPosition.X, LocalPosition.Y);

    /// <summary>Maps the object's local frame into canvas units (the screen frame of the engine).</summary>
    public Matrix3x2 WorldMatrix
    {
        get
        {
            var m = LocalMatrix;
            for (var p = Parent; p is not null; p = p.Parent)
            {
                m *= p.LocalMatrix;
            }

            return m;
        }
    }

    /// <summary>Where the object's origin is on the canvas.</summary>
    public Vector2 ScreenPosition => Vector2.Transform(Vector2.Zero, WorldMatrix);

    internal void AddChildInternal(SceneObject child)
    {
        _children.Add(child);
        World.MarkPictureChanged();
    }

    internal void RemoveChildInternal(SceneObject child)
    {
        _children.Remove(child);
        World.MarkPictureChanged();
    }

    internal void Attach(SceneObject? parent)
    {
        Parent = parent;
        if (parent is null)
        {
            World.AddRoot(this);
        }
        else
        {
            parent.AddChildInternal(this);
        }
    }

    internal void Detach()
    {
        if (Parent is null)
        {
            World.RemoveRoot(this);
        }
        else
        {
            Parent.RemoveChildInternal(this);
        }

        Parent = null;
    }

    /// <summary>Sends enable and disable notices to every component below whose activity has changed.</summary>
    internal void RefreshActivity()
    {
        foreach (var component in _components.ToArray())
        {
            World.RefreshComponent(component);
        }

        foreach (var child in _children.ToArray())
        {
            child.RefreshActivity();
        }
    }

    internal void RemoveComponentInternal(Component component)
    {
        _components.Remove(component);
        World.MarkPictureChanged();
    }

    private void SetLocalFromMatrix(Matrix3x2 m)
    {
        var scaleX = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        var rotation = MathF.Atan2(m.M12, m.M11);
        var determinant = m.M11 * m.M22 - m.M12 * m.M21;
        var scaleY = scaleX > 0f ? determinant / scaleX : MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        LocalRotation = rotation * (180f / MathF.PI);
        LocalScale = new Vector3(scaleX, scaleY, LocalScale.Z);
        LocalPosition = new Vector3(m.M31, m.M32, LocalPosition.Z);
    }

    public override string ToString() => Name;
}
