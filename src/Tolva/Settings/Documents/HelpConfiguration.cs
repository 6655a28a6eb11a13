using Tolva.Configuration;
using Tolva.Configuration.Bases;
using Tolva.Foundation.Logging;
using TolvaStudios.Configurations.JSON;

namespace Tolva.Settings.Documents;

/// <summary>The document "Help": the how-to-play questions and the help page's address per locale.</summary>
public sealed class HelpConfiguration : SwrveDynamicConfiguration
{
    public const string KEY = "Help";
    public const string HOW_TO_PLAY_KEY = "HowToPlay";
    public const string HELP_AND_FAQ_URL_KEY = "HelpAndFaqUrl";

    public static class Platforms
    {
        public const string AMAZON = "AMAZON";
        public const string ANDROID = "ANDROID";
        public const string GOOGLEPLAY = "GOOGLEPLAY";
        public const string IOS = "IOS";
        public const string TVOS = "TVOS";
    }

    public static readonly IReadOnlyList<string> PLATFORM_KEYWORDS = [Platforms.GOOGLEPLAY, Platforms.ANDROID];

    public override string Key => KEY;

    /// <summary>Question key to answer key, in the document's order.</summary>
    public OrderedDictionary<string, string> HowToPlay { get; } = [];

    public LocalizedUrl HelpAndFaqUrl { get; } = new();

    public override void LoadFromJsonFile(JSONFile configuration) => LoadContent(configuration);

    public void LoadContent(JSONFile? configuration)
    {
        if (configuration?.Values is not { } values)
            return;
        if (values.GetValueOrDefault(HELP_AND_FAQ_URL_KEY) is Dictionary<string, object?> urls)
            HelpAndFaqUrl.Load(urls);
        LoadHowToPlay(values.GetValueOrDefault(HOW_TO_PLAY_KEY) as List<object?>);
    }

    public void LoadHowToPlay(List<object?>? entries)
    {
        HowToPlay.Clear();
        foreach (var entry in entries ?? [])
        {
            if (entry is not Dictionary<string, object?> members)
                continue;
            var platforms = members.GetValueOrDefault("Platforms") is List<object?> list
                ? list.OfType<string>().Where(platform => platform.Length > 0).ToList()
                : [];
            var pair = new QuestionAnswerPair(
                members.GetValueOrDefault("Question") as string ?? "",
                members.GetValueOrDefault("Answer") as string ?? "",
                platforms
            );
            if (!ShouldShowQuestionAnswerPair(pair))
                continue;
            if (!HowToPlay.TryAdd(pair.Question, pair.Answer))
                Detolva.LogWarning(
                    UserPreferences.DEBUG_TAG,
                    $"Attempted to add the same {pair.Question} twice. Check your Help.json file for conflicts."
                );
        }
    }

    public static bool ShouldShowQuestionAnswerPair(QuestionAnswerPair pair) =>
        pair.Question.Length > 0 && pair.Answer.Length > 0 && pair.Platforms.Any(PLATFORM_KEYWORDS.Contains);
}
