/*
 * Drives keys and the clipboard through a headless host and checks what the world's input reports.
 * Outside the clipboard test, a probe's update callback adds one entry to a list in each frame the
 * InputDriver runs, so an entry's position tells its frame. xUnit makes a new instance of the
 * class for each test case, so the host and journal fields carry nothing from one to the next.
 */
namespace Plakon.Engine.Tests;

public sealed class KeyInputTests
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _journal = new();

    [Theory]
    [InlineData(true, new[] { true, false })]
    [InlineData(false, new[] { false, false })]
    public void The_back_key_is_seen_in_the_frame_it_went_down_only(bool platformHasOne, bool[] backSeen)
    {
        var input = _host.World.Input;
        input.HasBackKey = platformHasOne;
        var reader = Probe.On(_host.World, _journal, "reader");
        var back = new List<bool>();
        var escape = new List<bool>();
        reader.OnUpdate = () =>
        {
            back.Add(input.BackKeyDown);
            escape.Add(input.GetKeyDown(Key.Escape));
        };

        // Back gives the first entry and Wait(1) the second, for the frame after the press. With
        // HasBackKey false, BackKeyDown reads false in both, while Escape still reads true, then
        // false.
        new InputDriver(_host).Back().Wait(1);

        Assert.Equal(backSeen, back);
        Assert.Equal([true, false], escape);
    }

    [Fact]
    public void Escape_that_leaves_a_text_field_is_not_also_the_back_key()
    {
        var field = _host.World.Build(() =>
        {
            var obj = _host.World.CreateObject("field");
            obj.Size = new System.Numerics.Vector2(200, 50);
            obj.AddComponent<Image>();
            return obj.AddComponent<InputField>();
        });
        field.Focus();
        var reader = Probe.On(_host.World, _journal, "reader");
        var back = new List<bool>();
        reader.OnUpdate = () => back.Add(_host.World.Input.BackKeyDown);

        // The first press finds the field focused and only ends its focus, so it reads false; the
        // second finds no focused field and reads true.
        new InputDriver(_host).Back().Back();

        Assert.False(field.IsFocused);
        Assert.Equal([false, true], back);
    }

    [Fact]
    public void A_modal_layer_takes_the_back_key_and_keys_from_what_lies_under_it_until_it_lets_go()
    {
        var input = _host.World.Input;
        var dialog = new object();
        var reader = Probe.On(_host.World, _journal, "reader");
        var seen = new List<string>();
        reader.OnUpdate = () => seen.Add($"{input.BackKeyDown}/{input.GetKeyDown(Key.Escape)}/{input.BackKeyDownFor(dialog)}/{input.GetKeyDownFor(dialog, Key.Escape)}");
        var driver = new InputDriver(_host);

        // While dialog holds the keys, the plain queries read false and those naming dialog read
        // true. After ReleaseKeys the results swap, because dialog no longer holds them.
        input.TakeKeys(dialog);
        driver.Back();
        input.ReleaseKeys(dialog);
        driver.Back();

        Assert.Equal(["False/False/True/True", "True/True/False/False"], seen);
    }

    [Fact]
    public void The_world_keeps_the_clipboard_the_host_hands_over()
    {
        var own = _host.World.Input.Clipboard;
        var platform = new MemoryClipboard();

        _host.Next.Clipboard = platform;
        _host.Step();
        _host.Step();

        Assert.IsType<MemoryClipboard>(own);
        Assert.Same(platform, _host.World.Input.Clipboard);
    }

    [Fact]
    public void Modifiers_are_seen_with_their_frame_keys_only()
    {
        var input = _host.World.Input;
        var reader = Probe.On(_host.World, _journal, "reader");
        var seen = new List<KeyModifiers>();
        reader.OnUpdate = () => seen.Add(input.Modifiers);

        new InputDriver(_host).Key(Key.V, KeyModifiers.Control | KeyModifiers.Shift).Key(Key.V);

        Assert.Equal([KeyModifiers.Control | KeyModifiers.Shift, KeyModifiers.None], seen);
    }
}
