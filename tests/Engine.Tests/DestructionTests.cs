/*
 * Checks the two stages of World.Destroy: the object is marked at once, and its components get
 * OnDisable and OnDestroy at the end of the frame, when it also leaves the world. A marked object
 * and its children are no longer found, counted or updated, though until the frame ends they are
 * still in place. Tests queue the destruction, step the headless host by a frame and compare the
 * probes' journal. Shutdown needs no frame and destroys everything itself.
 */
namespace Plakon.Engine.Tests;

public sealed class DestructionTests
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _journal = new();

    private World World => _host.World;

    [Fact]
    public void Destruction_waits_for_the_end_of_the_frame()
    {
        var victim = Probe.On(World, _journal, "victim");
        var killer = Probe.On(World, _journal, "killer");
        // Made after the killer, so its update shows that the frame runs on to its end after the
        // Destroy call.
        var late = Probe.On(World, _journal, "late");
        // A first frame gets the starting hooks out of the way, so that the journal compared below
        // holds one plain frame.
        _host.Step();
        var seenDuringFrame = false;
        killer.OnUpdate = () =>
        {
            killer.OnUpdate = null;
            World.Destroy(victim.SceneObject);
            // Between the call and the end of the frame the victim is marked but not gone: it is
            // still a root and its component still counts as alive.
            seenDuringFrame = victim.SceneObject.IsDestroying && !victim.SceneObject.IsDestroyed
                && !Component.IsNullOrDestroyed(victim) && World.Roots.Contains(victim.SceneObject);
        };
        _journal.Clear();

        _host.Step();

        Assert.True(seenDuringFrame);
        Assert.Equal(["victim:Update", "killer:Update", "late:Update", "victim:OnDisable", "victim:OnDestroy"], _journal);
        Assert.True(victim.SceneObject.IsDestroyed);
        Assert.True(Component.IsNullOrDestroyed(victim));
        Assert.DoesNotContain(victim.SceneObject, World.Roots);
        Assert.False(Component.IsNullOrDestroyed(late));
    }

    [Fact]
    public void Children_go_with_their_parent_and_every_component_is_told()
    {
        var parent = Probe.On(World, _journal, "parent");
        var child = Probe.On(World, _journal, "child", parent.SceneObject);
        var second = child.SceneObject.AttachComponent(new Probe(_journal, "second"));
        var hidden = Probe.On(World, _journal, "hidden", parent.SceneObject);
        // Switching the object off gives its OnDisable here, before the journal is cleared, so at
        // destruction only its OnDestroy is left to come.
        hidden.SceneObject.SetActive(false);
        _journal.Clear();

        World.Destroy(parent.SceneObject);
        _host.Step();

        // Children go before their parent, in the order they were made, and an object's components
        // in the order they were attached. Each gets OnDisable directly followed by OnDestroy.
        Assert.Equal(
            ["child:OnDisable", "child:OnDestroy", "second:OnDisable", "second:OnDestroy", "hidden:OnDestroy", "parent:OnDisable", "parent:OnDestroy"],
            _journal);
        Assert.All([parent, child, second, hidden], p => Assert.True(Component.IsNullOrDestroyed(p)));
        Assert.Equal(0, World.CountComponents<Probe>());
    }

    [Fact]
    public void The_children_of_an_object_being_destroyed_get_no_more_updates()
    {
        var killer = Probe.On(World, _journal, "killer");
        var parent = Probe.On(World, _journal, "parent");
        Probe.On(World, _journal, "child", parent.SceneObject);
        _host.Step();
        // The killer was made first and so updates first. Parent and child are already marked when
        // their turn comes and are skipped, although they are still in the world.
        killer.OnUpdate = () => World.Destroy(parent.SceneObject);
        _journal.Clear();

        _host.Step();

        Assert.Equal(["killer:Update", "child:OnDisable", "child:OnDestroy", "parent:OnDisable", "parent:OnDestroy"], _journal);
    }

    [Fact]
    public void Objects_being_destroyed_are_neither_found_nor_counted()
    {
        var parent = Probe.On(World, _journal, "parent");
        var child = Probe.On(World, _journal, "child", parent.SceneObject);
        var other = Probe.On(World, _journal, "other");

        World.Destroy(parent.SceneObject);

        // No frame has passed: searching and counting leave out marked objects right away,
        // including the child, which is marked only through its parent.
        Assert.Equal(1, World.CountComponents<Probe>());
        Assert.Same(other, World.FindComponent<Probe>());
        Assert.True(child.SceneObject.IsDestroying);
    }

    [Fact]
    public void A_child_asked_to_go_still_goes_when_moved_away_from_its_doomed_parent()
    {
        var parent = Probe.On(World, _journal, "parent");
        var child = Probe.On(World, _journal, "child", parent.SceneObject);
        var spared = Probe.On(World, _journal, "spared", parent.SceneObject);

        World.Destroy(parent.SceneObject);
        // The child is doomed through its parent already, but this call marks it in its own right,
        // and that mark stays when it changes parent. The spared one has only the parent's mark
        // and loses it by moving out.
        World.Destroy(child.SceneObject);
        child.SceneObject.SetParent(null);
        spared.SceneObject.SetParent(null);
        _host.Step();

        Assert.True(child.SceneObject.IsDestroyed);
        Assert.False(spared.SceneObject.IsDestroying);
        Assert.False(Component.IsNullOrDestroyed(spared));
    }

    [Fact]
    public void Destroying_twice_or_nothing_tells_each_component_once()
    {
        var probe = Probe.On(World, _journal, "a");
        World.Destroy(probe.SceneObject);
        World.Destroy(probe.SceneObject);
        World.Destroy(null);
        _host.Step();
        // By now the object is destroyed, which must be as harmless as the repeated call and the
        // null before.
        World.Destroy(probe.SceneObject);
        _host.Step();

        Assert.Single(_journal, "a:OnDestroy");
    }

    [Fact]
    public void An_object_destroyed_from_a_destroy_hook_goes_in_the_same_frame()
    {
        var first = Probe.On(World, _journal, "first");
        var second = Probe.On(World, _journal, "second");
        // This component's OnDestroy marks the second object while the frame's destructions are
        // already running, so the world has to go on until no marked object is left.
        first.SceneObject.AttachComponent(new DestroysOnDestroy(second.SceneObject));

        World.Destroy(first.SceneObject);
        _host.Step();

        Assert.True(second.SceneObject.IsDestroyed);
        Assert.Contains("second:OnDestroy", _journal);
    }

    [Fact]
    public void Shutdown_runs_every_destroy_hook()
    {
        var parent = Probe.On(World, _journal, "parent");
        Probe.On(World, _journal, "child", parent.SceneObject);
        Probe.On(World, _journal, "other");
        _journal.Clear();

        World.Shutdown();

        // Only the number of calls is checked, so the order in which roots go at shutdown is left
        // open here.
        Assert.Equal(3, _journal.Count(line => line.EndsWith(":OnDestroy", StringComparison.Ordinal)));
        Assert.Empty(World.Roots);
    }

    [Fact]
    public void Destroying_the_focused_field_leaves_nothing_focused()
    {
        var field = World.CreateObject("field").AddComponent<InputField>();
        field.Focus();

        World.Destroy(field.SceneObject);
        _host.Step();

        // Otherwise the world would go on sending typed characters to a destroyed field.
        Assert.Null(World.FocusedField);
    }

    private sealed class DestroysOnDestroy(SceneObject other) : Component
    {
        /// <summary>
        /// World is the component's own here: a nested class has no instance of the test class to
        /// take the property from.
        /// </summary>
        protected override void OnDestroy() => World.Destroy(other);
    }
}
