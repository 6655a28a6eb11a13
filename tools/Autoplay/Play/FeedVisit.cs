using Autoplay.Driving;
using Tolva.Flow;
using Tolva.Input.Lists;
using Tolva.UI.Buttons;

namespace Autoplay.Play;

/// <summary>
/// "play --feed 1": once the clients are served, the player opens the feed from the boutique's phone, drags it, opens
/// the post at its middle and goes back, all by taps, so that a drawn run pictures the feed and a post from it.
/// </summary>
static class FeedVisit
{
    const float SECONDS = 30f;
    const int LOOK_FRAMES = 90;

    public static void Run(GameRun run)
    {
        run.Actions.Add("the player visits the feed");
        if (!TapWhere(run, target => target.Source is ActionUIButton { m_ActionKey: "GO_TO_SOCIAL_FEED" }))
            throw new RunFailure("The boutique shows no phone to open the feed with.");
        WaitForView(run, "SOCIAL_FEED");
        run.Steps(LOOK_FRAMES);
        if (Containers(run) is [var first, ..])
        {
            run.Finger.Drag(first.Point, first.Point + new System.Numerics.Vector2(-420f, 0f), 20, "the feed");
            run.Steps(LOOK_FRAMES);
        }
        if (Containers(run) is { Count: > 0 } shown)
        {
            var middle = shown.OrderBy(target => MathF.Abs(target.Point.X - run.Host.Area.Width / 2f)).First();
            run.Finger.Tap(middle.Point, middle.Label);
            WaitForView(run, "CLIENT_SOCIAL_POST");
            run.Steps(LOOK_FRAMES * 2);
            run.Finger.Back();
            WaitForView(run, "SOCIAL_FEED");
            run.Steps(LOOK_FRAMES);
        }
        run.Finger.Back();
        WaitForView(run, "BOUTIQUE");
        run.Steps(LOOK_FRAMES);
    }

    static List<sTarget> Containers(GameRun run) =>
        [.. run.Targets.Find().Where(target => target.Object.Get<ItemContainer>() is not null)];

    static bool TapWhere(GameRun run, Func<sTarget, bool> wanted)
    {
        var end = run.Seconds + SECONDS;
        while (run.Seconds < end)
        {
            if (run.Targets.Find().FirstOrDefault(wanted) is { Object: not null } target)
            {
                run.Finger.Tap(target.Point, target.Label);
                return true;
            }
            run.Steps(6);
        }
        return false;
    }

    /// <summary>Waits for the view to be open, settled and taking touches; a run that never gets there fails.</summary>
    internal static void WaitForView(GameRun run, string key)
    {
        var reached = run.StepUntil(
            () => GameRun.ViewKey == key && !FlowManager.Instance.IsBusy && FlowManager.Instance.IsHandlingTouches,
            SECONDS
        );
        if (!reached)
            throw new RunFailure($"The view \"{key}\" did not open.");
    }
}
