/*
 * Tests the JSON document class from finding its source to reading, writing and changing values.
 * Initialize takes a path, derives the key from it and loads a packaged text asset or a file,
 * while Parsed skips that step and starts from text. Scenarios that register resources, content or
 * native classes run through FreshRun, which is given the name of a private static method, so
 * renaming one goes through nameof. Tests that touch the disk use a temporary folder and delete it
 * in a finally block.
 */
using System.Text;
using Engine.Hosting;
using Tolva.Configuration;
using Tolva.Configuration.Json;

namespace Tolva.Tests.Configuration;

[Collection(ProcessStateCollection.NAME)]
public class JSONFileTests
{
    static JSONFile Parsed(string json)
    {
        var file = new JSONFile();
        file.ParseFromString(json);
        return file;
    }

    /// <summary>
    /// The folder and extension are dropped, and the name is cut at its first underscore, which
    /// removes platform and version suffixes. A key can therefore hold no underscore itself:
    /// Two_Words becomes Two.
    /// </summary>
    [Theory]
    [InlineData("Configs/Foo_GooglePlay_42", "Foo")]
    [InlineData("cache/ES/XX/Bar.json", "Bar")]
    [InlineData("cache/Two_Words.json", "Two")]
    public void The_key_is_the_file_name_up_to_its_first_underscore(string path, string key)
    {
        var file = new JSONFile();
        file.Initialize(path);
        Assert.Equal(key, file.FileKey);
        Assert.Equal(path, file.DataFilePath);
    }

    [Fact]
    public void A_packaged_path_reads_the_text_asset_and_the_platforms_variant_wins() =>
        FreshRun.Invoke(typeof(JSONFileTests), nameof(ReadPackaged));

    static void ReadPackaged()
    {
        using var host = new HeadlessHost();
        Resources.Register("Configs/Foo", () => new TextAsset("Foo", """{"n":1}"""));
        // With the plain asset alone registered, asking for the platform's variant falls back to
        // it. The variant is registered afterwards, so the same call can be seen to change its
        // answer.
        Assert.Equal("Configs/Foo", JSONFile.DefaultPathWithKey("Foo", appendPlatform: true));
        Resources.Register("Configs/Foo_GooglePlay", () => new TextAsset("Foo", """{"n":2}"""));
        Assert.Equal("Configs/Foo_GooglePlay", JSONFile.DefaultPathWithKey("Foo", appendPlatform: true));
        Assert.Equal("Configs/Foo", JSONFile.DefaultPathWithKey("Foo", appendPlatform: false));
        Assert.Null(JSONFile.DefaultPathWithKey("Bar", appendPlatform: true));

        var file = new JSONFile();
        file.Initialize(JSONFile.DefaultPathWithKey("Foo", appendPlatform: true));
        // The key is still Foo although the path ends in the platform's name, and the value 2
        // proves that the variant was read.
        Assert.Equal(("Foo", 2), (file.FileKey, file.GetIntValue("n", 0)));

        using var log = new LogCapture(eLogLevel.Info);
        var missing = new JSONFile();
        missing.Initialize("Configs/Bar");
        // The whole message list is compared, so a missing asset must log exactly one line and
        // leave the document without keys.
        Assert.Equal(["Could Load json Data File From Resources: Configs/Bar"], log.Messages);
        Assert.Empty(missing.GetAllKeys());
    }

    [Fact]
    public void A_file_of_another_kind_under_a_documents_name_is_not_taken_for_the_document() =>
        FreshRun.Invoke(typeof(JSONFileTests), nameof(PassOverOtherKinds));

    static void PassOverOtherKinds()
    {
        using var host = new HeadlessHost();
        using var content = new Tolva.Tests.Localization.ContentFolder();
        // A movie is made from any bytes, its fault kept for the player to meet, so a lookup by every loader finds one.
        content.Write("Configs/Foo.json", """{"n":1}""");
        content.Write("Configs/Foo_GooglePlay.mp4", "no document");
        content.Write("Configs/Bar.mp4", "no document");

        // The movie carries the platform variant's name, yet the lookup passes over it and settles
        // on the plain document. Bar has a movie and no document, so it gives null.
        Assert.Equal("Configs/Foo", JSONFile.DefaultPathWithKey("Foo", appendPlatform: true));
        Assert.Null(JSONFile.DefaultPathWithKey("Bar", appendPlatform: true));
        var document = Tolva.Configuration.Documents.PackagedDocuments.Load("Foo");
        Assert.Equal(("Foo", 1), (document!.FileKey, document.GetIntValue("n", 0)));
    }

    [Fact]
    public void On_a_studio_device_each_applied_document_leaves_a_readable_copy_beside_the_cache() =>
        FreshRun.Invoke(typeof(JSONFileTests), nameof(WriteDebugCopies));

    /// <summary>
    /// Plays the native device class under a chosen name. Whether a debug copy is written depends
    /// on that name, while the other answers stay the same.
    /// </summary>
    sealed class Studio(string name)
    {
        public string GetDeviceName() => name;

        public string GetApplicationVersionCode() => "7";

        public bool HasInternalFile(string folder, string file) => false;
    }

    static void WriteDebugCopies()
    {
        var folder = Directory.CreateTempSubdirectory();
        try
        {
            // The data folder is redirected before the host starts and before the debug path is
            // asked for, so the copies land in the temporary folder.
            Engine.Storage.DataFolder.Override(folder.FullName);
            using var host = new HeadlessHost();
            var debugPath = Tolva.Configuration.DataServer.DataServerClient.GetDebugFilePath("Sample");
            // The two XX folders stand for a country and a region that have not been set.
            Assert.EndsWith(Path.Combine("Sample", "XX", "XX", "Sample.debug.json"), debugPath);

            Engine.Native.NativeBridge.Register(Tolva.Foundation.Native.Utilities.Utils.CLASS_NAME, new Studio("Home"));
            var sample = DataAsset.Create<Documents.FilterableConfigurationTests.Sample>();
            sample.LoadFromJsonString("""{"Color":"blue"}""");
            // On a device named "Home" the document is applied without leaving a copy.
            Assert.False(File.Exists(debugPath));

            Engine.Native.NativeBridge.Register(
                Tolva.Foundation.Native.Utilities.Utils.CLASS_NAME,
                new Studio("Tolva QA tablet")
            );
            // The colour has to differ from the first document. A change of hash alone would count
            // as an equal document, which is not applied again.
            sample.LoadFromJsonString("""{"Color":"pink",":hash":"h"}""");
            var copy = File.ReadAllText(debugPath);
            Assert.Contains('\n', copy);
            Assert.Equal("pink", Parsed(copy).GetStringValue("Color", null));
        }
        finally
        {
            // The redirect is lifted before the folder it points to is deleted.
            Engine.Storage.DataFolder.Override(null);
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_file_is_read_with_or_without_a_byte_order_mark_and_a_missing_one_leaves_no_values()
    {
        var folder = Directory.CreateTempSubdirectory();
        try
        {
            var path = Path.Combine(folder.FullName, "Doc.json");
            // The file starts with a byte order mark, which the JSON reader itself refuses, so the
            // file loading has to strip it first.
            using (var stream = new FileStream(path, FileMode.CreateNew))
                stream.Write(Encoding.UTF8.GetPreamble().Concat(Encoding.UTF8.GetBytes("{\"n\":2.9}")).ToArray());

            var file = new JSONFile();
            file.Initialize(path);
            // The fraction is cut off and not rounded, so 2.9 reads as 2.
            Assert.Equal(2, file.GetIntValue("n", 0));

            var missing = new JSONFile();
            using (var log = new LogCapture(eLogLevel.Info))
            {
                missing.Initialize(Path.Combine(folder.FullName, "None.json"));
                Assert.Equal(
                    ["Could not Load json Data File: " + Path.Combine(folder.FullName, "None.json")],
                    log.Messages
                );
            }
            // A document that never received values writes as empty text, not as "{}", which is
            // what a parsed empty object gives.
            Assert.Equal("", missing.ToJson(false));
            Assert.Empty(missing.GetAllKeys());
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Decimal and hexadecimal references are decoded, while one without digits or without a
    /// semicolon stays as it is. Codes wrap at 16 bits: 65601 - 65536 is 65, an A. Because decoding
    /// comes before parsing, &amp;#34; turns into a real quote and closes the string in the last
    /// row.
    /// </summary>
    [Theory]
    [InlineData("{\"s\":\"x&#65;y\"}", "xAy")]
    [InlineData("{\"s\":\"x&#x41;y\"}", "xAy")]
    [InlineData("{\"s\":\"Q&#A\"}", "Q&#A")]
    [InlineData("{\"s\":\"&#65 no end\"}", "&#65 no end")]
    [InlineData("{\"s\":\"&#65601;\"}", "A")]
    [InlineData("{\"s\":\"a&#34;}", "a")]
    public void Character_references_are_decoded_before_parsing(string json, string expected) =>
        Assert.Equal(expected, Parsed(json).GetStringValue("s", null));

    [Fact]
    public void Typed_reads_are_strict_about_kinds()
    {
        var file = Parsed("{\"int\":-2.9, \"half\":3.5, \"text\":\"7\", \"none\":null, \"flag\":true, \"f\":0.1}");

        // Fractions are cut towards zero, so -2.9 gives -2 and not -3.
        Assert.Equal(-2, file.GetIntValue("int", 0));
        Assert.Equal(3, file.GetIntValue("half", 0));
        Assert.Equal(0.1f, file.GetFloatValue("f", 0));
        Assert.True(file.GetBoolValue("flag", false));
        // A member that is present but null returns null; the default is for a missing member
        // alone.
        Assert.Null(file.GetStringValue("none", "dflt"));
        Assert.Equal("dflt", file.GetStringValue("missing", "dflt"));
        // Nothing is converted between kinds: the text "7" is no number, null is no number and
        // true is no text.
        Assert.Throws<InvalidCastException>(() => file.GetIntValue("text", 0));
        Assert.Throws<InvalidCastException>(() => file.GetDoubleValue("none", 0));
        Assert.Throws<InvalidCastException>(() => file.GetStringValue("flag", null));
        Assert.Equal(5, new JSONFile().GetIntValue("int", 5));
    }

    [Fact]
    public void The_document_writes_back_and_reports_its_hash()
    {
        Assert.Equal("", new JSONFile().ToJson(false));
        Assert.Equal("{}", Parsed("{}").ToJson(false));
        // A list at the top level is not a document, so it leaves an empty table.
        Assert.Equal("{}", Parsed("[1]").ToJson(false));
        Assert.Equal("", Parsed("{\"a\":1}").GetHash());
        var hashed = Parsed("{\"b\":1, \":hash\":\"abc\"}");
        Assert.Equal("abc", hashed.GetHash());
        // The argument true sorts the keys, and ":" sorts before the letters, so the hash comes
        // first although it was written last.
        Assert.Equal("{\":hash\":\"abc\", \"b\":1}", hashed.ToJson(true));
    }

    [Fact]
    public void Nested_values_take_the_kind_of_the_value_they_replace()
    {
        var table = (
            "{\"a\":{\"b\":[1, 2], \"flag\":false, \"name\":\"x\", \"tags\":[\"p\"], \"inner\":{}},"
            + " \"rows\":[{\"n\":1}, 5, {\"n\":2}]}"
        ).hashtableFromJson();

        // The text "7" becomes a number because the old value at index 1 was one. In the same way
        // "true" becomes a boolean, and the number 12 becomes text.
        JSONFile.SetNestedValue("a.b[1]", table, "7");
        JSONFile.SetNestedValue("a.flag", table, "true");
        JSONFile.SetNestedValue("a.name", table, 12);
        // Text written over a list is split at the commas, and the empty piece between two commas
        // is kept, giving three entries.
        JSONFile.SetNestedValue("a.tags", table, "q,,r");
        // A list without an index passes the write on to each table in it, so both rows get 9 and
        // the bare 5 is stepped over.
        JSONFile.SetNestedValue("rows.n", table, "9");
        // A missing key and an index past the end change nothing; the path is not created.
        JSONFile.SetNestedValue("a.missing", table, "1");
        JSONFile.SetNestedValue("a.b[5]", table, "1");

        const string AFTER =
            "{\"a\":{\"b\":[1, 7], \"flag\":true, \"name\":\"12\", \"tags\":[\"q\", \"\", \"r\"], \"inner\":{}}, "
            + "\"rows\":[{\"n\":9}, 5, {\"n\":9}]}";
        Assert.Equal(AFTER, TolvaJson.jsonEncode(table));

        using (var warnings = new LogCapture(eLogLevel.Warning))
        {
            JSONFile.SetNestedValue("a.flag", table, "maybe");
            JSONFile.SetNestedValue("a.inner", table, "x");
            // The first two writes warn, but text of the form "ArrayList[3]" is dropped without a
            // message, so three calls leave two warnings and the table as it was.
            JSONFile.SetNestedValue("a.tags", table, "ArrayList[3]");

            Assert.Equal(2, warnings.Messages.Count);
            Assert.Contains("Unable to convert \"maybe\" to \"Boolean\".", warnings.Messages[0]);
            Assert.Contains("is unsupported. Supported types: ArrayList, String, ValueType.", warnings.Messages[1]);
        }
        Assert.Equal(AFTER, TolvaJson.jsonEncode(table));
    }
}
