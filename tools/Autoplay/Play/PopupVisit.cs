using Autoplay.Driving;
using Engine.Storage;
using Pommeline.Boutique;

namespace Autoplay.Play;

/// <summary>
/// "play --popup 1": once the clients are served, the player taps the waiting client nearest the middle of the
/// screen, pictures her popup with the other waiting clients queued beside her (`popup-queue.png`), pages to the
/// next client with an arrow, the right one where there is one (`popup-queue-next.png`), and closes the popup with
/// the back key.
/// </summary>
static class PopupVisit
{
    const float SECONDS = 30f;
    const int STORY_FRAMES = 420;

    public static void Run(GameRun run, string? shots)
    {
        run.Actions.Add("the player opens a waiting client's popup");
        var clients = SceneObject.FindComponents<ClientAnchor>().Where(anchor => anchor.Request is not null).ToList();
        var middle = run.Host.Area.Width / 2f;
        var tapped = run.StepUntil(
            () =>
            {
                var target = run
                    .Targets.Find()
                    .Where(target =>
                        clients.Any(anchor => anchor.ClientButton is { } button && button.Owner == target.Object)
                    )
                    .OrderBy(target => MathF.Abs(target.Point.X - middle))
                    .FirstOrDefault();
                if (target.Object is null)
                    return false;
                run.Finger.Tap(target.Point, target.Label);
                return true;
            },
            SECONDS
        );
        if (!tapped)
            throw new RunFailure("No waiting client in the boutique took a tap.");
        FeedVisit.WaitForView(run, "CLIENT_POPUP");
        // Long enough for her story to type out.
        run.Steps(STORY_FRAMES);
        Picture(run, shots, "popup-queue.png");
        var arrows = run.Targets.Find().Where(target => target.Name is "RightArrow" or "LeftArrow");
        if (arrows.OrderBy(target => target.Name == "RightArrow" ? 0 : 1).FirstOrDefault() is { Object: not null } next)
        {
            run.Finger.Tap(next.Point, next.Label);
            run.Steps(STORY_FRAMES);
            Picture(run, shots, "popup-queue-next.png");
        }
        run.Finger.Back();
        FeedVisit.WaitForView(run, "BOUTIQUE");
    }

    static void Picture(GameRun run, string? shots, string name)
    {
        if (shots is not null)
            Files.WriteAtomically(Path.Combine(shots, name), run.ReadPicture().EncodeToPng());
    }
}
