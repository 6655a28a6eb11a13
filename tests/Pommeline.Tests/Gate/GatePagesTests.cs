using Engine.Canvas.Graphics;
using Engine.Rendering.Textures;
using Engine.Scenes.Loading;
using Pommeline.Scenes.Boutique;
using Pommeline.Scenes.Gate;
using Pommeline.Scenes.Kit;
using Pommeline.Tests.Boutique.UpgradeSystem;
using Pommeline.TopBar;
using Pommeline.Utilities;
using Tolva.AgeGates;
using Tolva.Flow;
using Tolva.Foundation.Native.Reachability;
using Tolva.Network.HubButton;
using Tolva.Settings.Screen;

namespace Pommeline.Tests.Gate;

/// <summary>
/// The parents' gate comes up over the screen below with no loading screen in between: however it is asked for, the
/// frames that bring it in find its pages on the device, decoded ahead on workers.
/// </summary>
public sealed class GatePagesTests() : FreshFolderTest("pommeline-gate-pages-")
{
    // The ways to the gate: the top bar's to the settings, the exit gate that the hub and the drawer ask for before
    // they leave the game, the settings screen's buttons, and the hub button's own, which its document asks for
    // before the hub opens and which goes to the flow by its own action.
    static readonly Dictionary<string, Action> OPENERS = new()
    {
        ["bar"] = () => TopBarManager.Instance.ShowAgeGate(),
        ["exit"] = () => new AgeGateBuilder { ChallengeType = AgeGate.eChallengeType.EXIT_SHAPE_IMAGE }.ShowAgeGate(),
        ["settings"] = () => InfoMenuButton.ShowAgeGate(AgeGate.eChallengeType.DEFAULT, true, _ => { }),
        ["hub button"] = OpenHubButtonsGate,
    };

    static void OpenHubButtonsGate()
    {
        TolvaInternetReachability.Instance.InternetIsReachableCallback("true");
        var hub = TolvaNetworkHubButtonManager.Instance;
        if (hub.Configuration is null)
            hub.Initialize(useUnscaledTime: false);
        Assert.True(hub.Configuration is { UseButtonAgeGate: true }, "The hub button's document asks for no gate.");
        hub.OpenTolvaNetworkHub();
    }

    [Theory]
    [InlineData("bar")]
    [InlineData("exit")]
    [InlineData("settings")]
    [InlineData("hub button")]
    public void The_frames_that_bring_the_gate_in_decode_no_page(string opener) =>
        FreshRun.Invoke(typeof(GatePagesTests), nameof(OpenOverTheShop), Folder, opener);

    static void OpenOverTheShop(string folder, string opener) =>
        BoutiqueDrawing.RunInIdleShop(
            folder,
            (game, _) =>
            {
                // The shop drawn until each page it draws is on the device: what the gate's frames decode is its own.
                var shopPages = SceneLoader
                    .GetLoaded(BoutiqueScene.NAME)!
                    .Roots.SelectMany(root => PagesAhead.Of(root))
                    .Where(page => !page.IsReadable)
                    .ToList();
                Waiting.Until(
                    () => shopPages.TrueForAll(page => page.IsOnDevice),
                    () => game.Host.Step(),
                    "the shop's pages on the device"
                );
                // None of the gate's own pages has been drawn yet.
                var gatePages = BoutiqueDrawing.AtlasPages(GateArt.ATLAS);
                Assert.All(gatePages, page => Assert.False(page.IsOnDevice, page.Name));

                var decodedInFrame = Texture2D.PagesDecodedInFrame;
                OPENERS[opener]();
                BoutiqueDrawing.WaitUntilOpen<AgeGateView>(game, "the gate opened over the shop");
                Assert.Equal(decodedInFrame, Texture2D.PagesDecodedInFrame);
                // It was drawn, from its pages and the kit's: those of this start, which a start of the game in the
                // same process loads anew.
                bool Drawn(Texture2D page) => page.LastDrawnFrame >= Engine.Time.FrameTime.FrameCount - 2;
                Assert.Contains(gatePages, Drawn);
                var kitPages = BoutiqueDrawing.AtlasPages(KitArt.ATLAS);
                Assert.Contains(kitPages, Drawn);
                var gate = (AgeGateView)FlowManager.Instance.CurrentView!;
                Assert.All(
                    gate.Owner.GetAllInChildren<Image>().Where(image => image.Sprite is not null),
                    image =>
                        Assert.True(
                            image.Sprite!.Texture is Texture2D page
                                && (gatePages.Contains(page) || kitPages.Contains(page)),
                            $"{image.Owner.Name} draws {image.Sprite.Name} from a page of no atlas of this start."
                        )
                );
                game.AssertNoErrors();
            }
        );
}
