/*
 * Checks how LocalizedTextUtility wraps text, recognises numbered placeholders and falls back to a
 * default text. Widths are measured by Characters, which counts one unit per char, so the expected
 * breaks can be counted by hand. Dispose clears the static localization service, which the test
 * without a service depends on.
 */
using Tolva.Foundation.Singletons;
using Tolva.Localization.Services;
using Tolva.UIComponents;

namespace Tolva.Tests.Localization;

[Collection(ProcessStateCollection.NAME)]
public sealed class LocalizedTextUtilityTests : IDisposable
{
    readonly ContentFolder m_Content = new();

    public void Dispose()
    {
        CoreServices.Set<ILocalizationService>(null);
        m_Content.Dispose();
    }

    static float Characters(string text) => text.Length;

    /// <summary>
    /// At width 10, "aaa bbb" takes 7 and adding " ccc" would make 11, so the line ends before ccc.
    /// A word longer than the width stays whole on a line of its own.
    /// </summary>
    [Theory]
    [InlineData("aaa bbb ccc ddd", 10, "aaa bbb\nccc ddd")]
    [InlineData("aaaa {0} b", 8, "aaaa\n{0} b")]
    [InlineData("aaaa #tag b", 8, "aaaa\n#tag b")]
    [InlineData("aaaa @nam b", 8, "aaaa\n@nam b")]
    [InlineData("aaaa (a b", 6, "aaaa (\na b")]
    [InlineData("aa\u200Bbb cc\u200Bdd", 7, "aa bb\ncc dd")]
    [InlineData("aaa bbb ccc\nddd eee fff", 9, "aaa bbb\nccc\nddd eee\nfff")]
    [InlineData("enormousword a", 4, "enormousword\na")]
    public void Lines_wrap_at_the_width_keeping_placeholders_and_tags_whole(
        string text,
        float width,
        string expected
    ) => Assert.Equal(expected, LocalizedTextUtility.FormatMultiline(text, width, Characters));

    [Fact]
    public void In_a_language_without_spaces_a_punctuation_mark_ends_the_line_before_it()
    {
        m_Content.UseLocale("zh", """{"HELLO": "你好"}""");

        // The mark would allow a break before the comma, but the comma stays with ab and the line
        // breaks after it.
        Assert.Equal(["ab，", "cd"], LocalizedTextUtility.SplitLines("ab\u200B，cd", 3, Characters));
        Assert.Equal("你好", LocalizedTextUtility.GetLocalizedText("HELLO", "hello"));
        Assert.Equal("bye", LocalizedTextUtility.GetLocalizedText("BYE", "bye"));
    }

    [Fact]
    public void Without_a_service_the_default_text_is_shown() =>
        Assert.Equal("hello", LocalizedTextUtility.GetLocalizedText("HELLO", "hello"));

    [Theory]
    [InlineData("{0}", true)]
    [InlineData("{12}.", true)]
    [InlineData("{name}", false)]
    [InlineData("0}", false)]
    [InlineData("", false)]
    public void Placeholders_are_recognised_by_their_number(string token, bool expected) =>
        Assert.Equal(expected, LocalizedTextUtility.IsStringFormattingToken(token));
}
