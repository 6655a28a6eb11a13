using System.Text;
using System.Text.Json;
using Engine.Hosting;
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
    Task<sRead>? m_Ahead;
    bool m_IsRead;

    // The four tables' files as taken on the main thread, for a worker to read; a missing file has no bytes.
    readonly record struct sSources(sSource Languages, sSource Countries, sSource Scripts, sSource Areas);

    readonly record struct sSource(string Path, byte[]? Bytes);

    // The four tables as read, and the sentences of those that did not read, told on the main thread.
    readonly record struct sRead(List<Language> Languages, List<Region> Regions, List<Script> Scripts, string[] Faults);

    public bool IsLoaded => m_Languages.Count > 0 && m_Regions.Count > 0 && m_Scripts.Count > 0;

    // Tables with a fault are read again only when asked to: new locales are made and read on every font lookup and
    // text refresh, and each would parse the four tables on the main thread and tell the same fault again.
    bool IsSettled => IsLoaded || m_IsRead;

    /// <summary>Reads the four tables; areas of the UN list that are no country are added to the regions.</summary>
    public void Load()
    {
        m_Ahead = null;
        Take(Read(Sources()));
    }

    /// <summary>
    /// Takes the tables' files now, on the main thread, and reads them on a worker: the first locale takes what
    /// the worker read, or reads them itself when the worker has not finished, so it never waits for it.
    /// </summary>
    public void LoadAhead()
    {
        if (IsSettled || m_Ahead is not null)
            return;
        var sources = Sources();
        m_Ahead = Workers.Run(() => Read(sources));
    }

    /// <summary>
    /// Loads the tables unless they are, or were read with a fault: from what a worker read ahead, if it has finished.
    /// </summary>
    public void EnsureLoaded()
    {
        if (IsSettled)
            return;
        if (m_Ahead is { IsCompletedSuccessfully: true } ahead)
        {
            m_Ahead = null;
#pragma warning disable RS0030 // The task has finished: this reads its result, it never waits.
            Take(ahead.GetAwaiter().GetResult());
#pragma warning restore RS0030
            return;
        }
        Load();
    }

    /// <summary>
    /// Forgets a read ahead that was not taken and a read with a fault, so that a new start of the game reads the
    /// tables from its own resources; tables that were read are kept.
    /// </summary>
    public void ForgetPending()
    {
        m_Ahead = null;
        m_IsRead = false;
    }

    void Take(sRead read)
    {
        m_IsRead = true;
        (m_Languages, m_Regions, m_Scripts) = (read.Languages, read.Regions, read.Scripts);
        foreach (var fault in read.Faults)
            Detolva.LogError(DEBUG_TAG, fault);
    }

    static sSources Sources() =>
        new(Source(LANGUAGES_PATH), Source(COUNTRIES_PATH), Source(SCRIPTS_PATH), Source(AREAS_PATH));

    static sSource Source(string path) => new(path, Resources.Load<TextAsset>(path)?.Bytes);

    // Touches nothing shared but the codes' name lists, which any thread may build.
    static sRead Read(sSources sources)
    {
        var faults = new List<string>();
        var languages = Parse(sources.Languages, LANGUAGES_TABLE, m_LanguageFields, MakeLanguage, faults) ?? [];
        var regions = Parse(sources.Countries, COUNTRIES_TABLE, m_RegionFields, MakeRegion, faults) ?? [];
        var scripts = Parse(sources.Scripts, SCRIPTS_TABLE, m_ScriptFields, MakeScript, faults) ?? [];
        foreach (var area in Parse(sources.Areas, AREAS_TABLE, m_RegionFields, MakeRegion, faults) ?? [])
        {
            if (!regions.Exists(region => region.Equals(area)))
                regions.Add(area);
        }
        return new sRead(languages, regions, scripts, [.. faults]);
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
    /// The records of a table's file, or nothing when it is missing or does not read, with the reason among the
    /// faults. A table is one JSON object whose property of that name holds the records, each an object of text
    /// fields (codes by their names).
    /// </summary>
    /// <remarks>
    /// Read field by field rather than through the serializer: the locales are normalized before the first screen,
    /// and describing these types to the serializer would cost many times the reading itself.
    /// </remarks>
    static List<TItem>? Parse<TItem>(
        sSource source,
        string tableName,
        IReadOnlyList<string> fields,
        Func<string?[], TItem> make,
        List<string> faults
    )
    {
        if (source.Bytes is not { } bytes)
        {
            faults.Add($"The locale table \"{source.Path}\" is missing.");
            return null;
        }
        try
        {
            return ReadTable(bytes, tableName, fields, make);
        }
        catch (Exception exception) when (exception is JsonException or ArgumentException)
        {
            faults.Add($"The locale table \"{source.Path}\" could not be read: {exception.Message}");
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
