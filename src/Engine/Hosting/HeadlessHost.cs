using Engine.Time;

namespace Engine.Hosting;

/// <summary>A host with no display whose clock moves only when stepped, so a run takes as long as its work.</summary>
public sealed class HeadlessHost : Host, IDisposable
{
    public const float FRAME_SECONDS = 1f / 60;

    readonly SteppedClock m_Clock;

    public HeadlessHost()
        : this(new SteppedClock()) { }

    HeadlessHost(SteppedClock clock)
        : base(clock) => m_Clock = clock;

    /// <summary>Runs one frame of a sixtieth of a second.</summary>
    public void Step() => Step(FRAME_SECONDS);

    /// <summary>Runs one frame that covers the given seconds.</summary>
    public void Step(float seconds)
    {
        m_Clock.Advance(seconds);
        RunFrame(seconds);
    }

    public void RunFrames(int count)
    {
        for (var i = 0; i < count; i++)
            Step();
    }

    /// <summary>Runs frames of the given seconds until that much time has passed.</summary>
    public void RunFor(float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds / FRAME_SECONDS - 1e-3f);
        RunFrames(frames);
    }

    /// <summary>Runs frames until the condition holds, checking before each; false if it still fails after the limit.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
                return true;
            Step();
        }
        return condition();
    }

    /// <summary>Quits, so destroy callbacks and end hooks run as at the end of a real run.</summary>
    public void Dispose() => Quit();
}
