/*
 * Connects one button to the reset handler that SettingsConfiguration holds statically. The
 * section counts as enabled only while the document allows it and a handler is installed;
 * releasing the button opens the handler's prompt.
 */
using Tolva.Settings.Documents;
using Tolva.UIKit.Buttons;

namespace Tolva.Settings.Sections;

/// <summary>The start-over button, shown once the game has installed its reset; it asks before resetting.</summary>
public sealed class ResetSection : SettingsSection
{
    public TUIButton? m_ResetButton;

    public override bool IsSectionEnabled() =>
        base.IsSectionEnabled() && SettingsConfiguration.ResetHandler is not null;

    protected override void RegisterDelegates()
    {
        if (m_ResetButton.IsAlive())
            m_ResetButton.Released += OnResetButtonReleased;
    }

    protected override void UnregisterDelegates()
    {
        if (m_ResetButton.IsAlive())
            m_ResetButton.Released -= OnResetButtonReleased;
    }

    /// <summary>
    /// The handler is looked up at each release, so a replacement installed later is used without
    /// registering again.
    /// </summary>
    public void OnResetButtonReleased(ITUIButton button) =>
        SettingsConfiguration.ResetHandler?.ShowConfirmationPrompt();
}
