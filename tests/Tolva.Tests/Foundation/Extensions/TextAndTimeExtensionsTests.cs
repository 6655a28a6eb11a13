/*
 * Collects cases for small helpers on text, dates, paths and callbacks. Most are pure functions
 * tested with a literal input and its expected result. The emphasis is on edges: empty input,
 * failed parsing, rounding direction and missing arguments. Several helpers share names with
 * framework methods, so the way a call is written decides which one is tested.
 */
using Tolva.Core.Extensions;
using Tolva.Foundation.Extensions;
using TolvaStudios.Extensions;
using Search = TolvaStudios.Extensions.StringExtensions;

namespace Tolva.Tests.Foundation.Extensions;

public class TextAndTimeExtensionsTests
{
    /// <summary>
    /// Letters that do not follow the delimiter are lowered, so "HELLO" becomes "Hello". Empty text
    /// gives null, not empty text.
    /// </summary>
    [Theory]
    [InlineData("hello world", ' ', "Hello World")]
    [InlineData("HELLO", ' ', "Hello")]
    [InlineData("mIxEd-caSE-x", '-', "Mixed-Case-X")]
    [InlineData("", ' ', null)]
    public void Title_case_raises_letters_after_the_delimiter(string text, char delimiter, string? expected) =>
        Assert.Equal(expected, text.ToTitleCaseInvariant(delimiter));

    [Theory]
    [InlineData("SHIRT_A", "ShirtA")]
    [InlineData("TOP_SHIRT", "TopShirt")]
    [InlineData("__DOUBLE__GAP", "DoubleGap")]
    public void Enumeration_names_become_asset_names(string name, string asset) =>
        Assert.Equal(asset, name.EnumToAssetName());

    /// <summary>
    /// An underscore goes before a capital or a digit inside the name, but none follows a leading
    /// digit: "2Tops" stays together as "2TOPS".
    /// </summary>
    [Theory]
    [InlineData("ShirtA", "SHIRT_A")]
    [InlineData("TopShirt2", "TOP_SHIRT_2")]
    [InlineData("2Tops", "2TOPS")]
    public void Asset_names_become_enumeration_names(string asset, string name) =>
        Assert.Equal(name, asset.AssetNameToEnum());

    [Fact]
    public void Enumeration_parsing_answers_the_zero_value_on_failure()
    {
        Assert.True("friday".TryParse(ignoreCase: true, out DayOfWeek day) && day == DayOfWeek.Friday);
        // The variable still holds Friday from the line above, so the check for Sunday shows that
        // a failed parse overwrites it with the zero value.
        Assert.False("friday".TryParse(ignoreCase: false, out day));
        Assert.Equal(DayOfWeek.Sunday, day);
        // A type that is no enumeration is a caller's error and throws instead of returning false.
        Assert.Throws<ArgumentException>(() => "1".TryParse(false, out int _));
    }

    [Fact]
    public void Search_tests_honour_the_comparison()
    {
        string[] parts = ["zz", "ELL"];
        Assert.True("hello".ContainsAnyOf(parts, StringComparison.OrdinalIgnoreCase));
        Assert.False("hello".ContainsAnyOf(parts, StringComparison.Ordinal));
        Assert.True("hello".StartsWithAnyOf(["x", "HE"], StringComparison.OrdinalIgnoreCase));
        Assert.True("hello".EndsWithAnyOf(["lo"], StringComparison.Ordinal));
        // Called through the class because string has its own Contains with these parameters, and
        // an instance method wins over an extension. The parameter names in the exceptions are
        // checked too, so renaming them breaks this test.
        Assert.Equal(
            "substring",
            Assert.Throws<ArgumentNullException>(() => Search.Contains("a", null!, StringComparison.Ordinal)).ParamName
        );
        Assert.Equal(
            "comparison",
            Assert.Throws<ArgumentException>(() => Search.Contains("a", "a", (StringComparison)99)).ParamName
        );
    }

    [Fact]
    public void Unix_time_and_coarse_spans_cut_toward_zero()
    {
        Assert.Equal(1_700_000_000, DateTimeExtensions.FromUnixTime(1_700_000_000).ToUnixTime());
        // -1500 milliseconds are -1.5 seconds, cut to -1; rounding down would give -2.
        Assert.Equal(-1, DateTimeExtensions.FromUnixTimeMilli(-1500).ToUnixTime());
        // Months and years are counted by average length, so 30 days are not yet a month and 365
        // days not yet a year.
        Assert.Equal(0, TimeSpan.FromDays(30).GetTotalMonths());
        Assert.Equal(1, TimeSpan.FromDays(31).GetTotalMonths());
        Assert.Equal(0, TimeSpan.FromDays(365).GetTotalYears());
        Assert.Equal(1, TimeSpan.FromDays(365.25).GetTotalYears());
    }

    /// <summary>
    /// Empty parts are skipped, and a rooted part discards what came before it, as Path.Combine
    /// does.
    /// </summary>
    [Fact]
    public void Path_parts_join_and_a_rooted_part_starts_again()
    {
        Assert.Equal(Path.Combine("a", "b"), PathHelper.Combine("a", "", "b"));
        Assert.Equal(Path.Combine("/r", "c"), PathHelper.Combine("a", "/r", "c"));
        Assert.Equal("", PathHelper.Combine());
    }

    [Fact]
    public void SafeInvoke_skips_a_missing_callback()
    {
        Action<int, string>? none = null;
        // An extension method can be called on a null delegate, since the null is simply passed as
        // its first argument.
        none.SafeInvoke(1, "x");
        var seen = "";
        Action<int, string> some = (n, s) => seen = s + n;
        some.SafeInvoke(1, "x");
        Assert.Equal("x1", seen);
    }
}
