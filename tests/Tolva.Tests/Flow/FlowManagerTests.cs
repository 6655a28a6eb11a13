/*
 * Drives the flow manager on a headless host through opening, replacing and closing views, popups
 * over an overlay, loading screens, screens built ahead, the back key, message boxes and saved
 * screenshots. A test writes a flow description through FlowFixture, launches view A, triggers
 * actions by key and runs frames until the manager is no longer busy. Several tests follow the
 * garbage collection that a change owes, which is asked for after the flow has stood still. The
 * manager, scene registry, screen size and render device are shared, so a test puts back what it
 * swaps.
 */
using Engine.Hosting;
using Engine.Input;
using Engine.Native;
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Textures;
using Engine.Scenes.Loading;
using Engine.Time;
using Tolva.Flow;
using Tolva.Flow.Description;
using Tolva.Flow.Loading;
using Tolva.Flow.Views;
using Tolva.Foundation.Native.Reachability;
using Tolva.Foundation.Pause;
using Tolva.Foundation.Singletons;
using Tolva.Localization.Services;
using Tolva.Sprites.Effects.Motion;
using Tolva.Tests.Localization;
using Tolva.Tests.Network;

namespace Tolva.Tests.Flow;

[Collection(EngineHost.NAME)]
public sealed class FlowManagerTests : EngineTest
{
    /// <summary>
    /// CLOSE, GO_TO_DIALOG_PROMPT and GO_TO_P sit at the top level, so views without an entry of
    /// their own can use them. GO_TO_B belongs to A alone. P and DIALOG are popups that close by
    /// default, and DIALOG is where the exit prompt and the message boxes open.
    /// </summary>
    const string DOCUMENT = """
        <flow>
          <action key="CLOSE" />
          <action key="GO_TO_DIALOG_PROMPT" view="DIALOG" popup="true" />
          <action key="GO_TO_P" view="P" popup="true" />
          <view key="A" name="SceneA" exitsOnBack="true">
            <action key="GO_TO_B" view="B" />
            <parameter key="FROM" type="string">ignored</parameter>
          </view>
          <view key="B" name="SceneB" />
          <view key="P" name="SceneP" defaultAction="CLOSE" />
          <view key="DIALOG" name="SceneDialog" defaultAction="CLOSE" />
        </flow>
        """;

    // The same flow, with a loading screen between A and B.
    static readonly string LOADING_DOCUMENT = DOCUMENT.Replace(
        """<action key="GO_TO_B" view="B" />""",
        """<action key="GO_TO_B" view="B" loading="true" />"""
    );

    /// <summary>
    /// FlowFixture gives each of these a scene with a plain view. A test that needs its own build
    /// of one leaves that name out and registers it itself.
    /// </summary>
    static readonly string[] SCENES = ["SceneA", "SceneB", "SceneP", "SceneDialog"];

    /// <summary>A view that opens makes ready the scenes its actions lead to, before any of them is asked for.</summary>
    [Fact]
    public void An_opened_view_prepares_the_scenes_its_actions_lead_to()
    {
        using var fixture = new FlowFixture(DOCUMENT, SCENES);
        var prepared = new List<string>();
        // Registered before the launch, because A prepares its neighbours as it opens. No action
        // is triggered afterwards, so the single entry comes from A's opening.
        SceneRegistry.RegisterPreparation("SceneB", () => prepared.Add("SceneB"));
        FlowFixture.Launch(Loop, "A");
        Assert.Equal(["SceneB"], prepared);
    }

    [Fact]
    public void A_popup_opens_over_the_view_behind_the_overlay_and_closes_back_to_it()
    {
        using var fixture = new FlowFixture(DOCUMENT, SCENES);
        var manager = FlowFixture.Launch(Loop, "A");
        // Set before the popup opens, since the overlay is made from this template.
        manager.OverlayTemplate = SceneObject.Template("Overlay");
        var a = manager.CurrentView!;

        Assert.True(manager.TriggerAction("GO_TO_P"));
        Assert.True(Loop.RunUntil(() => !manager.IsBusy, 20));

        Assert.Equal(["A", "P"], manager.Views.Select(view => view.Key));
        Assert.Equal(View.eStateId.FOCUS_LOST, a.State);
        // Nearer views have a lower Z: A stays at 0, the popup opens at -4, and the overlay lies
        // one unit behind it at -3, so it covers A but not the popup.
        Assert.Equal(-4f, manager.CurrentView!.Owner.LocalPosition.Z);
        Assert.True(manager.Overlay!.IsActive);
        Assert.Equal(-3f, manager.Overlay.LocalPosition.Z);
        Assert.True(manager.IsHandlingTouches);

        Assert.True(manager.TriggerAction("CLOSE"));
        Assert.True(Loop.RunUntil(() => !manager.IsBusy, 20));

        Assert.Same(a, manager.CurrentView);
        Assert.Equal(View.eStateId.OPENED, a.State);
        // On the way back A is told which view and which action it came from; the manager's value
        // replaces the "ignored" that the document gives FROM.
        Assert.Equal("P", a.GetParameter(ActionNode.FROM_PARAM));
        Assert.Equal("CLOSE", a.GetParameter(ActionNode.ACTION_PARAM));
        Assert.False(manager.Overlay.IsActive);
        // Closing a popup unloads its scene, while the overlay object is kept and just switched
        // off.
        Assert.Null(SceneLoader.GetLoaded("SceneP"));
        Assert.True(manager.IsHandlingTouches);
    }

    [Fact]
    public void A_popup_with_a_depth_of_its_own_opens_there_and_the_popups_over_it_a_step_nearer()
    {
        using var fixture = new FlowFixture(
            DOCUMENT.Replace(
                """<view key="P" name="SceneP" defaultAction="CLOSE" />""",
                """<view key="P" name="SceneP" defaultAction="CLOSE" popupDepth="-60" />"""
            ),
            SCENES
        );
        var manager = FlowFixture.Launch(Loop, "A");
        // Lists the depths from the bottom of the stack to the top.
        float[] Depths() => [.. manager.Views.Select(view => view.Owner.LocalPosition.Z)];

        Assert.True(manager.TriggerAction("GO_TO_P"));
        Assert.True(Loop.RunUntil(() => !manager.IsBusy, 20));
        Assert.True(manager.TriggerAction("GO_TO_DIALOG_PROMPT"));
        Assert.True(Loop.RunUntil(() => !manager.IsBusy, 20));
        // P takes its own depth of -60, and the dialog over it goes one step nearer, to -61, in
        // place of the usual depth for its height.
        Assert.Equal([0f, -60f, -61f], Depths());

        // Without a depth of its own, a popup keeps the popups' depth for the height of the stack.
        Assert.True(manager.TriggerAction("CLOSE"));
        // Accepted with no frame run since the first CLOSE, so closing the dialog has already left
        // the flow free for the next action.
        Assert.True(manager.TriggerAction("CLOSE"));
        Assert.True(Loop.RunUntil(() => !manager.IsBusy && manager.Views.Count == 1, 20));
        Assert.True(manager.TriggerAction("GO_TO_DIALOG_PROMPT"));
        Assert.True(Loop.RunUntil(() => !manager.IsBusy, 20));
        Assert.Equal([0f, -4f], Depths());
    }

    [Fact]
    public void A_loading_screen_template_left_to_its_maker_is_made_once_by_the_first_change_that_shows_it()
    {
        using var fixture = new FlowFixture(LOADING_DOCUMENT, SCENES);
        var manager = FlowFixture.Launch(Loop, "A");
        var made = 0;
        // The maker counts its calls, which shows both when the template is made and that it is
        // made once.
        manager.LoadingScreenTemplateMaker = () =>
        {
            made++;
            return SceneObject.Template("Loading").Add(new LoadingScreen());
        };
        // Idle frames must not make the template; the change below is the first thing that needs
        // it.
        Loop.RunFrames(3);
        Assert.Equal(0, made);

        Assert.True(manager.TriggerAction("GO_TO_B"));
        Assert.True(Loop.RunUntil(() => manager.LoadingScreen.IsAlive(), 5));
        Assert.True(Loop.RunUntil(() => !manager.IsBusy && manager.CurrentView?.Key == "B", 20));
        // Asking for the template after it exists must not call the maker again.
        manager.PrepareLoadingScreenTemplate();

        Assert.Equal(1, made);
    }

    /// <summary>
    /// A change through the loading screen leaves the full collection for when the flow stands still: asked in the
    /// change, it could stop the game in one of the change's frames. A change begun during the wait starts it again.
    /// </summary>
    [Fact]
    public void The_collection_a_change_owes_waits_until_the_flow_stands_still()
    {
        using var fixture = new FlowFixture(LOADING_DOCUMENT, SCENES);
        var manager = FlowFixture.Launch(Loop, "A");
        Assert.True(Loop.RunUntil(() => !manager.IsBusy, 5));
        // Displaying the first view closes nothing, so no collection is owed yet.
        Assert.False(manager.IsCollectionOwed);

        Assert.True(manager.TriggerAction("GO_TO_B"));
        Assert.True(Loop.RunUntil(() => manager.IsCollectionOwed, 60));
        // The debt is recorded in the middle of the change, while the manager still counts as
        // busy.
        Assert.True(manager.IsBusy);
        Assert.True(Loop.RunUntil(() => manager.CurrentView?.Key == "B" && !manager.IsBusy, 600));
        // The stand is spent in halves around a popup. If the popup did not start the wait again,
        // the two halves would add up to a full stand and the collection would be asked before the
        // check that follows the second.
        var halfway = FlowManager.STILL_SECONDS / 2;
        Loop.RunFor((float)halfway);
        Assert.True(manager.IsCollectionOwed);

        // A popup, which closes nothing, owes nothing of its own but makes the flow busy again.
        Assert.True(manager.TriggerAction("GO_TO_P"));
        Assert.True(Loop.RunUntil(() => manager.CurrentView?.Key == "P" && !manager.IsBusy, 600));
        Loop.RunFor((float)halfway);
        Assert.True(manager.IsCollectionOwed);

        // Whether the collector ran is the runtime's call; that it was asked, once, is what the flow answers for.
        Assert.Equal(0, manager.CollectionsAsked);
        // Completes the full stand after the popup; the two extra frames absorb rounding to whole
        // frames.
        Loop.RunFor((float)halfway + 2 * HeadlessHost.FRAME_SECONDS);
        Assert.False(manager.IsCollectionOwed);
        Assert.Equal(1, manager.CollectionsAsked);
        // Three more stands pass with nothing newly owed, so the count must stay at one.
        Loop.RunFor(3 * (float)FlowManager.STILL_SECONDS);
        Assert.Equal(1, manager.CollectionsAsked);
    }

    /// <summary>Registers the popup scene P as a popup view whose transition <paramref name="bounce"/> fills in.</summary>
    static void RegisterBouncingPopup(Action<SceneObject, PopupTransition> bounce) =>
        SceneRegistry.Register(
            "SceneP",
            built =>
            {
                var root = built.Root("SceneP");
                root.Add(new PopupView());
                // Runs whenever SceneP is built, so what the callback captures belongs to the
                // latest popup. A callback that gathers bounces in a list has to clear it first.
                bounce(root, root.Add(new PopupTransition()));
            }
        );

    /// <summary>A popup's bounces, each growing its own child from nothing to full size over the given seconds.</summary>
    static List<BouncyScale> Bounces(SceneObject root, params float[] seconds)
    {
        var bounces = new List<BouncyScale>();
        foreach (var length in seconds)
        {
            var bounce = root.Child($"Bounce{length}")
                .Add(
                    new BouncyScale
                    {
                        m_StartScale = Vector3.Zero,
                        m_BounceValues = [new() { Scale = Vector3.One, TimeToBounce = length }],
                    }
                );
            // Set after Add, because the component has no owner before it is attached.
            bounce.m_ItemToScale = bounce.Owner;
            bounces.Add(bounce);
        }
        return bounces;
    }

    /// <summary>A loading screen whose hide runs the given count of frames once asked to.</summary>
    sealed class SlowHidingScreen : LoadingScreen
    {
        public int m_HideFrames;
        /// <summary>
        /// Below zero the screen is not hiding; from zero up it is the count of frames the hide
        /// still has to run.
        /// </summary>
        int m_FramesLeft = -1;

        public bool IsHiding => m_FramesLeft >= 0;

        public bool m_Throws;

        protected override void StartHideSequence()
        {
            // Thrown before the counter is set, so the failed hide leaves IsHiding false and
            // OnHidden is not called from Update.
            if (m_Throws)
                throw new InvalidOperationException("A hide that fails.");
            m_FramesLeft = m_HideFrames;
        }

        protected override void Update()
        {
            // The counter drops just while a hide runs. With m_HideFrames at 3, the first two
            // updates leave 2 and 1 and return, and the third reaches 0 and ends the hide.
            if (m_FramesLeft < 0 || --m_FramesLeft > 0)
                return;
            // Cleared before OnHidden, so that whoever is told finds IsHiding already false and
            // the next update does nothing.
            m_FramesLeft = -1;
            OnHidden();
        }
    }

    /// <summary>
    /// The change stops counting as busy before its loading screen hides; the collection it owes still waits until
    /// the screen has gone, and then stands still a while.
    /// </summary>
    [Fact]
    public void The_collection_a_change_owes_waits_for_the_loading_screen_to_hide()
    {
        using var fixture = new FlowFixture(LOADING_DOCUMENT, SCENES);
        var manager = FlowFixture.Launch(Loop, "A");
        // Turns the stand from seconds into whole frames, rounded up so that it is not cut short.
        var stillFrames = (int)Math.Ceiling(FlowManager.STILL_SECONDS / HeadlessHost.FRAME_SECONDS);
        // The hide lasts two stands, so a wait that ignored the loading screen would run out while
        // the screen is still up.
        manager.LoadingScreenTemplate = SceneObject
            .Template("Loading")
            .Add(new SlowHidingScreen { m_HideFrames = 2 * stillFrames });

        Assert.True(manager.TriggerAction("GO_TO_B"));
        Assert.True(Loop.RunUntil(() => manager.LoadingScreen is SlowHidingScreen { IsHiding: true }, 600));
        var screen = (SlowHidingScreen)manager.LoadingScreen!;
        var askedWhileHiding = false;
        Assert.True(
            Loop.RunUntil(
                () =>
                {
                    // Checked on each polled frame before the hide is tested, so a collection
                    // asked even briefly too early is remembered.
                    askedWhileHiding |= !manager.IsCollectionOwed;
                    return !screen.IsHiding;
                },
                6 * stillFrames
            )
        );
        Assert.False(askedWhileHiding);
        Assert.Equal("B", manager.CurrentView!.Key);
        // Half a stand after the screen has gone the debt must remain, which shows that the wait
        // is counted from the end of the hide.
        Loop.RunFrames(stillFrames / 2);
        Assert.True(manager.IsCollectionOwed);
        Assert.True(Loop.RunUntil(() => !manager.IsCollectionOwed, 2 * stillFrames));
    }

    /// <summary>
    /// A loading screen whose hide fails is logged and the change goes on; the collection the change owes is still
    /// asked once the flow stands still, not left for its limit.
    /// </summary>
    [Fact]
    public void The_collection_a_change_owes_is_asked_after_a_loading_screen_whose_hide_fails()
    {
        using var fixture = new FlowFixture(LOADING_DOCUMENT, SCENES);
        var manager = FlowFixture.Launch(Loop, "A");
        var stillFrames = (int)Math.Ceiling(FlowManager.STILL_SECONDS / HeadlessHost.FRAME_SECONDS);
        manager.LoadingScreenTemplate = SceneObject.Template("Loading").Add(new SlowHidingScreen { m_Throws = true });
        ExpectError("A hide that fails.");

        Assert.True(manager.TriggerAction("GO_TO_B"));
        // The logged error marks the moment the hide failed; from there the change still has to
        // reach B.
        Assert.True(Loop.RunUntil(() => ExpectedErrors.Count > 0, 600));
        Assert.True(Loop.RunUntil(() => manager.CurrentView?.Key == "B" && !manager.IsBusy, 600));
        // The bound of three stands makes the test fail if the manager goes on waiting for a hide
        // that will not end.
        Assert.True(Loop.RunUntil(() => !manager.IsCollectionOwed, 3 * stillFrames));
    }

    /// <summary>
    /// A finger held, one lifted just now and a popup whose bounces still play or wait out their delay all count as
    /// motion that the owed collection waits out. Owed past its limit, it is asked after a shorter stand, in which a
    /// finger resting in place counts as still and one that drags does not.
    /// </summary>
    [Fact]
    public void The_owed_collection_waits_out_touches_and_bounces_and_past_its_limit_a_shorter_stand()
    {
        using var fixture = new FlowFixture(DOCUMENT, [.. SCENES.Where(scene => scene != "SceneP")]);
        var still = (float)FlowManager.STILL_SECONDS;
        BouncyScale? late = null;
        RegisterBouncingPopup(
            (root, transition) =>
            {
                // The first bounce is short and lets the popup count as opened; the second, a full
                // stand long, outlasts that and is the motion under test.
                var bounces = Bounces(root, 0.1f, still);
                // The last starts only after a delay longer than the stand the collection waits for.
                bounces[1].m_DefaultDelay = 1.5f * still;
                transition.m_BounceIn = bounces;
                late = bounces[1];
            }
        );
        var manager = FlowFixture.Launch(Loop, "A");
        var settle = (float)FlowManager.TOUCH_SETTLE_SECONDS;

        // A popup that counts as opened while its last bounce waits out its delay, and then while it plays.
        Assert.True(manager.TriggerAction("GO_TO_P"));
        Assert.True(Loop.RunUntil(() => manager.CurrentView?.Key == "P" && !manager.IsBusy, 120));
        // Owes a collection directly, so the test needs no change through a loading screen.
        manager.OweCollection();
        // Past one full stand but short of the delay of one and a half, so the bounce is playing
        // without updating yet.
        Loop.RunFor(1.25f * still);
        Assert.True(late!.IsPlaying && !late.IsUpdating);
        Assert.True(manager.IsCollectionOwed, "asked while a bounce waited out its delay");
        // At 1.75 stands the delay is over and the bounce, which runs from 1.5 to 2.5, is in
        // motion.
        Loop.RunFor(0.5f * still);
        Assert.True(late.IsUpdating);
        Assert.True(manager.IsCollectionOwed, "asked while the popup still bounced");
        Assert.True(Loop.RunUntil(() => !late.IsPlaying, 600));
        // Half a stand after the last bounce the collection is still owed, so the wait began when
        // the motion ended.
        Loop.RunFor(still / 2);
        Assert.True(manager.IsCollectionOwed);
        Assert.True(Loop.RunUntil(() => !manager.IsCollectionOwed, 120));

        // A bounce switched off, or held by the game's pause, as it waits out its delay stands still, and holds the
        // collection back no longer.
        var holds = new (string Held, Action Hold, Action Release)[]
        {
            ("switched off", () => late.Owner.SetActive(false), () => late.Owner.SetActive(true)),
            ("held by the pause", () => PauseManager.Instance.Pause(), () => PauseManager.Instance.Resume()),
        };
        foreach (var (held, hold, release) in holds)
        {
            // Starts the delay again, so that the hold catches the bounce while it waits.
            late.StartBounce();
            hold();
            try
            {
                manager.OweCollection();
                Loop.RunFor(still + settle / 2);
                // The bounce still counts as playing, so the collection was asked because the hold
                // made it stand still and not because it had ended.
                Assert.True(late.IsPlaying, held);
                Assert.False(manager.IsCollectionOwed, $"a bounce {held} held the collection back");
            }
            finally
            {
                // The pause is shared by the whole game, so it is released even when an assertion
                // fails.
                release();
            }
            // Ends the bounce for good, so that the next round starts from a flow without motion.
            late.StopBounce(forceToFinalScale: true);
        }

        // A finger held, then lifted: the wait starts once it has settled.
        manager.OweCollection();
        InputEvents.PushTouchDown(1, Vector2.Zero);
        // Two stands under a finger would be more than enough if touches were not waited out.
        Loop.RunFor(2 * still);
        Assert.True(manager.IsCollectionOwed, "asked under a held finger");
        InputEvents.PushTouchUp(1, Vector2.Zero);
        // The stand starts after the touch has settled, so the collection is due at one stand plus
        // one settling. This stops half a settling short of that, and the next run goes half a
        // settling beyond it.
        Loop.RunFor(still + settle / 2);
        Assert.True(manager.IsCollectionOwed, "asked within the settling of a lifted finger");
        Loop.RunFor(settle);
        Assert.False(manager.IsCollectionOwed);

        // Owed past its limit under a finger that rests, trembling within its rest, the collection goes with the
        // finger still down, once it has settled and the shorter stand has passed. The rest is as wide in the view
        // on a game area of the usual height and on one twice as dense, where the same tremble spans twice the pixels.
        var overdue = (float)(FlowManager.TOUCH_SETTLE_SECONDS + FlowManager.OVERDUE_STILL_SECONDS);
        foreach (var density in new[] { 1, 2 })
        {
            // Doubling both sides doubles the pixels per unit of the view, which separates a rest
            // measured in units from one measured in pixels.
            Screen.SetSize(density * Screen.HEADLESS_WIDTH, density * Screen.HEADLESS_HEIGHT);
            try
            {
                // Three quarters of the resting distance, scaled by density: the finger moves but
                // stays within its rest.
                var tremble = new Vector2(0.75f * FlowManager.RESTING_UNITS * density, 0);
                manager.OweCollection();
                InputEvents.PushTouchDown(1, Vector2.Zero);
                var framesOwed = 0;
                Assert.True(
                    Loop.RunUntil(
                        () =>
                        {
                            // Alternates between the touch-down point and the tremble, so the
                            // finger moves in each frame without straying further.
                            InputEvents.PushTouchMove(1, framesOwed % 2 == 0 ? tremble : Vector2.Zero);
                            // Also ends the loop when the collection is long overdue, so that the
                            // assertion below fails with its own message rather than on the frame
                            // limit.
                            return !manager.IsCollectionOwed
                                || ++framesOwed
                                    > (FlowManager.MOST_OWED_SECONDS + 2 * overdue) / HeadlessHost.FRAME_SECONDS;
                        },
                        2000
                    )
                );
                Assert.False(
                    manager.IsCollectionOwed,
                    $"a resting finger kept the collection owed past its limit, {density} times as dense"
                );
                // The finger is still down, so it was not a lift that let the collection go.
                Assert.Equal(1, Touches.Count);
                var owedFor = framesOwed * HeadlessHost.FRAME_SECONDS;
                // The collection is due at the limit plus one settling and the shorter stand; the
                // small margins allow for whole frames.
                Assert.InRange(
                    owedFor,
                    FlowManager.MOST_OWED_SECONDS + overdue - 0.05,
                    FlowManager.MOST_OWED_SECONDS + overdue + 0.1
                );
                InputEvents.PushTouchUp(1, Vector2.Zero);
                // Lets the lift be taken in before the next round puts down a finger with the same
                // id.
                Loop.RunFrames(2);
            }
            finally
            {
                // The screen size is shared, so the usual one is restored for the tests that
                // follow.
                Screen.SetSize(Screen.HEADLESS_WIDTH, Screen.HEADLESS_HEIGHT);
            }
        }
    }

    /// <summary>
    /// Owed past its limit under a finger that drags, the collection waits for the drag to end, and the tap that ends
    /// it may start a change: it is asked in none of the change's frames, nor in the settling after the lift.
    /// </summary>
    [Fact]
    public void An_overdue_collection_waits_out_a_drag_and_the_change_its_lift_starts()
    {
        using var fixture = new FlowFixture(DOCUMENT, [.. SCENES.Where(scene => scene != "SceneP")]);
        // A popup that opens over a second's bounce, through which the flow is at work.
        RegisterBouncingPopup(
            (root, transition) => transition.m_BounceIn = Bounces(root, (float)FlowManager.STILL_SECONDS)
        );
        var manager = FlowFixture.Launch(Loop, "A");
        manager.OweCollection();
        InputEvents.PushTouchDown(1, Vector2.Zero);
        // Twice the resting distance in one frame, so each frame's move counts as a drag.
        var step = new Vector2(2 * FlowManager.RestingPixels, 0);
        var at = Vector2.Zero;
        // Two stands beyond the limit, long enough for an overdue collection to have been asked if
        // the drag counted as rest.
        var dragFrames = (int)
            Math.Ceiling((FlowManager.MOST_OWED_SECONDS + 2 * FlowManager.STILL_SECONDS) / HeadlessHost.FRAME_SECONDS);
        for (var frame = 0; frame < dragFrames; frame++)
        {
            at += step;
            InputEvents.PushTouchMove(1, at);
            Loop.Step();
        }
        Assert.True(manager.IsCollectionOwed, "asked under a dragging finger");

        InputEvents.PushTouchUp(1, at);
        // Triggered before a frame runs, so the lift and the start of the change fall together, as
        // with a tap on a button.
        Assert.True(manager.TriggerAction("GO_TO_P"));
        var sinceLift = 0.0;
        var askedWhileBusy = false;
        Assert.True(
            Loop.RunUntil(
                () =>
                {
                    // The first poll without a debt is the moment of asking. Whether the manager
                    // was busy is noted right there, since a later look could find it idle again.
                    if (!manager.IsCollectionOwed)
                    {
                        askedWhileBusy = manager.IsBusy;
                        return true;
                    }
                    // Adds one frame for each poll in which the debt remains, which gives the time
                    // from the lift to the asking.
                    sinceLift += HeadlessHost.FRAME_SECONDS;
                    return false;
                },
                1200
            )
        );
        Assert.False(askedWhileBusy);
        Assert.Equal("P", manager.CurrentView?.Key);
        Assert.False(manager.IsBusy);
        // Even past its limit the collection waits for the settling and the shorter stand, counted
        // from the lift at the earliest.
        Assert.True(
            sinceLift >= FlowManager.TOUCH_SETTLE_SECONDS + FlowManager.OVERDUE_STILL_SECONDS,
            $"asked {sinceLift:0.000} s after the lift"
        );
    }

    [Fact]
    public void A_loading_screen_goes_only_once_the_pages_that_the_next_view_asked_for_are_decoded()
    {
        using var fixture = new FlowFixture(LOADING_DOCUMENT, SCENES);
        var manager = FlowFixture.Launch(Loop, "A");
        manager.LoadingScreenTemplate = SceneObject.Template("Loading").Add(new LoadingScreen());
        var hidden = 0;
        manager.OnLoadingScreenHidden = () => hidden++;
        using var picture = new Texture2D(1, 1);
        var png = picture.EncodeToPng();
        // Holds the page's decoding back until the test opens it, so the loading screen can be
        // watched while a page is pending.
        using var gate = new ManualResetEventSlim();
        using var page = Texture2D.Deferred(
            1,
            1,
            () =>
            {
                // The time limit keeps the decoding from waiting forever if the gate is not
                // opened.
                gate.Wait(TimeSpan.FromSeconds(10));
                return png;
            }
        );
        try
        {
            // Decoding ahead is off outside a change. It turns on during the change and must be
            // off again once the loading screen has gone.
            Assert.False(Texture2D.DecodesAhead);
            Assert.True(manager.TriggerAction("GO_TO_B"));
            Assert.True(Loop.RunUntil(() => Texture2D.DecodesAhead, 5));
            // As the next view's first draw would, behind the loading screen.
            page.DecodeAhead();
            Assert.True(Loop.RunUntil(() => manager.CurrentView?.Key == "B", 5));
            // B is already current, so thirty frames without a hide show that the pending page
            // alone keeps the loading screen up.
            Loop.RunFrames(30);
            Assert.Equal(0, hidden);

            gate.Set();
            // Decoding runs in real time beside the loop, so the test waits on the clock here and
            // not by running frames.
            Assert.True(
                SpinWait.SpinUntil(() => Texture2D.PagesDecodingAhead == 0, Waiting.PATIENCE),
                Waiting.NeverCame("the end of the pages' decoding ahead")
            );
            Assert.True(Loop.RunUntil(() => hidden == 1, 5));
            Assert.False(Texture2D.DecodesAhead);
        }
        finally
        {
            // Opens the gate after a failed assertion too, so the decoding is released before the
            // page and the gate are disposed; setting it twice does no harm.
            gate.Set();
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_loading_screen_hook_that_throws_is_logged_and_the_change_still_ends(bool shown)
    {
        using var fixture = new FlowFixture(LOADING_DOCUMENT, SCENES);
        var manager = FlowFixture.Launch(Loop, "A");
        manager.LoadingScreenTemplate = SceneObject.Template("Loading").Add(new LoadingScreen());
        Action hook = () => throw new InvalidOperationException("the hook failed");
        // One row makes the hook fail as the loading screen is shown, the other as it is hidden.
        if (shown)
            manager.OnLoadingScreenShown = hook;
        else
            manager.OnLoadingScreenHidden = hook;
        ExpectError("the hook failed");

        Assert.True(manager.TriggerAction("GO_TO_B"));
        Assert.True(Loop.RunUntil(() => ExpectedErrors.Count > 0, 20));
        // Kept in a local because the screen may be destroyed at the end of the change; the wait
        // below therefore asks whether it is alive before reading IsBusy.
        var screen = manager.LoadingScreen;
        Assert.True(Loop.RunUntil(() => !(screen.IsAlive() && screen.IsBusy) && !manager.IsBusy, 20));
        Assert.Equal("B", manager.CurrentView?.Key);
        // An accepted action proves that the failed hook did not leave the manager busy.
        Assert.True(manager.TriggerAction("GO_TO_P"));
    }

    /// <summary>
    /// Records the frame in which its object was woken and runs an action then, which tells a scene
    /// that is merely built from one that has been put in place.
    /// </summary>
    sealed class WakeNote : Component
    {
        public Action m_OnWake = () => { };

        public int WokenAt { get; private set; }

        protected override void Wake()
        {
            WokenAt = FrameTime.FrameCount;
            m_OnWake();
        }
    }

    // A screen built in two parts, noting each part and its waking.
    static IEnumerable<object?> InParts(Scene scene, string name, List<string> lines)
    {
        // The builder is an iterator: the code up to the yield is the first part and the rest is
        // the second. A full build leaves the lines "1" and "2", and waking adds a third that says
        // whether A was still loaded.
        var root = scene.Root(name);
        lines.Add($"{name} 1");
        yield return null;
        root.Add(
            new WakeNote
            {
                m_OnWake = () => lines.Add($"{name} woken, A loaded: {SceneLoader.GetLoaded("SceneA") is not null}"),
            }
        );
        root.Add(new View());
        lines.Add($"{name} 2");
    }

    [Fact]
    public void Screens_built_in_parts_are_built_ahead_and_woken_in_place()
    {
        // Gives A two neighbours, a screen C behind the loading screen and a popup Q, in place of
        // B.
        var document = DOCUMENT
            .Replace(
                """<action key="GO_TO_B" view="B" />""",
                """
                <action key="GO_TO_C" view="C" loading="true" />
                <action key="GO_TO_Q" view="Q" popup="true" />
                """
            )
            .Replace(
                """<view key="B" name="SceneB" />""",
                """<view key="C" name="SceneC" /><view key="Q" name="SceneQ" defaultAction="CLOSE" />"""
            );
        using var fixture = new FlowFixture(document, SCENES);
        var lines = new List<string>();
        SceneRegistry.Register("SceneC", scene => InParts(scene, "SceneC", lines));
        SceneRegistry.Register("SceneQ", scene => InParts(scene, "SceneQ", lines));
        var manager = FlowFixture.Launch(Loop, "A");
        manager.LoadingScreenTemplate = SceneObject.Template("Loading").Add(new LoadingScreen());

        // The screens that A leads to are built while A shows, out of sight.
        Loop.RunFrames(4);
        // Sorted before comparing, so the test does not depend on how the parts of the two screens
        // interleave.
        Assert.Equal(["SceneC 1", "SceneC 2", "SceneQ 1", "SceneQ 2"], lines.Order(StringComparer.Ordinal));
        // A scene built ahead does not count as loaded until it is put in place.
        Assert.Null(SceneLoader.GetLoaded("SceneQ"));
        Assert.Null(SceneLoader.GetLoaded("SceneC"));

        lines.Clear();
        Assert.True(manager.TriggerAction("GO_TO_Q"));
        Assert.True(Loop.RunUntil(() => !manager.IsBusy, 20));
        Assert.Equal("Q", manager.CurrentView!.Key);
        // The single line shows that the popup was woken and not built a second time; A stays
        // loaded under it.
        Assert.Equal(["SceneQ woken, A loaded: True"], lines);

        // Back on A the popup is built ahead again; the change of screen wakes the screen built ahead once A is
        // gone, and gives the popup up unwoken.
        Assert.True(manager.TriggerAction("CLOSE"));
        Assert.True(Loop.RunUntil(() => !manager.IsBusy, 20));
        Loop.RunFrames(4);
        Assert.Equal(["SceneQ woken, A loaded: True", "SceneQ 1", "SceneQ 2"], lines);
        lines.Clear();
        int? aUnloadedAt = null;
        void NoteUnloaded(Scene scene)
        {
            if (scene.Name == "SceneA")
                aUnloadedAt = FrameTime.FrameCount;
        }
        // Tapped inside a frame, as in play, so that the change's first steps run in that frame.
        var triggered = false;
        void Tap()
        {
            // Runs in the Input stage of each frame and triggers the action until it has been
            // accepted once.
            if (!triggered)
                triggered = manager.TriggerAction("GO_TO_C");
        }
        // The unload event and the frame stage outlive this test, so both handlers are removed in
        // the finally block.
        SceneLoader.SceneUnloaded += NoteUnloaded;
        Host.AddStage(eFrameStage.Input, Tap);
        try
        {
            Assert.True(Loop.RunUntil(() => !manager.IsBusy && manager.CurrentView?.Key == "C", 40));
        }
        finally
        {
            SceneLoader.SceneUnloaded -= NoteUnloaded;
            Host.RemoveStage(eFrameStage.Input, Tap);
        }
        Assert.True(triggered);
        // C is woken once, after A has gone, and Q has no line at all, as the copy built ahead was
        // given up unwoken.
        Assert.Equal(["SceneC woken, A loaded: False"], lines);
        Assert.Equal(["SceneC"], SceneLoader.Loaded.Select(scene => scene.Name).Where(name => name != "Untitled"));
        // A goes, and the collection of what it held starts, on a frame before the one that wakes C.
        var wokenAt = manager.CurrentView!.Owner.Get<WakeNote>()!.WokenAt;
        // If A was not unloaded the frame is null, and comparing null with a number is false, so
        // that case fails as well.
        Assert.True(aUnloadedAt < wokenAt, $"SceneA unloaded at frame {aUnloadedAt}, SceneC woken at {wokenAt}.");
    }

    /// <summary>
    /// A popup built ahead and opened behind the loading screen takes no screen off, so it wakes on the frame the
    /// loading screen covers it, with no frame spent on screens going.
    /// </summary>
    [Fact]
    public void A_popup_opened_behind_the_loading_screen_wakes_without_a_frame_for_screens_going()
    {
        // Q is opened as a popup with the loading flag, which covers the change but leaves A on
        // the stack.
        var document = DOCUMENT
            .Replace(
                """<action key="GO_TO_B" view="B" />""",
                """<action key="GO_TO_Q" view="Q" popup="true" loading="true" />"""
            )
            .Replace("""<view key="B" name="SceneB" />""", """<view key="Q" name="SceneQ" defaultAction="CLOSE" />""");
        using var fixture = new FlowFixture(document, SCENES);
        var lines = new List<string>();
        SceneRegistry.Register("SceneQ", scene => InParts(scene, "SceneQ", lines));
        var manager = FlowFixture.Launch(Loop, "A");
        manager.LoadingScreenTemplate = SceneObject.Template("Loading").Add(new LoadingScreen());
        Loop.RunFrames(4);
        Assert.Equal(["SceneQ 1", "SceneQ 2"], lines);

        int? tappedAt = null;
        void Tap()
        {
            // The frame is noted in the same call that gets the action accepted, so it is the
            // frame in which the change began.
            if (tappedAt is null && manager.TriggerAction("GO_TO_Q"))
                tappedAt = FrameTime.FrameCount;
        }
        Host.AddStage(eFrameStage.Input, Tap);
        try
        {
            Assert.True(Loop.RunUntil(() => !manager.IsBusy && manager.CurrentView?.Key == "Q", 40));
        }
        finally
        {
            Host.RemoveStage(eFrameStage.Input, Tap);
        }
        Assert.Equal(["A", "Q"], manager.Views.Select(view => view.Key));
        // Waking in the very frame of the tap shows that no frame was spent on unloading.
        Assert.Equal(tappedAt, manager.CurrentView!.Owner.Get<WakeNote>()!.WokenAt);
    }

    [Fact]
    public void A_popup_closed_by_an_action_back_to_its_view_leaves_what_the_view_built_ahead()
    {
        // BACK_TO_A names a view that is already on the stack, so from P it closes the popup and
        // does not open A anew.
        var document = DOCUMENT
            .Replace("""<action key="GO_TO_B" view="B" />""", """<action key="GO_TO_C" view="C" loading="true" />""")
            .Replace(
                """<view key="B" name="SceneB" />""",
                """<view key="C" name="SceneC" /><action key="BACK_TO_A" view="A" />"""
            );
        using var fixture = new FlowFixture(document, SCENES);
        var lines = new List<string>();
        SceneRegistry.Register("SceneC", scene => InParts(scene, "SceneC", lines));
        var manager = FlowFixture.Launch(Loop, "A");
        manager.LoadingScreenTemplate = SceneObject.Template("Loading").Add(new LoadingScreen());
        Loop.RunFrames(4);
        Assert.Equal(["SceneC 1", "SceneC 2"], lines);

        lines.Clear();
        Assert.True(manager.TriggerAction("GO_TO_P"));
        Assert.True(Loop.RunUntil(() => !manager.IsBusy && manager.CurrentView?.Key == "P", 20));
        Assert.True(manager.TriggerAction("BACK_TO_A"));
        Assert.True(Loop.RunUntil(() => !manager.IsBusy && manager.CurrentView?.Key == "A", 20));
        Loop.RunFrames(4);
        // Not built a second time: the one built while A first showed wakes.
        Assert.True(manager.TriggerAction("GO_TO_C"));
        Assert.True(Loop.RunUntil(() => !manager.IsBusy && manager.CurrentView?.Key == "C", 40));
        // One line and no "1" or "2": returning to A neither gave up nor rebuilt its copy of C.
        Assert.Equal(["SceneC woken, A loaded: False"], lines);
    }

    [Fact]
    public void A_change_keeps_what_was_built_ahead_for_a_screen_the_next_view_leads_to_too()
    {
        // A leads to B, to C and to the popup Q; B leads to Q as well.
        var document = DOCUMENT
            .Replace(
                """<action key="GO_TO_B" view="B" />""",
                """
                <action key="GO_TO_B" view="B" />
                <action key="GO_TO_C" view="C" loading="true" />
                <action key="GO_TO_Q" view="Q" popup="true" />
                """
            )
            .Replace(
                """<view key="B" name="SceneB" />""",
                """
                <view key="B" name="SceneB"><action key="GO_TO_Q" view="Q" popup="true" /></view>
                <view key="C" name="SceneC" /><view key="Q" name="SceneQ" defaultAction="CLOSE" />
                """
            );
        using var fixture = new FlowFixture(document, SCENES);
        var lines = new List<string>();
        SceneRegistry.Register("SceneC", scene => InParts(scene, "SceneC", lines));
        SceneRegistry.Register("SceneQ", scene => InParts(scene, "SceneQ", lines));
        var manager = FlowFixture.Launch(Loop, "A");
        Loop.RunFrames(4);
        Assert.Equal(["SceneC 1", "SceneC 2", "SceneQ 1", "SceneQ 2"], lines.Order(StringComparer.Ordinal));

        lines.Clear();
        Assert.True(manager.TriggerAction("GO_TO_B"));
        // B is opened by a plain action, so A is taken off the stack and its neighbours have to be
        // compared with B's.
        Assert.True(Loop.RunUntil(() => !manager.IsBusy && manager.CurrentView?.Key == "B", 20));
        Loop.RunFrames(4);
        // The popup built while A showed is B's as well: it is neither given up nor built again, and wakes.
        Assert.Empty(lines);
        Assert.True(manager.TriggerAction("GO_TO_Q"));
        Assert.True(Loop.RunUntil(() => !manager.IsBusy && manager.CurrentView?.Key == "Q", 20));
        // A is not loaded now, because B replaced it before the popup was opened.
        Assert.Equal(["SceneQ woken, A loaded: False"], lines);
        // What B does not lead to was given up, unwoken.
        Assert.Null(SceneLoader.GetLoaded("SceneC"));
        Loop.RunFrames(4);
        Assert.DoesNotContain(lines, line => line.StartsWith("SceneC", StringComparison.Ordinal));
    }

    [Fact]
    public void A_flow_that_goes_gives_up_the_screens_it_built_ahead()
    {
        var document = DOCUMENT
            .Replace("""<action key="GO_TO_B" view="B" />""", """<action key="GO_TO_C" view="C" loading="true" />""")
            .Replace("""<view key="B" name="SceneB" />""", """<view key="C" name="SceneC" />""");
        using var fixture = new FlowFixture(document, SCENES);
        var lines = new List<string>();
        SceneRegistry.Register("SceneC", scene => InParts(scene, "SceneC", lines));
        var manager = FlowFixture.Launch(Loop, "A");
        // The second part has not run yet, so destroying the manager next catches the build
        // halfway.
        Assert.DoesNotContain("SceneC 2", lines);
        manager.Owner.DestroyNow();
        var built = new List<string>();
        // Held in a variable so that the same delegate is added and later removed.
        Action<Scene> onBuilt = scene => built.Add(scene.Name);
        SceneLoader.SceneBuilt += onBuilt;
        try
        {
            Loop.RunFrames(4);
            // Nothing is left building for a flow that is gone.
            Assert.DoesNotContain("SceneC", built);

            // Nor for one that goes in the middle of a change to such a screen, behind the loading screen.
            lines.Clear();
            manager = FlowFixture.Launch(Loop, "A");
            manager.LoadingScreenTemplate = SceneObject.Template("Loading").Add(new LoadingScreen());
            Loop.RunFrames(4);
            Assert.True(manager.TriggerAction("GO_TO_C"));
            // C is not in place yet, so the manager is destroyed in the middle of the change.
            Assert.Null(SceneLoader.GetLoaded("SceneC"));
            manager.Owner.DestroyNow();
            // Enough frames for an abandoned change to show itself, either by loading C or by
            // waking it.
            Loop.RunFrames(8);
            Assert.Null(SceneLoader.GetLoaded("SceneC"));
            Assert.DoesNotContain(lines, line => line.Contains("woken", StringComparison.Ordinal));
        }
        finally
        {
            SceneLoader.SceneBuilt -= onBuilt;
        }
    }

    [Fact]
    public void A_plain_action_replaces_the_view_and_the_first_view_came_from_nowhere()
    {
        using var fixture = new FlowFixture(DOCUMENT, SCENES);
        var manager = FlowFixture.Launch(Loop, "A");
        // The first view has no predecessor, and the "ignored" that the document gives FROM does
        // not show through.
        Assert.Equal("", manager.CurrentView!.GetParameter(ActionNode.FROM_PARAM));
        var displayed = 0;

        Assert.True(manager.TriggerAction("GO_TO_B", onViewDisplayed: () => displayed++));
        Assert.True(Loop.RunUntil(() => !manager.IsBusy, 20));

        Assert.Equal(["B"], manager.Views.Select(view => view.Key));
        // The callback given with the action runs once, when the next view is displayed.
        Assert.Equal(1, displayed);
        Assert.Null(SceneLoader.GetLoaded("SceneA"));
        Assert.Equal("A", manager.CurrentView!.FromViewKey);
        Assert.Equal("GO_TO_B", manager.CurrentView.FromActionKey);
    }

    /// <summary>
    /// A plain action asked of a popup, to a view not on the stack, closes the popup and the view it covers, each
    /// through its own closing, with the action's parameters: a view taken off unclosed keeps what it borrowed.
    /// </summary>
    [Fact]
    public void A_plain_action_from_a_popup_closes_the_popup_and_the_view_under_it_before_the_next_view_opens()
    {
        using var fixture = new FlowFixture(
            DOCUMENT.Replace(
                """<view key="P" name="SceneP" defaultAction="CLOSE" />""",
                """<view key="P" name="SceneP" defaultAction="CLOSE"><action key="GO_TO_B" view="B" /></view>"""
            ),
            [.. SCENES.Where(scene => scene != "SceneB")]
        );
        // Filled once the popup is open; the builder below captures the variable, so it sees the
        // views on the stack at the time of the change.
        View[] leaving = [];
        var closedBeforeB = new List<string>();
        SceneRegistry.Register(
            "SceneB",
            built =>
            {
                // Runs as SceneB is built and records which of the leaving views had reached
                // CLOSED by then. Checking states after the change could not show this order.
                closedBeforeB.AddRange(
                    leaving.Where(view => view.State == View.eStateId.CLOSED).Select(view => view.Key!)
                );
                built.Root("SceneB").Add(new View());
            }
        );
        var manager = FlowFixture.Launch(Loop, "A");
        Assert.True(manager.TriggerAction("GO_TO_P"));
        Assert.True(Loop.RunUntil(() => !manager.IsBusy, 20));
        leaving = [.. manager.Views];
        Assert.Equal(["A", "P"], leaving.Select(view => view.Key));

        Assert.True(manager.TriggerAction("GO_TO_B", new Dictionary<string, object?> { ["CLIENT"] = "Ada" }));
        Assert.True(Loop.RunUntil(() => !manager.IsBusy, 20));

        Assert.Equal(["B"], manager.Views.Select(view => view.Key));
        Assert.Equal(["A", "P"], closedBeforeB);
        // The leaving views receive the action's key and its parameters as well, so their closing
        // can act on them.
        Assert.All(
            leaving,
            view =>
            {
                Assert.Equal("GO_TO_B", view.GetParameter(ActionNode.ACTION_PARAM));
                Assert.Equal("Ada", view.GetParameter("CLIENT"));
            }
        );
        Assert.Null(SceneLoader.GetLoaded("SceneA"));
        Assert.Null(SceneLoader.GetLoaded("SceneP"));
        Assert.True(manager.IsHandlingTouches);
    }

    [Fact]
    public void Actions_are_refused_while_busy_unknown_or_without_a_described_view()
    {
        using var fixture = new FlowFixture(DOCUMENT, SCENES);
        var manager = FlowManager.Instance;
        manager.Initialize(FlowFixture.PATH, "A");
        // Initialize alone displays no view, so there is nothing that CLOSE could act on.
        Assert.False(manager.TriggerAction("CLOSE"));

        FlowFixture.Launch(Loop, "A");
        Assert.False(manager.TriggerAction("GO_NOWHERE"));
        Assert.True(manager.TriggerAction("GO_TO_P"));
        // Refused because the opening of P is under way; the action is not queued either, as P is
        // still current afterwards.
        Assert.False(manager.TriggerAction("CLOSE"));
        Assert.True(Loop.RunUntil(() => !manager.IsBusy, 20));
        Assert.Equal("P", manager.CurrentView!.Key);
    }

    [Fact]
    public void The_back_key_runs_the_override_else_the_default_action_else_the_exit_prompt()
    {
        using var fixture = new FlowFixture(DOCUMENT, SCENES);
        var manager = FlowFixture.Launch(Loop, "A");
        PressBack();
        Assert.True(Loop.RunUntil(() => !manager.IsBusy, 20));
        // A has no default action and exits on back, so the key opens the exit prompt as a popup
        // over it.
        Assert.Equal(["A", "DIALOG"], manager.Views.Select(view => view.Key));

        PressBack();
        Assert.True(Loop.RunUntil(() => !manager.IsBusy, 20));
        // On the prompt the same key runs the default action, CLOSE.
        Assert.Equal(["A"], manager.Views.Select(view => view.Key));

        var overridden = 0;
        FlowManager.BackButtonPressed onBack = () => overridden++;
        manager.OnBackButtonPressed = onBack;
        // Assigning the same handler a second time must not register it twice; one press counts
        // one call.
        manager.OnBackButtonPressed = onBack;
        PressBack();
        Assert.Equal(1, overridden);
        // With an override set, the exit prompt does not open.
        Assert.Equal(["A"], manager.Views.Select(view => view.Key));
    }

    [Fact]
    public void A_message_box_without_a_confirm_action_still_closes_on_confirm()
    {
        using var fixture = new FlowFixture(DOCUMENT, SCENES);
        var manager = FlowFixture.Launch(Loop, "A");

        FlowManager.ShowMessageBox("Hello", confirmText: "OK");
        Assert.True(Loop.RunUntil(() => !manager.IsBusy, 20));
        var dialog = manager.CurrentView!;
        Assert.Equal("DIALOG", dialog.Key);
        // The confirm text enables the confirm button, and no cancel text was given, so that
        // button is off. The confirm parameter still holds an action, which closes the box
        // although the caller passed none.
        Assert.Equal(true, dialog.GetParameter(FlowManager.DialogParameterKeys.IS_CONFIRM_BUTTON_ENABLED));
        Assert.Equal(false, dialog.GetParameter(FlowManager.DialogParameterKeys.IS_CANCEL_BUTTON_ENABLED));

        ((Action)dialog.GetParameter(FlowManager.DialogParameterKeys.CONFIRMED_ACTION)!)();
        Assert.True(Loop.RunUntil(() => !manager.IsBusy, 20));
        Assert.Equal("A", manager.CurrentView!.Key);
    }

    [Fact]
    public void A_bouncing_popup_is_open_when_its_first_bounce_in_ends_and_closed_when_its_last_bounce_out_ends()
    {
        using var fixture = new FlowFixture(DOCUMENT, [.. SCENES.Where(scene => scene != "SceneP")]);
        var bounces = new List<BouncyScale>();
        var opened = 0;
        RegisterBouncingPopup(
            (root, transition) =>
            {
                // Cleared on each build, so the list holds the bounces of the latest popup.
                bounces.Clear();
                bounces.AddRange(Bounces(root, 0.1f, 0.3f, 0.5f));
                transition.m_BounceIn = [.. bounces];
                // The same three components serve both directions, so their IsUpdating tells the
                // progress of the opening first and of the closing later.
                transition.m_BounceOut = [.. bounces];
                transition.OnFirstBounceInDone += () => opened++;
            }
        );
        var manager = FlowFixture.Launch(Loop, "A");

        Assert.True(manager.TriggerAction("GO_TO_P"));
        Assert.True(Loop.RunUntil(() => !manager.IsBusy, 120));
        Assert.Equal("P", manager.CurrentView!.Key);
        // The manager was free after the first bounce of 0.1 s, while the one of 0.5 s still ran.
        Assert.True(bounces[2].IsUpdating, "the flow waited for the last bounce-in");
        Loop.RunUntil(() => !bounces[2].IsUpdating, 120);
        Assert.Equal(1, opened);

        Assert.True(manager.TriggerAction("CLOSE"));
        // The shortest bounce-out is over here, but closing waits for the longest, so the manager
        // must still be busy.
        Loop.RunUntil(() => !bounces[0].IsUpdating, 120);
        Assert.True(manager.IsBusy, "the popup closed before its last bounce-out");
        Assert.True(Loop.RunUntil(() => !manager.IsBusy, 120));
        Assert.False(bounces[2].IsUpdating);
        Assert.Equal(["A"], manager.Views.Select(view => view.Key));
        // The bounces run again on closing, yet the event for the first bounce-in is not raised a
        // second time.
        Assert.Equal(1, opened);
    }

    [Fact]
    public void Out_of_the_internet_an_age_gate_gives_way_to_a_box_whose_one_button_closes_it()
    {
        using var fixture = new FlowFixture(DOCUMENT, SCENES);
        NativeBridge.Register(TolvaInternetReachability.CLASS_NAME, new NetworkWorld.ReachabilityStandIn());
        // Each text comes back as its own key, so the assertions can name the keys that were
        // looked up.
        CoreServices.Set<ILocalizationService>(new TextsByKey(key => key));
        var manager = FlowFixture.Launch(Loop, "A");
        Assert.False(TolvaInternetReachability.Instance.IsInternetReachable);

        FlowManager.TryTriggerAgeGate("GO_TO_P");
        // The action asked for P, but without a connection the dialog opens in its place.
        Assert.True(Loop.RunUntil(() => !manager.IsBusy, 20));
        var dialog = manager.CurrentView!;
        Assert.Equal("DIALOG", dialog.Key);
        Assert.Equal(false, dialog.GetParameter(FlowManager.DialogParameterKeys.IS_CONFIRM_BUTTON_ENABLED));
        // The one button is the cancel button, labelled with the confirm text, and its action
        // closes the box.
        Assert.Equal(true, dialog.GetParameter(FlowManager.DialogParameterKeys.IS_CANCEL_BUTTON_ENABLED));

        Assert.Equal("NO_INTERNET2_POPUP_MSG", dialog.GetParameter(FlowManager.DialogParameterKeys.TITLE));
        Assert.Equal("CONFIRM_BUTTON_MSG", dialog.GetParameter(FlowManager.DialogParameterKeys.NO_BUTTON));

        ((Action)dialog.GetParameter(FlowManager.DialogParameterKeys.CANCELLED_ACTION)!)();
        Assert.True(Loop.RunUntil(() => !manager.IsBusy, 20));
        Assert.Equal(["A"], manager.Views.Select(view => view.Key));
        // The service is registered class-wide, so it is taken out again for the next test.
        CoreServices.Set<ILocalizationService>(null);
    }

    [Fact]
    public void The_orientation_message_reaches_each_handler_once_as_portrait_or_landscape()
    {
        using var fixture = new FlowFixture(DOCUMENT, SCENES);
        var manager = FlowFixture.Launch(Loop, "A");
        var told = new List<eScreenOrientation>();
        // One delegate is kept and assigned twice, to show that a handler already in place is told
        // once and not twice.
        FlowManager.OrientationChanged handler = told.Add;
        manager.OnOrientationChanged = handler;
        manager.OnOrientationChanged = handler;

        manager.OnOrientationChange("PORTRAIT");
        manager.OnOrientationChange("LANDSCAPE");
        // The message LANDSCAPE carries no side and is passed on as LandscapeLeft.
        Assert.Equal([eScreenOrientation.Portrait, eScreenOrientation.LandscapeLeft], told);
        manager.OnOrientationChanged = null;
        // With the handler removed the message must pass without an error and reach nobody.
        manager.OnOrientationChange("PORTRAIT");
        Assert.Equal(2, told.Count);
    }

    [Fact]
    public void Confirming_the_exit_prompt_closes_it_and_quits_half_a_second_later()
    {
        using var fixture = new FlowFixture(DOCUMENT, SCENES);
        var manager = FlowFixture.Launch(Loop, "A");
        manager.ShowExitPrompt();
        Assert.True(Loop.RunUntil(() => !manager.IsBusy, 20));

        ((Action)manager.CurrentView!.GetParameter(FlowManager.DialogParameterKeys.CONFIRMED_ACTION)!)();
        // Just short of half a second: the prompt has closed and A is current again, but the quit
        // is still to come.
        Loop.RunFor(0.4f);
        Assert.False(Loop.HasQuit);
        Assert.Equal("A", manager.CurrentView!.Key);
        Assert.True(Loop.RunUntil(() => Loop.HasQuit, 12));
    }

    /// <summary>
    /// Press and release each get a frame of their own, so the manager sees one complete key press.
    /// </summary>
    void PressBack()
    {
        InputEvents.PushKeyDown(eKey.Back);
        Loop.Step();
        InputEvents.PushKeyUp(eKey.Back);
        Loop.Step();
    }

    /// <summary>
    /// A picture the device refused to make cannot be read: the copy kept under the key stays, still readable, and
    /// the picture is given back all the same, so a shot that fails loses neither.
    /// </summary>
    [Fact]
    public void A_picture_the_device_refused_keeps_the_copy_saved_before_and_is_given_back()
    {
        using var fixture = new FlowFixture(DOCUMENT, SCENES);
        var manager = FlowFixture.Launch(Loop, "A");
        var key = FlowManager.eScreenShotKey.CLIENT;
        var before = new Texture2D(2, 2);
        // Puts a readable copy under the key first, which the failed save below must leave alone.
        manager.SaveScreenshot(key, before);
        var picture = RenderTexture.GetTemporary(8, 8);
        var givenBack = new List<RenderTexture>();
        ExpectError("draws as nothing");
        // The device refuses render targets, so reading the picture back throws.
        Renderer.Device = new BlankDevice { RefusesTargets = true };
        try
        {
            // The last argument is the way to give the picture back; the list records that it was
            // used in spite of the exception.
            Assert.Throws<InvalidOperationException>(() => manager.SaveScreenshot(key, picture, givenBack.Add));
        }
        finally
        {
            // The device is shared by the renderer's users, so it is removed whatever the outcome.
            Renderer.Device = null;
        }

        Assert.Single(ExpectedErrors);
        Assert.Same(before, manager.SavedScreenshots[key]);
        // The old copy must be neither replaced nor disposed, since it stays in use under the key.
        Assert.False(before.IsDisposed);
        Assert.Equal([picture], givenBack);
        // With no way to give it back of its own, the picture goes back to the pool.
        var pooled = RenderTexture.GetTemporary(8, 8);
        Renderer.Device = new BlankDevice { RefusesTargets = true };
        try
        {
            // No way to give the picture back is passed this time, so the manager returns it to
            // the pool itself.
            Assert.Throws<InvalidOperationException>(() => manager.SaveScreenshot(key, pooled));
        }
        finally
        {
            Renderer.Device = null;
        }
        // Asking the pool for the same size hands out the same object, which is possible only if
        // it was returned.
        Assert.Same(pooled, RenderTexture.GetTemporary(8, 8));
        Assert.Same(before, manager.SavedScreenshots[key]);
    }
}
