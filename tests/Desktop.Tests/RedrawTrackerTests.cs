/*
 * Checks when a RedrawTracker asks for another frame and when it allows a partial one. The single
 * theory builds a small canvas scene on a headless host, steps it once and reports that state to
 * the tracker through Drawn, together with the letterbox and the focus flag. It then makes one
 * change and asks Pending and OnlySceneChanged with the current values. Whatever is meant to count
 * as already drawn has to happen before the Drawn call.
 */
using System.Numerics;
using Plakon.Backend;
using Plakon.Engine;

namespace Plakon.Desktop.Tests;

/// <summary>What makes the window draw its next frame, what leaves it the picture it has, and what may be drawn in part.</summary>
public sealed class RedrawTrackerTests
{
    /// <summary>
    /// Each value is one step taken after the baseline frame; Nothing has no arm in the switch, so
    /// the tracker is asked straight away.
    /// </summary>
    public enum Change
    {
        Nothing,
        NothingForASecondWithoutAField,
        ImageColour,
        SameColourAgain,
        ObjectMoved,
        ObjectHidden,
        TextContent,
        SameNumberAgain,
        WindowResized,
        FocusLost,
        RefreshAsked,
        FieldFocused,
        CaretMoved,
        CaretBlinks,
    }

    /// <summary>
    /// The flags are the expected Pending and OnlySceneChanged. The second is also true when
    /// nothing changed, so it tells that a partial frame would do, not that one is due.
    /// </summary>
    [Theory]
    [InlineData(Change.Nothing, false, true)]
    [InlineData(Change.NothingForASecondWithoutAField, false, true)]
    [InlineData(Change.ImageColour, true, true)]
    [InlineData(Change.SameColourAgain, false, true)]
    [InlineData(Change.ObjectMoved, true, true)]
    [InlineData(Change.ObjectHidden, true, true)]
    [InlineData(Change.TextContent, true, true)]
    [InlineData(Change.SameNumberAgain, false, true)]
    [InlineData(Change.WindowResized, true, false)]
    [InlineData(Change.FocusLost, true, false)]
    [InlineData(Change.RefreshAsked, true, false)]
    [InlineData(Change.FieldFocused, true, false)]
    [InlineData(Change.CaretMoved, true, false)]
    [InlineData(Change.CaretBlinks, true, false)]
    public void The_next_frame_is_drawn_only_when_what_it_shows_changed(Change change, bool drawn, bool sceneOnly)
    {
        var host = new HeadlessHost();
        var world = host.World;
        var (image, score, field) = world.Build(() =>
        {
            var canvas = world.CreateObject("canvas");
            canvas.AddComponent<Canvas>();
            var picture = world.CreateObject("picture", canvas).AddComponent<Image>();
            var number = world.CreateObject("score", canvas).AddComponent<Text>();
            number.SetNumber(388);
            var name = world.CreateObject("name", canvas);
            name.Size = new Vector2(600f, 100f);
            var input = name.AddComponent<InputField>();
            input.TextComponent = world.CreateObject("text", name).AddComponent<Text>();
            return (picture, number, input);
        });
        // In the caret cases the field gains focus before the baseline, so that only the caret
        // differs afterwards; the typed A gives Home a character to move back over.
        if (change is Change.CaretMoved or Change.CaretBlinks)
        {
            field.Focus();
            field.Type('A');
        }

        host.Step();
        var tracker = new RedrawTracker();
        var box = new Letterbox(540, 960, Canvas.DefaultReferenceSize);
        var focused = true;
        tracker.Drawn(world, box, focused);

        switch (change)
        {
            case Change.NothingForASecondWithoutAField:
                host.Run(1f);
                break;
            case Change.ImageColour:
                image.Color = Color.Black;
                break;
            case Change.SameColourAgain:
                // Assigning the value already held must not count as a change.
                image.Color = image.Color;
                break;
            case Change.ObjectMoved:
                image.SceneObject.LocalPosition = new Vector3(10f, 0f, 0f);
                break;
            case Change.ObjectHidden:
                image.SceneObject.SetActive(false);
                break;
            case Change.TextContent:
                score.Content = "389";
                break;
            case Change.SameNumberAgain:
                score.SetNumber(388);
                break;
            case Change.WindowResized:
                // The scene is untouched: the new size reaches the tracker only through the
                // arguments of the calls below.
                box = new Letterbox(600, 960, Canvas.DefaultReferenceSize);
                break;
            case Change.FocusLost:
                focused = false;
                break;
            case Change.RefreshAsked:
                tracker.Invalidate();
                break;
            case Change.FieldFocused:
                field.Focus();
                break;
            case Change.CaretMoved:
                // A key takes effect in a step, so the host is stepped once after it is queued.
                host.Next.KeysPressed.Add(Key.Home);
                host.Step();
                break;
            case Change.CaretBlinks:
                // Long enough to pass a blink, so the caret no longer looks as it did in the frame
                // drawn.
                host.Run(0.55f);
                break;
        }

        Assert.Equal(drawn, tracker.Pending(world, box, focused));
        // Only a change of the scene itself may be drawn in part, where the scene says it changed.
        Assert.Equal(sceneOnly, tracker.OnlySceneChanged(world, box, focused));
    }
}
