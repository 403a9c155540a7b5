/*
 * Builds a clock with a filler and a hand, and a text beside it, and checks which part of the
 * picture a change marks. Both theories hand the name of a change to Make, which carries it out on
 * the scene, and then ask PictureChanges.TryGetArea: true comes with a rectangle, false means the
 * whole picture. Calling Forget plays the part of the host having drawn, so changes are counted
 * from the latest call. The remaining tests cover hidden objects, repeated moves, a world not yet
 * drawn and the version counter.
 */
using System.Numerics;

namespace Plakon.Engine.Tests;

/// <summary>
/// Where the picture changed since the host last drew it: an image's own rectangle, an object and all
/// under it before and after it moved or turned, nothing for an object that is not drawn, and the whole
/// picture for what cannot be placed (a text, objects added or removed, too many objects at once).
/// </summary>
public sealed class PictureChangesTests
{
    private readonly World _world = new();
    private readonly SceneObject _clock;
    private readonly Image _filler;
    private readonly SceneObject _hand;

    public PictureChangesTests()
    {
        // A clock of 100 × 100 at (200, 300) with a filler and a hand of its size, and a text elsewhere.
        _clock = _world.CreateObject("clock");
        _clock.LocalPosition = new Vector3(200f, 300f, 0f);
        // Neither child is given a position of its own, so both are centred on the clock and cover
        // 150 to 250 across and 250 to 350 down.
        _filler = Picture(_clock, "filler", 100f);
        _hand = Picture(_clock, "hand", 100f).SceneObject;
        var label = _world.CreateObject("label");
        label.Size = new Vector2(300f, 80f);
        label.AddComponent<Text>().Content = "480";
        // Has to come last: adding objects marks the whole picture, and without this call no test
        // could get a placed area.
        _world.PictureChanges.Forget();
    }

    /// <summary>
    /// Each area joins the place before and the place after. Moved by 40, the images go from
    /// 150–250 to 190–290, which gives 150 to 290. At twice the size they reach 100 from the
    /// centre, so 100 to 300. A square of side 100 turned by 45 degrees reaches 50 × √2, about
    /// 70.7, from its centre, which also covers the unturned square. Something hidden leaves just
    /// its old place.
    /// </summary>
    public static TheoryData<string, float, float, float, float> PlacedChanges => new()
    {
        // What changed, and the canvas area it touches (min x, min y, max x, max y).
        { "the filler's fill", 150f, 250f, 250f, 350f },
        { "the filler's colour", 150f, 250f, 250f, 350f },
        { "the hand turned an eighth", 200f - 50f * MathF.Sqrt(2f), 300f - 50f * MathF.Sqrt(2f), 200f + 50f * MathF.Sqrt(2f), 300f + 50f * MathF.Sqrt(2f) },
        { "the clock moved right by 40", 150f, 250f, 290f, 350f },
        { "the clock grew twice as large", 100f, 200f, 300f, 400f },
        { "the hand hidden", 150f, 250f, 250f, 350f },
        { "the hand's image switched off", 150f, 250f, 250f, 350f },
    };

    [Theory]
    [MemberData(nameof(PlacedChanges))]
    public void A_change_is_placed_where_it_was_and_is(string change, float minX, float minY, float maxX, float maxY)
    {
        Make(change);

        Assert.True(_world.PictureChanges.TryGetArea(out var area), change);
        Assert.Equal(minX, area.Min.X, 3);
        Assert.Equal(minY, area.Min.Y, 3);
        Assert.Equal(maxX, area.Max.X, 3);
        Assert.Equal(maxY, area.Max.Y, 3);
    }

    [Theory]
    [InlineData("the score's text")]
    [InlineData("an object added")]
    [InlineData("an object destroyed")]
    [InlineData("a component added")]
    [InlineData("a mark with no place")]
    [InlineData("seventeen objects moved")]
    [InlineData("a moved subtree holding a text")]
    public void A_change_that_cannot_be_placed_is_the_whole_picture(string change)
    {
        Make(change);

        Assert.False(_world.PictureChanges.TryGetArea(out _), change);
        Assert.True(_world.PictureChanges.Whole);
    }

    [Fact]
    public void An_object_not_drawn_changes_nothing_on_the_picture()
    {
        _clock.SetActive(false);
        // Hiding the clock is a change in itself; it is forgotten here so that what follows
        // measures only changes made under a hidden object.
        _world.PictureChanges.Forget();

        _filler.FillAmount = 0.3f;
        _hand.LocalRotation = 90f;

        // True with an empty area says that nothing needs drawing, unlike false, which asks for
        // everything.
        Assert.True(_world.PictureChanges.TryGetArea(out var area));
        Assert.True(area.IsEmpty);
    }

    [Fact]
    public void The_area_before_is_the_one_drawn_last_however_often_the_object_moved_since()
    {
        // The first place is 150 to 250 and the last 270 to 370, so the area runs from 150 to 370.
        // If each move replaced the place before, the left edge would be 230, from the centre at
        // 280. Three moves of one object count as one.
        _clock.LocalPosition = new Vector3(240f, 300f, 0f);
        _clock.LocalPosition = new Vector3(280f, 300f, 0f);
        _clock.LocalPosition = new Vector3(320f, 300f, 0f);

        Assert.True(_world.PictureChanges.TryGetArea(out var area));
        Assert.Equal(new Vector2(150f, 250f), area.Min);
        Assert.Equal(new Vector2(370f, 350f), area.Max);
        Assert.Equal(1, _world.PictureChanges.Count);
    }

    [Fact]
    public void Changes_count_from_the_last_drawing_and_the_whole_picture_until_the_first()
    {
        // This world gets no Forget at first, so it starts as wholly changed, and a single image's
        // change is not counted on top of that.
        var fresh = new World();
        var image = fresh.CreateObject("dot").AddComponent<Image>();
        image.SceneObject.Size = new Vector2(10f, 10f);

        Assert.True(fresh.PictureChanges.Whole);
        image.Color = Color.Black;
        Assert.Equal(0, fresh.PictureChanges.Count);

        fresh.PictureChanges.Forget();
        Assert.True(fresh.PictureChanges.TryGetArea(out var nothing));
        Assert.True(nothing.IsEmpty);

        image.FillAmount = 0.5f;
        Assert.True(fresh.PictureChanges.TryGetArea(out var dot));
        // The dot stays at the origin with a size of 10, so it reaches 5 to each side.
        Assert.Equal(new Vector2(-5f, -5f), dot.Min);
        Assert.Equal(new Vector2(5f, 5f), dot.Max);
    }

    [Fact]
    public void Every_change_still_moves_the_picture_version()
    {
        // Building the scene may already have moved the version, so the test compares with the
        // value read here: two changes, two steps.
        var version = _world.PictureVersion;

        _filler.FillAmount = 0.5f;
        _hand.LocalRotation = 10f;

        Assert.Equal(version + 2, _world.PictureVersion);
    }

    /// <summary>
    /// Carries out the change that a theory row names. The names must match the rows letter for
    /// letter; an unknown one throws, so a misspelt row cannot run without a change.
    /// </summary>
    private void Make(string change)
    {
        switch (change)
        {
            case "the filler's fill":
                _filler.FillAmount = 0.25f;
                break;
            case "the filler's colour":
                _filler.Color = Color.Black;
                break;
            case "the hand turned an eighth":
                // An eighth of a turn in either direction gives the same bounding box, so the sign
                // does not affect the expected area.
                _hand.LocalRotation = -45f;
                break;
            case "the clock moved right by 40":
                _clock.LocalPosition = new Vector3(240f, 300f, 0f);
                break;
            case "the clock grew twice as large":
                _clock.LocalScale = new Vector3(2f, 2f, 1f);
                break;
            case "the hand hidden":
                _hand.SetActive(false);
                break;
            case "the hand's image switched off":
                _hand.GetComponent<Image>()!.Enabled = false;
                break;
            case "the score's text":
                _world.FindComponent<Text>()!.Content = "481";
                break;
            case "an object added":
                // The new object has no component and draws nothing, but adding it still marks the
                // whole picture.
                _world.CreateObject("spark", _clock);
                break;
            case "an object destroyed":
                _world.Destroy(_hand);
                // No frame is stepped in these tests, so the removal is committed by hand.
                _world.CommitDestroyed();
                break;
            case "a component added":
                _clock.AddComponent<Image>();
                break;
            case "a mark with no place":
                _world.MarkPictureChanged();
                break;
            case "seventeen objects moved":
                // Follows the limit, one object past it; the "seventeen" in the name fits a limit
                // of 16.
                for (var i = 0; i < PictureChanges.MostObjects + 1; i++)
                {
                    _world.CreateObject($"dot {i}");
                }

                // Creating the objects has already marked the whole picture. Forgetting that
                // leaves the moves below as the only reason for the result.
                _world.PictureChanges.Forget();
                // The dots are tiny moves of objects without images, so it is their number that
                // counts and not the area they touch.
                foreach (var root in _world.Roots.Where(r => r.Name.StartsWith("dot ", StringComparison.Ordinal)))
                {
                    root.LocalPosition = new Vector3(1f, 0f, 0f);
                }

                break;
            case "a moved subtree holding a text":
                // Hangs the text two levels below the clock and forgets that change, so the move
                // of the clock is judged alone. The text must be found deep in the subtree, not
                // just among direct children.
                _world.FindComponent<Text>()!.SceneObject.SetParent(_hand);
                _world.PictureChanges.Forget();
                _clock.LocalPosition = new Vector3(0f, 0f, 0f);
                break;
            default:
                throw new ArgumentException(change);
        }
    }

    private Image Picture(SceneObject parent, string name, float side)
    {
        var obj = _world.CreateObject(name, parent);
        obj.Size = new Vector2(side, side);
        return obj.AddComponent<Image>();
    }
}
