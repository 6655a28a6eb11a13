using Engine.Web;

namespace Engine.Tests.Web;

/// <summary>What the log quotes of outside text: short, on one line, nothing a console would garble.</summary>
public sealed class ExcerptTests
{
    [Theory]
    [InlineData("", "")]
    [InlineData("true", "true")]
    [InlineData("line\nbreak\ttab\r", "line?break?tab?")]
    [InlineData("bell\u0007 nul\0 bidi\u202E", "bell? nul? bidi?")]
    [InlineData("bad\uFFFD pair\uD83D\uDE00 é", "bad? pair\uD83D\uDE00 é")]
    public void Characters_a_console_would_not_show_plainly_become_question_marks(string text, string excerpt) =>
        Assert.Equal(excerpt, Excerpt.Of(text));

    [Fact]
    public void A_long_text_or_body_is_cut_to_its_start_and_says_so()
    {
        var longText = new string('a', 5000);
        Assert.Equal(new string('a', Excerpt.MAX_CHARACTERS) + "…", Excerpt.Of(longText));
        var garbage = new byte[100_000];
        new Random(3).NextBytes(garbage);
        var quoted = Excerpt.Of(garbage);
        Assert.InRange(quoted.Length, 1, Excerpt.MAX_CHARACTERS + 1);
        Assert.All(quoted, c => Assert.False(char.IsControl(c), $"U+{(int)c:X4} in the excerpt"));
        Assert.EndsWith("…", quoted, StringComparison.Ordinal);
        // Half a pair alone, built here: a test case's text would not carry it.
        Assert.Equal("half? end?", Excerpt.Of("half" + '\uD800' + " end" + '\uDC00'));
    }
}
