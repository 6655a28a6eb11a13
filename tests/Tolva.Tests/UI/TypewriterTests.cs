/*
 * Checks TextTypewriterEffect, which reveals a text in a TextRenderer piece by piece. ShowText
 * begins the run, and UpdateText has to be called for every frame, which Type does after each loop
 * step while recording what is shown. With a delay of zero each frame adds one character or one
 * whole tagged run.
 */
using Engine.Rendering.Components;
using Tolva.UI.Text;

namespace Tolva.Tests.UI;

[Collection(EngineHost.NAME)]
public sealed class TypewriterTests : EngineTest
{
    readonly TextRenderer m_Text = new SceneObject("Bubble").Add(new TextRenderer());

    /// <summary>Steps the host and the typewriter together, recording the text after each frame.</summary>
    List<string> Type(TextTypewriterEffect typewriter, int frames)
    {
        var shown = new List<string>();
        for (var i = 0; i < frames; i++)
        {
            Loop.Step();
            typewriter.UpdateText();
            shown.Add(m_Text.Text);
        }
        return shown;
    }

    [Fact]
    public void A_tagged_run_appears_whole_with_only_its_content_offered_as_special()
    {
        var done = 0;
        var typewriter = new TextTypewriterEffect("a<color=#12#>b#c</color>d", m_Text, 0f, () => done++);
        typewriter.SpecialCharacters.Add('#');
        var heard = new List<int>();
        typewriter.OnSpecialCharacterShown += heard.Add;
        // Adding the same handler twice must still give one call. The marks inside the tag are not
        // offered either, so the three # in the text lead to one entry.
        typewriter.OnSpecialCharacterShown += heard.Add;
        typewriter.ShowText();

        var shown = Type(typewriter, 5);

        // Distinct drops the frames in which nothing changed. Five frames are more than the three
        // pieces need, so a repeated completion would be counted.
        Assert.Equal(["a", "a<color=#12#>b#c</color>", "a<color=#12#>b#c</color>d"], shown.Distinct());
        Assert.Equal([0], heard);
        Assert.Equal(1, done);
    }

    [Fact]
    public void An_unclosed_tag_shows_the_rest_at_once()
    {
        // The tag never closes, so there is no run to find the end of, and everything from "<" on
        // comes in one frame.
        var typewriter = new TextTypewriterEffect("ab<oops", m_Text, 0f);
        typewriter.ShowText();

        Assert.Equal(["a", "ab", "ab<oops"], Type(typewriter, 3));
    }

    [Fact]
    public void An_empty_text_finishes_on_the_next_step_without_its_typing_sound()
    {
        var done = 0;
        var typewriter = new TextTypewriterEffect("", m_Text, 0.05f, () => done++);
        typewriter.ShowText();
        // No audio manager exists at this point, so an empty text has to get by without one.
        Assert.True(Tolva.Media.AudioManager.IsInstanceNull);

        Type(typewriter, 3);
        Assert.Equal(1, done);
    }

    [Fact]
    public void A_skip_shows_everything_and_runs_both_callbacks_once_until_the_text_is_shown_again()
    {
        var calls = new List<string>();
        var typewriter = new TextTypewriterEffect(
            "hello",
            m_Text,
            10f,
            () => calls.Add("done"),
            () => calls.Add("skip")
        );
        // No frame is stepped in this test, so the text and the callbacks come from Skip alone.
        // The second Skip finds the text finished and does nothing.
        typewriter.ShowText();
        typewriter.Skip(false);
        typewriter.Skip(false);

        Assert.Equal("hello", m_Text.Text);
        Assert.Equal(["done", "skip"], calls);

        // Showing the text again clears it and makes both callbacks due once more.
        typewriter.ShowText();
        Assert.Equal("", m_Text.Text);
        typewriter.Skip(true);
        Assert.Equal(["done", "skip", "done", "skip"], calls);
    }
}
