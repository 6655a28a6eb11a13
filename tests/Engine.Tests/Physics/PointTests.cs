/*
 * Checks point tests against 2D colliders moved, scaled or turned by their object, directly and
 * through the physics queries.
 */
using Engine.Physics;

namespace Engine.Tests.Physics;

public class PointTests : EngineTest
{
    // An L shape, concave at (1, 1).
    static readonly Vector2[] m_Ell = [new(0f, 0f), new(2f, 0f), new(2f, 1f), new(1f, 1f), new(1f, 2f), new(0f, 2f)];

    [Theory]
    [InlineData(0.5f, 1.5f, true)]
    [InlineData(1.5f, 0.5f, true)]
    [InlineData(1.5f, 1.5f, false)]
    [InlineData(2f, 0.5f, true)]
    [InlineData(1f, 1.5f, true)]
    [InlineData(-0.1f, 1f, false)]
    public void A_polygon_holds_points_inside_and_on_its_edges_but_not_in_its_notch(float x, float y, bool inside)
    {
        var obj = new SceneObject("Ell");
        obj.LocalPosition = new Vector3(10f, 20f, 3f);
        obj.LocalScale = new Vector3(10f, 10f, 1f);
        var polygon = obj.Add(new PolygonCollider2D { m_Points = m_Ell });

        // The point goes through the same scale and offset as the object: the notch's (1.5, 1.5)
        // becomes (25, 35).
        Assert.Equal(inside, polygon.OverlapPoint(new Vector2(10f + x * 10f, 20f + y * 10f)));
    }

    [Fact]
    public void A_turned_box_tests_points_in_its_own_frame_and_the_query_respects_layers()
    {
        var obj = new SceneObject("Box") { Layer = 4 };
        obj.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        var box = obj.Add(new BoxCollider2D { m_Size = new Vector2(40f, 10f) });

        // Turned by 90 degrees, the 40 by 10 box reaches 5 either side in x and 20 in y, so (0,
        // 19) is in and (19, 0) out.
        Assert.True(box.OverlapPoint(new Vector2(0f, 19f)));
        Assert.False(box.OverlapPoint(new Vector2(19f, 0f)));
        Assert.Same(box, Engine.Physics.Physics.OverlapPoint(new Vector2(0f, 19f)));
        // The mask has the bit of layer 4 cleared, which drops the box.
        Assert.Null(Engine.Physics.Physics.OverlapPoint(new Vector2(0f, 19f), layerMask: ~(1 << 4)));
        obj.SetActive(false);
        Assert.Empty(Engine.Physics.Physics.OverlapPointAll(new Vector2(0f, 19f)));
    }
}
