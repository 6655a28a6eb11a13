using Autoplay.Driving;
using Engine.Native;
using Engine.Storage;
using Pommeline.AdRewards;
using Tolva.Ads.Configuration;
using Tolva.Ads.Facade;
using Tolva.AgeGates;
using Tolva.AgeGates.Challenges;
using Tolva.Network.Hub.Ads;
using Tolva.Network.Hub.Popup;

namespace Autoplay.Play;

/// <summary>
/// "play --hub 1": once the clients are served, the player taps the boutique's rewarded-ad button, looks at the studio
/// hub's popup that it opens and closes it by its close button, all by taps. With "--shots DIR" the popup is pictured
/// as "hub-popup.png"; with "--hub-gate 1" the player first taps the app and goes through the exit gate, cancelling
/// it once ("hub-gate.png" pictures the gate over the popup). "--hub-layouts" then also opens the hub's other two
/// layouts as the game cannot yet: the "Video" placement ("hub-video.png") and the big icons of the hub button's
/// campaign ("hub-icons.png"), each closed by a tap.
/// </summary>
static class HubVisit
{
    const float SECONDS = 60f;
    const int LOOK_FRAMES = 90;
    const int VIDEO_LOOK_FRAMES = 240;
    const string VIDEO_LOCATION = "Video";
    const string HUB_BUTTON_LOCATION = "HubButton";

    /// <summary>The visit; the address that the passed exit gate handed the browser, or none without the gate.</summary>
    public static string? Run(GameRun run, string? shots, bool throughGate)
    {
        run.Actions.Add("the player taps the rewarded-ad button");
        // The button shows once its ad's pictures are in from the server, and the popup once its page is made.
        if (
            !run.StepUntil(
                () => Find(run, target => target.Source is IncentivizedAdButton) is not null,
                SECONDS,
                inRealTime: true
            )
        )
            throw new RunFailure("The boutique shows no rewarded-ad button.");
        var button = Find(run, target => target.Source is IncentivizedAdButton)!.Value;
        run.Finger.Tap(button.Point, button.Label);
        PassShapeGate(run);
        if (!run.StepUntil(() => ScriptedPlayer.HubPopup() is not null, SECONDS, inRealTime: true))
            throw new RunFailure("The rewarded-ad button opened no hub popup.");
        var address = throughGate ? TapAppThroughGate(run, shots) : null;
        LookAndClose(run, shots, "hub-popup.png");
        return address;
    }

    /// <summary>
    /// The player taps the app's download button: the exit gate asks; its close or back button cancels and nothing opens,
    /// and the popup answers the next tap, whose gate a grown-up answers, which hands the browser one address. The
    /// browser is only recorded: nothing outside the game opens.
    /// </summary>
    static string TapAppThroughGate(GameRun run, string? shots)
    {
        var opened = new List<string>();
        var browser = SystemBrowser.Opener;
        SystemBrowser.Opener = url =>
        {
            opened.Add(url);
            return true;
        };
        try
        {
            var closeShown = ScriptedPlayer.HubPopup() is { IsCloseButtonDrawn: true };
            TapDownload(run);
            var gate = WaitForExitGate(run);
            Picture(run, shots, "hub-gate.png");
            if (ScriptedPlayer.HubPopup() is { IsCloseButtonDrawn: true })
                throw new RunFailure("The hub popup's close button shows beside the exit gate.");
            run.Actions.Add("the player closes the exit gate");
            var close =
                Find(run, target => target.Name is "CloseButton" or "BackButton" && IsIn(target, gate))
                ?? throw new RunFailure("The exit gate showed no close or back button.");
            run.Finger.Tap(close.Point, close.Label);
            if (!run.StepUntil(() => FindGate() is null, SECONDS))
                throw new RunFailure("A tap on the exit gate's close button did not close it.");
            run.Steps(LOOK_FRAMES);
            if (opened.Count > 0)
                throw new RunFailure($"Cancelling the exit gate opened {opened[0]}.");
            if (closeShown && ScriptedPlayer.HubPopup() is { IsCloseButtonDrawn: false })
                throw new RunFailure("The hub popup's close button did not come back when its exit gate closed.");

            TapDownload(run);
            gate = WaitForExitGate(run);
            run.Actions.Add("a grown-up answers the exit gate");
            var answer =
                ExitGateAnswer(run, gate) ?? throw new RunFailure("The exit gate showed no button with its answer.");
            run.Finger.Tap(answer.Point, answer.Label);
            if (!run.StepUntil(() => opened.Count > 0, SECONDS))
                throw new RunFailure("The answered exit gate opened nothing.");
            run.Steps(LOOK_FRAMES);
            if (opened.Count != 1)
                throw new RunFailure($"The answered exit gate opened {opened.Count} addresses.");
            run.Actions.Add($"the browser is handed {opened[0]}");
            Console.WriteLine($"The exit gate handed the browser {opened[0]}");
            return opened[0];
        }
        finally
        {
            SystemBrowser.Opener = browser;
        }
    }

    /// <summary>The exit gate's button that carries its answer, as a grown-up reads it.</summary>
    internal static sTarget? ExitGateAnswer(GameRun run, AgeGate gate)
    {
        var challenge = (ExitGateChallenge)gate.Challenge!;
        return Find(
            run,
            target =>
                challenge.ChallengeButtons.Any(button =>
                    button.Owner == target.Object && button.Text.IsAlive() && button.Text!.Value == challenge.Answer
                )
        );
    }

    static void TapDownload(GameRun run)
    {
        sTarget? download = null;
        if (
            !run.StepUntil(
                () =>
                    ScriptedPlayer.HubPopup() is { } popup
                    && (download = Find(run, target => target.Name == "DownloadButton" && IsIn(target, popup.Owner)))
                        is not null,
                SECONDS
            )
        )
            throw new RunFailure("The hub popup's download button takes no tap.");
        run.Actions.Add("the player taps the app's download button");
        run.Finger.Tap(download!.Value.Point, download.Value.Label);
    }

    static AgeGate WaitForExitGate(GameRun run)
    {
        if (!run.StepUntil(() => FindGate() is { Challenge: ExitGateChallenge { Answer.Length: > 0 } }, SECONDS))
            throw new RunFailure("A tap on the app opened no exit gate.");
        run.Steps(LOOK_FRAMES);
        return FindGate()!;
    }

    static AgeGate? FindGate() =>
        SceneObject.FindComponent<AgeGate>() is { } gate && gate.Owner.IsActiveInHierarchy ? gate : null;

    static bool IsIn(sTarget target, AgeGate gate) => IsIn(target, gate.Owner.Root);

    static bool IsIn(sTarget target, SceneObject root)
    {
        for (var at = target.Object; at is not null; at = at.Parent)
        {
            if (at == root)
                return true;
        }
        return false;
    }

    public static void RunLayouts(GameRun run, string? shots)
    {
        run.Actions.Add("the video placement is asked for");
        AdvertisementHelper.ShowAdvertisement(VIDEO_LOCATION, 1, "", false);
        if (!run.StepUntil(() => ScriptedPlayer.HubPopup() is not null, SECONDS, inRealTime: true))
            throw new RunFailure($"The \"{VIDEO_LOCATION}\" placement opened no hub popup.");
        // Past the placement's close-button time, so that the button has faded in.
        run.Steps(VIDEO_LOOK_FRAMES);
        LookAndClose(run, shots, "hub-video.png");

        run.Actions.Add("the hub button's big icons are asked for");
        var entry = new AdConfig.AdEntry
        {
            Location = HUB_BUTTON_LOCATION,
            Type = AdConfig.AdType.HubButton.ToString(),
            CloseButtonTimer = 0,
        };
        TolvaNetworkHubAdService.CacheHubButtonAd(entry);
        if (!run.StepUntil(() => TolvaNetworkHubAdService.IsHubButtonAdCached(entry), SECONDS, inRealTime: true))
            throw new RunFailure("The hub button's campaign was never cached.");
        TolvaNetworkHubAdService.PlayHubButtonAd();
        if (!run.StepUntil(() => ScriptedPlayer.HubPopup() is not null, SECONDS, inRealTime: true))
            throw new RunFailure("The hub button's campaign opened no hub popup.");
        LookAndClose(run, shots, "hub-icons.png");
    }

    static void LookAndClose(GameRun run, string? shots, string picture)
    {
        run.Steps(LOOK_FRAMES);
        Picture(run, shots, picture);
        CloseHub(run);
        run.Steps(LOOK_FRAMES);
        run.Actions.Add("the hub popup closed");
    }

    static void Picture(GameRun run, string? shots, string picture)
    {
        if (shots is not null && run.IsDrawn)
            Files.WriteAtomically(Path.Combine(shots, picture), run.ReadPicture().EncodeToPng());
    }

    /// <summary>Taps the shown hub's close button once it takes taps, and waits for the hub to go.</summary>
    internal static void CloseHub(GameRun run)
    {
        sTarget? close = null;
        if (
            !run.StepUntil(
                () =>
                    ScriptedPlayer.HubPopup() is { } popup
                    && (close = ScriptedPlayer.HubCloseButton(run.Targets.Find(), popup)) is not null,
                SECONDS
            )
        )
            throw new RunFailure("The hub popup showed no close button to tap.");
        run.Finger.Tap(close!.Value.Point, close.Value.Label);
        if (!run.StepUntil(() => ScriptedPlayer.HubPopup() is null, 5f))
            throw new RunFailure("A tap on the hub popup's close button did not close it.");
    }

    /// <summary>The parents' shape gate before an ad, answered as a grown-up would: the shape its question names.</summary>
    internal static void PassShapeGate(GameRun run)
    {
        sTarget? answer = null;
        var asked = run.StepUntil(
            () =>
                ScriptedPlayer.HubPopup() is not null
                || (
                    SceneObject.FindComponent<AgeGate>() is { Challenge: ShapeChallenge { Answer.Length: > 0 } shapes }
                    && (answer = Find(run, target => IsAnswer(target, shapes))) is not null
                ),
            SECONDS
        );
        if (!asked || answer is not { } tapped)
            return;
        run.Actions.Add("a grown-up answers the shape gate");
        run.Finger.Tap(tapped.Point, tapped.Label);
    }

    static bool IsAnswer(sTarget target, ShapeChallenge shapes)
    {
        foreach (var button in shapes.ShapeButtons)
        {
            if (button.Owner == target.Object && button.Text.IsAlive() && button.Text!.Value == shapes.Answer)
                return true;
        }
        return false;
    }

    internal static sTarget? Find(GameRun run, Func<sTarget, bool> wanted)
    {
        foreach (var target in run.Targets.Find())
        {
            if (wanted(target))
                return target;
        }
        return null;
    }
}
