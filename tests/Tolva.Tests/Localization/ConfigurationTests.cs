/*
 * Checks how the localization configuration is read from JSON documents, updated, and asked for
 * fallbacks, overrides and the player's preferred locale. Most tests write a document into a
 * temporary resource root through Load, then compare the resulting locales as one line of
 * identifiers. Later documents reach the same configuration by a second load or from a string, and
 * a counter on Updated shows whether listeners were told. The resource root and the save store are
 * static, so Dispose puts both back after each test.
 */
using Engine.Hosting;
using Engine.Scenes;
using Tolva.Localization.Configurations;
using Tolva.Localization.Locales;

namespace Tolva.Tests.Localization;

/// <summary>
/// Tests in one xUnit collection run one after another, which keeps tests that change static state
/// from overlapping.
/// </summary>
[Collection(ProcessStateCollection.NAME)]
public sealed class ConfigurationTests : IDisposable
{
    // The configurations are data assets: a host of their own destroys them with it, so none outlives the test.
    readonly HeadlessHost m_Host = new();
    readonly ContentFolder m_Content = new();
    readonly LogCapture m_Log = new();

    public void Dispose()
    {
        UserPreferences.SaveStore = null;
        m_Log.Dispose();
        m_Content.Dispose();
        m_Host.Quit();
    }

    /// <summary>
    /// The file has to be written before the asset loads, since Load takes no text and finds the
    /// document under the current resource root. Each call makes a new configuration.
    /// </summary>
    LocalizationConfiguration Load(string document)
    {
        m_Content.Write("Configs/Localization.json", document);
        var configuration = DataAsset.Create<LocalizationConfiguration>();
        configuration.Load();
        return configuration;
    }

    /// <summary>
    /// A null entry is written as "-", so a locale that failed to parse still shows its place in
    /// the list.
    /// </summary>
    static string Ids(IEnumerable<Locale?> locales) => string.Join(" ", locales.Select(l => l?.ID ?? "-"));

    [Fact]
    public void Supported_locales_and_the_default_are_parsed_and_a_bad_id_is_logged_and_left_empty()
    {
        // The lower-case first letter of "supportedLocales" is deliberate input: field names are
        // matched in any case. No default is named here, and "en" is expected for it.
        var configuration = Load("""{"supportedLocales": ["en", "fr-CA", "zz"], ":hash": "x"}""");

        // The bad "zz" keeps its slot as null, so code that walks SupportedLocales must expect
        // null entries.
        Assert.Equal("en fr-CA -", Ids(configuration.SupportedLocales!));
        Assert.True(configuration.IsSupported(Locale.Parse("FR-ca")!));
        Assert.False(configuration.IsSupported(Locale.Parse("fr")!));
        Assert.Equal("en", configuration.DefaultLocale!.ID);
        Assert.True(m_Log.Has(eLogLevel.Error, "\"zz\" in \"SupportedLocales\" of the configuration \"Localization\""));

        // A default that is named but cannot be parsed stays null; the supported "en" does not
        // step in for it.
        Assert.Null(Load("""{"DefaultLocale": "zz", "SupportedLocales": ["en"]}""").DefaultLocale);
    }

    [Fact]
    public void A_document_without_supported_locales_is_refused_with_its_name_and_changes_nothing()
    {
        var updates = 0;
        var configuration = Load("""{"SupportedLocales": ["fr"]}""");
        configuration.Updated += _ => updates++;

        m_Content.Write("Configs/Localization.json", """{"DefaultLocale": "es"}""");
        configuration.Load();

        // A refused document raises no Updated and leaves the earlier "fr" in force.
        Assert.Equal(0, updates);
        Assert.Equal("fr", Ids(configuration.SupportedLocales!));
        Assert.True(m_Log.Has(eLogLevel.Error, "The document \"Localization\" was refused"));
    }

    [Fact]
    public void The_packaged_document_takes_its_filters_and_a_server_copy_replaces_it()
    {
        // This filter entry has no start time and applies during the load itself: its Overrides
        // replace the list "en" with "en fr".
        var configuration = Load(
            """{"SupportedLocales": ["en"], "Filters": {"DateTimeFilter": {"Content": [{"Overrides": {"SupportedLocales": ["en", "fr"]}}]}}}"""
        );
        var updates = 0;
        configuration.Updated += _ => updates++;
        Assert.Equal("en fr", Ids(configuration.SupportedLocales!));

        configuration.LoadFromJsonString("""{"SupportedLocales": ["en", "es"], "DefaultLocale": "es"}""");

        // The new document replaces the list whole: "fr", which came from the packaged filter, is
        // gone. Listeners hear of it once.
        Assert.Equal(1, updates);
        Assert.Equal("en es", Ids(configuration.SupportedLocales!));
        Assert.Equal("es", configuration.DefaultLocale!.ID);
    }

    [Fact]
    public void Overrides_are_per_locale_and_their_updates_reach_the_localization_configuration()
    {
        // Two values compete for HELLO. The filter's one starts in 2999, so the plain "Coucou"
        // must win; "Metadata" and ":hash" sit beside the locales as keys that are not locales.
        m_Content.Write(
            "Configs/LocalizationOverrides.json",
            """{"fr": {"HELLO": "Coucou"}, "Filters": {"DateTimeFilter": {"Content": [{"StartTime": "01/01/2999 00:00:00", "Overrides": {"fr": {"HELLO": "Plus tard"}}}]}}, "Metadata": {"Version": "2.0.0"}, ":hash": "h"}"""
        );
        var configuration = Load("""{"SupportedLocales": ["en", "fr"]}""");
        var updates = 0;
        configuration.Updated += _ => updates++;

        Assert.Equal("Coucou", configuration.GetOverrides(Locale.Parse("fr")!)!["HELLO"]);
        // Overrides are looked up for the exact locale: fr-CA gets nothing, although fr has a
        // table.
        Assert.Null(configuration.GetOverrides(Locale.Parse("fr-CA")!));
        Assert.Null(configuration.Overrides!.Get("Filters"));

        m_Content.Write("Configs/LocalizationOverrides.json", """{"fr": {"HELLO": "Salut"}}""");
        // Only the overrides asset is loaded again, yet the outer configuration must raise
        // Updated, because its listeners do not watch the inner asset.
        configuration.Overrides!.Load();

        Assert.Equal(1, updates);
        Assert.Equal("Salut", configuration.GetOverrides(Locale.Parse("fr")!)!["HELLO"]);
    }

    /// <summary>
    /// LocaleFallbacks is followed first, then the identifier is shortened to its language, then
    /// CustomFallbacks adds its own. In the fifth case fr-CA leads to xx, fr-BE and xx again: the
    /// walk stops at the repeat, xx is left out as no locale, then come fr and its custom fallback
    /// en. The last case shows that map keys are case-sensitive: "fr-ca" is not found for fr-CA.
    /// </summary>
    [Theory]
    [InlineData("es-MX", """{"es-MX": "es-419"}""", """{"es-419": "es-ES"}""", "es-MX es-419 es es-ES")]
    [InlineData("zh-Hans-CN", "{}", "{}", "zh-Hans-CN zh-Hans zh-CN zh")]
    [InlineData("en", "{}", "{}", "en")]
    [InlineData("fr-CA", """{"fr-CA": "fr-FR", "fr-FR": "fr-CA"}""", "{}", "fr-CA fr-FR fr")]
    [InlineData("fr-CA", """{"fr-CA": "xx", "xx": "fr-BE", "fr-BE": "xx"}""", """{"fr": "en"}""", "fr-CA fr-BE fr en")]
    [InlineData("fr-CA", """{"fr-ca": "fr-BE"}""", "{}", "fr-CA fr")]
    public void Fallback_chains_walk_the_maps_then_the_language_and_end_at_a_cycle(
        string id,
        string localeFallbacks,
        string customFallbacks,
        string chain
    )
    {
        var configuration = Load(
            $$"""{"SupportedLocales": ["en"], "LocaleFallbacks": {{localeFallbacks}}, "CustomFallbacks": {{customFallbacks}}}"""
        );
        Assert.Equal(chain, Ids(configuration.GetFallbacks(Locale.Parse(id)!)));
    }

    [Fact]
    public void The_preferred_locale_is_saved_by_its_id_and_read_back_only_while_a_save_store_exists()
    {
        var preferences = new UserPreferences();
        preferences.PreferredLocale = Locale.Parse("zh-hant-tw");
        // With no store the assignment is dropped without an error and is not kept in memory
        // either.
        Assert.Null(preferences.PreferredLocale);

        var store = new MemorySaveStore();
        UserPreferences.SaveStore = store;
        preferences.PreferredLocale = Locale.Parse("zh-hant-tw");

        Assert.Equal(
            [("Tolva.Localization.Configurations.UserPreferences.PreferredLocale", "zh-Hant-TW", true)],
            store.Writes
        );
        Assert.Equal("zh-Hant-TW", preferences.PreferredLocale!.ID);

        // A stored value that no longer parses reads as no preference and does not throw.
        store.Values[UserPreferences.Keys.PREFERRED_LOCALE] = "not a locale";
        Assert.Null(preferences.PreferredLocale);
    }
}
