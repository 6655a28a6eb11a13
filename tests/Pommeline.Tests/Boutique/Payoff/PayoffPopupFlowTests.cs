using Engine.Input;
using Engine.Rendering.Components;
using Engine.Rendering.Textures;
using Engine.Scenes.Loading;
using Pommeline.Boutique;
using Pommeline.Boutique.Payoff;
using Pommeline.Boutique.UpgradeSystem;
using Pommeline.Dressup.Requests;
using Pommeline.FameSystem;
using Pommeline.Rewards;
using Pommeline.Scenes;
using Pommeline.Scenes.Boutique;
using Pommeline.Scenes.Payoff;
using Pommeline.Tests.Dressup;
using Pommeline.Tutorial;
using Tolva.Cameras;
using Tolva.Flow;
using Tolva.Sprites.Meshes;
using Tolva.UI.Panels;
using StartState = Pommeline.Boutique.StartState;

namespace Pommeline.Tests.Boutique.Payoff;

/// <summary>The payoff popup screens through the real start-up and flow, tapped through the real input path.</summary>
public sealed class PayoffPopupFlowTests : IDisposable
{
    const string BELOW = "BOUTIQUE";

    readonly string m_Folder = Directory.CreateTempSubdirectory("pommeline-payoff-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    // Rank 2 of the shipped ranks gives a hair bow, which fades away; rank 6 a blouse and a skirt, which fly to
    // the mannequins; rank 3 the entrance.
    [Theory]
    [InlineData(250, nameof(ClothingPopup))]
    [InlineData(1530, nameof(ClothingPopup))]
    [InlineData(560, nameof(UpgradePopup))]
    public void The_gift_flies_in_opens_further_at_each_tap_bursts_at_the_third_and_hands_its_popup_to_the_screen_below(
        int fame,
        string popup
    )
    {
        var result = FreshRun.Invoke(typeof(PayoffPopupFlowTests), nameof(PlayPayoff), m_Folder, fame);
        Assert.Equal($"{popup}|upgrade once|done", result);
    }

    [Theory]
    [InlineData(nameof(LikesRewardData))]
    [InlineData(nameof(ClothingRewardData))]
    public void The_ad_reward_screen_ends_by_itself_after_the_burst_and_keeps_the_boutique_as_it_is(string kind)
    {
        Assert.Equal("done", FreshRun.Invoke(typeof(PayoffPopupFlowTests), nameof(PlayAdPayoff), m_Folder, kind));
    }

    static string PlayAdPayoff(string folder, string kind)
    {
        using var world = new GameWorld(folder);
        var (host, manager) = Launch(world);
        BaseRewardData reward = kind == nameof(LikesRewardData) ? new LikesRewardData() : new ClothingRewardData();
        if (reward is ClothingRewardData clothing)
            clothing.ClothingWrappers.Add(
                new ClothingWrapper(Pommeline.Dressup.Clothing.eClothingCategory.DRESS, "DR_Gown01_03")
            );
        AdRewardSource.LastUnlockedReward = () => reward;
        AdRewardSource.LikeRewardAmount = 500;

        Assert.True(manager.TriggerAction("GO_TO_AD_REWARD_PAYOFF_POPUP"));
        Settle(host, () => manager.CurrentView?.Key == "AD_REWARD_PAYOFF_POPUP");
        var context = SceneObject.FindComponents<BoutiqueAdRewardPayoffContext>().Single();
        var active = TapThrough(host, context);
        Assert.IsType(kind == nameof(LikesRewardData) ? typeof(AdLikesPopup) : typeof(AdClothingPopup), active);
        Settle(host, () => manager.CurrentView?.Key == BELOW);
        Assert.True(active.IsAlive() && active.Owner.IsKeptAcrossLoads);
        var done = false;
        active.DoEndAnimation(Vector3.Zero, null, () => done = true);
        Assert.True(host.RunFramesUntil(() => done, 300));
        Assert.Empty(world.Errors);
        return "done";
    }

    [Fact]
    public void The_boutique_pays_two_reached_ranks_in_two_passes_and_the_entrance_turns_splendid()
    {
        FreshRun.Invoke(typeof(PayoffPopupFlowTests), nameof(PayTwoRanks), m_Folder);
    }

    [Fact]
    public void A_clothing_rank_dresses_the_mannequin_then_the_tutorial_and_the_announcement_end_the_pass()
    {
        FreshRun.Invoke(typeof(PayoffPopupFlowTests), nameof(PayClothingRank), m_Folder);
    }

    /// <summary>
    /// The first client served, rank 6 reached: its popup flies the blouse and the skirt to the mannequins, the
    /// reward's two tutorial texts and the brand character's announcement follow, and the boutique takes touches.
    /// </summary>
    static void PayClothingRank(string folder)
    {
        using var world = new GameWorld(folder);
        var (host, manager) = Launch(world);
        var fame = FameManager.Instance;
        fame.DEBUG_SetFame(1530, receivePayoff: true);
        var reward = Assert.IsType<ClothingRewardData>(fame.NextPayoffReward);
        var served = RequestManager
            .Instance.GetActiveRequests()
            .Select(request => request.RequestData)
            .First(request => request.AssociatedFTUX == RequestData.eFTUXState.BASICS);
        var (boutique, _, _) = PayoffBoutique(served, ["PAYOFF_CLOTHING_POMMELINE_01"]);

        boutique.StartFlow();
        Assert.IsType<MannequinUpgrade>(boutique.PayoffUpgrade);
        Settle(host, () => manager.CurrentView?.Key == "PAYOFF_POPUP");
        var popup = Assert.IsType<ClothingPopup>(
            TapThrough(host, SceneObject.FindComponents<BoutiqueFamePayoffContext>().Single(), backFlipsCards: true)
        );
        Settle(host, () => manager.CurrentView?.Key == BELOW);
        boutique.GainFocus(new Dictionary<string, object?> { [BaseBoutiquePayoffContext.POPUP_PAYOFF] = popup });
        Assert.True(host.RunFramesUntil(() => !popup.IsAlive(), 900), "the garments reached the mannequin");
        Assert.False(fame.HasPayoff);
        Assert.All(reward.ClothingWrappers, garment => Assert.Contains(garment, fame.MannequinClothes));

        Assert.Equal(eBoutiqueStateId.PAYOFF_REWARD_STATE.Value, boutique.CurrentState?.StateId);
        Assert.Equal(
            ["FTUX_POSH_POST_03", "FTUX_POSH_POST_04"],
            VisualFtuxManager.Instance.CurrentParams!.LocalizedKeys
        );
        ReadPanel(host, pages: 2);
        Assert.True(
            host.RunFramesUntil(
                () => boutique.CurrentState?.StateId == eBoutiqueStateId.PAYOFF_CLOTHING_POMMELINE_STATE.Value,
                600
            )
        );
        var announcement = VisualFtuxManager.Instance.CurrentParams!;
        Assert.Equal(
            (VisualFtuxManager.eSubPanelType.ANIMATED, "PAYOFF_CLOTHING_POMMELINE_01"),
            (announcement.PanelType, announcement.LocalizedKeys.Single())
        );
        ReadPanel(host, pages: 1);

        // The second pass finds nothing to pay, and the pass ends with the boutique open to touches.
        Assert.True(host.RunFramesUntil(() => boutique.CurrentState is null, 600));
        Assert.Equal(eBoutiqueStateId.PAYOFF_REMAINING_FAME_STATE.Value, boutique.PreviousStateId);
        Assert.True(manager.IsHandlingTouches);
        Assert.False(VisualFtuxManager.Instance.Panel?.IsBlocking ?? false);
        Assert.Null(manager.OnBackButtonPressed);
        Assert.Empty(world.Errors);
    }

    static string PlayPayoff(string folder, int fame)
    {
        using var world = new GameWorld(folder);
        var (host, manager) = Launch(world);
        // The rank this fame reaches waits to be paid out.
        FameManager.Instance.DEBUG_SetFame(fame, receivePayoff: true);

        // The shop builds the popup ahead while it shows: the opening only wakes it.
        var builtAtOpening = 0;
        Action<Scene> onBuilt = scene => builtAtOpening += scene.Name == PayoffPopupScenes.PAYOFF_POPUP ? 1 : 0;
        host.RunFrames(8);
        SceneLoader.SceneBuilt += onBuilt;
        // The reward's title is pictured on frames before the one on which the gift sets off,
        // which only draws.
        var picturedBefore = false;
        BoutiqueFamePayoffContext? context = null;
        try
        {
            Assert.True(manager.TriggerAction("GO_TO_PAYOFF_POPUP"));
            Assert.True(
                host.RunFramesUntil(
                    () =>
                    {
                        context = SceneObject.FindComponents<BoutiqueFamePayoffContext>().FirstOrDefault();
                        if (context is null || context.CurrentState is not null)
                            return context is not null;
                        picturedBefore =
                            context.ActivePopup is { m_TitleShine.SharedMaterial: { } shine }
                            && shine.GetTexture(PayoffPopup.SOURCE_TEXTURE) is RenderTexture;
                        return false;
                    },
                    600
                )
            );
            Settle(host, () => manager.CurrentView?.Key == "PAYOFF_POPUP");
        }
        finally
        {
            SceneLoader.SceneBuilt -= onBuilt;
        }
        Assert.Equal(0, builtAtOpening);
        Assert.True(picturedBefore);
        var active = TapThrough(host, context!);
        // However many garments, their cards stand about the popup's middle, where its glow is.
        if (active is ClothingPopup clothing)
            Assert.InRange(clothing.ActiveCards.Average(card => card.Owner.LocalPosition.X), -1f, 1f);
        Settle(host, () => manager.CurrentView?.Key == BELOW);
        Assert.True(active.IsAlive() && active.Owner.IsKeptAcrossLoads);
        Assert.Null(SceneLoader.GetLoaded(PayoffPopupScenes.PAYOFF_POPUP));

        var upgrades = 0;
        var done = false;
        var started = FrameTime.Time;
        active.DoEndAnimation(new Vector3(300f, -100f, 0f), () => upgrades++, () => done = true);
        Assert.True(host.RunFramesUntil(() => done, 600));
        if (active is UpgradePopup)
        {
            Assert.True(FrameTime.Time - started > UpgradePopup.FLIGHT_TIME);
            Assert.Equal(new Vector2(300f, -100f), new Vector2(active.Owner.Position.X, active.Owner.Position.Y));
        }
        Assert.Empty(world.Errors);
        return $"{active.GetType().Name}|{(upgrades == 1 ? "upgrade once" : $"upgrade {upgrades} times")}|{(done ? "done" : "waiting")}";
    }

    /// <summary>
    /// A boutique of the test's own, with the shop's displays and the payoff states, handed each closed popup as
    /// the boutique's view hands it on.
    /// </summary>
    static void PayTwoRanks(string folder)
    {
        using var world = new GameWorld(folder);
        var (host, manager) = Launch(world);
        var fame = FameManager.Instance;
        fame.DEBUG_SetFame(0, receivePayoff: false);
        Assert.True(fame.AddFame(250) && fame.AddFame(310));
        Assert.Equal((1, 3), (fame.LastPayoffRank, fame.CurrentRank!.RankNumber));

        // Without lines for the brand character, the clothing rank's announcement is left out.
        var (boutique, upgrades, overlay) = PayoffBoutique(null, []);
        var list = boutique.m_States!;
        var entrance = upgrades.Upgrades.OfType<SpriteUpgrade>().Single(display => display.RewardId == "ENTRANCE");
        Assert.Equal("ENTRANCE_Plain", Shown(entrance));

        boutique.StartFlow();
        foreach (var rank in (int[])[2, 3])
        {
            Settle(host, () => manager.CurrentView?.Key == "PAYOFF_POPUP");
            var context = SceneObject.FindComponents<BoutiqueFamePayoffContext>().Single();
            var popup = TapThrough(host, context, backFlipsCards: true);
            Settle(host, () => manager.CurrentView?.Key == BELOW);
            boutique.GainFocus(new Dictionary<string, object?> { [BaseBoutiquePayoffContext.POPUP_PAYOFF] = popup });
            Assert.True(host.RunFramesUntil(() => fame.LastPayoffRank == rank, 600), $"rank {rank} paid");
            Assert.True(host.RunFramesUntil(() => !popup.IsAlive(), 600));
        }
        Assert.True(host.RunFramesUntil(() => boutique.CurrentState is null, 60));
        Assert.Equal(eBoutiqueStateId.PAYOFF_REMAINING_FAME_STATE.Value, boutique.PreviousStateId);
        Assert.False(fame.HasPayoff);
        Assert.Equal("ENTRANCE_Splendid", Shown(entrance));

        // A request left for the payoff opens the post, whichever action came last; the idle boutique had
        // taken the darkening away.
        overlay.Hide(true, null);
        fame.FamePayoffParameters = new Dictionary<string, object?> { [PayoffSocialPostState.REQUEST_DATA] = null };
        var post = (PayoffSocialPostState)list[1];
        post.OnBegin();
        Assert.False(post.IsDone);
        Assert.Equal(PayoffOverlay.eState.SHOWING, overlay.CurrentState);
        post.OnEnd();
        Assert.Empty(world.Errors);
    }

    /// <summary>
    /// A boutique of the test's own with the shop's displays, the overlay and the whole payoff pass, opened after
    /// serving <paramref name="served"/>; the test hands it each closed popup as the boutique's view does.
    /// </summary>
    static (BoutiqueContext Boutique, UpgradeController Upgrades, PayoffOverlay Overlay) PayoffBoutique(
        RequestData? served,
        List<string> announcements
    )
    {
        var root = new SceneObject("PayoffBoutique");
        var upgrades = UpgradeScene.Build(root);
        var overlay = root.Child("Overlay")
            .Add(new PayoffOverlay { m_Renderer = root.Child("Overlay").Add(new MeshRenderer()) });
        var states = root.Child("States");
        List<Tolva.Foundation.States.State> list =
        [
            states.Child("Start").Add(new StartState { m_BoutiqueStateId = eBoutiqueStateId.START_STATE }),
            states
                .Child("Post")
                .Add(new PayoffSocialPostState { m_BoutiqueStateId = eBoutiqueStateId.PAYOFF_SOCIAL_POST_STATE }),
            states.Child("Popup").Add(new PayoffPopupState { m_BoutiqueStateId = eBoutiqueStateId.PAYOFF_POPUP_STATE }),
            states
                .Child("Reward")
                .Add(new PayoffRewardState { m_BoutiqueStateId = eBoutiqueStateId.PAYOFF_REWARD_STATE }),
            states
                .Child("Announcement")
                .Add(
                    new PayoffClothingPMState
                    {
                        m_BoutiqueStateId = eBoutiqueStateId.PAYOFF_CLOTHING_POMMELINE_STATE,
                        m_PossibleKeys = announcements,
                    }
                ),
            states
                .Child("Remaining")
                .Add(new PayoffRemainingFame { m_BoutiqueStateId = eBoutiqueStateId.PAYOFF_REMAINING_FAME_STATE }),
        ];
        var boutique = root.Add(
            new BoutiqueContext
            {
                m_States = list,
                m_UpgradeController = upgrades,
                m_PayoffOverlay = overlay,
            }
        );
        boutique.Initialize(new Dictionary<string, object?> { [BoutiqueContext.CLIENT_REQUEST_PARAMETER] = served });
        return (boutique, upgrades, overlay);
    }

    static (HeadlessHost Host, FlowManager Manager) Launch(GameWorld world)
    {
        var host = world.Host;
        host.Launch();
        Shell.StartRoad.SkipMovies(host);
        BoutiqueIdle.WaitForIdle(host);
        return (host, FlowManager.Instance);
    }

    /// <summary>
    /// Three taps on the gift, then the popup's own dismissal: its tick, or every card flipped, by taps or, with
    /// <paramref name="backFlipsCards"/>, by the back key.
    /// </summary>
    internal static PayoffPopup TapThrough(
        HeadlessHost host,
        BaseBoutiquePayoffContext context,
        bool backFlipsCards = false
    )
    {
        var active = context.ActivePopup!;
        var gift = context.m_Gift!;
        (string From, string To)[] steps =
        [
            ("GIFT_IN_STATE", "GIFT_TAP_1_STATE"),
            ("GIFT_TAP_1_STATE", "GIFT_TAP_2_STATE"),
            ("GIFT_TAP_2_STATE", "POPUP_STATE"),
        ];
        var lift = 0f;
        foreach (var (from, to) in steps)
        {
            Assert.True(host.RunFramesUntil(() => context.CurrentState?.StateId == from, 300), from);
            // Each tap before the last leaves the lid plainly higher than the one before, and it stays up while
            // the gift waits for the next: the gift opens by steps, it does not jump back shut.
            if (from != "GIFT_IN_STATE")
            {
                host.RunFor(0.6f);
                Assert.True(gift.LidLift > lift + 15f, $"after {from} the lid stands {gift.LidLift}, before {lift}");
                lift = gift.LidLift;
            }
            else
                Assert.Equal(0f, gift.LidLift);
            // The gift takes taps once it has arrived, after it has left the top bar: tapped on until it answers.
            var answered = false;
            for (var tap = 0; tap < 10 && !answered; tap++)
            {
                host.RunFor(0.5f);
                Click(host, context.m_GiftButton!.Owner);
                answered = host.RunFramesUntil(() => context.CurrentState?.StateId == to, 60);
            }
            Assert.True(answered, $"{from} to {to}");
            if (from != "GIFT_IN_STATE" && to != "POPUP_STATE")
                Assert.True(gift.LidLift >= lift, $"the lid fell back shut while {from} waited");
        }
        if (active is UpgradePopup upgrade)
            Click(host, upgrade.m_DismissButton!.Owner);
        // The ad popups dismiss themselves.
        else if (active is ClothingPopup && backFlipsCards)
        {
            Assert.True(
                host.RunFramesUntil(() => ((ClothingPopup)active).ActiveCards.All(card => card.IsButtonActive), 120)
            );
            FlowManager.Instance.OnBackButtonPressed!.Invoke();
        }
        else if (active is ClothingPopup)
        {
            foreach (var card in ((ClothingPopup)active).ActiveCards)
            {
                Assert.True(host.RunFramesUntil(() => card.IsButtonActive, 120));
                Click(host, card.m_Button!.Owner);
                // The garment bursts out white as the card turns, then its colours come back.
                var wash = card.m_InventoryContainer!.m_ColorLerpEvent!;
                float Ratio() => wash.Material?.GetFloat("_Ratio") ?? 0f;
                Assert.True(host.RunFramesUntil(() => Ratio() > 0.8f, 60), "the garment never washed white");
                Assert.True(host.RunFramesUntil(() => Ratio() == 0f, 60), "the garment stayed white");
            }
        }
        return active;
    }

    /// <summary>Reads the tutorial panel through: next on every page but the last, close on that one.</summary>
    static void ReadPanel(HeadlessHost host, int pages)
    {
        Assert.True(host.RunFramesUntil(() => DressupScreen.Panel()?.CurrentState == ShowHideBase.eState.SHOWN, 600));
        for (var page = 1; page < pages; page++)
        {
            Assert.True(host.RunFramesUntil(() => DressupScreen.Bubble().IsInteractable, 600));
            Click(host, DressupScreen.Bubble().m_NextButton!.Owner);
        }
        var bubble = DressupScreen.Bubble();
        Assert.True(host.RunFramesUntil(() => bubble.IsCloseButtonShown && bubble.IsInteractable, 600), "close");
        Click(host, bubble.m_CloseButton!.Owner);
    }

    static string Shown(SpriteUpgrade display) =>
        string.Join(
            ",",
            display
                .Owner.GetAllInChildren<TolvaSprite>()
                .Where(sprite => sprite.MeshRenderer.Enabled)
                .Select(sprite => sprite.CurrentSprite)
        );

    static FlowManager Settle(HeadlessHost host, Func<bool> reached)
    {
        Assert.True(
            host.RunFramesUntil(
                () => reached() && !FlowManager.Instance.IsBusy && FlowManager.Instance.IsHandlingTouches,
                900
            )
        );
        return FlowManager.Instance;
    }

    static void Tap(HeadlessHost host, Vector2 at)
    {
        InputEvents.PushMouseDown(at);
        InputEvents.PushMouseUp(at);
        host.RunFrames(2);
    }

    static void Click(HeadlessHost host, SceneObject target)
    {
        // The popups are on the interface layer, which the interface camera draws.
        var camera = CameraManager.Instance.GUICamera ?? Camera.Main!;
        var at = camera.WorldToScreenPoint(target.Position);
        Tap(host, new Vector2(at.X, at.Y));
    }
}
