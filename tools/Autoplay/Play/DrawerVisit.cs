using Autoplay.Driving;
using Engine.Storage;
using Tolva.Network.Drawer;
using Tolva.Persistence.Manager;
using Tolva.UI.Buttons;

namespace Autoplay.Play;

/// <summary>
/// "play --drawer 1": the player skips the studio splash and the intro as a hurried child does, so that the landing
/// page may well open before the drawer's document has come; on the page she waits for the tray, taps its first app
/// and, at the parents' gate that asks first, goes back; she closes the tray where it has a close button, then taps
/// the big play button on to the boutique. With "--shots DIR" the page is pictured as "landing-page.png", the gate as
/// "landing-gate.png" and the closed tray as "landing-closed.png". The studio's stand-in document keeps the page
/// skipped and the tray hidden for a data folder's first launch, so that a new player meets the game first; on a fresh
/// folder the visit needs either a later launch or a drawer document of the stand-in's documents folder whose counts
/// open the tray at once, and it says which count held the tray shut.
/// </summary>
static class DrawerVisit
{
    const float SECONDS = 90f;
    const int LOOK_FRAMES = 60;

    public static void Run(GameRun run, string? shots)
    {
        run.Actions.Add("the player skips the start movies");
        var player = new ScriptedPlayer(run);
        var end = run.Seconds + SECONDS;
        while (GameRun.ViewKey != "LANDING_PAGE")
        {
            if (run.Seconds > end)
                throw new RunFailure("The start road opened no landing page.");
            player.Turn();
        }
        // The page waits for the drawer's document when it opened first.
        if (
            !run.StepUntil(
                () => !CrossPromoDrawer.IsInstanceNull && CrossPromoDrawer.Instance.UI is { IsTrayOpen: true },
                SECONDS
            )
        )
            throw new RunFailure("The landing page showed no open tray" + WhyNoTray() + ".");
        run.Steps(LOOK_FRAMES);
        Picture(run, shots, "landing-page.png");
        var app = HubVisit.Find(
            run,
            target => target.Source is UIButton button && button.Owner.Get<CrossPromoItem>() is not null
        );
        if (app is not { } icon)
            throw new RunFailure("The tray showed no app to tap.");
        run.Actions.Add("the player taps the tray's first app");
        run.Finger.Tap(icon.Point, icon.Label);
        if (!run.StepUntil(() => GameRun.ViewKey.EndsWith("GATE", StringComparison.Ordinal), 10f))
            throw new RunFailure("A tap on an app of the tray asked no parents' gate.");
        run.Steps(LOOK_FRAMES);
        Picture(run, shots, "landing-gate.png");
        run.Finger.Back();
        if (!run.StepUntil(() => GameRun.ViewKey == "LANDING_PAGE", 10f))
            throw new RunFailure("The back key left the gate elsewhere than on the landing page.");
        run.Steps(LOOK_FRAMES);
        // The tray's close button, where the document allows one: the tray slides away and leaves its tab.
        var close = HubVisit.Find(
            run,
            target => target.Source is UIButton && target.Object.Name.StartsWith("HideButton", StringComparison.Ordinal)
        );
        if (close is { } hide)
        {
            run.Actions.Add("the player closes the tray");
            run.Finger.Tap(hide.Point, hide.Label);
            if (!run.StepUntil(() => CrossPromoDrawer.Instance.UI is { IsTrayOpen: false }, 10f))
                throw new RunFailure("The tray's close button left the tray open.");
            run.Steps(LOOK_FRAMES);
            Picture(run, shots, "landing-closed.png");
        }
        var play = HubVisit.Find(run, target => target.Source is ActionUIButton);
        if (play is not { } button)
            throw new RunFailure("The landing page showed no play button.");
        run.Actions.Add("the player taps the landing page's play button");
        run.Finger.Tap(button.Point, button.Label);
        if (!run.StepUntil(() => GameRun.ViewKey == "BOUTIQUE", 20f))
            throw new RunFailure("The landing page's play button did not lead to the boutique.");
        if (!CrossPromoDrawer.IsInstanceNull)
            throw new RunFailure("The drawer outlived its landing page.");
    }

    /// <summary>
    /// The drawer's own reason for a closed tray, where its document gives one: a landing page skipped, or a tray
    /// hidden or closed, until a later launch than this one.
    /// </summary>
    static string WhyNoTray()
    {
        // The page hands over to the boutique by itself when the drawer has nothing to show there, and the drawer
        // goes with it.
        if (GameRun.ViewKey != "LANDING_PAGE")
            return $": the page went on to \"{GameRun.ViewKey}\" by itself, the drawer's document "
                + (
                    CrossPromoDrawer.IsInstanceNull ? "unknown"
                    : CrossPromoDrawer.Instance.Configuration is null ? "not come"
                    : "come"
                );
        if (CrossPromoDrawer.IsInstanceNull)
            return ": the drawer never started";
        if (CrossPromoDrawer.Instance.Configuration is not { } configuration)
            return ": the drawer's document never came";
        if (configuration.Locations.GetValueOrDefault(CrossPromoView.LOCATION_NAME) is not { } location)
            return $": the drawer's document has no location \"{CrossPromoView.LOCATION_NAME}\"";
        var launch = SaveManager.Instance.Load(CrossPromoDrawer.LAUNCH_COUNT_KEY, 0);
        var until = Math.Max(
            location.SkipUntilSessionCount,
            Math.Max(location.TrayHiddenUntilCount, location.TrayClosedUntilCount)
        );
        return launch < until
            ? $": its document keeps the tray shut until launch {until} and this is launch {launch}; play on the same"
                + " data folder again, or serve a drawer document that opens it from the first launch"
            : "";
    }

    static void Picture(GameRun run, string? shots, string name)
    {
        if (shots is not null && run.IsDrawn)
            Files.WriteAtomically(Path.Combine(shots, name), run.ReadPicture().EncodeToPng());
    }
}
