/*
 * Shows or hides the tag object from the current settings document, once on waking and again on
 * each update of the document it follows. With no document the tag is hidden.
 */
using Engine.Canvas;
using Tolva.Configuration.Documents;
using Tolva.Settings.Startup;

namespace Tolva.Settings.Screen;

/// <summary>The rating board's tag: shown exactly while the settings document's "ShowESRB" is on.</summary>
public sealed class ESRBTag : Component
{
    public RectTransform? m_Tag;

    /// <summary>
    /// The document subscribed to on waking, kept so that OnDestroy unsubscribes from that same
    /// object even if the initializer holds another by then.
    /// </summary>
    Documents.SettingsConfiguration? m_Followed;

    protected override void Wake()
    {
        m_Followed = SettingsInitializer.Configuration;
        if (m_Followed is not null)
            m_Followed.Updated += OnConfigurationUpdated;
        UpdateTag();
    }

    protected override void OnDestroy()
    {
        if (m_Followed is not null)
            m_Followed.Updated -= OnConfigurationUpdated;
    }

    public void OnConfigurationUpdated(DynamicConfiguration configuration) => UpdateTag();

    public void UpdateTag()
    {
        if (m_Tag.IsAlive())
            m_Tag.Owner.SetActive(SettingsInitializer.Configuration is { ShowESRB: true });
    }
}
