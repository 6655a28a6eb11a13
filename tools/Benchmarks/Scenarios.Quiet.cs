using Engine.Hosting;
using Engine.Storage;
using Pommeline.Dressup.Wardrobe;
using Tolva.Assets;

namespace Benchmarks;

/// <summary>
/// The bytes of quiet frames alone, on the headless host: the boutique waiting, the dress-up waiting, and a finger
/// dragging the wardrobe's list. No frame is timed, so the figures do not depend on the machine's speed.
/// </summary>
static partial class Scenarios
{
    // Loading on the workers is not bounded by frames on a crowded machine; the frames stepped while waiting are
    // a hundredth of a second of work each when headless.
    const int QUIET_WAIT_FRAMES = 60_000;

    static void Quiet(string folder)
    {
        using var run = new GameRun(folder, drawn: false);
        var context = Play.ToIdleBoutique(run);
        // As in the drawn measure: the screen settles, then runs as many frames again before its bytes are taken.
        run.Frames(SETTLE_FRAMES + QUIET_FRAMES);
        QuietBytes(run, "boutique");

        var view = ToDressup(run, context);
        run.Frames(SETTLE_FRAMES + QUIET_FRAMES);
        QuietBytes(run, "dressup.quiet");

        // A requirement's icon opens its category in the wardrobe, whose list the finger then drags.
        var icon =
            view.m_Context!.m_DressUpProgressionVisuals!.m_HardRequirementVisuals!.RequirementIcons.Values.First();
        run.Tap(icon.Owner);
        var layout = view.Owner.GetInChildren<InventoryLayout>(true)!;
        run.Until(
            () =>
                layout.ItemInventory is { ScrollController: { } list }
                && list.ItemContainersParent.GetInChildren<InventoryContainer>() is { } tile
                && tile.Owner.IsActiveInHierarchy,
            "the wardrobe's list of the requirement's category",
            QUIET_WAIT_FRAMES
        );
        run.Frames(SETTLE_FRAMES);
        WaitForLoads(run, "drag");
        DragBytes(run, layout.ItemInventory!);
        Check(run, "the quiet frames");
    }

    /// <summary>The bytes a frame allocates on the main thread, over frames in which the player does nothing.</summary>
    static void QuietBytes(GameRun run, string name)
    {
        WaitForLoads(run, name);
        var before = BytesFromNow();
        run.Frames(QUIET_FRAMES);
        // Taken before the figure's name is made: the name is a string of its own, which would count as the frames'.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Figures.Report($"{name}.bytes", allocated / (double)QUIET_FRAMES);
    }

    /// <summary>
    /// Until no load is in flight and the preferences are on disk: on a crowded machine the settling frames can all
    /// pass before the workers give back what the screen asked for, or before a write of the preferences made on a
    /// worker is taken back and the next one made, and that work would be counted as the quiet frames' own.
    /// </summary>
    static void WaitForLoads(GameRun run, string name) =>
        run.Until(
            () =>
                (AssetLoader.IsInstanceNull || !AssetLoader.Instance.IsLoading)
                && !MainThread.HasPending
                && !Preferences.HasChanges,
            $"the end of the loads and the preferences' writes before {name}",
            QUIET_WAIT_FRAMES
        );

    /// <summary>
    /// The main thread's count of allocated bytes, read just after a collection of its own: in a busy process a
    /// thread's count was seen to grow by up to about 8 KB (one of the blocks the runtime hands a thread the heap in)
    /// over frames that allocated nothing, and counted from just after a collection it stayed exact.
    /// </summary>
    internal static long BytesFromNow()
    {
        GC.Collect(0, GCCollectionMode.Forced, blocking: true);
        return GC.GetAllocatedBytesForCurrentThread();
    }
}
