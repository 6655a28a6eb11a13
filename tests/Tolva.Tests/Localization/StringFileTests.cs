/*
 * Checks the two readers of string files: XmlContentProvider with its own folder names, and
 * JsonContentProvider with folders named by locale ID. Given a file name they read that file
 * alone, given null they merge the folder, and a file they cannot read raises
 * LocalizedStringsException with its path.
 */
using Tolva.Localization.IO;
using Tolva.Localization.Locales;

namespace Tolva.Tests.Localization;

[Collection(ProcessStateCollection.NAME)]
public sealed class StringFileTests : IDisposable
{
    readonly ContentFolder m_Content = new();

    public void Dispose() => m_Content.Dispose();

    [Fact]
    public void Xml_entries_at_any_depth_read_with_escaped_line_breaks_and_the_later_key_winning()
    {
        // Of the six entries three keys remain: the second HELLO replaces the first, and the
        // entries with an empty key or no value element are dropped, while an empty value is kept
        // as empty text. In this raw string \n is a backslash and an n, which the reader turns
        // into a line break.
        var entries = new XmlContentProvider().Read(
            """
            <Strings>
              <LocalizedString><Key>HELLO</Key><Value>Hi\nthere</Value></LocalizedString>
              <Group>
                <LocalizedString><Key>TWO</Key><Value>one
            two</Value></LocalizedString>
                <LocalizedString><Key>HELLO</Key><Value>Hello\nagain</Value></LocalizedString>
              </Group>
              <LocalizedString><Key></Key><Value>lost</Value></LocalizedString>
              <LocalizedString><Key>NO_VALUE</Key></LocalizedString>
              <LocalizedString><Key>EMPTY</Key><Value /></LocalizedString>
            </Strings>
            """
        );

        Assert.Equal("Hello\nagain", entries["HELLO"]);
        Assert.Equal("one\ntwo", entries["TWO"]);
        Assert.Equal("", entries["EMPTY"]);
        Assert.Equal(3, entries.Count);
    }

    /// <summary>
    /// Usually the ID in upper case with underscores, but es-419 becomes ES_LA, and zh-Hans-TW
    /// shrinks to ZH while zh-Hant-TW keeps script and region.
    /// </summary>
    [Theory]
    [InlineData("en", "EN")]
    [InlineData("fr-CA", "FR_CA")]
    [InlineData("es-419", "ES_LA")]
    [InlineData("es-MX", "ES_MX")]
    [InlineData("zh-Hans-TW", "ZH")]
    [InlineData("zh", "ZH")]
    [InlineData("zh-Hant-TW", "ZH_HANT_TW")]
    public void Xml_folders_carry_legacy_names(string id, string folder) =>
        Assert.Equal(folder, XmlContentProvider.GetTolvaLocaleID(Locale.Parse(id)!));

    [Fact]
    public void A_folder_merges_all_its_files_and_a_named_file_reads_alone()
    {
        m_Content.Write(
            "XML/LocalizedStrings/ZH/menu.xml",
            "<S>" + Entry("A", "xml menu") + Entry("B", "xml b") + "</S>"
        );
        m_Content.Write("XML/LocalizedStrings/ZH/strings.xml", Entry("A", "xml strings"));
        m_Content.Write("Configs/Localization/zh-Hans-TW/strings.json", """{"A": "json", "N": 3, "Z": null}""");
        var locale = Locale.Parse("zh-Hans-TW")!;

        var xml = new XmlContentProvider();
        Assert.Equal("xml b", xml.GetStrings(locale, null)["B"]);
        // B exists only in menu.xml, so its absence shows that the named file was read alone.
        Assert.Equal(["A"], xml.GetStrings(locale, "strings").Keys);

        var json = new JsonContentProvider().GetStrings(locale, "strings");
        Assert.Equal("json", json["A"]);
        // A JSON number is read as its text, and a null stays in the result as a key without text.
        Assert.Equal("3", json["N"]);
        Assert.Null(json["Z"]);
        // There is no folder for fr, which gives an empty result and not an exception.
        Assert.Empty(new JsonContentProvider().GetStrings(Locale.Parse("fr")!, null));
    }

    /// <summary>
    /// The cases are XML cut off before its closing tags, a value that is an object and a root that
    /// is an array. The last two are valid JSON but not a table of texts.
    /// </summary>
    [Theory]
    [InlineData("XML/LocalizedStrings/FR/strings.xml", "<Strings><LocalizedString>")]
    [InlineData("Configs/Localization/fr/strings.json", """{"A": {"nested": "no"}}""")]
    [InlineData("Configs/Localization/fr/strings.json", """["A"]""")]
    public void A_malformed_file_is_refused_with_its_path(string path, string text)
    {
        m_Content.Write(path, text);
        IContentProvider provider = path.EndsWith(".xml", StringComparison.Ordinal)
            ? new XmlContentProvider()
            : new JsonContentProvider();

        var error = Assert.Throws<LocalizedStringsException>(() => provider.GetStrings(Locale.Parse("fr")!, null));

        // The exception carries the content path without its extension.
        Assert.Equal(path[..path.LastIndexOf('.')], error.Path);
    }

    static string Entry(string key, string value) =>
        $"<LocalizedString><Key>{key}</Key><Value>{value}</Value></LocalizedString>";
}
