using Tolva.Settings.Documents;
using Tolva.UIKit.Sections;
using Tolva.UIKit.Text;

namespace Tolva.Settings.Sections;

/// <summary>
/// A section that shows one of the settings document's long texts (privacy, terms of use) in the current language,
/// so a parent can read it on the screen itself when there is no page to open.
/// </summary>
public sealed class DocumentTextSection : SettingsSection
{
    public enum eDocument
    {
        PRIVACY_POLICY = 0,
        USER_AGREEMENT = 1,
    }

    public eDocument m_Document;
    public TUIExpandableLayoutElement? m_ExpandableSection;
    public TUITextContent? m_ContentDisplay;

    protected override void Wake()
    {
        base.Wake();
        if (m_ExpandableSection.IsAlive())
            m_ExpandableSection.OpenStarted += ShowText;
    }

    protected override void OnDestroy()
    {
        if (m_ExpandableSection.IsAlive())
            m_ExpandableSection.OpenStarted -= ShowText;
    }

    /// <summary>Reads the text's own document, which the settings document leaves unread until a screen shows it.</summary>
    public override void Initialize(SettingsConfiguration? configuration)
    {
        if (configuration is null)
            return;
        if (m_Document == eDocument.USER_AGREEMENT)
            configuration.LoadUserAgreementConfiguration();
        else
            configuration.LoadPrivacyPolicyConfiguration();
    }

    /// <summary>The document's text in the current language, read again at each opening.</summary>
    public string Text() =>
        m_Document switch
        {
            eDocument.USER_AGREEMENT => m_Configuration?.GetUserAgreement() ?? "",
            _ => m_Configuration?.GetPrivacyPolicy() ?? "",
        };

    void ShowText()
    {
        if (m_ContentDisplay.IsAlive())
            m_ContentDisplay.Value = Text().TrimEnd('\n');
    }
}
