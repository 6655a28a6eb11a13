using Engine.Scenes.Loading;

namespace Engine.Tests.Scenes;

public class TransformTests : EngineTest
{
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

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

        obj.LocalEulerAngles = new Vector3(x - 360, y - 720, z - 360);
        Near(new Vector3(x, y, z), obj.LocalEulerAngles);
    }

    [Fact]
    public void Rotations_are_normalised_when_set()
    {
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

        Near(new Vector3(10, 2, 0), child.Position);
        Near(new Vector3(0, 0, 90), child.EulerAngles);
        Near(new Vector3(2, 2, 2), child.LossyScale);
        Near(new Vector3(1, 0, 0), child.InverseTransformPoint(child.Position + child.Right * 2));

        parent.LocalPosition = new Vector3(0, 5, 0);
        Near(new Vector3(0, 7, 0), child.Position);

        child.Position = new Vector3(0, 5, 0);
        Near(Vector3.Zero, child.LocalPosition);
    }

    [Fact]
    public void Reparenting_keeps_the_world_placement_or_the_local_one_as_asked()
    {
        var from = new SceneObject("From") { LocalPosition = new Vector3(5, 0, 0) };
        var to = new SceneObject("To") { LocalPosition = new Vector3(0, 10, 0), LocalScale = new Vector3(2, 2, 1) };
        to.LocalEulerAngles = new Vector3(0, 0, 90);

        var kept = from.Child("Kept", at: (1, 1, 0));
        kept.SetParent(to);
        Near(new Vector3(6, 1, 0), kept.Position);
        Near(Vector3.Zero, kept.EulerAngles);
        Near(Vector3.One, kept.LossyScale);

        var local = from.Child("Local", at: (1, 1, 0));
        local.SetParent(to, keepWorld: false);
        Near(new Vector3(1, 1, 0), local.LocalPosition);
        Near(new Vector3(-2, 12, 0), local.Position);

        local.SetParent(null, keepWorld: true);
        Near(new Vector3(-2, 12, 0), local.Position);
        Assert.Contains(local, SceneLoader.Active.Roots);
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
        a.SiblingIndex = 1;
        Assert.Equal(["C", "A", "B"], parent.Children.Select(child => child.Name));
        Assert.Equal(2, b.SiblingIndex);
        Assert.Same(b, parent.FindChild("B"));
    }
}
