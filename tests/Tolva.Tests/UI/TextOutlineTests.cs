/*
 * Checks the picture size and empty-text case of TextOutline, the shadow colours of
 * MultiShadowTextOutline and the copying done by TextShadow. The tests call the components
 * directly and never step the loop, so each result must be ready when the call returns.
 */
using Engine.Rendering;
using Engine.Rendering.Components;
using Tolva.UI.Text;

namespace Tolva.Tests.UI;

[Collection(EngineHost.NAME)]
public sealed class TextOutlineTests : EngineTest
{
    /// <summary>
    /// The size goes to the nearer power of two and not to the next one up: 300 gives 256, while
    /// 400 gives 512. Small results are raised to 128.
    /// </summary>
    [Theory]
    [InlineData(3.7f, 128)]
    [InlineData(0.9f, 128)]
    [InlineData(300f, 256)]
    [InlineData(400f, 512)]
    public void Outline_pictures_are_a_power_of_two_and_never_below_128(float size, int side) =>
        Assert.Equal(side, TextOutline.TextureSide(size));

    [Fact]
    public void An_empty_text_draws_no_outline_and_keeps_its_layer()
    {
        // The layer is set to a value of its own so that a reset or a change left behind by
        // CreateOutline would be noticed.
        var obj = new SceneObject("Title") { Layer = 3 };
        obj.Add(new TextRenderer());
        var quad = obj.Child("Outline").Add(new MeshRenderer());
        var outline = obj.Add(new TextOutline { m_OutlineRenderer = quad });
        outline.CreateOutline();
        Assert.Null(outline.Picture);
        Assert.Equal(3, obj.Layer);
    }

    [Fact]
    public void Shadow_alpha_is_a_share_of_its_own_and_extra_colours_are_ignored()
    {
        var obj = new SceneObject("Title");
        obj.Add(new TextRenderer());
        var outline = obj.Add(
            new MultiShadowTextOutline
            {
                m_ShadowComponents =
                [
                    new(new Color(0f, 0f, 0f, 0.8f), Vector3.Zero, Vector3.One),
                    new(Color.Red, Vector3.Zero, Vector3.One),
                ],
            }
        );
        outline.SetShadowAlpha(0, 0.5f);
        // The repeat is deliberate. The share applies to the shadow's own alpha, 0.8 × 0.5 = 0.4,
        // each time; applied to the current alpha, it would give 0.2 here.
        outline.SetShadowAlpha(0, 0.5f);
        Assert.Equal(0.4f, outline.ShadowComponents[0].m_ShadowColor.A, 4);

        // One colour for two shadows changes the first and leaves the second red. Three colours
        // further down fill both, and the third has no shadow to go to.
        outline.SetOutlineProperties(Color.White, Color.Black, [Color.Green]);
        Assert.Equal(Color.Green, outline.ShadowComponents[0].m_ShadowColor);
        Assert.Equal(Color.Red, outline.ShadowComponents[1].m_ShadowColor);
        outline.SetOutlineProperties(Color.White, Color.Black, [Color.Blue, Color.Blue, Color.Blue]);
        Assert.Equal(Color.Blue, outline.ShadowComponents[1].m_ShadowColor);
    }

    [Fact]
    public void A_text_shadow_copies_its_text_at_a_scaled_offset_and_goes_off_without_one()
    {
        var reference = new SceneObject("Name").Add(new TextRenderer { Text = "Mia", Size = 20f });
        var shadow = new SceneObject("Shadow");
        shadow.Add(new TextRenderer());
        var component = shadow.Add(new TextShadow { m_Offset = new Vector3(2f, -2f, 1f) });
        component.SetShadow(reference);
        Assert.Equal("Mia", shadow.Get<TextRenderer>()!.Text);
        // The reference stands at the origin, so the shadow's position is the scaled offset alone,
        // here twice m_Offset for a text of size 20.
        Assert.Equal(new Vector3(4f, -4f, 2f), shadow.Position);

        // This object has no TextRenderer to copy from, so the shadow switches its own object off.
        component.SetShadow(new SceneObject("Plain"));
        Assert.False(shadow.IsActive);
    }
}
