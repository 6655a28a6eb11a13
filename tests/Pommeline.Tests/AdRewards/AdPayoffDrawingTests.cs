using Desktop.Window;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Device;
using Engine.Rendering.Textures;
using Pommeline.AdRewards;
using Pommeline.Boutique.Payoff;
using Pommeline.Tests.Boutique;
using Pommeline.Tests.Boutique.Payoff;
using Pommeline.Tests.Boutique.UpgradeSystem;
using Pommeline.TopBar;
using Tolva.Ads.Configuration;
using Tolva.Ads.Facade;
using Tolva.Ads.Wrappers;
using Tolva.Configuration.DataServer;
using Tolva.Configuration.Documents;
using Tolva.Flow;
using Tolva.Foundation.Native.Reachability;
using Tolva.Persistence.Manager;

namespace Pommeline.Tests.AdRewards;

/// <summary>
/// The two gifts of rewarded ads, a garment and then likes, played through the real game with the test network on
/// real OpenGL, each gift's popped-in frames drawn, at the squarest, the usual and the widest screen. With
/// POMMELINE_PICTURES set, every frame is drawn and a picture of every few frames from the tap on the ad button back
/// to the idle boutique is kept.
/// </summary>
public sealed class AdPayoffDrawingTests : IDisposable
{
    const int PICTURE_EVERY = 6;

    readonly string m_Folder = Directory.CreateTempSubdirectory("pommeline-adpayoff-drawing-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    /// <summary>The usual screen always; the squarest and the widest too when pictures are kept to be looked at.</summary>
    public static TheoryData<int, int> Sizes =>
        Environment.GetEnvironmentVariable("POMMELINE_PICTURES") is null
            ? new() { { 1366, 768 } }
            : new()
            {
                { 1024, 768 },
                { 1366, 768 },
                { 1664, 768 },
            };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Both_ad_gifts_play_to_their_end_inside_the_screen(int width, int height)
    {
        FreshRun.Invoke(typeof(BoutiqueFlowTests), nameof(BoutiqueFlowTests.ServeSixClients), m_Folder);
        FreshRun.Invoke(typeof(AdPayoffDrawingTests), nameof(WatchTwoAds), m_Folder, width, height);
    }

    // The window is the test's own: it opens, draws and closes while no other test of the process opens, draws on or
    // closes one (the software driver runs every context's drawing on the same threads of its own).
    static void WatchTwoAds(string folder, int width, int height)
    {
        DesktopWindow window;
        try
        {
            window = BoutiqueDrawing.Alone(() =>
                DesktopWindow.Open(new sWindowOptions("Ads", Offscreen: true, Width: width, Height: height))
            );
        }
        catch (DisplayUnavailableException error)
        {
            Assert.Skip($"No OpenGL 3.3 context on the offscreen driver: {error.Detail}");
            return;
        }
        try
        {
            BoutiqueDrawing.Alone(() =>
            {
                var previous = Renderer.Device;
                try
                {
                    Renderer.Device = window.Device;
                    using var game = new BoutiqueFlowTests.Game(folder);
                    var pictures = new Pictures(window, $"{width}x{height}");
                    // What is held is where the gifts stand, on the device the game draws its own pictures on; of the
                    // way to them only the frames of each popped-in gift are drawn, unless pictures are kept of all.
                    Renderer.DrawsFrame = pictures.Keeps;
                    game.ToIdleBoutique();
                    AdShop.StartAds();
                    ReachInternet();
                    pictures.Name = "garment";
                    var garment = Watch(game, pictures);
                    Assert.IsType<AdClothingPopup>(garment);
                    // Past the garments of the schedule, and as many clients since as the next ad asks for.
                    AdRewardManager.Instance.Progression.LastObtainedReward = 1000;
                    AdRewardManager.Instance.Progression.LastAdWatchedClientCount = 0;
                    ReachInternet();
                    pictures.Name = "likes";
                    Assert.IsType<AdLikesPopup>(Watch(game, pictures));
                    // Over the top bar's own gift as it flashes and bursts, the screen's gift would show twice.
                    Assert.False(pictures.GiftShownEarly, "a gift stood on the screen before the top bar let it go");
                    game.AssertNoErrors();
                }
                finally
                {
                    Renderer.DrawsFrame = true;
                    Renderer.Device = previous;
                    window.Device.Finish();
                }
            });
        }
        finally
        {
            BoutiqueDrawing.Alone(window.Dispose);
        }
    }

    // The ad button is looked at again whenever the internet comes back.
    static void ReachInternet()
    {
        TolvaInternetReachability.Instance.InternetIsReachableCallback("false");
        TolvaInternetReachability.Instance.InternetIsReachableCallback("true");
    }

    /// <summary>Taps the ad button and the gift, and waits for the boutique to idle again.</summary>
    static PayoffPopup Watch(BoutiqueFlowTests.Game game, Pictures pictures)
    {
        var button = TopBarManager.Instance.AdsButton!;
        Assert.True(TopBarManager.Instance.Visuals!.AdDisplay!.IsDisplayed);
        Assert.True(game.Host.RunFramesUntil(() => button.IsEnabled, 120));
        pictures.Taking = true;
        game.ClickDrawn(button.Owner);
        Assert.True(
            game.Host.RunFramesUntil(
                () => FlowManager.Instance.CurrentView?.Key == "AD_REWARD_PAYOFF_POPUP" && !FlowManager.Instance.IsBusy,
                900
            )
        );
        var context = SceneObject.FindComponents<BoutiqueAdRewardPayoffContext>().Single();
        var popup = PayoffPopupFlowTests.TapThrough(game.Host, context);
        // Popped in, the whole popup is on the screen, whatever its shape, and its frames draw on the device with
        // no error.
        Renderer.DrawsFrame = true;
        game.Host.RunFor(0.6f);
        Renderer.DrawsFrame = pictures.Keeps;
        AssertOnScreen(popup);
        if (popup is AdClothingPopup garment)
            Assert.Equal(AD_GARMENT, garment.m_ItemContainer!.Tile!.IconSprite!.CurrentSprite);
        // Likes that reach a rank bring the rank's own gift after the ad's.
        Assert.True(game.Host.RunFramesUntil(() => !popup.IsAlive(), 900));
        if (
            game.Host.RunFramesUntil(
                () => FlowManager.Instance.CurrentView?.Key == "PAYOFF_POPUP" && !FlowManager.Instance.IsBusy,
                240
            )
        )
            PayoffPopupFlowTests.TapThrough(
                game.Host,
                SceneObject.FindComponents<BoutiqueFamePayoffContext>().Single()
            );
        game.WaitForIdle();
        Assert.False(popup.IsAlive());
        pictures.Taking = false;
        return popup;
    }

    /// <summary>The first gift of the schedule, a gown, shown by its own picture from the wardrobe.</summary>
    const string AD_GARMENT = "DR_Gown01_03";

    static void AssertOnScreen(PayoffPopup popup)
    {
        var camera = SceneObject
            .FindComponents<Camera>()
            .Where(camera => camera.m_TargetTexture is null && (camera.m_CullingMask & (1 << popup.Owner.Layer)) != 0)
            .OrderBy(camera => camera.m_Depth)
            .Last();
        // The rays behind the popup are meant to run off the screen.
        foreach (var renderer in popup.Owner.GetAllInChildren<SceneRenderer>())
        {
            if (!renderer.Enabled || renderer.Owner.Name == "Rays")
                continue;
            foreach (var corner in (Vector3[])[renderer.Bounds.Min, renderer.Bounds.Max])
            {
                var at = camera.WorldToViewportPoint(corner);
                Assert.True(
                    at.X is >= 0f and <= 1f && at.Y is >= 0f and <= 1f,
                    $"{renderer.Owner.Name} of {popup.Owner.Name} reaches {at} of the screen"
                );
            }
        }
    }

    /// <summary>Clears the window before each frame is drawn and keeps a picture of every few frames when asked.</summary>
    sealed class Pictures
    {
        readonly DesktopWindow m_Window;
        readonly string? m_Folder;
        int m_Frame;
        string m_States = "";
        int m_SinceChange;

        public Pictures(DesktopWindow window, string shape)
        {
            m_Window = window;
            if (Environment.GetEnvironmentVariable("POMMELINE_PICTURES") is { Length: > 0 } folder)
                m_Folder = Directory.CreateDirectory(Path.Combine(folder, shape)).FullName;
            var area = window.GameArea;
            Screen.SetSize(area.Width, area.Height);
            m_Window.BeginFrame();
            Host.AddStage(eFrameStage.Input, m_Window.BeginFrame);
            Host.AddStage(eFrameStage.EndOfFrame, Keep);
        }

        public string Name { get; set; } = "";

        /// <summary>Whether pictures of the frames are kept, in the folder that POMMELINE_PICTURES names.</summary>
        public bool Keeps => m_Folder is not null;

        public bool Taking { get; set; }

        /// <summary>Whether a gift stood on the screen in the first frame of its flight, before the top bar let it go.</summary>
        public bool GiftShownEarly { get; private set; }

        bool m_GiftWasIn;

        void WatchGift()
        {
            var context = SceneObject.FindComponents<BaseBoutiquePayoffContext>().FirstOrDefault();
            var isIn = context?.CurrentState?.StateId == "GIFT_IN_STATE";
            if (isIn && !m_GiftWasIn && context!.Gift is { } gift)
                GiftShownEarly |= gift.Owner.LocalPosition != gift.m_OffscreenPosition;
            m_GiftWasIn = isIn;
        }

        void Keep()
        {
            if (!Taking)
                return;
            WatchGift();
            if (m_Folder is null)
                return;
            var states = string.Join(
                "+",
                SceneObject
                    .FindComponents<Tolva.Foundation.States.Context>()
                    .Select(context => context.CurrentState?.StateId)
                    .Where(state => !string.IsNullOrEmpty(state))
            );
            // The first frames of every state one by one, and every few frames after.
            m_SinceChange = states == m_States ? m_SinceChange + 1 : 0;
            m_States = states;
            if (m_Frame++ % PICTURE_EVERY != 0 && m_SinceChange > 3)
                return;
            var area = m_Window.GameArea;
            var picture = new Texture2D(area.Width, area.Height);
            Renderer.ReadPixels(null, new sPixelRect(area.X, area.Y, area.Width, area.Height), picture.PixelData);
            var pixels = picture.PixelData;
            for (var i = 3; i < pixels.Length; i += 4)
                pixels[i] = 255;
            picture.Apply();
            FixtureFiles.Write(Path.Combine(m_Folder, $"{Name}-{m_Frame:0000}-{states}.png"), picture.EncodeToPng());
        }
    }
}
