/*
 * Tests the JSON reader and writer: what lenient input is accepted, how failures are reported, how
 * each kind is written, and that generated values survive a round trip. A failed decode returns
 * null and leaves its position in a static record, which lastDecodeSuccessful, getLastErrorIndex
 * and getLastErrorSnippet read afterwards. Another decode in between would overwrite that record,
 * so the class sits in the process-state collection and the queries directly follow the decode
 * they concern.
 */
using CsCheck;
using Tolva.Configuration.Json;

namespace Tolva.Tests.Configuration.Json;

[Collection(ProcessStateCollection.NAME)]
public class TolvaJsonTests
{
    /// <summary>
    /// Commas may be missing, doubled or trailing, text after the first complete value is ignored,
    /// and the last of two equal keys wins. A minus sign counts even behind the digits, so 1- is
    /// -1. An unknown escape loses both the backslash and its letter, which turns \x41 into 41.
    /// </summary>
    [Theory]
    [InlineData("{\"a\":1 \"b\":2}", "{\"a\":1, \"b\":2}")]
    [InlineData("{,\"a\":1,,\"b\":2,}", "{\"a\":1, \"b\":2}")]
    [InlineData("[1 2,,3,]", "[1, 2, 3]")]
    [InlineData("[,]", "[]")]
    [InlineData("{\"a\":1}stray letters", "{\"a\":1}")]
    [InlineData("{\"a\":1, \"a\":2}", "{\"a\":2}")]
    [InlineData("[1-, 007, -.5, 1., 2.5e3]", "[-1, 7, -0.5, 1, 2500]")]
    [InlineData("[NaN, Infinity, -Infinity]", "[NaN, Infinity, -Infinity]")]
    [InlineData(
        "[\"\\x41\", \"\\u0041\", \"\\\"\\\\\\/\\b\\f\\n\\r\\t\"]",
        "[\"41\", \"A\", \"\\\"\\\\/\\b\\f\\n\\r\\t\"]"
    )]
    [InlineData("nullx", "null")]
    public void Lenient_text_decodes_as_the_writer_would_write_it(string json, string expected)
    {
        var value = TolvaJson.jsonDecode(json);

        Assert.True(TolvaJson.lastDecodeSuccessful());
        Assert.Equal(expected, TolvaJson.jsonEncode(value));
    }

    /// <summary>
    /// The leniency ends at missing colons, unclosed structures, broken escapes and numbers with
    /// two points. A byte order mark or a no-break space in front is not skipped as white space.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(" \n\t")]
    [InlineData("}")]
    [InlineData(":")]
    [InlineData(",")]
    [InlineData("\uFEFF{}")]
    [InlineData("\u00A0{}")]
    [InlineData("+1")]
    [InlineData(".5")]
    [InlineData("{")]
    [InlineData("{\"a\":")]
    [InlineData("{\"a\" 1}")]
    [InlineData("{\"a\":[1, 2}")]
    [InlineData("[1, 2")]
    [InlineData("\"open")]
    [InlineData("\"\\u004")]
    [InlineData("\"\\uzzzz\"")]
    [InlineData("[1.2.3]")]
    [InlineData("-")]
    public void A_value_that_fails_gives_null_and_points_the_error_at_the_start(string json)
    {
        // A successful decode first resets the shared record, so the failure seen below must come
        // from the text under test.
        TolvaJson.jsonDecode("{}");

        Assert.Null(TolvaJson.jsonDecode(json));
        Assert.False(TolvaJson.lastDecodeSuccessful());
        // The index is 0 even when the fault lies deeper, as in [1.2.3], because the whole value
        // is reported as failed.
        Assert.Equal(0, TolvaJson.getLastErrorIndex());
        Assert.False(json.isValidJson());
        Assert.Empty(json.hashtableFromJson());
    }

    [Fact]
    public void Nesting_past_the_limit_is_refused_both_ways_instead_of_overflowing_the_stack()
    {
        var deep = new string('[', 100_000) + new string(']', 100_000);
        Assert.Null(TolvaJson.jsonDecode(deep));
        Assert.Equal(0, TolvaJson.getLastErrorIndex());

        // Exactly MAX_DEPTH levels are still accepted, which pins the limit from its allowed side.
        var allowed = new string('[', TolvaJson.MAX_DEPTH) + new string(']', TolvaJson.MAX_DEPTH);
        Assert.NotNull(TolvaJson.jsonDecode(allowed));

        // A list that contains itself has no end, so the writer's depth limit is what stops it,
        // and the result is null.
        var loop = new List<object?>();
        loop.Add(loop);
        Assert.Null(TolvaJson.jsonEncode(loop));
    }

    /// <summary>
    /// Null text returns before the record is touched, so the index 0 is still the one left by the
    /// unclosed bracket.
    /// </summary>
    [Fact]
    public void A_null_text_leaves_the_error_record_as_it_was()
    {
        TolvaJson.jsonDecode("[");
        Assert.Null(TolvaJson.jsonDecode(null));
        Assert.Equal(0, TolvaJson.getLastErrorIndex());
    }

    [Fact]
    public void The_error_snippet_is_cut_from_the_decoded_text()
    {
        TolvaJson.jsonDecode("{\"a\":1}");
        Assert.Equal("", TolvaJson.getLastErrorSnippet());

        TolvaJson.jsonDecode("{\"key\": [1, 2, 3, 4, 5, 6, 7, 8]");
        // The snippet holds the first 16 characters of the text, starting from the error index 0.
        Assert.Equal("{\"key\": [1, 2, 3", TolvaJson.getLastErrorSnippet());
    }

    /// <summary>
    /// Fifteen digits are used when they read back to the same number. For 1/3 they do not, so
    /// seventeen are written. The exponent form begins at 1e15, while 1e14 is still written out in
    /// full.
    /// </summary>
    [Theory]
    [InlineData(0.1, "0.1")]
    [InlineData(1e21, "1E+21")]
    [InlineData(1e15, "1E+15")]
    [InlineData(1e14, "100000000000000")]
    [InlineData(1e-5, "1E-05")]
    [InlineData(1.0 / 3, "0.33333333333333331")]
    [InlineData(-12.0, "-12")]
    [InlineData(double.NaN, "NaN")]
    [InlineData(double.NegativeInfinity, "-Infinity")]
    public void Numbers_are_written_in_fifteen_digits_unless_they_need_seventeen(double number, string expected)
    {
        Assert.Equal(expected, TolvaJson.jsonEncode(number));
        Assert.Equal(number, TolvaJson.jsonDecode(expected));
    }

    enum eShade
    {
        Light = 3,
    }

    /// <summary>
    /// Characters outside printable ASCII are escaped, an emoji as its two surrogates. A decimal is
    /// written as quoted text, an enum as its number, and a float is widened to double first, which
    /// exposes the digits of 0.10000000149011612.
    /// </summary>
    [Fact]
    public void Every_supported_kind_has_its_own_form()
    {
        var value = new Dictionary<string, object?>
        {
            ["text"] = "\u00e9/\"",
            ["emoji"] = "\U0001F600",
            ["control"] = "\u0001\u007f",
            ["char"] = 'x',
            ["decimal"] = 1.5m,
            ["enum"] = eShade.Light,
            ["float"] = 0.1f,
            ["long"] = long.MaxValue,
            ["array"] = new[] { 1, 2 },
            ["texts"] = new Dictionary<string, string> { ["k"] = "v" },
            ["map"] = new SortedDictionary<string, int> { ["n"] = 1 },
            ["flags"] = new List<bool> { true, false },
        };

        Assert.Equal(
            "{\"text\":\"\\u00e9/\\\"\", \"emoji\":\"\\ud83d\\ude00\", \"control\":\"\\u0001\\u007f\", \"char\":\"x\", "
                + "\"decimal\":\"1.5\", \"enum\":3, \"float\":0.10000000149011612, \"long\":9223372036854775807, "
                + "\"array\":[1, 2], \"texts\":{\"k\":\"v\"}, \"map\":{\"n\":1}, \"flags\":[true, false]}",
            TolvaJson.jsonEncode(value)
        );
        Assert.Equal(
            "\U0001F600",
            ((Dictionary<string, object?>)TolvaJson.jsonDecode(TolvaJson.jsonEncode(value))!)["emoji"]
        );
    }

    [Fact]
    public void An_unsupported_kind_at_any_depth_gives_no_text()
    {
        var table = new Dictionary<string, object?>
        {
            ["a"] = new List<object?> { 1, new { Name = "x" } },
        };
        // One value that cannot be written voids the whole result, so the caller gets null and not
        // a partial document.
        Assert.Null(TolvaJson.jsonEncode(table));
        // Tables need text keys; a dictionary keyed by int is refused as well.
        Assert.Null(TolvaJson.jsonEncode(new Dictionary<int, int> { [1] = 1 }));
    }

    [Fact]
    public void Sorting_orders_tables_and_pairs_but_leaves_sets_alone()
    {
        var set = new HashSet<string> { "b", "a", "c" };
        var pairs = new List<KeyValuePair<string, object?>> { new("b", 1), new("a", 2) };
        var table = new Dictionary<string, object?> { ["b"] = set, ["a"] = pairs };

        var json = TolvaJson.jsonEncode(table, sortKeysAlphabetically: true);

        // A list of pairs is written as an object and sorted like one. The set keeps its own
        // order, which the expected text takes from the set itself because a HashSet promises
        // none.
        Assert.Equal($"{{\"a\":{{\"a\":2, \"b\":1}}, \"b\":[{string.Join(", ", set.Select(s => $"\"{s}\""))}]}}", json);
        // Sorting works on a copy, so the caller's list still starts with "b".
        Assert.Equal("a", pairs[0].Key);
    }

    [Fact]
    public void Pretty_printing_indents_structure_and_leaves_strings_as_they_are()
    {
        // The strings contain brackets, commas, colons and an escaped quote that must not cause
        // line breaks. The last one ends in an escaped backslash, so the quote after it really
        // closes the string.
        var compact = "{\"a b\":\"x, {y}: [z]\\\"\", \"list\":[1, {}], \"e\":\"\\\\\"}";

        Assert.Equal(
            "{\n    \"a b\": \"x, {y}: [z]\\\"\",\n    \"list\": [\n        1,\n        {\n            \n        }\n    ],\n"
                + "    \"e\": \"\\\\\"\n}",
            TolvaJson.jsonFormat(compact)
        );
        Assert.Equal(
            TolvaJson.jsonDecode(compact)!.GetType(),
            TolvaJson.jsonDecode(TolvaJson.jsonEncode(TolvaJson.jsonDecode(compact), humanReadable: true))!.GetType()
        );
    }

    [Fact]
    public void The_typed_shortcuts_reject_the_other_kinds()
    {
        // The shortcuts fail differently: a table read as a list gives null, while a list read as
        // a table gives an empty table.
        Assert.Null("{}".arrayListFromJson());
        Assert.Equal([1.0], "[1]".arrayListFromJson()!);
        Assert.Empty("[1]".hashtableFromJson());
        Assert.Equal("{\"k\":\"v\"}", new Dictionary<string, string> { ["k"] = "v" }.toJson());
    }

    /// <summary>
    /// Integers and characters are turned into doubles and strings here because those are the kinds
    /// the reader returns, and JsonEquals would see an int and a double as different.
    /// </summary>
    static readonly Gen<object?> m_Scalars = Gen.OneOf(
        Gen.Double.Select(d => (object?)d),
        Gen.Int.Select(i => (object?)(double)i),
        Gen.String.Select(s => (object?)s),
        Gen.Char.Select(c => (object?)c.ToString()),
        Gen.Bool.Select(b => (object?)b),
        Gen.Const((object?)null)
    );

    /// <summary>
    /// From depth 4 on only scalars are drawn, which ends the recursion well inside the range the
    /// writer accepts.
    /// </summary>
    static readonly Gen<object?> m_Values = Gen.Recursive<object?>(
        (depth, values) =>
            depth >= 4
                ? m_Scalars
                : Gen.OneOf(
                    m_Scalars,
                    values.List[0, 4].Select(list => (object?)list),
                    Gen.Dictionary(Gen.String, values)[0, 4]
                        .Select(table => (object?)new Dictionary<string, object?>(table))
                )
    );

    [Fact]
    public void Generated_values_read_back_as_written()
    {
        m_Values.Sample(
            value =>
            {
                var json = TolvaJson.jsonEncode(value);
                Assert.NotNull(json);
                Assert.True(JsonEquals(value, TolvaJson.jsonDecode(json)), json);
                Assert.True(TolvaJson.lastDecodeSuccessful());
                // The pretty-printed form must read back to the same value, so formatting cannot
                // have altered a string.
                Assert.True(JsonEquals(value, TolvaJson.jsonDecode(TolvaJson.jsonFormat(json))), json);
            },
            seed: "0N0XIzNsQ0O2",
            iter: 2000,
            threads: 1
        );
    }

    [Fact]
    public void No_text_makes_the_reader_throw()
    {
        // Random strings seldom look like JSON, so half of the generators draw from its own
        // characters to get deeper into the parser. An exception fails the sample; the decoded
        // value is not examined.
        var alphabet = Gen.Char["{}[]:,\"\\u0123456789abcdefnulltrsNaIy-+.eE \n"];
        Gen.OneOf(Gen.String, alphabet.Array[0, 40].Select(chars => new string(chars)))
            .Sample(text => TolvaJson.jsonDecode(text), seed: "0N0XIzNsQ0O2", iter: 5000, threads: 1);
    }

    /// <summary>
    /// Equal counts plus a lookup of each key make table order irrelevant, while lists are compared
    /// position by position. Anything else, mixed kinds included, goes to Equals, which also treats
    /// NaN as equal to NaN.
    /// </summary>
    static bool JsonEquals(object? a, object? b) =>
        (a, b) switch
        {
            (Dictionary<string, object?> x, Dictionary<string, object?> y) => x.Count == y.Count
                && x.All(pair => y.TryGetValue(pair.Key, out var other) && JsonEquals(pair.Value, other)),
            (List<object?> x, List<object?> y) => x.Count == y.Count
                && x.Zip(y).All(pair => JsonEquals(pair.First, pair.Second)),
            _ => Equals(a, b),
        };
}
