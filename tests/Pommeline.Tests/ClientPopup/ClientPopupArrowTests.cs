/*
 * Judges the arrows by single pixels read back from an off-screen picture of the open popup.
 * Drawing wraps Draw in ClientPopupPictureTests.OnDevice, which restores the previous renderer
 * device afterwards. Draw then queues clients, opens the popup on one with neighbours, renders it
 * once and probes three points round each arrow's glyph. Opening, pixel lookup and colour matching
 * are borrowed from the neighbouring popup tests.
 */
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Textures;
using Pommeline.Dressup.Requests;
using Pommeline.Tests.Boutique.UpgradeSystem;

namespace Pommeline.Tests.ClientPopup;

/// <summary>
/// With clients queued, the popup's paging arrows are drawn on real OpenGL as lilac round chevrons, each pointing
/// its own way, and never in the coral of the top bar's back arrow that closes the popup.
/// </summary>
public sealed class ClientPopupArrowTests : IDisposable
{
    /// <summary>
    /// Pixel converts world points with the constants of ClientPopupPictureTests, so this size must
    /// equal the one there or the probes land elsewhere.
    /// </summary>
    const int WIDTH = 1366;
    const int HEIGHT = 768;
    static readonly Color CORAL = Color.Hex("#FF7F7A");
    static readonly Color CORAL_SHADE = Color.Hex("#E2566A");
    /// <summary>
    /// Near accepts a difference below 0.12 in each channel, so cream, with blue near 0.91, cannot
    /// pass for coral, with blue near 0.48.
    /// </summary>
    static readonly Color CREAM = Color.Hex("#FFF7E8");

    readonly string m_Folder = Directory.CreateTempSubdirectory("pommeline-popup-arrows-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    [Fact]
    public void The_paging_arrows_are_lilac_chevrons_pointing_their_own_ways() =>
        FreshRun.Invoke(typeof(ClientPopupArrowTests), nameof(Drawing), m_Folder);

    static void Drawing(string folder) => ClientPopupPictureTests.OnDevice(() => Draw(folder));

    static void Draw(string folder)
    {
        using var run = new ClientPopupTests.Run(folder);
        var manager = RequestManager.Instance;
        // Completing the first request repeatedly brings the queue up to three; the limit of 30
        // ends the loop if it never gets there, and the assertion below then reports the count.
        for (var served = 0; served < 30 && manager.GetActiveRequests().Count < 3; served++)
            manager.OnRequestCompleted(manager.GetActiveRequests()[0], 10, out _);
        var requests = manager.GetActiveRequests();
        Assert.True(requests.Count >= 3, $"only {requests.Count} clients queued");
        for (var i = 0; i < requests.Count; i++)
            requests[i].AnchorName = $"Anchor{i}";
        // Opened on the middle one, both arrows have a client to go to.
        var popup = ClientPopupTests.Open(run, requests[1]).m_RequestItemManager;
        run.Host.RunFor(1);
        var left = popup.m_LeftButton.Owner;
        var right = popup.m_RightButton.Owner;
        Assert.True(left.IsActiveInHierarchy && right.IsActiveInHierarchy, "an arrow is missing with clients queued");

        using var target = new RenderTexture(WIDTH, HEIGHT);
        var middle = (left.Position + right.Position) / 2f;
        var camera = BoutiqueDrawing.Camera(target, new Vector2(middle.X, middle.Y), HEIGHT);
        // All bits set, so that no layer is left out of the picture.
        camera.m_CullingMask = ~0;
        run.Host.Step();
        BoutiqueDrawing.Keep(target, "client-popup-arrows.png");
        var picture = target.ToTexture2D();
        // The picture is already read back, and Pixel needs only this camera's position and
        // orthographic size from here on.
        camera.Owner.Destroy();

        // The sign mirrors the probes: the left arrow expects cream at x - 9 and none at x + 10,
        // the right arrow cream at x + 9 and none at x - 10.
        foreach (var (arrow, way) in (ReadOnlySpan<(SceneObject, float)>)[(left, -1f), (right, 1f)])
        {
            var glyph = arrow.FindChild("Art/Glyph")!.Position;
            // The face beside the chevron, the chevron's point, and the open side the chevron turns away from.
            var face = ClientPopupPictureTests.Pixel(picture, camera, glyph + new Vector3(0f, 34f, 0f));
            var point = ClientPopupPictureTests.Pixel(picture, camera, glyph + new Vector3(9f * way, 0f, 0f));
            var open = ClientPopupPictureTests.Pixel(picture, camera, glyph + new Vector3(-10f * way, 0f, 0f));
            Assert.False(
                ClientPopupPictureTests.Near(face, CORAL) || ClientPopupPictureTests.Near(face, CORAL_SHADE),
                $"{arrow.Name}'s face is the back arrow's coral {face}."
            );
            Assert.True(
                ClientPopupPictureTests.Near(point, CREAM),
                $"{arrow.Name}'s chevron does not point its way: {point}."
            );
            Assert.False(
                ClientPopupPictureTests.Near(open, CREAM),
                $"{arrow.Name}'s chevron is closed on its far side: {open}."
            );
        }
        run.AssertNoErrors();
    }
}
