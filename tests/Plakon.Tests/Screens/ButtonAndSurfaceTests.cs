/*
 * Tests presses, drags and releases on a MenuButton and a ClickComponent, first alone and then
 * together in a running game. The isolated tests build one object in the world of _host, steer it
 * through _input, and let handlers write to _journal, whose order is then compared. xUnit creates
 * the class anew for each case, so these three start fresh. The last two tests use a GameFixture
 * with its own host instead, to settle whether the pause button or the play area under it gets a
 * press.
 */
using System.Numerics;
using Plakon.Engine;
using Xunit;

namespace Plakon.Tests;

/// <summary>The pointer surface and the menu button on the engine's pointer routing.</summary>
[Collection("GameStatics")]
public sealed class ButtonAndSurfaceTests
{
    private readonly HeadlessHost _host = new();
    private readonly InputDriver _input;
    private readonly List<string> _journal = new();

    /// <summary>
    /// The driver must share the host whose world holds the objects, or its input would not reach
    /// them.
    /// </summary>
    public ButtonAndSurfaceTests() => _input = new InputDriver(_host);

    private MenuButton Button(float x, float y, float size = 200f, Action<MenuButton>? handler = null)
    {
        var button = _host.World.Build(() => Ui.IconButton(_host.World, _host.World.CreateObject("root"), "button", x, y, size, null));
        // The starting alpha of 0.5 differs from both the pressed 0.7 and the released 1, so an
        // untouched button can be recognised.
        button.MainImageButton.Color = new Color(0.2f, 0.4f, 0.6f, 0.5f);
        button.OnClickButton = handler;
        return button;
    }

    private ClickComponent Surface(float x, float y, float size)
    {
        return _host.World.Build(() =>
        {
            var obj = Ui.Node(_host.World, _host.World.CreateObject("root"), "surface", x, y, size, size);
            obj.AddComponent<Image>().Color = Color.Clear;
            return obj.AddComponent<ClickComponent>();
        });
    }

    /// <summary>
    /// The button is 200 wide around the origin, so (400, -300) lies well outside it and the click
    /// still has to come.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(400f, -300f)]
    public void A_press_dims_the_button_and_the_release_clicks_wherever_it_happens(float releaseX, float releaseY)
    {
        using var sound = CueJournal.Listen(_host.World);
        var button = Button(0f, 0f, handler: b => _journal.Add("click"));

        _input.MoveTo(Vector2.Zero).Press();
        Assert.Equal((0.7f, true), (button.MainImageButton.Color.A, button.IsPressed));
        _input.MoveTo(new Vector2(releaseX, releaseY)).Release();

        Assert.Equal(["click"], _journal);
        Assert.Equal(["MENU_CLICK"], sound.Cues);
        // Release sets alpha to 1 and does not bring back the 0.5 the button was built with; the
        // red, green and blue parts stay as they were.
        Assert.Equal((1f, false), (button.MainImageButton.Color.A, button.IsPressed));
        Assert.Equal((0.2f, 0.4f, 0.6f), (button.MainImageButton.Color.R, button.MainImageButton.Color.G, button.MainImageButton.Color.B));
    }

    [Fact]
    public void A_release_on_a_button_without_a_handler_restores_it_and_plays_no_cue()
    {
        using var sound = CueJournal.Listen(_host.World);
        var button = Button(0f, 0f);

        _input.Click(Vector2.Zero);

        Assert.Equal((1f, false), (button.MainImageButton.Color.A, button.IsPressed));
        Assert.Empty(sound.Cues);
    }

    /// <summary>
    /// The radius is half the size, here 100, and a distance of exactly 100 already counts as
    /// outside.
    /// </summary>
    [Theory]
    [InlineData(99.9f, true)]
    [InlineData(100f, false)]
    [InlineData(150f, false)]
    public void A_covered_button_is_pressed_only_strictly_inside_its_circle(float distance, bool pressed)
    {
        var button = Button(30f, 40f, size: 200f, handler: _ => _journal.Add("click"));

        // (0.6, 0.8) has length 1, so the factor is the true distance from the centre: 100 gives
        // the offset (60, 80). The method is called directly, without pointer routing.
        button.MousePressButton(new Vector2(30f, 40f) + new Vector2(0.6f, 0.8f) * distance);
        Assert.Equal(pressed, button.IsPressed);
        Assert.Equal(pressed ? 0.7f : 0.5f, button.MainImageButton.Color.A);
        // Also called when the press was refused: then no click may follow, yet alpha still goes
        // from 0.5 to 1.
        button.Release();

        Assert.Equal(pressed ? ["click"] : [], _journal);
        Assert.Equal(1f, button.MainImageButton.Color.A);
    }

    [Fact]
    public void Listeners_of_a_surface_get_the_same_local_point_in_the_order_they_subscribed()
    {
        var surface = Surface(100f, 50f, 400f);
        surface.OnActionPress.AddListener(p => _journal.Add($"first {p.X} {p.Y}"));
        surface.OnActionPress.AddListener(p => _journal.Add($"second {p.X} {p.Y}"));

        // Local points count from the surface's centre: (130, 20) less (100, 50) gives (30, -30).
        _input.Click(new Vector2(130f, 20f));

        Assert.Equal(["first 30 -30", "second 30 -30"], _journal);
    }

    /// <summary>
    /// The surface reaches 200 to each side of the origin, so an end at 900 is off it. Where a drop
    /// does come, it follows the up.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, new[] { "press", "begin", "drag", "up", "drop" })]
    [InlineData(900f, 0f, new[] { "press", "begin", "drag", "up" })]
    public void A_drag_that_ends_off_the_surface_raises_no_drop_but_still_its_release(float endX, float endY, string[] expected)
    {
        var surface = Surface(0f, 0f, 400f);
        surface.OnActionPress.AddListener(_ => _journal.Add("press"));
        surface.OnActionUp.AddListener(_ => _journal.Add("up"));
        surface.OnActionBeginDrag.AddListener(_ => _journal.Add("begin"));
        surface.OnActionDrag.AddListener(_ => _journal.Add("drag"));
        surface.OnActionDrop.AddListener(_ => _journal.Add("drop"));

        _input.MoveTo(new Vector2(-100f, 0f)).Press().MoveTo(new Vector2(endX, endY)).Release();

        // A drag may be raised more than once on the way; Distinct keeps the first of each name,
        // so the order is still checked.
        Assert.Equal(expected, _journal.Distinct());
    }

    [Fact]
    public void An_event_on_a_surface_flattened_to_nothing_raises_nothing()
    {
        var surface = Surface(0f, 0f, 400f);
        surface.OnActionUp.AddListener(_ => _journal.Add("up"));
        _input.MoveTo(Vector2.Zero).Press();

        // Flattened between press and release, so the release meets a surface whose zero x scale
        // cannot be inverted to give a local point.
        surface.SceneObject.LocalScale = new System.Numerics.Vector3(0f, 1f, 1f);
        _input.Release();

        Assert.Empty(_journal);
    }

    /// <summary>
    /// 74 and 76 bracket the edge of the button's circle. The offsets are added to the button's own
    /// position, so the cases hold wherever it is placed.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(74f, 0f, true)]
    [InlineData(0f, -76f, false)]
    [InlineData(420f, -740f, false)]
    public void A_press_on_the_play_area_inside_the_pause_button_s_circle_then_a_release_pauses(float dx, float dy, bool pauses)
    {
        using var game = new GameFixture();
        game.StartFromMenu();
        var pause = game.Scene.Gui.ButtonPause.SceneObject.LocalPosition;

        // The release falls far from the button, so a pause here must come from where the press
        // began.
        game.Input.MoveTo(new Vector2(pause.X + dx, pause.Y + dy)).Press().MoveTo(new Vector2(0f, -300f)).Release();
        game.Settle();

        Assert.Equal(pauses ? WindowSwitcher.EnumWindow.PAUSE_WINDOW : WindowSwitcher.EnumWindow.GAME, game.InView);
        Assert.Equal(pauses, game.Game.IsPauseGame);
        Assert.Equal(1f, game.Scene.Gui.ButtonPause.MainImageButton.Color.A);
    }

    /// <summary>
    /// (70, 70) is about 99 from the centre, beyond the circle but still on the button's square.
    /// The button takes that press without pausing, and the surface must not get it either.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(70f, 70f, false)]
    public void A_press_on_the_pause_button_is_its_own_and_the_play_area_s_surface_never_sees_it(float dx, float dy, bool pauses)
    {
        using var game = new GameFixture();
        game.StartFromMenu();
        var surface = new List<string>();
        // Subscribed only after the game has started, so the clicks that led here cannot end up in
        // the list.
        game.Scene.Gui.MouseField.OnActionPress.AddListener(_ => surface.Add("press"));
        game.Scene.Gui.MouseField.OnActionUp.AddListener(_ => surface.Add("up"));
        var pause = game.Scene.Gui.ButtonPause.SceneObject.LocalPosition;

        game.Input.MoveTo(new Vector2(pause.X + dx, pause.Y + dy)).Press().Release();
        game.Settle();

        Assert.Empty(surface);
        Assert.Equal(pauses ? WindowSwitcher.EnumWindow.PAUSE_WINDOW : WindowSwitcher.EnumWindow.GAME, game.InView);
        Assert.Equal(pauses, game.Game.IsPauseGame);
        Assert.Equal(1f, game.Scene.Gui.ButtonPause.MainImageButton.Color.A);
    }
}
