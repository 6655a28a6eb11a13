using System.Globalization;
using System.Text.RegularExpressions;
using Engine.Hosting;
using Pommeline.Dressup.Clothing;
using Pommeline.Dressup.Tags;
using Tolva.Configuration.Documents;
using Tolva.Configuration.Manager;
using Tolva.Foundation.Singletons;
using Tolva.Localization.Locales;
using Tolva.Localization.Services;
using Tolva.UIComponents;

namespace Pommeline.Dressup;

/// <summary>
/// The game's tag vocabulary, read once from the "Tags" document: the subtypes of every clothing category, the
/// hashtags with their colours, and the bridge between invariant hashtag names and the texts a player reads,
/// including the word forms narratives use in each language.
/// </summary>
/// <remarks>The localization service must be up before the first use, or the hashtags stay in their invariant form.</remarks>
public static partial class TagManager
{
    public const string JEWELRY_SUBCAT_BRACELET = "BRACELET";
    public const string JEWELRY_SUBCAT_NECKLACE = "NECKLACE";
    public const string JSON_FILE_NAME = "Tags";
    public const string HASHTAG_FORMAT = "#{0}";
    public const string HASHTAG_LOC_KEY = "HTAG_{0}";
    public const string CONFIG_KEY_HASHTAG_VARIATIONS = "AdditionalHashtagVariations";
    public const float DEFAULT_HASHTAG_NARRATIVE_PADDING = 6.0f;

    public static readonly string ZERO_WIDTH_SPACE;

    /// <summary>A stretch between two "#" that neither starts nor ends with a space; this is how closed hashtags are found.</summary>
    public static readonly Regex REGEX_HASHTAG_SEARCH_SIMPLE;

    /// <summary>A run of word characters right after a "#".</summary>
    public static readonly Regex REGEX_HASHTAG_SEARCH_DEFAULT;

    /// <summary>The pattern that finds hashtags in the player's language.</summary>
    public static Regex REGEX_HASHTAG_SEARCH
    {
        get
        {
            Begin();
            return m_Search;
        }
    }

    static Regex m_Search;

    static readonly Dictionary<string, object?> BUILT_IN_HASHTAG_VARIATIONS;
    static readonly Dictionary<string, float> LOCALIZED_NARRATIVE_LINE_SPACING;
    static readonly Dictionary<string, float> LOCALIZED_HASHTAG_NARRATIVE_PADDING;
    static readonly Dictionary<string, float> LOCALIZED_HASHTAG_SCALE_MODIFIER;

    static TagInfoData? m_Data;
    static Dictionary<string, string>? m_LocalizedHashtags;
    static List<string> m_LocalizedHashtagKeys = [];
    static readonly Dictionary<string, string> m_LanguageVariants;

    // The localization service of the start that read the hashtags, whose changes of language they follow.
    static ILocalizationService? m_Service;
    static bool m_Begun;

    static TagManager()
    {
        ZERO_WIDTH_SPACE = LocalizedTextUtility.ZERO_WIDTH_SPACE;
        REGEX_HASHTAG_SEARCH_SIMPLE = new Regex(@"(?<=#)(?![ \u8203])[^#\n]+(?<![ \u8203])(?=#)");
        REGEX_HASHTAG_SEARCH_DEFAULT = new Regex(@"(?<=#)\w+\b");
        m_Search = REGEX_HASHTAG_SEARCH_DEFAULT;
        BUILT_IN_HASHTAG_VARIATIONS = BuiltInVariations();
        LOCALIZED_NARRATIVE_LINE_SPACING = new() { ["TH"] = 1.5f, ["HI"] = 1.25f };
        LOCALIZED_HASHTAG_NARRATIVE_PADDING = new() { ["TH"] = 8.0f };
        LOCALIZED_HASHTAG_SCALE_MODIFIER = new() { ["TH"] = 1.5f, ["HI"] = 1.25f };
        m_Data = null;
        m_LocalizedHashtags = null;
        m_LanguageVariants = [];
        EachStart.Forget(Forget);
        Begin();
    }

    /// <summary>Reads the hashtags in the language of this start's localization service, and follows its changes.</summary>
    static void Begin()
    {
        if (m_Begun)
            return;
        m_Begun = true;
        InitializeData();
        InitializeLocalizedHashtags();
        m_Service = Localization;
        if (m_Service is { } service)
            service.LocaleUpdated += OnLocaleChanged;
    }

    // A new start has a localization service of its own, and maybe another language: the hashtags are read again
    // on their next use, and the last start's service is no longer followed.
    static void Forget()
    {
        if (m_Service is { } service)
            service.LocaleUpdated -= OnLocaleChanged;
        m_Service = null;
        m_Begun = false;
        m_Data = null;
        m_LocalizedHashtags = null;
        m_LocalizedHashtagKeys = [];
        m_LanguageVariants.Clear();
        m_Search = REGEX_HASHTAG_SEARCH_DEFAULT;
    }

    public static Dictionary<eTagCategory, List<string>> Tags => Data.CurrentTags;

    /// <summary>Every hashtag of the document: temperature, then mood, then style.</summary>
    public static IReadOnlyList<string> AllHashtags => Data.AllHashtags;

    static TagInfoData Data
    {
        get
        {
            Begin();
            return m_Data!;
        }
    }

    static ILocalizationService? Localization => CoreServices.Get<ILocalizationService>();

    public static List<string> GetSubtypes(eClothingCategory category) =>
        Data.ClothingSubTypes.TryGetValue(category, out var subtypes) ? subtypes : [];

    public static List<string> GetSubtypes(IEnumerable<eClothingCategory> categories)
    {
        var all = new List<string>();
        foreach (var category in categories)
            all.AddRange(GetSubtypes(category));
        return all;
    }

    /// <summary>The first category, in the order of all categories, that lists the subtype; NONE when none does.</summary>
    public static eClothingCategory GetClothingCategory(string subType)
    {
        var upper = subType.ToUpperInvariant();
        foreach (var category in eClothingCategory.ALL)
        {
            if (GetSubtypes(category).Contains(upper))
                return category;
        }
        return eClothingCategory.NONE;
    }

    /// <summary>"#" and the text the player reads for the hashtag.</summary>
    public static string GetHashtagText(string hashtag)
    {
        Begin();
        var text =
            m_LocalizedHashtags is { } localized && localized.ContainsKey(hashtag)
            || m_LanguageVariants.ContainsKey(hashtag)
                ? hashtag
            : Localization is { } service ? service.GetText(string.Format(HASHTAG_LOC_KEY, hashtag), null)
            : hashtag;
        return string.Format(HASHTAG_FORMAT, text);
    }

    public static Color GetHashtagColor(string hashtag) => Data.GetHashtagColor(ToInvariant(hashtag));

    public static Color GetHashtagHighlightColor(string hashtag) => Data.GetHashtagHighlightColor(ToInvariant(hashtag));

    /// <summary>Verifies a word found after a "#" and tells whether it now names a localized hashtag text.</summary>
    public static bool IsLocalizedHashtag(ref string invariant, ref string hashtag, string originalSearchString)
    {
        Begin();
        VerifyHashtag(ref invariant, ref hashtag, originalSearchString);
        return m_LocalizedHashtags?.ContainsKey(invariant) == true;
    }

    /// <summary>Verifies a word found after a "#" and turns it into its invariant hashtag name, when it is one.</summary>
    public static bool SetToOriginalHashtag(ref string invariant, string originalSearchString)
    {
        Begin();
        var hashtag = invariant;
        VerifyHashtag(ref invariant, ref hashtag, originalSearchString);
        if (m_LocalizedHashtags is null || !m_LocalizedHashtags.TryGetValue(invariant, out var name))
            return false;
        invariant = name;
        return true;
    }

    public static float GetNarrativeLineSpacing() =>
        LOCALIZED_NARRATIVE_LINE_SPACING.GetValueOrDefault(Language(), 1.0f);

    public static float GetHashtagScalePadding() =>
        LOCALIZED_HASHTAG_NARRATIVE_PADDING.GetValueOrDefault(Language(), DEFAULT_HASHTAG_NARRATIVE_PADDING);

    public static bool DoesHashtagRequireRescaling(out float scaleModifier)
    {
        scaleModifier = 1f;
        return LOCALIZED_HASHTAG_SCALE_MODIFIER.TryGetValue(Language(), out scaleModifier);
    }

    /// <summary>The current language's two-letter code in upper case; empty without a localization service.</summary>
    static string Language() =>
        Localization?.Locale is { } locale ? locale.Language.Alpha2.ToString().ToUpperInvariant() : "";

    /// <summary>The hashtag's invariant name for its text in the player's language; any other name as it is.</summary>
    public static string ToInvariant(string hashtag)
    {
        Begin();
        return m_LocalizedHashtags is { } localized && localized.TryGetValue(hashtag, out var name) ? name : hashtag;
    }

    static void InitializeData()
    {
        if (m_Data is not null)
            return;
        m_Data = new TagInfoData();
        m_Data.Deserialize(LoadImmediate());
    }

    /// <summary>A copy of the packaged document's table (its store-platform variant first); empty when there is none.</summary>
    internal static Dictionary<string, object?> LoadImmediate() =>
        PackagedDocuments.Load(JSON_FILE_NAME) is { } file ? new Dictionary<string, object?>(file.Values) : [];

    static void InitializeLocalizedHashtags()
    {
        if (m_LocalizedHashtags is not null)
            return;
        var localized = new Dictionary<string, string>();
        var service = Localization;
        foreach (var name in Data.AllHashtags)
        {
            var text = service?.GetText(string.Format(HASHTAG_LOC_KEY, name), null);
            if (!string.IsNullOrEmpty(text))
                localized.TryAdd(text, name);
        }
        m_LocalizedHashtags = localized;
        m_LocalizedHashtagKeys = [.. localized.Keys];
        ParseHashtagVariations();
    }

    static void ParseHashtagVariations()
    {
        var code = Localization?.Locale?.ID.ToUpperInvariant() ?? "";
        m_Search = REGEX_HASHTAG_SEARCH_DEFAULT;
        m_LanguageVariants.Clear();
        AppendToVariationDictionary(BUILT_IN_HASHTAG_VARIATIONS, code);
        AppendToVariationDictionary(
            ConfigurationManager.Instance.GetObjectValue(CONFIG_KEY_HASHTAG_VARIATIONS, null)
                as Dictionary<string, object?>,
            code
        );
    }

    static void AppendToVariationDictionary(Dictionary<string, object?>? variations, string code)
    {
        if (variations?.GetValueOrDefault(code) is not Dictionary<string, object?> entries)
            return;
        foreach (var (variant, canonical) in entries)
        {
            if (canonical is string text)
                m_LanguageVariants[variant] = text;
        }
    }

    /// <summary>
    /// Settles what a word found after a "#" stands for: a localized hashtag text, a variation of one, or, from
    /// the rest of the text, a hashtag of several words or one the search pattern cut or ran past.
    /// </summary>
    static void VerifyHashtag(ref string invariant, ref string hashtag, string originalSearchString)
    {
        var localized = m_LocalizedHashtags ?? [];
        if (localized.ContainsKey(invariant))
            return;
        if (m_LanguageVariants.TryGetValue(invariant, out var canonical))
        {
            invariant = canonical;
            return;
        }
        if (originalSearchString.Length == 0)
            return;
        foreach (var key in m_LocalizedHashtagKeys)
        {
            if (originalSearchString.StartsWith(key, StringComparison.CurrentCulture))
            {
                invariant = hashtag = key;
                return;
            }
        }
        foreach (var (variant, text) in m_LanguageVariants)
        {
            if (originalSearchString.StartsWith(variant, StringComparison.CurrentCulture))
            {
                invariant = text;
                hashtag = variant;
                return;
            }
        }
    }

    static void OnLocaleChanged(Locale locale)
    {
        m_LocalizedHashtags = null;
        InitializeLocalizedHashtags();
    }
}
