using Engine.Physics;
using Engine.Rendering;

namespace Tolva.Input.Lists.Controllers;

// The containers before and after a position, for lists that take a dragged item in.
public partial class ScrollItemController
{
    /// <summary>The container's current world bounds, from its collider.</summary>
    internal static Bounds BoundsOf(SceneObject obj) =>
        obj.Get<Collider>() is { } collider ? collider.Bounds : new Bounds(obj.Position, Vector3.Zero);

    /// <summary>The containers before the position: above it in a vertical list, left of it in a horizontal one.</summary>
    public List<ItemContainer> GetItemContainersBefore(Vector3 position) => ContainersBeside(position, before: true);

    /// <summary>The containers after the position: below it in a vertical list, right of it in a horizontal one.</summary>
    public List<ItemContainer> GetItemContainersAfter(Vector3 position) => ContainersBeside(position, before: false);

    /// <summary>The nearest container before the position, passing over one that holds the item <paramref name="excludedId"/>.</summary>
    public ItemContainer? GetItemContainerBefore(Vector3 position, string? excludedId) =>
        Nearest(position, GetItemContainersBefore(position).Where(container => container.m_ItemId != excludedId));

    /// <summary>The nearest container after the position, passing over one whose data item is <paramref name="excludedId"/>.</summary>
    public ItemContainer? GetItemContainerAfter(Vector3 position, string? excludedId) =>
        Nearest(
            position,
            GetItemContainersAfter(position)
                .Where(container =>
                    !container.ScrollDataItem.IsAlive() || container.ScrollDataItem.ItemId != excludedId
                )
        );

    List<ItemContainer> ContainersBeside(Vector3 position, bool before)
    {
        var along = Along(position);
        var found = new List<ItemContainer>();
        for (var i = 0; i < m_ItemContainers.Count; i++)
        {
            if (ContainerAt(i) is not { } container)
                continue;
            var at = Along(container.Owner.Position);
            // Before is up the screen in a vertical list and to the left in a horizontal one.
            var isBefore = m_IsVertical ? at > along : at < along;
            var isAfter = m_IsVertical ? at < along : at > along;
            if (before ? isBefore : isAfter)
                found.Add(container);
        }
        return found;
    }

    ItemContainer? Nearest(Vector3 position, IEnumerable<ItemContainer> containers)
    {
        var along = Along(position);
        ItemContainer? nearest = null;
        var distance = float.MaxValue;
        foreach (var container in containers)
        {
            var d = System.Math.Abs(Along(container.Owner.Position) - along);
            if (d < distance)
            {
                nearest = container;
                distance = d;
            }
        }
        return nearest;
    }

    internal float Along(Vector3 v) => ListSupport.Along(v, m_IsVertical);

    internal ItemContainer? Container(int index) => ContainerAt(index);

    internal int DataIndexShownBy(int containerIndex) =>
        m_ScrollItemReferenceIndex is { } refs && containerIndex >= 0 && containerIndex < refs.Length
            ? refs[containerIndex]
            : -1;
}
