namespace Plakon.Engine.Tests;

/// <summary>Writes every lifecycle call it receives into a shared journal as "name:Hook".</summary>
internal sealed class Probe : Component
{
    private readonly List<string> _journal;

    public Probe(List<string> journal, string name)
    {
        _journal = journal;
        Name = name;
    }

    public string Name { get; }

    /// <summary>Runs at the end of every update, for tests that act from inside a frame.</summary>
    public Action? OnUpdate { get; set; }

    protected override void Awake() => _journal.Add($"{Name}:Awake");

    protected override void OnEnable() => _journal.Add($"{Name}:OnEnable");

    protected override void Start() => _journal.Add($"{Name}:Start");

    protected override void Update()
    {
        _journal.Add($"{Name}:Update");
        OnUpdate?.Invoke();
    }

    protected override void OnDisable() => _journal.Add($"{Name}:OnDisable");

    protected override void OnDestroy() => _journal.Add($"{Name}:OnDestroy");

    /// <summary>A new object named <paramref name="name"/> carrying a probe of the same name.</summary>
    public static Probe On(World world, List<string> journal, string name, SceneObject? parent = null) =>
        world.CreateObject(name, parent).AttachComponent(new Probe(journal, name));
}
