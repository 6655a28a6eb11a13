/*
 * Drives a TextField with queued mouse, key and text input on a headless canvas. Field builds a
 * 200 by 40 box centred on (300, 300) and logs what ValueChanged and EditEnded report. Its helpers
 * push input and step the host, so each call is finished when it returns. The field must be
 * clicked before it takes typing, and the tests follow an edit from that click to its end by Enter
 * or by a press elsewhere.
 */
using Engine.Canvas.Graphics;
using Engine.Canvas.Widgets;
using Engine.Input;

namespace Engine.Tests.Canvas;

using Text = Engine.Canvas.Graphics.Text;

public sealed class TextFieldTests
{
    sealed class Field : IDisposable
    {
        public readonly CanvasScene Scene = new();
        public readonly TextField Input;
        public readonly List<string> Changes = [];
        public readonly List<string> Ends = [];

        public Field()
        {
            var rect = CanvasScene.Box(Scene.Canvas.Owner, "Field", new Vector2(300, 300), new Vector2(200, 40));
            rect.Owner.Add(new Image());
            var text = rect.Owner.Child("Text").Add(new Text());
            Input = rect.Owner.Add(new TextField { m_TextComponent = text });
            Input.ValueChanged += Changes.Add;
            Input.EditEnded += Ends.Add;
            Scene.Host.Step();
        }

        public void Click(Vector2 at)
        {
            InputEvents.PushMouseDown(at);
            Scene.Host.Step();
            InputEvents.PushMouseUp(at);
            Scene.Host.Step();
        }

        /// <summary>
        /// Down and up fall in separate steps, so one call is one whole keystroke and no key stays
        /// held for the next.
        /// </summary>
        public void Key(eKey key)
        {
            InputEvents.PushKeyDown(key);
            Scene.Host.Step();
            InputEvents.PushKeyUp(key);
            Scene.Host.Step();
        }

        public void Type(string text)
        {
            InputEvents.PushText(text);
            Scene.Host.Step();
        }

        public void Dispose() => Scene.Dispose();
    }

    [Fact]
    public void A_click_focuses_and_typing_deleting_and_moving_the_caret_edit_at_the_caret_until_enter()
    {
        using var field = new Field();
        // Returning '\0' drops the character, so "1a2" is entered as "12".
        field.Input.Validator = static (_, _, added) => char.IsAsciiDigit(added) ? added : '\0';

        // Without focus, typed text is ignored.
        field.Type("9");
        Assert.Empty(field.Changes);
        field.Click(new Vector2(300, 300));
        Assert.True(field.Input.IsFocused);

        // Traced with | as the caret: 12|, Left 1|2, Backspace |2, typing 3|2, Delete 3|. Delete
        // at the end changes nothing and reports nothing. Then 345|, Left and Right return to the
        // end, and Backspace leaves 34|.
        field.Type("1a2");
        field.Key(eKey.Left);
        field.Key(eKey.Backspace);
        field.Key(eKey.Home);
        field.Type("3");
        field.Key(eKey.Delete);
        field.Key(eKey.End);
        field.Key(eKey.Delete);
        field.Type("45");
        field.Key(eKey.Left);
        field.Key(eKey.Right);
        field.Key(eKey.Backspace);
        field.Key(eKey.Enter);
        // Enter has ended the edit, so this 7 must reach neither the text nor the log.
        field.Type("7");

        // One entry for each call that changed the text: "45" typed at once is reported once, as
        // "345".
        Assert.Equal(["12", "2", "32", "3", "345", "34"], field.Changes);
        Assert.Equal("34", field.Input.m_TextComponent!.Content);
        Assert.Equal(["34"], field.Ends);
        Assert.False(field.Input.IsFocused);
    }

    [Fact]
    public void A_press_elsewhere_ends_the_edit_and_text_set_in_code_reports_only_a_change()
    {
        using var field = new Field();
        field.Input.Text = "abc";
        field.Input.Text = "abc";
        Assert.Equal(["abc"], field.Changes);

        field.Click(new Vector2(300, 300));
        Assert.Equal(3, field.Input.CaretPosition);
        // The point lies outside the field. The edit ends and reports its text even though nothing
        // was typed.
        field.Click(new Vector2(900, 600));

        Assert.False(field.Input.IsFocused);
        Assert.Equal(["abc"], field.Ends);
        field.Type("d");
        Assert.Equal("abc", field.Input.Text);
    }
}
