namespace TolvaStudios.Videos;

/// <summary>
/// Language codes for movie sound tracks: the two-letter codes that the video tracks' three-letter languages stand
/// for, and the identifiers of the active language. The player itself picks its track through
/// <see cref="LocalizationUtility"/>.
/// </summary>
public static partial class Languages
{
    const string FALLBACK_IDENTIFIER = "eng";

    static readonly Dictionary<string, string> m_LanguageCodeMap = new(StringComparer.OrdinalIgnoreCase)
    {
        ["ar"] = "ara",
        ["de"] = "ger",
        ["en"] = "eng",
        ["es"] = "spa",
        ["fr"] = "fre",
        ["id"] = "ind",
        ["it"] = "ita",
        ["ja"] = "jpn",
        ["ko"] = "kor",
        ["ms"] = "may",
        ["nl"] = "dut",
        ["pt"] = "por",
        ["ru"] = "rus",
        ["sv"] = "swe",
        ["th"] = "tha",
        ["tr"] = "tur",
        ["zh"] = "chi",
    };

    /// <summary>The active language's track code when there is one, then English.</summary>
    public static List<string> GetLangaugeFallbackIdentifiers()
    {
        var identifiers = new List<string>();
        var active = GetActiveLanguageCode();
        if (active.Length > 0)
            identifiers.Add(active);
        identifiers.Add(FALLBACK_IDENTIFIER);
        return identifiers;
    }

    public static string GetActiveLanguageCode()
    {
        var code = GetAudioTrackLanguageCode(GetLocalizationManagerLanguageCode());
        if (code.Length > 0)
            return code;
        return GetAudioTrackLanguageCode(GetFallbackLanguageCode());
    }

    /// <summary>The language code of the older localization manager, which this app does not have: always empty.</summary>
    public static string GetLocalizationManagerLanguageCode() => "";

    /// <summary>The three-letter track code of a two-letter language code, or empty for a language not in the table.</summary>
    public static string GetAudioTrackLanguageCode(string iso6391) =>
        m_LanguageCodeMap.TryGetValue(iso6391, out var code) ? code : "";

    /// <summary>The language part of the localization manager's code ("pt" of "pt_BR").</summary>
    public static string GetFallbackLanguageCode()
    {
        var code = GetLocalizationManagerLanguageCode();
        var cut = code.IndexOf('_');
        return cut >= 0 ? code[..cut] : code;
    }
}
