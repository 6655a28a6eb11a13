using Tolva.UIKit.Toggles;

namespace Tolva.Settings.Sections;

/// <summary>A section around one switch: the switch starts at the stored value, and every change while enabled is stored.</summary>
public abstract class ToggleSwitchSection : SettingsSection
{
    public TUIToggleSwitch? m_ToggleSwitch;

    protected override void Wake()
    {
        base.Wake();
        // Set before any listener is attached, so nothing is stored.
        if (m_ToggleSwitch.IsAlive())
            m_ToggleSwitch.IsOn = LoadState();
    }

    protected override void RegisterDelegates()
    {
        if (m_ToggleSwitch.IsAlive())
            m_ToggleSwitch.ValueChanged += SaveState;
    }

    protected override void UnregisterDelegates()
    {
        if (m_ToggleSwitch.IsAlive())
            m_ToggleSwitch.ValueChanged -= SaveState;
    }

    public abstract bool LoadState();

    public abstract void SaveState(bool isOn);
}
