using Engine.Input;
using Pommeline.Boutique;
using Pommeline.Boutique.Payoff;
using Pommeline.ClientPopup;
using Pommeline.Dressup;
using Pommeline.Dressup.Requests;
using Pommeline.Dressup.Wardrobe;
using Pommeline.Post;
using Tolva.Flow;
using Tolva.Input;

namespace Benchmarks;

/// <summary>
/// A client served through the real screens by tapping: her popup, the dress-up with its wardrobe scrolled and
/// her garments tapped on, the photos, the chosen picture, her post and the fame payoff back in the boutique.
/// </summary>
static partial class Scenarios
{
    const int GARMENT_FRAMES = 60;
    const int MAX_SEARCH_DRAGS = 24;
    const int DRAG_CLAIM_FRAMES = 10;
    const int DRAG_FRAMES = 60;

    static void ThroughTheScreens(GameRun run, BoutiqueContext context)
    {
        var changes = new List<(double Worst, double Wait)>();
        var view = ToDressup(run, context, changes);
        var dressup = view.m_Context!;
        run.Frames(SETTLE_FRAMES);
        QuietFrames(run, "dressup.quiet");

        var garments = new List<double>();
        var garmentsProcessor = new List<double>();
        var garmentsFrameWaits = new List<double>();
        var scrolling = new List<double>();
        var (garmentsWait, scrollingWait) = (new ProcessorWait(), new ProcessorWait());
        // Written once the post's opening and the payoff are measured: the listing's wait for the runtime's late
        // events would give the code compiled ahead on a worker that much more time before the post.
        using var garmentsCompiled = CompiledMethods.FromEnvironment();
        Dress(
            run,
            view,
            (garments, garmentsProcessor, garmentsFrameWaits, garmentsWait),
            (scrolling, scrollingWait),
            garmentsCompiled
        );
        Figures.Report("dressup.p95", Figures.Percentile(scrolling, 0.95));
        ReportWait("dressup.p95", scrollingWait);
        Figures.Report("garment.worst", Figures.Worst(garments));
        Figures.Report("garment.worst.cpu", Figures.Worst(garmentsProcessor));
        ReportWait("garment.worst", ProcessorWait.WorstFrameShare(garments, garmentsFrameWaits, garmentsWait.Share));

        var panel = dressup.m_DressUpProgressionVisuals!;
        run.Until(
            () => panel.m_ReadyButton!.Owner.IsActiveInHierarchy && panel.m_ReadyButton.IsEnabled,
            "the ready button"
        );
        run.Tap(panel.m_ReadyButton!.Owner);
        var payoff = view.Owner.GetInChildren<DressupPayoffController>(true)!;
        run.Until(
            () => payoff.m_NextButton!.IsEnabled && TouchManager.Instance.IsHandlingTouches,
            "the photo's next button"
        );
        // The phone, which stays up over the dress-up, covers the next button; the back key offers next as well.
        changes.Add(Change(run, run.PressBack, "PAYOFF", "screen.pictures"));

        var choose = (DressUpPayoffView)FlowManager.Instance.CurrentView!;
        changes.Add(
            Change(run, () => run.Tap(choose.m_PictureButtons[1]!.Owner), "BOUTIQUE", "screen.boutique", idle: false)
        );
        PostOpening(run);
        FamePayoff(run, changes);
        // The worst change's frames are the ones its figure was taken on.
        var worstChange = changes.MaxBy(change => change.Worst);
        Figures.Report("screens.worst", worstChange.Worst);
        ReportWait("screens.worst", worstChange.Wait);
        garmentsCompiled?.Write(".garments");
    }

    /// <summary>
    /// Taps a client, then her popup's go button, and waits until the dress-up takes touches. The two changes are
    /// reported only when <paramref name="changes"/> collects them: the measures that merely pass through would
    /// otherwise overwrite the figures of the run that times them.
    /// </summary>
    static DressUpView ToDressup(
        GameRun run,
        BoutiqueContext context,
        List<(double Worst, double Wait)>? changes = null
    )
    {
        var report = changes is not null;
        changes ??= [];
        var client = ServedClient(run, context);
        changes.Add(
            Change(run, () => run.Tap(client.m_CharacterButton!.Owner), "CLIENT_POPUP", "screen.popup", report: report)
        );

        var bubble = SceneObject.FindComponents<RequestBubbleVisuals>().First(b => b.m_IsCurrentlyDisplayed);
        run.Until(
            () => bubble.m_PlayButton!.IsEnabled && bubble.m_PlayButton.Owner.IsActiveInHierarchy,
            "the go button"
        );
        changes.Add(
            Change(run, () => run.Tap(bubble.m_PlayButton!.Owner), "DRESS_UP", "screen.dressup", report: report)
        );

        var view = (DressUpView)FlowManager.Instance.CurrentView!;
        var dressup = view.m_Context!;
        run.Until(
            () =>
                dressup.CurrentState?.StateId == eDressupStateId.IDLE_STATE && TouchManager.Instance.IsHandlingTouches,
            "the dress-up waiting"
        );
        return view;
    }

    /// <summary>
    /// The client who has waited longest of those who ask for two garments, as most requests do (or of all, where
    /// none does), by her request's number. The shop places new clients on anchors at random, so the one that
    /// happens to stand on the screen, and with her the request dressed, would differ from run to run on the same
    /// save. Where she stands out of the view, the camera is put where the shop shows a new client, and the shop is
    /// drawn there before she is tapped.
    /// </summary>
    static ClientAnchor ServedClient(GameRun run, BoutiqueContext context)
    {
        ClientAnchor? chosen = null;
        foreach (var anchor in context.ClientController!.ActiveAnchors)
        {
            if (!anchor.HasCharacter || anchor.m_CharacterButton is null || anchor.Request is not { } request)
                continue;
            if (chosen is null || Precedes(request, chosen.Request!))
                chosen = anchor;
        }
        if (chosen is null)
            throw new InvalidOperationException("No client waits in the shop.");
        if (!IsWholeOnScreen(chosen))
        {
            var camera = context.CameraController!;
            camera.SnapTo(camera.WelcomeOf(chosen.Owner.Position));
            run.Frames(SETTLE_FRAMES);
        }
        if (!IsWholeOnScreen(chosen))
            throw new InvalidOperationException($"The client at {chosen.Name} does not stand whole on the screen.");
        return chosen;
    }

    static bool Precedes(ClientRequest request, ClientRequest other)
    {
        var (asks, otherAsks) = (request.RequestData.Requests.Count == 2, other.RequestData.Requests.Count == 2);
        return asks != otherAsks ? asks : request.RequestData.GenerationNb < other.RequestData.GenerationNb;
    }

    static bool IsWholeOnScreen(ClientAnchor anchor)
    {
        if (anchor.m_CharacterButton is not { } button)
            return false;
        var camera = GameRun.CameraOf(button.Owner);
        var at = camera.WorldToScreenPoint(button.Owner.Position);
        var half = new Vector3(anchor.HalfWidth, 0f, 0f);
        var left = camera.WorldToScreenPoint(button.Owner.Position - half).X;
        var right = camera.WorldToScreenPoint(button.Owner.Position + half).X;
        return left >= 0 && right <= GameRun.WIDTH && at.Y > 100 && at.Y < GameRun.HEIGHT - 100;
    }

    /// <summary>
    /// Taps, then runs frames until the view is up and takes touches; the worst frame of the change, and the
    /// threads' wait for a processor to judge it by.
    /// </summary>
    static (double Worst, double Wait) Change(
        GameRun run,
        Action tap,
        string key,
        string name,
        bool idle = true,
        bool report = true
    )
    {
        if (m_MarkChanges)
            run.Marked = ChangeMarks.For(name);
        run.StartTiming(eachFrame: true);
        var compiled = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        var compiling = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
        tap();
        if (idle)
            run.UntilView(key);
        else
            run.Until(
                () => FlowManager.Instance.CurrentView?.Key == key && !FlowManager.Instance.IsBusy,
                $"the view {key}"
            );
        var frames = run.StopTiming();
        // Code reached for the first time compiles on the frame that reaches it: counts that a crowded machine
        // leaves as they are, taken before the figures' own code runs.
        compiled = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - compiled;
        compiling = System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - compiling;
        var worst = Figures.Worst(frames);
        var wait = WorstFrameWait(run, frames);
        run.Marked = null;
        if (report)
        {
            Figures.Report(name, worst);
            Figures.Report(name + ".cpu", Figures.Worst(run.LastProcessor));
            ReportWait(name, wait);
            Figures.Report(name + ".compiled", compiled);
            Figures.Report(name + ".compiling", compiling.TotalMilliseconds);
        }
        return (worst, wait);
    }

    /// <summary>
    /// Puts on a garment for each requested kind by tapping: the kind's icon opens its category, the list is
    /// dragged until an unlocked garment of that kind shows, and that garment is tapped. The wardrobe is also
    /// scrolled down and back up once, as a player browsing it would. A listing given marks the taps' span.
    /// </summary>
    static void Dress(
        GameRun run,
        DressUpView view,
        (List<double> Times, List<double> Processor, List<double> FrameWaits, ProcessorWait Wait) garments,
        (List<double> Times, ProcessorWait Wait) scrolling,
        CompiledMethods? compiled
    )
    {
        var panel = view.m_Context!.m_DressUpProgressionVisuals!;
        var layout = view.Owner.GetInChildren<InventoryLayout>(true)!;
        var browsed = false;
        var listed = "";
        var tapped = new List<string>();
        compiled?.Begin();
        foreach (var (subtype, icon) in panel.m_HardRequirementVisuals!.RequirementIcons)
        {
            if (icon.m_IsCompleted)
                continue;
            run.Tap(icon.Owner);
            run.Frames(40);
            var inventory = layout.ItemInventory!;
            void Scroll(bool up)
            {
                scrolling.Times.AddRange(DragList(run, inventory, up));
                scrolling.Wait.Add(run.LastWait);
            }
            if (!browsed)
            {
                browsed = true;
                listed = subtype;
                DragBytes(run, inventory);
                for (var i = 0; i < 6; i++)
                    Scroll(up: i < 3);
            }
            var found = false;
            for (var drag = 0; drag < MAX_SEARCH_DRAGS && !found; drag++)
            {
                if (ShownTile(inventory, subtype) is { } tile)
                {
                    tapped.Add(tile.ClothingItem!.ID);
                    run.StartTiming(traced: true, eachFrame: true);
                    run.Tap(tile.EquippedButton!.Owner);
                    run.Frames(GARMENT_FRAMES);
                    var frames = run.StopTiming();
                    garments.Times.AddRange(frames);
                    garments.Processor.AddRange(run.LastProcessor);
                    garments.FrameWaits.AddRange(run.LastFrameWaits);
                    garments.Wait.Add(run.LastWait);
                    if (GameRun.TracesFrames)
                        NoteFrames(run, tile.ClothingItem!.ID, frames);
                    found = true;
                }
                else
                    Scroll(up: drag < MAX_SEARCH_DRAGS / 2);
            }
            if (!found)
                throw new InvalidOperationException(
                    $"No unlocked garment of the kind {subtype} showed in the wardrobe."
                );
        }
        compiled?.End();
        // The list browsed and the garments tapped, whose art the two rows draw, are told beside the figures, so that
        // a table dressing another request says so.
        Figures.Note(
            $"dress-up: the wardrobe browsed in the {(listed.Length == 0 ? "(none)" : listed)} list, the garments tapped {(tapped.Count == 0 ? "none" : string.Join(", ", tapped))}"
        );
    }

    /// <summary>Each frame of a garment tapped, by its number: its time, its processor time and what it compiled.</summary>
    static void NoteFrames(GameRun run, string garment, List<double> frames)
    {
        var first = Engine.Time.FrameTime.FrameCount - frames.Count + 1;
        for (var i = 0; i < frames.Count; i++)
        {
            var (compiled, compiling) = run.FrameCompiled[i];
            Figures.Note(
                FormattableString.Invariant(
                    $"garment {garment} frame {first + i} ms {frames[i]:0.00} cpu {run.LastProcessor[i]:0.00} compiled {compiled} in {compiling:0.00} ms"
                )
            );
        }
    }

    /// <summary>An unlocked garment of the kind, whole on the screen.</summary>
    static InventoryContainer? ShownTile(InventoryShelfBuilder inventory, string subtype)
    {
        foreach (var tile in inventory.ScrollController!.ItemContainersParent.GetAllInChildren<InventoryContainer>())
        {
            if (tile.ClothingItem is not { } garment || tile.IsLocked || !tile.Owner.IsActiveInHierarchy)
                continue;
            if (tile.EquippedButton is not { } button || !garment.GetSubtypes().Contains(subtype))
                continue;
            var at = GameRun.CameraOf(button.Owner).WorldToScreenPoint(button.Owner.Position);
            if (at.Y > 120 && at.Y < GameRun.HEIGHT - 120 && at.X > 0 && at.X < GameRun.WIDTH)
                return tile;
        }
        return null;
    }

    /// <summary>
    /// The bytes a frame allocates while a finger is down on the list and drags it, through the window's input
    /// queue and the touch manager as a child's finger goes. The first moves, which claim the finger for the list,
    /// are left out; the finger then lifts and the glide runs out.
    /// </summary>
    static void DragBytes(GameRun run, InventoryShelfBuilder inventory)
    {
        var camera = GameRun.CameraOf(inventory.Owner);
        var middle = inventory.Owner.Position;
        var low = camera.WorldToScreenPoint(middle + new Vector3(0f, -200f, -5f));
        var high = camera.WorldToScreenPoint(middle + new Vector3(0f, 150f, -5f));
        var (from, to) = (new Vector2(low.X, low.Y), new Vector2(high.X, high.Y));
        var steps = DRAG_CLAIM_FRAMES + DRAG_FRAMES;
        var tile = inventory.ScrollController!.ItemContainersParent.GetInChildren<InventoryContainer>()!.Owner;
        var before = tile.Position;
        InputEvents.PushMouseDown(from);
        run.Frame();
        for (var step = 1; step <= DRAG_CLAIM_FRAMES; step++)
        {
            InputEvents.PushMouseMove(Vector2.Lerp(from, to, step / (float)steps));
            run.Frame();
        }
        var start = BytesFromNow();
        for (var step = DRAG_CLAIM_FRAMES + 1; step <= steps; step++)
        {
            InputEvents.PushMouseMove(Vector2.Lerp(from, to, step / (float)steps));
            run.Frame();
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - start;
        var moved = tile.Position != before;
        InputEvents.PushMouseUp(to);
        run.Frames(60);
        Figures.Report("drag.bytes", allocated / (double)DRAG_FRAMES);
        if (!moved)
            Figures.Note("drag: the wardrobe's list did not follow the finger, so its bytes measure no drag");
    }

    /// <summary>One upward (or downward) drag through the middle of the list and its glide, every frame timed.</summary>
    static List<double> DragList(GameRun run, InventoryShelfBuilder inventory, bool up)
    {
        var camera = GameRun.CameraOf(inventory.Owner);
        var middle = inventory.Owner.Position;
        var low = camera.WorldToScreenPoint(middle + new Vector3(0f, -200f, -5f));
        var high = camera.WorldToScreenPoint(middle + new Vector3(0f, 150f, -5f));
        var (from, to) = up ? (low, high) : (high, low);
        run.StartTiming();
        run.Drag(new Vector2(from.X, from.Y), new Vector2(to.X, to.Y), 12);
        run.Frames(60);
        return run.StopTiming();
    }

    /// <summary>
    /// Back in the boutique: the served client's post is closed with its back button, then the fame payoff is
    /// played through as a child would, by tapping the gift until it opens and then what its popup offers.
    /// Every frame from the payoff popup's opening until the boutique waits again is timed.
    /// </summary>
    static void FamePayoff(GameRun run, List<(double Worst, double Wait)> changes)
    {
        var payoff = new List<double>();
        // The payoff starts and stops its timing about each step, often a single frame: its wait is sampled once
        // over the whole of it.
        var payoffWait = ProcessorWait.Warmed();
        var closedPost = false;
        for (var frame = 0; frame < MAX_PAYOFF_FRAMES; frame++)
        {
            var flow = FlowManager.Instance;
            var settled = !flow.IsBusy && TouchManager.Instance.IsHandlingTouches;
            if (flow.CurrentView is ClientSocialPostView post && settled && !closedPost)
            {
                var back = post.m_BackButtons.FirstOrDefault(button =>
                    button.IsAlive() && button.Owner.IsActiveInHierarchy
                );
                if (back is null)
                {
                    run.Frame();
                    continue;
                }
                closedPost = true;
                run.StartTiming(eachFrame: true);
                run.Tap(back.Owner);
                run.Until(
                    () => FlowManager.Instance.CurrentView is not ClientSocialPostView && !FlowManager.Instance.IsBusy,
                    "the post closed"
                );
                var frames = run.StopTiming();
                var worst = Figures.Worst(frames);
                var wait = WorstFrameWait(run, frames);
                Figures.Report("screen.post", worst);
                Figures.Report("screen.post.cpu", Figures.Worst(run.LastProcessor));
                ReportWait("screen.post", wait);
                changes.Add((worst, wait));
                continue;
            }
            var context = SceneObject.FindComponents<BoutiqueFamePayoffContext>().FirstOrDefault();
            if (context is null)
            {
                if (payoff.Count > 0)
                {
                    // The brand character may come in to announce the reward; her panel is read by tapping.
                    run.StartTiming(waited: false);
                    Play.WaitForIdle(run);
                    payoff.AddRange(run.StopTiming());
                    break;
                }
                run.Frame();
                continue;
            }
            if (payoff.Count == 0)
            {
                run.StartTiming(waited: false);
                payoffWait.Begin();
            }
            StepPayoff(run, context);
            payoff.AddRange(run.StopTiming());
            run.StartTiming(waited: false);
        }
        run.StopTiming();
        payoffWait.End();
        if (payoff.Count == 0)
            throw new InvalidOperationException($"The served client brought no fame payoff ({GameRun.Describe()}).");
        Figures.Report("payoff.p95", Figures.Percentile(payoff, 0.95));
        ReportWait("payoff.p95", payoffWait);
        Figures.Report("payoff.frames", payoff.Count);
    }

    const int MAX_PAYOFF_FRAMES = 6000;

    /// <summary>
    /// The served client's post opens over the boutique behind its loading screen and plays her fame payoff before
    /// it takes touches: from the frame on which the boutique asks for it, its worst frame and the most processor
    /// time the main thread gave a frame.
    /// </summary>
    static void PostOpening(GameRun run)
    {
        var (worst, worstWait, busiest, busiestFrame) = (0.0, double.NaN, 0.0, 0);
        var asked = false;
        using var compiled = CompiledMethods.FromEnvironment();
        compiled?.Begin();
        run.StartTiming(eachFrame: true);
        for (var frame = 0; frame < MAX_PAYOFF_FRAMES; frame++)
        {
            var flow = FlowManager.Instance;
            if (flow.CurrentView is ClientSocialPostView && !flow.IsBusy && TouchManager.Instance.IsHandlingTouches)
                break;
            var milliseconds = run.Frame();
            // The frame's own processor time and wait, which leave out the sample of the threads' counters after it.
            var used = run.TimedProcessor![^1];
            // The shop's own frames before it asks for the post are its idle ones.
            asked |= FlowManager.Instance.IsBusy;
            if (!asked)
                continue;
            if (milliseconds > worst)
                (worst, worstWait) = (milliseconds, run.TimedWait![^1]);
            if (used > busiest)
                (busiest, busiestFrame) = (used, Engine.Time.FrameTime.FrameCount);
        }
        run.StopTiming();
        compiled?.End();
        // The listing waits for the runtime's late events, which makes the payoff's figures after it meaningless.
        compiled?.Write();
        Figures.Report("post.worst", worst);
        Figures.Report("post.worst.cpu", busiest);
        ReportWait("post.worst", ProcessorWait.WorstFrameShare([worst], [worstWait], run.LastWait.Share));
        Figures.Note($"post opening: its busiest frame was frame {busiestFrame}");
    }

    // Gift states wait a second after the gift arrives, as a child watching it would, then tap it.
    static void StepPayoff(GameRun run, BoutiqueFamePayoffContext context)
    {
        switch (context.CurrentState?.StateId)
        {
            case "GIFT_IN_STATE" or "GIFT_TAP_1_STATE" or "GIFT_TAP_2_STATE" when context.m_GiftButton is { } gift:
                run.Frames(60);
                run.Tap(gift.Owner);
                return;
            case "POPUP_STATE" when TouchManager.Instance.IsHandlingTouches:
                if (
                    context.ActivePopup is UpgradePopup { m_DismissButton: { } dismiss }
                    && dismiss.Owner.IsActiveInHierarchy
                )
                {
                    run.Frames(30);
                    run.Tap(dismiss.Owner);
                    return;
                }
                if (context.ActivePopup is ClothingPopup clothing)
                {
                    foreach (var card in clothing.ActiveCards)
                    {
                        if (card.IsButtonActive)
                        {
                            run.Frames(30);
                            run.Tap(card.m_Button!.Owner);
                            return;
                        }
                    }
                }
                break;
        }
        run.Frame();
    }
}
