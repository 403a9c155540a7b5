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

        new InputDriver(_host).Back().Wait(1);

        Assert.Equal(backSeen, back);
        Assert.Equal([true, false], escape);
    }
}
