using Engine.Canvas;
using Engine.Canvas.Graphics;
using Tolva.UIKit.Text;

namespace Tolva.Tests.UIKit;

[Collection(EngineHost.NAME)]
public sealed class LineBreakFormatterTests : EngineTest
{
    [Theory]
    // A full stop opening the second line takes the character before it along.
    [InlineData("ABCD。EF", new[] { 0, 4 }, "ABC\nD。EF")]
    // Two lines in one pass: the second break is shifted by the first.
    [InlineData("ABC。DEF，GH", new[] { 0, 3, 7 }, "AB\nC。DE\nF，GH")]
    // A closing bracket after a full stop: both marks and the character before them move down.
    [InlineData("AB。」CD", new[] { 0, 3 }, "A\nB。」CD")]
    // A break placed further back still shifts the later lines by one character only.
    [InlineData("AB。」CD。EF", new[] { 0, 3, 6 }, "A\nB。」C\nD。EF")]
    [InlineData("abc,de", new[] { 0, 3 }, "ab\nc,de")]
    [InlineData("abc;de", new[] { 0, 3 }, "ab\nc;de")]
    public void A_line_that_starts_with_a_closing_mark_gets_a_break_earlier(string text, int[] starts, string expected)
    {
        var widget = new SceneObject("Text").Add(new Text { Content = text });
        Assert.False(TextLineBreakFormatter.GenerateText(Lines(starts), text, widget));
        Assert.Equal(expected, widget.Content);
    }

    [Theory]
    [InlineData("ABCDEF", new[] { 0, 3 })]
    // The first line is left alone: there is nothing before it to move down.
    [InlineData("。ABC", new[] { 0 })]
    // Everything before the mark is a mark too: no break can cure it.
    [InlineData("。，AB", new[] { 0, 1 })]
    // The line follows a break of the text's own: another break there would only add an empty line.
    [InlineData("AB\n。C", new[] { 0, 3 })]
    public void A_line_that_needs_no_break_or_cannot_be_cured_is_left_as_it_is(string text, int[] starts)
    {
        var widget = new SceneObject("Text").Add(new Text());
        Assert.True(TextLineBreakFormatter.GenerateText(Lines(starts), text, widget));
        Assert.Equal(text, widget.Content);
    }

    [Fact]
    public void Formatting_a_laid_out_text_moves_the_mark_down_and_ends_even_when_no_line_can_be_cured()
    {
        var canvas = new SceneObject("Canvas");
        canvas.Add(new Canvas());
        var text = canvas.Child("Text").Add(new Text { m_FontSize = 40f });
        var width = 0f;
        foreach (var c in "abcd")
            width += text.Font.Advance(c, Engine.Text.eFontStyle.Regular) * 40f;
        text.RectTransform.SizeDelta = new Vector2(width + 0.5f, 400f);
        text.Content = "abcd,ef";
        TextLineBreakFormatter.FormatText(text);
        Assert.Equal("abc\nd,ef", text.Content);

        text.RectTransform.SizeDelta = new Vector2(1f, 400f);
        text.Content = "。，、";
        TextLineBreakFormatter.FormatText(text);
        Assert.Equal("。，、", text.Content);
    }

    static List<sTextLine> Lines(int[] starts) => [.. starts.Select(start => new sTextLine(start, 0f, 0f, 0f))];
}
