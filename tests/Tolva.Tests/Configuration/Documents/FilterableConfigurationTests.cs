/*
 * Tests how a filterable configuration goes from JSON text to fields: filters write their
 * overrides into the document, Sample reads its fields from it, and updates and version changes
 * are reported. Apply loads one text into a fresh Sample, while tests about successive documents
 * keep one instance and load into it repeatedly. Further tests cover refused documents, the
 * platform's packaged variant and randomly damaged texts. Sample is public and nested here, and
 * other test classes use it as their plain configuration.
 */
using CsCheck;
using Tolva.Configuration;
using Tolva.Configuration.Documents;
using Tolva.Tests.Persistence.Manager;

namespace Tolva.Tests.Configuration.Documents;

public sealed class FilterableConfigurationTests
{
    /// <summary>Reads two plain values, counting how often its fields were read.</summary>
    public sealed class Sample : FilterableConfiguration
    {
        public string m_Color = "red";
        public int m_Size = 1;
        public int m_Reads;
        public List<string> m_Versions = [];

        public override string Key => "Sample";

        /// <summary>
        /// A missing Color gives the default, but a JSON null comes back as null, which the ??
        /// turns into "red". A Size of the wrong kind makes GetIntValue throw, after m_Color has
        /// been written.
        /// </summary>
        public override void LoadFromJsonFile(JSONFile configuration)
        {
            m_Reads++;
            m_Color = configuration.GetStringValue("Color", "red") ?? "red";
            m_Size = configuration.GetIntValue("Size", 1);
        }

        protected override void OnVersionChanged(Version previous, Version current) =>
            m_Versions.Add($"{previous}>{current}");
    }

    /// <summary>
    /// A new instance has no earlier document, so nothing is skipped as unchanged.
    /// </summary>
    static Sample Apply(string json)
    {
        var sample = DataAsset.Create<Sample>();
        sample.LoadFromJsonString(json);
        return sample;
    }

    /// <summary>
    /// An entry without times applies at once. Entries of one kind are judged one by one: in the
    /// third row the first ended in 2000 and is skipped, while the second still sets Size to 4. The
    /// years 2000 and 2999 keep the outcome apart from the day of the run. A kind with empty
    /// content does not disturb another of equal priority.
    /// </summary>
    [Theory]
    [InlineData("""{"Color":"blue"}""", "blue", 1)]
    [InlineData(
        """{"Color":"blue","Filters":{"DateTimeFilter":{"Priority":0,"Content":[{"Overrides":{"Color":"green","Size":3}}]}}}""",
        "green",
        3
    )]
    [InlineData(
        """{"Filters":{"DateTimeFilter":{"Content":[{"EndTime":"01/01/2000 00:00:00","Overrides":{"Color":"old"}},{"StartTime":"01/01/2000 00:00:00","Overrides":{"Size":4}}]}}}""",
        "red",
        4
    )]
    [InlineData(
        """{"Filters":{"DateTimeFilter":{"Content":[{"StartTime":"01/01/2999 00:00:00","Overrides":{"Color":"future"}}]}}}""",
        "red",
        1
    )]
    [InlineData(
        """{"Filters":{"DateTimeFilter":{"Priority":5,"Content":[{"Overrides":{"Color":"five"}}]},"SaveManagerFilter":{"Priority":5,"Content":[]}}}""",
        "five",
        1
    )]
    public void Filters_write_their_overrides_before_the_fields_are_read(string json, string color, int size)
    {
        var sample = Apply(json);
        Assert.Equal(color, sample.m_Color);
        Assert.Equal(size, sample.m_Size);
    }

    /// <summary>
    /// The old format is a bare list where an object with Content is expected; it is applied with a
    /// warning. The unknown kind is logged as an error, and its priority of 9 gives it no say over
    /// the colour.
    /// </summary>
    [Fact]
    public void Of_two_kinds_on_one_key_the_higher_priority_wins_and_unknown_or_old_kinds_are_logged()
    {
        using var log = new LogCapture();
        var sample = Apply(
            """
            {"Filters":{
                "DateTimeFilter":[{"Overrides":{"Color":"old-format"}}],
                "NoSuchFilter":{"Priority":9,"Content":[{"Overrides":{"Color":"nobody"}}]}
            }}
            """
        );
        Assert.Equal("old-format", sample.m_Color);
        Assert.True(log.Has(eLogLevel.Warning, "Old format of filter detected for JSON: Sample."));
        Assert.True(log.Has(eLogLevel.Error, "The Filter Type 'NoSuchFilter' could not be found."));
    }

    [Fact]
    public void An_equal_document_raises_nothing_and_a_new_version_is_reported()
    {
        var sample = DataAsset.Create<Sample>();
        var updates = 0;
        sample.Updated += _ => updates++;

        sample.LoadFromJsonString("""{"Metadata":{"Version":"1.0.0"},"Color":"blue"}""");
        // This text differs from the one before in member order and hash alone, so it counts as
        // equal and raises no update.
        sample.LoadFromJsonString("""{"Color":"blue",":hash":"abc","Metadata":{"Version":"1.0.0"}}""");
        Assert.Equal(1, updates);

        sample.LoadFromJsonString("""{"Metadata":{"Version":"1.1.0"},"Color":"pink"}""");
        Assert.Equal(2, updates);
        // The first document's version is not reported, as there was none before it to change
        // from.
        Assert.Equal(["1.0.0>1.1.0"], sample.m_Versions);
        Assert.Equal("pink", sample.m_Color);
    }

    [Fact]
    public void A_document_with_a_value_of_the_wrong_kind_is_refused_and_the_next_good_one_applies()
    {
        using var log = new LogCapture();
        var sample = Apply("""{"Color":"blue"}""");
        // Reading Size throws inside LoadFromJsonFile; the loader logs that and keeps the previous
        // document. The check below looks at that document, because m_Color was overwritten before
        // the throw.
        sample.LoadFromJsonString("""{"Size":"huge"}""");
        Assert.True(log.Has(eLogLevel.Error, "The document \"Sample\" was refused"));
        Assert.Equal("blue", sample.Configuration!.GetStringValue("Color", null));

        sample.LoadFromJsonString("""{"Size":7}""");
        Assert.Equal(7, sample.m_Size);
    }

    [Fact]
    public void The_platforms_packaged_document_wins_over_the_plain_one() =>
        FreshRun.Invoke(typeof(FilterableConfigurationTests), nameof(LoadPackaged));

    /// <summary>
    /// The same sample loads twice, with the platform's variant registered in between, so the
    /// second Load has to look the path up again and not reuse the first.
    /// </summary>
    static void LoadPackaged()
    {
        using var host = new HeadlessHost();
        Resources.Register("Configs/Sample", () => new TextAsset("Sample", """{"Color":"plain"}"""));
        var sample = DataAsset.Create<Sample>();
        sample.Load();
        Assert.Equal("plain", sample.m_Color);

        Resources.Register("Configs/Sample_GooglePlay", () => new TextAsset("Sample", """{"Color":"store"}"""));
        sample.Load();
        Assert.Equal("store", sample.m_Color);
    }

    [Fact]
    public void Mutated_packaged_documents_are_applied_or_refused_without_an_escaping_error()
    {
        var folder = SaveWorld.ContentFolder();
        var texts = Directory.GetFiles(Path.Combine(folder, "Configs"), "*.json").Select(File.ReadAllText).ToArray();
        // Without this check an empty folder would give the index generator below the range 0 to
        // -1.
        Assert.NotEmpty(texts);
        // Nothing is asserted about the outcome; an exception that escapes the load fails the
        // sample. The fixed seed and single thread repeat the same cases in each run.
        Gen.Select(Gen.Int[0, texts.Length - 1], Gen.Int[0, 400], Gen.Char)
            .Sample(
                (which, position, character) =>
                {
                    var text = texts[which];
                    // The remainder allows one place past the end. In a text of 10 characters,
                    // position 400 gives 400 % 11 = 4 and replaces that character, while position
                    // 10 appends one.
                    var at = position % (text.Length + 1);
                    var mutated = text[..at] + character + text[Math.Min(text.Length, at + 1)..];
                    var sample = DataAsset.Create<Sample>();
                    sample.LoadFromJsonString(mutated);
                },
                seed: "0N0XIzNsQ0O2",
                iter: 2000,
                threads: 1
            );
    }
}
