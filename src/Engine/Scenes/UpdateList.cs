/*
 * Calls one callback on started components in the order they were added. Each component stores its
 * own index here, negative when absent, so adding and removing need no search. Run walks the list
 * by index, then closes the gaps and rewrites the stored indices.
 */
using Engine.Time;

namespace Engine.Scenes;

/// <summary>The components visited by one per-frame callback. Removal leaves a hole, filled in after the pass.</summary>
sealed class UpdateList(eCallback callback)
{
    readonly List<Component?> m_Items = [];
    int m_Holes;
    bool m_Running;

    public int Count => m_Items.Count - m_Holes;

    public void Add(Component component)
    {
        ref var slot = ref SlotOf(component);
        if (slot >= 0)
            return;
        slot = m_Items.Count;
        m_Items.Add(component);
    }

    public void Remove(Component component)
    {
        ref var slot = ref SlotOf(component);
        if (slot < 0)
            return;
        // Nulling instead of removing keeps the other stored indices valid, and the position of a
        // pass under way.
        m_Items[slot] = null;
        slot = -1;
        m_Holes++;
    }

    public void Run()
    {
        m_Running = true;
        try
        {
            // Components added during the pass are visited too, once they have started.
            for (var i = 0; i < m_Items.Count; i++)
            {
                var component = m_Items[i];
                if (component is { m_Started: true })
                    component.Call(callback);
            }
        }
        finally
        {
            // When a callback throws, the flag still clears but compaction is skipped, so holes
            // stay for a later pass.
            m_Running = false;
        }
        Compact();
    }

    public void Clear()
    {
        foreach (var component in m_Items)
        {
            if (component is not null)
                SlotOf(component) = -1;
        }
        m_Items.Clear();
        m_Holes = 0;
    }

    void Compact()
    {
        if (m_Holes == 0 || m_Running)
            return;
        var kept = 0;
        for (var i = 0; i < m_Items.Count; i++)
        {
            var component = m_Items[i];
            if (component is null)
                continue;
            // With [A, null, C], C's slot goes from 2 to 1 and the last entry is cut.
            SlotOf(component) = kept;
            m_Items[kept++] = component;
        }
        m_Items.RemoveRange(kept, m_Items.Count - kept);
        m_Holes = 0;
    }

    ref int SlotOf(Component component) =>
        ref callback == eCallback.Update ? ref component.m_UpdateSlot : ref component.m_LateSlot;
}
