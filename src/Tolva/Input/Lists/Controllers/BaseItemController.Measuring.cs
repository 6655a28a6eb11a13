/*
 * Sizes a container's box collider to the item it shows and swaps the displayed objects between
 * containers. AdjustItemObjectsColliderSize passes the collider's present values to
 * GetScrollDataItemColliderInfo, which overwrites what it can measure, and stores the result.
 * SwapItemContainerData hides the outgoing item and hangs the new one under the container; it
 * reads the container's old data item, so it must run before UpdateItemContainerData replaces it.
 */
using Engine.Physics;
using Engine.Rendering.Components;
using Tolva.Input.Lists.Data;

namespace Tolva.Input.Lists.Controllers;

// Measuring items and sizing the containers' colliders to them.
public partial class BaseItemController
{
    // Filled at each measure: a dragged list measures its cells again as they come round.
    readonly List<SceneRenderer> m_MeasuredRenderers = [];

    /// <summary>Measures an item on x and y; a positive fixed size replaces the measure on its axis.</summary>
    public virtual void GetScrollDataItemColliderInfo(
        ScrollDataItem? dataItem,
        SceneObject? toBeDisplayed,
        ref Vector3 colliderSize,
        ref Vector3 colliderCenter
    )
    {
        // The sources are tried in order: the data item's own collider, a box on the displayed
        // object, then its renderers. With none of them, size and center stay as the caller passed
        // them.
        if (dataItem.IsAlive() && dataItem.m_ItemCollider.IsAlive())
        {
            var bounds = dataItem.m_ItemCollider.Bounds;
            colliderSize.X = Fixed(m_FixedColliderSize.X, bounds.Size.X);
            colliderSize.Y = Fixed(m_FixedColliderSize.Y, bounds.Size.Y);
            colliderCenter = dataItem.m_ItemCollider is BoxCollider itemBox ? itemBox.m_Center : bounds.Center;
        }
        else if (toBeDisplayed.IsAlive() && toBeDisplayed.Get<BoxCollider>() is { } box)
        {
            var scale = box.Owner.LocalScale;
            // A box's size is stored unscaled, so the object's local scale is applied: a width of
            // 50 at scale 2 measures 100.
            colliderSize.X = Fixed(m_FixedColliderSize.X, box.m_Size.X * scale.X);
            colliderSize.Y = Fixed(m_FixedColliderSize.Y, box.m_Size.Y * scale.Y);
            colliderCenter = box.m_Center;
        }
        else if (toBeDisplayed.IsAlive())
        {
            float width = 0f,
                height = 0f;
            m_MeasuredRenderers.Clear();
            toBeDisplayed.GetAllInChildren(m_MeasuredRenderers, includeInactive: true);
            foreach (var renderer in m_MeasuredRenderers)
            {
                var size = renderer.Bounds.Size;
                // Width and height are maximized separately and positions are ignored: renderers
                // of 40 by 10 and 20 by 30 give 40 by 30, however far apart they lie.
                width = System.Math.Max(width, size.X);
                height = System.Math.Max(height, size.Y);
            }
            // Emptied again so the reused list does not keep the renderers referenced between
            // measures.
            m_MeasuredRenderers.Clear();
            colliderSize = new Vector3(Fixed(m_FixedColliderSize.X, width), Fixed(m_FixedColliderSize.Y, height), 0f);
        }
        // Comes last so that an item kept out of the tray takes no room, even where a fixed size
        // is set.
        if (dataItem.IsAlive() && !dataItem.ShowInTray)
        {
            colliderSize.X = 0f;
            colliderSize.Y = 0f;
        }
    }

    /// <summary>
    /// Zero or less means the axis is not fixed, so one axis can be fixed while the other is
    /// measured.
    /// </summary>
    static float Fixed(float fixedSize, float measured) => fixedSize > 0f ? fixedSize : measured;

    public virtual void AdjustItemObjectsColliderSize(SceneObject itemObj, ScrollDataItem? dataItem)
    {
        if (itemObj.Get<BoxCollider>() is not { } box)
            return;
        var size = box.m_Size;
        var center = box.m_Center;
        GetScrollDataItemColliderInfo(
            dataItem,
            dataItem.IsAlive() ? dataItem.m_ToBeDisplayed : null,
            ref size,
            ref center
        );
        box.m_Size = size;
        box.m_Center = center;
    }

    public virtual void SwapItemContainerData(
        SceneObject itemObj,
        ItemContainer itemContainer,
        ScrollDataItem? dataItem
    )
    {
        if (!dataItem.IsAlive())
            return;
        // The old item is hidden before the new one is shown; when both are the same item, the
        // later call decides and it ends as its ShowInTray says.
        if (m_ScrollData.IsAlive() && itemContainer.ScrollDataItem.IsAlive())
            m_ScrollData.SetComponentVisible(itemContainer.ScrollDataItem, false);
        if (!dataItem.m_ToBeDisplayed.IsAlive())
            return;
        dataItem.m_ToBeDisplayed.SetParent(itemObj, keepWorld: false);
        dataItem.m_ToBeDisplayed.LocalPosition = Vector3.Zero;
        if (m_ScrollData.IsAlive())
            m_ScrollData.SetComponentVisible(dataItem, dataItem.ShowInTray);
    }

    /// <summary>
    /// Does nothing here, as this class has no layout. InitContainers calls it once the containers
    /// are filled and before the selection is looked up.
    /// </summary>
    public virtual void AdjustItemContainerPosition() { }
}
