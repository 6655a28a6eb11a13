using Engine.Canvas.Widgets;

namespace Tolva.UIKit.Toggles;

/// <summary>A canvas toggle group that keeps its toggles in order and reports once each time the active one changes.</summary>
public class TUIToggleGroup : ToggleGroup
{
    readonly List<Toggle> m_Toggles = [];
    Toggle? m_SelectedToggle;
    Action<Toggle?>? m_ActiveToggleChanged;
    readonly Action<bool> m_OnValueChanged;

    public TUIToggleGroup() => m_OnValueChanged = OnToggleValueChanged;

    /// <summary>Raised with the toggle that is now on, or null when none is.</summary>
    public event Action<Toggle?> ActiveToggleChanged
    {
        add => m_ActiveToggleChanged += value;
        remove => m_ActiveToggleChanged -= value;
    }

    public IReadOnlyList<Toggle> AddedToggles => m_Toggles;

    public void AddToggle(Toggle? toggle)
    {
        if (toggle is null || m_Toggles.Contains(toggle))
            return;
        toggle.m_Group = this;
        Register(toggle);
        ((Toggle)toggle).ValueChanged += m_OnValueChanged;
        m_Toggles.Add(toggle);
    }

    public void RemoveToggle(Toggle? toggle)
    {
        if (toggle is null || !m_Toggles.Remove(toggle))
            return;
        Unregister(toggle);
        if (toggle.m_Group == this)
            toggle.m_Group = null;
        ((Toggle)toggle).ValueChanged -= m_OnValueChanged;
    }

    public Toggle? GetActiveToggle() => ActiveToggle();

    // Switching from one toggle to another turns the old one off while the new one is already on, so the change
    // is seen at the first of the two notifications and the second finds nothing new.
    void OnToggleValueChanged(bool value)
    {
        var active = GetActiveToggle();
        if (active == m_SelectedToggle)
            return;
        m_SelectedToggle = active;
        m_ActiveToggleChanged?.Invoke(active);
    }
}
