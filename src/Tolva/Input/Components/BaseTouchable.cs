using Tolva.Foundation.Observers;

namespace Tolva.Input.Components;

/// <summary>The observable base of the touch widgets: an active flag that can be pinned, keys, and a touch lock.</summary>
public class BaseTouchable : Subject
{
    public enum BaseTouchableState
    {
        isActive = 0,
        isDeactive = 1,
    }

    public bool m_IsActive = true;
    public bool m_activeStateOverride;
    public int m_objKey = -1;
    public int m_groupKey = -1;
    public BaseTouchableState m_State;
    public bool isTouchLocked;

    public bool IsTouchLocked
    {
        get => isTouchLocked;
        set => isTouchLocked = value;
    }

    public bool IsActive() => m_IsActive;

    /// <summary>Ignored while the override pins the state.</summary>
    public void SetActive(bool active)
    {
        if (!m_activeStateOverride)
            m_IsActive = active;
    }

    public bool IsActiveStateOverride() => m_activeStateOverride;

    public void SetActiveStateOverride(bool activeStateOverride) => m_activeStateOverride = activeStateOverride;

    public int GetObjKey() => m_objKey;

    public void SetObjKey(int objKey) => m_objKey = objKey;

    public int GetGroupKey() => m_groupKey;

    public void SetGroupKey(int groupKey) => m_groupKey = groupKey;
}
