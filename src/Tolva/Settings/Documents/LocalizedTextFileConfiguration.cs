using System.Text;
using Tolva.Configuration;
using Tolva.Configuration.Bases;
using Tolva.Foundation.Logging;
using Tolva.Foundation.Singletons;
using Tolva.Localization.Services;

namespace Tolva.Settings.Documents;

/// <summary>A document of one long text per locale, each member holding its lines under "Content".</summary>
public abstract class LocalizedTextFileConfiguration : SwrveDynamicConfiguration
{
    public new const string DEBUG_TAG = nameof(LocalizedTextFileConfiguration);
    public const string FALLBACK_LOCALE_ID = "en";
    public const string TEXT_LINES_KEY = "Content";

    readonly Dictionary<string, string> m_Texts = [];

    public abstract string TitleLocalizationKey { get; }

    public string Title => CoreServices.Get<ILocalizationService>()?.GetText(TitleLocalizationKey, "") ?? "";

    public string Text => GetLocalizedContent();

    public override void LoadFromJsonFile(JSONFile configuration) => LoadContent(configuration);

    public void LoadContent(JSONFile? configuration)
    {
        m_Texts.Clear();
        if (configuration is null)
            return;
        if (configuration.Values is not { } values)
        {
            Detolva.LogError(DEBUG_TAG, $"Could not load {Key} from config file.");
            return;
        }
        foreach (var (localeId, value) in values)
        {
            if (value is not Dictionary<string, object?> member)
                continue;
            var text = new StringBuilder();
            if (member.GetValueOrDefault(TEXT_LINES_KEY) is List<object?> lines)
                foreach (var line in lines)
                    text.Append(line as string ?? "").Append('\n');
            m_Texts[localeId] = text.ToString();
        }
    }

    public string GetLocalizedContent()
    {
        var id = CoreServices.Get<ILocalizationService>()?.Locale?.ID;
        if (id is null || !m_Texts.ContainsKey(id))
        {
            Detolva.LogWarning(
                DEBUG_TAG,
                $"No localized content found for \"{id}\"; defaulting to \"{FALLBACK_LOCALE_ID}\"."
            );
            id = FALLBACK_LOCALE_ID;
        }
        if (m_Texts.TryGetValue(id, out var text))
            return text;
        Detolva.LogError(DEBUG_TAG, "No content found for " + id);
        return "";
    }
}
