using Autoplay.Driving;
using Autoplay.Play;
using Pommeline.Scenes.TopBar;
using Pommeline.TopBar;
using Tolva.Flow;
using Tolva.Input.Lists;
using Tolva.UI.Buttons;

namespace Autoplay.Tests;

/// <summary>
/// The scripted player put on the screens that lead away from serving, as a toddler leaves them: a parents' gate,
/// the feed and a post opened from it. It must leave each by its own close or back button, not by tapping around.
/// </summary>
public sealed class PlayerWayOutTests : IDisposable
{
    readonly string m_Folder = Directory.CreateTempSubdirectory("autoplay-way-out-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    [Fact]
    public void The_player_leaves_a_gate_by_its_close_button_and_the_feed_and_a_post_by_their_back_buttons() =>
        FreshRun.Invoke(typeof(PlayerWayOutTests), nameof(LeaveEach), m_Folder);

    /// <summary>Less than the player's patience: past it, it would tap whatever there is.</summary>
    const float WAY_OUT_SECONDS = 6f;

    static void LeaveEach(string folder)
    {
        using var run = GameRun.Start(folder, 5, (1366, 768), "en");
        try
        {
            // One client served first: her tutorial no longer holds the shop, and her post has been shown over it,
            // which must leave the phone opening the feed.
            PlayCommand.Serve(run, 1);

            Tap(run, target => target.Source == TopBarManager.Instance.Visuals!.BackButton, "the settings button");
            Settle(run, view => view.EndsWith("GATE", StringComparison.Ordinal));
            Assert.Equal(["CloseButton"], LeaveToBoutique(run));

            OpenFeed(run);
            Assert.Equal(["BackButton"], LeaveToBoutique(run));

            OpenFeed(run);
            Tap(run, target => target.Object.Get<ItemContainer>() is not null, "a post of the feed");
            Settle(run, view => view == "CLIENT_SOCIAL_POST");
            var taps = LeaveToBoutique(run);
            Assert.NotEmpty(taps);
            Assert.All(taps, tap => Assert.Equal("BackButton", tap));
        }
        catch (RunFailure failure)
        {
            Assert.Fail($"{failure.Message}\n{run.Describe()}");
        }
    }

    static void OpenFeed(GameRun run)
    {
        Tap(
            run,
            target => target.Source is ActionUIButton { m_ActionKey: CellphoneScene.GO_TO_SOCIAL_FEED },
            "phone that opens the feed"
        );
        Settle(run, view => view == "SOCIAL_FEED");
    }

    /// <summary>The player's turns until the boutique is back; the names of what it tapped, in order.</summary>
    static List<string> LeaveToBoutique(GameRun run)
    {
        var player = new ScriptedPlayer(run);
        var before = run.Actions.Count;
        var end = run.Seconds + WAY_OUT_SECONDS;
        while (!(GameRun.ViewKey == "BOUTIQUE" && !FlowManager.Instance.IsBusy))
        {
            Assert.True(
                run.Seconds < end,
                $"still on \"{GameRun.ViewStack}\" among {Described(run.Targets.Find())}\n{run.Actions.Describe()}"
            );
            player.Turn();
        }
        var made = run.Actions.Count - before;
        return [.. run.Actions.Describe().Split('\n')[^made..].Select(Tapped)];
    }

    /// <summary>The name of what an action line tapped, as "CloseButton", or the whole action when it was no tap.</summary>
    static string Tapped(string line)
    {
        // "   5432  tap Background/CloseButton at (1117,711)": the frame, then the action.
        var action = line.Trim();
        action = action[action.IndexOf(' ')..].Trim();
        var at = action.IndexOf(" at (", StringComparison.Ordinal);
        if (!action.StartsWith("tap ", StringComparison.Ordinal) || at < 0)
            return action;
        var label = action[4..at];
        return label[(label.LastIndexOf('/') + 1)..];
    }

    static void Tap(GameRun run, Func<sTarget, bool> wanted, string what)
    {
        Assert.True(
            run.StepUntil(() => run.Targets.Find().Any(wanted), 10f),
            $"no {what} to tap on \"{GameRun.ViewStack}\" among {Described(run.Targets.Find())}"
        );
        var target = run.Targets.Find().First(wanted);
        run.Finger.Tap(target.Point, target.Label);
    }

    /// <summary>The targets with the flow action of each button, as "Content/BackButton (UIButton) CLOSE".</summary>
    static string Described(IReadOnlyList<sTarget> targets) =>
        string.Join(", ", targets.Select(target => $"{target} {(target.Source as UIButton)?.m_ActionKey}".TrimEnd()));

    static void Settle(GameRun run, Func<string, bool> reached) =>
        Assert.True(
            run.StepUntil(
                () =>
                    reached(GameRun.ViewKey) && !FlowManager.Instance.IsBusy && FlowManager.Instance.IsHandlingTouches,
                10f
            ),
            $"still on \"{GameRun.ViewStack}\""
        );
}
