using Autoplay.Driving;
using Engine.Storage;
using Pommeline.AdRewards;
using Tolva.AgeGates;
using Tolva.AgeGates.Challenges;
using Tolva.Network.Hub.Popup;

namespace Autoplay.Play;

/// <summary>
/// "play --hub 1": once the clients are served, the player taps the boutique's rewarded-ad button, looks at the studio
/// hub's popup that it opens and closes it by its close button, all by taps. With "--shots DIR" the popup is pictured
/// as "hub-popup.png".
/// </summary>
static class HubVisit
{
    const float SECONDS = 60f;
    const int LOOK_FRAMES = 90;

    public static void Run(GameRun run, string? shots)
    {
        run.Actions.Add("the player taps the rewarded-ad button");
        if (!run.StepUntil(() => Find(run, target => target.Source is IncentivizedAdButton) is not null, SECONDS))
            throw new RunFailure("The boutique shows no rewarded-ad button.");
        var button = Find(run, target => target.Source is IncentivizedAdButton)!.Value;
        run.Finger.Tap(button.Point, button.Label);
        PassShapeGate(run);
        if (!run.StepUntil(() => ScriptedPlayer.HubPopup() is not null, SECONDS))
            throw new RunFailure("The rewarded-ad button opened no hub popup.");
        run.Steps(LOOK_FRAMES);
        if (shots is not null && run.IsDrawn)
            Files.WriteAtomically(Path.Combine(shots, "hub-popup.png"), run.ReadPicture().EncodeToPng());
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
        run.Steps(LOOK_FRAMES);
        run.Actions.Add("the hub popup closed");
    }

    /// <summary>The parents' shape gate before an ad, answered as a grown-up would: the shape its question names.</summary>
    static void PassShapeGate(GameRun run)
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
