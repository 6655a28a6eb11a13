using Desktop.Plugins;
using Engine.Input;
using Engine.Rendering.Components;
using Engine.Storage;
using Pommeline.Boutique.Payoff;
using Pommeline.FameSystem;
using Pommeline.Scenes;
using Tolva.Flow;
using Tolva.Foundation.Startup.Initialization;

namespace Pommeline.Tests.Boutique.Payoff;

/// <summary>The payoff popup screen through the real start-up and flow, tapped through the real input path.</summary>
public sealed class PayoffPopupFlowTests : IDisposable
{
    readonly string m_Folder = Directory.CreateTempSubdirectory("pommeline-payoff-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    // Rank 2 of the shipped ranks gives clothing, rank 3 the entrance.
    [Theory]
    [InlineData(250, nameof(ClothingPopup))]
    [InlineData(560, nameof(UpgradePopup))]
    public void The_gift_flies_in_bursts_after_three_taps_and_hands_its_popup_to_the_screen_below(
        int fame,
        string popup
    )
    {
        var result = FreshRun.Invoke(typeof(PayoffPopupFlowTests), nameof(PlayPayoff), m_Folder, fame);
        Assert.Equal($"{popup}|upgrade once|done", result);
    }

    static string PlayPayoff(string folder, int fame)
    {
        using var world = new GameWorld(folder);
        DesktopPlugins.RegisterAll([]);
        GameStartup.Register();
        var host = world.Host;
        host.Launch();
        var manager = Settle(
            host,
            () => !FlowManager.IsInstanceNull && FlowManager.Instance.CurrentView?.Key == "SPLASH"
        );
        Tap(host, new Vector2(10, 10));
        Settle(host, () => manager.CurrentView?.Key == "MAIN_MENU");
        // The rank this fame reaches waits to be paid out.
        FameManager.Instance.DEBUG_SetFame(fame, receivePayoff: true);

        Assert.True(manager.TriggerAction("GO_TO_PAYOFF_POPUP"));
        Settle(host, () => manager.CurrentView?.Key == "PAYOFF_POPUP");
        var context = SceneObject.FindComponents<BoutiqueFamePayoffContext>().Single();
        var active = context.ActivePopup!;

        foreach (
            var (from, to) in (ReadOnlySpan<(string, string)>)
                [
                    ("GIFT_IN_STATE", "GIFT_TAP_1_STATE"),
                    ("GIFT_TAP_1_STATE", "GIFT_TAP_2_STATE"),
                    ("GIFT_TAP_2_STATE", "POPUP_STATE"),
                ]
        )
        {
            Assert.True(host.RunUntil(() => context.CurrentState?.StateId == from, 300), from);
            // The gift takes taps once it has arrived.
            host.RunFor(1f);
            Click(host, context.m_GiftButton!.Owner);
            Assert.True(host.RunUntil(() => context.CurrentState?.StateId == to, 300), $"{from} to {to}");
        }

        if (active is UpgradePopup upgrade)
            Click(host, upgrade.m_DismissButton!.Owner);
        else
        {
            foreach (var card in ((ClothingPopup)active).ActiveCards)
            {
                Assert.True(host.RunUntil(() => card.IsButtonActive, 120));
                Click(host, card.Owner);
            }
        }
        Settle(host, () => manager.CurrentView?.Key == "MAIN_MENU");
        Assert.True(active.IsAlive() && active.Owner.IsKeptAcrossLoads);
        Assert.Null(SceneLoader.GetLoaded(PayoffPopupScenes.PAYOFF_POPUP));

        var upgrades = 0;
        var done = false;
        var started = FrameTime.Time;
        active.DoEndAnimation(new Vector3(300f, -100f, 0f), () => upgrades++, () => done = true);
        Assert.True(host.RunUntil(() => done, 600));
        if (active is UpgradePopup)
        {
            Assert.True(FrameTime.Time - started > UpgradePopup.FLIGHT_TIME);
            Assert.Equal(new Vector2(300f, -100f), new Vector2(active.Owner.Position.X, active.Owner.Position.Y));
        }
        Assert.Empty(world.Errors);
        return $"{active.GetType().Name}|{(upgrades == 1 ? "upgrade once" : $"upgrade {upgrades} times")}|{(done ? "done" : "waiting")}";
    }

    static FlowManager Settle(HeadlessHost host, Func<bool> reached)
    {
        Assert.True(
            host.RunUntil(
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
        var at = Camera.Main!.WorldToScreenPoint(target.Position);
        Tap(host, new Vector2(at.X, at.Y));
    }
}
