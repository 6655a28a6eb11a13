/*
 * Checks how BoundedText fits a text into its box collider by making the characters smaller and,
 * in multiline mode, by breaking lines. Bounded builds the label at size 40 and steps the loop
 * once, so the first fit is done when it returns. Later fits come from UpdateText, or from the
 * next step after the text was written directly.
 */
using Engine.Physics;
using Engine.Rendering.Components;
using Tolva.UI.Text;

namespace Tolva.Tests.UI;

[Collection(EngineHost.NAME)]
public sealed class TextTests : EngineTest
{
    const float SIZE = 40f;

    BoundedText Bounded(string text, float boxWidth, float boxHeight, bool multiline = false, float min = 10f)
    {
        var obj = new SceneObject("Label");
        obj.Add(
            new TextRenderer
            {
                Text = text,
                Size = SIZE,
                Anchor = Engine.Text.eTextAnchor.MiddleCenter,
            }
        );
        obj.Add(new BoxCollider { m_Size = new Vector3(boxWidth, boxHeight, 0f) });
        var bounded = obj.Add(new BoundedText { m_IsMultiline = multiline, m_CharacterSizeMin = min });
        Loop.Step();
        return bounded;
    }

    static float Width(BoundedText text) => text.m_TextSizeCalculator!.Width;

    [Fact]
    public void A_text_that_fits_keeps_its_size_and_a_line_twice_too_wide_shrinks_to_half()
    {
        var fits = Bounded("Hello", 2000f, 200f);
        Assert.Equal(SIZE, fits.m_TextMesh!.Size);

        // The width at full size is measured on a text that fits, and half of it becomes the next
        // box, so the size should come out near 20. The tolerances of 0.5 leave room for a fit
        // that is not exact.
        var natural = Width(fits);
        var tight = Bounded("Hello", natural / 2f, 200f);
        Assert.Equal(SIZE / 2f, tight.m_TextMesh!.Size, 0.5f);
        Assert.True(Width(tight) <= natural / 2f + 0.5f);
    }

    [Fact]
    public void A_single_line_never_shrinks_below_the_minimum_and_a_refit_starts_again_from_the_default()
    {
        // A box 10 wide is too narrow even at size 15, so the minimum wins over the fit.
        var text = Bounded("Hello", 10f, 200f, min: 15f);
        Assert.Equal(15f, text.m_TextMesh!.Size);

        // This refit still sees the narrow box; only the next one sees the wide box. Getting back
        // to 40 shows that a refit does not start from the shrunken size.
        text.UpdateText("Hi");
        text.Owner.Get<BoxCollider>()!.m_Size = new Vector3(5000f, 200f, 0f);
        text.UpdateText("Hello there");
        Assert.Equal(SIZE, text.m_TextMesh.Size);
    }

    [Fact]
    public void A_multiline_text_wraps_and_shrinks_by_steps_until_it_is_no_taller_than_its_box()
    {
        var text = Bounded("one two three four five six", 260f, 90f, multiline: true);
        var mesh = text.m_TextMesh!;

        Assert.Contains('\n', mesh.Text);
        Assert.True(mesh.Size < SIZE);
        // Shrinking stops at the minimum size even if the text is still too tall, so either end is
        // accepted.
        Assert.True(mesh.Bounds.Size.Y <= 90f || mesh.Size == text.m_CharacterSizeMin);
        // CurrentText holds the wrapped text, line breaks included.
        Assert.Equal(mesh.Text, text.CurrentText);
    }

    [Fact]
    public void Writing_the_text_directly_refits_late_in_the_same_frame()
    {
        var text = Bounded("Hi", 2000f, 200f);
        var refreshed = 0;
        text.OnTextRefreshed += () => refreshed++;
        // Nothing calls UpdateText here. The box is narrowed as well, so a smaller size after one
        // step proves that the direct write alone caused the refit.
        text.m_TextMesh!.Text = "A much longer line than before";
        text.Owner.Get<BoxCollider>()!.m_Size = new Vector3(100f, 200f, 0f);

        Loop.Step();

        Assert.Equal(1, refreshed);
        Assert.True(text.m_TextMesh.Size < SIZE);
    }

    [Fact]
    public void Markup_takes_no_width_in_rich_text_and_counts_as_characters_otherwise()
    {
        var text = Bounded("a", 2000f, 200f);
        var calculator = text.m_TextSizeCalculator!;
        // The width without tags is the reference: with rich text on, the tagged string must match
        // it, and with rich text off the tags add their own characters. The margin of 1 keeps
        // rounding from passing the last check.
        var plain = calculator.GetTextWidth("say hi");

        text.m_TextMesh!.TextMesh.RichText = true;
        Assert.Equal(plain, calculator.GetTextWidth("say <color=#aa33ff>hi</color>"), 0.01f);

        text.m_TextMesh.TextMesh.RichText = false;
        Assert.True(calculator.GetTextWidth("say <b>hi</b>") > plain + 1f);
    }
}
