/*
 * Checks how locale identifiers are parsed and normalized, and how the language, script and region
 * tables behind them are loaded. Each test gets a temporary copy of the shipped tables, which it
 * may overwrite or delete. Tests of loading use either their own ReferenceData or the static one
 * that every Locale shares, and a test that changes the shared one has to put it back. Where
 * reading ahead matters, the worker scheduler is swapped for one that holds its work until RunAll,
 * so the test decides whether the worker gets its turn before the first use.
 */
using Engine.Hosting;
using Tolva.Localization.Locales;
using Tolva.Localization.Locales.Utilities;
using static Tolva.Localization.Locales.LanguageCodes;

namespace Tolva.Tests.Localization;

[Collection(ProcessStateCollection.NAME)]
public sealed class LocaleTests : IDisposable
{
    readonly ContentFolder m_Content = new();

    public void Dispose() => m_Content.Dispose();

    /// <summary>
    /// Parts after the language are recognised by their form, not their position, and written as
    /// language, script, region. The number 840 becomes US, while 419 and 001 stay numbers. A
    /// three-letter region such as "USA" is not taken, a second region is passed over, and so is a
    /// private suffix.
    /// </summary>
    [Theory]
    [InlineData("EN-us", "en-US")]
    [InlineData("zh-hant-tw", "zh-Hant-TW")]
    [InlineData("es-419", "es-419")]
    [InlineData("en-840", "en-US")]
    [InlineData("en-US-Latn", "en-Latn-US")]
    [InlineData("en-Latn-US-x-private", "en-Latn-US")]
    [InlineData("en-USA", "en")]
    [InlineData("en-US-CA", "en-US")]
    [InlineData("fr-001", "fr-001")]
    public void Identifiers_are_normalized_whatever_their_case_and_order(string text, string id) =>
        Assert.Equal(id, Locale.Parse(text)!.ID);

    /// <summary>
    /// "None" is refused although the code list has a member of that name, and so are a number and
    /// a comma-separated pair.
    /// </summary>
    [Theory]
    [InlineData("fil")]
    [InlineData("xx")]
    [InlineData("")]
    [InlineData("None")]
    [InlineData("12")]
    [InlineData("en,fr")]
    public void Only_a_two_letter_language_code_starts_an_identifier(string text) => Assert.Null(Locale.Parse(text));

    [Fact]
    public void Parts_come_back_as_their_full_table_records()
    {
        var locale = Locale.Parse("es-419")!;
        Assert.Equal("Spanish", locale.Language.Name);
        Assert.Equal(ISO6392.Alpha3B.SPA, locale.Language.Alpha3B);
        Assert.Equal("Latin America and the Caribbean", locale.Region.Name);

        var us = Locale.Parse("en-840")!;
        Assert.Equal(RegionCodes.ISO31662.Alpha3.USA, us.Region.Alpha3);

        // Only the two-letter code is given; the three-letter one asserted below can only have
        // come from the tables.
        var hindi = new Locale(
            new Language(ISO6391.Alpha2.HI, ISO6392.Alpha3B.None, ISO6392.Alpha3T.None, null),
            null,
            null
        );
        Assert.Equal(ISO6392.Alpha3B.HIN, hindi.Language.Alpha3B);
        Assert.Equal("hi", hindi.ID);
        Assert.Equal("Hans", Locale.Parse("zh-HANS")!.Script.GetTag());
    }

    [Fact]
    public void Record_equality_is_decided_by_the_left_sides_codes()
    {
        var hiOnly = new Language(ISO6391.Alpha2.HI, ISO6392.Alpha3B.None, ISO6392.Alpha3T.None, null);
        var hinOnly = new Language(ISO6391.Alpha2.None, ISO6392.Alpha3B.HIN, ISO6392.Alpha3T.None, null);
        // A locale reads the tables when its parts are first read, whichever tests ran before this one.
        var hindi = new Locale(hiOnly, null, null).Language;
        Assert.Equal(ISO6392.Alpha3B.HIN, hindi.Alpha3B);

        // The left side picks which code is compared. hindi has both codes and equals hiOnly by
        // HI; hinOnly has only HIN and equals hindi by that. Between hinOnly and hiOnly the chosen
        // code is missing on the right, so they differ both ways. Equality is therefore not
        // transitive, and such records make unreliable keys.
        Assert.True(hiOnly == hindi);
        Assert.True(hindi == hiOnly);
        Assert.True(hinOnly == hindi);
        Assert.False(hinOnly == hiOnly);
        Assert.False(hiOnly == hinOnly);
        // Names take no part in equality: a region without codes equals Empty whatever it is
        // called.
        Assert.True(Region.Empty == new Region(default, default, default, "Nowhere"));
        Assert.False(Region.Empty == Locale.Parse("en-US")!.Region);
        // A language, unlike a region, cannot be made without at least one code.
        Assert.Throws<ArgumentException>(() => new Language(default, default, default, "Nothing"));
    }

    [Fact]
    public void A_table_reads_its_fields_in_any_case_and_passes_over_what_it_does_not_know()
    {
        // Unknown members are planted at both levels, "Notes" and "Since", along with a null name,
        // which must come back as an empty string.
        m_Content.Write(
            "Configs/Localization/ISO-639.json",
            """
            {"Notes": {"by": ["us"]},
             "iso-639": [{"name": "Hindi", "ALPHA2": "hi", "Alpha3B": "HIN", "Alpha3T": "None", "Since": 1},
                         {"Name": null, "Alpha3T": "fra"}]}
            """
        );
        var tables = new ReferenceData();
        tables.Load();

        Assert.True(tables.IsLoaded);
        var hindi = tables.GetLanguage(new Language(ISO6391.Alpha2.HI, default, default, null));
        Assert.Equal(("Hindi", ISO6392.Alpha3B.HIN), (hindi.Name, hindi.Alpha3B));
        // The second record has no two-letter code, so it can only be found by its Alpha3T.
        var french = tables.GetLanguage(new Language(default, default, ISO6392.Alpha3T.FRA, null));
        Assert.Equal(("", ISO6391.Alpha2.None), (french.Name, french.Alpha2));
    }

    // A table that does not read is left out whole: the locales then keep the codes they were given.
    [Theory]
    [InlineData("""{"ISO-639": [{"Name": "Nowhere", "Alpha2": "QQ"}]}""")]
    [InlineData("""{"ISO-639": [{"Name": "Hindi", "Alpha2": 12}]}""")]
    [InlineData("""{"ISO-639": [{"Name": "Nothing"}]}""")]
    [InlineData("""{"ISO-639": {"Name": "Hindi", "Alpha2": "HI"}}""")]
    [InlineData("""{"ISO-639": [{"Name": "Hindi", "Alpha2": "HI"}""")]
    [InlineData("""{"ISO-3166": []}""")]
    public void A_table_that_does_not_read_gives_no_records(string table)
    {
        m_Content.Write("Configs/Localization/ISO-639.json", table);
        var tables = new ReferenceData();
        tables.Load();

        Assert.False(tables.IsLoaded);
        var given = new Language(ISO6391.Alpha2.HI, default, default, null);
        // With no records the lookup returns the very object it was given, not an equal copy.
        Assert.Same(given, tables.GetLanguage(given));
    }

    // The start-up makes locales before the tables are read: a locale made while they cannot be read takes their
    // records all the same, once its parts are first asked for.
    [Fact]
    public void A_locale_is_normalized_when_its_parts_are_first_read_not_when_it_is_made()
    {
        var languages = Path.Combine(m_Content.Root, "Configs", "Localization", "ISO-639.json");
        var shipped = File.ReadAllText(languages);
        File.Delete(languages);
        // Cached resources are dropped so that the load below meets the missing file and not an
        // earlier copy of it.
        Engine.Resources.Resources.UnloadAll();
        Locale.ReferenceData.Load();
        Assert.False(Locale.ReferenceData.IsLoaded);

        // Made while the tables are unloaded. No part of it may be read before the reload below,
        // since the first read is what fixes its records.
        var hindi = Locale.Parse("hi")!;
        m_Content.Write("Configs/Localization/ISO-639.json", shipped);
        Locale.ReferenceData.Load();

        Assert.Equal(("Hindi", ISO6392.Alpha3B.HIN, "hi"), (hindi.Language.Name, hindi.Language.Alpha3B, hindi.ID));
        Assert.True(Locale.ReferenceData.IsLoaded);
    }

    // A worker that has read the tables hands over the files as they were taken; one that has not is never waited
    // for, and the first use reads the files as they are then.
    [Theory]
    [InlineData(true, "Taken ahead")]
    [InlineData(false, "Read at first use")]
    public void Tables_read_ahead_are_taken_once_read_and_never_waited_for(bool workerRan, string name)
    {
        var held = new HeldWorkers();
        var scheduler = Workers.Scheduler;
        Workers.Scheduler = held;
        try
        {
            WriteHindi("Taken ahead");
            var tables = new ReferenceData();
            tables.LoadAhead();
            // The file changes after LoadAhead but before the worker runs. A worker that still
            // yields "Taken ahead" shows that LoadAhead takes the file's contents at the call and
            // leaves only the later work to the worker.
            WriteHindi("Read at first use");
            if (workerRan)
                held.RunAll();
            // Without the worker's turn this call must read the files itself; waiting would hang,
            // as nothing else runs the held work.
            tables.EnsureLoaded();

            Assert.True(tables.IsLoaded);
            Assert.Equal(name, tables.GetLanguage(new Language(ISO6391.Alpha2.HI, default, default, null)).Name);
        }
        finally
        {
            // The scheduler is static, so it goes back even when an assertion fails; work still
            // held is then run off.
            Workers.Scheduler = scheduler;
            held.RunAll();
        }
    }

    // A table's fault is told once, by the first use on its own thread, whether a worker read the tables ahead or
    // not: new locales are read on every font lookup and text refresh, and none of them reads the tables again.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_fault_in_tables_read_ahead_is_told_once_by_the_first_use(bool workerRan)
    {
        using var log = new LogCapture(eLogLevel.Error);
        var held = new HeldWorkers();
        var scheduler = Workers.Scheduler;
        Workers.Scheduler = held;
        try
        {
            m_Content.Write(LANGUAGES, """{"ISO-639": [{"Name": "Hindi", "Alpha2": 12}]}""");
            var tables = new ReferenceData();
            tables.LoadAhead();
            if (workerRan)
                held.RunAll();
            // Even when the worker has already met the fault, nothing is logged until the first
            // use.
            Assert.Empty(log.Errors);

            tables.EnsureLoaded();
            var error = Assert.Single(log.Errors);
            Assert.Contains("ISO-639", error, StringComparison.Ordinal);

            // A failed read counts as done: neither another use nor another LoadAhead tries again.
            // IsLoaded stays false all the while, so it cannot serve as the sign that a read is
            // still due.
            tables.EnsureLoaded();
            tables.LoadAhead();
            held.RunAll();
            tables.EnsureLoaded();
            Assert.Single(log.Errors);
            Assert.False(tables.IsLoaded);
        }
        finally
        {
            Workers.Scheduler = scheduler;
            held.RunAll();
        }
    }

    // A start that read the tables ahead may end before any locale took them: the next start in the process reads
    // the files of its own resources.
    [Fact]
    public void A_new_start_reads_the_tables_from_its_own_resources()
    {
        var shipped = File.ReadAllText(Path.Combine(m_Content.Root, LANGUAGES));
        var held = new HeldWorkers();
        var scheduler = Workers.Scheduler;
        Workers.Scheduler = held;
        try
        {
            // The shared tables are given a loaded state first, so the test also covers a start
            // that follows finished tables.
            m_Content.Write(LANGUAGES, """{"ISO-639": []}""");
            Locale.ReferenceData.Load();

            EachStart.Begin();
            WriteHindi("Last start");
            Locale.ReferenceData.LoadAhead();
            // The worker finishes "Last start", but no locale takes the result before the next
            // start begins.
            held.RunAll();

            EachStart.Begin();
            WriteHindi("This start");
            Locale.ReferenceData.LoadAhead();
            // The held work of this start is never run, so the parse has to read the file
            // directly. "Last start" here would mean that a result had survived Begin.
            Assert.Equal("This start", Locale.Parse("hi")!.Language.Name);
        }
        finally
        {
            Workers.Scheduler = scheduler;
            held.RunAll();
            // The shared tables outlive this test; without the shipped file and a fresh load,
            // later tests would see only the one Hindi record.
            m_Content.Write(LANGUAGES, shipped);
            Locale.ReferenceData.Load();
        }
    }

    const string LANGUAGES = "Configs/Localization/ISO-639.json";

    /// <summary>
    /// Gives the table a single record whose name marks which version of the file was read.
    /// </summary>
    void WriteHindi(string name) =>
        m_Content.Write(
            "Configs/Localization/ISO-639.json",
            $$"""{"ISO-639": [{"Name": "{{name}}", "Alpha2": "HI", "Alpha3B": "HIN", "Alpha3T": "None"}]}"""
        );

    [Fact]
    public void Two_parses_of_one_text_are_two_objects_with_one_identifier()
    {
        var first = Locale.Parse("fr-CA")!;
        var second = Locale.Parse("fr-ca")!;
        // Parsing does not reuse objects, so a reference check cannot tell that two locales match;
        // their identifiers can.
        Assert.NotSame(first, second);
        Assert.Equal(first.ID, second.ID);
        Assert.Equal(first.ID, new Locale(first).ID);
    }

    /// <summary>
    /// At most two pieces are used: "zh_Hant_TW" loses its region and "pt_br_extra" its tail. LA is
    /// turned into the number 419, and blank text gives null.
    /// </summary>
    [Theory]
    [InlineData("en_us", "en-US")]
    [InlineData("ES_LA", "es-419")]
    [InlineData("zh_Hant_TW", "zh-Hant")]
    [InlineData("ZH", "zh")]
    [InlineData("fr", "fr")]
    [InlineData("pt_br_extra", "pt-BR")]
    [InlineData("  ", null)]
    public void Legacy_identifiers_become_locale_identifiers(string old, string? proper) =>
        Assert.Equal(proper, LegacyLocaleUtility.GetProperLanguageString(old));

    /// <summary>
    /// Capitals alone are not enough: "XX_YY" has the right form but is still refused.
    /// </summary>
    [Theory]
    [InlineData("EN_US", true)]
    [InlineData("FR", true)]
    [InlineData("en_US", false)]
    [InlineData("None", false)]
    [InlineData("XX_YY", false)]
    public void Legacy_codes_are_written_in_capitals(string code, bool legacy) =>
        Assert.Equal(legacy, LegacyLocaleUtility.IsLegacyLanguageCode(code));
}
