using Plakon.Engine;

/// <summary>
/// Reaches the one component of type <typeparamref name="T"/> placed in the loaded scenes from anywhere,
/// without a reference set up in the scene. Every live <typeparamref name="T"/> enrols itself when it wakes
/// and leaves when it is destroyed; the lookup caches its first find until that one is destroyed, and never
/// creates a component. Types deriving from it call <c>base.Awake()</c> and <c>base.OnDestroy()</c>.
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

    protected override void Awake() => _live.Add((T)this);

    protected override void OnDestroy()
    {
        _live.Remove((T)this);
        if (ReferenceEquals(_instance, this))
        {
            _instance = null;
        }
    }
}
