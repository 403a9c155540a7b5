/*
 * Checks which layer on the input's stack receives the frame's actions, and when the back key
 * belongs to the screens. Push turns a short text into layers, pushes them in order and steps the
 * host once with the back key pressed, so the tests can read Taker, KeysAreFor and BackKeyDown as
 * they stand in that frame. Further tests change the stack afterwards: a layer that stops taking,
 * an overlay that lets go of the keys, and a text field that gains and loses focus.
 */
namespace Plakon.Engine.Tests;

/// <summary>Who takes the frame's actions for each combination of layers on the input's stack.</summary>
public sealed class ActionLayersTests
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// A layer with no behaviour of its own. ToString gives the name, which lets the table compare
    /// a taker with plain text.
    /// </summary>
    private sealed class Layer(string name, bool takes) : IActionLayer
    {
        public string Name { get; } = name;

        /// <summary>
        /// Can be set after the push, because a layer may stop and start taking while it stays on
        /// the stack.
        /// </summary>
        public bool TakesActions { get; set; } = takes;

        public override string ToString() => Name;
    }

    /// <summary>
    /// Each layer as name:kind:takes, pushed in the order given; the expected top taker (none for "-"), and
    /// whether the back key, pressed in the frame, is the screens' (the top taker is a screen, or nothing takes).
    /// </summary>
    [Theory]
    [InlineData("", "-", true)]
    [InlineData("play:Play:yes", "play", false)]
    [InlineData("play:Play:no", "-", true)]
    [InlineData("menu:Screen:yes", "menu", true)]
    [InlineData("menu:Screen:no", "-", true)]
    [InlineData("play:Play:yes game:Screen:no", "play", false)]
    [InlineData("play:Play:yes menu:Screen:yes", "menu", true)]
    [InlineData("menu:Screen:yes play:Play:yes", "menu", true)]
    [InlineData("play:Play:no game:Screen:no", "-", true)]
    [InlineData("menu:Screen:yes field:Field:yes", "field", false)]
    [InlineData("field:Field:yes menu:Screen:yes", "field", false)]
    [InlineData("menu:Screen:yes field:Field:yes consent:Overlay:yes", "consent", false)]
    [InlineData("consent:Overlay:yes menu:Screen:yes field:Field:yes", "consent", false)]
    [InlineData("play:Play:yes game:Screen:no advert:Overlay:yes", "advert", false)]
    [InlineData("advert:Overlay:yes consent:Overlay:yes", "consent", false)]
    [InlineData("consent:Overlay:yes advert:Overlay:yes", "advert", false)]
    [InlineData("consent:Overlay:yes advert:Overlay:no", "consent", false)]
    [InlineData("menu:Screen:no records:Screen:yes", "records", true)]
    [InlineData("records:Screen:yes menu:Screen:no", "records", true)]
    public void Only_the_top_taker_gets_the_actions(string layers, string taker, bool backForScreens)
    {
        // The rows show the rule. Kind comes before push order: an overlay beats a field, a field
        // a screen, and a screen the play. Within one kind the later push wins, and layers that do
        // not take are passed over. So "consent:Overlay:yes advert:Overlay:no" gives consent,
        // although advert was pushed last.
        var input = _host.World.Input;
        var all = Push(input, layers);

        Assert.Equal(taker, input.Layers.Taker?.ToString() ?? "-");
        // Checks each layer and not just the winner, so two layers acting on the same key would be
        // caught.
        foreach (var layer in all)
        {
            Assert.Equal(layer.Name == taker, input.KeysAreFor(layer));
        }

        // A reader that is no layer gets actions only while the stack is empty.
        Assert.Equal(all.Count == 0, input.KeysAreFor(new object()));
        Assert.Equal(backForScreens, input.BackKeyDown);
    }

    [Fact]
    public void A_layer_that_stops_taking_leaves_the_actions_to_the_one_under_it_and_takes_them_back()
    {
        var input = _host.World.Input;
        var all = Push(input, "play:Play:yes menu:Screen:yes");
        var menu = all[1];

        // No step follows these changes: Taker must look at TakesActions anew at each read, not at
        // a value stored when the layer was pushed.
        menu.TakesActions = false;
        Assert.Same(all[0], input.Layers.Taker);
        menu.TakesActions = true;
        Assert.Same(menu, input.Layers.Taker);
        input.Layers.Remove(menu);
        Assert.Same(all[0], input.Layers.Taker);
        // Menu still has TakesActions set here, so it is being off the stack that denies it the
        // keys.
        Assert.False(input.KeysAreFor(menu));
    }

    [Fact]
    public void In_the_frame_an_overlay_lets_go_nothing_under_it_gets_the_actions_and_from_the_next_frame_on_the_top_taker_does()
    {
        var input = _host.World.Input;
        var menu = Push(input, "menu:Screen:yes")[0];
        // TakeKeys accepts any object as the holder, so the dialog needs no place on the layer
        // stack.
        var dialog = new object();
        var seen = new List<string>();
        var letGo = false;
        var reader = Probe.On(_host.World, new List<string>(), "reader");
        // Runs during the world's update, which puts the release in the middle of a frame, where a
        // closing dialog would do it.
        reader.OnUpdate = () =>
        {
            // The dialog closes on the frame's key, before what lies under it reads the frame.
            if (letGo)
            {
                input.ReleaseKeys(dialog);
                letGo = false;
            }

            // Read after the release on purpose. The key that closed the dialog must not also
            // reach the menu, so the answer stays False/False until the next frame.
            seen.Add($"{input.KeysAreFor(menu)}/{input.BackKeyDown}");
        };
        var driver = new InputDriver(_host);

        // Three back presses give three entries: the dialog holds the keys in the first, lets go
        // during the second, and in the third the menu gets both the actions and the back key.
        input.TakeKeys(dialog);
        driver.Back();
        letGo = true;
        driver.Back();
        driver.Back();

        Assert.Equal(["False/False", "False/False", "True/True"], seen);
    }

    [Fact]
    public void A_text_field_being_edited_is_a_layer_over_the_screen_until_it_is_left()
    {
        var world = _host.World;
        var menu = Push(world.Input, "menu:Screen:yes")[0];
        var field = world.Build(() =>
        {
            var obj = world.CreateObject("field");
            obj.Size = new System.Numerics.Vector2(200, 50);
            obj.AddComponent<Image>();
            return obj.AddComponent<InputField>();
        });

        // Focus alone must put the field above the menu, with no push by the test.
        field.Focus();
        Assert.Same(field, world.Input.Layers.Taker);
        Assert.False(world.Input.KeysAreFor(menu));
        // One back press leaves the field and does nothing more: the menu is still on the stack
        // afterwards and takes the actions again.
        new InputDriver(_host).Back();
        Assert.False(field.IsFocused);
        Assert.Same(menu, world.Input.Layers.Taker);
    }

    /// <summary>
    /// Gives the layers in push order, so callers can pick them by index. The frame has already
    /// been stepped when it returns.
    /// </summary>
    private List<Layer> Push(InputState input, string layers)
    {
        var all = new List<Layer>();
        // Dropping empty entries lets the empty text stand for an empty stack.
        foreach (var part in layers.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // "menu:Screen:yes" splits into the name, the LayerKind and whether it takes.
            // Enum.Parse throws on an unknown kind, while anything other than "yes" counts as not
            // taking.
            var bits = part.Split(':');
            var layer = new Layer(bits[0], bits[2] == "yes");
            input.Layers.Push(layer, Enum.Parse<LayerKind>(bits[1]));
            all.Add(layer);
        }

        // The back key of a frame, read as the frame's readers read it.
        _host.Next.KeysPressed.Add(Key.Escape);
        _host.Next.BackPressed = true;
        // The keys set on Next become the current frame's with this step, and without it
        // BackKeyDown would have no press to report. The layers are pushed before it, so they are
        // in place when the frame begins.
        _host.Step();
        return all;
    }
}
