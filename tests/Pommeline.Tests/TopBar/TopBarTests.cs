/*
 * Checks the top bar's fame display, gift and back button against a started game. Each fact gives
 * a scenario's name to Run, which invokes that static method in a fresh run with the test's own
 * temporary folder. The scenarios act on singletons such as TopBarManager.Instance and
 * FameManager.Instance, so state left by one would otherwise reach the next. Apart from the early
 * gift tap, which needs the boutique's flow, they get their world, bar and fame display from
 * Start.
 */
using Pommeline.FameSystem;
using Pommeline.Scenes.TopBar;
using Pommeline.TopBar;
using Tolva.Flow;
using Tolva.Flow.Views;

namespace Pommeline.Tests.TopBar;

/// <summary>The top bar built from its real template over the shipped ranks (rank 2 at 250 fame, rank 3 at 560).</summary>
public sealed class TopBarTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no two tests share a folder.
    /// </summary>
    readonly string m_Folder = Directory.CreateTempSubdirectory("pommeline-topbar-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    /// <summary>
    /// The scenario is found by name, so it must be a static method of this class that takes the
    /// folder as its one argument.
    /// </summary>
    object? Run(string scenario) => FreshRun.Invoke(typeof(TopBarTests), scenario, m_Folder);

    [Fact]
    public void Fame_within_a_rank_fills_the_bar_with_its_glow_and_calls_back_once() => Run(nameof(WithinRank));

    [Fact]
    public void An_amount_below_one_with_hearts_still_calls_back() => Run(nameof(NoHearts));

    [Fact]
    public void Hearts_that_reach_a_new_rank_fill_the_bar_and_the_number_changes_before_the_callback() =>
        Run(nameof(RankUp));

    [Fact]
    public void The_gift_pulses_only_when_allowed_and_its_burst_shows_the_new_gift_once() => Run(nameof(Gift));

    [Fact]
    public void A_tap_on_the_gift_before_it_is_due_wobbles_it_and_says_not_yet_for_a_while() => Run(nameof(GiftNotYet));

    [Fact]
    public void The_back_button_follows_each_view_and_the_back_key_presses_it_off_the_flow_views() =>
        Run(nameof(BackButtonStates));

    [Fact]
    public void A_picture_of_the_screen_leaves_every_part_of_the_bar_out_and_gives_each_its_layer_back() =>
        Run(nameof(LeftOutOfPicture));

    /// <summary>
    /// Creates the world before it reads the bar's instance, then steps one frame, after which the
    /// visuals must be there and no error logged. The caller disposes the world.
    /// </summary>
    static (GameWorld World, TopBarManager Bar, FameDisplay Fame) Start(string folder)
    {
        var world = new GameWorld(folder);
        var bar = TopBarManager.Instance;
        world.Host.Step();
        Assert.Empty(world.Errors);
        return (world, bar, bar.Visuals!.FameDisplay!);
    }

    /// <summary>The rank's number as the badge shows it, in the bold face.</summary>
    static string Number(FameDisplay fame)
    {
        var shown = fame.m_LevelText.CurrentText;
        Assert.True(
            shown.StartsWith("<b>", StringComparison.Ordinal) && shown.EndsWith("</b>", StringComparison.Ordinal),
            shown
        );
        // Cuts the 3 characters of the opening tag and the 4 of the closing one, so "<b>2</b>"
        // gives "2".
        return shown[3..^4];
    }

    static bool EmptyHeartShown(FameDisplay fame) => ((FameProgressBar)fame.m_ProgressBar).m_EmptyMarker!.IsActive;

    static float GlowAlpha(FameDisplay fame) => fame.m_GlowSprites[0]!.Material!.GetColor("_Color").A;

    /// <summary>
    /// Walks depth first with a part ahead of its children, so the root comes first and the last
    /// entry is a part without children, or the root itself if it has none.
    /// </summary>
    static IEnumerable<SceneObject> Tree(SceneObject part) => part.Children.SelectMany(Tree).Prepend(part);

    static void LeftOutOfPicture(string folder)
    {
        var (world, bar, _) = Start(folder);
        using var _ = world;
        var parts = Tree(bar.Visuals!.Owner).ToList();
        // One part on a layer of its own, so giving back one layer to all would show.
        parts[^1].Layer = 5;
        var before = parts.Select(part => part.Layer).ToList();
        // Builds a mask with one bit for each layer in use; the shift binds before the "or".
        // Layers 0 and 5, for example, give 1 | 32 = 33. As the mask covers the layers of all the
        // parts, every part has to move to pass the next check.
        var pictured = before.Aggregate(0, (mask, layer) => mask | 1 << layer);

        bar.LeaveOutOf(pictured);
        Assert.All(parts, part => Assert.Equal(0, pictured & 1 << part.Layer));
        bar.RestoreLayers();
        // The second call checks that restoring again, with nothing left out, does not disturb the
        // layers.
        bar.RestoreLayers();

        Assert.Equal(before, parts.Select(part => part.Layer));
        Assert.Empty(world.Errors);
    }

    static void WithinRank(string folder)
    {
        var (world, bar, fame) = Start(folder);
        using var _ = world;
        Assert.Equal(("1", 0f), (Number(fame), fame.m_ProgressBar.CurrentRatio));

        // The manager's total is raised first, and the bar is then told to animate the same
        // amount. 100 of the 250 fame needed for rank 2 gives the ratio 100 / 250 = 0.4 expected
        // below.
        FameManager.Instance.AddFame(100);
        var done = 0;
        bar.AddFame(100, 1, false, () => done++);
        // Stops partway through the fill, when the glow must be lit but the callback not yet made.
        world.Host.RunFor(0.15f);
        Assert.True(GlowAlpha(fame) > 0.5f);
        Assert.Equal(0, done);

        Assert.True(world.Host.RunFramesUntil(() => done > 0, 300));
        // Leaves time for the glow to go out and for a wrongly repeated callback to show up in the
        // count.
        world.Host.RunFor(1);
        Assert.Equal((1, "1"), (done, Number(fame)));
        Assert.Equal(0.4f, fame.m_ProgressBar.CurrentRatio, 3);
        Assert.Equal(0f, GlowAlpha(fame), 3);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void The_rank_number_fades_out_and_back_with_the_bar() => Run(nameof(NumberFades));

    static void NumberFades(string folder)
    {
        var (world, bar, fame) = Start(folder);
        using var _ = world;
        // The number is a text renderer and the badge behind it a mesh renderer on its parent, so
        // they hold separate colours. Both alphas are compared to catch one fading without the
        // other.
        var number = fame.m_LevelText.Owner.Get<Engine.Rendering.Components.TextRenderer>()!;
        var badge = number.Owner.Parent!.Get<Engine.Rendering.Components.MeshRenderer>()!;

        bar.Hide();
        world.Host.RunFor(1f);
        Assert.Equal((0f, 0f), (badge.Material!.GetColor("_Color").A, number.Color.A));

        bar.Show();
        world.Host.RunFor(1f);
        Assert.Equal((1f, 1f), (badge.Material!.GetColor("_Color").A, number.Color.A));
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void A_reset_of_the_game_brings_the_bar_back_to_the_first_rank() => Run(nameof(AfterReset));

    static void AfterReset(string folder)
    {
        var (world, _, fame) = Start(folder);
        using var _ = world;
        FameManager.Instance.AddFame(300);
        TopBarManager.Instance.RefreshFameDisplay();
        Assert.Equal("2", Number(fame));

        // 300 fame is past the 250 of rank 2, so the display has something to lose. No refresh is
        // called after the reset, so the display has to follow the reset by itself.
        Pommeline.Core.Startup.GameReset.Reset();
        Assert.Equal(("1", 0f), (Number(fame), fame.m_ProgressBar.CurrentRatio));
        Assert.Empty(world.Errors);
    }

    static void NoHearts(string folder)
    {
        var (world, bar, fame) = Start(folder);
        using var _ = world;
        var done = 0;
        // An amount of 0 leaves no hearts whose arrival could end the animation, yet the callback
        // must still come, once, and the particle system must hold no particles.
        bar.AddFameWithParticles(0, 1, new Vector3(0, -200, 0), () => done++);
        Assert.True(world.Host.RunFramesUntil(() => done > 0, 120));
        world.Host.RunFor(0.5f);

        Assert.Equal(1, done);
        Assert.Equal(
            0,
            fame.m_FameParticleController.m_FameParticles.Owner.Get<Engine.Particles.ParticleSystem>()!.ParticleCount
        );
    }

    /// <summary>
    /// Adds 300 fame, which passes rank 2 at 250, and follows the bar from the hearts' start to the
    /// state after the payoff. The empty heart marks a bar that is not full: it shows at the start,
    /// goes when the bar fills, and returns once the payoff is complete.
    /// </summary>
    static void RankUp(string folder)
    {
        var (world, bar, fame) = Start(folder);
        using var _ = world;
        FameManager.Instance.AddFame(300);
        Assert.True(FameManager.Instance.HasPayoff);
        var numberAtDone = "";
        var done = 0;
        bar.AddFameWithParticles(
            300,
            1,
            new Vector3(0, -200, 0),
            () =>
            {
                done++;
                // Reads the number inside the callback, because a check made after the wait could
                // not tell whether the number changed before the callback or just after it.
                numberAtDone = Number(fame);
            }
        );
        Assert.True(EmptyHeartShown(fame));
        world.Host.RunFor(0.1f);
        Assert.Equal("1", Number(fame));

        Assert.True(world.Host.RunFramesUntil(() => done > 0, 600));
        world.Host.RunFor(1);
        Assert.Equal((1, "2"), (done, numberAtDone));
        Assert.True(fame.m_ProgressBar.IsFull);
        Assert.Equal(1f, fame.m_ProgressBar.CurrentRatio);
        Assert.False(EmptyHeartShown(fame));
        Assert.Empty(world.Errors);

        // After the payoff the bar starts again within rank 2.
        FameManager.Instance.SetPayoffComplete();
        bar.RefreshFameDisplay();
        // The expected ratio is 0, although the 300 added is 50 more than rank 2 needs.
        Assert.Equal(("2", 0f, true), (Number(fame), fame.m_ProgressBar.CurrentRatio, EmptyHeartShown(fame)));
    }

    static void Gift(string folder)
    {
        var (world, bar, fame) = Start(folder);
        using var _ = world;
        var gift = fame.m_GiftButton;
        Assert.False(gift.IsEnabled);

        // The same pulse call is made with the hint barred and then allowed, so the flag alone
        // decides whether the gift is enabled and its hint plays.
        bar.CanShowGiftHint = false;
        bar.PlayGiftPulse();
        Assert.False(gift.IsEnabled || fame.m_GiftHint.IsPlaying);
        bar.CanShowGiftHint = true;
        bar.PlayGiftPulse();
        Assert.True(gift.IsEnabled && fame.m_GiftHint.IsPlaying);

        var shown = 0;
        bar.DoGiftBurst(() => shown++);
        Assert.False(gift.IsEnabled || fame.m_GiftHint.IsPlaying);
        world.Host.RunFor(1);
        // Calls the burst's handler once more by hand after the burst has run; the count must stay
        // at 1, so the callback may not be used twice.
        fame.OnShowNewGift();
        Assert.Equal(1, shown);
        Assert.False(fame.m_GiftWhiteSprite.Owner.IsActive);
        // The burst leaves the art at scale 0, and it is the return that brings it back to 1.
        Assert.Equal(0f, ArtScale(gift.Owner));

        bar.DoGiftReturn();
        world.Host.RunFor(1);
        Assert.Equal(1f, ArtScale(gift.Owner), 3);
        Assert.False(fame.m_GiftVFXSprite.Owner.IsActive || fame.m_GiftReturn.IsPlaying);
        Assert.Empty(world.Errors);
    }

    static void GiftNotYet(string folder)
    {
        using var game = new Boutique.BoutiqueFlowTests.Game(folder);
        // The tap must land while the boutique is idle and no gift is due, hence the check that
        // the gift is disabled before the click.
        game.ToIdleBoutique();
        var fame = TopBarManager.Instance.Visuals!.FameDisplay!;
        var gift = fame.m_GiftButton;
        Assert.False(gift.IsEnabled, "a gift is due on a fresh start");
        var art = gift.Owner.FindChild("Art")!;
        var saying = gift.Owner.FindChild("NotYet")!;
        Assert.False(saying.IsActive);

        game.Click(gift.Owner.Position);
        // It says why for over a second, long enough to be seen, and turns well past a twitch while it does.
        var (saidFrames, widest) = (0, 0f);
        // Steps frame by frame because both the saying and the wobble are gone by the end. It
        // counts the frames that show the saying, at least 60 of 90, and keeps the widest tilt to
        // either side, at least 8 degrees.
        for (var frame = 0; frame < 90; frame++)
        {
            game.Host.Step();
            saidFrames += saying.IsActiveInHierarchy ? 1 : 0;
            widest = MathF.Max(widest, MathF.Abs(Turn(art)));
        }
        Assert.True(saidFrames >= 60, $"\"not yet\" showed for {saidFrames} frames");
        Assert.True(widest >= 8f, $"the gift turned {widest} degrees at most");
        Assert.Equal("Not yet!", saying.Get<Engine.Rendering.Components.TextRenderer>()!.Text);
        game.Host.RunFor(1.5f);
        Assert.False(saying.IsActiveInHierarchy);
        Assert.Equal(0f, Turn(art), 2);
        // The tap must not have moved the flow away from the boutique.
        Assert.Equal("BOUTIQUE", FlowManager.Instance.CurrentView?.Key);
        game.AssertNoErrors();
    }

    // The art's tilt in degrees, from -180 to 180.
    static float Turn(SceneObject art)
    {
        // The remainder keeps its sign in C#, so both ends need folding: 350 becomes -10, -350
        // becomes 10, and 725 leaves 5.
        var degrees = art.LocalEulerAngles.Z % 360f;
        return degrees > 180f ? degrees - 360f
            : degrees < -180f ? degrees + 360f
            : degrees;
    }

    static float ArtScale(SceneObject gift) => gift.FindChild("Art")!.LocalScale.X;

    /// <summary>
    /// Loads views one after another onto the same bar, so each step also checks that the new view
    /// replaces what the last one set, such as the icon, the alpha and the depth.
    /// </summary>
    static void BackButtonStates(string folder)
    {
        var (world, bar, _) = Start(folder);
        using var __ = world;
        var button = bar.Visuals!.BackButton!;
        var flow = FlowManager.Instance;

        var feed = View(
            "SOCIAL_FEED",
            5,
            ("TOP_BAR_STATE", "INACTIVE_BUTTON"),
            ("TOP_BAR_BACK_ACTION", "GO_TO_BOUTIQUE")
        );
        Assert.False(button.IsEnabled);
        Assert.Equal(0.5f, button.m_Sprite!.Alpha);
        Assert.Equal("GO_TO_BOUTIQUE", bar.BackAction);
        // With the button inactive on the feed, the flow has no back handler; the popup below gets
        // one even though its button is hidden.
        Assert.Null(flow.OnBackButtonPressed);
        Assert.Equal(5 + TopBarManager.Z_DEPTH_OFFSET, bar.Visuals.Owner.Position.Z);

        View("CLIENT_POPUP", 0, ("TOP_BAR_STATE", "NO_BUTTON"), ("TOP_BAR_BACK_ICON", "Home"));
        Assert.False(button.Owner.IsActive);
        Assert.Equal("ButtonHome_UP", button.m_Sprite.CurrentSprite);
        Assert.NotNull(flow.OnBackButtonPressed);

        // Given no parameters, the view must bring the button back, enabled and at full alpha,
        // after the inactive and hidden states before it.
        View("DRESS_UP", -10);
        Assert.True(button.Owner.IsActive && button.IsEnabled);
        Assert.Equal((1f, "GO_TO_BOUTIQUE"), (button.m_Sprite.Alpha, bar.BackAction));
        var fired = 0;
        button.ButtonFiredResponse += () => fired++;
        flow.OnBackButtonPressed!();
        bar.BackButtonIsEnabled(false);
        // The handler is still set but the button is now disabled, so this second press must not
        // fire and the count stays at 1.
        flow.OnBackButtonPressed!();
        Assert.Equal(1, fired);

        View("PAYOFF", 0, ("TOP_BAR_STATE", "HIDDEN"));
        Assert.False(bar.Visuals.Owner.IsActive);
        Assert.Equal(TopBarManager.Z_DEPTH_OFFSET, bar.Visuals.Owner.Position.Z);
        // State names are matched by case: "HIDDEN" was accepted just above, while "hidden" must
        // throw.
        Assert.Throws<ArgumentException>(() => View("PAYOFF", 0, ("TOP_BAR_STATE", "hidden")));
    }

    /// <summary>
    /// Stands in for the flow's loading of a view: it builds a root at the given depth, puts the
    /// top bar component on a child before adding the view, and then calls OnViewLoaded itself.
    /// Parameter keys must differ, as ToDictionary throws on a duplicate.
    /// </summary>
    static View View(string key, float z, params (string Key, object? Value)[] parameters)
    {
        var root = new SceneObject(key) { Position = new Vector3(0, 0, z) };
        root.Child("TopBar").Add(new TopBarViewComponent());
        var view = root.Add(new View { Key = key });
        view.OnViewLoaded(parameters.ToDictionary(p => p.Key, p => p.Value));
        return view;
    }
}
