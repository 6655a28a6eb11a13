/*
 * Checks the conversion of Hindi Unicode text to the codes of a legacy font, and the way back.
 * Expected values are typed in the font's 8-bit layout and moved to the processor's code range by
 * Font, so they stay readable. The processor keeps placeholders in place while it reorders signs
 * around consonants, which is where most of the cases lie.
 */
using Tolva.Localization.Processors;

namespace Tolva.Tests.Localization;

public sealed class HindiProcessorTests
{
    readonly HindiProcessor m_Processor = new();

    /// <summary>The font codes of a text typed in the legacy font's 8-bit layout.</summary>
    static string Font(string eightBit) => HindiProcessor.Shift(eightBit, HindiProcessor.OFFSET);

    /// <summary>
    /// The font draws in visual order, so signs move. In "किताब" the short-i sign follows its
    /// consonant in Unicode but comes first in the font: "fd", then "rkc". In "धर्म" the reph is
    /// typed before the last consonant but drawn after it: "/keZ".
    /// </summary>
    [Theory]
    [InlineData("नमस्ते", "ueLrs")]
    [InlineData("भारत", "Hkkjr")]
    [InlineData("किताब", "fdrkc")]
    [InlineData("हिंदी", "fganh")]
    [InlineData("शुभ", "'kqHk")]
    [InlineData("प्रेम", "çse")]
    [InlineData("धर्म", "/keZ")]
    [InlineData("कर्मों", "deksaZ")]
    [InlineData("स्थिति", "fLFkfr")]
    [InlineData("आर्थिक", "vkfFkZd")]
    [InlineData("\u095Bरा", "t+jk")]
    [InlineData("क्षमा।", "{kekA")]
    public void Hindi_words_take_the_legacy_fonts_codes(string unicode, string eightBit) =>
        Assert.Equal(Font(eightBit), m_Processor.Process(unicode));

    [Fact]
    public void Placeholders_spaces_and_quotes_keep_their_places()
    {
        Assert.Equal("{0} " + Font("vad"), m_Processor.Process("{0} अंक"));
        // Opening and closing quotes have different codes, so each straight quote is resolved by
        // its position in the pair.
        Assert.Equal(Font("^ueLrs*") + " " + Font("Þb\\ß"), m_Processor.Process("'नमस्ते' \"इ?\""));
        // The short-i sign moves before its own consonant but must not cross the placeholder in
        // front of it.
        Assert.Equal("{1}" + Font("fd") + "{0}", m_Processor.Process("{1}कि{0}"));
    }

    [Fact]
    public void Reverting_gives_back_letters_in_the_fonts_drawing_order()
    {
        Assert.Equal("नमस्ते {0}", m_Processor.Revert(Font("ueLrs") + " {0}"));
        // The short-i sign and the reph stay where the font draws them.
        Assert.Equal(Font("f") + "कताब", m_Processor.Revert(Font("fdrkc")));
    }

    [Fact]
    public void The_tables_pair_up_and_the_support_operations_refuse_what_they_cannot_use()
    {
        // The two tables are matched by index, so an entry added to one needs its partner in the
        // other.
        Assert.Equal(HindiProcessor.UNICODE_CHARS.Length, HindiProcessor.REMINGTON_CHARS.Length);
        Assert.All(HindiProcessor.REMINGTON_CHARS, code => Assert.All(code, c => Assert.InRange(c, 0xD020, 0xD0FF)));
        var error = Assert.Throws<ArgumentException>(() => HindiProcessor.Replace("a", ["a", "b"], ["c"]));
        Assert.Equal("oldValues and newValues must be equal in length.", error.Message);
        Assert.Throws<ArgumentNullException>(() => m_Processor.Process(null!));
        // Marks alternate between opening and closing: the third one opens again and is left
        // without a partner.
        Assert.Equal("«a» «b", HindiProcessor.ReplaceQuotationMarks("'a' 'b", "'", "«", "»"));
    }
}
