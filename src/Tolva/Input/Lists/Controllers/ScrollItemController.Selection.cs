/*
 * Keeps track of which container lies nearest the centre point and translates between container
 * indexes and data indexes. FindSelectedComponent compares positions, stores m_SelectedIndex and
 * notifies observers of a change; GetSelectedComponentIndex then maps that container to its data
 * through m_ScrollItemReferenceIndex. Container order in the pool need not match order on screen,
 * so the top and bottom containers are found by position too.
 */
using Tolva.Input.Lists.Data;

namespace Tolva.Input.Lists.Controllers;

// The selected container and the index arithmetic over containers and data.
public partial class ScrollItemController
{
    public override void FindSelectedComponent()
    {
        var previous = m_SelectedIndex;
        if (m_SelectedIndex == -1)
            m_SelectedIndex = 0;
        if (m_ItemContainers.Count == 0)
            return;
        var center = Along(CenterPoint.Position);
        // Seeding with the current selection and comparing strictly keeps it on a tie, so two
        // equally near containers do not swap the selection.
        var best =
            m_SelectedIndex < m_ItemContainers.Count
                ? System.Math.Abs(Along(m_ItemContainers[m_SelectedIndex].Position) - center)
                : float.MaxValue;
        for (var i = 0; i < m_ItemContainers.Count; i++)
        {
            var distance = System.Math.Abs(Along(m_ItemContainers[i].Position) - center);
            if (distance < best)
            {
                best = distance;
                m_SelectedIndex = i;
            }
        }
        // An unchanged selection leaves the stored data indexes alone.
        if (m_SelectedIndex == previous)
            return;
        // After a reset to -1, container 0 counts as the previous one: landing on 0 fills in the
        // data indexes silently, while landing on 2 also notifies observers.
        if (previous == -1)
            previous = 0;
        m_CurrentDataItemIndex = DataIndexOfContainer(m_SelectedIndex);
        m_PreviousDataItemIndex = DataIndexOfContainer(previous);
        if (m_SelectedIndex != previous && m_SelectedIndex >= 0)
        {
            NotifyObservers(eNotifyState.ITEM_SELECTED);
            if (m_SFXSelectionItems.Count > 0)
                PlayRandomSelectionSFX();
        }
    }

    /// <summary>
    /// Looks the item up by the id the container holds; -1 when the container or the data is
    /// missing.
    /// </summary>
    int DataIndexOfContainer(int index) =>
        ContainerAt(index) is { } container && m_ScrollData.IsAlive() ? m_ScrollData.GetIndex(container.m_ItemId) : -1;

    public override ScrollDataItem? GetSelectedComponent()
    {
        var index = GetSelectedComponentIndex();
        return index >= 0 && index < DataCount ? m_ScrollData!.ComponentList[index] : null;
    }

    /// <summary>The data index the selected container shows; −1 without data or selection.</summary>
    public virtual int GetSelectedComponentIndex()
    {
        Initialize(false);
        // Resolving a missing selection here can notify observers, so this getter may have side
        // effects.
        if (m_SelectedIndex == -1)
            FindSelectedComponent();
        if (DataCount == 0 || m_ScrollItemReferenceIndex is null)
            return -1;
        if (m_SelectedIndex < 0 || m_SelectedIndex >= m_ScrollItemReferenceIndex.Length)
            return -1;
        return m_ScrollItemReferenceIndex[m_SelectedIndex];
    }

    /// <summary>The first container showing the data index; 0 when none does, since callers index with it.</summary>
    public int GetItemContainerIndex(int dataIndex)
    {
        if (m_ScrollItemReferenceIndex is null)
            return 0;
        // Both limits are needed because the array can be longer than the pool. When a looping
        // list shows an item twice, the first container wins.
        for (var i = 0; i < m_ItemContainers.Count && i < m_ScrollItemReferenceIndex.Length; i++)
        {
            if (m_ScrollItemReferenceIndex[i] == dataIndex)
                return i;
        }
        return 0;
    }

    public virtual void UpdateItemContainersList(SceneObject newContainerObj, SceneObject oldContainerObj)
    {
        Initialize(false);
        var old = oldContainerObj.Get<ItemContainer>();
        for (var i = 0; i < m_ItemContainers.Count; i++)
        {
            if (m_ItemContainers[i].IsAlive() && m_ItemContainers[i].Get<ItemContainer>() == old)
            {
                // The new object takes the same slot, so the data index stored for that slot still
                // applies.
                m_ItemContainers[i] = newContainerObj;
                return;
            }
        }
    }

    public float GetSelectedItemSpace()
    {
        if (ContainerAt(m_SelectedIndex) is not { } container)
            return 0f;
        var bounds = BoundsOf(container.Owner);
        // With size 100, padding 10 and the pivot at the centre this is 2 * (100 + 0 + 5) = 210;
        // an off-centre pivot shifts it.
        return 2f
            * (Along(bounds.Size) + (Along(container.Owner.Position) - Along(bounds.Center)) + m_PaddingPerItem / 2f);
    }

    public virtual void ResetScrollController()
    {
        Initialize(false);
        if (!m_ScrollData.IsAlive())
            return;
        // The order matters: clear the old state, adjust the pool, then lay out from the first
        // item.
        ClearScrollController();
        AdjustNbItemContainer(-1);
        InitContainers(0, false);
    }

    /// <summary>
    /// Wraps within the pool: with 4 containers, 3 is followed by 0.
    /// </summary>
    public virtual int GetNextIndex(int index) => index + 1 >= m_ItemContainers.Count ? 0 : index + 1;

    public virtual int GetPreviousIndex(int index) => index - 1 < 0 ? m_ItemContainers.Count - 1 : index - 1;

    /// <summary>
    /// Wraps within the data, whether or not the list is loopable.
    /// </summary>
    public int GetNextDataIndex(int index) => index + 1 >= DataCount ? 0 : index + 1;

    public int GetPreviousDataIndex(int index) => index - 1 < 0 ? DataCount - 1 : index - 1;

    /// <summary>The container nearest the begin side.</summary>
    public int GetTopIndex() => Extreme(top: true);

    /// <summary>The container nearest the end side.</summary>
    public int GetBottomIndex() => Extreme(top: false);

    /// <summary>
    /// Returns 0 for an empty or single-container pool; on equal positions the lower index is kept.
    /// </summary>
    int Extreme(bool top)
    {
        var found = 0;
        for (var i = 1; i < m_ItemContainers.Count; i++)
        {
            var value = Along(m_ItemContainers[i].Position);
            var held = Along(m_ItemContainers[found].Position);
            // Up is the begin side of a vertical list, left the begin side of a horizontal one.
            var beyond = m_IsVertical == top ? value > held : value < held;
            if (beyond)
                found = i;
        }
        return found;
    }
}
