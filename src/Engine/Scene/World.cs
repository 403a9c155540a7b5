using System.Numerics;

namespace Plakon.Engine;

/// <summary>
/// One running game: its scene objects, its frame clock and its services. A host (the desktop window
/// or a headless test host) owns the world and calls <see cref="Step"/> once per frame. The frame order is:
/// input snapshot → pointer dispatch (a press let go when the window lost the pointer) → keyboard to the focused
/// field → component starts and updates → late updates → audio → pending destructions → scene switch.
/// </summary>
public sealed class World
{
    private readonly List<SceneObject> _roots = new();
    private readonly List<SceneObject> _rootOrder = new();
    private bool _rootOrderStale;
    private readonly List<Component> _components = new();

    /// <summary>The components whose type has an update (late update) of its own, in creation order: only they are walked each frame.</summary>
    private readonly List<Component> _updaters = new();
    private readonly List<Component> _lateUpdaters = new();
    private readonly List<Component> _pendingAwake = new();
    private readonly List<SceneObject> _pendingDestroy = new();
    private int _buildDepth;

    /// <summary>
    /// Active components not started yet: the start pass runs only while there are some, so components
    /// that wait on inactive objects (screens not shown) cost nothing frame after frame.
    /// </summary>
    private int _startable;

    public World(IAudioBackend? audio = null, Resources? resources = null)
    {
        Audio = audio ?? new SilentAudio();
        Resources = resources ?? new Resources();
        Scenes = new SceneManager(this);
        Pointer = new PointerRouter(this);
        Input = new InputState();
    }

    private readonly Dictionary<Type, object> _services = new();

    /// <summary>The frame's game time step in seconds: the host's step times <see cref="TimeScale"/>.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>The frame's time step as the host measured it, whatever the time scale (for overlays that run while the game stands still).</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>How fast game time runs: 1 normally, 0 while a full-screen overlay holds the game.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Seconds of game time since the world started.</summary>
    public float Time { get; private set; }

    public long FrameCount { get; private set; }

    /// <summary>
    /// Grows whenever anything that is drawn changes: an object's place, size, activity or children, a
    /// component added, removed or switched, a colour, picture, fill or text. A host that sees the same
    /// version as at its last drawing may keep the picture it has instead of drawing it again.
    /// </summary>
    public long PictureVersion { get; private set; }

    /// <summary>Where the picture changed since the host last drew it (see <see cref="PictureChanges"/>).</summary>
    public PictureChanges PictureChanges { get; } = new();

    /// <summary>Marks the picture as changed, for a change that no property of the scene shows.</summary>
    public void MarkPictureChanged()
    {
        PictureVersion++;
        PictureChanges.All();
    }

    /// <summary>Marks the picture changed where <paramref name="obj"/> is (all under it with <paramref name="subtree"/>), before the change is made.</summary>
    internal void MarkPictureChanged(SceneObject obj, bool subtree)
    {
        PictureVersion++;
        PictureChanges.Note(obj, subtree);
    }

    /// <summary>Marks the picture changed where <paramref name="component"/> draws, before the change is made.</summary>
    internal void MarkPictureChanged(Component component)
    {
        PictureVersion++;
        PictureChanges.Note(component);
    }

    /// <summary>Sets <paramref name="field"/> and marks the whole picture changed when the value differs.</summary>
    internal void Changed<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            MarkPictureChanged();
        }
    }

    /// <summary>Sets a field of <paramref name="obj"/>'s place or size: the picture changes where the object and all under it were and are.</summary>
    internal void Changed<T>(ref T field, T value, SceneObject obj)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            MarkPictureChanged(obj, subtree: true);
            field = value;
        }
    }

    /// <summary>Sets a field of how <paramref name="component"/> draws: the picture changes where it draws.</summary>
    internal void Changed<T>(ref T field, T value, Component component)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            MarkPictureChanged(component);
            field = value;
        }
    }

    /// <summary>True while <see cref="Step"/> runs.</summary>
    public bool InFrame { get; private set; }

    public IAudioBackend Audio { get; }

    public Resources Resources { get; }

    public SceneManager Scenes { get; }

    public PointerRouter Pointer { get; }

    public InputState Input { get; }

    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>
    /// The root objects in drawing order, bottom first: sorted stably by the <see cref="Canvas.SortOrder"/>
    /// of the canvas on each root (0 for a root without one), creation order among equals. Drawing walks it
    /// forwards, hit testing backwards, so what is drawn on top is hit first.
    /// </summary>
    public IReadOnlyList<SceneObject> RootsInDrawOrder
    {
        get
        {
            if (_rootOrderStale)
            {
                _rootOrderStale = false;
                _rootOrder.Clear();
                _rootOrder.AddRange(_roots);
                // List.Sort is not stable; insertion sort keeps creation order among equal orders.
                for (var i = 1; i < _rootOrder.Count; i++)
                {
                    var item = _rootOrder[i];
                    var order = SortOrderOf(item);
                    var j = i - 1;
                    while (j >= 0 && SortOrderOf(_rootOrder[j]) > order)
                    {
                        _rootOrder[j + 1] = _rootOrder[j];
                        j--;
                    }

                    _rootOrder[j + 1] = item;
                }
            }

            return _rootOrder;
        }
    }

    /// <summary>The text field that receives typed characters, if any: while there is one, it is a layer of the input over the screens.</summary>
    public InputField? FocusedField
    {
        get => _focusedField;
        internal set
        {
            if (_focusedField is { } old)
            {
                Input.Layers.Remove(old);
            }

            _focusedField = value;
            if (value is not null)
            {
                Input.Layers.Push(value, LayerKind.Field);
            }
        }
    }

    private InputField? _focusedField;

    /// <summary>Position of the one audio listener, in canvas units.</summary>
    public Vector3 ListenerPosition { get; set; }

    /// <summary>The one <typeparamref name="T"/> of this world, made by <paramref name="create"/> on first request (a platform service's shared handle).</summary>
    public T Service<T>(Func<World, T> create)
        where T : class
    {
        if (!_services.TryGetValue(typeof(T), out var service))
        {
            service = create(this);
            _services[typeof(T)] = service;
        }

        return (T)service;
    }

    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(this, name);
        obj.Attach(parent);
        return obj;
    }

    /// <summary>
    /// Runs <paramref name="build"/> as one build: components added inside it are awoken together
    /// when it returns, in creation order, after every reference the builder sets is in place. Inside
    /// another build the waking waits for the outermost one, unless <paramref name="isolated"/> is set
    /// (templates): then the components made by this build are awoken when it returns.
    /// </summary>
    public T Build<T>(Func<T> build, bool isolated = false)
    {
        var first = _pendingAwake.Count;
        _buildDepth++;
        T result;
        try
        {
            result = build();
        }
        finally
        {
            _buildDepth--;
        }

        if (_buildDepth == 0)
        {
            FlushAwake(0);
        }
        else if (isolated)
        {
            FlushAwake(first);
        }

        return result;
    }

    /// <summary>Asks for <paramref name="obj"/> and its children to be destroyed at the end of the frame.</summary>
    public void Destroy(SceneObject? obj)
    {
        if (obj is null || obj.DestroyRequested || obj.IsDestroyed)
        {
            return;
        }

        obj.IsDestroying = true;
        _pendingDestroy.Add(obj);
    }

    /// <summary>The first live component of type <typeparamref name="T"/> in creation order, or none.</summary>
    public T? FindComponent<T>()
        where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed && !component.SceneObject.IsDestroying)
            {
                return match;
            }
        }

        return null;
    }

    public int CountComponents<T>()
        where T : class
    {
        var count = 0;
        foreach (var component in _components)
        {
            if (component is T && !component.IsDestroyed && !component.SceneObject.IsDestroying)
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>Runs one frame with the host's input snapshot.</summary>
    public void Step(FrameInput input)
    {
        InFrame = true;
        try
        {
            UnscaledDeltaTime = MathF.Max(0f, input.DeltaTime);
            DeltaTime = UnscaledDeltaTime * MathF.Max(0f, TimeScale);
            Time += DeltaTime;
            FrameCount++;
            // Escape that leaves a text field is not also a step back out of the screen; a field under a
            // dialog or an advert is not typed into.
            Input.Begin(input, backTaken: Input.Layers.TakerKind == LayerKind.Field);
            Pointer.Dispatch(input.Pointer);
            if (input.PointerLost)
            {
                Pointer.Cancel();
            }

            if (!Input.KeysHeld)
            {
                FocusedField?.ReceiveKeys(input);
            }

            RunUpdates();
            Audio.Update(UnscaledDeltaTime, ListenerPosition);
            CommitDestroyed();
            Scenes.CommitPendingLoad();
        }
        finally
        {
            InFrame = false;
        }
    }

    /// <summary>Destroys every object that was marked, running the components' destroy hooks.</summary>
    public void CommitDestroyed()
    {
        while (_pendingDestroy.Count > 0)
        {
            var batch = _pendingDestroy.ToArray();
            _pendingDestroy.Clear();
            foreach (var obj in batch)
            {
                DestroyNow(obj);
            }
        }
    }

    /// <summary>Ends the world: every object is destroyed and every destroy hook runs (the game saves here).</summary>
    public void Shutdown()
    {
        foreach (var root in _roots.ToArray())
        {
            Destroy(root);
        }

        CommitDestroyed();
        Audio.Dispose();
    }

    internal void AddRoot(SceneObject obj)
    {
        _roots.Add(obj);
        _rootOrderStale = true;
        MarkPictureChanged();
    }

    internal void RemoveRoot(SceneObject obj)
    {
        _roots.Remove(obj);
        _rootOrderStale = true;
        MarkPictureChanged();
    }

    internal void MarkRootOrderChanged()
    {
        _rootOrderStale = true;
        MarkPictureChanged();
    }

    private static int SortOrderOf(SceneObject root) => root.GetComponent<Canvas>()?.SortOrder ?? 0;

    internal void Register(Component component)
    {
        _components.Add(component);
        var hooks = FrameHooks.Of(component.GetType());
        if (hooks.Update)
        {
            _updaters.Add(component);
        }

        if (hooks.LateUpdate)
        {
            _lateUpdaters.Add(component);
        }

        MarkPictureChanged();
        if (component is Canvas)
        {
            _rootOrderStale = true;
        }

        if (_buildDepth > 0)
        {
            _pendingAwake.Add(component);
        }
        else
        {
            AwakeNow(component);
        }
    }

    internal void RefreshComponent(Component component)
    {
        if (!component.Awoken || component.IsDestroyed)
        {
            return;
        }

        var active = component.IsActiveAndEnabled;
        if (active == component.WasActive)
        {
            return;
        }

        component.WasActive = active;
        if (!component.Started)
        {
            _startable += active ? 1 : -1;
        }

        if (active)
        {
            component.OnEnable();
        }
        else
        {
            component.OnDisable();
        }
    }

    internal void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }

        obj.IsDestroying = true;
        foreach (var child in obj.Children.ToArray())
        {
            DestroyNow(child);
        }

        foreach (var component in obj.Components.ToArray())
        {
            if (component.WasActive)
            {
                component.WasActive = false;
                if (!component.Started)
                {
                    _startable--;
                }

                component.OnDisable();
            }

            if (component.Awoken)
            {
                component.OnDestroy();
            }

            component.IsDestroyed = true;
            MarkPictureChanged();
            _components.Remove(component);
            _updaters.Remove(component);
            _lateUpdaters.Remove(component);
            _pendingAwake.Remove(component);
        }

        obj.IsDestroyed = true;
        obj.Detach();
        if (FocusedField is { } focused && focused.SceneObject == obj)
        {
            FocusedField = null;
        }
    }

    /// <summary>
    /// Whether the component's object is to go at the end of the frame. Only objects asked for since the
    /// last commit can be (the rest went then), so while none is asked for nothing walks up the tree.
    /// </summary>
    private bool Destroying(Component component) => _pendingDestroy.Count > 0 && component.SceneObject.IsDestroying;

    private void FlushAwake(int first)
    {
        while (_pendingAwake.Count > first)
        {
            var batch = _pendingAwake.GetRange(first, _pendingAwake.Count - first);
            _pendingAwake.RemoveRange(first, batch.Count);
            foreach (var component in batch)
            {
                AwakeNow(component);
            }
        }
    }

    private void AwakeNow(Component component)
    {
        if (component.Awoken || component.IsDestroyed)
        {
            return;
        }

        component.Awoken = true;
        component.Awake();
        RefreshComponent(component);
    }

    /// <summary>
    /// Starts, updates and late-updates the active components in creation order. Whether a component is
    /// active is the flag its enable and disable notices keep (<see cref="Component.WasActive"/>, the same
    /// as <see cref="Component.IsActiveAndEnabled"/> once awoken), so an inactive object's components cost
    /// a flag each rather than a walk up the tree; the components are looked at for starting only while an
    /// active one waits for its start, and only those with an update (late update) of their own are walked for it.
    /// </summary>
    private void RunUpdates()
    {
        if (_startable > 0)
        {
            var count = _components.Count;
            for (var i = 0; i < count && i < _components.Count; i++)
            {
                var component = _components[i];
                if (component.Started || !component.WasActive || Destroying(component))
                {
                    continue;
                }

                component.Started = true;
                _startable--;
                component.Start();
            }
        }

        Run(_updaters, late: false);
        Run(_lateUpdaters, late: true);
    }

    /// <summary>Updates (or late-updates) the active, started components of <paramref name="list"/>; those added meanwhile wait for the next frame.</summary>
    private void Run(List<Component> list, bool late)
    {
        var count = list.Count;
        for (var i = 0; i < count && i < list.Count; i++)
        {
            var component = list[i];
            if (component.Started && component.WasActive && !Destroying(component))
            {
                if (late)
                {
                    component.LateUpdate();
                }
                else
                {
                    component.Update();
                }
            }
        }
    }
}
