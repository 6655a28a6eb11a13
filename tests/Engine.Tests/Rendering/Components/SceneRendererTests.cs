/*
 * Checks what scene renderers report and cost in a headless run: their bounds, materials, camera
 * conversions and registry. The scenes come from SceneFixture, whose sprites carry a mesh renderer
 * and a box collider on one object, so a raycast can tell which sprite lies under a point. The
 * tests that measure allocation run the loop first, which keeps one-time work out of the count.
 */
using Engine.Math;
using Engine.Physics;
using Engine.Rendering;
using Engine.Rendering.Components;

namespace Engine.Tests.Rendering.Components;

public class SceneRendererTests : EngineTest
{
    /// <summary>
    /// Compares to three decimals, since turned and scaled corners carry float rounding.
    /// </summary>
    static void AssertBounds(Vector3 min, Vector3 max, Bounds bounds)
    {
        Assert.Equal(min.X, bounds.Min.X, 3);
        Assert.Equal(min.Y, bounds.Min.Y, 3);
        Assert.Equal(min.Z, bounds.Min.Z, 3);
        Assert.Equal(max.X, bounds.Max.X, 3);
        Assert.Equal(max.Y, bounds.Max.Y, 3);
        Assert.Equal(max.Z, bounds.Max.Z, 3);
    }

    [Fact]
    public void Renderer_and_collider_bounds_follow_transform_and_mesh_changes_at_once_without_a_frame()
    {
        var sprite = SceneFixture.Sprite("Sprite", new Vector3(100f, 0f, 5f), 20f, null);
        var collider = sprite.Owner.Get<BoxCollider>()!;
        var parent = new SceneObject("Parent");
        // The parent still stands at the origin unscaled, so the sprite's local position stays
        // (100, 0, 5) and the parent's later changes act on that.
        sprite.Owner.SetParent(parent, keepWorld: true);

        AssertBounds(new(90f, -10f, 5f), new(110f, 10f, 5f), sprite.Bounds);

        parent.LocalPosition = new Vector3(0f, 50f, 0f);
        parent.LocalScale = new Vector3(2f, 2f, 1f);
        // The centre goes to 100 * 2 = 200 and 0 * 2 + 50 = 50, and the half side from 10 to 20; z
        // keeps its scale of 1. No frame runs in between, so a value cached until the next step
        // would fail here.
        AssertBounds(new(180f, 30f, 5f), new(220f, 70f, 5f), sprite.Bounds);
        AssertBounds(new(180f, 30f, 5f), new(220f, 70f, 5f), collider.Bounds);

        sprite.Owner.LocalEulerAngles = new Vector3(0f, 0f, 45f);
        // Half the diagonal of the square, now 40 wide: about 28.28, which is how far its corners
        // reach along x and y at 45 degrees.
        var half = 20f * MathF.Sqrt(2f);
        AssertBounds(new(200f - half, 50f - half, 5f), new(200f + half, 50f + half, 5f), sprite.Bounds);

        sprite.Owner.LocalEulerAngles = Vector3.Zero;
        // The mesh is edited in place. Its 30 by 5 extent is doubled by the parent to 60 by 10,
        // starting at the sprite's origin (200, 50).
        sprite.Mesh!.Vertices = [new(0f, 0f, 0f), new(30f, 0f, 0f), new(30f, 5f, 0f)];
        AssertBounds(new(200f, 50f, 5f), new(260f, 60f, 5f), sprite.Bounds);

        // An inactive object still answers with its last bounds, not with an empty box.
        sprite.Owner.SetActive(false);
        AssertBounds(new(200f, 50f, 5f), new(260f, 60f, 5f), sprite.Bounds);
    }

    [Fact]
    public void The_own_material_is_copied_once_from_the_shared_one_and_leaves_it_untouched()
    {
        var shared = SceneFixture.Flat(Color.Red);
        var a = SceneFixture.Sprite("A", Vector3.Zero, 10f, shared);
        var b = SceneFixture.Sprite("B", Vector3.Zero, 10f, shared);

        // The first read of Material makes the copy and puts it in place of the shared one on this
        // renderer, so later reads of either property give that same copy.
        var own = a.Material!;
        own.SetColor("_Color", Color.Blue);

        Assert.NotSame(shared, own);
        Assert.Same(own, a.Material);
        Assert.Same(own, a.SharedMaterial);
        Assert.Equal(Color.Red, shared.GetColor("_Color"));
        Assert.Same(shared, b.SharedMaterial);

        // Assigning the shared material drops the own copy, so the next read makes a new one.
        a.SharedMaterial = shared;
        Assert.NotSame(own, a.Material);
    }

    [Fact]
    public void Screen_viewport_and_world_points_convert_both_ways_and_a_screen_ray_hits_what_is_under_it()
    {
        var camera = SceneFixture.Camera();
        var near = SceneFixture.Sprite("Near", new Vector3(200f, 100f, -10f), 100f, null);
        var far = SceneFixture.Sprite("Far", new Vector3(200f, 100f, 10f), 100f, null);
        SceneFixture.Sprite("Elsewhere", new Vector3(-400f, 0f, 0f), 100f, null);
        SceneFixture.Sprite("Hidden", new Vector3(200f, 100f, 0f), 100f, null, layer: 5);

        // 1366 x 768 pixels show 1366 x 768 units, centred on the camera.
        var screen = camera.WorldToScreenPoint(new Vector3(200f, 100f, 0f));
        Assert.Equal(683f + 200f, screen.X, 3);
        Assert.Equal(384f + 100f, screen.Y, 3);
        // The z of a screen point is its distance from the camera, which stands at z -800;
        // ScreenToWorldPoint needs it to find the way back.
        Assert.Equal(800f, screen.Z, 3);
        var back = camera.ScreenToWorldPoint(screen);
        Assert.True(Vector3.Distance(new Vector3(200f, 100f, 0f), back) < 1e-3f, $"came back as {back}");
        Assert.Equal(new Vector3(0.5f, 0.5f, 800f), camera.WorldToViewportPoint(Vector3.Zero));

        var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        var hits = Engine.Physics.Physics.RaycastAll(ray, layerMask: ~(1 << 5));

        Assert.Equal([near.Owner, far.Owner], hits.Select(h => h.Collider.Owner));
        // Hits come nearest first, and distances count from the near plane, where the ray starts,
        // not from the camera.
        Assert.Equal(800f - 10f - camera.m_NearClip, hits[0].Distance, 2);
        Assert.Equal(800f + 10f - camera.m_NearClip, hits[1].Distance, 2);
        // The nearest sprite is about 790 away, so a ray of 700 stops short of it.
        Assert.Empty(Engine.Physics.Physics.RaycastAll(ray, maxDistance: 700f));
        // With no mask the sprite on layer 5 counts as well.
        Assert.Equal(3, Engine.Physics.Physics.RaycastAll(ray).Length);
    }

    [Fact]
    public void A_headless_frame_with_cameras_draws_nothing_and_allocates_nothing()
    {
        SceneFixture.Camera();
        var material = SceneFixture.Flat(Color.Red);
        for (var i = 0; i < 50; i++)
            SceneFixture.Sprite($"Sprite {i}", new Vector3(i, 0f, 0f), 10f, material);
        var text = new SceneObject("Text").Add(new TextRenderer { Text = "Hello" });
        Loop.RunFrames(3);

        var allocated = Allocations.Least(() => Loop.RunFrames(10));

        Assert.Equal(0, Renderer.ItemsDrawn);
        Assert.Equal(0, allocated);
        Assert.True(text.Bounds.Size.X > 0f, "text is measured without drawing");
    }

    // A renderer switched on and off keeps its place among the others, so switching it back on never has to make
    // room, whatever came and went since: the registry stands exactly full at each power of two on the way up.
    [Fact]
    public void A_renderer_enabled_again_allocates_nothing_however_many_were_enabled_since_and_a_destroyed_one_is_let_go()
    {
        var material = SceneFixture.Flat(Color.Red);
        var toggled = SceneFixture.Sprite("Toggled", Vector3.Zero, 10f, material);
        var collider = toggled.Owner.Get<BoxCollider>()!;
        // Runs along the z axis through the toggled sprite; the ones added later at x = 100 reach
        // only from 95 to 105 and stay off it.
        var ray = new Ray(new Vector3(0f, 0f, -100f), Vector3.UnitZ);
        Loop.Step();

        var added = new List<MeshRenderer>();
        var most = 0L;
        for (var i = 0; i < 300; i++)
        {
            toggled.Enabled = false;
            added.Add(SceneFixture.Sprite($"Sprite {i}", new Vector3(100f, 0f, 0f), 10f, material));
            // Only the switching on is measured, as creating a sprite allocates. The largest of
            // the 300 results is kept, because a registry that grew would do so in just a few
            // rounds.
            var before = Allocations.Start();
            toggled.Enabled = true;
            most = System.Math.Max(most, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, most);

        collider.Enabled = false;
        Assert.Empty(Engine.Physics.Physics.RaycastAll(ray));
        collider.Enabled = true;
        Assert.Same(collider, Assert.Single(Engine.Physics.Physics.RaycastAll(ray)).Collider);

        // The 300 added renderers and the toggled one.
        Assert.Equal(301, SceneRenderer.m_Registry.Slots);
        foreach (var renderer in added)
            renderer.Owner.DestroyNow();
        toggled.Enabled = false;
        // Destroyed renderers give up their slots, while a disabled one keeps its own without
        // being counted.
        Assert.Equal(1, SceneRenderer.m_Registry.Slots);
        Assert.Equal(0, SceneRenderer.m_Registry.Count);
    }
}
