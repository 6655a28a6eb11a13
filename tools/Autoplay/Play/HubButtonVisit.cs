using Autoplay.Driving;
using Engine.Storage;
using Tolva.AgeGates;
using Tolva.AgeGates.Challenges;
using Tolva.AgeGates.Screen;
using Tolva.Flow;
using Tolva.Network.HubButton;
using eStatus = Tolva.Network.HubButton.TolvaNetworkHubButtonService.eTolvaNetworkHubButtonStatus;

namespace Autoplay.Play;

/// <summary>
/// "play --hub-button 1": once the clients are served, the player waits for the floating hub button in the boutique's
/// corner, watches it change icon once, taps it, lets a grown-up pass the parents' gate, looks at the hub it opens
/// and closes it by its close button, and waits for the button to come back, all by taps. With "--shots DIR" the
/// button is pictured with its first icon ("hub-button-first.png"), in the middle of its effect
/// ("hub-button-effect.png"), with its next icon ("hub-button-next.png"), the hub over the boutique
/// ("hub-button-hub.png") and the button back ("hub-button-back.png"); then a client's popup, which takes the button
/// away ("hub-button-client-popup.png") until the player leaves it.
/// </summary>
static class HubButtonVisit
{
    const float SECONDS = 60f;
    const int SETTLE_FRAMES = 40;

    /// <summary>Long enough for the hub's icons to have come in.</summary>
    const int HUB_FRAMES = 240;

    /// <summary>Into the effect, before the icon changes: a fifth of a second.</summary>
    const int MID_EFFECT_FRAMES = 12;

    public static void Run(GameRun run, string? shots)
    {
        run.Actions.Add("the player waits for the hub button");
        if (!run.StepUntil(() => IsDisplayed() && ButtonTarget(run) is not null, SECONDS, inRealTime: true))
            throw new RunFailure("The boutique shows no hub button.");
        run.Actions.Add($"the hub button shows as {TolvaNetworkHubButtonManager.CurrentButtonAnimationName}");
        run.Steps(SETTLE_FRAMES);
        Shoot(run, shots, "hub-button-first");

        // The index moves on as the effect starts; the icon itself changes at the effect's own moment.
        var first = TolvaNetworkHubButton.CurrentImageIndex;
        if (!run.StepUntil(() => TolvaNetworkHubButton.CurrentImageIndex != first, SECONDS))
            throw new RunFailure("The hub button never moved on to its next app.");
        var switched = false;
        void OnStatus(eStatus status) => switched |= status == eStatus.SWITCH_ICON;
        // The button's service took the manager's subscribers when it was made; later ones listen to it directly.
        var service = TolvaNetworkHubButtonManager.Instance.Button!.Service;
        var before = service.onHubButtonStatusChanged;
        service.onHubButtonStatusChanged = before + OnStatus;
        try
        {
            run.Steps(MID_EFFECT_FRAMES);
            Shoot(run, shots, "hub-button-effect");
            if (!run.StepUntil(() => switched, SECONDS))
                throw new RunFailure("The hub button's effect never switched its icon.");
        }
        finally
        {
            service.onHubButtonStatusChanged = before;
        }
        run.Actions.Add($"the hub button switched from app {first} to {TolvaNetworkHubButton.CurrentImageIndex}");
        run.Steps(SETTLE_FRAMES * 2);
        Shoot(run, shots, "hub-button-next");

        if (ButtonTarget(run) is not { } button)
            throw new RunFailure("The hub button takes no taps.");
        run.Finger.Tap(button.Point, button.Label);
        PassSequenceGate(run);
        if (!run.StepUntil(() => ScriptedPlayer.HubPopup() is not null, SECONDS, inRealTime: true))
            throw new RunFailure("The hub button opened no hub.");
        run.Steps(HUB_FRAMES);
        var hub = ScriptedPlayer.HubPopup();
        var icons = hub
            ?.Views.OfType<Tolva.Network.Hub.Views.MoreTolvaHubIcons>()
            .Sum(view => view.m_IconsContainer?.ChildCount ?? 0);
        Console.WriteLine($"The hub shows {hub?.Views.Count ?? 0} views and {icons ?? 0} icons.");
        Shoot(run, shots, "hub-button-hub");
        HubVisit.CloseHub(run);
        if (!run.StepUntil(() => IsDisplayed() && ButtonTarget(run) is not null, SECONDS, inRealTime: true))
            throw new RunFailure("The hub button did not come back after the hub closed.");
        run.Steps(SETTLE_FRAMES);
        Shoot(run, shots, "hub-button-back");
        run.Actions.Add("the hub button is back");

        // A client's popup takes the boutique's focus, and the button with it; leaving the popup brings it back.
        if (ScriptedPlayer.ChooseInBoutique(run.Targets.Find()) is not { } client)
            throw new RunFailure("No client waits in the boutique.");
        run.Finger.Tap(client.Point, client.Label);
        if (!run.StepUntil(() => GameRun.ViewKey == "CLIENT_POPUP" && !FlowManager.Instance.IsBusy, SECONDS))
            throw new RunFailure("The client's popup did not open.");
        if (!TolvaNetworkHubButtonManager.IsInstanceNull && TolvaNetworkHubButtonManager.Instance.Button is not null)
            throw new RunFailure("The hub button stayed over the client's popup.");
        run.Steps(SETTLE_FRAMES);
        Shoot(run, shots, "hub-button-client-popup");
        run.Finger.Back();
        if (!run.StepUntil(() => GameRun.ViewKey == "BOUTIQUE" && IsDisplayed(), SECONDS))
            throw new RunFailure("The hub button did not come back after the client's popup.");
        run.Actions.Add("the hub button is back after the client's popup");
    }

    /// <summary>The parents' gate before the hub, answered as a grown-up would: the digits its question spells out.</summary>
    internal static void PassSequenceGate(GameRun run)
    {
        AgeGateView? gate = null;
        if (
            !run.StepUntil(
                () =>
                    ScriptedPlayer.HubPopup() is not null
                    || (
                        FlowManager.Instance.CurrentView is AgeGateView { m_AgeGate.Challenge: SequenceChallenge } view
                        && view.UI is AgeGateViewUI { m_Keypad: not null }
                        && (gate = view) is not null
                    ),
                SECONDS
            ) || gate is null
        )
            return;
        run.Steps(SETTLE_FRAMES);
        run.Actions.Add("a grown-up answers the gate");
        var keypad = ((AgeGateViewUI)gate.UI!).m_Keypad!;
        foreach (var digit in ((SequenceChallenge)gate.m_AgeGate!.Challenge!).Answer)
        {
            var key = keypad.m_Buttons[digit - '0']!.Owner;
            if (HubVisit.Find(run, target => target.Object == key) is not { } target)
                throw new RunFailure($"The gate's key {digit} takes no taps.");
            run.Finger.Tap(target.Point, target.Label);
            run.Steps(8);
        }
    }

    static bool IsDisplayed() =>
        !TolvaNetworkHubButtonManager.IsInstanceNull
        && TolvaNetworkHubButtonManager.Instance.Button is { CurrentStatus: eStatus.DISPLAYED };

    static sTarget? ButtonTarget(GameRun run) => HubVisit.Find(run, target => target.Source is TolvaNetworkHubButtonUI);

    static void Shoot(GameRun run, string? shots, string name)
    {
        if (shots is not null && run.IsDrawn)
            Files.WriteAtomically(Path.Combine(shots, name + ".png"), run.ReadPicture().EncodeToPng());
    }
}
