using Desktop.Tests.Graphics;
using Engine.Math;
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Device;
using Engine.Rendering.Shaders;
using Engine.Rendering.Textures;
using Pommeline.Boutique;
using Pommeline.Core.Characters;
using Pommeline.Scenes.Boutique;
using Pommeline.Scenes.Kit;
using Tolva.Foundation.Constants;

namespace Desktop.Tests.Scenes;

/// <summary>A shop client fading as one picture, drawn on real OpenGL over a backdrop with edges of its own.</summary>
[Collection(nameof(Characters.CharacterDrawingTests))]
public sealed class ClientFadeDrawingTests
{
    /// <summary>
    /// A dozen views of her, most from a fixed seed, seen smaller than her texture, texel for pixel and larger, from odd
    /// places, all with her in view; the last on a 1280 x 720 target at the shop's own view height, scrolled.
    /// </summary>
    public static TheoryData<int, int, float, float, float> Views()
    {
        var random = new Random(44);
        var views = new TheoryData<int, int, float, float, float>();
        views.Add(683, 384, 384f, 0f, 0f);
        views.Add(683, 384, 144f, 13.37f, 250.5f);
        views.Add(683, 384, 144f, -40f, 420f);
        views.Add(683, 384, 97f, 21.3f, 130.8f);
        for (var i = 0; i < 7; i++)
        {
            var halfHeight = 90f + 300f * random.NextSingle();
            views.Add(683, 384, halfHeight, -120f + 240f * random.NextSingle(), 120f + 260f * random.NextSingle());
        }
        views.Add(1280, 720, 384f, 250f + 100f * random.NextSingle(), 20f * random.NextSingle());
        return views;
    }

    /// <summary>
    /// The fade's quad, cut down to what her camera drew, puts on the screen what the whole quad over the whole
    /// texture would, within one level in a small share of the bytes: the cut quad's other corners round the
    /// interpolated texture coordinates differently, which moves a bilinear weight by a rounding step at most. A
    /// quad cut too tight samples the clear texture at her edges and differs by far more.
    /// </summary>
    [Theory]
    [MemberData(nameof(Views))]
    public void Her_quad_cut_to_what_her_camera_drew_draws_what_the_whole_one_does(
        int width,
        int height,
        float viewHalfHeight,
        float cameraX,
        float cameraY
    )
    {
        GlContext.RunHosted(host =>
        {
            using var target = new RenderTexture(width, height);
            var camera = new SceneObject("Camera")
            {
                LocalPosition = new Vector3(cameraX, cameraY, Projections.CAMERA_Z),
            }.Add(
                new Camera
                {
                    m_ClearColor = Color.Hex("#C9B8D8"),
                    m_TargetTexture = target,
                    m_OrthographicSize = viewHalfHeight,
                    m_CullingMask = Layers.Mask(LayerConstants.DEFAULT),
                }
            );
            // Stripes behind her, so that any pixel the quad changes by a step shows against them.
            for (var i = 0; i < 12; i++)
            {
                var stripe = new SceneObject($"Stripe{i}") { LocalPosition = new Vector3(-330f + 60f * i, 300f, 5f) };
                stripe.LocalScale = new Vector3(23.7f, 800f, 1f);
                stripe.Quad(new Color(0.1f * (i % 4), 0.6f, 1f - 0.07f * i, 1f), 1f, 1f);
            }
            // From fully shown, her fade out starts at full alpha, drawn through her camera.
            var fade = FadingOut(host, new Vector3(3.3f, -0.7f, -2f), BoutiqueScene.CLIENT_SCALE);
            fade.m_FadeCamera!.Render();
            var quad = fade.m_FadeRenderer!.Owner.Get<MeshFilter>()!.Mesh!;
            var cut = quad.Bounds.Size;
            camera.Render();
            var seenCut = Pixels(target);

            var whole = KitArt.QuadMesh(1f, 1f, Color.White);
            quad.Vertices = whole.Vertices;
            quad.UV0 = whole.UV0;
            camera.Render();
            var seenWhole = Pixels(target);

            // She is there, the quad was cut to well under the texture, and no byte differs by more than a level.
            Assert.True(cut.X * cut.Y < 0.8f, $"the quad covers {cut.X} x {cut.Y} of the texture");
            Assert.True(cut.X * cut.Y > 0.05f, $"the quad covers {cut.X} x {cut.Y} of the texture");
            fade.m_FadeRenderer.Enabled = false;
            camera.Render();
            Assert.NotEqual(Pixels(target), seenWhole);
            var differing = 0;
            for (var i = 0; i < seenCut.Length; i++)
            {
                if (seenCut[i] == seenWhole[i])
                    continue;
                differing++;
                if (System.Math.Abs(seenCut[i] - seenWhole[i]) > 1)
                    Assert.Fail($"pixel {i / 4 % width}, {i / 4 / width} differs: {seenCut[i]} vs {seenWhole[i]}");
            }
            Assert.True(differing <= seenCut.Length / 1000, $"{differing} of {seenCut.Length} bytes differ");
        });
    }

    /// <summary>Fade cameras that leave some of her texture showing: an opaque clear, a clear in part of it.</summary>
    public static TheoryData<string, float, float> UncutClears() =>
        new()
        {
            { "#C9B8D8FF", 1f, 1f },
            { "#00000000", 0.5f, 1f },
            { "#00000000", 1f, 0.75f },
        };

    /// <summary>
    /// Only a clear of the whole texture to no alpha lets the quad be cut: after any other, the rest of the texture
    /// may show, so the quad and its texture coordinates stay over all of it.
    /// </summary>
    [Theory]
    [MemberData(nameof(UncutClears))]
    public void Her_quad_stays_whole_when_her_camera_leaves_the_rest_of_her_texture_showing(
        string clearColor,
        float viewportWidth,
        float viewportHeight
    )
    {
        GlContext.RunHosted(host =>
        {
            var fade = FadingOut(host, Vector3.Zero, 1f);
            var fadeCamera = fade.m_FadeCamera!;
            fadeCamera.m_ClearMode = eClearMode.Color;
            fadeCamera.m_ClearColor = Color.Hex(clearColor);
            fadeCamera.m_Viewport = new Rect(0f, 0f, viewportWidth, viewportHeight);
            fadeCamera.Render();

            var quad = fade.m_FadeRenderer!.Owner.Get<MeshFilter>()!.Mesh!;
            Assert.Equal(new Vector3(1f, 1f, 0f), quad.Bounds.Size);
            var uvs = quad.UV0.ToArray();
            Assert.Equal(0f, uvs.Min(uv => uv.X));
            Assert.Equal(0f, uvs.Min(uv => uv.Y));
            Assert.Equal(1f, uvs.Max(uv => uv.X));
            Assert.Equal(1f, uvs.Max(uv => uv.Y));
        });
    }

    /// <summary>A client standing at the given place and scale in the shop's fade, her fade out just begun.</summary>
    static ClientAnchorFade FadingOut(HeadlessHost host, Vector3 place, float scale)
    {
        var anchor = new SceneObject("Anchor") { LocalPosition = place };
        var character = anchor.Child("Character");
        character.LocalScale = new Vector3(scale, scale, 1f);
        var client = CharacterTemplate.Create()!;
        client.Owner.SetParent(character, keepWorld: false);
        var fade = BoutiqueScene.ClientFade(anchor);
        fade.Initialize(layer => client.PartCache!.ChangeCharacterLayer(Layers.Index(layer)), _ => { });
        host.Step();
        host.Step();
        fade.Show(true);
        fade.Hide(false);
        return fade;
    }

    static byte[] Pixels(RenderTexture target)
    {
        var rgba = new byte[target.Width * target.Height * 4];
        Renderer.ReadPixels(target, new sPixelRect(0, 0, target.Width, target.Height), rgba);
        return rgba;
    }
}
