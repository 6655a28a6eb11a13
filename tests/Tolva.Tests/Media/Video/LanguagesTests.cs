/*
 * Checks how language codes become the codes used to pick a video's sound track. Languages is
 * tested on its own tables and without a localization service, while LocalizationUtility is tested
 * against a small service whose current locale and fallback chain the test chooses. The service
 * sits in the static CoreServices registry, so Dispose takes it out after each test.
 */
using Tolva.Foundation.Singletons;
using Tolva.Localization.Assets;
using Tolva.Localization.Locales;
using Tolva.Localization.Services;
using TolvaStudios.Videos;
using Alpha2 = Tolva.Localization.Locales.LanguageCodes.ISO6391.Alpha2;
using Alpha3B = Tolva.Localization.Locales.LanguageCodes.ISO6392.Alpha3B;
using Alpha3T = Tolva.Localization.Locales.LanguageCodes.ISO6392.Alpha3T;

namespace Tolva.Tests.Media.Video;

[Collection(EngineHost.NAME)]
public sealed class LanguagesTests : IDisposable
{
    /// <summary>
    /// Where a language has two three-letter codes, the bibliographic one is expected: "ger" rather
    /// than "deu" for German.
    /// </summary>
    [Theory]
    [InlineData("fr", "fre")]
    [InlineData("ZH", "chi")]
    [InlineData("de", "ger")]
    [InlineData("xx", "")]
    [InlineData("", "")]
    public void Two_letter_codes_map_to_the_tracks_three_letter_codes_ignoring_case(string code, string track) =>
        Assert.Equal(track, Languages.GetAudioTrackLanguageCode(code));

    [Fact]
    public void Without_a_localization_manager_the_language_list_is_english_alone()
    {
        Assert.Equal(["eng"], Languages.GetLangaugeFallbackIdentifiers());
        Assert.Equal("", Languages.GetActiveLanguageCode());
        Assert.Equal("aa", Languages.ISO6391.AA);
        Assert.Equal("ger", Languages.ISO6392.GER);
        Assert.Equal("deu", Languages.ISO6392.DEU);
    }

    [Fact]
    public void The_track_languages_follow_the_current_locales_fallback_chain_by_bibliographic_code()
    {
        var french = Locale(Alpha2.FR, Alpha3B.FRE, Alpha3T.FRA);
        var english = Locale(Alpha2.EN, Alpha3B.ENG, Alpha3T.None);
        CoreServices.Set<ILocalizationService>(new Chain(french, [french, english]));

        // French carries both FRE and FRA, and the first is expected, in upper case and in chain
        // order.
        Assert.Equal(["FRE", "ENG"], LocalizationUtility.GetFallbackLanguageIdentifiers());

        // The chain still holds French, but with no current locale the result must be empty, as it
        // is with no service at all.
        CoreServices.Set<ILocalizationService>(new Chain(null, [french]));
        Assert.Empty(LocalizationUtility.GetFallbackLanguageIdentifiers());
        CoreServices.Set<ILocalizationService>(null);
        Assert.Empty(LocalizationUtility.GetFallbackLanguageIdentifiers());
    }

    /// <summary>
    /// A service left registered would reach later tests, including the one above that expects
    /// none.
    /// </summary>
    public void Dispose() => CoreServices.Set<ILocalizationService>(null);

    static Locale Locale(Alpha2 alpha2, Alpha3B alpha3B, Alpha3T alpha3T) =>
        new(new Language(alpha2, alpha3B, alpha3T, null), null, null);

    /// <summary>A service whose locale has the given fallback chain.</summary>
    sealed class Chain(Locale? locale, List<Locale> chain) : ILocalizationService
    {
        /// <summary>
        /// The accessors keep no subscriber, and the event is not raised.
        /// </summary>
        public event Action<Locale>? LocaleUpdated
        {
            add { }
            remove { }
        }

        public Locale? Locale { get; set; } = locale;

        public Locale? PreferredLocale
        {
            set { }
        }

        public Locale? DefaultLocale => null;

        public IReadOnlyList<Locale?>? SupportedLocales => null;

        public Locale? SystemLocale => null;

        public string? FormatCurrency(Locale locale, decimal value) => null;

        /// <summary>
        /// Returns the same chain whatever locale is asked about.
        /// </summary>
        public List<Locale> GetFallbacks(Locale locale) => chain;

        public LocalizedFont? GetFont(Locale locale, Engine.Text.Font? font) => null;

        public string? GetText(string key, string? defaultValue) => defaultValue;

        public string? GetText(string key, Locale locale, string? defaultValue) => defaultValue;
    }
}
