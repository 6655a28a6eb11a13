/*
 * Gives settings sections a shared life cycle. SetConfiguration stores the document and then
 * either initializes the section or hides its container, while enabling and disabling the
 * component call RegisterDelegates and UnregisterDelegates. Subclasses fill in these hooks, and
 * the two must mirror each other: a listener left attached would be added a second time at the
 * next enable.
 */
using Tolva.Settings.Documents;
using Tolva.Settings.Screen;
using Tolva.UIKit.Sections;
using Tolva.UIKit.Styles;
using Tolva.UIKit.Text;
using Tolva.UIKit.Widgets;

namespace Tolva.Settings.Sections;

/// <summary>
/// One block of the settings screen, with an id the settings document can hide. It takes the document from the
/// screen, and its subclasses attach their listeners while enabled.
/// </summary>
public class SettingsSection : TUIExpandableSection, ISettingsConfigurable, ITUIStylable
{
    public TUIImage? m_Background;
    public TUIText? m_Label;
    public SceneObject? m_SectionContainer;
    public string m_SectionId = "";
    public SettingsConfiguration? m_Configuration;

    public SettingsConfiguration? Configuration
    {
        set => SetConfiguration(value);
    }

    public TUIStyleResource? Style
    {
        set => SetStyle(value);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        RegisterDelegates();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        UnregisterDelegates();
    }

    public virtual void SetConfiguration(SettingsConfiguration? configuration)
    {
        // Stored before the check, because IsSectionEnabled reads this field.
        m_Configuration = configuration;
        if (IsSectionEnabled())
            Initialize(configuration);
        else
            SetSectionActive(false);
    }

    /// <summary>
    /// Shows the container as well as hiding it, whereas SetConfiguration in this class only ever
    /// hides it.
    /// </summary>
    public virtual void UpdateEnabledStatus() => SetSectionActive(IsSectionEnabled());

    public virtual void Initialize(SettingsConfiguration? configuration) { }

    /// <summary>
    /// Without a document the section counts as disabled.
    /// </summary>
    public virtual bool IsSectionEnabled() => m_Configuration is { } document && document.IsSectionEnabled(m_SectionId);

    protected virtual void RegisterDelegates() { }

    protected virtual void UnregisterDelegates() { }

    public void SetSectionActive(bool active)
    {
        if (m_SectionContainer.IsAlive())
            m_SectionContainer.SetActive(active);
    }

    public virtual void SetStyle(TUIStyleResource? style)
    {
        // A null style keeps the present colours.
        if (style is null)
            return;
        if (m_Background.IsAlive())
            m_Background.Color = style.NeutralColor;
        if (m_Label.IsAlive())
            m_Label.Color = style.ButtonTextColors.Normal;
    }
}
