using Plakon.Engine;

/// <summary>
/// Reaches the one component of type <typeparamref name="T"/> placed in the loaded scenes from anywhere,
/// without a reference set up in the scene. Every live <typeparamref name="T"/> enrols itself when it wakes
/// and leaves when it is destroyed; the lookup caches its first find until that one is destroyed, and never
/// creates a component. Types deriving from it call <c>base.Awake()</c> and <c>base.OnDestroy()</c>.
/// <see cref="Of"/> looks only in one world, as the screens do; <see cref="Instance"/> looks in every one.
/// </summary>
public abstract class Singleton<T> : Component
    where T : Singleton<T>
{
    private static readonly List<T> _live = new();
    private static T? _instance;

    /// <summary>The single <typeparamref name="T"/>, or none (with an error line) when no scene holds one.</summary>
    public static T? Instance
    {
        get
        {
            if (_instance is not null && !_instance.IsDestroyed)
            {
                return _instance;
            }

            _instance = _live.Count > 0 ? _live[0] : null;
            if (_live.Count > 1)
            {
                return _instance;
            }

            if (_instance is null)
            {
                Log.Error($"===== LOG: Singleton '{typeof(T).FullName}' Not Created. ");
            }

            return _instance;
        }
    }

    /// <summary>The single <typeparamref name="T"/> of <paramref name="world"/>, or none, with the same error line as <see cref="Instance"/>.</summary>
    public static T? Of(World world)
    {
        var live = world.Service(_ => new Enrolled()).Live;
        if (live.Count == 0)
        {
            Log.Error($"===== LOG: Singleton '{typeof(T).FullName}' Not Created. ");
            return null;
        }

        return live[0];
    }

    protected override void Awake()
    {
        _live.Add((T)this);
        World.Service(_ => new Enrolled()).Live.Add((T)this);
    }

    protected override void OnDestroy()
    {
        _live.Remove((T)this);
        World.Service(_ => new Enrolled()).Live.Remove((T)this);
        if (ReferenceEquals(_instance, this))
        {
            _instance = null;
        }
    }

    /// <summary>The live <typeparamref name="T"/> components of one world, in the order they woke.</summary>
    private sealed class Enrolled
    {
        public List<T> Live { get; } = [];
    }
}
