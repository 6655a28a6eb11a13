/*
 * Plays one game run from the first client's post into the next client's, checking live components
 * between real taps. The test method hands Play to FreshRun by type and name, so Play's parameter
 * must keep matching the folder passed. The finders return null while their target is absent,
 * which lets the waits use them as conditions and take a player's turn in between. The stages
 * depend on their order: the held arrow is tapped before the gift is opened, and the next client
 * is served only after both gift taps.
 */
using Autoplay.Driving;
using Autoplay.Play;
using Pommeline.Boutique.Payoff;
using Pommeline.FamePayoff;
using Pommeline.FameSystem;
using Pommeline.Post;
using Tolva.Flow;

namespace Autoplay.Tests;

/// <summary>
/// The first client's post holds its arrow until the rank's gift is opened: through real taps, the held arrow must
/// look off, answer a tap at once and send her eye to the gift; the next client's post is left by its arrow.
/// </summary>
public sealed class HeldPostArrowTests : IDisposable
{
    readonly string m_Folder = Directory.CreateTempSubdirectory("autoplay-held-arrow-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    [Fact]
    public void The_first_post_s_held_arrow_points_to_the_gift_whose_taps_each_show_and_the_next_post_leaves_by_its_arrow() =>
        FreshRun.Invoke(typeof(HeldPostArrowTests), nameof(Play), m_Folder);

    static void Play(string folder)
    {
        using var run = GameRun.Start(folder, 3, (1366, 768), "en");
        try
        {
            var player = new ScriptedPlayer(run);
            // Her tutorial's pages are read first; then the gift calls and the arrow is held.
            Assert.True(
                run.StepUntil(
                    () =>
                    {
                        // Checked before the turn, so the player makes no further move once the
                        // arrow is held and the gift calls; the arrow's first tap is left to the
                        // test.
                        if (FindHeldArrow(run) is not null && GiftHint() is { IsPlaying: true })
                            return true;
                        player.Turn();
                        return false;
                    },
                    PlayCommand.CLIENT_SECONDS
                ),
                $"the first post's held arrow never came up\n{run.Describe()}"
            );
            var post = Assert.IsType<ClientSocialPostView>(FlowManager.Instance.CurrentView);
            var held = post.Owner.GetInChildren<HeldBackButton>()!;
            var arrow = held.m_BackButton!;
            Assert.False(arrow.IsEnabled);
            var art = arrow.Owner.Get<Engine.Rendering.Components.MeshRenderer>()!;
            // The look is compared by alpha alone, to three decimals.
            Assert.Equal(
                FamePayoffContext.DISABLED_ALPHA,
                art.SharedMaterial!.GetColor(FamePayoffContext.COLOR_PROPERTY).A,
                3
            );
            var hint = GiftHint()!;
            // The call must be well past its start before the arrow is tapped. Only then does a
            // time below 0.2 afterwards prove a restart: a call at 0.1 would pass without one, one
            // beyond 0.6 cannot.
            Assert.True(
                run.StepUntil(() => hint.IsPlaying && hint.Time > 0.6f, 3f),
                $"the gift does not call: {hint.IsPlaying} {hint.Time} {hint.Owner.IsActiveInHierarchy} {hint.Duration}"
            );

            var answered = held.AnsweredTaps;
            var target = FindHeldArrow(run)!.Value;
            run.Finger.Tap(target.Point, target.Label);
            run.Steps(3);
            Assert.Equal(answered + 1, held.AnsweredTaps);
            Assert.True(held.m_Shake!.IsShaking, "the held arrow did not shake");
            Assert.True(hint.IsPlaying && hint.Time < 0.2f, $"the gift's call did not start again: {hint.Time}");
            Assert.True(SceneObject.FindComponent<FameDisplay>()!.m_GiftButton!.IsEnabled);
            // The tap was answered but must not act as a way out: the same post is still shown and
            // its payoff is still pending.
            Assert.Equal("CLIENT_SOCIAL_POST_PAYOFF", GameRun.ViewKey);
            Assert.True(FameManager.Instance.HasPayoff);

            // The player follows the gift, which flies to the middle of the screen: each tap of hers must show.
            Assert.True(
                run.StepUntil(
                    () =>
                    {
                        // Stops as soon as the gift can be tapped, leaving both of its taps to the
                        // loop below.
                        if (RewardGift(run) is not null)
                            return true;
                        player.Turn();
                        return false;
                    },
                    60f
                ),
                $"the reward's gift never waited for a tap\n{run.Describe()}"
            );
            var context = SceneObject.FindComponent<BaseBoutiquePayoffContext>()!;
            foreach (
                var next in (string[])[eBoutiquePayoffStateId.GIFT_TAP_1_STATE, eBoutiquePayoffStateId.GIFT_TAP_2_STATE]
            )
            {
                // Looked up anew for each tap, so the gift must be tappable again when the half
                // second of watching ends.
                var gift = RewardGift(run)!.Value;
                run.Finger.Tap(gift.Point, gift.Label);
                var largest = 0f;
                run.StepUntil(
                    () =>
                    {
                        // The condition is never met on purpose, so the whole half second is
                        // watched and the peak kept. Scales of 1, 1.3 and 1 leave 1.3, which
                        // passes, though the last one alone would not.
                        largest = MathF.Max(largest, context.Gift!.Anchor!.LocalScale.X);
                        return false;
                    },
                    0.5f
                );
                Assert.Equal(next, context.CurrentState?.StateId);
                Assert.True(largest > 1.25f, $"the tap that began {next} barely showed: {largest}");
            }

            // The next client's post is then left by its arrow, never by the gift.
            PlayCommand.Serve(run, 1);
            var onPost = TapsOnPosts(run, new ScriptedPlayer(run));
            Assert.Contains("Content/BackButton", onPost);
            Assert.DoesNotContain(onPost, tap => tap.Contains("Gift", StringComparison.Ordinal));
        }
        catch (RunFailure failure)
        {
            Assert.Fail($"{failure.Message}\n{run.Describe()}");
        }
    }

    /// <summary>Serves one client by the player's turns; what it tapped on the served client's post.</summary>
    static List<string> TapsOnPosts(GameRun run, ScriptedPlayer player)
    {
        var taps = new List<string>();
        var start = Pommeline.Dressup.Requests.RequestManager.Instance.TotalCompleted;
        var end = run.Seconds + PlayCommand.CLIENT_SECONDS;
        // Ends only when the completed count has moved and the boutique is waiting again; either
        // one alone keeps the turns going.
        while (
            Pommeline.Dressup.Requests.RequestManager.Instance.TotalCompleted == start || !player.IsBoutiqueWaiting()
        )
        {
            Assert.True(run.Seconds < end, $"the second client was not served\n{run.Describe()}");
            // Both are read before the turn because a tap may change the view; it is credited to
            // the view it was made on.
            var (view, count) = (GameRun.ViewKey, run.Actions.Count);
            player.Turn();
            if (view == "CLIENT_SOCIAL_POST_PAYOFF" && run.Actions.Count > count)
            {
                // "   5432  tap Content/BackButton at (1117,711)"
                var line = run.Actions.Describe().Split('\n')[^1].Trim();
                var at = line.IndexOf(" at (", StringComparison.Ordinal);
                // For the trimmed line above, "tap " starts at 6 and " at (" at 28, so the slice
                // from 10 to 28 is "Content/BackButton". Without a position the label runs to the
                // line's end.
                taps.Add(line[(line.IndexOf("tap ", StringComparison.Ordinal) + 4)..(at < 0 ? line.Length : at)]);
            }
        }
        return taps;
    }

    static sTarget? RewardGift(GameRun run)
    {
        if (
            GameRun.ViewKey != "PAYOFF_POPUP"
            || SceneObject.FindComponent<BaseBoutiquePayoffContext>() is not { m_GiftButton: { } button } context
            // The gift takes taps once it has flown in.
            || context.CurrentState is GiftState { m_TransformContainer.IsAnimating: true }
            || context.CurrentState is not GiftState
        )
            return null;
        // The button existing is not enough: it must also be among the run's present tap targets,
        // otherwise the result is null.
        foreach (var target in run.Targets.Find())
        {
            if (target.Source == button)
                return target;
        }
        return null;
    }

    static Engine.Animation.Sequences.Sequence? GiftHint() => SceneObject.FindComponent<FameDisplay>()?.m_GiftHint;

    static sTarget? FindHeldArrow(GameRun run)
    {
        if (GameRun.ViewKey != "CLIENT_SOCIAL_POST_PAYOFF")
            return null;
        foreach (var target in run.Targets.Find())
        {
            // The arrow is recognised by the HeldBackButton on its parent, not by its label.
            if (target.Source is not null && target.Object.Parent?.Get<HeldBackButton>() is not null)
                return target;
        }
        return null;
    }
}
