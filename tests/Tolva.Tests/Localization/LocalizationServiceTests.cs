/*
 * Runs LocalizationService against an in-memory save store, content files written by each test and
 * a system locale the test sets. The constructor puts the store into the static UserPreferences,
 * Start writes the list of supported locales and builds the service, and the test then reads
 * locale, texts, fonts and log lines. Files, saved values and the system locale have to be in
 * place before Start, because the service chooses its locale while it is constructed. The cloud
 * read test goes through FreshRun with a save world of its own and compares the lines that come
 * back.
 */
using com.tolva.saving.cloud;
using Engine.Hosting;
using Engine.Text;
using SkiaSharp;
using Tolva.Localization.Assets;
using Tolva.Localization.Configurations;
using Tolva.Localization.Interop;
using Tolva.Localization.Locales;
using Tolva.Localization.Services;
using Tolva.Tests.Persistence.Manager;

namespace Tolva.Tests.Localization;

/// <summary>
/// The collection keeps xUnit from running these tests alongside others in it, which matters
/// because the save store they swap is static.
/// </summary>
[Collection(ProcessStateCollection.NAME)]
public sealed class LocalizationServiceTests : IDisposable
{
    // The configurations are data assets: a host of their own destroys them with it, so none outlives the test.
    readonly HeadlessHost m_Host = new();
    readonly ContentFolder m_Content = new();
    readonly LogCapture m_Log = new();
    readonly MemorySaveStore m_Store = new();
    readonly SystemLocale m_System = new();

    /// <summary>
    /// Plays the platform. A null ID means the system reports no locale, and the currency text
    /// names the locale it was given, so a test can see which one arrived.
    /// </summary>
    sealed class SystemLocale : IInterop
    {
        public string? ID;

        public Locale? CurrentLocale => ID is null ? null : Locale.Parse(ID);

        public string? FormatCurrency(Locale locale, decimal value) => $"{value} in {locale.ID}";
    }

    public LocalizationServiceTests() => UserPreferences.SaveStore = m_Store;

    public void Dispose()
    {
        // The store is static, so it is detached here or a later test would find this test's saved
        // choice.
        UserPreferences.SaveStore = null;
        m_Log.Dispose();
        m_Content.Dispose();
        m_Host.Quit();
    }

    /// <summary>
    /// The supported text goes as it is into a JSON array, so callers bring the quotes themselves.
    /// Calling it again builds a second service over the same store, which is how a test plays the
    /// next launch.
    /// </summary>
    LocalizationService Start(string supported = "\"en\", \"fr\"", List<LocalizedFont>? fonts = null)
    {
        m_Content.Write("Configs/Localization.json", $$"""{"SupportedLocales": [{{supported}}]}""");
        return new LocalizationService(fonts, m_System);
    }

    /// <summary>
    /// Null as long as no choice has been written, which differs from a saved empty text.
    /// </summary>
    string? Saved => m_Store.Values.GetValueOrDefault(UserPreferences.Keys.PREFERRED_LOCALE);

    [Fact]
    public void The_first_run_takes_the_systems_supported_fallback_and_keeps_it_as_the_players_choice()
    {
        m_System.ID = "fr-CA";
        var service = Start();

        Assert.Equal("fr", service.Locale!.ID);
        Assert.Equal("fr", Saved);
        Assert.True(m_Log.Has(eLogLevel.Warning, "Locale unsupported: \"fr-CA\". Using fallback: \"fr\"."));
        Assert.True(m_Log.Has(eLogLevel.Info, "Locale set: \"fr\"."));

        // The system now offers en-GB, which could fall back to the supported en, but the saved fr
        // is asked first and wins.
        m_System.ID = "en-GB";
        Assert.Equal("fr", Start().Locale!.ID);
    }

    [Fact]
    public void A_saved_choice_that_is_no_longer_supported_gives_way_to_the_system_and_then_the_default()
    {
        m_Store.Values[UserPreferences.Keys.PREFERRED_LOCALE] = "de-AT";
        m_System.ID = "es-MX";
        // Neither de-AT nor a fallback of it is in this list, so the system's es-MX is tried next
        // and resolves to es.
        Assert.Equal("es", Start("\"fr\", \"es\"").Locale!.ID);

        // With no system locale either, only the default is left. The saved de-AT survives both
        // starts, so falling back does not overwrite the player's choice.
        m_System.ID = null;
        Assert.Equal("en", Start("\"en\", \"fr\"").Locale!.ID);
        Assert.Equal("de-AT", Saved);
    }

    [Fact]
    public void Texts_come_from_the_nearest_locale_and_within_one_locale_overrides_json_and_the_strings_file_win()
    {
        // B is in both XML files and strings.xml beats menu.xml. C is in menu.xml and more.json
        // and the JSON wins, while E in the JSON loses to the override. A never reaches these
        // files, because fr-CA answers first.
        m_Content.Write(
            "XML/LocalizedStrings/FR/strings.xml",
            Xml(("A", "fr xml"), ("B", "fr xml"), ("ONLY_FR", "fr"))
        );
        m_Content.Write("XML/LocalizedStrings/FR/menu.xml", Xml(("B", "fr menu"), ("C", "fr menu")));
        m_Content.Write("Configs/Localization/fr/more.json", """{"C": "fr json", "D": "fr json", "E": "fr json"}""");
        m_Content.Write("Configs/Localization/fr-CA/strings.json", """{"A": "fr-CA json", "EMPTY": null}""");
        m_Content.Write("Configs/LocalizationOverrides.json", """{"fr": {"E": "fr override"}}""");
        m_System.ID = "fr-CA";

        var service = Start("\"en\", \"fr\", \"fr-CA\"");
        string? Text(string key) => service.GetText(key, "default");

        Assert.Equal("fr-CA", service.Locale!.ID);
        Assert.Equal(
            ["fr-CA json", "fr xml", "fr json", "fr json", "fr override", "fr", "default", "default"],
            new[] { "A", "B", "C", "D", "E", "ONLY_FR", "MISSING", "EMPTY" }.Select(Text)
        );
        // The key exists in fr-CA with a null value. Asking that locale by name returns the null
        // itself, whereas the lookup along the chain above ends in the default.
        Assert.Null(service.GetText("EMPTY", Locale.Parse("fr-CA")!, "default"));
        Assert.Equal("fr xml", service.GetText("A", Locale.Parse("fr")!, "default"));
        // A lookup that names a locale does not wander to the current one: en has no A, so the
        // default comes back although fr has a text.
        Assert.Equal("default", service.GetText("A", Locale.Parse("en")!, "default"));
    }

    [Fact]
    public void Every_assignment_is_announced_and_an_unsupported_locale_without_fallback_changes_nothing()
    {
        m_System.ID = "en";
        var service = Start();
        var announced = new List<string>();
        service.LocaleUpdated += locale => announced.Add(locale.ID);

        // fr-BE resolves to fr and is announced, then fr is announced again although nothing
        // changed. de has no supported fallback, so it logs an error, raises no event and leaves
        // fr in place.
        service.Locale = Locale.Parse("fr-BE");
        service.Locale = Locale.Parse("fr");
        service.Locale = Locale.Parse("de");

        Assert.Equal(["fr", "fr"], announced);
        Assert.Equal("fr", service.Locale!.ID);
        Assert.True(m_Log.Has(eLogLevel.Error, "Locale unsupported: \"de\". Fallback cannot be determined."));
        Assert.Equal("12 in fr", service.FormatCurrency(service.Locale, 12));
    }

    [Fact]
    public void A_malformed_string_file_is_logged_by_name_and_the_locale_in_place_stays()
    {
        m_Content.Write("Configs/Localization/en/strings.json", """{"OK": "OK"}""");
        // The object is never closed, so reading it fails when fr is assigned, and both the locale
        // and the texts of en must remain.
        m_Content.Write("Configs/Localization/fr/strings.json", """{"OK": "D'accord" """);
        m_System.ID = "en";
        var service = Start();

        service.Locale = Locale.Parse("fr");

        Assert.Equal("en", service.Locale!.ID);
        Assert.Equal("OK", service.GetText("OK", "?"));
        Assert.True(m_Log.Has(eLogLevel.Error, "\"Configs/Localization/fr/strings\" could not be read"));
    }

    [Fact]
    public void Space_marks_of_languages_written_without_spaces_become_break_points()
    {
        // U+2420 is the visible symbol for a space. Japanese text gets U+200B in its place, which
        // has no width but allows a line break; French text keeps the symbol.
        m_Content.Write("Configs/Localization/ja/strings.json", "{\"HI\": \"こんにちは\u2420世界\"}");
        m_Content.Write("Configs/Localization/fr/strings.json", "{\"HI\": \"Bonjour\u2420monde\"}");
        m_System.ID = "ja";
        var service = Start("\"ja\", \"fr\"");

        Assert.Equal("こんにちは\u200B世界", service.GetText("HI", ""));
        Assert.Equal("Bonjour\u2420monde", service.GetText("HI", Locale.Parse("fr")!, ""));
    }

    [Fact]
    public void A_font_entry_serves_the_fonts_it_lists_or_all_fonts_along_the_chain()
    {
        Font Make(string name) => new(name, SKTypeface.Default);
        var (a, b, c) = (Make("A"), Make("B"), Make("C"));
        // This entry replaces only A and B, while the next one lists nothing and so serves any
        // font. For ja-JP, font C is passed over here and found one step up the chain at ja; ko
        // has no entry on its chain and gets null.
        var japanese = new LocalizedFont(Make("Japanese"), Locale.Parse("ja-JP")!) { ReplacedFonts = [a, b] };
        var everything = new LocalizedFont(Make("All"), Locale.Parse("ja")!);
        m_System.ID = "en";
        var service = Start(fonts: [japanese, everything]);

        Assert.Same(japanese, service.GetFont(Locale.Parse("ja-JP")!, a));
        Assert.Same(everything, service.GetFont(Locale.Parse("ja-JP")!, c));
        Assert.Same(everything, service.GetFont(Locale.Parse("ja-JP")!, null));
        Assert.Null(service.GetFont(Locale.Parse("ko")!, a));
    }

    // The restored choice is what the cloud read brings back after the service is made; with none the read was
    // over in an earlier run, so its handler runs as the service is made, straight after loading chose the locale
    // from the same saved choice.
    public static TheoryData<string?, string, string[], string[]> CloudReads =>
        new()
        {
            { null, "fr", ["Locale set: \"fr\"."], [] },
            { "fr", "fr", ["Locale set: \"fr\"."], [] },
            { "en", "en", ["Locale set: \"fr\".", "Locale set: \"en\"."], ["en"] },
        };

    [Theory]
    [MemberData(nameof(CloudReads))]
    public void The_cloud_read_reads_a_locale_again_only_when_its_choice_differs(
        string? restored,
        string locale,
        string[] set,
        string[] announced
    )
    {
        var folder = Directory.CreateTempSubdirectory("tolva-locale-").FullName;
        try
        {
            // CloudRead is found by its name and receives these arguments in order, so its
            // parameters and its returned list have to stay in step with this call.
            var seen =
                (List<string>)FreshRun.Invoke(typeof(LocalizationServiceTests), nameof(CloudRead), folder, restored)!;
            Assert.Equal([$"Locale: {locale}", .. set, .. announced.Select(id => $"Updated: {id}")], seen);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    static List<string> CloudRead(string folder, string? restored)
    {
        using var world = new SaveWorld(folder);
        using var log = new LogCapture(eLogLevel.Info);
        UserPreferences.SaveStore = new SavedLocaleStore();
        var saves = world.Start();
        // Marks the cloud read as done before the service exists, since the service looks for this
        // while it is constructed.
        if (restored is null)
            saves.Save(CloudSaving.READ_HAS_OCCURRED_SAVE_KEY, true);

        var service = new LocalizationService(null, new SystemLocale { ID = "fr" });
        var updated = new List<string>();
        // Subscribed only after construction, so a locale chosen in the constructor shows in the
        // log lines but not among the updates.
        service.LocaleUpdated += locale => updated.Add($"Updated: {locale.ID}");
        if (restored is not null)
        {
            var choice = new TableKey.KeyValue
            {
                KeyName = UserPreferences.Keys.PREFERRED_LOCALE,
                Type = nameof(TableKey.KeyValue.eType.STRING),
                Value = restored,
            };
            // Delivers the restored choice directly, as a finished cloud read would. For fr the
            // locale is already right and no second "Locale set" line appears; for en one line and
            // one update follow.
            new CloudSaving().ReadSuccess(new TableKey("Player", [choice]));
        }

        return
        [
            $"Locale: {service.Locale!.ID}",
            .. log.Messages.Where(line => line.StartsWith("Locale set", StringComparison.Ordinal)),
            .. updated,
        ];
    }

    /// <summary>
    /// Keys and values are inserted without escaping, so an ampersand or angle bracket in them
    /// would break the document.
    /// </summary>
    static string Xml(params (string Key, string Value)[] entries) =>
        "<Strings>"
        + string.Concat(
            entries.Select(e => $"<LocalizedString><Key>{e.Key}</Key><Value>{e.Value}</Value></LocalizedString>")
        )
        + "</Strings>";
}
