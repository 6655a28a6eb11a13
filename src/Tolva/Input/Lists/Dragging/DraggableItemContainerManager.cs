using Tolva.Input.Lists.Controllers;

namespace Tolva.Input.Lists.Dragging;

/// <summary>
/// Keeps the cells lifted out of a drag-out list and makes the copies that take their places, so the list never
/// shows a hole.
/// </summary>
public class DraggableItemContainerManager : Component
{
    public const float DRAGGABLE_ITEM_CONTAINER_ZOFFSET = 0.01f;

    public List<SceneObject> m_CurrentDraggableItemContainers = [];
    public ScrollItemController? m_ScrollController;
    Action<SceneObject>? m_ItemCloned;

    public ScrollItemController? ScrollController
    {
        get => m_ScrollController;
        set => m_ScrollController = value;
    }

    public event Action<SceneObject> ItemCloned
    {
        add => m_ItemCloned += value;
        remove => m_ItemCloned -= value;
    }

    protected override void OnDestroy()
    {
        DestroyDraggableItemContainer(null);
        m_ScrollController = null;
    }

    public bool IsManaged(SceneObject? obj) => obj.IsAlive() && m_CurrentDraggableItemContainers.Contains(obj);

    /// <summary>Destroys the kept cell, or every kept cell when none is named.</summary>
    public void DestroyDraggableItemContainer(SceneObject? obj)
    {
        if (obj is null)
        {
            foreach (var kept in m_CurrentDraggableItemContainers)
            {
                if (kept.IsAlive())
                    kept.Destroy();
            }
            m_CurrentDraggableItemContainers.Clear();
        }
        else if (m_CurrentDraggableItemContainers.Remove(obj) && obj.IsAlive())
            obj.Destroy();
    }

    /// <summary>Copies the cell under the finger; the copy takes its place in the list and the cell is kept here.</summary>
    public virtual SceneObject? Clone(SceneObject? objToClone)
    {
        if (!objToClone.IsAlive())
            return null;
        var copy = objToClone.Clone(Owner);
        copy.Name = objToClone.Name;
        var source = objToClone.Get<ItemContainer>();
        var clone = copy.Get<ItemContainer>();
        if (source.IsAlive() && clone.IsAlive())
        {
            // The copy gets its own touch handler when it starts.
            clone.m_TouchableComponent = null;
            clone.m_ScrollController = null;
            if (source.ScrollDataItem.IsAlive())
            {
                clone.Item = SwapShownObjects(source, copy);
                clone.DetectButtons = source.DetectButtons;
                clone.ScrollController = source.ScrollController;
                if (m_ScrollController is DraggableScrollItemController draggable)
                    clone.m_HandleMultipleTouch = draggable.HandleMultipleTouch;
                if (source is DraggableItemContainer sourceCell && clone is DraggableItemContainer cloneCell)
                    cloneCell.ItemContainersManager = sourceCell.ItemContainersManager;
            }
        }
        copy.LocalPosition = objToClone.LocalPosition;
        copy.LocalScale = objToClone.LocalScale;
        objToClone.LocalPosition -= new Vector3(0f, 0f, DRAGGABLE_ITEM_CONTAINER_ZOFFSET);
        if (source.IsAlive() && clone.IsAlive())
            OnClone(source, clone);
        if (m_ScrollController.IsAlive())
            m_ScrollController.UpdateItemContainersList(copy, objToClone);
        if (!m_CurrentDraggableItemContainers.Contains(objToClone))
            m_CurrentDraggableItemContainers.Add(objToClone);
        OnItemCloned(copy);
        return copy;
    }

    /// <summary>
    /// Leaves the data item's own object with the copy in the list and gives the lifted cell the copied picture, so
    /// that throwing the lifted cell away never takes the list's item with it. Answers the copy's shown object.
    /// </summary>
    static SceneObject? SwapShownObjects(ItemContainer source, SceneObject copy)
    {
        var real = source.Item;
        if (!real.IsAlive() || copy.FindDescendant(real.Name) is not { } copied)
            return null;
        var place = real.LocalPosition;
        copied.SetParent(source.Owner, keepWorld: false);
        copied.LocalPosition = place;
        real.SetParent(copy, keepWorld: false);
        real.LocalPosition = place;
        source.Item = copied;
        return real;
    }

    public virtual void OnClone(ItemContainer oldItemContainer, ItemContainer newItemContainer) { }

    public virtual void OnItemCloned(SceneObject item) => m_ItemCloned?.Invoke(item);
}
