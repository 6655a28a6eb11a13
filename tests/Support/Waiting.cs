using System.Diagnostics;
using Engine.Hosting;
using Engine.Rendering.Textures;
using Engine.Web;
using Xunit;

namespace Support;

/// <summary>
/// Waits for a state that work beside the test brings: a worker, a socket, a server on loopback, the pages' worker.
/// Frames go on meanwhile, each taking at least the time it covers as on a device, so the game's own time-outs keep
/// to the time the work really has; the wait ends as soon as the state holds, and only fails, naming what never
/// came, past a bound of real time that a machine ten times slower than a developer's still meets.
/// </summary>
public static class Waiting
{
    /// <summary>The real time a wait allows when the test names none.</summary>
    public static readonly TimeSpan PATIENCE = TimeSpan.FromSeconds(120);

    public const float FRAME_SECONDS = 1f / 60;

    /// <summary>Runs frames until the state holds; false once the bound of real time has passed without it.</summary>
    /// <param name="frame">One frame of <paramref name="frameSeconds"/>, or one turn of whatever brings the state.</param>
    /// <param name="frameSeconds">
    /// The least real time a frame takes; zero lets frames run as fast as they can. It is to be no less than the game
    /// time the frame covers whenever a time-out of the game runs during the wait; frames of a host may instead cover
    /// the real time that passed, with <see cref="ForInRealTime"/>.
    /// </param>
    public static bool For(Func<bool> state, Action frame, TimeSpan? bound = null, float frameSeconds = FRAME_SECONDS)
    {
        var limit = bound ?? PATIENCE;
        var least = TimeSpan.FromSeconds(frameSeconds);
        var waited = Stopwatch.StartNew();
        var thisFrame = new Stopwatch();
        while (!state())
        {
            if (waited.Elapsed > limit)
                return state();
            thisFrame.Restart();
            frame();
            var left = least - thisFrame.Elapsed;
            // A sleep is whole milliseconds: a rest of a fraction of one still sleeps one.
            if (left > TimeSpan.Zero)
                Thread.Sleep((int)Math.Ceiling(left.TotalMilliseconds));
            else
                // A frame that took its time still leaves the worker it waits on a turn of the processor.
                Thread.Yield();
        }
        return true;
    }

    /// <summary>The least real time a frame of <see cref="ForInRealTime"/> takes.</summary>
    public const float PACE_SECONDS = 0.001f;

    /// <summary>
    /// Runs frames until the state holds, each covering the real time since the one before it and at most a frame's
    /// length, so the game's clock never runs ahead of the work it waits on: its own time-outs and timers keep to the
    /// time that work really has however busy the machine, and the frames still follow one another in a millisecond.
    /// </summary>
    /// <param name="step">One frame that covers the seconds it is given, as <see cref="HeadlessHost.Step(float)"/>.</param>
    public static bool ForInRealTime(Func<bool> state, Action<float> step, TimeSpan? bound = null)
    {
        var since = Stopwatch.StartNew();
        // The first frame covers the pace it is owed, not a few microseconds of its own.
        Thread.Sleep(1);
        return For(state, () => step(Covered(since)), bound, PACE_SECONDS);
    }

    /// <summary>As <see cref="ForInRealTime"/>, and fails the test with what never came.</summary>
    public static void UntilInRealTime(Func<bool> state, Action<float> step, string what, TimeSpan? bound = null)
    {
        if (!ForInRealTime(state, step, bound))
            Assert.Fail(NeverCame(what, bound));
    }

    /// <summary>
    /// Runs frames until the state holds, keeping the game's clock to real time only while the game waits on work
    /// beside it: while one of its web requests is out, or <paramref name="working"/> holds, a frame covers the real
    /// time since the one before, as with <see cref="ForInRealTime"/>, so a time-out gives the work the time it
    /// stands for however busy the machine. While the game waits on nothing but its own clock, as a retry's back-off,
    /// a scheduled refresh or a time-out against a server that never answers, a frame covers a whole frame's length
    /// and the next follows at once, so that time passes in a small part of its own.
    /// </summary>
    /// <param name="working">Work of the game's that no web request stands for, as a worker's decoding.</param>
    public static bool ForInRealTimeWhileWorking(
        Func<bool> state,
        Action<float> step,
        Func<bool>? working = null,
        TimeSpan? bound = null
    )
    {
        var limit = bound ?? PATIENCE;
        var waited = Stopwatch.StartNew();
        var since = Stopwatch.StartNew();
        while (!state())
        {
            if (waited.Elapsed > limit)
                return state();
            if (WebRequest.InFlight > 0 || working?.Invoke() == true)
            {
                var left = TimeSpan.FromSeconds(PACE_SECONDS) - since.Elapsed;
                if (left > TimeSpan.Zero)
                    Thread.Sleep((int)Math.Ceiling(left.TotalMilliseconds));
                step(Covered(since));
            }
            else
            {
                // Nothing of the game's waits for a turn of the processor here: a yield a frame would cost the long
                // stretches of the game's own time a busy machine's queue each.
                since.Restart();
                step(FRAME_SECONDS);
            }
        }
        return true;
    }

    /// <summary>The game time a frame covers: the real time since the last one, at most a frame's length.</summary>
    static float Covered(Stopwatch since)
    {
        var seconds = Math.Min((float)since.Elapsed.TotalSeconds, FRAME_SECONDS);
        since.Restart();
        return seconds;
    }

    /// <summary>As <see cref="For"/>, and fails the test with what never came.</summary>
    /// <param name="what">What the test waits for, as "the drawer's pictures".</param>
    public static void Until(
        Func<bool> state,
        Action frame,
        string what,
        TimeSpan? bound = null,
        float frameSeconds = FRAME_SECONDS
    )
    {
        if (!For(state, frame, bound, frameSeconds))
            Assert.Fail(NeverCame(what, bound));
    }

    /// <summary>
    /// Runs frames until the state holds, within a count of frames for the game's own time; the frames in which pages
    /// of the screen decode ahead on their worker are not counted, since a screen change waits for them whatever the
    /// frames: they are waited for in real time, a millisecond apart, for as long as <see cref="PATIENCE"/>.
    /// </summary>
    /// <remarks>It allocates nothing of its own, so a test may count what the frames allocate around it.</remarks>
    public static bool RunFramesUntil(this HeadlessHost host, Func<bool> state, int maxFrames = 10_000)
    {
        var counted = 0;
        var decoding = 0L;
        while (!state())
        {
            if (Texture2D.PagesDecodingAhead > 0)
            {
                if (decoding > PATIENCE.TotalSeconds * Stopwatch.Frequency)
                    return state();
                var start = Stopwatch.GetTimestamp();
                host.Step();
                Thread.Sleep(1);
                decoding += Stopwatch.GetTimestamp() - start;
                continue;
            }
            if (counted++ >= maxFrames)
                return state();
            host.Step();
        }
        return true;
    }

    /// <summary>The sentence of a wait that ran out: what never came, and for how long it was awaited.</summary>
    public static string NeverCame(string what, TimeSpan? bound = null) =>
        $"{what} never came in {(bound ?? PATIENCE).TotalSeconds:0} s of real time.";
}
