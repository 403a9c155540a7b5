/*
 * Checks the two halves of resting: RestWatch, which decides from each stepped frame whether the
 * window may rest, and FramePacer, which carries out the wait. The first theory steps a headless
 * world and reports each frame to the watch with an input, until a run of quiet frames starts the
 * rest, then adds one frame with a single happening. The second gives the pacer a wait function of
 * its own that records the timeouts asked for.
 */
using System.Numerics;
using Plakon.Backend;
using Plakon.Engine;

namespace Plakon.Desktop.Tests;

/// <summary>When the window goes to its rest rate, what keeps it at the display's rate, and how a rest wait is paced.</summary>
public sealed class RestWatchTests
{
    /// <summary>
    /// CaretBlinking is set up before the quiet run and WokenDuringWait comes after the last frame;
    /// like Nothing, they have no arm in the switch and leave the last frame's input empty.
    /// </summary>
    public enum Happening
    {
        Nothing,
        PictureChanged,
        CaretBlinking,
        PointerMoved,
        KeyPressed,
        CharacterTyped,
        BackPressed,
        ButtonHeld,
        GamepadThere,
        WokenDuringWait,
    }

    [Theory]
    [InlineData(Happening.Nothing, true)]
    [InlineData(Happening.PictureChanged, false)]
    [InlineData(Happening.CaretBlinking, true)]
    [InlineData(Happening.PointerMoved, false)]
    [InlineData(Happening.KeyPressed, false)]
    [InlineData(Happening.CharacterTyped, false)]
    [InlineData(Happening.BackPressed, false)]
    [InlineData(Happening.ButtonHeld, false)]
    [InlineData(Happening.GamepadThere, false)]
    [InlineData(Happening.WokenDuringWait, false)]
    public void The_window_rests_only_after_a_run_of_frames_in_which_nothing_happened(Happening last, bool resting)
    {
        var host = new HeadlessHost();
        var world = host.World;
        var (image, field) = world.Build(() =>
        {
            var canvas = world.CreateObject("canvas");
            canvas.AddComponent<Canvas>();
            var picture = world.CreateObject("picture", canvas).AddComponent<Image>();
            var name = world.CreateObject("name", canvas);
            name.Size = new Vector2(600f, 100f);
            var input = name.AddComponent<InputField>();
            input.TextComponent = world.CreateObject("text", name).AddComponent<Text>();
            return (picture, input);
        });
        if (last == Happening.CaretBlinking)
        {
            // The caret blinks twice a second in the frames that follow: a rest goes on through its blinks.
            field.Focus();
        }

        var watch = new RestWatch();
        var quiet = new FrameInput();
        // The first frame is new; from then on nothing happens.
        host.Step();
        watch.Stepped(world, quiet, held: false);
        Assert.False(watch.Resting);
        for (var i = 0; i < RestWatch.QuietFramesBeforeRest; i++)
        {
            host.Step();
            watch.Stepped(world, quiet, held: false);
            // The rest begins exactly on the last frame of the run: were the constant 3, the watch
            // would have to answer false, false, true for i = 0, 1, 2.
            Assert.Equal(i == RestWatch.QuietFramesBeforeRest - 1, watch.Resting);
        }

        // This input goes to the watch only, not to the host, so the input cases show the watch
        // reacting to the input itself rather than to something it changed in the world.
        var input = new FrameInput();
        var held = false;
        switch (last)
        {
            case Happening.PictureChanged:
                image.Color = Color.Black;
                break;
            case Happening.PointerMoved:
                input.Pointer.Add(new PointerSample(new Vector2(10f, 20f), false));
                break;
            case Happening.KeyPressed:
                input.KeysPressed.Add(Key.Left);
                break;
            case Happening.CharacterTyped:
                input.Characters.Add('a');
                break;
            case Happening.BackPressed:
                input.BackPressed = true;
                break;
            case Happening.ButtonHeld:
                held = true;
                break;
            case Happening.GamepadThere:
                // A pad with no button down and a centred stick still ends the rest; its presence
                // is enough.
                input.Pad = new PadState(PadButton.None, Vector2.Zero);
                break;
        }

        host.Step();
        watch.Stepped(world, input, held);
        if (last == Happening.WokenDuringWait)
        {
            // The frame just reported was quiet, so the rest would have gone on; the call to Woken
            // is what ends it.
            watch.Woken();
        }

        Assert.Equal(resting, watch.Resting);
    }

    /// <summary>
    /// A rest makes one wait whether or not an event comes; outside a rest the wait function is not
    /// called at all.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0)]
    [InlineData(true, false, 1)]
    [InlineData(true, true, 1)]
    public void A_rest_waits_a_rest_period_through_the_wait_that_something_happening_ends(bool resting, bool eventComes, int waits)
    {
        var asked = new List<TimeSpan>();
        // The function takes the place of a wait for events: its result says whether something
        // happened before the timeout, which the pacer then reports as Woken.
        var pacer = new FramePacer(60, timeout =>
        {
            asked.Add(timeout);
            return eventComes;
        });
        pacer.WaitForNextFrame(resting);
        Assert.Equal(waits, asked.Count);
        Assert.Equal(resting && eventComes, pacer.Woken);
        // Without a rest no timeout was recorded, and asked[0] would throw.
        if (resting)
        {
            // The wait is the rest period from the start of the frame before, less the little time since.
            Assert.InRange(asked[0], FramePacer.RestPeriod - TimeSpan.FromMilliseconds(500), FramePacer.RestPeriod);
            Assert.True(FramePacer.RestPeriod > TimeSpan.FromSeconds(1.0 / 60), "a rest waits longer than a frame at the display's rate");
        }
    }
}
