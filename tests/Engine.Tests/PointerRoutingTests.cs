/*
 * Checks which scene object receives a press, release, drag or drop. The tests build boxes in the
 * headless host's world, feed pointer input through the driver or straight into the host's next
 * frame, and then compare the journal. Probes and listeners write into that one journal, so a
 * single equality check covers the receivers, the order of events and the absence of extra ones.
 * Creation order is part of the setup: a later root or a child lies above what it overlaps.
 */
namespace Plakon.Engine.Tests;

public sealed class PointerRoutingTests
{
    private readonly HeadlessHost _host = new();
    private readonly InputDriver _input;
    /// <summary>
    /// Shared by the probes a test attaches, which is what makes the order of events between
    /// different objects visible. xUnit builds a new instance for each case, so it starts empty.
    /// </summary>
    private readonly List<string> _journal = new();

    public PointerRoutingTests() => _input = new InputDriver(_host);

    private World World => _host.World;

    /// <summary>A square that catches presses, centred at (<paramref name="x"/>, <paramref name="y"/>).</summary>
    private SceneObject Box(string name, float x, float y, float size, SceneObject? parent = null)
    {
        var obj = World.CreateObject(name, parent);
        obj.LocalPosition = new Vector3(x, y, 0f);
        obj.Size = new Vector2(size, size);
        // The image is what the pointer hits. A plain box therefore covers what lies below it, yet
        // has no handler of its own.
        obj.AddComponent<Image>();
        return obj;
    }

    private SceneObject PressBox(string name, float x, float y, float size, SceneObject? parent = null)
    {
        var obj = Box(name, x, y, size, parent);
        obj.AttachComponent(new PressProbe(_journal));
        return obj;
    }

    [Theory]
    [InlineData(-80f, 0f, "back")]
    [InlineData(-30f, 0f, "badge")]
    [InlineData(20f, 0f, "front")]
    [InlineData(0f, 300f, null)]
    public void A_press_goes_to_the_top_most_object_under_the_pointer(float x, float y, string? receiver)
    {
        // On the x axis back spans -100 to 100, badge -40 to -20 and front 10 to 110. So -30 lies
        // on back and its child badge, and the child wins; 20 lies on back and front, and the
        // later root wins. The point at y 300 misses them all.
        var back = PressBox("back", 0f, 0f, 200f);
        PressBox("badge", -30f, 0f, 20f, back);
        PressBox("front", 60f, 0f, 100f);

        _input.Click(new Vector2(x, y));

        Assert.Equal(receiver is null ? [] : [$"{receiver}:Down", $"{receiver}:Up"], _journal);
    }

    [Fact]
    public void A_press_on_an_object_without_a_handler_goes_to_its_nearest_handling_ancestor()
    {
        var panel = PressBox("panel", 0f, 0f, 400f);
        // Row and label are hit but handle nothing, so the press has to climb two levels, from
        // label past row to panel.
        var row = Box("row", 0f, 0f, 200f, panel);
        Box("label", 0f, 0f, 50f, row);

        _input.Click(Vector2.Zero);

        Assert.Equal(["panel:Down", "panel:Up"], _journal);
    }

    /// <summary>
    /// The states in which the covering box is tested. Only Catching leaves it able to take the
    /// press; each of the others must let the press through to the box below.
    /// </summary>
    public enum Cover
    {
        Catching,
        Inactive,
        InsideInactiveParent,
        NotARaycastTarget,
        GraphicDisabled,
    }

    [Theory]
    [InlineData(Cover.Catching, "cover")]
    [InlineData(Cover.Inactive, "below")]
    [InlineData(Cover.InsideInactiveParent, "below")]
    [InlineData(Cover.NotARaycastTarget, "below")]
    [InlineData(Cover.GraphicDisabled, "below")]
    public void Only_active_raycast_targets_take_presses(Cover cover, string receiver)
    {
        PressBox("below", 0f, 0f, 200f);
        // A separate parent lets one case switch off an ancestor while the cover's own active flag
        // stays on.
        var holder = World.CreateObject("holder");
        var top = PressBox("cover", 0f, 0f, 100f, holder);
        switch (cover)
        {
            case Cover.Inactive:
                top.SetActive(false);
                break;
            case Cover.InsideInactiveParent:
                holder.SetActive(false);
                break;
            case Cover.NotARaycastTarget:
                top.GetComponent<Image>()!.RaycastTarget = false;
                break;
            case Cover.GraphicDisabled:
                top.GetComponent<Image>()!.Enabled = false;
                break;
        }

        _input.Click(Vector2.Zero);

        Assert.Equal([$"{receiver}:Down", $"{receiver}:Up"], _journal);
    }

    [Fact]
    public void The_release_goes_to_the_pressed_object_wherever_the_pointer_is()
    {
        PressBox("pressed", 0f, 0f, 100f);
        PressBox("other", 300f, 0f, 100f);

        // The button goes down over one box and up over the other. The second box has a press
        // probe too, so a release routed by position would show up as "other:Up".
        _input.MoveTo(Vector2.Zero).Press().MoveTo(new Vector2(300f, 0f)).Release();

        Assert.Equal(["pressed:Down", "pressed:Up"], _journal);
    }

    [Fact]
    public void A_press_and_a_release_in_one_frame_are_both_delivered()
    {
        PressBox("button", 0f, 0f, 100f);

        // Both samples are queued before the single Step, so the frame ends with the button up.
        // Code that looked only at the final state would miss the press.
        _host.Next.Pointer.Add(new PointerSample(Vector2.Zero, true));
        _host.Next.Pointer.Add(new PointerSample(Vector2.Zero, false));
        _host.Step();

        Assert.Equal(["button:Down", "button:Up"], _journal);
        Assert.False(World.Pointer.IsPressed);
    }

    /// <summary>
    /// Exactly 10 units is still no drag, while 10.5 is. The -40 case shows that distance counts,
    /// not direction.
    /// </summary>
    [Theory]
    [InlineData(5f, false)]
    [InlineData(10f, false)]
    [InlineData(10.5f, true)]
    [InlineData(-40f, true)]
    public void A_drag_begins_only_beyond_the_threshold(float distance, bool drags)
    {
        var piece = PressBox("piece", 0f, 0f, 100f);
        piece.AttachComponent(new DragProbe(_journal));

        _input.MoveTo(Vector2.Zero).Press().MoveTo(new Vector2(0f, distance));
        // Has to be read while the button is still down, because the release ends the drag.
        var draggingBeforeRelease = World.Pointer.IsDragging;
        _input.Release();

        Assert.Equal(drags, draggingBeforeRelease);
        // The one move that crosses the threshold yields both BeginDrag and Drag. On release, Up
        // comes before EndDrag.
        Assert.Equal(
            drags ? ["piece:Down", "piece:BeginDrag", "piece:Drag", "piece:Up", "piece:EndDrag"] : ["piece:Down", "piece:Up"],
            _journal);
    }

    [Fact]
    public void Every_move_of_a_drag_is_a_drag_event_with_the_pointer_position()
    {
        // A plain box without a press probe keeps Down and Up out of the journal, leaving only the
        // drag events to compare.
        var piece = Box("piece", 0f, 0f, 100f);
        var positions = new List<Vector2>();
        piece.AttachComponent(new DragProbe(_journal, positions));

        _input.Drag(Vector2.Zero, new Vector2(100f, 0f), steps: 10);

        // The first step (10 units) is still within the threshold; the nine after it are drag events.
        Assert.Equal(["piece:BeginDrag", .. Enumerable.Repeat("piece:Drag", 9), "piece:EndDrag"], _journal);
        // Steps 2 to 10 give x = 20, 30, up to 100. The release adds no position of its own.
        Assert.Equal(Enumerable.Range(2, 9).Select(i => Vector2.Lerp(Vector2.Zero, new Vector2(100f, 0f), i / 10f)), positions);
    }

    [Fact]
    public void The_drag_goes_to_the_drag_handler_above_the_pressed_object()
    {
        var piece = Box("piece", 0f, 0f, 100f);
        piece.AttachComponent(new DragProbe(_journal));
        // The knob handles presses but not drags, so one gesture has two receivers: Down and Up
        // stay with the knob, while the drag events go to its parent. Both 30-unit steps lie
        // beyond the threshold, hence two Drag entries.
        PressBox("knob", 0f, 0f, 20f, piece);

        _input.Drag(Vector2.Zero, new Vector2(0f, 60f), steps: 2);

        Assert.Equal(["knob:Down", "piece:BeginDrag", "piece:Drag", "piece:Drag", "knob:Up", "piece:EndDrag"], _journal);
    }

    [Theory]
    [InlineData(300f, 0f, true)]
    [InlineData(330f, 30f, true)]
    [InlineData(300f, 500f, false)]
    [InlineData(2000f, 0f, false)]
    public void A_drop_goes_to_the_object_under_the_pointer_when_the_drag_ends(float x, float y, bool dropped)
    {
        var piece = PressBox("piece", 0f, 0f, 100f);
        piece.AttachComponent(new DragProbe(_journal));
        // The slot spans 250 to 350 in x and -50 to 50 in y. At (300, 0) the marker is hit and the
        // drop climbs to the slot; at (330, 30) the slot is hit directly. At (300, 500) the wall
        // is hit but nothing there takes drops, and at x 2000 there is no object at all.
        var slot = Box("slot", 300f, 0f, 100f);
        slot.AttachComponent(new DropProbe(_journal));
        Box("marker", 300f, 0f, 40f, slot);
        Box("wall", 300f, 500f, 100f);

        _input.Drag(Vector2.Zero, new Vector2(x, y), steps: 1);

        Assert.Equal(
            dropped
                ? ["piece:Down", "piece:BeginDrag", "piece:Drag", "piece:Up", "slot:Drop", "piece:EndDrag"]
                : ["piece:Down", "piece:BeginDrag", "piece:Drag", "piece:Up", "piece:EndDrag"],
            _journal);
    }

    /// <summary>The window lost the pointer mid-press: the press is let go with no drop, and a button still held starts nothing.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_press_is_let_go_without_a_drop_when_the_window_loses_the_pointer(bool dragging)
    {
        var piece = PressBox("piece", 0f, 0f, 100f);
        piece.AttachComponent(new DragProbe(_journal));
        var slot = Box("slot", 300f, 0f, 100f);
        slot.AttachComponent(new DropProbe(_journal));
        _input.MoveTo(Vector2.Zero).Press();
        if (dragging)
        {
            // Puts the pointer over the slot, where an ordinary release would cause a drop.
            _input.MoveTo(new Vector2(300f, 0f));
        }

        _host.Next.PointerLost = true;
        _host.Step();
        // The button is still down during these moves, which pass over the slot and return to the
        // piece. None of them, nor the late release, may add an entry.
        _input.MoveTo(new Vector2(310f, 0f)).MoveTo(Vector2.Zero).Release();
        // A fresh click must work again; it accounts for the last Down and Up in both expected
        // lists.
        _input.Click(Vector2.Zero);

        Assert.Equal(
            dragging
                ? ["piece:Down", "piece:BeginDrag", "piece:Drag", "piece:Up", "piece:EndDrag", "piece:Down", "piece:Up"]
                : ["piece:Down", "piece:Up", "piece:Down", "piece:Up"],
            _journal);
    }

    [Fact]
    public void A_buttons_listeners_are_called_in_the_order_they_subscribed()
    {
        var button = Box("play", 0f, 0f, 100f).AddComponent<TapButton>();
        // A named function, so that the same listener can be handed to both AddListener and
        // RemoveListener. It is subscribed between the others, so removing it must not disturb
        // their order.
        void Removed(string name) => _journal.Add("removed");
        button.Pressed.AddListener(name => _journal.Add($"first {name}"));
        button.Pressed.AddListener(Removed);
        button.Pressed.AddListener(name => _journal.Add($"second {name}"));
        button.Pressed.AddListener(name => _journal.Add($"third {name}"));
        button.Pressed.RemoveListener(Removed);

        _input.Click(button.SceneObject);

        Assert.Equal(["first play", "second play", "third play"], _journal);
    }

    [Fact]
    public void A_destroyed_press_receiver_gets_no_release()
    {
        var button = PressBox("button", 0f, 0f, 100f);

        _input.MoveTo(Vector2.Zero).Press();
        // Destroyed between press and release, when the object is already the one due to get the
        // Up.
        World.Destroy(button);
        _input.Release();

        Assert.Equal(["button:Down"], _journal);
    }
    /// <summary>
    /// With equal orders the later canvas is on top. An order of 5 lifts the first above the
    /// second, and -1 leaves it below.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "second")]
    [InlineData(5, 0, "first")]
    [InlineData(-1, 0, "second")]
    [InlineData(0, 3, "second")]
    public void A_canvas_with_a_higher_sort_order_is_hit_first_and_equal_orders_keep_creation_order(int firstOrder, int secondOrder, string receiver)
    {
        var first = World.CreateObject("first");
        first.AddComponent<Canvas>().SortOrder = firstOrder;
        PressBox("first", 0f, 0f, 100f, first);
        var second = World.CreateObject("second");
        second.AddComponent<Canvas>().SortOrder = secondOrder;
        PressBox("second", 0f, 0f, 100f, second);

        _input.Click(Vector2.Zero);

        Assert.Equal([$"{receiver}:Down", $"{receiver}:Up"], _journal);
        var expectedTop = receiver == "first" ? first : second;
        // The last root in draw order is the top-most one, so hit testing and drawing must agree
        // on which canvas is in front.
        Assert.Same(expectedTop, World.RootsInDrawOrder[^1]);
    }

    [Theory]
    [InlineData(0f, 0f, "inside")]
    [InlineData(700f, 0f, null)]
    [InlineData(3240f, 0f, null)]
    public void Nothing_outside_the_canvas_rectangle_is_hit_through_it(float x, float y, string? receiver)
    {
        var canvasObject = World.CreateObject("canvas");
        canvasObject.AddComponent<Canvas>();
        PressBox("inside", 0f, 0f, 100f, canvasObject);
        // Parked spans 2700 to 3780 in x and beside 600 to 800, so the points at 3240 and 700 do
        // lie on boxes. A null receiver there comes from the canvas bounds, not from a miss.
        PressBox("parked", 3240f, 0f, 1080f, canvasObject);
        PressBox("beside", 700f, 0f, 200f, canvasObject);

        _input.Click(new Vector2(x, y));

        Assert.Equal(receiver is null ? [] : [$"{receiver}:Down", $"{receiver}:Up"], _journal);
    }
}
