using Engine.Rendering.Textures;
using Engine.Scenes.Loading;
using Tolva.Ads.Configuration;
using Tolva.Ads.Facade;
using Tolva.AgeGates;
using Tolva.AgeGates.Telemetry;
using Tolva.Flow;
using Tolva.Flow.Views;
using Tolva.Foundation.Native.Reachability;
using Tolva.Foundation.Startup;
using Tolva.Network.Creatives;
using Tolva.Network.CrossPromotion;
using Tolva.Network.Distribution;
using Tolva.Network.Hub.Ads;
using Tolva.Network.Hub.Assets;
using Tolva.Network.Hub.ExitGate;
using Tolva.Network.Hub.UserInterest;
using Tolva.Network.Hub.Views;
using Tolva.Tests.Ads;
using Tolva.Tests.Flow;
using Tolva.Tests.Network.Content;
using Tolva.Tests.Persistence.Manager;
using Tolva.UIKit.Widgets;

namespace Tolva.Tests.Network.Hub;

/// <summary>Where the hub does the sound thing in place of what a plainer reading would do.</summary>
[Collection(EngineHost.NAME)]
public sealed class HubMendTests : FreshStartTest
{
    [Fact]
    public void In_the_icon_list_a_tap_leads_to_the_tapped_apps_own_page_not_the_campaigns_current_app() =>
        Run(nameof(TappedApp));

    static void TappedApp(string folder)
    {
        // Set up before the world so that the tap on TRN adds its address to this list instead of
        // opening a page.
        var opened = HubWorld.RecordBrowser();
        using var world = new HubWorld(folder);
        // The extra text gives TRN a web address, so the two apps of the one campaign lead to
        // different kinds of place: TRN to its page and SPL to its store.
        world
            .Documents(HubWorld.Creatives(", \"Url\": \"https://example.org/trains\""))
            .Start(campaigns: """{"Campaigns": {"HubIcons": {"Locations": ["HubButton"], "Apps": ["SPL", "TRN"]}}}""");
        Assert.True(world.WaitForHub());
        var entry = HubWorld.Entry("MainMenuHubButton", "HubButton");
        // The ad has to be cached before it is played, since playing takes no entry and works from
        // the cached one.
        TolvaNetworkHubAdService.CacheHubButtonAd(entry);
        Assert.True(TolvaNetworkHubAdService.IsHubButtonAdCached(entry));
        TolvaNetworkHubAdService.PlayHubButtonAd();
        var list = Assert.IsType<MoreTolvaHubIcons>(Assert.Single(world.Popup!.Views));
        var icons = list.m_IconsContainer!.Children.Select(child => child.Get<UIIcon>()!).ToList();
        Assert.True(
            icons.Count > 0,
            $"{list.m_IconsContainer.Name} {list.m_IconsContainer.ChildCount} {list.Owner.Name} {list.m_Template!.Owner.Parent!.Name} {Tolva.Network.Content.TolvaNetworkContentProvider.GetTextureForUri("SPL_Icon_256.png") is null} {TolvaNetworkHubAdService.CachedHubButtonAd?.CurrentServingRequest?.Apps?.Count}"
        );
        Assert.Equal(["SPL", "TRN"], icons.Select(icon => icon.Metadata!.AppAcronym));
        // Positions count from 1, in the campaign's order.
        Assert.Equal([1, 2], icons.Select(icon => icon.Metadata!.AppPosition));

        // The second icon is tapped first on purpose: the campaign's current app is SPL, so
        // opening that one would give the mistake away. No store may open for it.
        icons[1].OnIconClicked();
        Assert.Equal(["https://example.org/trains"], opened);
        Assert.Empty(world.Platform.OpenedStores);
        // Touches are turned on again so that a second tap can be tried in the same open list.
        world.Popup.EnableTouches();
        icons[0].OnIconClicked();
        Assert.Contains(
            "id=com.tolvastudios.splash.pond",
            Assert.Single(world.Platform.OpenedStores),
            StringComparison.Ordinal
        );
        Assert.Contains("utm_source=Hub", world.Platform.OpenedStores[0], StringComparison.Ordinal);
        // The opener is static and would outlast this world, so it is cleared by hand.
        Engine.Native.SystemBrowser.Opener = null;
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void A_facade_already_ready_when_the_distribution_document_answers_still_starts_the_cross_promotion_modules() =>
        Run(nameof(ReadyBeforeDistribution));

    static void ReadyBeforeDistribution(string folder)
    {
        // Brings the ad facade to readiness before the cross-promotion initializer exists, so no
        // later ready signal can be what starts the modules.
        using var world = new AdWorld(folder).Start(
            """{"Enabled": true, "ListOfAdServices": ["TESTNETWORK"], "CooldownIntervals": {"0": 0}}""",
            """{"Enabled": true, "Locations": []}"""
        );
        Assert.True(world.Network.Initialized);
        var module = DataAsset.Create<CountingInitializer>();
        var crossPromotion = DataAsset.Create<TolvaNetworkCrossPromotionInitializer>();
        // The list must be set before Initialize, and the module's own counter then tells how
        // often it was started.
        crossPromotion.m_CrossPromoInitializers = [module];
        crossPromotion.Initialize();
        Assert.True(crossPromotion.IsInitialized);
        HubWorld.Answer(TolvaNetworkCrossPromotionInitializer.CreativesConfiguration!, """{"Creatives": {}}""");
        // The distribution answer comes last and the facade is already up, so the start has to
        // follow from this answer. One start is expected, not none and not two.
        HubWorld.Answer(TolvaNetworkDistributionUtility.Configuration!, """{"APP_BRANDS": {}}""");
        Assert.Equal(1, module.Starts);

        // Reachability coming and going creates no second creatives document and starts nothing again.
        var creatives = TolvaNetworkCrossPromotionInitializer.CreativesConfiguration;
        // Goes offline and back online, which is the moment a second start or a new document could
        // slip in.
        TolvaInternetReachability.Instance.InternetIsReachableCallback("false");
        TolvaInternetReachability.Instance.InternetIsReachableCallback("true");
        Assert.Same(creatives, TolvaNetworkCrossPromotionInitializer.CreativesConfiguration);
        Assert.Equal(1, module.Starts);
        Assert.Empty(world.Errors);
    }

    /// <summary>
    /// Reports success as soon as it is started and counts the starts of this one instance.
    /// </summary>
    public sealed class CountingInitializer : ModuleInitializer
    {
        public int Starts { get; private set; }

        public override void InitializeModule()
        {
            Starts++;
            OnSuccess();
        }

        /// <summary>
        /// Stays false even after success, so a caller that checks this before starting is not held
        /// back and a repeated start would show in the count.
        /// </summary>
        public override bool IsModuleInitialized() => false;
    }

    /// <summary>
    /// SHOP is the starting screen and owns both actions. The view names must match the scenes
    /// registered under GateStandIn and InterestPopup, or the flow has nothing to load.
    /// </summary>
    const string GATE_FLOW = """
        <flow>
          <view key="SHOP" name="SceneShop">
            <action key="GO_TO_AGE_GATE" view="GATE" />
            <action key="GO_TO_USER_INTEREST_POPUP" view="INTEREST" />
          </view>
          <view key="GATE" name="GateStandIn"><action key="CLOSE" /></view>
          <view key="INTEREST" name="InterestPopup"><action key="CLOSE" /></view>
        </flow>
        """;

    /// <summary>A gate screen that keeps the parameters it was opened with.</summary>
    public sealed class GateStandIn : View
    {
        /// <summary>
        /// Static because the flow creates the view and the test holds no reference to it. It keeps
        /// the last opening's parameters until another gate loads.
        /// </summary>
        public static IReadOnlyDictionary<string, object?>? Opened { get; private set; }

        public override void OnViewLoaded(IReadOnlyDictionary<string, object?> parameters)
        {
            base.OnViewLoaded(parameters);
            Opened = parameters;
        }
    }

    [Fact]
    public void A_gate_that_closes_after_the_hub_gives_no_back_key_handler_back_and_writes_its_result() =>
        Run(nameof(GateAfterHub));

    static void GateAfterHub(string folder)
    {
        using var saves = new SaveWorld(folder);
        saves.Start();
        // Registered before the flow is launched, so the scene can be found when the gate's action
        // fires.
        SceneRegistry.Register("GateStandIn", scene => scene.Root("GateStandIn").Add(new GateStandIn()));
        using var flow = new FlowFixture(GATE_FLOW, "SceneShop");
        var manager = FlowFixture.Launch(saves.Host, "SHOP");
        var handled = 0;
        // Stands for the screen's own back-key handler. The counter shows whether anything calls
        // it.
        manager.OnBackButtonPressed = () => handled++;
        var results = new List<AgeGate.eResult>();
        var record = HubButtonAd();
        using var icon = new Texture2D(2, 2);
        new TolvaNetworkHubAgeGate().Show(record, results.Add, icon, "Splish Splash");
        // Waits for both the parameters and an idle flow, since a view gets its parameters while
        // the change may still be under way.
        saves.Host.RunUntil(() => GateStandIn.Opened is not null && !manager.IsBusy, 200);
        // Opening the gate takes the handler away for as long as the gate shows.
        Assert.Null(manager.OnBackButtonPressed);
        var parameters = Assert.IsType<Dictionary<string, object?>>(
            GateStandIn.Opened![AgeGateBuilder.Parameters.CHALLENGE_PARAMETERS]
        );
        Assert.Equal("Splish Splash", parameters["APP_NAME"]);
        // The ad's record carries no address, so the key is left out altogether, not sent empty.
        Assert.False(parameters.ContainsKey("EXTERNAL_URL"));
        // The hub button's location is reported as MainMenu, neither as MainMenuHubButton nor as
        // the record's entry point, Boutique.
        Assert.Equal("MainMenu", AgeGateTelemetry.Context[AgeGateTelemetry.Keys.ENTRY_POINT_DETAILS]);

        // The hub is gone when the gate closes: its back-key handler stays gone with it.
        var closed = (Action<AgeGate.eResult>)GateStandIn.Opened[AgeGateBuilder.Parameters.CLOSED_ACTION]!;
        // Calls the action the gate was handed, as the gate itself would on closing. It must pass
        // the result on and write the close reason and a whole-number duration.
        closed(AgeGate.eResult.CANCELLED);
        Assert.Equal([AgeGate.eResult.CANCELLED], results);
        Assert.Null(manager.OnBackButtonPressed);
        Assert.Equal("CANCELLED", AgeGateTelemetry.Context[AgeGateTelemetry.Keys.CLOSE_REASON]);
        Assert.True(int.TryParse(AgeGateTelemetry.Context[AgeGateTelemetry.Keys.DURATION], out _));
        Assert.Equal(0, handled);
    }

    // The hub button's ad, as the boutique's button records it.
    static TolvaNetworkHubAdService.CachedAd HubButtonAd() =>
        new()
        {
            AdEntry = new AdConfig.AdEntry { Location = "MainMenuHubButton", EntryPoint = "Boutique" },
        };

    [Fact]
    public void A_gate_the_busy_flow_drops_leaves_the_back_key_with_the_screen() => Run(nameof(GateDropped));

    /// <summary>
    /// The handler may be taken away just when the gate really opens. Otherwise a dropped action
    /// would leave the screen with a dead back key and no gate whose closing could restore it.
    /// </summary>
    static void GateDropped(string folder)
    {
        using var saves = new SaveWorld(folder);
        saves.Start();
        SceneRegistry.Register("GateStandIn", scene => scene.Root("GateStandIn").Add(new GateStandIn()));
        using var flow = new FlowFixture(GATE_FLOW, "SceneShop");
        var manager = FlowFixture.Launch(saves.Host, "SHOP");
        var handled = 0;
        manager.OnBackButtonPressed = () => handled++;
        var results = new List<AgeGate.eResult>();
        var record = HubButtonAd();
        // Another screen change is under way, so the flow drops the gate's action.
        Assert.True(manager.TriggerAction("GO_TO_AGE_GATE"));
        Assert.True(manager.IsBusy);
        using var icon = new Texture2D(2, 2);
        new TolvaNetworkHubAgeGate().Show(record, results.Add, icon, "Splish Splash");
        saves.Host.RunUntil(() => !manager.IsBusy, 200);
        // Checked after the first change has finished, then called once to prove it is the
        // screen's own handler and still works.
        Assert.NotNull(manager.OnBackButtonPressed);
        manager.OnBackButtonPressed!();
        Assert.Equal(1, handled);
        // A gate that did not open has no result, so the callback must stay silent and not report
        // a cancellation.
        Assert.Empty(results);
    }

    [Fact]
    public void The_interest_question_opens_without_a_hub_and_its_picture_shows_the_tapped_kind_only() =>
        Run(nameof(InterestWithoutHub));

    static void InterestWithoutHub(string folder)
    {
        using var saves = new SaveWorld(folder);
        saves.Start();
        // Filled in by the scene builder, which runs when the flow loads the popup. They are null
        // until then and may be read after the wait below.
        TolvaNetworkHubUserInterestView? view = null;
        TUIImage? icon = null;
        TUIImage? image = null;
        SceneRegistry.Register(
            "InterestPopup",
            scene =>
            {
                var root = scene.Root("InterestPopup");
                view = root.Add(new TolvaNetworkHubUserInterestView());
                icon = root.Child("Icon").Add(new TUIImage());
                // Two assets listen to the same view and differ just in their kind, Ico here and
                // Img for the other, so the tapped kind alone decides which one takes the picture.
                root.Child("Icon")
                    .Add(
                        new UIUserInterestAsset
                        {
                            m_UserInterestView = view,
                            m_TargetImage = icon,
                            m_AssetType = TappableHubAsset.eType.Ico,
                        }
                    );
                image = root.Child("Image").Add(new TUIImage());
                root.Child("Image")
                    .Add(
                        new UIUserInterestAsset
                        {
                            m_UserInterestView = view,
                            m_TargetImage = image,
                            m_AssetType = TappableHubAsset.eType.Img,
                        }
                    );
            }
        );
        using var flow = new FlowFixture(GATE_FLOW, "SceneShop");
        var manager = FlowFixture.Launch(saves.Host, "SHOP");
        using var picture = new Texture2D(4, 4);
        TolvaNetworkHubUserInterestService.PresentPopup(
            picture,
            TolvaNetworkHubUserInterestView.eLocation.Hub,
            TappableHubAsset.eType.Ico
        );
        // The view is null until the scene is built and the shop is current meanwhile, so this
        // cannot come true too early.
        saves.Host.RunUntil(() => manager.CurrentView == view && !manager.IsBusy, 200);
        Assert.Same(picture, icon!.Sprite!.Texture);
        // The picture belongs to an icon, so the image slot must stay empty and not show it
        // stretched into the wrong place.
        Assert.Null(image!.Sprite);
        Assert.Empty(saves.Errors);
    }

    [Fact]
    public void The_icons_and_logos_decoded_ahead_that_the_showing_did_not_draw_are_freed_as_it_shows() =>
        Run(nameof(UnchosenFreed));

    static void UnchosenFreed(string folder)
    {
        using var world = new HubWorld(folder);
        // The first app has two icons and two logos, of which a showing draws one of each by weight.
        world.Server.Serve("prod/SPL_Icon2_256.png", PictureServer.Png(50));
        world.Server.Serve("prod/SPL_Logo2_512.png", PictureServer.Png(30, 30));
        // Rewrites the standard creatives by exact text. If that text changes, the replacement
        // does nothing, and the wait for four pictures below fails. Equal weights leave either
        // picture able to win.
        world
            .Documents(
                HubWorld
                    .Creatives()
                    .Replace(
                        "\"IconURI\": [{\"URI\": \"SPL_Icon_256.png\"}], \"LogoURI\": [{\"URI\": \"SPL_Logo_512.png\"}]",
                        "\"IconURI\": [{\"URI\": \"SPL_Icon_256.png\", \"Weight\": 1}, {\"URI\": \"SPL_Icon2_256.png\", \"Weight\": 1}], "
                            + "\"LogoURI\": [{\"URI\": \"SPL_Logo_512.png\", \"Weight\": 1}, {\"URI\": \"SPL_Logo2_512.png\", \"Weight\": 1}]",
                        StringComparison.Ordinal
                    )
            )
            .Start();
        Assert.True(world.WaitForHub());
        var entry = HubWorld.Entry("MainMenu", "Interstitial");
        TolvaNetworkHubAdService.CacheInterstitialAd(entry);
        // The pictures decoded ahead are private to the cached ad, so they are read by reflection.
        // Renaming the field breaks this test at run time, not when it is built.
        var field = typeof(TolvaNetworkHubAdService.CachedAd).GetField(
            "m_DecodedAhead",
            System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance
        )!;
        // Looks the cached ad up afresh on each call and gives an empty set when there is none, so
        // it can be polled while the ad is still loading.
        Dictionary<string, Texture2D> Ahead() =>
            TolvaNetworkHubAdService.CachedInterstitialAd is { } record
                ? (Dictionary<string, Texture2D>)field.GetValue(record)!
                : [];
        // Four are expected: two icons and two logos. Readiness alone is not enough, as the ad
        // could be ready before all of them are decoded.
        Assert.True(
            world.RunUntil(() => TolvaNetworkHubAdService.IsReadyToShow(entry) && Ahead().Count == 4),
            $"decoded ahead: {string.Join(", ", Ahead().Keys)}"
        );
        // Copied before the ad is played, so the textures can still be checked whatever the
        // showing does to the dictionary.
        var pictures = Ahead().Values.ToList();

        TolvaNetworkHubAdService.PlayInterstitialAd();
        var view = Assert.IsType<MoreTolvaImagePopupView>(Assert.Single(world.Popup!.Views));
        var icon = view.m_UIIcon!.Metadata!.IconTexture!;
        // The icon shown must be one of the textures decoded ahead, not a second decoding of the
        // same file.
        Assert.Contains(icon, pictures);
        Assert.False(icon.IsDisposed);
        // The icon and the logo drawn stay; the two that lost the draw go, and one decoded later goes at once.
        Assert.Equal(2, pictures.Count(picture => picture.IsDisposed));
        var late = new Texture2D(2, 2);
        // Once the ad has been shown no draw is left to use a late picture, so handing it over
        // disposes it on the spot.
        TolvaNetworkHubAdService.CachedInterstitialAd!.KeepDecodedAhead("SPL_Icon3_256.png", late);
        Assert.True(late.IsDisposed);
        Assert.Empty(world.Errors);
    }
}
