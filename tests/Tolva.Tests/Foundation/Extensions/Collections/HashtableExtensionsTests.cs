/*
 * Fixes the strict rules for reading typed values from a string-keyed table of objects. Most tests
 * wrap one stored value under the key "k" and read it as a chosen type. A missing or null key
 * gives the default, but a stored value that does not fit generally raises an
 * InvalidCastException. What null, empty text and numbers mean depends on the type asked for, so
 * each kind has its own cases.
 */
using System.Globalization;
using TolvaStudios.Extensions;

namespace Tolva.Tests.Foundation.Extensions.Collections;

public class HashtableExtensionsTests
{
    public enum eSpaced
    {
        Zero = 0,
        Five = 5,
        Ten = 10,
    }

    static Dictionary<string, object?> Table(object? value) => new() { ["k"] = value };

    /// <summary>
    /// Halves go to the even neighbour: 2.5 gives 2 but 3.5 gives 4. Empty text counts as no value
    /// and gives the default -1. The property is public and static because xUnit requires that of
    /// MemberData.
    /// </summary>
    public static TheoryData<object?, int> Integers =>
        new()
        {
            { "7", 7 },
            { " 7 ", 7 },
            { "-7", -7 },
            { 2.5, 2 },
            { 3.5, 4 },
            { -0.5, 0 },
            { true, 1 },
            { "", -1 },
        };

    [Theory]
    [MemberData(nameof(Integers))]
    public void Integers_round_halves_to_even_and_read_plain_texts(object? stored, int expected) =>
        Assert.Equal(expected, Table(stored).GetValue("k", -1));

    /// <summary>
    /// "7.0" fails although the number 7.0 would be whole, since texts must be plain integers. 3e10
    /// is beyond the int maximum of 2,147,483,647, and a stored null raises too.
    /// </summary>
    public static TheoryData<object?> NotIntegers =>
        new() { (object?)null, "7.0", "seven", 3e10, new List<object?>(), new Dictionary<string, object?>() };

    [Theory]
    [MemberData(nameof(NotIntegers))]
    public void A_value_that_is_no_integer_raises_instead_of_giving_the_default(object? stored) =>
        Assert.Throws<InvalidCastException>(() => Table(stored).GetValue("k", -1));

    [Fact]
    public void Texts_booleans_and_floats_follow_their_own_rules()
    {
        // For strings, null gives the default but empty text is a value of its own. A number is
        // not turned into text.
        Assert.Equal("dflt", Table(null).GetValue("k", "dflt"));
        Assert.Equal("", Table("").GetValue("k", "dflt"));
        Assert.Throws<InvalidCastException>(() => Table(12.0).GetValue("k", "dflt"));
        Assert.True(Table(" TRUE ").GetValue("k", false));
        // Any rounding before the test for zero would turn 0.5 into false.
        Assert.True(Table(0.5).GetValue("k", false));
        Assert.False(Table("").GetValue("k", false));
        Assert.Throws<InvalidCastException>(() => Table("yes").GetValue("k", false));
        Assert.Equal(1234.5f, Table("1,234.5").GetValue("k", 0f));
        Assert.Equal(0.1f, Table(0.1).GetValue("k", 0f));
        Assert.Equal(-1, Table(1).GetValue(null, -1));
        Assert.Equal(-1, Table(1).GetValue("missing", -1));
    }

    [Fact]
    public void The_provider_decides_how_texts_read()
    {
        var comma = CultureInfo.GetCultureInfo("fr-FR");
        Assert.Equal(1.5, Table("1,5").GetValue("k", comma, 0.0));
        // In German the point separates groups of digits, so "1.5" reads as 15.
        Assert.Equal(15, Table("1.5").GetValue("k", CultureInfo.GetCultureInfo("de-DE"), 0.0));
    }

    [Fact]
    public void Enumerations_read_names_exactly_and_numbers_as_positions()
    {
        Assert.Equal(eSpaced.Ten, Table("Ten").GetValue("k", eSpaced.Zero));
        // Digits in a text are matched against the enumeration's values, while a stored number is
        // a position: "5" and 1.0 both give Five. Position 3 is past the last and raises.
        Assert.Equal(eSpaced.Five, Table("5").GetValue("k", eSpaced.Zero));
        // Names are case-sensitive, and an unknown name gives the default instead of raising.
        Assert.Equal(eSpaced.Zero, Table("ten").GetValue("k", eSpaced.Zero));
        Assert.Equal(eSpaced.Five, Table(1.0).GetValue("k", eSpaced.Zero));
        Assert.Equal(eSpaced.Ten, Table(2.0).GetValue("k", eSpaced.Zero));
        Assert.Throws<InvalidCastException>(() => Table(3.0).GetValue("k", eSpaced.Zero));
        Assert.Throws<InvalidCastException>(() => Table(null).GetValue("k", eSpaced.Zero));
    }

    [Fact]
    public void Reference_kinds_come_back_as_they_are_stored()
    {
        var inner = new Dictionary<string, object?>();
        Assert.Same(inner, Table(inner).GetValue<Dictionary<string, object?>?>("k", null));
        Assert.Equal(3.0, Table(3.0).GetValue<object?>("k", null));
        Assert.Throws<InvalidCastException>(() => Table(inner).GetValue<List<object?>?>("k", null));
    }

    [Fact]
    public void ToDictionary_copies_every_entry_through_the_converter()
    {
        var table = new Dictionary<string, object?> { ["a"] = 1.0, ["b"] = 2.0 };
        // The converter receives the stored object. The boxed double must be unboxed as double
        // before the cast to int, since unboxing straight to int would throw.
        Assert.Equal(
            new Dictionary<string, int> { ["a"] = 1, ["b"] = 2 },
            table.ToDictionary<string, int>(value => (int)(double)value!)
        );
        // Keys are cast to the requested type, so string keys cannot become int keys.
        Assert.Throws<InvalidCastException>(() => table.ToDictionary<int, object?>(value => value));
    }
}
