/*
 * Pins down when component hooks run, by comparing a journal of entries such as a:Start with the
 * expected order. Probes write their hook calls to the journal. Start, Update and LateUpdate come
 * with the frames that the host steps, while Awake, OnEnable and OnDisable are written at once on
 * creation, activation or reparenting. Several tests therefore clear the journal after setup, so
 * that only the entries under test remain.
 */
namespace Plakon.Engine.Tests;

public sealed class LifecycleTests
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _journal = new();

    private World World => _host.World;

    [Fact]
    public void Hooks_run_in_order_over_a_component_lifetime()
    {
        var probe = Probe.On(World, _journal, "a");
        _host.Step(2);
        probe.SceneObject.SetActive(false);
        // This frame adds nothing, as the object is inactive; the one after reactivation adds an
        // Update but no second Start.
        _host.Step();
        probe.SceneObject.SetActive(true);
        _host.Step();
        World.Destroy(probe.SceneObject);
        _host.Step();

        Assert.Equal(
            [
                "a:Awake", "a:OnEnable", "a:Start", "a:Update", "a:Update",
                "a:OnDisable",
                "a:OnEnable", "a:Update",
                "a:OnDisable", "a:OnDestroy",
            ],
            _journal);
    }

    [Fact]
    public void Every_hook_runs_in_creation_order_across_the_world()
    {
        var a = Probe.On(World, _journal, "a");
        var b = Probe.On(World, _journal, "b", a.SceneObject);
        Probe.On(World, _journal, "c");
        _journal.Clear();

        _host.Step();

        // The frame goes phase by phase, with every Start before the first Update, and b keeps its
        // creation place although it hangs under a.
        Assert.Equal(["a:Start", "b:Start", "c:Start", "a:Update", "b:Update", "c:Update"], _journal);
    }

    [Fact]
    public void Start_waits_until_the_component_is_first_active_and_runs_once()
    {
        var hidden = World.CreateObject("hidden");
        hidden.SetActive(false);
        var probe = Probe.On(World, _journal, "a", hidden);
        _host.Step(3);
        Assert.DoesNotContain("a:Start", _journal);

        hidden.SetActive(true);
        _host.Step();
        // Switching off and on again brings a second OnEnable and Update, but no second Start.
        probe.Enabled = false;
        _host.Step();
        probe.Enabled = true;
        _host.Step();

        Assert.Single(_journal, "a:Start");
        Assert.Equal(["a:Awake", "a:OnEnable", "a:Start", "a:Update", "a:OnDisable", "a:OnEnable", "a:Update"], _journal);
    }

    [Fact]
    public void A_component_created_during_an_update_starts_in_the_next_frame()
    {
        var spawner = Probe.On(World, _journal, "spawner");
        spawner.OnUpdate = () =>
        {
            // Cleared first, so that one child is spawned and not another in the next frame.
            spawner.OnUpdate = null;
            Probe.On(World, _journal, "child", spawner.SceneObject);
        };
        _host.Step();
        Assert.Equal(["spawner:Awake", "spawner:OnEnable", "spawner:Start", "spawner:Update", "child:Awake", "child:OnEnable"], _journal);

        _journal.Clear();
        _host.Step();
        // The child was awake and enabled within the earlier frame; its Start now runs ahead of
        // all updates, even that of the older spawner.
        Assert.Equal(["child:Start", "spawner:Update", "child:Update"], _journal);
    }

    [Fact]
    public void A_disabled_component_gets_no_updates()
    {
        var probe = Probe.On(World, _journal, "a");
        _host.Step();
        probe.Enabled = false;
        _journal.Clear();

        _host.Step(2);

        Assert.Empty(_journal);
        Assert.False(probe.IsActiveAndEnabled);
    }

    [Fact]
    public void Activity_follows_the_hierarchy()
    {
        var parent = Probe.On(World, _journal, "parent");
        var child = Probe.On(World, _journal, "child", parent.SceneObject);
        _journal.Clear();

        parent.SceneObject.SetActive(false);
        Assert.True(child.SceneObject.ActiveSelf);
        Assert.False(child.SceneObject.ActiveInHierarchy);
        Assert.Equal(["parent:OnDisable", "child:OnDisable"], _journal);

        _journal.Clear();
        // With the child's own flag off, activating the parent enables the parent alone.
        child.SceneObject.SetActive(false);
        parent.SceneObject.SetActive(true);
        Assert.Equal(["parent:OnEnable"], _journal);
        Assert.False(child.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void Moving_under_an_inactive_parent_disables_and_moving_out_enables()
    {
        var hidden = World.CreateObject("hidden");
        hidden.SetActive(false);
        var probe = Probe.On(World, _journal, "a");
        _journal.Clear();

        // No frame is stepped, so both entries must come from the SetParent calls themselves.
        probe.SceneObject.SetParent(hidden);
        probe.SceneObject.SetParent(null);

        Assert.Equal(["a:OnDisable", "a:OnEnable"], _journal);
    }

    [Fact]
    public void Components_see_the_frame_time_step_of_their_own_world()
    {
        // A second world shows that time is kept per world: two steps of 0.5 give a Time of 1,
        // while the first world keeps its step of 1/60.
        var slow = new HeadlessHost(timeStep: 0.5f);
        _host.Step();
        slow.Step(2);

        Assert.Equal(1f / 60f, World.DeltaTime);
        Assert.Equal(0.5f, slow.World.DeltaTime);
        Assert.Equal(1f, slow.World.Time);
        Assert.Equal(2, slow.World.FrameCount);
    }

    [Fact]
    public void Late_updates_run_after_every_update_of_the_frame_even_those_of_later_components()
    {
        // Attached before a exists, so creation order alone would put it first; its entry must
        // still follow a:Update.
        var late = World.CreateObject("late").AttachComponent(new LateProbe(_journal));
        var a = Probe.On(World, _journal, "a");
        _host.Step();
        _journal.Clear();
        late.SceneObject.SetActive(true);

        _host.Step();
        late.SceneObject.SetActive(false);
        _host.Step();

        Assert.Equal(["a:Update", "late:LateUpdate", "a:Update"], _journal);
        Assert.NotNull(a);
    }

    private sealed class LateProbe(List<string> journal) : Component
    {
        protected override void LateUpdate() => journal.Add("late:LateUpdate");
    }
}
