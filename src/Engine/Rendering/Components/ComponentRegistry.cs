using Engine.Hosting;
using Engine.Scenes;

namespace Engine.Rendering.Components;

/// <summary>
/// The enabled components of one kind, kept in the order they were made, so that walking them is stable from
/// frame to frame and run to run. Components add themselves on enable and leave on disable.
/// </summary>
sealed class ComponentRegistry<T>
    where T : Component
{
    readonly List<T> m_Items = [];
    Host? m_Host;

    public int Count
    {
        get
        {
            ForgetEarlierRuns();
            return m_Items.Count;
        }
    }

    public T this[int index] => m_Items[index];

    public void Add(T item)
    {
        ForgetEarlierRuns();
        var index = Find(item.InstanceId);
        if (index < m_Items.Count && m_Items[index] == item)
            return;
        m_Items.Insert(index, item);
    }

    public void Remove(T item)
    {
        var index = Find(item.InstanceId);
        if (index < m_Items.Count && m_Items[index] == item)
            m_Items.RemoveAt(index);
    }

    // A new host forgets every object without disabling it, so what an earlier run registered goes with it.
    void ForgetEarlierRuns()
    {
        if (m_Host == Host.Current)
            return;
        m_Host = Host.Current;
        m_Items.Clear();
    }

    /// <summary>Where a component of this id is or would go.</summary>
    int Find(int id)
    {
        int low = 0,
            high = m_Items.Count;
        while (low < high)
        {
            var middle = (low + high) / 2;
            if (m_Items[middle].InstanceId < id)
                low = middle + 1;
            else
                high = middle;
        }
        return low;
    }
}
