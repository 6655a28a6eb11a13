using com.tolva.saving.cloud;
using Engine.Scenes;
using Engine.Text;
using Tolva.Configuration.Documents;
using Tolva.Foundation.Extensions;
using Tolva.Foundation.Logging;
using Tolva.Localization.Assets;
using Tolva.Localization.Configurations;
using Tolva.Localization.Interop;
using Tolva.Localization.IO;
using Tolva.Localization.Locales;
using Tolva.Localization.Processors;
using Tolva.Persistence.Manager;

namespace Tolva.Localization.Services;

/// <summary>
/// Chooses the locale from the player's preference, the system's and the configured default, merges the texts
/// of that locale and of its fallback chain, and answers lookups. It chooses again whenever its configuration
/// changes.
/// </summary>
public sealed class LocalizationService : ILocalizationService
{
    public const string DEBUG_TAG = "Localization";
    public const string STRINGS_FILE = "strings";

    Action<Locale>? m_LocaleUpdated;
    readonly LocalizationConfiguration m_Configuration;
    readonly Localized<LocalizedFont> m_Fonts = new();
    readonly IInterop? m_Platform;
    readonly List<ITextProcessor> m_Processors;
    readonly List<IContentProvider> m_ContentProviders;
    readonly UserPreferences m_UserPreferences;
    Dictionary<string, string?>? m_Content;
    Locale? m_Locale;

    public LocalizationService(List<LocalizedFont>? fonts)
        : this(fonts, Interops.Choose()) { }

    internal LocalizationService(List<LocalizedFont>? fonts, IInterop? platform)
    {
        m_Platform = platform;
        m_Processors = [new SegmentationProcessor()];
        m_ContentProviders = [new XmlContentProvider(), new JsonContentProvider()];
        m_UserPreferences = new UserPreferences();

        // Loading may already choose the first locale, so everything it uses is in place before.
        m_Configuration = DataAsset.Create<LocalizationConfiguration>();
        m_Configuration.Updated += OnConfigurationUpdated;
        m_Configuration.Load();

        foreach (var font in fonts ?? [])
        {
            if (font is null)
                continue;
            foreach (var locale in font.Locales)
            {
                if (locale is not null)
                    m_Fonts[locale] = font;
            }
        }

        // A language restored from the cloud is applied as soon as the read is over, or now when it already is.
        // Without a save manager there are no saves to read from the cloud.
        if (!SaveManager.IsInstanceNull)
            CloudSaving.ReadComplete += OnCloudReadComplete;
    }

    public event Action<Locale> LocaleUpdated
    {
        add => AtomicDelegate.Add(ref m_LocaleUpdated, value);
        remove => AtomicDelegate.Remove(ref m_LocaleUpdated, value);
    }

    public Locale? Locale
    {
        get => m_Locale;
        set => Assign(value ?? throw new ArgumentNullException(nameof(value), "The locale is missing."));
    }

    public Locale? PreferredLocale
    {
        set => m_UserPreferences.PreferredLocale = value;
    }

    public Locale? DefaultLocale => m_Configuration.DefaultLocale;

    public IReadOnlyList<Locale?>? SupportedLocales => m_Configuration.SupportedLocales;

    public Locale? SystemLocale => m_Platform?.CurrentLocale;

    public string? FormatCurrency(Locale locale, decimal value)
    {
        ArgumentNullException.ThrowIfNull(locale);
        return m_Platform?.FormatCurrency(locale, value);
    }

    public List<Locale> GetFallbacks(Locale locale)
    {
        ArgumentNullException.ThrowIfNull(locale);
        return m_Configuration.GetFallbacks(locale);
    }

    public LocalizedFont? GetFont(Locale locale, Font? font)
    {
        ArgumentNullException.ThrowIfNull(locale);
        foreach (var entry in GetFallbacks(locale))
        {
            if (m_Fonts[entry] is { } candidate && candidate.Replaces(font))
                return candidate;
        }
        return null;
    }

    public string? GetText(string key, string? defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (
            m_Locale is not null
            && m_Content is not null
            && m_Content.TryGetValue(key, out var text)
            && text is not null
        )
            return ProcessText(text, m_Locale, m_Processors);
        return defaultValue;
    }

    /// <summary>Reads the locale's files afresh on every call: meant for rare use.</summary>
    public string? GetText(string key, Locale locale, string? defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(locale);
        if (ReferenceEquals(locale, m_Locale))
            return GetText(key, defaultValue);
        Dictionary<string, string?> content;
        try
        {
            content = LoadContent(locale);
        }
        catch (LocalizedStringsException exception)
        {
            Detolva.LogError(DEBUG_TAG, exception.Message);
            return defaultValue;
        }
        if (!content.TryGetValue(key, out var text))
            return defaultValue;
        return text is null ? null : ProcessText(text, locale, m_Processors);
    }

    public static string ProcessText(string value, Locale locale, List<ITextProcessor> processors)
    {
        ArgumentNullException.ThrowIfNull(value);
        ArgumentNullException.ThrowIfNull(locale);
        ArgumentNullException.ThrowIfNull(processors);
        foreach (var processor in processors)
        {
            if (processor.IsSupported(locale))
                value = processor.Process(value);
        }
        return value;
    }

    void OnConfigurationUpdated(DynamicConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        Refresh();
    }

    /// <summary>Assigns the locale chosen (see <see cref="Choose"/>), if any.</summary>
    void Refresh()
    {
        var preferred = m_UserPreferences.PreferredLocale;
        if (Choose(preferred) is not { } choice)
            return;
        // The choice of the first run stays until the player picks another language.
        if (preferred is null)
            m_UserPreferences.PreferredLocale = choice.Supported;
        Assign(choice.Candidate);
    }

    /// <summary>
    /// The first of the saved preference, the system locale and the default that has a supported locale, and that
    /// locale.
    /// </summary>
    (Locale Candidate, Locale Supported)? Choose(Locale? preferred)
    {
        foreach (var candidate in (ReadOnlySpan<Locale?>)[preferred, SystemLocale, DefaultLocale])
        {
            if (candidate is not null && GetSupportedLocale(candidate) is { } supported)
                return (candidate, supported);
        }
        return null;
    }

    // A read that leaves the saved choice on the locale in place keeps the texts already read: on a returning
    // player's start the read was over in an earlier run, so this runs as the service is made, straight after
    // loading chose from the same saved choice, and reading the locale's files again would only put off the
    // first screen.
    void OnCloudReadComplete()
    {
        if (
            m_Locale is { } current
            && m_UserPreferences.PreferredLocale is { } preferred
            && Choose(preferred) is { } choice
            && choice.Supported.ID == current.ID
        )
            return;
        Refresh();
    }

    Locale? GetSupportedLocale(Locale candidate)
    {
        if (m_Configuration.IsSupported(candidate))
            return candidate;
        foreach (var fallback in GetFallbacks(candidate))
        {
            if (m_Configuration.IsSupported(fallback))
                return fallback;
        }
        return null;
    }

    void Assign(Locale locale)
    {
        if (GetSupportedLocale(locale) is not { } supported)
        {
            Detolva.LogErrorFormat(DEBUG_TAG, "Locale unsupported: \"{0}\". Fallback cannot be determined.", locale.ID);
            return;
        }
        if (!ReferenceEquals(supported, locale))
            Detolva.LogWarningFormat(
                DEBUG_TAG,
                "Locale unsupported: \"{0}\". Using fallback: \"{1}\".",
                locale.ID,
                supported.ID
            );

        var current = new Locale(supported.Language, supported.Region, supported.Script);
        Dictionary<string, string?> content;
        try
        {
            content = LoadContent(current);
        }
        catch (LocalizedStringsException exception)
        {
            // Texts of the locale in place, or the defaults, stay on screen rather than a half-read language.
            Detolva.LogErrorFormat(
                DEBUG_TAG,
                "{0} The locale stays \"{1}\".",
                exception.Message,
                m_Locale?.ID ?? "unset"
            );
            return;
        }
        m_Locale = current;
        m_Content = content;
        Detolva.LogFormat(DEBUG_TAG, "Locale set: \"{0}\".", current.ID);
        m_LocaleUpdated?.Invoke(current);
    }

    /// <summary>The texts of the locale's chain, nearer locales written later so that they win.</summary>
    Dictionary<string, string?> LoadContent(Locale locale)
    {
        var content = new Dictionary<string, string?>(StringComparer.Ordinal);
        var chain = GetFallbacks(locale);
        for (var i = chain.Count - 1; i >= 0; i--)
        {
            var entry = chain[i];
            foreach (var provider in m_ContentProviders)
            {
                Merge(content, provider.GetStrings(entry, null));
                Merge(content, provider.GetStrings(entry, STRINGS_FILE));
                Merge(content, m_Configuration.GetOverrides(entry));
            }
        }
        return content;
    }

    static void Merge(Dictionary<string, string?> into, Dictionary<string, string?>? entries)
    {
        if (entries is null)
            return;
        foreach (var (key, value) in entries)
        {
            if (key is not null)
                into[key] = value;
        }
    }
}
