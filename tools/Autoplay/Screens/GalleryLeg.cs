using Autoplay.Driving;
using Autoplay.Play;
using Engine.Storage;
using Pommeline.Boutique;
using Pommeline.Boutique.Payoff;
using Pommeline.Dressup.Wardrobe;
using Pommeline.Tutorial;
using Tolva.Flow;

namespace Autoplay.Screens;

/// <summary>
/// One start of the game for the gallery, at one size. The first start, on a new data folder, pictures the boutique
/// as the first client waits ("boutique-first"), the dress-up once the shelves were dragged ("dressup-drag"), the
/// first rank's garments flying onto the mannequin ("reward-landing", six moments of the flight, from its start), the first post
/// on the first page of its guide that waits for a tap ("post-guide") and once the guide has gone ("post"), and the studio hub's popup ("hub"). The second start on the same folder pictures the
/// drawer's landing page ("drawer"), and a start on a finished folder the boutique with every rank paid
/// ("boutique-finished") and a client's popup with the three others waiting queued beside her ("popup-queue").
/// </summary>
static class GalleryLeg
{
    public const string FIRST_LEG = "first";
    public const string BOUTIQUE_FIRST = "boutique-first";
    public const string DRESSUP_DRAG = "dressup-drag";
    public const string REWARD_LANDING = "reward-landing";
    public const string POST = "post";

    /// <summary>
    /// The first post's guide on the first page seen waiting for a tap (the second: the player's taps move the first
    /// on), pictured with the post when the post is.
    /// </summary>
    public const string POST_GUIDE = "post-guide";
    public const string POPUP_QUEUE = "popup-queue";
    public const string HUB = "hub";
    public const string DRAWER = "drawer";
    public const string FINISHED = "boutique-finished";

    public static readonly string[] ALL =
    [
        BOUTIQUE_FIRST,
        DRESSUP_DRAG,
        REWARD_LANDING,
        POST,
        POPUP_QUEUE,
        HUB,
        DRAWER,
        FINISHED,
    ];

    public static readonly string[] FIRST_LEG_SCREENS = [BOUTIQUE_FIRST, DRESSUP_DRAG, REWARD_LANDING, POST, HUB];

    /// <summary>The screens pictured on a copy of a finished data folder, where the most clients wait.</summary>
    public static readonly string[] FINISHED_SCREENS = [FINISHED, POPUP_QUEUE];

    public static readonly string[] STUDIO_SCREENS = [HUB, DRAWER];

    /// <summary>Moments of the reward's flight pictured, this many frames apart from its start.</summary>
    const int FLIGHT_PICTURES = 6;

    const int FLIGHT_FRAMES_APART = 30;

    const float TRANSITION_SECONDS = 10f;

    const int LOOK_FRAMES = 60;

    /// <summary>The post is pictured this long after its guide has gone and it came to rest.</summary>
    const int POST_FRAMES = 60;

    /// <summary>The clients queued beside the one whose popup is pictured.</summary>
    const int QUEUE = 3;

    const float SECONDS = 120f;

    /// <summary>The screens "--screens a,b" names, all of them without it; a name not known is refused.</summary>
    public static HashSet<string> Screens(AutoplayOptions options)
    {
        if (options.Text("screens") is not { } list)
            return [.. ALL];
        var screens = list.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .ToHashSet();
        if (screens.FirstOrDefault(screen => !ALL.Contains(screen)) is { } unknown)
            throw new ArgumentException($"There is no screen \"{unknown}\"; the gallery has {string.Join(", ", ALL)}.");
        return screens;
    }

    /// <summary>The files a screen is written as.</summary>
    public static IEnumerable<string> FilesOf(string screen) =>
        screen switch
        {
            REWARD_LANDING => Enumerable.Range(1, FLIGHT_PICTURES).Select(n => $"{REWARD_LANDING}-{n}.png"),
            POPUP_QUEUE => ["popup-queue.png"],
            HUB => ["hub-popup.png"],
            DRAWER => ["landing-page.png"],
            POST => [$"{POST_GUIDE}.png", $"{POST}.png"],
            _ => [$"{screen}.png"],
        };

    public static int Run(AutoplayOptions options, string leg)
    {
        var folder = options.Text("out") ?? throw new ArgumentException("gallery needs --out DIR.");
        var data = options.DataFolder ?? throw new ArgumentException("A gallery leg needs --data DIR.");
        Directory.CreateDirectory(folder);
        var screens = Screens(options);
        using var run = GameRun.Start(data, options.Seed, options.Size, options.Locale ?? "en", drawn: true);
        try
        {
            switch (leg)
            {
                case FIRST_LEG:
                    PlayFirst(run, folder, screens);
                    break;
                case DRAWER:
                    DrawerVisit.Run(run, folder);
                    Console.WriteLine($"Wrote {Path.Combine(folder, "landing-page.png")}");
                    break;
                case FINISHED:
                    PlayFinished(run, folder, screens);
                    break;
                default:
                    throw new ArgumentException($"There is no gallery leg \"{leg}\".");
            }
            return 0;
        }
        catch (RunFailure failure)
        {
            Console.Error.WriteLine(failure.Message);
            Console.Error.WriteLine(run.Describe());
            return 1;
        }
    }

    static void PlayFirst(GameRun run, string folder, HashSet<string> screens)
    {
        ReachWaitingBoutique(run);
        if (screens.Contains(BOUTIQUE_FIRST))
        {
            run.Steps(LOOK_FRAMES);
            Picture(run, folder, $"{BOUTIQUE_FIRST}.png");
        }
        if (!screens.Overlaps([DRESSUP_DRAG, REWARD_LANDING, POST, HUB]))
            return;
        var watch = new Watch(run, folder, screens);
        PlayCommand.Serve(run, 1, between: watch.Look);
        if (screens.Contains(HUB))
        {
            HubVisit.Run(run, folder, throughGate: false);
            Console.WriteLine($"Wrote {Path.Combine(folder, "hub-popup.png")}");
        }
    }

    static void PlayFinished(GameRun run, string folder, HashSet<string> screens)
    {
        ReachWaitingBoutique(run);
        if (screens.Contains(FINISHED))
        {
            run.Steps(LOOK_FRAMES);
            Picture(run, folder, $"{FINISHED}.png");
        }
        if (!screens.Contains(POPUP_QUEUE))
            return;
        if (!run.StepUntil(() => WaitingClients() > QUEUE, SECONDS))
            throw new RunFailure($"Fewer than {QUEUE + 1} clients waited in the finished boutique.");
        PopupVisit.Run(run, folder);
        Console.WriteLine($"Wrote {Path.Combine(folder, "popup-queue.png")}");
    }

    static int WaitingClients() =>
        SceneObject.FindComponents<ClientAnchor>().Count(anchor => anchor.Request is not null);

    static void ReachWaitingBoutique(GameRun run)
    {
        var player = new ScriptedPlayer(run);
        var end = run.Seconds + SECONDS;
        while (!player.IsBoutiqueWaiting())
        {
            if (run.Seconds > end)
                throw new RunFailure($"The boutique did not wait for a tap within {SECONDS} game seconds.");
            player.Turn();
        }
    }

    static void Picture(GameRun run, string folder, string name)
    {
        var path = Path.Combine(folder, name);
        Files.WriteAtomically(path, run.ReadPicture().EncodeToPng());
        Console.WriteLine($"Wrote {path}");
    }

    /// <summary>Looks at the game between the player's turns and takes the pictures that come along the way.</summary>
    sealed class Watch(GameRun run, string folder, HashSet<string> screens)
    {
        bool m_Dragged = !screens.Contains(DRESSUP_DRAG);
        bool m_Posted = !screens.Contains(POST);
        bool m_Guided;
        int m_Flight = screens.Contains(REWARD_LANDING) ? 0 : FLIGHT_PICTURES;
        long m_FlightAt = -1;
        long m_DressupSince = -1;

        public void Look()
        {
            var view = GameRun.ViewKey;
            m_DressupSince =
                view == "DRESS_UP" && !FlowManager.Instance.IsBusy
                    ? (m_DressupSince < 0 ? run.Frame : m_DressupSince)
                    : -1;
            if (!m_Dragged && m_DressupSince >= 0 && run.Frame - m_DressupSince > LOOK_FRAMES)
                DragShelves();
            // The player leaves a post as soon as it lets her: it is pictured before her next turn.
            // The first post explains itself in a guide's pages: the first page seen waiting for a tap is pictured,
            // and the post once the guide has gone.
            if (!m_Posted && view == "CLIENT_SOCIAL_POST_PAYOFF")
            {
                if (!m_Guided && IsGuideWaiting())
                {
                    m_Guided = true;
                    Picture(run, folder, $"{POST_GUIDE}.png");
                }
                else if (m_Guided && !IsGuideShown())
                {
                    m_Posted = true;
                    run.StepUntil(() => !FlowManager.Instance.IsBusy, TRANSITION_SECONDS);
                    run.Steps(POST_FRAMES);
                    Picture(run, folder, $"{POST}.png");
                }
            }
            if (m_FlightAt < 0 && IsRewardFlying())
                m_FlightAt = run.Frame;
            if (
                m_Flight < FLIGHT_PICTURES
                && m_FlightAt >= 0
                && run.Frame - m_FlightAt >= (m_Flight + 1) * FLIGHT_FRAMES_APART
            )
            {
                m_Flight++;
                Picture(run, folder, $"{REWARD_LANDING}-{m_Flight}.png");
            }
        }

        /// <summary>A child's drag up the shelves' middle, which scrolls them on; pictured once they come to rest.</summary>
        void DragShelves()
        {
            var tiles = run
                .Targets.Find()
                .Where(target => target.Object.GetInParent<InventoryContainer>() is not null)
                .ToList();
            if (tiles.Count == 0)
                return;
            m_Dragged = true;
            var from = tiles[tiles.Count / 2].Point;
            // The same way as the scripted player scrolls on to the later rows.
            run.Finger.Drag(from, from + new System.Numerics.Vector2(0f, 260f), 12, "the shelves");
            run.Steps(LOOK_FRAMES);
            Picture(run, folder, $"{DRESSUP_DRAG}.png");
        }

        static bool IsGuideWaiting() =>
            !VisualFtuxManager.IsInstanceNull
            && VisualFtuxManager.Instance.Panel is { } panel
            && panel.IsAlive()
            && panel.CurrentPanel is { m_TextBubble: { IsInteractable: true } bubble }
            && (bubble.IsNextButtonShown || bubble.IsCloseButtonShown);

        static bool IsGuideShown() =>
            !VisualFtuxManager.IsInstanceNull
            && VisualFtuxManager.Instance.Panel is { } panel
            && panel.IsAlive()
            && panel.CurrentPanel is { } page
            && page.IsAlive()
            && page.Owner.IsActiveInHierarchy;

        static bool IsRewardFlying() =>
            SceneObject.FindComponents<ClothingPopup>().Any(popup => popup.m_EndAnimation is { IsPlaying: true });
    }
}
