/*
 * Pins the moment at which components get Awake and OnEnable: at once when attached outside a
 * build, only after the builder returns when made inside World.Build, and at once for a template
 * copy even within a surrounding build. Probes write their hook calls to the journal as name:Hook,
 * so a test compares timing and order as one list, while Linked records what it could see from its
 * own Awake. xUnit makes a new instance of the class for each test case, so world and journal
 * start empty.
 */
namespace Plakon.Engine.Tests;

/// <summary>Components made in one build wake together once the build is done.</summary>
public sealed class BuildTests
{
    private readonly World _world = new();
    private readonly List<string> _journal = new();

    private sealed class Linked : Component
    {
        public Linked? Other { get; set; }

        /// <summary>
        /// False both when Awake found no Other and when Awake did not run, so true proves the hook
        /// came after the link was set.
        /// </summary>
        public bool SawOtherAtAwake { get; private set; }

        protected override void Awake() => SawOtherAtAwake = Other is not null;
    }

    [Fact]
    public void References_set_by_the_builder_are_in_place_at_awake()
    {
        var (first, second) = _world.Build(() =>
        {
            var a = _world.CreateObject("a").AddComponent<Linked>();
            var b = _world.CreateObject("b").AddComponent<Linked>();
            // The links can only be set once both components exist. Waking inside AddComponent
            // would find Other still null on both sides.
            a.Other = b;
            b.Other = a;
            return (a, b);
        });

        Assert.True(first.SawOtherAtAwake);
        Assert.True(second.SawOtherAtAwake);
    }

    [Fact]
    public void A_template_copy_wakes_at_once_inside_a_scene_build_while_the_scene_waits_for_its_end()
    {
        var cell = new Template<Probe>("cell", (world, parent) => Probe.On(world, _journal, "cell", parent));

        _world.Build(() =>
        {
            var board = Probe.On(_world, _journal, "board");
            cell.Instantiate(board.SceneObject);
            // The board was made before the cell, yet only the cell has woken: the template's own
            // build ends here, the scene's does not.
            Assert.Equal(["cell:Awake", "cell:OnEnable"], _journal);
            Probe.On(_world, _journal, "tray");
            return board;
        });

        Assert.Equal(["cell:Awake", "cell:OnEnable", "board:Awake", "board:OnEnable", "tray:Awake", "tray:OnEnable"], _journal);
    }

    [Fact]
    public void A_template_builds_a_fresh_awake_copy_each_time()
    {
        var board = _world.CreateObject("board");
        var cell = new Template<Linked>("cell", (world, parent) => world.CreateObject("cell", parent).AddComponent<Linked>());

        var first = cell.Instantiate(board);
        var second = cell.Instantiate(board);
        var root = cell.Instantiate(_world);

        Assert.NotSame(first, second);
        Assert.Equal([first.SceneObject, second.SceneObject], board.Children);
        Assert.Null(root.SceneObject.Parent);
        Assert.Contains(root.SceneObject, _world.Roots);
        Assert.Equal(3, _world.CountComponents<Linked>());
    }

    [Fact]
    public void A_component_added_outside_a_build_wakes_at_once()
    {
        var obj = _world.CreateObject("a");
        obj.AttachComponent(new Probe(_journal, "a"));

        Assert.Equal(["a:Awake", "a:OnEnable"], _journal);
    }

    [Fact]
    public void A_component_cannot_be_attached_twice()
    {
        var probe = Probe.On(_world, _journal, "a");

        // The probe still belongs to the first object, so the second must refuse it.
        Assert.Throws<InvalidOperationException>(() => _world.CreateObject("b").AttachComponent(probe));
    }
}
