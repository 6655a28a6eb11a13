/*
 * Turns the JSON of the localization settings into parsed locales and two raw fallback maps, and
 * answers which locales are supported, where to look next for a locale and which texts override
 * the packaged ones. LoadFromJsonFile fills the fields that the queries read; until it first
 * succeeds they are null, so IsSupported answers false and GetFallbacks works without maps. Wake
 * creates and loads the child overrides document, whose updates are passed on as this object's
 * own, and OnDestroy detaches and destroys it.
 */
using System.Text.Json;
using Tolva.Configuration;
using Tolva.Configuration.Documents;
using Tolva.Foundation.Logging;
using Tolva.Localization.Locales;

namespace Tolva.Localization.Configurations;

/// <summary>
/// The document "Localization": the locales that may be current, the default locale and the fallback maps. It
/// owns the overrides document and raises its own <see cref="DynamicConfiguration.Updated"/> when that one
/// changes too.
/// </summary>
public sealed class LocalizationConfiguration : FilterableConfiguration
{
    const string LOCALIZATION_TAG = "Localization";

    Locale? m_DefaultLocale;
    /// <summary>
    /// Same length and order as the document's list; an entry that did not parse stays as null, so
    /// readers must check each one.
    /// </summary>
    Locale?[]? m_SupportedLocales;
    Dictionary<string, string>? m_LocaleFallbacks;
    Dictionary<string, string>? m_CustomFallbacks;
    OverridesConfiguration? m_Overrides;

    public static class Keys
    {
        public const string DEFAULT_LOCALE = "DefaultLocale";
        public const string SUPPORTED_LOCALES = "SupportedLocales";
        public const string LOCALE_FALLBACKS = "LocaleFallbacks";
        public const string CUSTOM_FALLBACKS = "CustomFallbacks";
    }

    public static class Defaults
    {
        public const string DEFAULT_LOCALE = "en";
        public static readonly string[] SUPPORTED_LOCALES = [DEFAULT_LOCALE];
        public static readonly Dictionary<string, string> LOCALE_FALLBACKS = [];
        public static readonly Dictionary<string, string> CUSTOM_FALLBACKS = [];
    }

    protected override void Wake()
    {
        m_Overrides = Create<OverridesConfiguration>();
        // Subscribed before Load, so an update raised while loading already reaches
        // OnOverridesUpdated.
        m_Overrides.Updated += OnOverridesUpdated;
        m_Overrides.Load();
    }

    protected override void OnDestroy()
    {
        if (m_Overrides is { } overrides)
        {
            // Detached first, so nothing raised during the child's destruction is passed on from
            // an object that is itself going away.
            overrides.Updated -= OnOverridesUpdated;
            overrides.Destroy();
        }
        base.OnDestroy();
    }

    public override string Key => "Localization";

    public Locale? DefaultLocale => m_DefaultLocale;

    public IReadOnlyList<Locale?>? SupportedLocales => m_SupportedLocales;

    internal OverridesConfiguration? Overrides => m_Overrides;

    internal IReadOnlyDictionary<string, string>? LocaleFallbacks => m_LocaleFallbacks;

    internal IReadOnlyDictionary<string, string>? CustomFallbacks => m_CustomFallbacks;

    /// <summary>Whether a listed locale has the same identifier, ignoring case.</summary>
    public bool IsSupported(Locale locale)
    {
        ArgumentNullException.ThrowIfNull(locale);
        if (m_SupportedLocales is null)
            return false;
        foreach (var supported in m_SupportedLocales)
        {
            if (supported is not null && string.Equals(supported.ID, locale.ID, StringComparison.OrdinalIgnoreCase))
                return true;
        }
        return false;
    }

    /// <summary>
    /// Builds a new list on each call, with the locale itself first; en-US without maps gives
    /// en-US, then en.
    /// </summary>
    public List<Locale> GetFallbacks(Locale locale) =>
        LocaleFallbackChain.Build(locale, m_LocaleFallbacks, m_CustomFallbacks);

    /// <summary>
    /// Asks for this one identifier and walks no fallbacks, so null for en-US says nothing about
    /// en.
    /// </summary>
    public Dictionary<string, string?>? GetOverrides(Locale locale)
    {
        ArgumentNullException.ThrowIfNull(locale);
        return m_Overrides?.Get(locale.ID);
    }

    public override void LoadFromJsonFile(JSONFile configuration)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        var json = configuration.ToJson(false);
        if (json.Length == 0)
            return;

        Document document;
        try
        {
            document =
                JsonSerializer.Deserialize(json, LocalizationJson.Default.Document)
                ?? throw new FormatException($"The document \"{Key}\" is null.");
        }
        catch (JsonException exception)
        {
            throw new FormatException(exception.Message, exception);
        }
        // Checked before any field is assigned, so a document without the list is refused with the
        // earlier values intact. An empty list passes and makes IsSupported false for every
        // locale.
        if (document.SupportedLocales is null)
            throw new ArgumentNullException(
                nameof(configuration),
                $"The document \"{Key}\" has no \"{Keys.SUPPORTED_LOCALES}\"."
            );

        // A missing name falls back to "en", while a name that is present but does not parse is
        // logged and leaves the default locale null.
        m_DefaultLocale = ParseLocale(document.DefaultLocale ?? Defaults.DEFAULT_LOCALE, Keys.DEFAULT_LOCALE);
        m_LocaleFallbacks = document.LocaleFallbacks;
        m_CustomFallbacks = document.CustomFallbacks;
        CheckFallbacks(m_LocaleFallbacks, Keys.LOCALE_FALLBACKS);
        CheckFallbacks(m_CustomFallbacks, Keys.CUSTOM_FALLBACKS);
        var supported = new Locale?[document.SupportedLocales.Length];
        for (var i = 0; i < supported.Length; i++)
            supported[i] = ParseLocale(document.SupportedLocales[i], Keys.SUPPORTED_LOCALES);
        m_SupportedLocales = supported;
    }

    // The chain skips fallbacks that do not parse; say so once, when the document is read.
    void CheckFallbacks(Dictionary<string, string>? fallbacks, string section)
    {
        if (fallbacks is null)
            return;
        // Only reports; the pairs stay in the map. When the key does not parse, the value is not
        // looked at, so a pair gives at most one log line, and an empty value passes in silence.
        foreach (var (from, to) in fallbacks)
        {
            if (Locale.Parse(from) is null)
                ParseLocale(from, section);
            else if (!string.IsNullOrEmpty(to))
                ParseLocale(to, section);
        }
    }

    Locale? ParseLocale(string? id, string section)
    {
        var locale = id is null ? null : Locale.Parse(id);
        if (locale is null)
            Detolva.LogErrorFormat(
                LOCALIZATION_TAG,
                "\"{0}\" in \"{1}\" of the configuration \"{2}\" is not a locale id; it is left out.",
                id,
                section,
                Key
            );
        return locale;
    }

    void OnOverridesUpdated(DynamicConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        // Listeners receive this object, not the overrides document that changed.
        RaiseUpdated(this);
    }

    // A class, not a structure: the serializer's reading of a class is shared code compiled ahead with the game,
    // where a structure's would be compiled as the game starts.
    internal sealed record Document(
        string? DefaultLocale,
        string?[]? SupportedLocales,
        Dictionary<string, string>? LocaleFallbacks,
        Dictionary<string, string>? CustomFallbacks
    );
}
