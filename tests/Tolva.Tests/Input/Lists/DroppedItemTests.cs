/*
 * Follows DroppedItem.LoadDropItem through its outcomes: no asset manager, a known id and an
 * unknown id. The order matters, since the first check needs a scene that has no
 * ScrollItemAssetManager yet. A template is found by the manager's path joined with the item id,
 * here "Drops/hat".
 */
using Engine.Physics;
using Tolva.Input;
using Tolva.Input.Gestures;
using Tolva.Input.Lists;
using Tolva.Input.Lists.Dragging;

namespace Tolva.Tests.Input.Lists;

[Collection(EngineHost.NAME)]
public sealed class DroppedItemTests : EngineTest
{
    [Fact]
    public void A_dropped_item_holds_a_copy_of_its_template_with_a_collider_scaled_like_it_and_a_drag_handle()
    {
        ExpectError("ScrollItemAssetManager must exist");
        Assert.False(new SceneObject("Early").Add(new DroppedItem()).LoadDropItem("hat"));

        Resources.Register(
            "Drops/hat",
            () =>
            {
                var template = new SceneObject("Hat");
                // The uneven scale shows that each axis is applied by itself: a 10 by 20 collider
                // becomes 20 by 60 on the dropped object, while the offset is carried over as it
                // is.
                template.LocalScale = new Vector3(2f, 3f, 1f);
                template.Add(new BoxCollider2D { m_Size = new Vector2(10f, 20f), m_Offset = new Vector2(1f, 0f) });
                template.SetActive(false);
                return template;
            }
        );
        new SceneObject("Assets").Add(new ScrollItemAssetManager { m_TemplatePath = "Drops" });
        var dropped = new SceneObject("Dropped").Add(new DroppedItem());

        Assert.True(dropped.LoadDropItem("hat", null));
        Assert.Equal("hat", dropped.ItemId);
        var box = dropped.Owner.Get<BoxCollider2D>()!;
        Assert.Equal(new Vector2(20f, 60f), box.m_Size);
        Assert.Equal(new Vector2(1f, 0f), box.m_Offset);
        var copy = Assert.Single(dropped.Owner.Children);
        Assert.Equal(Vector3.Zero, copy.LocalPosition);
        Assert.Equal(TouchHandler.Priority.High, dropped.Owner.Get<TransformableController>()!.m_TouchPriority);

        var unknown = new SceneObject("Unknown");
        Assert.False(unknown.Add(new DroppedItem()).LoadDropItem("scarf"));
        // A failed load also removes the object that asked for it, which is checked after a frame
        // has passed.
        Loop.Step();
        Assert.False(unknown.IsAlive());
    }
}
