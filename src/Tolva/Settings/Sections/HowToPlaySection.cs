/*
 * Builds the question-and-answer text from the settings document and holds it until the section
 * opens, when it is handed to the display and dropped. A locale change rebuilds the text and
 * displays it at once. Layout completions only raise a flag, which the next Update turns into a
 * refresh of the expandable's constraints.
 */
using System.Text;
using Tolva.Foundation.Singletons;
using Tolva.Localization.Locales;
using Tolva.Localization.Services;
using Tolva.Settings.Documents;
using Tolva.UIKit.Sections;
using Tolva.UIKit.Text;

namespace Tolva.Settings.Sections;

/// <summary>The how-to-play questions and answers: bold questions over their answers, in the current language.</summary>
public sealed class HowToPlaySection : SettingsSection
{
    public TUIExpandableLayoutElement? m_ExpandableSection;
    public TUITextContent? m_ContentDisplay;

    bool m_IsConstraintsUpdateRequested;
    /// <summary>
    /// Text waiting to be displayed; null means nothing is pending, so another opening leaves the
    /// display alone.
    /// </summary>
    string? m_Content = "";
    /// <summary>
    /// The service subscribed to, kept so that the handler is removed from the same object it was
    /// added to.
    /// </summary>
    ILocalizationService? m_Localization;

    protected override void Wake()
    {
        base.Wake();
        if (m_ExpandableSection.IsAlive())
            m_ExpandableSection.OpenStarted += OnExpandableOpenStarted;
    }

    protected override void OnDestroy()
    {
        if (m_ExpandableSection.IsAlive())
            m_ExpandableSection.OpenStarted -= OnExpandableOpenStarted;
    }

    public override void Initialize(SettingsConfiguration? configuration)
    {
        if (configuration is not null)
            SetContent(configuration);
    }

    public void SetContent(SettingsConfiguration? configuration) => m_Content = ToString(configuration?.GetHowToPlay());

    protected override void RegisterDelegates()
    {
        if (m_ContentDisplay.IsAlive())
            m_ContentDisplay.LayoutCompleted += RequestConstraintsUpdate;
        m_Localization = CoreServices.Get<ILocalizationService>();
        if (m_Localization is not null)
            m_Localization.LocaleUpdated += OnLocaleUpdated;
    }

    protected override void UnregisterDelegates()
    {
        if (m_ContentDisplay.IsAlive())
            m_ContentDisplay.LayoutCompleted -= RequestConstraintsUpdate;
        if (m_Localization is not null)
            m_Localization.LocaleUpdated -= OnLocaleUpdated;
        m_Localization = null;
    }

    protected override void Update() => ProcessConstraintUpdateRequests();

    public void RequestConstraintsUpdate() => m_IsConstraintsUpdateRequested = true;

    public void ProcessConstraintUpdateRequests()
    {
        if (!m_IsConstraintsUpdateRequested)
            return;
        // Lowered before the refresh, so a layout completed during it can raise the flag again for
        // the next Update. Several requests between two updates cost a single refresh.
        m_IsConstraintsUpdateRequested = false;
        UpdateExpandableConstraints();
    }

    public void UpdateExpandableConstraints()
    {
        if (m_ExpandableSection.IsAlive())
            m_ExpandableSection.UpdateConstraints();
    }

    public void OnExpandableOpenStarted() => SetDisplayContent(m_Content);

    public void SetDisplayContent(string? text)
    {
        if (text is not null && m_ContentDisplay.IsAlive())
            m_ContentDisplay.Value = text;
        // Dropped even when the display is gone, so the text must be built again through
        // SetContent before it can be shown.
        m_Content = null;
    }

    public void OnLocaleUpdated(Locale locale)
    {
        // Keys are resolved while the text is built, so a new language needs a rebuild from the
        // document, not just another display.
        SetContent(m_Configuration);
        SetDisplayContent(m_Content);
    }

    /// <summary>Each pair with both texts: its question's lines in bold, then its answer; a blank line after every pair.</summary>
    public static string ToString(OrderedDictionary<string, string>? questionsToAnswers)
    {
        if (questionsToAnswers is null)
            return "";
        var builder = new StringBuilder();
        foreach (var (questionKey, answerKey) in questionsToAnswers)
        {
            // With a null default, a key the service cannot resolve may come back null, and the
            // check below then leaves out the whole pair.
            var answer = GetLocalizedText(answerKey, null);
            var question = GetLocalizedText(questionKey, null);
            if (!string.IsNullOrEmpty(question) && !string.IsNullOrEmpty(answer))
            {
                // Each line gets its own pair of tags, so none spans a line break: question "A\nB"
                // with answer "C" gives "<b>A</b>\n<b>B</b>\nC\n", and the blank line follows.
                foreach (var line in question.Split('\n'))
                    builder.Append("<b>").Append(line).Append("</b>\n");
                builder.Append(answer).Append('\n');
            }
            // Added for skipped pairs too, so one skipped between two shown pairs widens the gap
            // by a line.
            builder.Append('\n');
        }
        // Removes the break after the last pair and any left by skipped pairs at either end.
        return builder.ToString().Trim('\n');
    }

    public static string? GetLocalizedText(string key, string? defaultValue)
    {
        if (string.IsNullOrEmpty(key))
            return defaultValue;
        return CoreServices.Get<ILocalizationService>() is { } service
            ? service.GetText(key, defaultValue)
            : defaultValue;
    }
}
