using Engine.Scenes;

namespace Engine.Canvas.Widgets;

/// <summary>Toggles of which at most one is on; unless switching off is allowed, one always stays on once any is.</summary>
public class ToggleGroup : Component
{
    public bool m_AllowSwitchOff;

    readonly List<Toggle> m_Toggles = [];

    public IReadOnlyList<Toggle> Toggles => m_Toggles;

    public bool AnyTogglesOn()
    {
        foreach (var toggle in m_Toggles)
        {
            if (toggle.m_IsOn)
                return true;
        }
        return false;
    }

    /// <summary>The toggle that is on, or null.</summary>
    public Toggle? ActiveToggle()
    {
        foreach (var toggle in m_Toggles)
        {
            if (toggle.m_IsOn)
                return toggle;
        }
        return null;
    }

    /// <summary>Switches every toggle off, even where switching off is not allowed.</summary>
    public void SetAllTogglesOff(bool notify = true)
    {
        var allow = m_AllowSwitchOff;
        m_AllowSwitchOff = true;
        foreach (var toggle in m_Toggles.ToArray())
            toggle.Set(false, notify);
        m_AllowSwitchOff = allow;
    }

    public void Register(Toggle toggle)
    {
        if (m_Toggles.Contains(toggle))
            return;
        m_Toggles.Add(toggle);
        if (toggle.m_IsOn)
            TurnOthersOff(toggle, notify: false);
    }

    public void Unregister(Toggle toggle) => m_Toggles.Remove(toggle);

    internal bool OnlyOn(Toggle toggle)
    {
        foreach (var other in m_Toggles)
        {
            if (other != toggle && other.m_IsOn)
                return false;
        }
        return toggle.m_IsOn;
    }

    internal void TurnOthersOff(Toggle keep, bool notify)
    {
        var allow = m_AllowSwitchOff;
        m_AllowSwitchOff = true;
        foreach (var toggle in m_Toggles.ToArray())
        {
            if (toggle != keep)
                toggle.Set(false, notify);
        }
        m_AllowSwitchOff = allow;
    }
}
