/*
 * Checks the conversions between text and vectors, colours, lists and ranges. The tests call
 * SaveUtilities directly and compare exact text or components, because the format must not depend
 * on the current language and malformed input is treated differently by each parser: some throw,
 * some log an error and some return zeros.
 */
using System.Globalization;
using Engine.Hosting;
using Engine.Math;
using Tolva.Persistence;
using TolvaStudios.Extensions;

namespace Tolva.Tests.Persistence;

[Collection(ProcessStateCollection.NAME)]
public class SaveUtilitiesTests
{
    [Fact]
    public void Vectors_and_colours_read_their_components_and_keep_defaults_after_a_bad_one()
    {
        using (var errors = new LogCapture(eLogLevel.Error))
        {
            Assert.Equal(new Vector3(1, 2, 3), SaveUtilities.ParseVector3("(1,2,3)", Vector3.Zero));
            Assert.Equal(new Color(1, 0.5f, 0, 1), SaveUtilities.ParseColor("RGBA(1, 0.5, 0, 1)", Color.Clear));
            Assert.Empty(errors.Messages);

            // Reading stops at the first bad component: the 1 is kept, and both the x and the
            // valid 3 after it give way to the default 9.
            Assert.Equal(new Vector3(1, 9, 9), SaveUtilities.ParseVector3("(1,x,3)", new Vector3(9)));
            Assert.StartsWith("Vector string (1,x,3) was not in the expected format\n", Assert.Single(errors.Messages));
        }
        // Too few components throw, while a component that is no number is only logged.
        Assert.Throws<FormatException>(() => SaveUtilities.ParseVector3("(1,2)", Vector3.Zero));
        Assert.Throws<FormatException>(() => SaveUtilities.ParseColor("RGBA", Color.Clear));
    }

    [Fact]
    public void Lists_of_numbers_are_written_alike_in_every_language()
    {
        // French writes a decimal comma, which would run into the comma that separates the items.
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("fr-FR");
        try
        {
            // Only floats are padded to four decimals; the int 3, the text and the doubles below
            // keep their short form.
            Assert.Equal("0.2500,1.0000,3,x", SaveUtilities.ArrayToString(new object[] { 0.25f, 1f, 3, "x" }));
            Assert.Equal("1.5,,2", SaveUtilities.ConcatToString([1.5, null, 2]));
            Assert.Equal("", SaveUtilities.ConcatToString([]));
            Assert.Equal("1.5,2.5", SaveUtilities.ListToString(new List<double> { 1.5, 2.5 }));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void Texts_split_at_commas_and_keep_empty_parts()
    {
        Assert.Equal(["a", "", "b"], SaveUtilities.StringToList("a,,b"));
        Assert.Equal(["a", "b"], SaveUtilities.ArrayListToList(new List<object?> { "a", "b" }));
        // ArrayListToList casts its items and so refuses a double, while ToStringList converts
        // them.
        Assert.Throws<InvalidCastException>(() => SaveUtilities.ArrayListToList(new List<object?> { 1.0 }));
        Assert.Equal(["1.5", "True"], SaveUtilities.ToStringList(new List<object?> { 1.5, true }));
    }

    /// <summary>
    /// A single number gives zero for both ends, not just for the missing one, whereas a bad first
    /// part leaves the second intact. Spaces are ignored and so is a third part.
    /// </summary>
    [Theory]
    [InlineData("0.25,1", 0.25f, 1f)]
    [InlineData(" 2 , -3.5 ,9", 2f, -3.5f)]
    [InlineData("0.25", 0f, 0f)]
    [InlineData("x,4", 0f, 4f)]
    [InlineData("", 0f, 0f)]
    [InlineData(null, 0f, 0f)]
    public void Range_texts_never_fail_and_read_zero_for_what_is_no_number(string? text, float min, float max)
    {
        var range = SaveUtilities.ParseMinMaxFloat(text);
        Assert.Equal((min, max), (range.Min, range.Max));
    }

    [Fact]
    public void Ranges_are_written_with_four_decimals_and_read_back()
    {
        Assert.Equal("0.2500,1.0000", SaveUtilities.MinMaxToString(new MinMaxFloat(0.25f, 1f)));
        Assert.Equal("3,7", SaveUtilities.MinMaxToString(new MinMaxInt(3, 7)));
        var read = SaveUtilities.ParseMinMaxInt(SaveUtilities.MinMaxToString(new MinMaxInt(-3, 7)));
        Assert.Equal((-3, 7), (read.Min, read.Max));
    }
}
