/*
 * Tests three helpers on JSON documents: comparing by value, deep cloning and writing to disk.
 * Documents are built from text through Parsed, and the written file is parsed again so that the
 * comparison itself can judge it.
 */
using Tolva.Configuration;
using Tolva.Configuration.Json;

namespace Tolva.Tests.Configuration;

public sealed class JSONFileExtensionsTests
{
    static JSONFile Parsed(string json)
    {
        var file = new JSONFile();
        file.ParseFromString(json);
        return file;
    }

    /// <summary>
    /// The ":hash" member is ignored at the top, in nested tables and inside lists. Member order
    /// does not matter but list order does, and values of different kinds differ: 1 from "1", {}
    /// from [], null from 0.
    /// </summary>
    [Theory]
    [InlineData("""{"a":1,":hash":"x"}""", """{"a":1,":hash":"y"}""", true)]
    [InlineData("""{"a":1,":hash":"x"}""", """{"a":1}""", true)]
    [InlineData("""{"t":{"b":2,":hash":"x"}}""", """{"t":{"b":2}}""", true)]
    [InlineData("""{"l":[{":hash":"x","c":3}]}""", """{"l":[{"c":3,":hash":"z"}]}""", true)]
    [InlineData("""{"l":[1,2]}""", """{"l":[2,1]}""", false)]
    [InlineData("""{"a":1}""", """{"a":"1"}""", false)]
    [InlineData("""{"a":{}}""", """{"a":[]}""", false)]
    [InlineData("""{"a":null}""", """{"a":0}""", false)]
    [InlineData("""{"a":null,"b":[null]}""", """{"b":[null],"a":null}""", true)]
    [InlineData("""{"a":1}""", """{"a":1,"b":2}""", false)]
    public void Documents_compare_by_value_leaving_the_hash_out_at_every_depth(string a, string b, bool equal)
    {
        Assert.Equal(equal, Parsed(a).IsEqualByValue(Parsed(b)));
        // Comparing the other way round as well catches a member that exists on one side alone, as
        // "b" does in the last row.
        Assert.Equal(equal, Parsed(b).IsEqualByValue(Parsed(a)));
    }

    /// <summary>
    /// Follows t, then l, then index 1, and returns the live table inside the document, so a write
    /// through it changes that document.
    /// </summary>
    static Dictionary<string, object?> Inner(JSONFile file) =>
        (Dictionary<string, object?>)((List<object?>)((Dictionary<string, object?>)file.Values["t"]!)["l"]!)[1]!;

    [Fact]
    public void A_clone_shares_nothing_with_the_original()
    {
        var original = Parsed("""{"t":{"l":[1,{"x":"y"}]},"n":2}""");
        original.FileKey = "Doc";

        var copy = original.Clone();
        // The change is made three levels down, where a shallow copy would still share the table
        // with the original.
        Inner(copy)["x"] = "changed";

        Assert.Equal("Doc", copy.FileKey);
        Assert.Equal("y", Inner(original)["x"]);
        Assert.False(copy.IsEqualByValue(original));
        // A null list clones to null, while a null document is an error. The casts choose between
        // the overloads.
        Assert.Null(JSONFileExtensions.Clone((List<object?>?)null));
        Assert.Throws<ArgumentNullException>(() => JSONFileExtensions.Clone((JSONFile)null!));
    }

    [Fact]
    public void A_document_is_written_pretty_printed_into_a_new_folder_and_an_empty_path_writes_nothing()
    {
        var folder = Directory.CreateTempSubdirectory();
        try
        {
            // Neither "a" nor "b" exists yet, so the write has to create both folders.
            var path = Path.Combine(folder.FullName, "a", "b", "Doc.debug.json");
            var document = Parsed("""{"z":1,"a":[true]}""");

            document.WriteFile(path);
            // An empty path is quietly skipped, unlike the null path below, which throws.
            document.WriteFile("");

            var text = File.ReadAllText(path);
            Assert.Contains('\n', text);
            // The members keep the order of the document; sorted output would put "a" first.
            Assert.True(
                text.IndexOf("\"z\"", StringComparison.Ordinal) < text.IndexOf("\"a\"", StringComparison.Ordinal)
            );
            Assert.True(Parsed(text).IsEqualByValue(document));
            Assert.Throws<ArgumentNullException>(() => document.WriteFile(null!));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
