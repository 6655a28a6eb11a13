/*
 * Loads the client popup's scene beside a camera that draws into a texture, fills one page with a
 * name, a narrative and a client, and checks two pixels of its bubble. The page is moved to the
 * origin and made active before the host steps, so places in the page can be turned into pixels
 * directly. The picture can also be kept as a file for looking at.
 */
using Desktop.Tests.Graphics;
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Textures;
using Engine.Scenes.Loading;
using Pommeline.ClientPopup;
using Pommeline.Core.Characters;
using Pommeline.Scenes.ClientPopup;

namespace Desktop.Tests.Scenes;

/// <summary>A page of the client popup drawn on real OpenGL at half the 16:9 screen's size, with a client beside it.</summary>
[Collection(nameof(Characters.CharacterDrawingTests))]
public sealed class ClientPopupDrawingTests
{
    const int WIDTH = 683;
    const int HEIGHT = 384;

    [Fact]
    public void The_bubble_body_is_cream_behind_its_text_with_rounded_corners()
    {
        GlContext.RunHosted(host =>
        {
            using var target = new RenderTexture(WIDTH, HEIGHT);
            var camera = new SceneObject("Camera") { LocalPosition = new Vector3(0f, 0f, Projections.CAMERA_Z) };
            camera.Add(new Camera { m_ClearColor = Color.Hex("#C9B8D8"), m_TargetTexture = target });
            ClientPopupScene.Register();
            var scene = SceneLoader.Load(ClientPopupScene.NAME, eSceneMode.Additive);
            var root = scene.Roots.First(r => r.Name == ClientPopupScene.NAME);
            var page = root.GetInChildren<RequestBubbleVisuals>(includeInactive: true)!;
            page.Owner.Position = Vector3.Zero;
            page.Owner.SetActive(true);
            page.m_ClientName!.UpdateText("NOA");
            page.m_NarrativeDescription!.UpdateText(
                "The sun is out in Barcelona! I want a dress that feels #Sunny# and #Playful# today."
            );
            page.m_PlayButton!.Owner.FindChild("Art")!.LocalScale = Vector3.One;
            var client = CharacterTemplate.Create()!;
            client.Owner.LocalScale = new Vector3(1.5f, 1.5f, 1.5f);
            // Read after the page has moved to the origin, since the anchor moves with it.
            client.Owner.Position = page.m_PuppetAnchor!.Position;
            host.Step();
            host.Step();
            // Kept before the checks, so the picture is there to look at when one of them fails.
            Keep(target, "clientpopup.png");

            // Between the name and the narrative the bubble's body shows its cream; its corner is rounded off, so
            // the corner point itself shows what lies behind the bubble.
            var body = ClientPopupScene.BUBBLE_TOP_LEFT + new Vector3(ClientPopupScene.BODY_WIDTH - 60, -54, 0);
            // The target is half the screen's size, so two units make a pixel, counted from the
            // centre at (341, 192). Rows count upwards, so y needs no flip, and the offset of -54
            // lies below the bubble's top.
            var (r, g, b, _) = Probe.Pixel(target, (int)(WIDTH / 2 + body.X / 2), (int)(HEIGHT / 2 + body.Y / 2));
            Assert.Equal((255, 247, 232), (r, g, b));
            var corner = ClientPopupScene.BUBBLE_TOP_LEFT + new Vector3(ClientPopupScene.BODY_WIDTH - 3, -3, 0);
            var (cr, cg, cb, _) = Probe.Pixel(
                target,
                (int)(WIDTH / 2 + corner.X / 2),
                (int)(HEIGHT / 2 + corner.Y / 2)
            );
            Assert.NotEqual((255, 247, 232), (cr, cg, cb));
        });
    }

    static void Keep(RenderTexture target, string name)
    {
        // Writes nothing unless the variable holds a folder name; unset and empty count alike.
        if (Environment.GetEnvironmentVariable("POMMELINE_PICTURES") is { Length: > 0 } folder)
            FixtureFiles.Write(Path.Combine(folder, name), target.ToTexture2D().EncodeToPng());
    }
}
