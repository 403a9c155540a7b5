/*
 * Steps a headless host one frame at a time and compares the journal that the probes write with
 * the activity read just before the step. The constructor builds two roots: the screen, holding
 * the clock probe and a panel with button and label, and another with the banner. It also runs one
 * frame, so these four probes have had a first step before a test changes anything. Journal
 * entries have the form name:event, which the tests split or match to tell starts from updates.
 */
namespace Plakon.Engine.Tests;

/// <summary>
/// The frame's updates go to exactly the started components that are active and enabled, whatever way
/// their activity changed (a parent switched off or on, a move under another parent, a component
/// switched off, a parent destroyed, a change made from inside an update), and a component first
/// active late starts then, once.
/// </summary>
public sealed class UpdateActivityTests
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _journal = new();
    private readonly SceneObject _screen;
    private readonly SceneObject _panel;
    private readonly SceneObject _other;
    private readonly Probe[] _probes;

    public UpdateActivityTests()
    {
        var world = _host.World;
        _screen = world.CreateObject("screen");
        _panel = world.CreateObject("panel", _screen);
        _other = world.CreateObject("other");
        _probes =
        [
            Probe.On(world, _journal, "button", _panel),
            Probe.On(world, _journal, "label", _panel),
            Probe.On(world, _journal, "clock", _screen),
            Probe.On(world, _journal, "banner", _other),
        ];
        _host.Step();
    }

    /// <summary>
    /// These texts are also the keys of the switch below, so a row and its cases must be changed
    /// together; a text that matches no case would run four frames without a change.
    /// </summary>
    [Theory]
    [InlineData("the screen switched off")]
    [InlineData("the panel switched off and on")]
    [InlineData("the button moved under the other root")]
    [InlineData("the panel moved under the switched-off other root")]
    [InlineData("the label switched off")]
    [InlineData("the panel destroyed")]
    [InlineData("the clock switches the panel off from its update")]
    [InlineData("a new probe under the switched-off panel, the panel switched on later")]
    public void Updates_go_to_the_started_active_components_only(string change)
    {
        var world = _host.World;
        // A copy, because one case adds a probe to it.
        var probes = _probes.ToList();
        // Frame 0 runs unchanged as a baseline; changes come from frame 1 on, and the later frames
        // show whether they last or are undone.
        for (var frame = 0; frame < 4; frame++)
        {
            switch (change, frame)
            {
                case ("the screen switched off", 1):
                    _screen.SetActive(false);
                    break;
                case ("the panel switched off and on", 1):
                    _panel.SetActive(false);
                    break;
                case ("the panel switched off and on", 2):
                    _panel.SetActive(true);
                    break;
                case ("the button moved under the other root", 1):
                    // The new parent is switched off first, so the button loses its updates
                    // through the move alone, while the label stays active under the panel.
                    _other.SetActive(false);
                    probes[0].SceneObject.SetParent(_other);
                    break;
                case ("the panel moved under the switched-off other root", 1):
                    _other.SetActive(false);
                    _panel.SetParent(_other);
                    break;
                case ("the panel moved under the switched-off other root", 2):
                    _other.SetActive(true);
                    break;
                case ("the label switched off", 1):
                    probes[1].Enabled = false;
                    break;
                case ("the panel destroyed", 1):
                    world.Destroy(_panel);
                    break;
                case ("the clock switches the panel off from its update", 1):
                    // The handler stays set, so the panel flips in frames 1, 2 and 3. In frame 2
                    // it is switched on during the clock's update, yet button and label are
                    // expected only in frame 3.
                    probes[2].OnUpdate = () => _panel.SetActive(!_panel.ActiveSelf);
                    break;
                case ("a new probe under the switched-off panel, the panel switched on later", 1):
                    _panel.SetActive(false);
                    // Added at the end of the list, so when the panel comes back in frame 3 its
                    // update is expected after the banner's.
                    probes.Add(Probe.On(world, _journal, "late", _panel));
                    break;
                case ("a new probe under the switched-off panel, the panel switched on later", 3):
                    _panel.SetActive(true);
                    break;
            }

            // Who is active when the frame begins (a change made inside an update shows from the next one).
            var expected = probes.Where(p => p.IsActiveAndEnabled && !p.SceneObject.IsDestroying).Select(p => p.Name).ToList();
            // Cleared so that the entries read below come from this frame alone.
            _journal.Clear();
            _host.Step();
            var updated = _journal.Where(l => l.EndsWith(":Update", StringComparison.Ordinal)).Select(l => l.Split(':')[0]).ToList();
            Assert.True(expected.SequenceEqual(updated), $"{change}, frame {frame}: updated {string.Join(' ', updated)}, active {string.Join(' ', expected)}");
            var started = _journal.Where(l => l.EndsWith(":Start", StringComparison.Ordinal)).Select(l => l.Split(':')[0]).ToList();
            // An empty list passes here: a start is not required in a frame, but one for an
            // inactive probe is an error.
            Assert.True(started.All(expected.Contains), $"{change}, frame {frame}: {string.Join(' ', started)} started while not active");
        }

        // The journal still holds just the last frame, so a probe that is active at the end must
        // have been updated in it.
        Assert.All(probes.Where(p => p.IsActiveAndEnabled), p => Assert.Contains($"{p.Name}:Update", _journal));
    }

    [Fact]
    public void A_component_active_only_later_starts_then_and_once()
    {
        var world = _host.World;
        _panel.SetActive(false);
        var late = Probe.On(world, _journal, "late", _panel);
        _host.Step(3);
        Assert.DoesNotContain("late:Start", _journal);

        _panel.SetActive(true);
        _host.Step(3);

        Assert.Single(_journal, "late:Start");
        // Three updates in three frames mean that the start and the first update fall in the same
        // frame.
        Assert.Equal(3, _journal.Count(l => l == "late:Update"));
        Assert.True(late.IsActiveAndEnabled);
    }
}
