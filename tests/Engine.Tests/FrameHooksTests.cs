/*
 * Checks which hooks the world calls on a component from frame to frame. The component classes
 * here differ in the hooks they declare or inherit, and each hook adds a line to one static
 * journal, which the tests compare as a joined string. Since the journal is shared, a test holds
 * its lock from the clearing to the last assertion.
 */
namespace Plakon.Engine.Tests;

/// <summary>
/// Each frame walks only the components with an update of their own, however they came by it (declared,
/// or inherited from a base class), and a component that was switched off before its first frame starts
/// when it is switched on again, whatever else was switched on and off meanwhile.
/// </summary>
public sealed class FrameHooksTests
{
    /// <summary>
    /// Static because AddComponent creates the components without arguments, so a test cannot hand
    /// them a list of its own.
    /// </summary>
    private static readonly List<string> Journal = new();

    private class Counter : Component
    {
        /// <summary>
        /// GetType gives the actual class, so an inherited hook signs with InheritedCounter and the
        /// rows can tell the two apart.
        /// </summary>
        protected override void Start() => Journal.Add($"{GetType().Name}:Start");

        protected override void Update() => Journal.Add($"{GetType().Name}:Update");
    }

    /// <summary>
    /// Declares no hook itself, so a search limited to the methods a class declares would miss its
    /// Start and Update.
    /// </summary>
    private sealed class InheritedCounter : Counter
    {
    }

    private sealed class LateOnly : Component
    {
        protected override void LateUpdate() => Journal.Add("LateOnly:LateUpdate");
    }

    private sealed class StartOnly : Component
    {
        protected override void Start() => Journal.Add("StartOnly:Start");
    }

    /// <summary>
    /// The expected text covers two frames: Start comes once, before the first Update, and the
    /// other hooks come in both.
    /// </summary>
    [Theory]
    [InlineData(typeof(Counter), "Counter:Start Counter:Update Counter:Update")]
    [InlineData(typeof(InheritedCounter), "InheritedCounter:Start InheritedCounter:Update InheritedCounter:Update")]
    [InlineData(typeof(LateOnly), "LateOnly:LateUpdate LateOnly:LateUpdate")]
    [InlineData(typeof(StartOnly), "StartOnly:Start")]
    public void A_component_gets_the_hooks_it_has_every_frame(Type kind, string expected)
    {
        lock (Journal)
        {
            Journal.Clear();
            var host = new HeadlessHost();
            var obj = host.World.CreateObject("thing");
            Add(obj, kind);
            host.Step(2);
            Assert.Equal(expected, string.Join(' ', Journal));
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void A_component_switched_off_before_its_first_frame_starts_when_switched_on(int framesOff)
    {
        lock (Journal)
        {
            Journal.Clear();
            var host = new HeadlessHost();
            var world = host.World;
            var waiting = world.CreateObject("waiting").AddComponent<Counter>();
            waiting.Enabled = false;
            var other = world.CreateObject("other");
            other.SetActive(false);
            other.AddComponent<StartOnly>();
            host.Step(framesOff);
            // Switched on and off again between two frames, this object gets no frame while
            // active, so its Start must not run. The change must not disturb the waiting component
            // either, which has yet to start.
            other.SetActive(true);
            other.SetActive(false);
            Assert.Empty(Journal);

            waiting.Enabled = true;
            // The start is still owed after 0, 1 or 3 frames off and comes once, ahead of the
            // first Update.
            host.Step(2);
            Assert.Equal("Counter:Start Counter:Update Counter:Update", string.Join(' ', Journal));
        }
    }

    private static void Add(SceneObject obj, Type kind)
    {
        // AddComponent takes its type at compile time, so a Type value has to be mapped by hand. A
        // kind without a branch ends up as StartOnly, so a new row needs a new branch.
        if (kind == typeof(Counter))
        {
            obj.AddComponent<Counter>();
        }
        else if (kind == typeof(InheritedCounter))
        {
            obj.AddComponent<InheritedCounter>();
        }
        else if (kind == typeof(LateOnly))
        {
            obj.AddComponent<LateOnly>();
        }
        else
        {
            obj.AddComponent<StartOnly>();
        }
    }
}
