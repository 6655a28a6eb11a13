using System.Text.Json;
using System.Text.Json.Serialization;
using Tolva.Foundation.Logging;

namespace Tolva.Localization.Locales;

/// <summary>
/// The packaged tables of languages, countries and areas, and scripts that locales are normalized against, so
/// that a part given by any one code comes back with all its codes and its name.
/// </summary>
public sealed class ReferenceData
{
    public const string LANGUAGES_PATH = "Configs/Localization/ISO-639";
    public const string COUNTRIES_PATH = "Configs/Localization/ISO-3166";
    public const string SCRIPTS_PATH = "Configs/Localization/ISO-15924";
    public const string AREAS_PATH = "Configs/Localization/UN-M49";
    const string DEBUG_TAG = "Localization";

    static readonly JsonSerializerOptions m_JsonOptions = new()
    {
        PropertyNameCaseInsensitive = true,
        Converters = { new JsonStringEnumConverter(allowIntegerValues: false) },
    };

    List<Language> m_Languages = [];
    List<Region> m_Regions = [];
    List<Script> m_Scripts = [];

    public bool IsLoaded => m_Languages.Count > 0 && m_Regions.Count > 0 && m_Scripts.Count > 0;

    /// <summary>Reads the four tables; areas of the UN list that are no country are added to the regions.</summary>
    public void Load()
    {
        m_Languages = Parse<LanguageTable, Language>(LANGUAGES_PATH) ?? [];
        m_Regions = Parse<CountryTable, Region>(COUNTRIES_PATH) ?? [];
        m_Scripts = Parse<ScriptTable, Script>(SCRIPTS_PATH) ?? [];
        foreach (var area in Parse<AreaTable, Region>(AREAS_PATH) ?? [])
        {
            if (!m_Regions.Exists(region => region.Equals(area)))
                m_Regions.Add(area);
        }
    }

    public Language GetLanguage(Language value) => Get(m_Languages, value);

    public Region GetRegion(Region value) => Get(m_Regions, value);

    public Script GetScript(Script value) => Get(m_Scripts, value);

    /// <summary>The last element that the value equals (the value's own codes decide), or the value itself.</summary>
    public static T Get<T>(List<T> values, T value)
        where T : class, IEquatable<T>
    {
        ArgumentNullException.ThrowIfNull(values);
        var found = value;
        foreach (var element in values)
        {
            if (value.Equals(element))
                found = element;
        }
        return found;
    }

    /// <summary>The records of a table resource, or nothing when it is missing or does not read.</summary>
    public static List<TItem>? Parse<TCollection, TItem>(string resourcePath)
        where TCollection : IReferenceTable<TItem>
    {
        ArgumentNullException.ThrowIfNull(resourcePath);
        if (Resources.Load<TextAsset>(resourcePath) is not { } asset)
        {
            Detolva.LogErrorFormat(DEBUG_TAG, "The locale table \"{0}\" is missing.", resourcePath);
            return null;
        }
        try
        {
            return JsonSerializer.Deserialize<TCollection>(asset.Text, m_JsonOptions)?.Items;
        }
        catch (Exception exception) when (exception is JsonException or ArgumentException or NotSupportedException)
        {
            Detolva.LogErrorFormat(
                DEBUG_TAG,
                "The locale table \"{0}\" could not be read: {1}",
                resourcePath,
                exception.Message
            );
            return null;
        }
    }

    sealed class LanguageTable : IReferenceTable<Language>
    {
        [JsonPropertyName("ISO-639")]
        public List<Language>? Items { get; init; }
    }

    sealed class CountryTable : IReferenceTable<Region>
    {
        [JsonPropertyName("ISO-3166")]
        public List<Region>? Items { get; init; }
    }

    sealed class ScriptTable : IReferenceTable<Script>
    {
        [JsonPropertyName("ISO-15924")]
        public List<Script>? Items { get; init; }
    }

    sealed class AreaTable : IReferenceTable<Region>
    {
        [JsonPropertyName("UN-M.49")]
        public List<Region>? Items { get; init; }
    }
}
