using System.Diagnostics;
using Pommeline.Boutique;
using Pommeline.Scenes;
using Pommeline.SocialFeed;
using Tolva.Flow;
using Tolva.UI.Buttons;

namespace Benchmarks;

/// <summary>
/// The measures, each run in a process of its own on a copy of a prepared save, since the game's managers live
/// for the whole process. Each writes its figures with <see cref="Figures.Report"/>.
/// </summary>
static partial class Scenarios
{
    const int FLOOR_FRAMES = 240;
    const int QUIET_FRAMES = 600;
    const int SETTLE_FRAMES = 240;

    public static int Run(string scenario, string folder)
    {
        switch (scenario)
        {
            case "boutique":
                Boutique(folder);
                break;
            case "headless":
                Headless(folder);
                break;
            case "feed":
                Feed(folder);
                break;
            case "memory":
                Memory(folder);
                break;
            default:
                Console.Error.WriteLine($"There is no scenario \"{scenario}\".");
                return 2;
        }
        return 0;
    }

    /// <summary>The median frame of the four blended layers, timed as the game's frames are.</summary>
    static double Floor(GameRun run)
    {
        using var floor = new FloorLayers(run.Gl);
        var (width, height) = run.Window.PixelSize;
        var times = new List<double>(FLOOR_FRAMES);
        for (var i = 0; i < FLOOR_FRAMES; i++)
        {
            var start = Stopwatch.GetTimestamp();
            floor.Draw(width, height);
            run.Window.Present();
            run.Gl.Finish();
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        // The first frames warm the driver's caches.
        return Figures.Median(times[(FLOOR_FRAMES / 4)..]);
    }

    static void Boutique(string folder)
    {
        using var run = new GameRun(folder, drawn: true);
        Figures.Report("floor", Floor(run));
        var context = Play.ToIdleBoutique(run);
        Figures.Report("boutique.clients", context.ClientController!.ActiveAnchors.Count);
        run.Frames(SETTLE_FRAMES);
        QuietFrames(run, "boutique");
        Check(run);
    }

    /// <summary>The frame times and the bytes allocated by frames in which the player does nothing.</summary>
    static void QuietFrames(GameRun run, string name)
    {
        run.StartTiming();
        run.Frames(QUIET_FRAMES);
        Figures.Report($"{name}.p95", Figures.Percentile(run.StopTiming(), 0.95));
        var before = GC.GetAllocatedBytesForCurrentThread();
        run.Frames(QUIET_FRAMES);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Figures.Report($"{name}.bytes", allocated / (double)QUIET_FRAMES);
    }

    static void Headless(string folder)
    {
        using var run = new GameRun(folder, drawn: false);
        Play.ToIdleBoutique(run);
        run.Frames(SETTLE_FRAMES);
        run.StartTiming();
        run.Frames(QUIET_FRAMES);
        var times = run.StopTiming();
        Figures.Report("update.mean", Figures.Mean(times));
        Figures.Report("update.p95", Figures.Percentile(times, 0.95));
        Check(run);
    }

    /// <summary>Opening the feed from the phone, and scrolling it sideways as a finger would.</summary>
    static void Feed(string folder)
    {
        using var run = new GameRun(folder, drawn: true);
        Figures.Report("floor", Floor(run));
        Play.ToIdleBoutique(run);
        run.Frames(SETTLE_FRAMES);
        var opening = OpenFeed(run);
        Figures.Report("feed.open", opening);
        var times = ScrollFeed(run, 8);
        Figures.Report("feed.p95", Figures.Percentile(times, 0.95));
        Check(run);
    }

    /// <summary>Taps the phone's feed button and gives the milliseconds until the feed has opened.</summary>
    static double OpenFeed(GameRun run)
    {
        var button = FeedButton();
        var start = Stopwatch.GetTimestamp();
        Play.TapInterface(run, button.Owner);
        SocialFeedView? view = null;
        run.Until(
            () =>
                (view = FlowManager.Instance.CurrentView as SocialFeedView) is { State: View.eStateId.OPENED }
                && !FlowManager.Instance.IsBusy
                && FlowManager.Instance.IsHandlingTouches,
            "an open feed"
        );
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    static ActionUIButton FeedButton()
    {
        foreach (var button in SceneObject.FindComponents<ActionUIButton>())
        {
            if (button.m_ActionKey == CellphoneScene.GO_TO_SOCIAL_FEED && button.Owner.IsActiveInHierarchy)
                return button;
        }
        throw new InvalidOperationException("The phone shows no feed button.");
    }

    /// <summary>Sideways drags across the feed, back and forth, timing every frame of them and of their glide.</summary>
    static List<double> ScrollFeed(GameRun run, int drags)
    {
        var middle = new Vector2(GameRun.WIDTH / 2f, GameRun.HEIGHT / 2f);
        var sideways = new Vector2(GameRun.WIDTH * 0.3f, 0f);
        run.StartTiming();
        for (var i = 0; i < drags; i++)
        {
            var (from, to) =
                i % 4 < 2 ? (middle + sideways, middle - sideways) : (middle - sideways, middle + sideways);
            run.Drag(from, to, 20);
            run.Frames(40);
        }
        return run.StopTiming();
    }

    /// <summary>The process's resident memory once the boutique is up and the feed has been opened and scrolled.</summary>
    static void Memory(string folder)
    {
        using var run = new GameRun(folder, drawn: true);
        Play.ToIdleBoutique(run);
        run.Frames(SETTLE_FRAMES);
        OpenFeed(run);
        ScrollFeed(run, 4);
        run.Frames(SETTLE_FRAMES);
        using var self = Process.GetCurrentProcess();
        self.Refresh();
        Figures.Report("memory.resident", self.WorkingSet64 / (1024.0 * 1024.0));
        Check(run);
    }

    static void Check(GameRun run)
    {
        if (run.Errors.Count > 0)
            throw new InvalidOperationException($"The game logged an error: {run.Errors[0]}");
    }
}
