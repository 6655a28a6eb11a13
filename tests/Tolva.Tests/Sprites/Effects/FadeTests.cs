/*
 * Covers the ways colours are faded: routines for sprites, renderers and outlined text, a
 * component that fades everything below it, and a timeline event for text colour. The routines
 * need a running component, so those tests start them on an empty host and step the loop, while
 * the other two are driven by hand with a ratio from 0 to 1. Results are read from the colour, the
 * material and the enabled flag, and a counter shows how often the callback ran.
 */
using Engine.Math;
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Shaders;
using Pommeline.Utilities;
using Tolva.Sprites.Effects.Fades;
using Tolva.Sprites.Meshes;
using Tolva.UI.Text;

namespace Tolva.Tests.Sprites.Effects;

[Collection(EngineHost.NAME)]
public sealed class FadeTests : EngineTest
{
    /// <summary>
    /// A minimal shader whose one uniform, _Color, is what the tests read back after a fade.
    /// </summary>
    const string COLORED = """
        uniform vec4 _Color;
        #ifdef FRAGMENT
        out vec4 o_Color;
        void main() { o_Color = _Color; }
        #endif
        """;

    /// <summary>
    /// Has no behaviour of its own; it only gives the routines a component to run on.
    /// </summary>
    sealed class Host : Component;

    static MeshRenderer Colored(string name, Material material)
    {
        var renderer = new SceneObject(name).Add<MeshRenderer>();
        renderer.SharedMaterial = material;
        return renderer;
    }

    /// <summary>
    /// The cases are a plain fade, one that waits first, and one of zero length, which must still
    /// land on the target.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f)]
    [InlineData(0.5f, 0.25f)]
    [InlineData(0f, 0f)]
    public void A_fade_reaches_its_target_exactly_and_calls_back_once(float fadeTime, float delay)
    {
        var sprite = new SceneObject("Glow").Add(new TolvaSprite());
        sprite.color = new Color(1, 0.5f, 0.25f, 1);
        var host = new SceneObject("Host").Add(new Host());
        var calls = 0;
        var alphas = new List<float>();

        host.StartRoutine(FadeUtilities.FadeTolvaSprite(sprite, 0.2f, fadeTime, () => calls++, delay));
        // With neither time nor delay the fade finishes inside StartRoutine, before any frame is
        // stepped.
        if (fadeTime == 0)
            Assert.Equal(1, calls);
        for (var i = 0; i < 90; i++)
        {
            // Sampling comes before the step, so the first entry is the alpha right after the
            // start. With a delay of 0.25 the last check reads entry 14, taken after 14 of the 15
            // waiting frames, and expects it still at 1.
            alphas.Add(sprite.color.A);
            Loop.Step();
        }

        Assert.Equal(1, calls);
        Assert.Equal(new Color(1, 0.5f, 0.25f, 0.2f), sprite.color);
        // A list equal to its own descending sort shows that alpha did not rise on any frame.
        Assert.Equal(alphas.OrderByDescending(alpha => alpha), alphas);
        if (delay > 0)
            Assert.Equal(1f, alphas[(int)(delay * 60) - 1]);
    }

    [Fact]
    public void A_fade_in_ends_at_each_material_s_own_alpha_and_an_empty_list_calls_back_at_once()
    {
        var shared = new Material(new Shader("Faded", COLORED));
        shared.SetColor("_Color", new Color(1, 1, 1, 0.8f));
        var first = Colored("First", shared);
        var second = Colored("Second", shared);
        // Changes only this renderer's own material, so the two fades have different targets: 0.8
        // for the first and 0.5 for the second.
        second.Material!.SetColor("_Color", new Color(1, 1, 1, 0.5f));
        var host = new SceneObject("Host").Add(new Host());
        var calls = 0;

        host.StartRoutine(FadeUtilities.FadeInRenderer([first, second], 0.2f, () => calls++));
        // The fade in drops alpha to 0 as soon as it starts, so no frame shows the old value.
        Assert.Equal(0f, first.Material!.GetColor("_Color").A);
        Loop.RunFor(0.5f);
        // Nothing to fade means no wait either: the delay of 5 is skipped, and the count is 2
        // without another step.
        host.StartRoutine(FadeUtilities.FadeRenderer([], 0, 1, () => calls++, 5));

        Assert.Equal(2, calls);
        Assert.Equal(0.8f, first.Material.GetColor("_Color").A, 5);
        Assert.Equal(0.5f, second.Material.GetColor("_Color").A, 5);
        // The fade must work on each renderer's own material; writing to the shared one would
        // change its stored alpha.
        Assert.Equal(0.8f, shared.GetColor("_Color").A, 5);
    }

    [Fact]
    public void An_asset_fade_hides_and_stops_drawing_everything_below_it_and_shrugs_off_a_destroyed_sprite()
    {
        var root = new SceneObject("Popup");
        var sprite = root.Child("Sprite").Add(new TolvaSprite());
        var gone = root.Child("Gone").Add(new TolvaSprite());
        _ = sprite.MeshRenderer;
        _ = gone.MeshRenderer;
        var text = root.Child("Text").Add(new TextRenderer());
        var plain = root.Child("Plain").Add<MeshRenderer>();
        plain.SharedMaterial = new Material(new Shader("Plain", COLORED));
        var fade = root.Add(
            new AssetFadeUtility { m_GetAllChildAssets = true, m_FadeType = BaseFadeUtility.eFadeType.FADE_OUT }
        );
        Assert.Equal(1f, sprite.Alpha);

        // Destroyed after the fade has collected it, so the list still holds two sprites until an
        // update drops the dead one.
        gone.Owner.DestroyNow();
        Assert.Equal(2, fade.m_Sprites.Count);
        fade.UpdateFading(0.5f);
        fade.UpdateFading(1);

        Assert.Single(fade.m_Sprites);
        Assert.Equal(0f, sprite.Alpha);
        // At ratio 1 the renderers are switched off as well, not just made transparent.
        Assert.False(sprite.MeshRenderer.Enabled);
        Assert.Equal(0f, text.Color.A);
        Assert.False(text.Enabled);
        Assert.Equal(0f, plain.Material!.GetColor("_Color").A);
        Assert.False(plain.Enabled);
    }

    [Fact]
    public void An_outlined_text_fades_its_text_and_outline_picture_together_and_without_one_nothing_is_called()
    {
        var shared = new Material(new Shader("Outline", COLORED));
        shared.SetColor("_Color", new Color(0.2f, 0.4f, 0.6f, 1f));
        var title = new SceneObject("Title");
        var text = title.Add(new TextRenderer { Text = "Hello" });
        var quad = title.Child("Outline").Add<MeshRenderer>();
        quad.SharedMaterial = shared;
        var outline = title.Add(new TextOutline { m_OutlineRenderer = quad });
        outline.SetTextColor(new Color(1f, 0f, 0f, 1f), false);
        var host = new SceneObject("Host").Add(new Host());
        var calls = 0;

        host.StartRoutine(FadeUtilities.FadeOutlineText(outline, 0.25f, 0.3f, () => calls++, 0.1f));
        // This is still inside the delay of 0.1, so the text keeps its full alpha.
        Loop.RunFor(0.05f);
        Assert.Equal(1f, text.Color.A);
        // Now 0.3 seconds in, 0.2 of them spent fading, so alpha lies strictly between 1 and the
        // target of 0.25.
        Loop.RunFor(0.25f);
        Assert.InRange(text.Color.A, 0.26f, 0.99f);
        Loop.RunFor(0.5f);
        Assert.Equal(1, calls);
        Assert.Equal(new Color(1f, 0f, 0f, 0.25f), text.Color);
        // The outline may draw with a material of its own; when it has none, the quad's material
        // carries the colour.
        var drawn = outline.OutlineMaterial ?? quad.Material!;
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.25f), drawn.GetColor("_Color"));

        // A null outline ends the routine without the callback, so the count stays at 1.
        host.StartRoutine(FadeUtilities.FadeOutlineText(null, 0f, 0.1f, () => calls++));
        Loop.RunFor(0.3f);
        Assert.Equal(1, calls);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_timeline_text_colour_fade_moves_the_outline_only_when_asked(bool fadeOutline)
    {
        var title = new SceneObject("Title");
        var text = title.Add(new TextRenderer { Text = "Hi", Color = Color.Black });
        var outline = title.Add(new TextOutline { OutlineColor = Color.White });
        var fade = title.Add(
            new Tolva.Sprites.Effects.Timeline.Events.TimelineTextColorFade
            {
                m_TargetColor = Color.White,
                m_FadeOutline = fadeOutline,
                m_TargetOutlineColor = Color.Black,
            }
        );
        fade.Initialize();
        // Text goes from black to white and the outline from white to black, so halfway both are
        // the same grey of 0.5.
        fade.OnUpdate(0.5f);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), text.Color);
        Assert.Equal(fadeOutline ? new Color(0.5f, 0.5f, 0.5f, 1f) : Color.White, outline.OutlineColor);
        fade.OnUpdate(1f);
        Assert.Equal(fadeOutline ? Color.Black : Color.White, outline.OutlineColor);
    }
}
