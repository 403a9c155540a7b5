namespace Plakon.Engine;

/// <summary>
/// Scenes by name. A scene is built by code registered under its name. Loading a scene destroys every
/// root object that is not kept across loads, builds the new scene, and then tells the listeners of
/// <see cref="SceneLoaded"/> its name. A load asked for during a frame happens at the end of that frame.
/// </summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly Dictionary<string, Action<World>> _builders = new(StringComparer.Ordinal);
    private string? _pending;

    internal SceneManager(World world) => _world = world;

    /// <summary>Raised after a scene has been built, with its name.</summary>
    public event Action<string>? SceneLoaded;

    /// <summary>The name of the scene loaded last, or the empty text before the first load.</summary>
    public string ActiveSceneName { get; private set; } = string.Empty;

    public void Register(string name, Action<World> builder) => _builders[name] = builder;

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    /// <summary>Loads <paramref name="name"/>: at once outside a frame, at the end of the frame inside one.</summary>
    public void LoadScene(string name)
    {
        if (!_builders.ContainsKey(name))
        {
            Log.Error($"Scene '{name}' is not registered.");
            return;
        }

        if (_world.InFrame)
        {
            _pending = name;
        }
        else
        {
            LoadNow(name);
        }
    }

    internal void CommitPendingLoad()
    {
        if (_pending is null)
        {
            return;
        }

        var name = _pending;
        _pending = null;
        LoadNow(name);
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
