namespace Engine.Time;

/// <summary>The things a routine yields to wait. Yielding null waits one frame as well.</summary>
/// <remarks>Wait objects hold no progress of their own, so one instance can be kept and yielded again and again.</remarks>
public static class Wait
{
    /// <summary>Resumes in the next frame's routine step.</summary>
    public static readonly object NextFrame = new WaitMarker("next frame");

    /// <summary>Resumes once the frame has been drawn, before deferred destroys.</summary>
    public static readonly object EndOfFrame = new WaitMarker("end of frame");

    /// <summary>Resumes at the next fixed step; the loop takes one fixed step a frame.</summary>
    public static readonly object FixedStep = NextFrame;

    /// <summary>Waits the given seconds of scaled game time.</summary>
    public static WaitSeconds Seconds(float seconds) => new(seconds, real: false);

    /// <summary>Waits the given seconds of real time, whatever the time scale.</summary>
    public static WaitSeconds RealSeconds(float seconds) => new(seconds, real: true);

    /// <summary>Waits until the condition holds; it is tested once a frame.</summary>
    public static WaitCondition Until(Func<bool> condition) => new(condition, awaited: true);

    /// <summary>Waits as long as the condition holds; it is tested once a frame.</summary>
    public static WaitCondition While(Func<bool> condition) => new(condition, awaited: false);

    sealed class WaitMarker(string name)
    {
        public override string ToString() => name;
    }
}
