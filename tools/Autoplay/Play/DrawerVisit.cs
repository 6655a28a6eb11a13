using Autoplay.Driving;
using Engine.Storage;
using Tolva.Configuration.DataServer;
using Tolva.Network.Drawer;
using Tolva.Persistence.Manager;
using Tolva.UI.Buttons;

namespace Autoplay.Play;

/// <summary>
/// "play --drawer 1": the player skips the studio splash and the intro as a hurried child does, so that the landing
/// page may well open before the drawer's document has come; on the page she waits for the tray (and for its strip
/// to glide by itself, where it has more apps than places, pictured as "landing-glide.png"), taps its first app
/// and, at the parents' gate that asks first, goes back; she closes the tray where it has a close button, then taps
/// the big play button on to the boutique. With "--shots DIR" the page is pictured as "landing-page.png", the gate as
/// "landing-gate.png" and the closed tray as "landing-closed.png"; the tray's "AD" label must stand clear of every
/// icon shown. Until the data server's drawer document is on disk the game has only its packaged one, which skips
/// the landing page, so on a data folder that has not had it yet the visit first plays a launch of its own in a
/// process of its own, in which the movies play until the document has come, and visits the page on the next. The
/// stand-in's document also keeps the tray hidden for a folder's first launch; where a count still holds it shut, the
/// visit says which.
/// </summary>
static class DrawerVisit
{
    const float SECONDS = 90f;
    const int LOOK_FRAMES = 60;
    public const string FIRST_LAUNCH = "first-launch";

    /// <summary>Whether the data folder holds the drawer's document as the data server sent it.</summary>
    public static bool HasServedDocument(string folder)
    {
        var cache = Path.Combine(folder, DataServerClient.DATA_SERVER_OBJECT_NAME);
        return Directory.Exists(cache)
            && Directory
                .EnumerateFiles(
                    cache,
                    CrossPromoConfiguration.KEY + DataServerClientCache.CACHE_FILE_EXTENSION,
                    SearchOption.AllDirectories
                )
                .Any();
    }

    /// <summary>
    /// Plays the launch before the visit's, in a process of its own, until the data server's drawer document is on
    /// disk; the game on that folder must not be running here yet.
    /// </summary>
    public static void FirstLaunch(string folder, AutoplayOptions options)
    {
        var (width, height) = options.Size;
        string[] arguments =
        [
            "play",
            "--drawer",
            FIRST_LAUNCH,
            "--data",
            folder,
            "--size",
            $"{width}x{height}",
            "--seed",
            $"{options.Seed}",
        ];
        var (code, output) = ChildProcess.Run(arguments, TimeSpan.FromMinutes(10));
        if (code != 0)
            throw new RunFailure($"The launch before the drawer's visit failed:\n{output.Trim()}");
    }

    /// <summary>The launch before the visit: the movies play, untouched, until the drawer's document is on disk.</summary>
    public static void LetTheDocumentCome(GameRun run)
    {
        run.Actions.Add("the movies play while the drawer's document comes");
        if (!run.StepUntil(() => HasServedDocument(run.DataFolder), SECONDS, inRealTime: true))
            throw new RunFailure(
                "The data server's drawer document never came to the data folder: does its settings.txt point the"
                    + " game at the studio's services?"
            );
    }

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
                SECONDS,
                inRealTime: true
            )
        )
            throw new RunFailure("The landing page showed no open tray" + WhyNoTray() + ".");
        run.Steps(LOOK_FRAMES);
        Picture(run, shots, "landing-page.png");
        CheckLabel();
        // A strip with more apps than places glides by itself after a while: it is pictured on its way.
        if (
            run.StepUntil(
                () => CrossPromoDrawer.Instance.Controller?.m_ScrollItemController is { IsScrolling: true },
                10f,
                inRealTime: false
            )
        )
        {
            run.Steps(LOOK_FRAMES);
            Picture(run, shots, "landing-glide.png");
        }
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

    /// <summary>The tray's "AD" label, where it shows, covers no icon of the strip as far as the strip shows it.</summary>
    static void CheckLabel()
    {
        var drawer = CrossPromoDrawer.Instance;
        if (drawer.UI is not { m_AdvertisementTextBackground: { } plate } || !plate.Owner.IsActiveInHierarchy)
            return;
        if (drawer.Controller is not { m_ScrollItemController: { } list } controller)
            return;
        if (!list.m_BeginClippingPoint.IsAlive() || !list.m_EndClippingPoint.IsAlive())
            return;
        var (begin, end) = (list.m_BeginClippingPoint.Position.X, list.m_EndClippingPoint.Position.X);
        var label = plate.Bounds;
        foreach (var (app, item) in controller.Items)
        {
            if (!item.IsAlive() || !item.Owner.IsActiveInHierarchy || item.m_Image is not { } image)
                continue;
            var icon = image.Bounds;
            var (left, right) = (MathF.Max(icon.Min.X, begin), MathF.Min(icon.Max.X, end));
            var across = left < label.Max.X && right > label.Min.X;
            var upDown = icon.Min.Y < label.Max.Y && icon.Max.Y > label.Min.Y;
            if (right > left && across && upDown)
                throw new RunFailure(
                    $"The tray's \"AD\" label ({label.Min.X:0}..{label.Max.X:0}) covers the icon of {app}"
                        + $" ({left:0}..{right:0})."
                );
        }
    }

    static void Picture(GameRun run, string? shots, string name)
    {
        if (shots is not null && run.IsDrawn)
            Files.WriteAtomically(Path.Combine(shots, name), run.ReadPicture().EncodeToPng());
    }
}
