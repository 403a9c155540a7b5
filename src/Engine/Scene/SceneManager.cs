namespace Plakon.Engine;

/// <summary>
/// Scenes by name. A scene is built by code registered under its name. Loading a scene destroys every
/// root object that is not kept across loads, builds the new scene, and then tells the listeners of
/// <see cref="SceneLoaded"/> its name. A load asked for during a frame happens at the end of that frame;
/// one asked for while a scene is being built or announced (a start-up object's Awake that moves on to
/// the game) waits until that load has finished and been announced, so listeners hear the loads in order.
/// </summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly Dictionary<string, Action<World>> _builders = new(StringComparer.Ordinal);
    private string? _pending;
    private bool _loading;

    internal SceneManager(World world) => _world = world;

    /// <summary>Raised after a scene has been built, with its name.</summary>
    public event Action<string>? SceneLoaded;

    /// <summary>The name of the scene loaded last, or the empty text before the first load.</summary>
    public string ActiveSceneName { get; private set; } = string.Empty;

    public void Register(string name, Action<World> builder) => _builders[name] = builder;

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    /// <summary>
    /// Loads <paramref name="name"/>: at once outside a frame, at the end of the frame inside one, and
    /// after the load under way when asked for during one. Of several requests before a load runs, the last wins.
    /// </summary>
    public void LoadScene(string name)
    {
        if (!_builders.ContainsKey(name))
        {
            Log.Error($"Scene '{name}' is not registered.");
            return;
        }

        _pending = name;
        if (!_world.InFrame)
        {
            CommitPendingLoad();
        }
    }

    internal void CommitPendingLoad()
    {
        if (_loading)
        {
            return;
        }

        while (_pending is { } name)
        {
            _pending = null;
            _loading = true;
            try
            {
                LoadNow(name);
            }
            finally
            {
                _loading = false;
            }
        }
    }

    private void LoadNow(string name)
    {
        foreach (var root in _world.Roots.ToArray())
        {
            if (!root.SurvivesLoads)
            {
                _world.Destroy(root);
            }
        }

        _world.CommitDestroyed();
        ActiveSceneName = name;
        _world.Build(() =>
        {
            _builders[name](_world);
            return 0;
        });
        SceneLoaded?.Invoke(name);
    }
}
