/*
 * Ties a toggle to the stored advertisement preference: waking copies the preference into the
 * toggle, and later changes of the toggle are written back. The section counts as enabled only if
 * both the base section and the ad facade allow it.
 */
using Tolva.Ads.Facade;
using Tolva.UIKit.Toggles;

namespace Tolva.Settings.Sections;

/// <summary>The ad-promotion switch, shown only where the ad facade lets the player choose.</summary>
public sealed class AdvertisementsSection : SettingsSection
{
    public TUIToggleSwitch? m_AdvertisementsToggle;

    protected override void Wake()
    {
        base.Wake();
        if (m_AdvertisementsToggle.IsAlive())
            m_AdvertisementsToggle.IsOn = UserPreferences.AreAdvertisementsEnabled();
    }

    public override bool IsSectionEnabled() => base.IsSectionEnabled() && AdvertisementHelper.CanToggleAdvertisement();

    protected override void RegisterDelegates()
    {
        if (m_AdvertisementsToggle.IsAlive())
            m_AdvertisementsToggle.ValueChanged += OnAdRemovalToggleValueChanged;
    }

    protected override void UnregisterDelegates()
    {
        if (m_AdvertisementsToggle.IsAlive())
            m_AdvertisementsToggle.ValueChanged -= OnAdRemovalToggleValueChanged;
    }

    /// <summary>
    /// The value is stored without inversion: on means advertisements are enabled, whatever the
    /// handler's name suggests.
    /// </summary>
    public void OnAdRemovalToggleValueChanged(bool isOn) => UserPreferences.SetAdvertisementsEnabled(isOn);
}
