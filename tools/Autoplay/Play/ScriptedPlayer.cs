using Autoplay.Driving;
using Pommeline.Dressup.Clothing;
using Pommeline.Dressup.Panel;
using Pommeline.Dressup.Payoff;
using Pommeline.Dressup.Wardrobe;
using Pommeline.Post;
using Pommeline.Tutorial;
using Tolva.Flow;
using Tolva.Network.Hub.Popup;
using Tolva.UI.Buttons;
using TolvaStudios.Videos.Views;

namespace Autoplay.Play;

/// <summary>
/// A player who wants to serve clients: each turn it looks at what a tap would reach now and picks what moves a
/// client on (a tutorial's next or close, a waiting client, the play button, a garment the request asks for, one
/// that carries a hashtag she hopes for, ready, a picture, the close button of a parents' gate or of the studio hub's
/// popup, the feed's way back, what a paid rank's popup offers), and otherwise waits for the screen to settle. It
/// only taps; it never calls the game to move on.
/// Given pictures to save, it first taps a served client's Save button on that many posts, and waits on each post for
/// the flash and the confirmation, which it closes as any panel.
/// </summary>
sealed class ScriptedPlayer
{
    /// <summary>Frames to let an answer to a tap play before looking again.</summary>
    const int SETTLE_FRAMES = 6;

    /// <summary>How long the player waits on a screen with nothing it wants before it taps what there is.</summary>
    const float PATIENCE_SECONDS = 8f;

    /// <summary>The longest wait before the same thing is tapped again.</summary>
    const float MAX_BACKOFF_SECONDS = 3f;

    /// <summary>How long the studio hub's popup may stand with no close button to tap.</summary>
    const float HUB_CLOSE_SECONDS = 60f;

    /// <summary>How long a saved picture may take to flash and be confirmed before the run counts as stuck.</summary>
    const float SAVE_SECONDS = 60f;

    /// <summary>Scrolls through one requirement's shelves before the next requirement has its turn.</summary>
    const int MAX_SCROLLS = 6;

    // Never tapped on purpose: the rewarded-ad gift and the boutique's drag area lead away from serving.
    static readonly string[] m_Avoided = ["CameraController", "SaveButton"];

    readonly GameRun m_Run;
    readonly Random m_Random;
    readonly bool m_Verbose;
    double m_WaitingSince;
    SceneObject? m_LastTapped;
    double m_LastTapAt;
    float m_Backoff;
    int m_Scrolls;
    int m_Focus;
    double m_HubSince = -1;
    bool m_ReopenFocus;
    eClothingCategory? m_Opened;
    bool m_TriedHeldArrow;
    int m_PicturesToSave;
    UIButton? m_Saving;
    double m_SavingSince;

    public ScriptedPlayer(GameRun run, bool verbose = false, int picturesToSave = 0)
    {
        m_Run = run;
        m_Random = new Random(run.Seed);
        m_Verbose = verbose;
        m_WaitingSince = run.Seconds;
        m_PicturesToSave = picturesToSave;
    }

    /// <summary>Takes one turn: a tap if there is something worth tapping, else a few frames of waiting.</summary>
    public void Turn()
    {
        // The intro shows no skip button on a first viewing; the back key skips it all the same.
        if (IsIntroWaiting())
        {
            m_Run.Finger.Back();
            m_Run.Wait(SETTLE_FRAMES);
            return;
        }
        var targets = m_Run.Targets.Find();
        if (Choose(targets) is { } chosen)
        {
            // The same tap again and again means the screen has not answered yet: give it longer each time.
            if (chosen.Object == m_LastTapped && m_Run.Seconds - m_LastTapAt < m_Backoff)
            {
                m_Run.Wait(SETTLE_FRAMES);
                return;
            }
            m_Backoff = chosen.Object == m_LastTapped ? MathF.Min(m_Backoff * 2f, MAX_BACKOFF_SECONDS) : 0.1f;
            m_LastTapped = chosen.Object;
            m_LastTapAt = m_Run.Seconds;
            if (m_Verbose)
                Console.WriteLine($"{m_Run.Frame} [{GameRun.ViewKey}] tap {chosen.Label} of {targets.Count}");
            m_Run.Finger.Tap(chosen.Point, chosen.Label);
            m_WaitingSince = m_Run.Seconds;
            m_Run.Wait(SETTLE_FRAMES);
            return;
        }
        m_Run.Wait(SETTLE_FRAMES);
        if (m_Verbose && TargetFinder.DescribeState() is var state && state != m_LastState)
        {
            Console.WriteLine($"{m_Run.Frame} {state}");
            m_LastState = state;
        }
    }

    string m_LastState = "";

    sTarget? Choose(IReadOnlyList<sTarget> targets)
    {
        if (targets.Count == 0)
            return null;
        // A tutorial's text comes first: while it shows, nothing else moves on.
        if ((Named(targets, "NextButton", "Body") ?? Named(targets, "CloseButton", "Body")) is { } page)
            return page;
        var view = GameRun.ViewKey;
        if (view != "CLIENT_SOCIAL_POST_PAYOFF")
            m_TriedHeldArrow = false;
        // The studio hub's popup is no view of the flow: it stands over whatever view is open, and its close button
        // shows after a while. A gate opened from it is the flow's and comes first.
        if (!view.EndsWith("GATE", StringComparison.Ordinal) && HubPopup() is { } hub)
        {
            if (m_HubSince < 0)
                m_HubSince = m_Run.Seconds;
            if (HubCloseButton(targets, hub) is { } close)
                return close;
            if (m_Run.Seconds - m_HubSince > HUB_CLOSE_SECONDS)
                throw new RunFailure(
                    $"The studio hub's popup showed no close button to tap in {HUB_CLOSE_SECONDS} game seconds."
                );
            return null;
        }
        m_HubSince = -1;
        var chosen = view switch
        {
            // The studio splash: a tap shows its skip button, which comes first once shown.
            "NATIVE_MOVIE_PLAYER" => targets[0],
            "BOUTIQUE" => ChooseInBoutique(targets),
            "CLIENT_POPUP" => Named(targets, "Go"),
            "DRESS_UP" => ChooseInDressup(targets),
            "PAYOFF" => ChoosePicture(targets),
            "PAYOFF_POPUP" => OpenGift(targets),
            "SOCIAL_FEED" or "CLIENT_SOCIAL_POST" => WayBack(targets),
            "CLIENT_SOCIAL_POST_PAYOFF" => LeavePost(targets),
            _ when view.EndsWith("GATE", StringComparison.Ordinal) => LeaveGate(targets),
            _ => null,
        };
        if (chosen is not null)
            return chosen;
        // Popups and posts: whatever they offer, once the screen has had time to settle.
        if (m_Run.Seconds - m_WaitingSince < PATIENCE_SECONDS)
            return null;
        var usable = targets.Where(target => !IsAvoided(target)).ToList();
        return usable.Count == 0 ? null : usable[m_Random.Next(usable.Count)];
    }

    static bool IsIntroWaiting() =>
        !FlowManager.IsInstanceNull
        && FlowManager.Instance.CurrentView is VideoPlayerView
        && !FlowManager.Instance.IsBusy
        && FlowManager.Instance.IsHandlingTouches;

    /// <summary>Whether the boutique is up with a waiting client to tap, every payoff over.</summary>
    /// <summary>
    /// The boutique waits for the player: a client takes a tap with no panel of the brand character up. A client
    /// just welcomed takes a tap too, to say hello, while the welcome still hides the top bar.
    /// </summary>
    public bool IsBoutiqueWaiting() =>
        GameRun.ViewKey == "BOUTIQUE"
        && HubPopup() is null
        && (VisualFtuxManager.IsInstanceNull || VisualFtuxManager.Instance.CurrentParams is null)
        && ChooseInBoutique(m_Run.Targets.Find()) is not null;

    internal static sTarget? ChooseInBoutique(IReadOnlyList<sTarget> targets)
    {
        foreach (var target in targets)
        {
            if (
                target.Name == "Button"
                && target.Object.Parent?.Name.StartsWith("Anchor_", StringComparison.Ordinal) == true
            )
                return target;
        }
        return null;
    }

    sTarget? ChooseInDressup(IReadOnlyList<sTarget> targets)
    {
        // After ready, the brand character offers to take the pictures.
        foreach (var target in targets)
        {
            if (
                target.Source is UIButton button
                && button.Owner.GetInParent<DressupPayoffController>() is { } payoff
                && payoff.m_NextButton == button
            )
                return target;
        }
        if (
            SceneObject.FindComponent<DressUpProgressionVisuals>() is not { } panel
            || panel.m_HardRequirementVisuals is not { } hard
        )
            return null;
        var missing = hard.RequirementIcons.Where(pair => !pair.Value.m_IsCompleted).ToList();
        if (missing.Count == 0)
        {
            m_Scrolls = 0;
            return targets.FirstOrDefault(target => target.Source == panel.m_ReadyButton) is { Object: not null } ready
                ? ready
                : null;
        }
        // A garment on the shelves that the request asks for, one that also carries a hoped-for hashtag first.
        var hashtags = panel.Progression?.Request.RequestData.Hashtags ?? [];
        sTarget? wanted = null;
        foreach (var target in targets)
        {
            if (
                target.Object.GetInParent<InventoryContainer>() is not { ClothingItem: { } garment } tile
                || tile.IsLocked
                || tile.IsClothingItemEquipped
            )
                continue;
            var subtypes = garment.GetSubtypes();
            if (!missing.Any(pair => subtypes.Contains(pair.Key)))
                continue;
            if (hashtags.Any(garment.HasHashtag))
            {
                wanted = target;
                break;
            }
            wanted ??= target;
        }
        if (wanted is { } found)
        {
            m_Scrolls = 0;
            return found;
        }
        // Else one requirement at a time: its icon opens its shelves, which are scrolled through; past a few
        // scrolls the next requirement has its turn. Going from icon to icon without scrolling finds nothing
        // when no wanted garment is on the first rows.
        var selector = SceneObject.FindComponent<CategorySelector>();
        var (_, focus) = missing[m_Focus % missing.Count];
        if (m_Scrolls > MAX_SCROLLS)
        {
            m_Focus++;
            m_Scrolls = 0;
            (_, focus) = missing[m_Focus % missing.Count];
            m_ReopenFocus = true;
        }
        // In the narrow layout the category grid is put away while its shelves show: the category last opened
        // is then still the open one.
        var open = selector?.CurrentCategory ?? m_Opened;
        if (open != focus.ClothingCategory || m_ReopenFocus)
        {
            m_ReopenFocus = false;
            m_Opened = focus.ClothingCategory;
            if (m_Verbose)
                Console.WriteLine(
                    $"wanted {string.Join(", ", missing.Select(pair => pair.Key))}; shelves of "
                        + $"{open}, opening {focus.ClothingCategory}"
                );
            return
                targets.FirstOrDefault(target => target.Source == focus.m_CategoryButton)
                    is { Object: not null } iconTarget
                ? iconTarget
                : null;
        }
        ScrollShelves(targets);
        return null;
    }

    void ScrollShelves(IReadOnlyList<sTarget> targets)
    {
        var tiles = targets.Where(target => target.Object.GetInParent<InventoryContainer>() is not null).ToList();
        // No shelves show: the category is opened again on the next turn.
        if (tiles.Count == 0)
        {
            m_Opened = null;
            return;
        }
        var from = tiles[tiles.Count / 2].Point;
        m_Scrolls++;
        m_Run.Finger.Drag(from, from + new Vector2(0f, 260f), 8, "the shelves");
        m_Run.Wait(30);
    }

    /// <summary>
    /// The feed and a post opened from it lead away from serving: their own back button leaves them. The feed's goes
    /// to the boutique; a post opened from the feed has its back button set to close it, back to the feed. The phone
    /// leads back too, and is taken only when no back button shows.
    /// </summary>
    static sTarget? WayBack(IReadOnlyList<sTarget> targets) =>
        targets
            .Where(target =>
                target.Source
                    is UIButton { m_ActionKey: ClientSocialPostView.GO_TO_BOUTIQUE or ClientSocialPostView.CLOSE }
            )
            .OrderBy(target => target.Name == "BackButton" ? 0 : 1)
            .FirstOrDefault()
            is { Object: not null } back
            ? back
            : null;

    /// <summary>
    /// A served client's post is left by its arrow once the payoff is over. While the payoff holds the arrow (the
    /// first client's post waits for the rank's gift), the player taps the arrow as a child would, once, and then
    /// the gift that it points her to.
    /// </summary>
    sTarget? LeavePost(IReadOnlyList<sTarget> targets)
    {
        if (IsSaving())
            return null;
        if (SavePicture(targets) is { } save)
            return save;
        if (WayBack(targets) is { } back)
            return back;
        if (Named(targets, "Held", "BackButton") is not { } held)
            return null;
        if (!m_TriedHeldArrow)
        {
            m_TriedHeldArrow = true;
            return held;
        }
        return Named(targets, "Gift", "Fame");
    }

    /// <summary>The post's Save button, while pictures are left to save and the post's own saving is still to do.</summary>
    sTarget? SavePicture(IReadOnlyList<sTarget> targets)
    {
        if (m_PicturesToSave == 0 || FlowManager.Instance.IsBusy)
            return null;
        foreach (var target in targets)
        {
            if (target.Name != "SaveButton" || target.Source is not UIButton { IsEnabled: true } button)
                continue;
            m_PicturesToSave--;
            m_Saving = button;
            m_SavingSince = m_Run.Seconds;
            m_Run.Actions.Add("the player saves the post's picture");
            return target;
        }
        return null;
    }

    /// <summary>
    /// Whether a tapped Save is still at work: its flash, then its confirmation, whose closing greys the button out.
    /// The post is not left before, or the confirmation would never come.
    /// </summary>
    bool IsSaving()
    {
        if (m_Saving is null)
            return false;
        if (!m_Saving.IsAlive() || !m_Saving.IsEnabled)
        {
            m_Saving = null;
            return false;
        }
        if (m_Run.Seconds - m_SavingSince > SAVE_SECONDS)
            throw new RunFailure($"A tapped Save was neither confirmed nor greyed out in {SAVE_SECONDS} game seconds.");
        return true;
    }

    /// <summary>The studio hub's popup while it shows.</summary>
    public static TolvaNetworkHubMoreTolva? HubPopup()
    {
        foreach (var popup in SceneObject.FindComponents<TolvaNetworkHubMoreTolva>())
        {
            if (popup.Owner.IsActiveInHierarchy)
                return popup;
        }
        return null;
    }

    /// <summary>The popup's close button once it shows and takes taps; until then nothing.</summary>
    public static sTarget? HubCloseButton(IReadOnlyList<sTarget> targets, TolvaNetworkHubMoreTolva hub)
    {
        foreach (var target in targets)
        {
            if (target.Object == hub.m_CloseButton)
                return target;
        }
        return null;
    }

    /// <summary>A parents' gate is for grown-ups: the player closes it, or takes its back button.</summary>
    static sTarget? LeaveGate(IReadOnlyList<sTarget> targets) =>
        Named(targets, "CloseButton") ?? Named(targets, "BackButton");

    /// <summary>
    /// A paid rank's popup offers one thing at a time, the gift to tap open, its cards to turn, then its close: the
    /// player taps each as soon as it takes a tap, as a child does, rather than waiting out its patience.
    /// </summary>
    static sTarget? OpenGift(IReadOnlyList<sTarget> targets) =>
        targets.FirstOrDefault(target => !IsAvoided(target)) is { Object: not null } offered ? offered : null;

    static sTarget? ChoosePicture(IReadOnlyList<sTarget> targets)
    {
        if (SceneObject.FindComponent<DressUpPayoffView>() is not { } view)
            return null;
        foreach (var target in targets)
        {
            if (target.Source is UIButton button && view.m_PictureButtons.Contains(button))
                return target;
        }
        return null;
    }

    static sTarget? Named(IReadOnlyList<sTarget> targets, string name, string? parent = null)
    {
        foreach (var target in targets)
        {
            if (target.Name == name && (parent is null || target.Object.Parent?.Name == parent))
                return target;
        }
        return null;
    }

    static bool IsAvoided(sTarget target) => m_Avoided.Contains(target.Name);
}
