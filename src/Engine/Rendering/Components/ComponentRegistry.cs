using System.Runtime.InteropServices;
using Engine.Hosting;
using Engine.Scenes;

namespace Engine.Rendering.Components;

/// <summary>
/// The components of one kind that have been enabled, in the order they were made, so that walking them is stable
/// from frame to frame and run to run. A component takes a slot when it is first enabled and keeps it, dormant,
/// while it is disabled: enabling or disabling it again changes a flag, moves nothing and allocates nothing, however
/// many others came and went meanwhile. It gives the slot up when it is destroyed.
/// </summary>
sealed class ComponentRegistry<T>
    where T : Component
{
    readonly List<sSlot> m_Slots = [];
    int m_Live;
    Host? m_Host;

    /// <summary>How many slots there are, dormant ones included; walk them with the indexer.</summary>
    public int Slots
    {
        get
        {
            ForgetEarlierRuns();
            return m_Slots.Count;
        }
    }

    /// <summary>How many of the components are enabled.</summary>
    public int Count
    {
        get
        {
            ForgetEarlierRuns();
            return m_Live;
        }
    }

    /// <summary>The enabled component in a slot, or null while the one there is disabled.</summary>
    public T? this[int slot] => m_Slots[slot] is { Live: true } taken ? taken.Item : null;

    public void Add(T item)
    {
        ForgetEarlierRuns();
        var index = Find(item.InstanceId);
        if (index < m_Slots.Count && m_Slots[index].Item == item)
        {
            ref var slot = ref CollectionsMarshal.AsSpan(m_Slots)[index];
            if (!slot.Live)
                m_Live++;
            slot.Live = true;
            return;
        }
        m_Slots.Insert(index, new sSlot(item) { Live = true });
        m_Live++;
    }

    /// <summary>Marks the component's slot dormant; it keeps the slot for when it is enabled again.</summary>
    public void Remove(T item)
    {
        ForgetEarlierRuns();
        var index = Find(item.InstanceId);
        if (index >= m_Slots.Count || m_Slots[index].Item != item)
            return;
        ref var slot = ref CollectionsMarshal.AsSpan(m_Slots)[index];
        if (slot.Live)
            m_Live--;
        slot.Live = false;
    }

    /// <summary>Gives up the slot of a component that is being destroyed.</summary>
    public void Forget(T item)
    {
        ForgetEarlierRuns();
        var index = Find(item.InstanceId);
        if (index >= m_Slots.Count || m_Slots[index].Item != item)
            return;
        if (m_Slots[index].Live)
            m_Live--;
        m_Slots.RemoveAt(index);
    }

    // A new host forgets every object without disabling it, so what an earlier run registered goes with it.
    void ForgetEarlierRuns()
    {
        if (m_Host == Host.Current)
            return;
        m_Host = Host.Current;
        m_Slots.Clear();
        m_Live = 0;
    }

    /// <summary>Where a component of this id is or would go.</summary>
    int Find(int id)
    {
        int low = 0,
            high = m_Slots.Count;
        while (low < high)
        {
            var middle = (low + high) / 2;
            if (m_Slots[middle].Item.InstanceId < id)
                low = middle + 1;
            else
                high = middle;
        }
        return low;
    }

    struct sSlot(T item)
    {
        public readonly T Item = item;
        public bool Live;
    }
}
