using Desktop.Tests.Graphics;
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
    const int WIDTH = 683;
    const int HEIGHT = 384;

    /// <summary>
    /// The fade's quad, cut down to what her camera drew, must put on the screen exactly the bytes the whole quad
    /// over the whole texture would: seen smaller than the texture, texel for pixel and larger, from odd places.
    /// </summary>
    [Theory]
    [InlineData(384f, 0f, 0f)]
    [InlineData(144f, 13.37f, 250.5f)]
    [InlineData(144f, -40f, 420f)]
    [InlineData(97f, 21.3f, 130.8f)]
    public void Her_quad_cut_to_what_her_camera_drew_draws_the_same_bytes_as_the_whole_one(
        float viewHalfHeight,
        float cameraX,
        float cameraY
    )
    {
        GlContext.Run(_ =>
        {
            using var log = new LogGuard();
            using var host = new HeadlessHost();
            using var target = new RenderTexture(WIDTH, HEIGHT);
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
            var anchor = new SceneObject("Anchor") { LocalPosition = new Vector3(3.3f, -0.7f, -2f) };
            var character = anchor.Child("Character");
            character.LocalScale = new Vector3(BoutiqueScene.CLIENT_SCALE, BoutiqueScene.CLIENT_SCALE, 1f);
            var client = CharacterTemplate.Create()!;
            client.Owner.SetParent(character, keepWorld: false);
            var fade = BoutiqueScene.ClientFade(anchor);
            fade.Initialize(layer => client.PartCache!.ChangeCharacterLayer(Layers.Index(layer)), _ => { });
            host.Step();
            host.Step();

            // From fully shown, her fade out starts at full alpha, drawn through her camera.
            fade.Show(true);
            fade.Hide(false);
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

            // She is there, the quad was cut to well under the texture, and not one byte differs.
            Assert.True(cut.X * cut.Y < 0.8f, $"the quad covers {cut.X} x {cut.Y} of the texture");
            Assert.True(cut.X * cut.Y > 0.05f, $"the quad covers {cut.X} x {cut.Y} of the texture");
            fade.m_FadeRenderer.Enabled = false;
            camera.Render();
            Assert.NotEqual(Pixels(target), seenWhole);
            var first = Enumerable.Range(0, seenCut.Length).FirstOrDefault(i => seenCut[i] != seenWhole[i], -1);
            if (first >= 0)
                Assert.Fail(
                    $"pixel {first / 4 % WIDTH}, {first / 4 / WIDTH} differs: {seenCut[first]} vs {seenWhole[first]}"
                );
        });
    }

    static byte[] Pixels(RenderTexture target)
    {
        var rgba = new byte[WIDTH * HEIGHT * 4];
        Renderer.ReadPixels(target, new sPixelRect(0, 0, WIDTH, HEIGHT), rgba);
        return rgba;
    }
}
