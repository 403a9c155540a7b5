/*
 * Checks how an object's local position, rotation and scale combine with its parents' into a place
 * on the screen, and how a screen point is turned back into an object's own frame. Place builds
 * the objects in a World that belongs to one test case, since xUnit makes a new instance of the
 * class for each case. The tests then read ScreenPosition or WorldMatrix, move objects with
 * SetParent, or call RectUtility. Results of float arithmetic go through the two AssertClose
 * overloads, while values that must stay untouched are compared exactly.
 */
namespace Plakon.Engine.Tests;

public sealed class TransformTests
{
    private const float Tolerance = 1e-3f;

    private readonly World _world = new();

    /// <summary>
    /// The parent is given at creation and the local values are set afterwards, so x and y are in
    /// the parent's frame. Rotation is in degrees.
    /// </summary>
    private SceneObject Place(string name, float x, float y, float rotation, float scaleX, float scaleY, SceneObject? parent = null)
    {
        var obj = _world.CreateObject(name, parent);
        obj.LocalPosition = new Vector3(x, y, 0f);
        obj.LocalRotation = rotation;
        obj.LocalScale = new Vector3(scaleX, scaleY, 1f);
        return obj;
    }

    /// <summary>
    /// The child's point is scaled, then rotated, then shifted by the parent's position. With -90
    /// degrees and scale 2, (10, 5) becomes (20, 10), then (10, -20), and adding (100, 50) gives
    /// (110, 30).
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 10f, 0f, 110f, 50f)]
    [InlineData(90f, 1f, 10f, 0f, 100f, 60f)]
    [InlineData(90f, 2f, 10f, 0f, 100f, 70f)]
    [InlineData(-90f, 2f, 10f, 5f, 110f, 30f)]
    [InlineData(180f, 0.5f, 10f, 10f, 95f, 45f)]
    public void A_child_sits_where_its_parents_transforms_put_it(float parentRotation, float parentScale, float x, float y, float screenX, float screenY)
    {
        var parent = Place("parent", 100f, 50f, parentRotation, parentScale, parentScale);
        var child = Place("child", x, y, 0f, 1f, 1f, parent);

        AssertClose(new Vector2(screenX, screenY), child.ScreenPosition);
    }

    /// <summary>
    /// A rotation and two scales cannot express skew, so the rows keep to moves that need none. In
    /// the third row the child's world axes (0, 1.5) and (-1.5, 0) divided by the new scales 2 and
    /// 3 give (0, 0.5) and (-0.75, 0), still at right angles. The fourth row starts from a mirrored
    /// parent, so the sign of the scale has to survive too.
    /// </summary>
    public static TheoryData<float[], float[], float[]> Reparentings => new()
    {
        // old parent, new parent, child: x, y, rotation, scale x, scale y
        { [0f, 0f, 0f, 1f, 1f], [100f, -40f, 0f, 1f, 1f], [10f, 20f, 0f, 1f, 1f] },
        { [30f, 40f, 45f, 2f, 2f], [-100f, 200f, -30f, 0.5f, 0.5f], [10f, 20f, 15f, 1f, 1f] },
        { [0f, 0f, 90f, 1f, 1f], [50f, 50f, 0f, 2f, 3f], [5f, -5f, 0f, 1.5f, 1.5f] },
        { [10f, 0f, 0f, -1f, 1f], [0f, 10f, 120f, 1f, 1f], [3f, 4f, 30f, 1f, 2f] },
        { [0f, 0f, 170f, 3f, 3f], [-20f, 7f, -170f, 1f, 1f], [-8f, 2f, 60f, 1f, 1f] },
    };

    [Theory]
    [MemberData(nameof(Reparentings))]
    public void Moving_to_another_parent_keeps_the_place_on_the_screen(float[] from, float[] to, float[] child)
    {
        var oldParent = Place("old", from[0], from[1], from[2], from[3], from[4]);
        var newParent = Place("new", to[0], to[1], to[2], to[3], to[4]);
        var obj = Place("child", child[0], child[1], child[2], child[3], child[4], oldParent);
        // The whole matrix is kept, not just the position, so a lost rotation or scale also shows.
        var before = obj.WorldMatrix;

        obj.SetParent(newParent);

        Assert.Same(newParent, obj.Parent);
        AssertClose(before, obj.WorldMatrix);

        // This second move starts from the local values the first one computed, and is held to the
        // same starting matrix.
        obj.SetParent(null);

        Assert.Contains(obj, _world.Roots);
        AssertClose(before, obj.WorldMatrix);
    }

    [Fact]
    public void Moving_without_keeping_the_place_keeps_the_local_values()
    {
        // The parent's shift, turn and scale would each alter the child's local values if the move
        // converted them.
        var parent = Place("parent", 100f, 0f, 90f, 2f, 2f);
        var obj = Place("child", 10f, 20f, 30f, 1f, 1f);

        obj.SetParent(parent, keepScreenPlace: false);

        Assert.Equal(new Vector3(10f, 20f, 0f), obj.LocalPosition);
        Assert.Equal(30f, obj.LocalRotation);
        Assert.Equal(Vector3.One, obj.LocalScale);
    }

    [Fact]
    public void A_moved_object_becomes_the_last_child()
    {
        var parent = _world.CreateObject("parent");
        var first = _world.CreateObject("first", parent);
        var moved = _world.CreateObject("moved");
        // Created after the moved object but attached before it, so the expected order shows that
        // the time of attaching counts, not the time of creation.
        var last = _world.CreateObject("last", parent);

        moved.SetParent(parent);

        Assert.Equal([first, last, moved], parent.Children);
        Assert.DoesNotContain(moved, _world.Roots);
    }

    [Fact]
    public void An_object_cannot_move_under_itself()
    {
        var root = _world.CreateObject("root");
        var child = _world.CreateObject("child", root);
        var grandchild = _world.CreateObject("grandchild", child);

        // The grandchild is two levels down, so looking at the direct parent alone would not catch
        // this loop. The checks after the throws show that the tree was left as it was.
        Assert.Throws<InvalidOperationException>(() => root.SetParent(grandchild));
        Assert.Throws<InvalidOperationException>(() => root.SetParent(root));
        Assert.Null(root.Parent);
        Assert.Same(child, grandchild.Parent);
    }

    /// <summary>
    /// The parent steps run backwards: subtract the position, undo the rotation, divide by the
    /// scale. In the last row (-40, 50) less (-50, 50) is (10, 0), turned by -180 degrees (-10, 0),
    /// and divided by 0.5 (-20, 0).
    /// </summary>
    [Theory]
    [InlineData(100f, 200f, 0f, 1f, 110f, 190f, 10f, -10f)]
    [InlineData(0f, 0f, 90f, 1f, 0f, 10f, 10f, 0f)]
    [InlineData(0f, 0f, -90f, 1f, 0f, 10f, -10f, 0f)]
    [InlineData(0f, 0f, 0f, 2f, 20f, -8f, 10f, -4f)]
    [InlineData(-50f, 50f, 180f, 0.5f, -40f, 50f, -20f, 0f)]
    public void A_screen_point_converts_into_the_rectangles_frame(
        float x, float y, float rotation, float scale, float screenX, float screenY, float localX, float localY)
    {
        var rect = Place("rect", x, y, rotation, scale, scale);

        Assert.True(RectUtility.ScreenPointToLocalPointInRectangle(rect, new Vector2(screenX, screenY), null, out var local));
        AssertClose(new Vector2(localX, localY), local);
    }

    [Fact]
    public void A_screen_point_converts_through_the_parents_and_the_camera()
    {
        var parent = Place("parent", 50f, 0f, 0f, 2f, 2f);
        var rect = Place("rect", 10f, 0f, 0f, 1f, 1f, parent);
        // The rectangle lies at 50 + 2 * 10 = 70 with a total scale of 2. Without a camera, 20
        // gives (20 - 70) / 2 = -25; with it, 20 / 2 + 60 = 70 is the rectangle's own position,
        // hence 0.
        var camera = new Camera { Position = new Vector2(60f, 0f), Zoom = 2f };

        Assert.True(RectUtility.ScreenPointToLocalPointInRectangle(rect, new Vector2(20f, 0f), null, out var direct));
        Assert.True(RectUtility.ScreenPointToLocalPointInRectangle(rect, new Vector2(20f, 0f), camera, out var viaCamera));

        AssertClose(new Vector2(-25f, 0f), direct);
        AssertClose(new Vector2(0f, 0f), viaCamera);
    }

    /// <summary>
    /// A zero scale on either axis, its own or inherited, leaves no way back from screen to local
    /// coordinates, so the call must return false.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(1f, 0f, 1f)]
    [InlineData(1f, 1f, 0f)]
    public void A_flattened_rectangle_cannot_convert_a_point(float scaleX, float scaleY, float parentScale)
    {
        var parent = Place("parent", 0f, 0f, 0f, parentScale, parentScale);
        var rect = Place("rect", 5f, 5f, 30f, scaleX, scaleY, parent);
        // With a real size, and a point at the rectangle's own position in the first two rows, a
        // false from Contains is due to the scale and not to a miss.
        rect.Size = new Vector2(100f, 100f);

        Assert.False(RectUtility.ScreenPointToLocalPointInRectangle(rect, new Vector2(5f, 5f), null, out _));
        Assert.False(RectUtility.Contains(rect, new Vector2(5f, 5f)));
    }

    private static void AssertClose(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");
    }

    private static void AssertClose(Matrix3x2 expected, Matrix3x2 actual)
    {
        // Each element is held to the tolerance by itself; M31 and M32 are the translation. A NaN
        // fails as well, because comparing it gives false.
        float[] e = [expected.M11, expected.M12, expected.M21, expected.M22, expected.M31, expected.M32];
        float[] a = [actual.M11, actual.M12, actual.M21, actual.M22, actual.M31, actual.M32];
        for (var i = 0; i < e.Length; i++)
        {
            Assert.True(MathF.Abs(e[i] - a[i]) < Tolerance, $"expected {expected}, got {actual}");
        }
    }
}
