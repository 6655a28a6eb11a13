using Autoplay.Driving;
using Autoplay.Play;
using Engine.Native;
using StudioServer;
using Tolva.AgeGates;
using Tolva.AgeGates.Challenges;
using Tolva.AgeGates.Telemetry;
using Tolva.Flow;
using Tolva.Network.Drawer;
using Tolva.Network.Hub.Assets;
using Tolva.Network.Hub.Telemetry;
using Tolva.Network.Hub.UserInterest;
using Tolva.Network.HubButton;
using Tolva.UI.Buttons;
using eStatus = Tolva.Network.HubButton.TolvaNetworkHubButtonService.eTolvaNetworkHubButtonStatus;

namespace Autoplay.Tests;

/// <summary>
/// A grown-up's roads through the gates of the studio's hub, played by taps against the studio's services on
/// loopback: the gated hub button, the hub it opens and the exit gate there; the drawer's upcoming app and its app
/// with only a web address.
/// </summary>
public sealed class HubGatePlayTests() : StudioPlayTest("autoplay-hub-gate-", pointed: true)
{
    /// <summary>
    /// The served button asks for the parents' gate and waits its start delay before its first change of icon. A
    /// grown-up taps it, passes the gate, taps an app of the hub and passes its exit gate, which hands the browser one
    /// address; closing the hub brings the button back on the boutique, and the hub's analytics name the app tapped.
    /// </summary>
    [Fact]
    public void The_gated_hub_buttons_road_through_the_hubs_exit_gate_ends_with_the_button_back()
    {
        var (failure, firstChange, app, events) = ((
            string,
            double,
            string,
            List<(string, Dictionary<string, object?>)>
        ))
            FreshRun.Invoke(typeof(HubGateRoad), nameof(HubGateRoad.Button), Data)!;
        Assert.True(failure.Length == 0, failure);
        var served = ServedLocation("TolvaNetworkHubButton", "MainMenu");
        var waited =
            served["CycleStartDelayInSecs"]!.GetValue<float>() + served["AppCycleTimeInSecs"]!.GetValue<float>();
        Assert.True(
            firstChange >= waited,
            $"the first icon change came {firstChange:0.0} s after the button slid in, before the {waited} s it waits"
        );
        Assert.True(app.Length > 0, "the tapped button showed no app");
        Assert.Contains(events, e => e.Item1 == $"TolvaNetworkHubButton.{app}_Tapped");
        var opened = Assert.Single(events, e => e.Item1 == "OpenHub");
        Assert.Equal(app, opened.Item2[UserActivity.IconButtonTapped]);
        AssertEveryGateOpened(events);
    }

    /// <summary>
    /// On the second launch the landing page's tray offers the upcoming app, whose tap asks the interest question;
    /// the answer leads on to the exit gate and past it to the app's one store page. The app with only a web address
    /// leads past the exit gate to that address. The tray's closing names its location.
    /// </summary>
    [Fact]
    public void The_drawers_upcoming_app_and_its_web_app_lead_through_their_gates_to_one_address_each()
    {
        // Each tap asks the gate, so that both roads pass it.
        var drawer = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(HubDocuments.File("TolvaNetworkDrawer")!))!;
        drawer["SuppressExitGateOnSuccess"] = false;
        FixtureFiles.Write(Path.Combine(Documents, "TolvaNetworkDrawer.json"), drawer.ToJsonString());
        var first = (string?)FreshRun.Invoke(typeof(DrawerLaunch), nameof(DrawerLaunch.First), Data);
        Assert.True(string.IsNullOrEmpty(first), first);
        var (failure, opened, events) = ((string, List<string>, List<(string, Dictionary<string, object?>)>))
            FreshRun.Invoke(typeof(HubGateRoad), nameof(HubGateRoad.Drawer), Data)!;
        Assert.True(failure.Length == 0, failure);
        Assert.Equal(2, opened.Count);
        Assert.Contains("com.tolvastudios.sea.shells", opened[0], StringComparison.Ordinal);
        Assert.Contains("utm_source=Drawer", opened[0], StringComparison.Ordinal);
        Assert.EndsWith("/TolvaNetworkHub/Pages/DNO.html", opened[1], StringComparison.Ordinal);
        Assert.Equal(2, events.Count(e => e.Item1 == AgeGateTelemetry.Events.OPEN_EXIT_GATE));
        AssertEveryGateOpened(events);
        var closed = events.Where(e => e.Item1 == CrossPromoController.CLOSE_EVENT).ToList();
        Assert.NotEmpty(closed);
        Assert.All(closed, e => Assert.Equal(CrossPromoView.LOCATION_NAME, e.Item2["location"]));
    }

    static System.Text.Json.Nodes.JsonNode ServedLocation(string document, string location) =>
        System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(HubDocuments.File(document)!))!["Locations"]![location]!;

    /// <summary>Every exit gate logged as opened was answered or closed: none was logged that never showed.</summary>
    static void AssertEveryGateOpened(List<(string Name, Dictionary<string, object?> Properties)> events)
    {
        var opened = events.Count(e => e.Name == AgeGateTelemetry.Events.OPEN_EXIT_GATE);
        var closed = events.Count(e => e.Name == AgeGateTelemetry.Events.CLOSE_EXIT_GATE);
        Assert.True(opened == closed, $"{opened} exit gates logged as opened, {closed} as closed");
    }
}

static class HubGateRoad
{
    const float SECONDS = 90f;
    const int LOOK_FRAMES = 60;

    static GameRun Start(string folder) => GameRun.Start(folder, 5, (1366, 768), "en");

    public static (string, double, string, List<(string, Dictionary<string, object?>)>) Button(string folder)
    {
        using var run = Start(folder);
        var slidIn = -1.0;
        var firstChange = -1.0;
        // Timed on the button that first changes its icon: one taken away before its change starts the watch anew.
        void OnStatus(eStatus status)
        {
            if (firstChange >= 0)
                return;
            if (status == eStatus.SLIDING_IN)
                slidIn = run.Seconds;
            else if (status is eStatus.SLIDING_OUT or eStatus.HIDDEN)
                slidIn = -1;
            else if (status == eStatus.SWITCH_ICON && slidIn >= 0)
                firstChange = run.Seconds - slidIn;
        }
        // The button's service takes the manager's subscribers when the button is made.
        TolvaNetworkHubButtonManager.Instance.OnTolvaNetworkHubButtonStatusChanged += OnStatus;
        try
        {
            PlayCommand.Serve(run, 1);
            if (!run.StepUntil(() => firstChange >= 0, SECONDS, inRealTime: true))
                return ($"the hub button never changed its icon\n{run.Describe()}", -1, "", []);
            if (!run.StepUntil(() => IsDisplayed() && ButtonTarget(run) is not null, SECONDS, inRealTime: true))
                return ($"the hub button takes no taps\n{run.Describe()}", firstChange, "", []);
            var app = TolvaNetworkHubButtonManager.Instance.Button!.GetCurrentImage();
            var button = ButtonTarget(run)!.Value;
            run.Finger.Tap(button.Point, button.Label);
            HubButtonVisit.PassSequenceGate(run);
            if (!run.StepUntil(() => ScriptedPlayer.HubPopup() is not null, SECONDS, inRealTime: true))
                return ("the hub button opened no hub", firstChange, app, []);
            var opened = new List<string>();
            SystemBrowser.Opener = url =>
            {
                opened.Add(url);
                return true;
            };
            if (!run.StepUntil(() => IconTarget(run) is not null, SECONDS, inRealTime: true))
                return ("the hub showed no app to tap", firstChange, app, []);
            var icon = IconTarget(run)!.Value;
            run.Finger.Tap(icon.Point, icon.Label);
            if (PassExitGate(run) is { } gateFailure)
                return (gateFailure, firstChange, app, []);
            if (!run.StepUntil(() => opened.Count > 0, SECONDS))
                return ("the answered exit gate opened nothing", firstChange, app, []);
            run.Steps(LOOK_FRAMES);
            if (opened.Count != 1)
                return ($"the answered exit gate opened {opened.Count} addresses", firstChange, app, []);
            HubVisit.CloseHub(run);
            if (!run.StepUntil(() => GameRun.ViewKey == "BOUTIQUE" && IsDisplayed(), SECONDS, inRealTime: true))
                return ("the hub button did not come back after the hub and its exit gate", firstChange, app, []);
            return ("", firstChange, app, HubInterstitialPlay.Read());
        }
        catch (RunFailure failure)
        {
            return ($"{failure.Message}\n{run.Describe()}", firstChange, "", []);
        }
        finally
        {
            TolvaNetworkHubButtonManager.Instance.OnTolvaNetworkHubButtonStatusChanged -= OnStatus;
            SystemBrowser.Opener = null;
        }
    }

    public static (string, List<string>, List<(string, Dictionary<string, object?>)>) Drawer(string folder)
    {
        using var run = Start(folder);
        var opened = new List<string>();
        SystemBrowser.Opener = url =>
        {
            opened.Add(url);
            return true;
        };
        try
        {
            // The landing page waits for the drawer's document from the server if need be.
            var player = new ScriptedPlayer(run);
            if (
                !Waiting.For(
                    () => GameRun.ViewKey == "LANDING_PAGE",
                    player.Turn,
                    frameSeconds: DrawerLaunch.TURN_SECONDS
                )
            )
                return (Waiting.NeverCame("the second launch's landing page"), opened, []);
            if (
                !run.StepUntil(
                    () => !CrossPromoDrawer.IsInstanceNull && CrossPromoDrawer.Instance.UI is { IsTrayOpen: true },
                    SECONDS,
                    inRealTime: true
                )
            )
                return ("the landing page showed no open tray", opened, []);
            run.Steps(LOOK_FRAMES);
            sTarget? upcoming = null;
            if (!run.StepUntil(() => (upcoming = ItemTarget(run, "SEA")) is not null, SECONDS, inRealTime: true))
                return ($"the tray showed no upcoming app\n{run.Describe()}", opened, []);
            run.Finger.Tap(upcoming!.Value.Point, upcoming.Value.Label);
            if (!run.StepUntil(() => InterestAnswer(run) is not null, SECONDS))
                return ("the upcoming app's tap asked no interest question", opened, []);
            run.Steps(LOOK_FRAMES);
            if (ExitGate() is not null)
                return ("the exit gate came before the interest question was answered", opened, []);
            var yes = InterestAnswer(run)!.Value;
            run.Finger.Tap(yes.Point, yes.Label);
            if (PassExitGate(run) is { } upcomingFailure)
                return ($"after the interest question, {upcomingFailure}", opened, []);
            if (!run.StepUntil(() => opened.Count > 0 && !FlowManager.Instance.IsBusy, SECONDS))
                return ("the upcoming app's answered gate opened nothing", opened, []);

            run.Steps(LOOK_FRAMES);
            sTarget? web = null;
            if (
                !run.StepUntil(
                    () => ExitGate() is null && (web = ItemTarget(run, "DNO")) is not null,
                    SECONDS,
                    inRealTime: true
                )
            )
                return ($"the tray did not take taps again after the store page\n{run.Describe()}", opened, []);
            run.Finger.Tap(web!.Value.Point, web.Value.Label);
            if (PassExitGate(run) is { } webFailure)
                return ($"for the web app, {webFailure}", opened, []);
            if (!run.StepUntil(() => opened.Count > 1, SECONDS))
                return ("the web app's answered gate opened nothing", opened, []);
            run.Steps(LOOK_FRAMES);

            if (!run.StepUntil(() => GameRun.ViewKey == "LANDING_PAGE" && !FlowManager.Instance.IsBusy, SECONDS))
                return ("the gates did not lead back to the landing page", opened, []);
            var play = HubVisit.Find(run, target => target.Source is ActionUIButton);
            if (play is not { } button)
                return ("the landing page showed no play button", opened, []);
            run.Finger.Tap(button.Point, button.Label);
            if (!run.StepUntil(() => GameRun.ViewKey == "BOUTIQUE", SECONDS))
                return ("the play button did not lead to the boutique", opened, []);
            run.Steps(LOOK_FRAMES);
            return ("", opened, HubInterstitialPlay.Read());
        }
        catch (RunFailure failure)
        {
            return ($"{failure.Message}\n{run.Describe()}", opened, []);
        }
        finally
        {
            SystemBrowser.Opener = null;
        }
    }

    /// <summary>Waits for the exit gate and answers it as a grown-up would; the failure, or none.</summary>
    static string? PassExitGate(GameRun run)
    {
        if (!run.StepUntil(() => ExitGate() is { Challenge: ExitGateChallenge { Answer.Length: > 0 } }, SECONDS))
            return "the tap asked no exit gate";
        run.Steps(LOOK_FRAMES);
        if (HubVisit.ExitGateAnswer(run, ExitGate()!) is not { } answer)
            return "the exit gate showed no button with its answer";
        run.Finger.Tap(answer.Point, answer.Label);
        return null;
    }

    static AgeGate? ExitGate() =>
        SceneObject.FindComponent<AgeGate>() is { Challenge: ExitGateChallenge } gate && gate.Owner.IsActiveInHierarchy
            ? gate
            : null;

    static sTarget? ItemTarget(GameRun run, string app) =>
        HubVisit.Find(
            run,
            target =>
                target.Source is UIButton button
                && button.Owner.Get<CrossPromoItem>() is { ParentScrollDataItem.ItemId: var id }
                && id == app
        );

    static sTarget? InterestAnswer(GameRun run) =>
        SceneObject.FindComponent<TolvaNetworkHubUserInterestView>() is { m_YesButton: { } yes }
            ? HubVisit.Find(run, target => target.Object == yes.Owner)
            : null;

    /// <summary>An app of the shown hub that goes to its store page or address, not to the interest question.</summary>
    static sTarget? IconTarget(GameRun run)
    {
        if (ScriptedPlayer.HubPopup() is not { } popup)
            return null;
        foreach (var icon in popup.Owner.GetAllInChildren<UIIcon>())
        {
            if (
                icon.m_Button is { } button
                && icon.Metadata is { AppAcronym: var app }
                && Tolva.Network.Creatives.TolvaNetworkCreativesConfiguration.GetAppMetadata(app)
                    is { CheckUserInterest: false }
                && HubVisit.Find(run, target => target.Object == button.Owner) is { } target
            )
                return target;
        }
        return null;
    }

    // A change of icon leaves the status at its switch until the next one.
    static bool IsDisplayed() =>
        !TolvaNetworkHubButtonManager.IsInstanceNull
        && TolvaNetworkHubButtonManager.Instance.Button
            is { IsVisible: true, CurrentStatus: eStatus.DISPLAYED or eStatus.SWITCH_ICON } button
        && button.IsAlive();

    static sTarget? ButtonTarget(GameRun run) => HubVisit.Find(run, target => target.Source is TolvaNetworkHubButtonUI);
}
