/*
 * Checks how a world swaps scenes: build, wake, announce, and the destruction of what was there
 * before. The constructor registers two scenes whose builders create probes, and the probes, the
 * Game builder and the SceneLoaded handler write into one journal, so the tests can compare the
 * order of all these steps. A load asked for outside a frame is complete when LoadScene returns;
 * one asked for during an update waits for the end of that frame.
 */
namespace Plakon.Engine.Tests;

public sealed class SceneLoadingTests
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _journal = new();

    public SceneLoadingTests()
    {
        Scenes.Register("Menu", world => Probe.On(world, _journal, "menu"));
        Scenes.Register("Game", world =>
        {
            var board = Probe.On(world, _journal, "board");
            Probe.On(world, _journal, "cell", board.SceneObject);
            Probe.On(world, _journal, "cell", board.SceneObject);
            // Written as the builder's last act. It precedes every Awake in the journal, which
            // shows that the hooks wait until the whole scene is built.
            _journal.Add("built");
        });
        Scenes.SceneLoaded += name => _journal.Add($"loaded {name}");
    }

    private World World => _host.World;

    private SceneManager Scenes => World.Scenes;

    private IEnumerable<string> AliveProbeNames() =>
        World.Roots.SelectMany(root => root.GetComponentsInChildren<Probe>()).Select(probe => probe.Name);

    [Fact]
    public void Loading_builds_the_scene_wakes_it_and_then_says_so()
    {
        Assert.Equal(string.Empty, Scenes.ActiveSceneName);

        Scenes.LoadScene("Game");

        // A parent wakes before its children, and each object gets Awake and OnEnable together. No
        // Start appears, because no frame has been stepped.
        Assert.Equal(
            ["built", "board:Awake", "board:OnEnable", "cell:Awake", "cell:OnEnable", "cell:Awake", "cell:OnEnable", "loaded Game"],
            _journal);
        Assert.Equal("Game", Scenes.ActiveSceneName);
        Assert.Equal("board", World.FindComponent<Probe>()?.Name);
        Assert.Equal(3, World.CountComponents<Probe>());
    }

    [Fact]
    public void Loading_destroys_everything_not_kept()
    {
        Scenes.LoadScene("Game");
        var music = Probe.On(World, _journal, "music");
        var keptByChild = Probe.On(World, _journal, "holder");
        // Only the child is marked, yet its parent must survive as well, since the child hangs
        // from it.
        Probe.On(World, _journal, "inner", keptByChild.SceneObject).SceneObject.KeepAcrossLoads();
        music.SceneObject.KeepAcrossLoads();
        _journal.Clear();

        Scenes.LoadScene("Menu");

        // Children go before their parent, and the old scene is gone before the new one wakes.
        Assert.Equal(
            [
                "cell:OnDisable", "cell:OnDestroy", "cell:OnDisable", "cell:OnDestroy", "board:OnDisable", "board:OnDestroy",
                "menu:Awake", "menu:OnEnable", "loaded Menu",
            ],
            _journal);
        Assert.Equal(["holder", "inner", "menu", "music"], AliveProbeNames().Order());
        Assert.Equal("Menu", Scenes.ActiveSceneName);
    }

    [Fact]
    public void A_load_asked_for_during_a_frame_happens_at_its_end()
    {
        Scenes.LoadScene("Menu");
        var menu = World.FindComponent<Probe>()!;
        var countDuringFrame = -1;
        menu.OnUpdate = () =>
        {
            // Clears itself first, so the callback asks for the load only once.
            menu.OnUpdate = null;
            Scenes.LoadScene("Game");
            countDuringFrame = World.CountComponents<Probe>();
        };

        _host.Step();

        // Still 1, the menu's own probe: the request changed nothing while the frame was running.
        // The starting value of -1 would reveal a callback that never ran.
        Assert.Equal(1, countDuringFrame);
        Assert.True(Component.IsNullOrDestroyed(menu));
        Assert.Equal("Game", Scenes.ActiveSceneName);
        Assert.Equal(3, World.CountComponents<Probe>());
    }

    [Fact]
    public void An_unknown_scene_is_refused_with_an_error()
    {
        Scenes.LoadScene("Menu");
        using var log = Log.Capture();

        Scenes.LoadScene("Nowhere");

        Assert.Contains(log.Texts(LogLevel.Error), text => text.Contains("Nowhere", StringComparison.Ordinal));
        // The refusal comes before anything is destroyed, so the current scene stays whole.
        Assert.Equal("Menu", Scenes.ActiveSceneName);
        Assert.Equal(1, World.CountComponents<Probe>());
        Assert.False(Scenes.IsRegistered("Nowhere"));
    }

    [Fact]
    public void Nothing_is_found_or_counted_when_there_is_none()
    {
        Assert.Null(World.FindComponent<Probe>());
        Assert.Equal(0, World.CountComponents<Probe>());
    }
}
