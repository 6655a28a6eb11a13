/*
 * Strips the configuration system's own entries from a document and reads the rest as a table of
 * tables, with locale identifiers outside and text keys inside. LocalizationConfiguration creates
 * it, listens to it and queries it through Get, which answers null until a load has succeeded.
 */
using System.Text.Json;
using Tolva.Configuration;
using Tolva.Configuration.Documents;
using Tolva.Configuration.Json;

namespace Tolva.Localization.Configurations;

/// <summary>
/// The document "LocalizationOverrides": per locale identifier, texts that win over the packaged string files.
/// Its sections for the configuration system itself are no locales.
/// </summary>
public sealed class OverridesConfiguration : FilterableConfiguration
{
    static readonly string[] m_NonLocaleEntries = [JSONFile.HASH_KEY, ROOT_JSON_KEY, Metadata.KEY];

    Dictionary<string, Dictionary<string, string?>>? m_Content;

    public static class Keys
    {
        public const string DEFAULT_ENTRY = "en";
    }

    public static class Defaults
    {
        public static readonly Dictionary<string, string?> DEFAULT_ENTRY = [];
    }

    public override string Key => "LocalizationOverrides";

    /// <summary>The table of the locale, or nothing.</summary>
    public Dictionary<string, string?>? Get(string localeID)
    {
        ArgumentNullException.ThrowIfNull(localeID);
        if (m_Content is null || localeID.Length == 0)
            return null;
        // The match is exact, case included: a table under "en-US" is not found by "en-us".
        return m_Content.GetValueOrDefault(localeID);
    }

    public override void LoadFromJsonFile(JSONFile configuration)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        // A shallow copy, so removing entries leaves the caller's document whole.
        var table = new Dictionary<string, object?>(configuration.Values);
        // Has to come before the deserializing, where one value that is not an object of texts
        // makes the whole read fail.
        foreach (var entry in m_NonLocaleEntries)
            table.Remove(entry);
        var json = table.toJson();
        if (string.IsNullOrEmpty(json))
            return;
        try
        {
            m_Content = JsonSerializer.Deserialize(
                json,
                LocalizationJson.Default.DictionaryStringDictionaryStringString
            );
        }
        catch (JsonException exception)
        {
            throw new FormatException(exception.Message, exception);
        }
    }
}
