/*
 * Checks two ways of drawing a silhouette, with shaders written here as strings whose includes are
 * read through Probe.Include. One test renders a pass whose replacement shader is matched to items
 * by tag; the other renders a mask into one target and samples it while drawing into a second, so
 * the mask pass has to come first. Both judge the result by single pixels read back from the
 * target.
 */
using Engine.Math;
using Engine.Rendering;
using Engine.Rendering.Shaders;
using Engine.Rendering.Textures;

namespace Desktop.Tests.Graphics;

public class ReplacementAndMaskTests
{
    /// <summary>
    /// Gives solid blue whatever the vertex colour or _Color, so a garment drawn without the
    /// replacement would read (0, 0, 255, 255) instead of green.
    /// </summary>
    const string GARMENT = """
        #pragma tag RenderType Garment
        #include "Include/Sprite"
        #ifdef FRAGMENT
        void main() { o_Color = vec4(0.0, 0.0, 1.0, 1.0); }
        #endif
        """;

    // Draws the material's own "_Color", to show the replacement keeps the material's values.
    const string SILHOUETTE = """
        #pragma tag RenderType Garment
        #include "Include/Sprite"
        uniform vec4 _Color;
        #ifdef FRAGMENT
        void main() { o_Color = premultiply(_Color); }
        #endif
        """;

    // Keeps the texel where the mask, read at the fragment's place in a full-view mask, has alpha.
    const string MASKED = """
        #include "Include/Sprite"
        uniform sampler2D _MaskTex;
        uniform vec2 _MaskSize;
        #ifdef FRAGMENT
        void main() { o_Color = texture(_MainTex, v_UV) * texture(_MaskTex, v_World.xy / _MaskSize + 0.5).a; }
        #endif
        """;

    [Fact]
    public void A_tagged_replacement_draws_only_matching_items_with_their_own_values()
    {
        GlContext.Run(window =>
        {
            using var target = new RenderTexture(32, 16);
            var garment = new Material(new Shader("Garment", GARMENT, Probe.Include));
            garment.SetColor("_Color", Color.Green);
            var sprite = Probe.Sprite();
            var items = new DrawList();
            items.Add(Probe.Quad(384f, Color.Red), sprite, Probe.At(-384f, 0f, 0f));
            items.Add(Probe.Quad(384f, Color.Red), garment, Probe.At(384f, 0f, 0f));
            var pass = Probe.Camera(2f, target);
            pass.ReplacementShader = new Shader("Silhouette", SILHOUETTE, Probe.Include);
            pass.ReplacementTag = "RenderType";

            Renderer.Render(pass, items);

            // The sprite's quad covers columns 4 to 11 at 48 units a pixel, so a clear pixel here
            // means the pass skipped the item, not that the probe missed it.
            Assert.Equal((0, 0, 0, 0), Probe.Pixel(target, 8, 8));
            Assert.Equal((0, 255, 0, 255), Probe.Pixel(target, 24, 8));
        });
    }

    [Fact]
    public void A_mask_drawn_into_a_transparent_target_cuts_a_later_draw()
    {
        GlContext.Run(window =>
        {
            using var mask = new RenderTexture(32, 32);
            var silhouette = new DrawList();
            // The left half of the view is the garment.
            silhouette.Add(Probe.Quad(384f, Color.White), Probe.Sprite(), Probe.At(-192f, 0f, 0f));
            Renderer.Render(Probe.Camera(1f, mask), silhouette);

            using var screen = new RenderTexture(32, 32);
            // _MainTex is left unset, and the white expected below relies on it reading as white,
            // so the mask's alpha alone decides each pixel.
            var masked = new Material(new Shader("Masked", MASKED, Probe.Include));
            masked.SetTexture("_MaskTex", mask);
            masked.SetVector("_MaskSize", new Vector4(768f, 768f, 0f, 0f));
            var sticker = new DrawList();
            sticker.Add(Probe.Quad(768f, Color.White), masked, Probe.At(0f, 0f, 0f));
            Renderer.Render(Probe.Camera(1f, screen), sticker);

            // Column 12 is centred on world x -84, and -84 / 768 + 0.5 is about 0.39, where the
            // mask was drawn; column 20, at x 108, gives about 0.64, where it stayed clear.
            Assert.Equal((255, 255, 255, 255), Probe.Pixel(screen, 12, 16));
            Assert.Equal((0, 0, 0, 0), Probe.Pixel(screen, 20, 16));
        });
    }
}
