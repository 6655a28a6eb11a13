using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Textures;
using Pommeline.ClientPopup;
using Pommeline.Dressup;
using Pommeline.Tests.Boutique.UpgradeSystem;

namespace Pommeline.Tests.ClientPopup;

/// <summary>
/// The popup drawn on real OpenGL once the tapped client's bubble has typed out: its hashtag pills and the
/// requested subtypes' icons are probed where the bubble placed them; the picture is written when
/// POMMELINE_PICTURES names a folder.
/// </summary>
public sealed class ClientPopupPictureTests : IDisposable
{
    const int WIDTH = 1366;
    const int HEIGHT = 768;
    static readonly Color BUBBLE = Color.Hex("#FFF7E8");

    readonly string m_Folder = Directory.CreateTempSubdirectory("pommeline-popup-picture-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    [Fact]
    public void The_bubble_draws_its_hashtag_pills_and_requirement_icons() =>
        FreshRun.Invoke(typeof(ClientPopupPictureTests), nameof(Drawing), m_Folder);

    static void Drawing(string folder) => OnDevice(() => Draw(folder));

    /// <summary>Runs a drawing on the real device, and leaves the renderer as it found it.</summary>
    internal static void OnDevice(Action draw)
    {
        var device = Renderer.Device;
        try
        {
            BoutiqueDrawing.Run(draw);
        }
        finally
        {
            Renderer.Device = device;
            Renderer.ScreenArea = null;
        }
    }

    static void Draw(string folder)
    {
        using var run = new ClientPopupTests.Run(folder);
        var requests = Pommeline.Dressup.Requests.RequestManager.Instance.GetActiveRequests();
        for (var i = 0; i < requests.Count; i++)
            requests[i].AnchorName = $"Anchor{i}";
        var view = ClientPopupTests.Open(run, requests[0]);
        var bubble = view.m_RequestItemManager.m_ScrollItemController.GetVisuals(0)!;
        Assert.True(run.Host.RunFramesUntil(() => bubble.m_PlayButton.IsEnabled, 1200));
        run.Host.RunFor(1);

        // The shop's first tutorial bubble is up in this world, where the shop stays loaded under the popup; it
        // would cover the taller bubble's garment row.
        if (Pommeline.Tutorial.VisualFtuxManager.Instance.Panel is { } tutorial)
            tutorial.Owner.SetActive(false);

        // A camera on the shown page, as the screen sees it.
        using var target = new RenderTexture(WIDTH, HEIGHT);
        var page = bubble.Owner.Position;
        var camera = BoutiqueDrawing.Camera(target, new Vector2(page.X, page.Y), HEIGHT);
        run.Host.Step();
        BoutiqueDrawing.Keep(target, "client-popup.png");
        var picture = target.ToTexture2D();
        camera.Owner.Destroy();

        // A pill's middle shows its hashtag's colour, not the bubble's cream nor the white letters beneath.
        var labels = bubble.m_Hashtags.Where(label => label!.Owner.IsActiveInHierarchy).ToList();
        Assert.NotEmpty(labels);
        foreach (var label in labels)
        {
            // Above the lower-case letters, which may fall on the very middle.
            var bounds = label!.m_Sprites[1].Bounds;
            var colour = Pixel(picture, camera, bounds.Center + new Vector3(0f, bounds.Size.Y * 0.3f, 0f));
            Assert.True(
                Near(colour, TagManager.GetHashtagColor(label.Hashtag)),
                $"{label.Hashtag}'s pill shows {colour}."
            );
        }
        // Each requested subtype's icon draws over the bubble.
        foreach (var icon in bubble.m_RequestIcons.Where(icon => icon!.Owner.IsActive))
        {
            var colour = Pixel(picture, camera, icon!.m_Icon!.Owner.Position);
            Assert.False(Near(colour, BUBBLE), $"The {icon.m_Icon.m_CurrentSprite} icon shows the bubble's {colour}.");
        }
    }

    internal static Color Pixel(Texture2D picture, Camera camera, Vector3 world)
    {
        var eye = camera.Owner.Position;
        var height = camera.m_OrthographicSize * 2f;
        var scale = HEIGHT / height;
        return picture.GetPixel(
            (int)(WIDTH / 2f + (world.X - eye.X) * scale),
            (int)(HEIGHT / 2f + (world.Y - eye.Y) * scale)
        );
    }

    internal static bool Near(Color a, Color b) =>
        MathF.Abs(a.R - b.R) < 0.12f && MathF.Abs(a.G - b.G) < 0.12f && MathF.Abs(a.B - b.B) < 0.12f;
}
