using Tolva.Settings.Documents;
using Tolva.UIKit.Sections;
using Tolva.UIKit.Text;
using Tolva.UIKit.Widgets;

namespace Tolva.Settings.Sections;

/// <summary>The credits: the document's text reaches the display when the section first opens after it arrived.</summary>
public sealed class CreditsSection : SettingsSection
{
    public TUIExpandableLayoutElement? m_ExpandableSection;
    public TUITextContent? m_ContentDisplay;
    public TUIScrollRect? m_Scroller;
    public float m_AutoScrollTime = 180f;
    public float m_ScrollEndDelay = 5f;

    float m_CurrentScrollTime;
    float m_TotalScrollTime;
    string? m_Content;

    protected override void Wake()
    {
        base.Wake();
        if (m_ExpandableSection.IsAlive())
            m_ExpandableSection.OpenStarted += OnExpandableOpenStarted;
        m_TotalScrollTime = m_AutoScrollTime + m_ScrollEndDelay;
    }

    protected override void OnDestroy()
    {
        if (m_ExpandableSection.IsAlive())
            m_ExpandableSection.OpenStarted -= OnExpandableOpenStarted;
    }

    public override void Initialize(SettingsConfiguration? configuration) => SetContent(configuration);

    public void SetContent(SettingsConfiguration? configuration)
    {
        if (configuration is not null)
            m_Content = configuration.GetCredits();
    }

    public void OnExpandableOpenStarted()
    {
        SetDisplayContent(m_Content);
        m_Content = null;
    }

    // Cleared to nothing, not to an empty text, so a later opening keeps what the display shows.
    public void SetDisplayContent(string? text)
    {
        if (text is not null && m_ContentDisplay.IsAlive())
            m_ContentDisplay.Value = text;
        m_Content = null;
    }

    /// <summary>Top to bottom in the scroll time, a rest at the bottom, then from the top again.</summary>
    public void AutoScroll(float deltaTime)
    {
        if (!m_Scroller.IsAlive() || m_TotalScrollTime <= 0f)
            return;
        m_CurrentScrollTime = (m_CurrentScrollTime + deltaTime) % m_TotalScrollTime;
        m_Scroller.VerticalNormalizedPosition = Math.Clamp(1f - m_CurrentScrollTime / m_AutoScrollTime, 0f, 1f);
    }
}
