using Engine.Rendering;
using Engine.Rendering.Textures;
using Engine.Storage;
using Pommeline.Dressup;
using Pommeline.Tests.Boutique.UpgradeSystem;
using Support;
using Tolva.Flow;
using Tolva.UI.Panels;
using static Pommeline.Tests.Dressup.DressupScreen;

namespace Pommeline.Tests.Dressup;

/// <summary>The dress-up drawn on real OpenGL, with its pictures kept when asked.</summary>
// Each run builds its screen on a host of its own rather than through the game's start, which is what puts back
// the hashtags' language and the other class-wide values of an earlier run: each has a copy of its own.
[ReusesCopies(false)]
public sealed class DressupDrawingTests : IDisposable
{
    readonly string m_Folder = Directory.CreateTempSubdirectory("pommeline-dressup-").FullName;

    // The drawing starts the app afresh: state that the headless tests leave behind must not reach the picture.
    [Fact]
    public void The_screen_draws_the_client_the_bubbles_and_a_ready_button_that_lights_up() =>
        FreshRun.Invoke(typeof(DressupDrawingTests), nameof(DrawInFreshRun), m_Folder);

    [Fact]
    public void Every_hairstyle_and_hat_gives_a_headshot_that_her_face_fills_with_the_hair_s_top_inside() =>
        FreshRun.Invoke(typeof(DressupDrawingTests), nameof(HeadshotsInFreshRun), m_Folder);

    static void DrawInFreshRun(string folder) => OnFreshHost(folder, Draw);

    static void HeadshotsInFreshRun(string folder) => OnFreshHost(folder, HeadshotDrawing.Draw);

    static void OnFreshHost(string folder, Action<HeadlessHost, string> draw)
    {
        using var loop = new HeadlessHost();
        // The window's device goes with its context: given back while the drawing lock is still held.
        var device = Renderer.Device;
        BoutiqueDrawing.Run(() =>
        {
            try
            {
                draw(loop, folder);
            }
            finally
            {
                Renderer.Device = device;
            }
        });
    }

    static void Draw(HeadlessHost loop, string folder)
    {
        using var launch = WholeGame.Start(loop, folder, Shell.ShellFlowTests.ContentRoot());
        // Only the frames whose picture is probed are drawn on the screen; the rest play undrawn unless kept.
        BoutiqueDrawing.Undrawn(() =>
        {
            var (view, request) = Open(loop);
            var context = view.m_Context!;
            var panel = context.m_DressUpProgressionVisuals!;
            using var target = new RenderTexture(1366, 768);
            BoutiqueDrawing.Camera(target, Vector2.Zero);
            Assert.True(loop.RunFramesUntil(() => Panel()?.CurrentState == ShowHideBase.eState.SHOWN, 600));
            BoutiqueDrawing.Keep(loop, 60, target, "dressup-tutorial.png");
            ReadTutorial(loop);
            Assert.True(loop.RunFramesUntil(() => context.CurrentState?.StateId == eDressupStateId.IDLE_STATE, 600));

            // Beside the glyph, on the button's face.
            var ready = panel.m_DisabledReadyButton.Owner.Position;
            var (x, y) = ((int)(683 + ready.X - 110), (int)(384 + ready.Y - 20));
            BoutiqueDrawing.Draw(loop);
            var grey = BoutiqueDrawing.Pixel(target, x, y);
            Dress(context.Character!, request);
            BoutiqueDrawing.Keep(loop, 20, target, "dressup.png");
            Assert.True(loop.RunFramesUntil(() => panel.m_ReadyButton.IsEnabled, 120));
            BoutiqueDrawing.Draw(loop);
            var lit = BoutiqueDrawing.Pixel(target, x, y);
            // Misty lilac while she waits, teal once she is dressed.
            Assert.True(lit.G - lit.R > 0.2f && MathF.Abs(grey.G - grey.R) < 0.15f, $"{grey} then {lit}");

            // Served: the brand character offers next in front of the city, then the photos are taken.
            Click(loop, panel.m_ReadyButton.Owner);
            var payoff = view.Owner.GetInChildren<DressupPayoffController>(true)!;
            Assert.True(loop.RunFramesUntil(() => payoff.m_NextButton!.IsEnabled, 300));
            BoutiqueDrawing.Keep(loop, 10, target, "dressup-payoff.png");
            Click(loop, payoff.m_NextButton!.Owner);
            var flow = FlowManager.Instance;
            Assert.True(loop.RunFramesUntil(() => flow.CurrentView?.Key == PAYOFF && !flow.IsBusy, 900));
            BoutiqueDrawing.Keep(loop, 120, target, "choose-picture.png");
            var photo = flow.SavedScreenshots[FlowManager.SCREENSHOT_KEYS[0]];
            Assert.True(photo.GetPixels().Distinct().Count() > 100, "The first photo shows nothing.");
            // Her headshot for the post is taken with the photos, in the outfit they show.
            var headshot = flow.SavedScreenshots[FlowManager.eScreenShotKey.CLIENT];
            Assert.Equal(DressupScreenshot.HEADSHOT_PIXELS, headshot.Width);
        });
    }

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);
}
