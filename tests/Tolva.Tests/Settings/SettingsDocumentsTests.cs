/*
 * Loads settings, help, credits and privacy documents from JSON written in the tests and checks
 * what they then answer. Each test creates a document with DataAsset.Create, passes JSON through
 * Read and asserts on its properties; some read a second JSON into the same document to see what
 * is kept. Where a result depends on the locale, UseLocale has to run before the document is
 * queried. The localization service is shared through CoreServices, so Dispose clears it after
 * each test.
 */
using Tolva.Configuration;
using Tolva.Configuration.Documents;
using Tolva.Foundation.Singletons;
using Tolva.Localization.Locales;
using Tolva.Localization.Services;
using Tolva.Settings.Documents;
using Tolva.Tests.Localization;

namespace Tolva.Tests.Settings;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other, which matters because
/// CoreServices is shared by the whole process.
/// </summary>
[Collection(ProcessStateCollection.NAME)]
public sealed class SettingsDocumentsTests : IDisposable
{
    readonly ContentFolder m_Content = new();

    public void Dispose()
    {
        CoreServices.Set<ILocalizationService>(null);
        m_Content.Dispose();
    }

    /// <summary>
    /// Gives the file the document's own key, parses, then loads. A second call on the same
    /// document loads over the state left by the first.
    /// </summary>
    static void Read(DynamicConfiguration document, string json)
    {
        var file = new JSONFile { FileKey = document.Key };
        file.ParseFromString(json);
        document.LoadFromJsonFile(file);
    }

    [Fact]
    public void Sections_and_links_follow_the_latest_document_with_only_full_locale_ids_matching()
    {
        // The privacy links hold "fr" and "DEFAULT" but not "fr-CA". The bare language does not
        // count as a match, so GetUrl returns the DEFAULT address.
        m_Content.UseLocale("fr-CA");
        var settings = DataAsset.Create<SettingsConfiguration>();

        Read(
            settings,
            """
            {"DisabledSections": ["CREDITS", "RESET"],
             "PrivacyPolicyUrl": {"fr": "https://example.test/fr", "DEFAULT": "https://example.test/all"},
             "MoreAppsUrl": {"IOS": "https://example.test/ios"},
             "ShowESRB": false, "ESRB": "{\"Show\": false, \"CanTap\": true, \"Url\": \"u\", \"UseAgeGate\": true}"}
            """
        );
        Assert.False(settings.IsSectionEnabled(SectionIds.CREDITS));
        Assert.False(settings.IsSectionEnabled(SectionIds.RESET));
        Assert.True(settings.IsSectionEnabled(SectionIds.LANGUAGE));
        Assert.True(settings.IsSectionEnabled(""));
        Assert.Equal("https://example.test/all", settings.GetUrl(eUrlType.PRIVACY_POLICY));
        // This map has an IOS entry and no DEFAULT, so nothing applies here. A link the document
        // lacks altogether, like FACEBOOK, gives an empty string too, not null.
        Assert.Equal("", settings.GetUrl(eUrlType.MORE_APPS));
        Assert.Equal("", settings.GetUrl(eUrlType.FACEBOOK));
        // The ESRB value is itself a JSON record inside a string, hence the escaped quotes, and is
        // parsed a second time.
        Assert.Equal(new ExternalLogo(false, true, "u", true), settings.ESRBLogo);
        Assert.False(settings.ShowESRB);

        // A later document without the list shows the sections again; a malformed badge keeps the last one.
        Read(settings, """{"ESRB": "not a record"}""");
        Assert.True(settings.IsSectionEnabled(SectionIds.CREDITS));
        Assert.Equal(new ExternalLogo(false, true, "u", true), settings.ESRBLogo);
        // ShowESRB is absent from the second document and reads true again, while the equally
        // absent link map keeps its earlier address.
        Assert.True(settings.ShowESRB);
        Assert.Equal("https://example.test/all", settings.GetUrl(eUrlType.PRIVACY_POLICY));
    }

    [Fact]
    public void Help_keeps_the_pairs_meant_for_this_platform_once_and_credits_lay_out_as_lines()
    {
        using var log = new LogCapture(eLogLevel.Warning);
        var help = DataAsset.Create<HelpConfiguration>();
        Read(
            help,
            """
            {"HowToPlay": [
                {"Question": "Q1", "Answer": "A1", "Platforms": ["IOS"]},
                {"Question": "Q2", "Answer": "A2", "Platforms": ["IOS", "ANDROID"]},
                {"Question": "Q3", "Answer": "", "Platforms": ["ANDROID"]},
                {"Question": "Q2", "Answer": "other", "Platforms": ["GOOGLEPLAY"]},
                {"Question": "Q4", "Answer": "A4"}
            ]}
            """
        );
        // Q1 is for IOS alone, Q3 has an empty answer and Q4 names no platform, so they drop out.
        // The second Q2 passes the platform test but repeats a question: the first answer stays
        // and a warning is logged.
        Assert.Equal([new KeyValuePair<string, string>("Q2", "A2")], help.HowToPlay);
        Assert.True(log.Has(eLogLevel.Warning, "Attempted to add the same Q2 twice"));

        var credits = DataAsset.Create<CreditsConfiguration>();
        Read(
            credits,
            """{"Credits": [{"Name": "Team", "Entries": ["A", "B"], "Children": [{"Name": "Art", "Entries": ["C"]}]}]}"""
        );
        // The outer name "Team" is followed by an empty line, the child name "Art" is not. Two
        // more line breaks come after the one that ends "C".
        Assert.Equal("Team\n\nA\nB\nArt\nC\n\n\n", credits.Content);
    }

    [Fact]
    public void Per_locale_texts_fall_back_to_english_then_to_nothing()
    {
        m_Content.UseLocale("de");
        using var log = new LogCapture();
        var privacy = DataAsset.Create<PrivacyPolicyConfiguration>();

        Read(privacy, """{"en": {"Content": ["Kept here.", 7, "Sent nowhere."]}, "fr": {"Content": ["Ici."]}}""");
        // With no "de" block the English one is used. The number 7 is not a string and is skipped,
        // and an empty line separates the remaining paragraphs.
        Assert.Equal("Kept here.\n\nSent nowhere.\n", privacy.Text);
        Assert.True(log.Has(eLogLevel.Warning, "No localized content found for \"de\""));

        Read(privacy, """{"fr": {"Content": ["Ici."]}}""");
        // "fr" is not a fallback for "de", so the text becomes empty instead of keeping the
        // English of the previous read.
        Assert.Equal("", privacy.Text);
        Assert.True(log.Has(eLogLevel.Error, "No content found for en"));
    }

    [Theory]
    [InlineData("pt-BR", true, "LANGUAGE_NAME_PT")]
    [InlineData("de-AT", false, "LANGUAGE_NAME_DE")]
    [InlineData("fr-CA", true, "LANGUAGE_FR_CA")]
    [InlineData("de-AT", true, null)]
    public void Each_language_is_named_by_its_own_key(string id, bool qualified, string? key)
    {
        m_Content.UseLocale(
            "en",
            """{"LANGUAGE_NAME_PT": "Português", "LANGUAGE_NAME_DE": "Deutsch", "LANGUAGE_FR_CA": "Français (Canada)"}"""
        );
        var expected = key is null ? null : CoreServices.Get<ILocalizationService>()!.GetText(key, null);

        Assert.Equal(expected, LanguageData.GetEndonym(Locale.Parse(id)!, qualified));
        // Without this check a text missing from the service could leave null on both sides, and
        // the row would pass without proving anything.
        if (key is not null)
            Assert.NotNull(expected);
    }
}
