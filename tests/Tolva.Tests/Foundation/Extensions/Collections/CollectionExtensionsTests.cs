/*
 * Tests the helpers for dictionaries and lists: lenient reads from an untyped dictionary, bulk
 * adding, shuffling, and conversion to typed lists and text. The reads here fall back to the
 * caller's default when a value does not convert, whereas the list conversion casts and throws.
 * Each test builds its own collections, so none depends on another.
 */
using System.Collections;
using Tolva.Foundation.Extensions.Collections;

namespace Tolva.Tests.Foundation.Extensions.Collections;

public class CollectionExtensionsTests
{
    /// <summary>
    /// The values have gaps so that a number taken as a position gives a different result from one
    /// taken as a value.
    /// </summary>
    enum eSize
    {
        Small = 1,
        Medium = 4,
        Large = 9,
    }

    [Fact]
    public void Untyped_reads_give_the_default_for_anything_that_does_not_convert()
    {
        IDictionary table = new Dictionary<string, object?>
        {
            ["text"] = "12",
            ["word"] = "twelve",
            ["none"] = null,
            ["number"] = 2.0,
            ["far"] = 7.0,
            ["list"] = new List<object?> { "a", "b" },
        };

        Assert.Equal(12, table.GetValue("text", -1));
        Assert.Equal(-1, table.GetValue("word", -1));
        Assert.Equal(-1, table.GetValue("none", -1));
        // A stored null is a valid string result and wins over the default; for an int, which
        // cannot be null, the default comes back.
        Assert.Null(table.GetValue<string?>("none", "dflt"));
        Assert.Equal("2", table.GetValue<string?>("number", null));
        // The number 2.0 selects position 2, which is Large, although Large has the value 9.
        // Position 7 does not exist, so "far" gives the default.
        Assert.Equal(eSize.Large, table.GetValue("number", eSize.Small));
        Assert.Equal(eSize.Small, table.GetValue("far", eSize.Small));
        Assert.Null(table.GetValue<ArrayList?>("list", null));
        Assert.Equal(["a", "b"], table.GetArray<string>("list", null)!);
        Assert.False(table.TryGetValue<int>("word", out _));
        Assert.True(table.TryGetValue<double>("text", out var twelve) && twelve == 12);
        Assert.True(table.ValueEquals("number", 2.0));
        Assert.False(table.ValueEquals("none", null));
    }

    [Fact]
    public void AddRange_without_overwriting_stops_at_the_first_key_it_already_holds()
    {
        var target = new Dictionary<string, int> { ["c"] = 0 };
        var pairs = new KeyValuePair<string, int>[] { new("a", 1), new("b", 2), new("c", 3), new("d", 4) };

        // The pairs before the clash stay in the dictionary and those after it are not reached: a
        // and b are added, c keeps 0, d is missing. Nothing is rolled back.
        var error = Assert.Throws<ArgumentException>(() => target.AddRange(pairs, overwriteExisting: false));

        Assert.Contains("Dictionary<TKey, TValue>: c", error.Message);
        Assert.Equal(
            new Dictionary<string, int>
            {
                ["a"] = 1,
                ["b"] = 2,
                ["c"] = 0,
            },
            target
        );
        target.AddRange(pairs, overwriteExisting: true);
        Assert.Equal(3, target["c"]);
    }

    [Fact]
    public void Shuffle_draws_from_the_end_and_leaves_a_single_element_alone()
    {
        // Repeats the expected algorithm with an equally seeded generator, so the number, order
        // and bounds of the draws are all fixed: Next(5), Next(4), Next(3), Next(2). Changing any
        // of them changes the result for a given seed.
        var list = new List<int> { 1, 2, 3, 4, 5 };
        var expected = new List<int>(list);
        var random = new Random(7);
        for (var n = expected.Count; n > 1; n--)
        {
            var k = random.Next(n);
            (expected[k], expected[n - 1]) = (expected[n - 1], expected[k]);
        }

        list.Shuffle(new Random(7));
        Assert.Equal(expected, list);

        var one = new List<int> { 9 };
        var untouched = new Random(3);
        one.Shuffle(untouched);
        // The generator still gives its first number, which shows that shuffling one element made
        // no draw.
        Assert.Equal(new Random(3).Next(), untouched.Next());
    }

    [Fact]
    public void Lists_convert_to_typed_lists_and_text()
    {
        var list = new List<object?> { "a", null, "c" };
        Assert.Equal(["a", null, "c"], list.ToList<string?>());
        // Elements are cast, not converted, so a double does not become a string.
        Assert.Throws<InvalidCastException>(() => new List<object?> { 1.0 }.ToList<string>());
        Assert.Equal("a,,c", list.ToCSV());
        Assert.Equal("1.5", new List<object?> { 1.5 }.ToCSV());

        var reversed = new List<int> { 0 };
        reversed.AddRangeReverse([1, 2, 3]);
        Assert.Equal([0, 3, 2, 1], reversed);
        Assert.True(((List<int>?)null).IsNullOrEmpty());
        // The value 1 is at index 3 of the four elements. The second range runs past the end and
        // answers false instead of throwing.
        Assert.True(reversed.ContainsWithin(1, 1, 3));
        Assert.False(reversed.ContainsWithin(1, 1, 4));
    }
}
