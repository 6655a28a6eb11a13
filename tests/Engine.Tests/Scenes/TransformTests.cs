/*
 * Checks SceneObject's transform by writing local values, parents and sibling places, then reading
 * back angles, world placement and order. Expected values are worked out by hand, or in the matrix
 * test by multiplying scale, rotation and translation afresh. Each test builds its own objects,
 * and several write again after a first read, so a world value kept from before the write would
 * show.
 */
using Engine.Scenes.Loading;

namespace Engine.Tests.Scenes;

public class TransformTests : EngineTest
{
    /// <summary>
    /// Compares by straight distance, not by angle: 359.9999 against an expected 0 fails although
    /// the rotations nearly agree. Angle tests therefore also pin down which of the equal readings
    /// comes back.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The case 350 must not come back as -10. With x at 90 the turns about y and z fall on one
    /// axis, so many y and z pairs give the same rotation; the expected reading puts the whole turn
    /// in y and leaves z at 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 90)]
    [InlineData(30, 45, 60)]
    [InlineData(350, 10, 0)]
    [InlineData(0, 270, 0)]
    [InlineData(90, 30, 0)]
    public void Euler_angles_read_back_from_0_to_360(float x, float y, float z)
    {
        var obj = new SceneObject();
        obj.LocalEulerAngles = new Vector3(x, y, z);
        Near(new Vector3(x, y, z), obj.LocalEulerAngles);

        // Whole turns taken off leave the rotation as it was: (30, 45, 60) is written as (-330,
        // -675, -300) and must still read as (30, 45, 60).
        obj.LocalEulerAngles = new Vector3(x - 360, y - 720, z - 360);
        Near(new Vector3(x, y, z), obj.LocalEulerAngles);
    }

    [Fact]
    public void Rotations_are_normalised_when_set()
    {
        // The length going in is the square root of 8, about 2.83. Normalised it is (0, 0, 0.707,
        // 0.707), a half angle of 45 degrees, hence 90 degrees about z.
        var obj = new SceneObject { LocalRotation = new Quaternion(0, 0, 2, 2) };
        Assert.Equal(1, obj.LocalRotation.Length(), 5);
        Near(new Vector3(0, 0, 90), obj.LocalEulerAngles);
    }

    [Fact]
    public void World_placement_follows_parent_position_rotation_and_scale_and_stays_current()
    {
        var parent = new SceneObject("Parent")
        {
            LocalPosition = new Vector3(10, 0, 0),
            LocalScale = new Vector3(2, 2, 2),
        };
        parent.LocalEulerAngles = new Vector3(0, 0, 90);
        var child = parent.Child("Child", at: (1, 0, 0));

        // The child's (1, 0, 0) is doubled to (2, 0, 0), turned by 90 degrees to (0, 2, 0), then
        // moved by the parent's (10, 0, 0).
        Near(new Vector3(10, 2, 0), child.Position);
        Near(new Vector3(0, 0, 90), child.EulerAngles);
        Near(new Vector3(2, 2, 2), child.LossyScale);
        // Right points along world y here, so the point is (10, 4, 0). Undoing the child's
        // placement leaves two world units along Right, which the scale of 2 makes one local unit.
        Near(new Vector3(1, 0, 0), child.InverseTransformPoint(child.Position + child.Right * 2));

        // Only the parent is written, after the child's world position has been read, so the child
        // must notice a change above it: (0, 5, 0) plus the same offset (0, 2, 0).
        parent.LocalPosition = new Vector3(0, 5, 0);
        Near(new Vector3(0, 7, 0), child.Position);

        // The world setter works back through the parent: the parent's own position is the child's
        // local zero.
        child.Position = new Vector3(0, 5, 0);
        Near(Vector3.Zero, child.LocalPosition);
    }

    /// <summary>
    /// The cases are no change at all, an uneven scale with a turn about three axes, and a
    /// mirroring scale of -1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 1f, 1f)]
    [InlineData(30f, 45f, 60f, 2f, 0.5f, 3f)]
    [InlineData(0f, 0f, 135f, -1f, 2f, 1f)]
    public void The_world_matrix_is_scale_then_rotation_then_translation_under_the_parent_and_follows_each_write(
        float x,
        float y,
        float z,
        float sx,
        float sy,
        float sz
    )
    {
        var parent = new SceneObject("Parent")
        {
            LocalPosition = new Vector3(3, -2, 1),
            LocalScale = new Vector3(1.5f, 1.5f, 1),
        };
        parent.LocalEulerAngles = new Vector3(0, 0, 30);
        var child = parent.Child("Child", at: (4, 5, 6));
        child.LocalScale = new Vector3(sx, sy, sz);
        child.LocalEulerAngles = new Vector3(x, y, z);
        // System.Numerics multiplies row vectors, so the leftmost matrix acts first: scale,
        // rotation, translation, and then the parent's product to the right of the child's.
        static Matrix4x4 Product(SceneObject obj) =>
            Matrix4x4.CreateScale(obj.LocalScale)
            * Matrix4x4.CreateFromQuaternion(obj.LocalRotation)
            * Matrix4x4.CreateTranslation(obj.LocalPosition);
        // The comparison is exact, without the tolerance of Near, so LocalToWorld has to arrive at
        // the very same floats as this product.
        Assert.Equal(Product(child) * Product(parent), child.LocalToWorld);

        // The value already there, written back as animation does every frame, and then a move of each part: the
        // world placement is the new one each time.
        child.LocalPosition = child.LocalPosition;
        // Doubling all four components leaves the same rotation once the setter has normalised it.
        // Product reads the stored value back, so both sides use what was kept.
        child.LocalRotation = Quaternion.Multiply(child.LocalRotation, 2);
        child.LocalScale = child.LocalScale;
        Assert.Equal(Product(child) * Product(parent), child.LocalToWorld);
        child.LocalPosition = new Vector3(-7, 0, 2);
        Assert.Equal(Product(child) * Product(parent), child.LocalToWorld);
        child.LocalEulerAngles = new Vector3(z, x, y);
        Assert.Equal(Product(child) * Product(parent), child.LocalToWorld);
        child.LocalScale = new Vector3(sz, sx, sy);
        Assert.Equal(Product(child) * Product(parent), child.LocalToWorld);
        // Nothing on the child is written this time; its matrix must follow the parent's move
        // alone.
        parent.LocalPosition = Vector3.Zero;
        Assert.Equal(Product(child) * Product(parent), child.LocalToWorld);
    }

    [Fact]
    public void Reparenting_keeps_the_world_placement_or_the_local_one_as_asked()
    {
        var from = new SceneObject("From") { LocalPosition = new Vector3(5, 0, 0) };
        var to = new SceneObject("To") { LocalPosition = new Vector3(0, 10, 0), LocalScale = new Vector3(2, 2, 1) };
        to.LocalEulerAngles = new Vector3(0, 0, 90);

        var kept = from.Child("Kept", at: (1, 1, 0));
        kept.SetParent(to);
        // The world position 5 + 1 along x survives the move under a parent that is shifted,
        // turned and doubled, so the local values must have been recomputed. Keeping the world
        // placement is the default.
        Near(new Vector3(6, 1, 0), kept.Position);
        Near(Vector3.Zero, kept.EulerAngles);
        Near(Vector3.One, kept.LossyScale);

        var local = from.Child("Local", at: (1, 1, 0));
        local.SetParent(to, keepWorld: false);
        Near(new Vector3(1, 1, 0), local.LocalPosition);
        // The local (1, 1, 0) is kept and read under the new parent: doubled to (2, 2, 0), turned
        // to (-2, 2, 0), raised by 10 to (-2, 12, 0).
        Near(new Vector3(-2, 12, 0), local.Position);

        // A null parent makes the object a root of the active scene.
        local.SetParent(null, keepWorld: true);
        Near(new Vector3(-2, 12, 0), local.Position);
        Assert.Contains(local, SceneLoader.Active.Roots);
        // The object kept is by now a child of to, so this would close a loop in the hierarchy and
        // has to throw.
        Assert.Throws<InvalidOperationException>(() => to.SetParent(kept));
    }

    [Fact]
    public void Sibling_order_can_be_read_and_changed()
    {
        var parent = new SceneObject("Parent");
        var a = parent.Child("A");
        var b = parent.Child("B");
        var c = parent.Child("C");

        c.SetAsFirstSibling();
        // After C has moved to the front the order is C, A, B, so A already stands at 1 and
        // writing that index must not disturb the others.
        a.SiblingIndex = 1;
        Assert.Equal(["C", "A", "B"], parent.Children.Select(child => child.Name));
        Assert.Equal(2, b.SiblingIndex);
        Assert.Same(b, parent.FindChild("B"));
    }
}
