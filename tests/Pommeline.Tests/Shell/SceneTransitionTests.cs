using Engine.Hosting;
using Engine.Rendering.Components;
using Pommeline.Boutique;
using Pommeline.Scenes.Shell;
using Pommeline.Shell.Transitions;
using Pommeline.Utilities;
using Tolva.Flow;
using static Pommeline.Shell.Transitions.SceneTransitionManager;

namespace Pommeline.Tests.Shell;

/// <summary>The blur transition and the ends of a transition, on the packaged template.</summary>
[Collection(nameof(ShellFlowTests))]
public sealed class SceneTransitionTests : EngineTest
{
    public SceneTransitionTests() => TransitionContent.Register();

    SceneTransitionManager Ready()
    {
        var manager = SceneTransitionManager.Instance;
        Assert.True(Loop.RunFramesUntil(() => manager.HasComponents, 5));
        return manager;
    }

    [Fact]
    public void A_blur_fades_in_calls_back_once_and_the_next_show_leaves_its_picture_behind_the_screen()
    {
        var manager = Ready();
        var hidden = 0;
        manager.HideScreen(() => hidden++);
        Assert.Equal(eTransition.BLUR, manager.CurrentTransition);
        var quad = manager.BlurFadeQuad!;
        Assert.True(quad.Enabled);
        Assert.Equal(-24f, quad.Owner.Position.Z);
        Loop.RunFor(0.5f);
        Assert.Equal(1, hidden);
        Assert.Equal(DARKEN_COLOR, quad.Material!.GetColor(COLOR_PROPERTY));

        var second = 0;
        using (var warnings = new LogCapture(eLogLevel.Warning))
        {
            manager.HideScreen(() => second++);
            Assert.Contains(BUSY_WARNING, warnings.Messages);
        }

        var shown = 0;
        manager.ShowScreen(() => shown++);
        Loop.RunFor(0.5f);
        Assert.Equal((1, 0, 1), (hidden, second, shown));
        Assert.Equal(eTransition.NONE, manager.CurrentTransition);
        Assert.True(quad.Enabled);
        Assert.Equal(0f, quad.Owner.Position.Z);
    }

    // A caller with no screen root and no picture cannot bounce, however the state stands.
    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void Show_screen_calls_back_exactly_once_and_ends_with_no_transition(bool blurFirst, bool cellReturn)
    {
        var manager = Ready();
        if (blurFirst)
        {
            manager.HideScreen(null);
            Loop.RunFor(0.5f);
        }
        manager.ShouldCellReturn = cellReturn;
        var shown = 0;
        manager.ShowScreen(() => shown++);
        Loop.RunFor(0.5f);
        Assert.Equal(1, shown);
        Assert.Equal(eTransition.NONE, manager.CurrentTransition);
        Assert.False(manager.ShouldCellReturn);
        Assert.Equal(blurFirst, manager.BlurFadeQuad!.Enabled);
    }

    [Fact]
    public void Before_the_template_has_loaded_hiding_and_showing_still_call_back()
    {
        var manager = SceneTransitionManager.Instance;
        Assert.False(manager.HasComponents);
        var calls = 0;
        manager.HideScreen(() => calls++);
        manager.ShowScreen(() => calls++);
        Assert.Equal(2, calls);
    }

    [Fact]
    public void A_bounce_hides_the_screen_under_its_picture_and_gives_it_back_with_one_callback()
    {
        var manager = Ready();
        var root = new SceneObject("Screen");
        var holder = new SceneObject("Panel");
        var panel = TransitionContent.SceneTransitionTemplate().BlurFadeQuad!.Owner.Clone(holder).Get<SceneRenderer>()!;
        manager.ShouldCellReturn = true;
        var shown = 0;
        manager.ShowScreen(() => shown++, false, root, panel);
        Assert.False(root.IsActive);
        Assert.True(panel.Enabled);
        // The picture's holder starts small, swells past its size and settles on it.
        Assert.True(holder.LocalScale.X < 1f);
        var peak = 0f;
        for (var i = 0; i < 60; i++)
        {
            Loop.Step();
            peak = MathF.Max(peak, holder.LocalScale.X);
        }
        Assert.True(peak > 1f, $"peak {peak}");
        Assert.Equal(1f, holder.LocalScale.X, 3);
        Assert.Equal(1, shown);
        Assert.True(root.IsActive);
        Assert.False(panel.Enabled);
    }

    [Fact]
    public void A_hidden_panel_shrinks_into_the_phone_and_clearing_the_transitions_stops_it_where_it_is()
    {
        var manager = Ready();
        var holder = new SceneObject("Panel");
        var panel = TransitionContent.SceneTransitionTemplate().BlurFadeQuad!.Owner.Clone(holder).Get<SceneRenderer>()!;
        var done = 0;
        manager.TriggerCellphoneHide(panel, false, () => done++);
        Loop.RunFor(1f);
        Assert.Equal(1, done);
        Assert.Equal(0.2f, holder.LocalScale.X, 3);

        holder.LocalScale = Vector3.One;
        manager.TriggerCellphoneHide(panel, false, null);
        Loop.RunFor(0.25f);
        manager.ClearAllTransitions();
        var stopped = holder.LocalScale.X;
        Loop.RunFor(0.5f);
        Assert.InRange(stopped, 0.21f, 1.06f);
        Assert.Equal(stopped, holder.LocalScale.X);
    }

    [Fact]
    public void A_screenshot_name_that_is_no_layer_sets_the_last_bit()
    {
        var manager = Ready();
        manager.TakeScreenshot("NoSuchLayer", false, false);
        Assert.Equal(1 << 31, manager.ScreenshotCamera!.m_CullingMask);
    }

    // Back from the feed the shop's blur is still fading out when a client is tapped; the boutique closing on that
    // tap clears the fade, and with it the pictures the transitions hold.
    [Fact]
    public void A_client_tapped_while_the_blur_fades_out_hands_her_shop_picture_itself_to_the_flow()
    {
        var manager = Ready();
        var flow = FlowManager.Instance;
        manager.HideScreen(null);
        Loop.RunFor(0.5f);
        manager.ShowScreen(null);
        manager.ShowScreenFadeIn();
        Loop.Step();

        var client = new SceneObject("Client").Add(new ClientAnchor());
        var transition = new SceneObject("Transition").Add(new ClientRequestTransition());
        transition.StartTransition(client, null);
        var shop = manager.ScreenshotCamera!.m_TargetTexture!;
        manager.HideScreen(null);
        Assert.NotSame(shop, manager.BlurScreenshot);
        Assert.DoesNotContain(CameraUtilities.Pool, held => ReferenceEquals(held.m_RT, shop));

        Loop.Step();
        // Kept as drawn, with no copy read back, and out of the pool while the flow holds it; the blur that now
        // covers the screen keeps its own.
        Assert.True(flow.TryGetKeptScreenshot(FlowManager.eScreenShotKey.START, out var kept));
        Assert.Same(shop, kept);
        Assert.DoesNotContain(CameraUtilities.Pool, held => ReferenceEquals(held.m_RT, shop));
        Assert.NotNull(manager.BlurScreenshot);
        Assert.DoesNotContain(CameraUtilities.Pool, held => ReferenceEquals(held.m_RT, manager.BlurScreenshot));

        // Kept again under its key, the picture stays out of the pool, and goes back once when released.
        flow.KeepScreenshot(FlowManager.eScreenShotKey.START, shop, _ => Assert.Fail("given back while kept"));
        Assert.True(flow.TryGetKeptScreenshot(FlowManager.eScreenShotKey.START, out var again));
        Assert.Same(shop, again);
        Assert.DoesNotContain(CameraUtilities.Pool, held => ReferenceEquals(held.m_RT, shop));

        flow.ReleaseScreenShot(FlowManager.eScreenShotKey.START);
        Assert.False(flow.TryGetKeptScreenshot(FlowManager.eScreenShotKey.START, out _));
        Assert.Single(CameraUtilities.Pool, held => ReferenceEquals(held.m_RT, shop));
    }

    // Two clients tapped in one frame: the shop is pictured once, and the flow keeps that picture until the next
    // visit's replaces it, when it goes back once.
    [Fact]
    public void A_second_tap_before_the_shop_picture_is_handed_over_leaves_no_picture_unreturned()
    {
        var manager = Ready();
        var flow = FlowManager.Instance;
        var transition = new SceneObject("Transition").Add(new ClientRequestTransition());
        transition.StartTransition(new SceneObject("Client").Add(new ClientAnchor()), null);
        var shop = manager.ScreenshotCamera!.m_TargetTexture!;
        transition.StartTransition(new SceneObject("Other").Add(new ClientAnchor()), null);

        Loop.Step();
        Assert.True(flow.TryGetKeptScreenshot(FlowManager.eScreenShotKey.START, out var kept));
        Assert.Same(shop, kept);
        Assert.DoesNotContain(CameraUtilities.Pool, held => ReferenceEquals(held.m_RT, shop));

        var next = new SceneObject("Next").Add(new ClientRequestTransition());
        next.StartTransition(new SceneObject("Later").Add(new ClientAnchor()), null);
        Loop.Step();
        Assert.True(flow.TryGetKeptScreenshot(FlowManager.eScreenShotKey.START, out var later));
        Assert.NotSame(shop, later);
        Assert.Single(CameraUtilities.Pool, held => ReferenceEquals(held.m_RT, shop));
    }

    /// <summary>
    /// The iris, once open, leaves what the covered screen held to the flow's owed collection: a blocking one on
    /// the next frame stopped the first-play hint that the dress-up opens with it.
    /// </summary>
    [Fact]
    public void An_opened_iris_owes_its_collection_to_the_flow_instead_of_stopping_the_game()
    {
        var flow = FlowManager.Instance;
        var iris = CircleTransitionManager.Instance;
        Assert.False(flow.IsCollectionOwed);
        iris.ShowScreenImmediate();
        Assert.True(Loop.RunFramesUntil(() => flow.IsCollectionOwed, 5));
        Assert.Equal(CircleTransitionManager.eTransitionState.FADED_OUT, iris.State);
    }

    /// <summary>
    /// A start of the game after the first in the same process draws on a device of its own: its making ahead of the
    /// still for the feed draws through the shaders and lets go of a target again, frame for frame as the first did.
    /// </summary>
    [Fact]
    public void A_second_start_makes_the_still_ahead_frame_for_frame_as_the_first_did() =>
        FreshRun.InvokeAlone(typeof(SceneTransitionTests), nameof(MakeAheadOnTwoStarts));

    static void MakeAheadOnTwoStarts() =>
        Boutique.UpgradeSystem.BoutiqueDrawing.Run(() =>
        {
            var first = FramesMakingAhead();
            // The second making ahead of a start finds its pictures waiting, its shaders drawn and its target let go.
            Assert.True(first.Again < first.First, $"{first}");
            EachStart.Begin();
            Assert.Equal(first, FramesMakingAhead());
        });

    // The frames a start's first making ahead takes to its end, and those of the one after it.
    static (int First, int Again) FramesMakingAhead()
    {
        using var host = new HeadlessHost();
        TransitionContent.Register();
        var transitions = SceneTransitionManager.Instance;
        Assert.True(host.RunUntil(() => transitions.HasComponents, maxFrames: 60));
        int Frames()
        {
            transitions.MakeStillAhead(["Unlit/Color"]);
            var frames = 0;
            for (; transitions.IsMakingStillAhead; frames++)
            {
                Assert.True(frames < 120, "the making ahead did not end");
                host.Step();
            }
            return frames;
        }
        var first = Frames();
        var again = Frames();
        transitions.HideAllOverlays();
        transitions.Owner.Destroy();
        return (first, again);
    }
}
