namespace Plakon.Engine;

/// <summary>
/// A factory for a fresh object with its components, such as the board cell. <see cref="Instantiate"/>
/// builds a new copy under a parent and returns its main component once all its components are awake,
/// also when it is called from inside a scene build.
/// </summary>
public sealed class Template<T>
    where T : Component
{
    private readonly Func<World, SceneObject?, T> _build;

    public Template(string name, Func<World, SceneObject?, T> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    /// <summary>A new copy as the last child of <paramref name="parent"/>.</summary>
    public T Instantiate(SceneObject parent) => parent.World.Build(() => _build(parent.World, parent), isolated: true);

    /// <summary>A new copy as a root object of <paramref name="world"/>.</summary>
    public T Instantiate(World world) => world.Build(() => _build(world, null), isolated: true);
}
