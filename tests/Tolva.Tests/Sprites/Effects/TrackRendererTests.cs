/*
 * Checks four timeline helpers that drive scene objects: a material fade, a text counter, a
 * clipping reveal and a position shake. Each test builds scene objects, sets the helper's public
 * fields, steps the frame loop, and then reads back the material, text or position. The step has
 * to come between setting a field and asserting, because the helpers apply their fields during a
 * frame. The renderer tests share one small shader and the Renderer helper.
 */
using Engine.Math;
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Shaders;
using Tolva.Timeline.AnimationHelpers;

namespace Tolva.Tests.Sprites.Effects;

[Collection(EngineHost.NAME)]
public sealed class TrackRendererTests : EngineTest
{
    /// <summary>
    /// Declares the uniforms that the fade and clipping tests read back by name; a uniform missing
    /// here would leave those tests without the property they assert on.
    /// </summary>
    const string CLIPPED = """
        uniform vec4 _Color;
        uniform float _PositionTop;
        uniform float _PositionBottom;
        #ifdef FRAGMENT
        out vec4 o_Color;
        void main() { o_Color = _Color; }
        #endif
        """;

    static MeshRenderer Renderer(string name, Material material)
    {
        var renderer = new SceneObject(name).Add<MeshRenderer>();
        renderer.SharedMaterial = material;
        return renderer;
    }

    [Fact]
    public void A_fade_gives_renderers_that_shared_a_material_one_private_copy_and_leaves_the_source_alone()
    {
        var source = new Material(new Shader("Clipped", CLIPPED));
        source.SetColor("_Color", Color.White);
        var first = Renderer("First", source);
        var second = Renderer("Second", source);
        var elsewhere = Renderer("Elsewhere", source);
        var fade = new SceneObject("Fade").Add(new TimelineFade { m_PremulAlpha = true });
        // Only two of the three users of the source are registered, so the third shows whether the
        // fade touched the shared material itself.
        fade.AddAdditionnalRenderer(first);
        fade.AddAdditionnalRenderer(second);

        fade.m_TargetAlpha = 0.5f;
        Loop.Step();

        Assert.Same(first.SharedMaterial, second.SharedMaterial);
        Assert.NotSame(source, first.SharedMaterial);
        // With premultiplied alpha the target of 0.5 scales the colour channels as well: white
        // becomes 0.5 in all four, not just in alpha.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), first.SharedMaterial!.GetColor("_Color"));
        Assert.Same(source, elsewhere.SharedMaterial);
        Assert.Equal(Color.White, source.GetColor("_Color"));
    }

    [Fact]
    public void A_counter_shows_zero_until_its_ratio_moves_then_rounds_up()
    {
        var text = new SceneObject("Likes").Add(new TextRenderer());
        var counter = new SceneObject("Counter").Add(new TimelineTextCounterUp { TargetValue = 10 });
        counter.AddTextMesh(text);
        Loop.Step();
        Assert.Equal("", text.Text);

        // 0.45 of the target 10 is 4.5, which must read as 5; cutting off the fraction would give
        // 4.
        counter.m_Ratio = 0.45f;
        Loop.Step();

        Assert.Equal("5", text.Text);
    }

    [Fact]
    public void An_upward_reveal_moves_the_top_edge_from_bottom_to_top()
    {
        var renderer = Renderer("Card", new Material(new Shader("Clipped", CLIPPED)));
        var clipping = new SceneObject("Reveal").Add(
            new TimelineRendererClipping
            {
                m_Direction = TimelineRendererClipping.eRevealDirection.UPWARDS,
                m_ValueBot = 0,
                m_ValueTop = 1,
            }
        );
        clipping.AddRenderer(renderer);

        clipping.m_ClipRatio = 0.25f;
        Loop.Step();

        // The top edge travels from m_ValueBot to m_ValueTop, so a ratio of 0.25 puts it at 0 +
        // 0.25 * (1 - 0), while the bottom edge stays at 0.
        Assert.Equal(0.25f, renderer.SharedMaterial!.GetFloat("_PositionTop"));
        Assert.Equal(0f, renderer.SharedMaterial.GetFloat("_PositionBottom"));
    }

    [Fact]
    public void A_shake_circles_its_rest_position_and_stays_where_it_stopped()
    {
        var owner = new SceneObject("Badge") { LocalPosition = new Vector3(10, 20, 0) };
        var shake = owner.Add(new TimelineShake { m_ShakeEnabled = true });

        Loop.Step();
        // The offset is a point on a circle of radius 2 that starts at angle zero: X begins near
        // 10 + 2 and Y has barely left 20 after one frame.
        Assert.InRange(owner.LocalPosition.X, 11.9f, 12f);
        Assert.InRange(owner.LocalPosition.Y, 20f, 20.6f);
        for (var i = 0; i < 30; i++)
        {
            Loop.Step();
            Assert.Equal(2f, Vector3.Distance(owner.LocalPosition, new Vector3(10, 20, 0)), 3);
        }
        shake.m_ShakeEnabled = false;
        // Read after the shake is switched off, so the frames that follow must neither move the
        // object on nor return it to (10, 20, 0).
        var stopped = owner.LocalPosition;
        Loop.RunFrames(3);

        Assert.Equal(stopped, owner.LocalPosition);
    }
}
