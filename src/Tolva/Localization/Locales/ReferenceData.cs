using System.Text;
using System.Text.Json;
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

    const string LANGUAGES_TABLE = "ISO-639";
    const string COUNTRIES_TABLE = "ISO-3166";
    const string SCRIPTS_TABLE = "ISO-15924";
    const string AREAS_TABLE = "UN-M.49";

    List<Language> m_Languages = [];
    List<Region> m_Regions = [];
    List<Script> m_Scripts = [];

    public bool IsLoaded => m_Languages.Count > 0 && m_Regions.Count > 0 && m_Scripts.Count > 0;

    /// <summary>Reads the four tables; areas of the UN list that are no country are added to the regions.</summary>
    public void Load()
    {
        m_Languages = Parse(LANGUAGES_PATH, LANGUAGES_TABLE, m_LanguageFields, MakeLanguage) ?? [];
        m_Regions = Parse(COUNTRIES_PATH, COUNTRIES_TABLE, m_RegionFields, MakeRegion) ?? [];
        m_Scripts = Parse(SCRIPTS_PATH, SCRIPTS_TABLE, m_ScriptFields, MakeScript) ?? [];
        foreach (var area in Parse(AREAS_PATH, AREAS_TABLE, m_RegionFields, MakeRegion) ?? [])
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

    /// <summary>
    /// The records of a table resource, or nothing when it is missing or does not read. A table is one JSON object
    /// whose property of that name holds the records, each an object of text fields (codes by their names).
    /// </summary>
    /// <remarks>
    /// Read field by field rather than through the serializer: the locales are normalized before the first screen,
    /// and describing these types to the serializer would cost many times the reading itself.
    /// </remarks>
    public static List<TItem>? Parse<TItem>(
        string resourcePath,
        string tableName,
        IReadOnlyList<string> fields,
        Func<string?[], TItem> make
    )
    {
        ArgumentNullException.ThrowIfNull(resourcePath);
        ArgumentNullException.ThrowIfNull(tableName);
        ArgumentNullException.ThrowIfNull(fields);
        ArgumentNullException.ThrowIfNull(make);
        if (Resources.Load<TextAsset>(resourcePath) is not { } asset)
        {
            Detolva.LogErrorFormat(DEBUG_TAG, "The locale table \"{0}\" is missing.", resourcePath);
            return null;
        }
        try
        {
            return ReadTable(asset.Bytes, tableName, fields, make);
        }
        catch (Exception exception) when (exception is JsonException or ArgumentException)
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

    /// <summary>
    /// A code by its member name in any case; None, or no value, is the empty code, and anything else does not read.
    /// </summary>
    internal static TEnum Code<TEnum>(string? name)
        where TEnum : struct, Enum
    {
        if (name is null || name.Equals(nameof(LanguageCodes.ISO6391.Alpha2.None), StringComparison.OrdinalIgnoreCase))
            return default;
        return CodeNames<TEnum>.TryParse(name, true, out var code)
            ? code
            : throw new JsonException($"\"{name}\" is no {typeof(TEnum).Name} code.");
    }

    static List<TItem>? ReadTable<TItem>(
        ReadOnlySpan<byte> json,
        string tableName,
        IReadOnlyList<string> fields,
        Func<string?[], TItem> make
    )
    {
        if (json.StartsWith(Encoding.UTF8.Preamble))
            json = json[Encoding.UTF8.Preamble.Length..];
        var reader = new Utf8JsonReader(json);
        Expect(ref reader, JsonTokenType.StartObject);
        List<TItem>? items = null;
        while (Next(ref reader) != JsonTokenType.EndObject)
        {
            var isTable = reader.GetString()!.Equals(tableName, StringComparison.OrdinalIgnoreCase);
            if (!isTable)
            {
                Next(ref reader);
                reader.Skip();
                continue;
            }
            if (Next(ref reader) == JsonTokenType.Null)
            {
                items = null;
                continue;
            }
            if (reader.TokenType != JsonTokenType.StartArray)
                throw new JsonException($"The table \"{tableName}\" is no list.");
            items = [];
            while (Next(ref reader) != JsonTokenType.EndArray)
                items.Add(make(ReadRecord(ref reader, fields)));
        }
        return items;
    }

    static string?[] ReadRecord(ref Utf8JsonReader reader, IReadOnlyList<string> fields)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
            throw new JsonException("A table record is no object.");
        var values = new string?[fields.Count];
        while (Next(ref reader) != JsonTokenType.EndObject)
        {
            var name = reader.GetString()!;
            var index = -1;
            for (var i = 0; i < fields.Count && index < 0; i++)
            {
                if (fields[i].Equals(name, StringComparison.OrdinalIgnoreCase))
                    index = i;
            }
            var value = Next(ref reader);
            if (index < 0)
            {
                reader.Skip();
                continue;
            }
            values[index] = value switch
            {
                JsonTokenType.String => reader.GetString(),
                JsonTokenType.Null => null,
                _ => throw new JsonException($"The field \"{name}\" of a table record is no text."),
            };
        }
        return values;
    }

    static JsonTokenType Next(ref Utf8JsonReader reader) =>
        reader.Read() ? reader.TokenType : throw new JsonException("The table ends too soon.");

    static void Expect(ref Utf8JsonReader reader, JsonTokenType type)
    {
        if (Next(ref reader) != type)
            throw new JsonException($"A table was expected to start with {type}, not {reader.TokenType}.");
    }

    static readonly string[] m_LanguageFields = ["Name", "Alpha2", "Alpha3B", "Alpha3T"];
    static readonly string[] m_RegionFields = ["Name", "Alpha2", "Alpha3", "Numeric"];
    static readonly string[] m_ScriptFields = ["Name", "Alpha4"];

    static Language MakeLanguage(string?[] values) =>
        new(
            Code<LanguageCodes.ISO6391.Alpha2>(values[1]),
            Code<LanguageCodes.ISO6392.Alpha3B>(values[2]),
            Code<LanguageCodes.ISO6392.Alpha3T>(values[3]),
            values[0]
        );

    static Region MakeRegion(string?[] values) =>
        new(
            Code<RegionCodes.ISO31662.Alpha2>(values[1]),
            Code<RegionCodes.ISO31662.Alpha3>(values[2]),
            Code<RegionCodes.UNM49.Numeric>(values[3]),
            values[0]
        );

    static Script MakeScript(string?[] values) => new(Code<ScriptCodes.ISO15924.Alpha4>(values[1]), values[0]);
}
